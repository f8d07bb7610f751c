using Serpentine.Engine.Audio;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.Input;
using Serpentine.Engine.Physics;
using Serpentine.Engine.Prefs;
using Serpentine.Engine.Random;
using Serpentine.Engine.Resources;
using Serpentine.Engine.Routines;
using Serpentine.Engine.Scenes;

namespace Serpentine.Engine.Core;

/// <summary>
/// One running game: its scenes, clocks, input, physics, routines and services, and the
/// frame in its fixed order. Class-wide facades (<see cref="Time"/>, <see cref="Log"/>,
/// ...) point at the current runtime; a new runtime clears registered class-wide state.
/// </summary>
public sealed class Runtime
{
    private static Runtime? _current;

    private readonly Dictionary<Type, object> _services = new();
    private readonly List<IFrameSystem>[] _systems;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Log = options.Log ?? new EngineLog();
        Log.FrameSource = () => Time!.FrameCount;
        Time = new TimeState();
        Input = new InputState();
        Random = new GameRandom(options.Seed);
        Prefs = options.Preferences ?? new MemoryPreferenceStore();
        Audio = options.Audio ?? new SilentAudioBackend();
        Resources = new ResourceRegistry(Log);
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(this);
        Physics = new PhysicsWorld();
        _systems = new List<IFrameSystem>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < _systems.Length; i++)
        {
            _systems[i] = new List<IFrameSystem>();
        }

        _current = this;
        Scenes = new SceneManager(this);
        StaticState.ResetAll();
    }

    /// <summary>The runtime that the class-wide facades use.</summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException("no runtime has been started");

    public static Runtime? CurrentOrNull => _current;

    public EngineLog Log { get; }

    public TimeState Time { get; }

    public InputState Input { get; }

    public GameRandom Random { get; }

    public IPreferenceStore Prefs { get; private set; }

    public IAudioBackend Audio { get; set; }

    public ResourceRegistry Resources { get; }

    public SceneManager Scenes { get; }

    public Scheduler Scheduler { get; }

    public PhysicsWorld Physics { get; }

    internal Lifecycle Lifecycle { get; }

    public bool IsPaused { get; private set; }

    /// <summary>Behaviours stepped each frame (for the soak run's accounting).</summary>
    public int SteppingBehaviourCount => Lifecycle.SteppingCount;

    public void MakeCurrent() => _current = this;

    /// <summary>
    /// Points the preference facade at <paramref name="store"/> from now on (a run that keeps
    /// nothing lays an <see cref="OverlayPreferenceStore"/> over the game's store, and puts the
    /// game's store back after). Answers the store it replaces.
    /// </summary>
    public IPreferenceStore UsePreferences(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var before = Prefs;
        Prefs = store;
        return before;
    }

    public T GetService<T>()
        where T : class => (T)(_services.TryGetValue(typeof(T), out var s) ? s : throw new InvalidOperationException($"no {typeof(T).Name} in this runtime"));

    public T? FindService<T>()
        where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void SetService<T>(T service)
        where T : class => _services[typeof(T)] = service;

    public void AddSystem(FramePhase phase, IFrameSystem system) => _systems[(int)phase].Add(system);

    /// <summary>One game frame of <paramref name="deltaTime"/> seconds, in the engine's fixed order.</summary>
    public void Step(float deltaTime)
    {
        MakeCurrent();
        Time.Advance(deltaTime);
        Input.Sample();
        Scenes.ProcessPendingLoads();
        RunSystems(FramePhase.AfterInput);
        Lifecycle.RunStarts();
        Physics.Step();
        Lifecycle.RunUpdates();
        Scheduler.Step();
        RunSystems(FramePhase.Animation);
        Lifecycle.RunLateUpdates();
        RunSystems(FramePhase.LateFrame);
        Lifecycle.FlushDestroyed();
    }

    /// <summary>A tick while the app is paused: no game frame, only the paused phase.</summary>
    public void StepPaused()
    {
        MakeCurrent();
        Input.Sample();
        RunSystems(FramePhase.Paused);
        Lifecycle.FlushDestroyed();
    }

    private void RunSystems(FramePhase phase)
    {
        var list = _systems[(int)phase];
        for (var i = 0; i < list.Count; i++)
        {
            list[i].OnFrame(phase);
        }
    }

    /// <summary>The app lost or regained the foreground; every live behaviour hears of it.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        MakeCurrent();
        var live = new List<Behaviour>();
        foreach (var scene in Scenes.LoadedScenes)
        {
            CollectLive(scene, live);
        }

        CollectLive(Scenes.PersistentScene, live);
        foreach (var b in live)
        {
            if (b.Live)
            {
                b.InvokeOnApplicationPause(paused);
            }
        }
    }

    private static void CollectLive(Scene scene, List<Behaviour> into)
    {
        foreach (var go in scene.Objects)
        {
            foreach (var c in go.ComponentList)
            {
                if (c is Behaviour { Live: true } b)
                {
                    into.Add(b);
                }
            }
        }
    }
}
