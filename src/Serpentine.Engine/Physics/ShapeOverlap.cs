/*
 * Decides whether two world-space shapes, each a sphere or an oriented box, overlap. Test filters
 * out empty shapes and pairs whose axis-aligned bounds miss each other, then hands the rest to the
 * private routine for the two kinds, which relies on that filtering. Nothing is stored between
 * calls and the shapes are only read.
 */
using System.Numerics;

namespace Serpentine.Engine.Physics;

/// <summary>Exact overlap tests of world shapes. Touching surfaces count as overlapping.</summary>
internal static class ShapeOverlap
{
    // Added to |R| so that near-parallel edges, whose cross product is almost zero, cannot
    // report a separation that is only rounding noise.
    private const float ParallelSlack = 1e-5f;

    public static bool Test(in WorldShape a, in WorldShape b)
    {
        // The kind checks matter even with the bounds check: an empty shape has its bounds
        // collapsed to a point, which can lie inside another's bounds, and it would then fall
        // through to the box routines.
        if (a.Kind == ShapeKind.None || b.Kind == ShapeKind.None || !a.BoundsOverlap(b))
        {
            return false;
        }

        if (a.Kind == ShapeKind.Sphere)
        {
            return b.Kind == ShapeKind.Sphere ? SphereSphere(a, b) : SphereBox(a, b);
        }

        // The arguments are swapped because SphereBox takes the sphere first; overlap is
        // symmetric, so the answer is unaffected.
        return b.Kind == ShapeKind.Sphere ? SphereBox(b, a) : BoxBox(a, b);
    }

    private static bool SphereSphere(in WorldShape a, in WorldShape b)
    {
        var r = a.Radius + b.Radius;
        // Comparing squares avoids a root and is valid because radii are stored non-negative.
        // Radii 1 and 2 with centres 3 apart give 9 <= 9, a touch.
        return Vector3.DistanceSquared(a.Center, b.Center) <= r * r;
    }

    private static bool SphereBox(in WorldShape sphere, in WorldShape box)
    {
        // Closest point of the box to the sphere's centre, in the box's axes.
        var d = sphere.Center - box.Center;
        // Math.Clamp throws if its minimum exceeds its maximum, so the half extents must not be
        // negative; WorldShape.Box stores absolute values. A sphere centre inside the box is not
        // clamped, leaving a distance of about zero and so an overlap.
        var x = Math.Clamp(Vector3.Dot(d, box.AxisX), -box.Half.X, box.Half.X);
        var y = Math.Clamp(Vector3.Dot(d, box.AxisY), -box.Half.Y, box.Half.Y);
        var z = Math.Clamp(Vector3.Dot(d, box.AxisZ), -box.Half.Z, box.Half.Z);
        var closest = box.Center + (box.AxisX * x) + (box.AxisY * y) + (box.AxisZ * z);
        return Vector3.DistanceSquared(closest, sphere.Center) <= sphere.Radius * sphere.Radius;
    }

    /// <summary>Separating-axis test of two oriented boxes: 3 + 3 face normals and 9 edge cross products.</summary>
    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        // R[i,j] = a.axis(i) . b.axis(j): b's axes in a's frame.
        var r00 = Vector3.Dot(a.AxisX, b.AxisX);
        var r01 = Vector3.Dot(a.AxisX, b.AxisY);
        var r02 = Vector3.Dot(a.AxisX, b.AxisZ);
        var r10 = Vector3.Dot(a.AxisY, b.AxisX);
        var r11 = Vector3.Dot(a.AxisY, b.AxisY);
        var r12 = Vector3.Dot(a.AxisY, b.AxisZ);
        var r20 = Vector3.Dot(a.AxisZ, b.AxisX);
        var r21 = Vector3.Dot(a.AxisZ, b.AxisY);
        var r22 = Vector3.Dot(a.AxisZ, b.AxisZ);

        // The slack also widens the face tests slightly: two aligned boxes with half extents of 1
        // separate only beyond about 2.00003 between centres, not 2.
        var q00 = MathF.Abs(r00) + ParallelSlack;
        var q01 = MathF.Abs(r01) + ParallelSlack;
        var q02 = MathF.Abs(r02) + ParallelSlack;
        var q10 = MathF.Abs(r10) + ParallelSlack;
        var q11 = MathF.Abs(r11) + ParallelSlack;
        var q12 = MathF.Abs(r12) + ParallelSlack;
        var q20 = MathF.Abs(r20) + ParallelSlack;
        var q21 = MathF.Abs(r21) + ParallelSlack;
        var q22 = MathF.Abs(r22) + ParallelSlack;

        // Centre offset in a's frame.
        var d = b.Center - a.Center;
        var t0 = Vector3.Dot(d, a.AxisX);
        var t1 = Vector3.Dot(d, a.AxisY);
        var t2 = Vector3.Dot(d, a.AxisZ);

        float ea0 = a.Half.X, ea1 = a.Half.Y, ea2 = a.Half.Z;
        float eb0 = b.Half.X, eb1 = b.Half.Y, eb2 = b.Half.Z;

        // a's face normals.
        if (MathF.Abs(t0) > ea0 + (eb0 * q00) + (eb1 * q01) + (eb2 * q02))
        {
            // One axis with a gap proves the boxes apart, so the remaining axes can be skipped.
            return false;
        }

        if (MathF.Abs(t1) > ea1 + (eb0 * q10) + (eb1 * q11) + (eb2 * q12))
        {
            return false;
        }

        if (MathF.Abs(t2) > ea2 + (eb0 * q20) + (eb1 * q21) + (eb2 * q22))
        {
            return false;
        }

        // b's face normals.
        if (MathF.Abs((t0 * r00) + (t1 * r10) + (t2 * r20)) > (ea0 * q00) + (ea1 * q10) + (ea2 * q20) + eb0)
        {
            return false;
        }

        // Column 1 of R turns the offset from a's frame onto b's Y axis, so no new projection is
        // needed.
        if (MathF.Abs((t0 * r01) + (t1 * r11) + (t2 * r21)) > (ea0 * q01) + (ea1 * q11) + (ea2 * q21) + eb1)
        {
            return false;
        }

        if (MathF.Abs((t0 * r02) + (t1 * r12) + (t2 * r22)) > (ea0 * q02) + (ea1 * q12) + (ea2 * q22) + eb2)
        {
            return false;
        }

        // a.x cross b.x, b.y, b.z
        if (MathF.Abs((t2 * r10) - (t1 * r20)) > (ea1 * q20) + (ea2 * q10) + (eb1 * q02) + (eb2 * q01))
        {
            return false;
        }

        // In a's frame this axis is (0, -r21, r11), hence no t0 or ea0 term. It is not normalised,
        // as its length scales both sides alike. Edge axes catch boxes that pass each other edge
        // to edge with no face normal between them.
        if (MathF.Abs((t2 * r11) - (t1 * r21)) > (ea1 * q21) + (ea2 * q11) + (eb0 * q02) + (eb2 * q00))
        {
            return false;
        }

        if (MathF.Abs((t2 * r12) - (t1 * r22)) > (ea1 * q22) + (ea2 * q12) + (eb0 * q01) + (eb1 * q00))
        {
            return false;
        }

        // a.y cross b.x, b.y, b.z
        if (MathF.Abs((t0 * r20) - (t2 * r00)) > (ea0 * q20) + (ea2 * q00) + (eb1 * q12) + (eb2 * q11))
        {
            return false;
        }

        if (MathF.Abs((t0 * r21) - (t2 * r01)) > (ea0 * q21) + (ea2 * q01) + (eb0 * q12) + (eb2 * q10))
        {
            return false;
        }

        if (MathF.Abs((t0 * r22) - (t2 * r02)) > (ea0 * q22) + (ea2 * q02) + (eb0 * q11) + (eb1 * q10))
        {
            return false;
        }

        // a.z cross b.x, b.y, b.z
        if (MathF.Abs((t1 * r00) - (t0 * r10)) > (ea0 * q10) + (ea1 * q00) + (eb1 * q22) + (eb2 * q21))
        {
            return false;
        }

        if (MathF.Abs((t1 * r01) - (t0 * r11)) > (ea0 * q11) + (ea1 * q01) + (eb0 * q22) + (eb2 * q20))
        {
            return false;
        }

        // The last axis is tested the other way round: no gap here, after fourteen without one,
        // means overlap.
        return MathF.Abs((t1 * r02) - (t0 * r12)) <= (ea0 * q12) + (ea1 * q02) + (eb0 * q21) + (eb1 * q20);
    }
}
