using System.Numerics;

namespace Serpentine.Game.Autopilot;

/// <summary>
/// A collider's shape in world space as the physics sees it: an oriented box (centre, three
/// unit axes, half extents) or a sphere, with the axis-aligned box around it for quick
/// rejection. Boxes and meshes (the box of the mesh's bounds) are boxes; spheres stay round.
/// </summary>
public struct WorldBox
{
    public Vector3 Center;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 Half;

    /// <summary>Positive for a sphere (then the axes are the world's and <see cref="Half"/> is the radius on each).</summary>
    public float Radius;

    public Vector3 Min;
    public Vector3 Max;

    public readonly bool IsSphere => Radius > 0f;

    public static WorldBox Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        WorldBox b = default;
        b.Center = center;
        b.AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        b.AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        b.AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        b.Half = Vector3.Abs(half);
        b.UpdateBounds();
        return b;
    }

    public static WorldBox Sphere(Vector3 center, float radius)
    {
        WorldBox b = default;
        b.Center = center;
        b.AxisX = Vector3.UnitX;
        b.AxisY = Vector3.UnitY;
        b.AxisZ = Vector3.UnitZ;
        b.Radius = MathF.Max(MathF.Abs(radius), 1e-6f);
        b.Half = new Vector3(b.Radius);
        b.UpdateBounds();
        return b;
    }

    /// <summary>The same shape grown by <paramref name="grow"/> along its own axes (spheres by the largest component).</summary>
    public readonly WorldBox Grown(Vector3 grow)
    {
        var b = this;
        if (b.IsSphere)
        {
            b.Radius += MathF.Max(grow.X, MathF.Max(grow.Y, grow.Z));
            b.Half = new Vector3(b.Radius);
        }
        else
        {
            b.Half += grow;
        }

        b.UpdateBounds();
        return b;
    }

    public readonly bool BoundsOverlap(in WorldBox other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public readonly bool BoundsOverlap(Vector3 min, Vector3 max) =>
        Min.X <= max.X && Max.X >= min.X &&
        Min.Y <= max.Y && Max.Y >= min.Y &&
        Min.Z <= max.Z && Max.Z >= min.Z;

    /// <summary>Whether the two shapes touch (boundaries count): separating axes for two boxes, nearest point for a sphere.</summary>
    public static bool Overlap(in WorldBox a, in WorldBox b)
    {
        if (!a.BoundsOverlap(b))
        {
            return false;
        }

        if (a.IsSphere && b.IsSphere)
        {
            var r = a.Radius + b.Radius;
            return Vector3.DistanceSquared(a.Center, b.Center) <= r * r;
        }

        if (a.IsSphere)
        {
            return SphereBox(a, b);
        }

        return b.IsSphere ? SphereBox(b, a) : BoxBox(a, b);
    }

    private static bool SphereBox(in WorldBox sphere, in WorldBox box)
    {
        var d = sphere.Center - box.Center;
        var x = Math.Clamp(Vector3.Dot(d, box.AxisX), -box.Half.X, box.Half.X);
        var y = Math.Clamp(Vector3.Dot(d, box.AxisY), -box.Half.Y, box.Half.Y);
        var z = Math.Clamp(Vector3.Dot(d, box.AxisZ), -box.Half.Z, box.Half.Z);
        var nearest = box.Center + (box.AxisX * x) + (box.AxisY * y) + (box.AxisZ * z);
        return Vector3.DistanceSquared(nearest, sphere.Center) <= sphere.Radius * sphere.Radius;
    }

    private static bool BoxBox(in WorldBox a, in WorldBox b)
    {
        // The fifteen separating axes of two boxes: three faces each, nine edge pairs.
        const float Parallel = 1e-6f;
        Span<Vector3> au = stackalloc Vector3[3] { a.AxisX, a.AxisY, a.AxisZ };
        Span<Vector3> bu = stackalloc Vector3[3] { b.AxisX, b.AxisY, b.AxisZ };
        Span<float> ae = stackalloc float[3] { a.Half.X, a.Half.Y, a.Half.Z };
        Span<float> be = stackalloc float[3] { b.Half.X, b.Half.Y, b.Half.Z };
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var v = Vector3.Dot(au[i], bu[j]);
                r[(i * 3) + j] = v;
                absR[(i * 3) + j] = MathF.Abs(v) + Parallel;
            }
        }

        var d = b.Center - a.Center;
        Span<float> t = stackalloc float[3] { Vector3.Dot(d, au[0]), Vector3.Dot(d, au[1]), Vector3.Dot(d, au[2]) };

        for (var i = 0; i < 3; i++)
        {
            var rb = (be[0] * absR[(i * 3) + 0]) + (be[1] * absR[(i * 3) + 1]) + (be[2] * absR[(i * 3) + 2]);
            if (MathF.Abs(t[i]) > ae[i] + rb)
            {
                return false;
            }
        }

        for (var j = 0; j < 3; j++)
        {
            var ra = (ae[0] * absR[j]) + (ae[1] * absR[3 + j]) + (ae[2] * absR[6 + j]);
            var tj = (t[0] * r[j]) + (t[1] * r[3 + j]) + (t[2] * r[6 + j]);
            if (MathF.Abs(tj) > ra + be[j])
            {
                return false;
            }
        }

        for (var i = 0; i < 3; i++)
        {
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                var ra = (ae[i1] * absR[(i2 * 3) + j]) + (ae[i2] * absR[(i1 * 3) + j]);
                var rb = (be[j1] * absR[(i * 3) + j2]) + (be[j2] * absR[(i * 3) + j1]);
                var tl = (t[i2] * r[(i1 * 3) + j]) - (t[i1] * r[(i2 * 3) + j]);
                if (MathF.Abs(tl) > ra + rb)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private void UpdateBounds()
    {
        var reach = (Vector3.Abs(AxisX) * Half.X) + (Vector3.Abs(AxisY) * Half.Y) + (Vector3.Abs(AxisZ) * Half.Z);
        Min = Center - reach;
        Max = Center + reach;
    }
}
