using System.Collections;

namespace Serpentine.Engine.Scenes;

/// <summary>
/// How a registered scene is made: all at once, or in steps, so that a background load can
/// spread the building over several frames while the game goes on drawing.
/// </summary>
internal sealed class SceneBuilder
{
    private readonly Action<Scene>? _whole;
    private readonly Func<Scene, IEnumerable>? _steps;

    public SceneBuilder(Action<Scene> whole) => _whole = whole;

    public SceneBuilder(Func<Scene, IEnumerable> steps) => _steps = steps;

    public bool InSteps => _steps != null;

    /// <summary>Builds the whole scene now: every step in turn.</summary>
    public void BuildAll(Scene scene)
    {
        if (_whole != null)
        {
            _whole(scene);
            return;
        }

        var steps = _steps!(scene).GetEnumerator();
        try
        {
            while (steps.MoveNext())
            {
                if (steps.Current is Task waited)
                {
                    // Built at once, the scene has nothing else to do meanwhile. The task's fault is
                    // not taken on: what it failed to make, the builder makes (or fails at) itself.
                    ((IAsyncResult)waited).AsyncWaitHandle.WaitOne();
                }
            }
        }
        finally
        {
            (steps as IDisposable)?.Dispose();
        }
    }

    /// <summary>The steps of the building, each run by one MoveNext; a builder made whole has one step.</summary>
    public IEnumerator Steps(Scene scene) => _steps != null ? _steps(scene).GetEnumerator() : WholeAsOneStep(scene);

    private IEnumerator WholeAsOneStep(Scene scene)
    {
        _whole!(scene);
        yield break;
    }
}
