using Serpentine.Engine.Core;
using Serpentine.Engine.Rendering;

namespace Serpentine.Engine.Physics;

/// <summary>A shape that reports contacts. Physics reports, it does not push.</summary>
public abstract class Collider : Behaviour
{
    private int _shapeVersion;

    // Made with the collider, so the frame of a first contact allocates nothing.
    private protected Collider() => AsOther = new Collision(this);

    public bool IsTrigger { get; set; }

    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>(true);

    /// <summary>The world-space box around the shape as the object stands now.</summary>
    public Bounds Bounds
    {
        get
        {
            ComputeWorldShape(out var shape);
            return shape.ToBounds();
        }
    }

    // Bookkeeping of the physics world. ContactId is fresh at every registration and 0 while
    // unregistered, so contact pairs remembered from before a disable never match again.
    internal int ContactId;
    internal int RegistryIndex = -1;
    internal int BodyListIndex = -1;
    internal Rigidbody? Body;
    internal ColliderPlacement Placement;
    internal bool Sorted; // body looked up and placed since registering
    internal int SeenTransformVersion;
    internal long SeenShapeKey;
    internal WorldShape World;
    internal int QueryStamp;

    // Inclusive cell range while binned in the grid; OversizeIndex while in the grid's oversize list.
    internal int CellX0;
    internal int CellY0;
    internal int CellZ0;
    internal int CellX1;
    internal int CellY1;
    internal int CellZ1;
    internal int OversizeIndex = -1;

    /// <summary>What behaviours of another object hear when they touch this collider; it only names this collider, so one serves all.</summary>
    internal Collision AsOther { get; }

    /// <summary>Changes whenever the shape's own data (not its transform) changes.</summary>
    internal virtual long ShapeKey => _shapeVersion;

    /// <summary>Call from a setter of the shape's data.</summary>
    protected void ShapeChanged() => _shapeVersion++;

    /// <summary>The shape placed in the world by the object's current transform.</summary>
    internal abstract void ComputeWorldShape(out WorldShape shape);

    protected sealed override void OnEnable() => GameObject.Runtime.Physics.Register(this);

    protected sealed override void OnDisable() => GameObject.Runtime.Physics.Unregister(this);
}
