namespace Serpentine.Game.Core;

/// <summary>
/// The object tags the game gives and compares. Contacts, the level builder and the autopilot
/// all meet on these texts, so each lives here once.
/// </summary>
public static class Tags
{
    /// <summary>The vehicle, and its collider that hazards and triggers meet.</summary>
    public const string Player = "Player";

    /// <summary>A hittable part of a hazard.</summary>
    public const string Obstacle = "Obstacle";

    /// <summary>A whole hazard unit, the ancestor its parts report their contact to.</summary>
    public const string ObstacleItem = "ObstacleItem";

    /// <summary>The finish line's trigger.</summary>
    public const string FinishLine = "FinishLine";
}
