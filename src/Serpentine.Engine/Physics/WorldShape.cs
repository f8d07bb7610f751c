using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Rendering;

namespace Serpentine.Engine.Physics;

/// <summary>
/// A collider's shape in world space: an oriented box (centre, three unit axes, half
/// extents along them) or a sphere, with the axis-aligned box around it.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 Half;
    public float Radius;
    public Vector3 Min;
    public Vector3 Max;

    public static void Box(Vector3 center, Quaternion rotation, Vector3 half, out WorldShape shape)
    {
        shape = default;
        shape.Kind = ShapeKind.Box;
        shape.Center = center;
        shape.AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        shape.AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        shape.AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        shape.Half = Vector3.Abs(half);
        // Reach of the box along each world axis: the half extents weighted by |axis components|.
        var reach = (Vector3.Abs(shape.AxisX) * shape.Half.X) + (Vector3.Abs(shape.AxisY) * shape.Half.Y) + (Vector3.Abs(shape.AxisZ) * shape.Half.Z);
        shape.Min = center - reach;
        shape.Max = center + reach;
        shape.DropIfNotFinite();
    }

    public static void Sphere(Vector3 center, float radius, out WorldShape shape)
    {
        shape = default;
        shape.Kind = ShapeKind.Sphere;
        shape.Center = center;
        shape.Radius = MathF.Abs(radius);
        shape.AxisX = Vector3.UnitX;
        shape.AxisY = Vector3.UnitY;
        shape.AxisZ = Vector3.UnitZ;
        shape.Half = new Vector3(shape.Radius);
        shape.Min = center - shape.Half;
        shape.Max = center + shape.Half;
        shape.DropIfNotFinite();
    }

    /// <summary>A box given in the local space of <paramref name="transform"/>, placed by its world pose.</summary>
    public static void LocalBox(Transform transform, Vector3 localCenter, Vector3 localSize, out WorldShape shape)
    {
        var center = Vector3.Transform(localCenter, transform.LocalToWorldMatrix);
        Box(center, transform.Rotation, localSize * transform.LossyScale * 0.5f, out shape);
    }

    public static void Empty(Vector3 at, out WorldShape shape)
    {
        shape = default;
        shape.Center = at;
        shape.Min = at;
        shape.Max = at;
    }

    public readonly Bounds ToBounds() => Bounds.FromMinMax(Min, Max);

    public readonly bool BoundsOverlap(in WorldShape other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    private void DropIfNotFinite()
    {
        // A NaN or infinite pose (a zero-length rotation, a runaway position) must not poison the grid.
        var sum = Min.X + Min.Y + Min.Z + Max.X + Max.Y + Max.Z;
        if (!float.IsFinite(sum))
        {
            Empty(Vector3.Zero, out this);
        }
    }
}
