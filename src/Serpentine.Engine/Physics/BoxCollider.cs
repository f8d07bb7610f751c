using System.Numerics;

namespace Serpentine.Engine.Physics;

/// <summary>A box in the object's local space; rotated and scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>Centre of the box in local units.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Full edge lengths in local units.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal override void ComputeWorldShape(out WorldShape shape) => WorldShape.LocalBox(Transform, _center, _size, out shape);
}
