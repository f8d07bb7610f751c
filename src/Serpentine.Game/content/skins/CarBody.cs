using System.Numerics;

namespace Serpentine.Game.Content.Skins;

/// <summary>An extra body block of a car, as a side outline pushed out across x (sidepods, a nose).</summary>
public sealed class CarBody
{
    /// <summary>(z, y) points of the side outline.</summary>
    public required Vector2[] Outline { get; init; }

    public float HalfWidth { get; init; } = 0.3f;

    public float CenterX { get; init; }

    public float Taper { get; init; }

    public float Bevel { get; init; } = 0.03f;
}
