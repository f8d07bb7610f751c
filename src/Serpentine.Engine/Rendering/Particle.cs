using System.Numerics;
using Serpentine.Engine.MathUtil;

namespace Serpentine.Engine.Rendering;

/// <summary>One live particle. Positions and velocities are in world units (per second for velocity).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Current diameter in world units.</summary>
    public float Size;

    /// <summary>Current colour; the drawn colour is this times the material colour.</summary>
    public Color Color;

    /// <summary>Seconds since birth.</summary>
    public float Age;

    /// <summary>Seconds the particle lives in all.</summary>
    public float Lifetime;

    public float StartSize;
    public Color StartColor;

    /// <summary>Age over lifetime, 0 at birth and 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
