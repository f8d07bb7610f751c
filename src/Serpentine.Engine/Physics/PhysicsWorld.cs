namespace Serpentine.Engine.Physics;

/// <summary>Finds contacts that began this frame and reports them.</summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider> _colliders = new();

    public int ColliderCount => _colliders.Count;

    internal void Register(Collider c) => _colliders.Add(c);

    internal void Unregister(Collider c) => _colliders.Remove(c);

    internal void Step()
    {
    }
}
