using Serpentine.Engine.Routines;

namespace Serpentine.Engine.Scenes;

/// <summary>
/// A scene load in progress. The scene is built in the first frame after the request in
/// which <see cref="AllowSceneActivation"/> is true; until then progress rests at 0.9.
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

    internal void Complete(Scene scene)
    {
        Scene = scene;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
