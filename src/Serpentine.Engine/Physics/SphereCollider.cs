using System.Numerics;

namespace Serpentine.Engine.Physics;

/// <summary>A sphere in the object's local space. It stays round: the radius grows with the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    /// <summary>Centre of the sphere in local units.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Radius in local units.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    internal override void ComputeWorldShape(out WorldShape shape)
    {
        var t = Transform;
        var s = Vector3.Abs(t.LossyScale);
        var scale = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        WorldShape.Sphere(Vector3.Transform(_center, t.LocalToWorldMatrix), _radius * scale, out shape);
    }
}
