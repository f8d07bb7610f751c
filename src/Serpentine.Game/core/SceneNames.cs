namespace Serpentine.Game.Core;

/// <summary>The names of the game's two scenes, by which they are registered, loaded and unloaded.</summary>
public static class SceneNames
{
    /// <summary>Where the game starts: the services' root and the splash, which brings in <see cref="Main"/>.</summary>
    public const string Launch = "Launch";

    /// <summary>The game itself: camera, flow controller, level builder and the interface.</summary>
    public const string Main = "Main";
}
