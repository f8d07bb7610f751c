namespace Serpentine.Engine.Scenes;

public enum LoadSceneMode
{
    /// <summary>Unload every scene (but persistent objects), then load.</summary>
    Single,

    /// <summary>Load beside the scenes already loaded.</summary>
    Additive,
}
