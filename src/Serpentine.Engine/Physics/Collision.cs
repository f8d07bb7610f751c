using Serpentine.Engine.Core;

namespace Serpentine.Engine.Physics;

/// <summary>What a behaviour hears when its solid collider begins touching another.</summary>
public sealed class Collision
{
    public Collision(Collider collider) => Collider = collider;

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;
}
