using System.Collections;
using Serpentine.Engine.Core;
using Serpentine.Engine.Routines;

namespace Serpentine.Engine.Scenes;

/// <summary>
/// A scene load in progress. A scene registered in steps may be built over several frames
/// beforehand, its objects held back from the game; otherwise it is built in the first frame
/// after the request in which <see cref="AllowSceneActivation"/> is true. Either way it joins
/// the game (its creation callbacks run) in that frame; until then progress rests at 0.9.
/// </summary>
public sealed class SceneLoadOperation : IYieldInstruction
{
    internal SceneLoadOperation(string sceneName, LoadSceneMode mode)
    {
        SceneName = sceneName;
        Mode = mode;
    }

    public string SceneName { get; }

    public LoadSceneMode Mode { get; }

    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    public float Progress => IsDone ? 1f : 0.9f;

    public Scene? Scene { get; internal set; }

    public event Action<SceneLoadOperation>? Completed;

    bool IYieldInstruction.KeepWaiting => !IsDone;

    /// <summary>The scene being built in steps, before its activation; null until its first step.</summary>
    internal Scene? Building { get; set; }

    /// <summary>The building's remaining steps.</summary>
    internal IEnumerator? Steps { get; set; }

    /// <summary>Every step has run: the scene waits only for its activation.</summary>
    internal bool Built { get; set; }

    /// <summary>The creation callbacks of the objects built so far, held until the activation.</summary>
    internal List<Behaviour> HeldAwake { get; } = new();

    internal void Complete(Scene scene)
    {
        Scene = scene;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
