using System.Numerics;
using System.Runtime.CompilerServices;

namespace Serpentine.Engine.UI;

/// <summary>
/// Signed-distance shapes for <see cref="SpritePainter"/>, in design units with y up. They
/// are made once when art is painted, never per frame. Each carries a box it stays within
/// (see <see cref="ShapeField"/>): exact for the primitives, and combined so it still holds.
/// </summary>
public static class Shapes
{
    public static ShapeField Circle(Vector2 center, float radius) =>
        new(p => Vector2.Distance(p, center) - radius, center - new Vector2(radius), center + new Vector2(radius));

    /// <summary>A ring of <paramref name="thickness"/> centred on the circle of <paramref name="radius"/>.</summary>
    public static ShapeField Ring(Vector2 center, float radius, float thickness)
    {
        var reach = new Vector2(radius + MathF.Abs(thickness) * 0.5f);
        return new(p => MathF.Abs(Vector2.Distance(p, center) - radius) - thickness * 0.5f, center - reach, center + reach);
    }

    /// <summary>A box with rounded corners; <paramref name="halfSize"/> is half its width and height.</summary>
    public static ShapeField RoundBox(Vector2 center, Vector2 halfSize, float radius)
    {
        radius = MathF.Min(radius, MathF.Min(halfSize.X, halfSize.Y));
        var reach = Vector2.Abs(halfSize);
        return new(
            p => RoundBoxDistance(p, center, halfSize, radius),
            center - reach,
            center + reach);
    }

    /// <summary>The outline of a rounded box, <paramref name="thickness"/> wide, inside its edge.</summary>
    public static ShapeField RoundFrame(Vector2 center, Vector2 halfSize, float radius, float thickness)
    {
        var box = RoundBox(center, halfSize - new Vector2(thickness * 0.5f), MathF.Max(0f, radius - thickness * 0.5f));
        var grow = new Vector2(MathF.Abs(thickness) * 0.5f);
        return new(p => MathF.Abs(box.Distance(p)) - thickness * 0.5f, box.Min - grow, box.Max + grow);
    }

    /// <summary>A line from <paramref name="a"/> to <paramref name="b"/> with round ends, <paramref name="radius"/> thick on each side.</summary>
    public static ShapeField Capsule(Vector2 a, Vector2 b, float radius)
    {
        var reach = new Vector2(MathF.Max(radius, 0f));
        return new(p => SegmentDistance(p, a, b) - radius, Vector2.Min(a, b) - reach, Vector2.Max(a, b) + reach);
    }

    /// <summary>Round-jointed strokes through the points in turn.</summary>
    public static ShapeField Polyline(float radius, params Vector2[] points)
    {
        if (points.Length < 2)
        {
            throw new ArgumentException("a polyline needs two points", nameof(points));
        }

        var pts = (Vector2[])points.Clone();
        var reach = new Vector2(MathF.Max(radius, 0f));
        return new(p => PolylineDistance(p, pts) - radius, MinOf(pts) - reach, MaxOf(pts) + reach);
    }

    /// <summary>Any simple polygon (points in order, either way round).</summary>
    public static ShapeField Polygon(params Vector2[] points)
    {
        if (points.Length < 3)
        {
            throw new ArgumentException("a polygon needs three points", nameof(points));
        }

        var v = (Vector2[])points.Clone();
        return new(
            p => PolygonDistance(p, v),
            MinOf(v),
            MaxOf(v));
    }

    /// <summary>A star of <paramref name="points"/> tips, the first pointing straight up.</summary>
    public static ShapeField Star(Vector2 center, float outerRadius, float innerRadius, int points = 5)
    {
        var v = new Vector2[points * 2];
        for (var i = 0; i < v.Length; i++)
        {
            var a = MathF.PI / 2f + i * MathF.PI / points;
            var r = (i & 1) == 0 ? outerRadius : innerRadius;
            v[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }

        return Polygon(v);
    }

    /// <summary>Everything on the side of the line through <paramref name="point"/> that <paramref name="outward"/> points away from.</summary>
    public static ShapeField HalfPlane(Vector2 point, Vector2 outward)
    {
        var n = Vector2.Normalize(outward);
        return new(p => Vector2.Dot(p - point, n));
    }

    // Near either shape by d means within its box grown by d: the box around both holds it.
    public static ShapeField Union(ShapeField a, ShapeField b) =>
        new(p => MathF.Min(a.Distance(p), b.Distance(p)), Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));

    public static ShapeField Union(params ShapeField[] shapes)
    {
        var list = (ShapeField[])shapes.Clone();

        // A union of nothing is nowhere: an empty box.
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var s in list)
        {
            min = Vector2.Min(min, s.Min);
            max = Vector2.Max(max, s.Max);
        }

        return new(
            p =>
            {
                var d = float.MaxValue;
                foreach (var s in list)
                {
                    d = MathF.Min(d, s.Distance(p));
                }

                return d;
            },
            min,
            max);
    }

    // Two boxes grown by d overlap exactly where their overlap grown by d is, empty overlaps included.
    public static ShapeField Intersect(ShapeField a, ShapeField b) =>
        new(p => MathF.Max(a.Distance(p), b.Distance(p)), Vector2.Max(a.Min, b.Min), Vector2.Min(a.Max, b.Max));

    /// <summary><paramref name="a"/> with <paramref name="b"/> cut out of it.</summary>
    public static ShapeField Subtract(ShapeField a, ShapeField b) => new(p => MathF.Max(a.Distance(p), -b.Distance(p)), a.Min, a.Max);

    /// <summary>The shape grown by <paramref name="amount"/> (rounding its corners), or shrunk when negative.</summary>
    public static ShapeField Grow(ShapeField a, float amount)
    {
        // A shrunk shape stays inside the old box; only growing needs a larger one.
        var reach = new Vector2(MathF.Max(amount, 0f));
        return new(p => a.Distance(p) - amount, a.Min - reach, a.Max + reach);
    }

    // Art is painted at launch, often before the tiered compiler has got round to these:
    // the per-pixel distances are compiled fully optimised from their first call.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                s = -s;
            }
        }

        return s * MathF.Sqrt(d);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float RoundBoxDistance(Vector2 p, Vector2 center, Vector2 halfSize, float radius)
    {
        var q = Vector2.Abs(p - center) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static Vector2 MinOf(Vector2[] points)
    {
        var m = points[0];
        foreach (var p in points)
        {
            m = Vector2.Min(m, p);
        }

        return m;
    }

    private static Vector2 MaxOf(Vector2[] points)
    {
        var m = points[0];
        foreach (var p in points)
        {
            m = Vector2.Max(m, p);
        }

        return m;
    }

    /// <summary>
    /// The distance to the nearest segment. A long line (a winding road of fifty segments) is
    /// mostly far away: a segment is no nearer than the box around it, so one whose box is
    /// clearly farther than the best so far is skipped, and the answer stays the same.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float PolylineDistance(Vector2 p, Vector2[] pts)
    {
        // Start from the segment with the nearest box, so the best is small from the outset.
        var first = 0;
        var firstBox = float.MaxValue;
        for (var i = 0; i + 1 < pts.Length; i++)
        {
            var box = BoxDistanceSquared(p, pts[i], pts[i + 1]);
            if (box < firstBox)
            {
                firstBox = box;
                first = i;
            }
        }

        var d = SegmentDistance(p, pts[first], pts[first + 1]);
        for (var i = 0; i + 1 < pts.Length; i++)
        {
            // A margin over the best keeps rounding from skipping a segment that could tie it.
            if (i == first || BoxDistanceSquared(p, pts[i], pts[i + 1]) > (d * d * 1.001f) + 1e-6f)
            {
                continue;
            }

            d = MathF.Min(d, SegmentDistance(p, pts[i], pts[i + 1]));
        }

        return d;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float BoxDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var outside = Vector2.Max(Vector2.Max(Vector2.Min(a, b) - p, p - Vector2.Max(a, b)), Vector2.Zero);
        return Vector2.Dot(outside, outside);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = Vector2.Dot(ab, ab);
        var t = len > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
