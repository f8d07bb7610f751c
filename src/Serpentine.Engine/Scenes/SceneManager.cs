using System.Collections;
using System.Diagnostics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Diagnostics;

namespace Serpentine.Engine.Scenes;

/// <summary>Loads scenes by name from registered builders and answers finds across loaded scenes.</summary>
public sealed class SceneManager
{
    private const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly Runtime _runtime;
    private readonly Dictionary<string, SceneBuilder> _builders = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneLoadOperation> _pending = new();
    private readonly Scene _persistent;
    private Scene? _building;
    private long _stepsEnded;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        _persistent = new Scene(PersistentSceneName);
        ActiveScene = new Scene("Untitled");
        _loaded.Add(ActiveScene);
    }

    public Scene ActiveScene { get; private set; }

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public Scene PersistentScene => _persistent;

    public event Action<Scene>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    internal Scene SceneForNewObjects => _building ?? ActiveScene;

    /// <summary>
    /// Seconds of building that a background load of a scene registered in steps may take in one
    /// frame (at least one step runs each frame; 0 runs exactly one). A frame begun sooner than
    /// that after the last steps ended takes none: the frames a host runs back to back to catch
    /// up on lost time share one frame's budget. Null, the default, builds such a scene whole in
    /// the frame its activation is allowed, like any other.
    /// </summary>
    public double? StepBudgetSeconds { get; set; }

    public void Register(string name, Action<Scene> builder) => _builders[name] = new SceneBuilder(builder);

    /// <summary>
    /// Registers a scene whose builder yields between steps. Loaded at once it is built whole;
    /// loaded additively in the background, with <see cref="StepBudgetSeconds"/> set, its steps
    /// are spread over the frames before its activation. A step may yield a task (work on other
    /// threads): the next step waits until it is over, the frames going on meanwhile.
    /// </summary>
    public void RegisterInSteps(string name, Func<Scene, IEnumerable> steps) => _builders[name] = new SceneBuilder(steps);

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public Scene? GetSceneByName(string name)
    {
        foreach (var s in _loaded)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>Builds the scene now.</summary>
    public Scene LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!_builders.TryGetValue(name, out var builder))
        {
            throw new InvalidOperationException($"no scene named '{name}' is registered");
        }

        if (mode == LoadSceneMode.Single)
        {
            for (var i = _loaded.Count - 1; i >= 0; i--)
            {
                UnloadNow(_loaded[i]);
            }
        }

        var scene = new Scene(name);
        var placeholder = _loaded.Count == 1 && _loaded[0].Name == "Untitled" && _loaded[0].ObjectCount == 0;
        if (placeholder)
        {
            _loaded.Clear();
        }

        _loaded.Add(scene);
        if (mode == LoadSceneMode.Single || placeholder || _loaded.Count == 1)
        {
            ActiveScene = scene;
        }

        var previous = _building;
        _building = scene;
        _runtime.Lifecycle.BeginConstruction();
        try
        {
            builder.BuildAll(scene);
        }
        finally
        {
            _building = previous;
            _runtime.Lifecycle.EndConstruction();
        }

        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>Requests a load; the scene is built in a later frame, once activation is allowed.</summary>
    public SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!_builders.ContainsKey(name))
        {
            throw new InvalidOperationException($"no scene named '{name}' is registered");
        }

        var op = new SceneLoadOperation(name, mode);
        _pending.Add(op);
        return op;
    }

    /// <summary>
    /// Builds the requested scenes whose activation is allowed, in request order; the first one
    /// that builds in steps takes its steps for this frame, held or not.
    /// </summary>
    internal void ProcessPendingLoads()
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var op = _pending[i];
            if (!op.Built && BuildsInSteps(op) is { } budget)
            {
                BuildSteps(op, budget);
                if (!op.Built)
                {
                    break;
                }
            }

            if (!op.AllowSceneActivation)
            {
                // Later requests wait behind a held one, as they would on a device.
                break;
            }

            _pending.RemoveAt(i--);
            var scene = op.Built ? Activate(op) : LoadScene(op.SceneName, op.Mode);
            op.Complete(scene);
        }
    }

    // A single-mode load replaces the scenes there are, so its builder must not run beside them:
    // only additive loads are built ahead.
    private double? BuildsInSteps(SceneLoadOperation op) =>
        op.Mode == LoadSceneMode.Additive && StepBudgetSeconds is { } budget && _builders.TryGetValue(op.SceneName, out var b) && b.InSteps
            ? Math.Max(0, budget)
            : null;

    private void BuildSteps(SceneLoadOperation op, double budget)
    {
        if (op.Steps?.Current is Task { IsCompleted: false })
        {
            // The builder waits for work of its own on other threads; the frames go on.
            return;
        }

        var started = Stopwatch.GetTimestamp();
        if (_stepsEnded != 0 && Stopwatch.GetElapsedTime(_stepsEnded, started).TotalSeconds < budget)
        {
            return;
        }

        var scene = op.Building ??= new Scene(op.SceneName) { IsLoaded = false };
        // While its steps run the scene is listed last, as an immediate load lists it, so the
        // builder finds what it would find then; between frames the game does not see it.
        _loaded.Add(scene);
        var previous = _building;
        _building = scene;
        _runtime.Lifecycle.ResumeConstruction(op.HeldAwake);
        try
        {
            op.Steps ??= _builders[op.SceneName].Steps(scene);
            do
            {
                if (!op.Steps.MoveNext())
                {
                    op.Built = true;
                    (op.Steps as IDisposable)?.Dispose();
                    op.Steps = null;
                    break;
                }

                if (op.Steps.Current is Task { IsCompleted: false })
                {
                    break;
                }
            }
            while (Stopwatch.GetElapsedTime(started).TotalSeconds < budget);
        }
        catch
        {
            // A builder that fails does so once, as an immediate load would; its load is over.
            _pending.Remove(op);
            throw;
        }
        finally
        {
            _building = previous;
            _loaded.Remove(scene);
            _runtime.Lifecycle.SuspendConstruction(op.HeldAwake);
            _stepsEnded = Stopwatch.GetTimestamp();
        }
    }

    /// <summary>A scene built ahead joins the game: listed, and its objects' creation callbacks run now.</summary>
    private Scene Activate(SceneLoadOperation op)
    {
        var scene = op.Building!;
        var placeholder = _loaded.Count == 1 && _loaded[0].Name == "Untitled" && _loaded[0].ObjectCount == 0;
        if (placeholder)
        {
            _loaded.Clear();
        }

        _loaded.Add(scene);
        if (placeholder || _loaded.Count == 1)
        {
            ActiveScene = scene;
        }

        scene.IsLoaded = true;
        _runtime.Lifecycle.ResumeConstruction(op.HeldAwake);
        _runtime.Lifecycle.EndConstruction();
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    public bool UnloadScene(string name)
    {
        var scene = GetSceneByName(name);
        if (scene == null)
        {
            Log.Warning($"cannot unload scene '{name}': it is not loaded");
            return false;
        }

        UnloadNow(scene);
        if (ReferenceEquals(ActiveScene, scene))
        {
            ActiveScene = _loaded.Count > 0 ? _loaded[0] : new Scene("Untitled");
            if (_loaded.Count == 0)
            {
                _loaded.Add(ActiveScene);
            }
        }

        return true;
    }

    public void SetActiveScene(Scene scene)
    {
        if (!_loaded.Contains(scene))
        {
            throw new InvalidOperationException($"{scene} is not loaded");
        }

        ActiveScene = scene;
    }

    private void UnloadNow(Scene scene)
    {
        // Roots first; each takes its children with it.
        foreach (var root in scene.GetRootObjects())
        {
            if (!root.IsDestroyed)
            {
                _runtime.Lifecycle.DestroyImmediate(root);
            }
        }

        scene.IsLoaded = false;
        _loaded.Remove(scene);
        SceneUnloaded?.Invoke(scene);
    }

    internal void MarkPersistent(GameObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        MoveSubtree(root, _persistent);
    }

    internal void MoveSubtree(GameObject obj, Scene to)
    {
        if (ReferenceEquals(obj.Scene, to))
        {
            return;
        }

        obj.Scene.Remove(obj);
        obj.Scene = to;
        to.Add(obj);
        foreach (var child in obj.Transform.Children)
        {
            MoveSubtree(child.GameObject, to);
        }
    }

    /// <summary>Every loaded scene, the persistent one last.</summary>
    private IEnumerable<Scene> All()
    {
        foreach (var s in _loaded)
        {
            yield return s;
        }

        yield return _persistent;
    }

    private Scene SceneAt(int i) => i < _loaded.Count ? _loaded[i] : _persistent;

    private int SceneCount => _loaded.Count + 1;

    public GameObject? FindByName(string name)
    {
        for (var s = 0; s < SceneCount; s++)
        {
            foreach (var go in SceneAt(s).Objects)
            {
                if (go.ActiveInHierarchy && go.Name == name)
                {
                    return go;
                }
            }
        }

        return null;
    }

    public GameObject? FindByTag(string tag)
    {
        for (var s = 0; s < SceneCount; s++)
        {
            foreach (var go in SceneAt(s).Objects)
            {
                if (go.ActiveInHierarchy && go.Tag == tag)
                {
                    return go;
                }
            }
        }

        return null;
    }

    public GameObject[] FindAllByTag(string tag)
    {
        var list = new List<GameObject>();
        for (var s = 0; s < SceneCount; s++)
        {
            foreach (var go in SceneAt(s).Objects)
            {
                if (go.ActiveInHierarchy && go.Tag == tag)
                {
                    list.Add(go);
                }
            }
        }

        return list.ToArray();
    }

    public T? FindObjectOfType<T>()
        where T : class
    {
        for (var s = 0; s < SceneCount; s++)
        {
            foreach (var go in SceneAt(s).Objects)
            {
                if (!go.ActiveInHierarchy)
                {
                    continue;
                }

                var c = go.GetComponent<T>();
                if (c != null)
                {
                    return c;
                }
            }
        }

        return null;
    }

    public T[] FindObjectsOfType<T>()
        where T : class
    {
        var list = new List<T>();
        for (var s = 0; s < SceneCount; s++)
        {
            foreach (var go in SceneAt(s).Objects)
            {
                if (go.ActiveInHierarchy)
                {
                    go.GetComponents(list);
                }
            }
        }

        return list.ToArray();
    }

    /// <summary>All live objects in every loaded scene and the persistent one.</summary>
    public int ObjectCount
    {
        get
        {
            var n = 0;
            foreach (var s in All())
            {
                n += s.ObjectCount;
            }

            return n;
        }
    }
}
