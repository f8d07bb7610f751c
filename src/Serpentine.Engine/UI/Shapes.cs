using System.Numerics;

namespace Serpentine.Engine.UI;

/// <summary>
/// Signed-distance shapes for <see cref="SpritePainter"/>, in design units with y up. They
/// are made once when art is painted, never per frame.
/// </summary>
public static class Shapes
{
    public static ShapeField Circle(Vector2 center, float radius) => p => Vector2.Distance(p, center) - radius;

    /// <summary>A ring of <paramref name="thickness"/> centred on the circle of <paramref name="radius"/>.</summary>
    public static ShapeField Ring(Vector2 center, float radius, float thickness) =>
        p => MathF.Abs(Vector2.Distance(p, center) - radius) - thickness * 0.5f;

    /// <summary>A box with rounded corners; <paramref name="halfSize"/> is half its width and height.</summary>
    public static ShapeField RoundBox(Vector2 center, Vector2 halfSize, float radius)
    {
        radius = MathF.Min(radius, MathF.Min(halfSize.X, halfSize.Y));
        return p =>
        {
            var q = Vector2.Abs(p - center) - halfSize + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        };
    }

    /// <summary>The outline of a rounded box, <paramref name="thickness"/> wide, inside its edge.</summary>
    public static ShapeField RoundFrame(Vector2 center, Vector2 halfSize, float radius, float thickness)
    {
        var box = RoundBox(center, halfSize - new Vector2(thickness * 0.5f), MathF.Max(0f, radius - thickness * 0.5f));
        return p => MathF.Abs(box(p)) - thickness * 0.5f;
    }

    /// <summary>A line from <paramref name="a"/> to <paramref name="b"/> with round ends, <paramref name="radius"/> thick on each side.</summary>
    public static ShapeField Capsule(Vector2 a, Vector2 b, float radius) => p => SegmentDistance(p, a, b) - radius;

    /// <summary>Round-jointed strokes through the points in turn.</summary>
    public static ShapeField Polyline(float radius, params Vector2[] points)
    {
        if (points.Length < 2)
        {
            throw new ArgumentException("a polyline needs two points", nameof(points));
        }

        var pts = (Vector2[])points.Clone();
        return p =>
        {
            var d = float.MaxValue;
            for (var i = 0; i + 1 < pts.Length; i++)
            {
                d = MathF.Min(d, SegmentDistance(p, pts[i], pts[i + 1]));
            }

            return d - radius;
        };
    }

    /// <summary>Any simple polygon (points in order, either way round).</summary>
    public static ShapeField Polygon(params Vector2[] points)
    {
        if (points.Length < 3)
        {
            throw new ArgumentException("a polygon needs three points", nameof(points));
        }

        var v = (Vector2[])points.Clone();
        return p =>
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
        };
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
        return p => Vector2.Dot(p - point, n);
    }

    public static ShapeField Union(ShapeField a, ShapeField b) => p => MathF.Min(a(p), b(p));

    public static ShapeField Union(params ShapeField[] shapes)
    {
        var list = (ShapeField[])shapes.Clone();
        return p =>
        {
            var d = float.MaxValue;
            foreach (var s in list)
            {
                d = MathF.Min(d, s(p));
            }

            return d;
        };
    }

    public static ShapeField Intersect(ShapeField a, ShapeField b) => p => MathF.Max(a(p), b(p));

    /// <summary><paramref name="a"/> with <paramref name="b"/> cut out of it.</summary>
    public static ShapeField Subtract(ShapeField a, ShapeField b) => p => MathF.Max(a(p), -b(p));

    /// <summary>The shape grown by <paramref name="amount"/> (rounding its corners), or shrunk when negative.</summary>
    public static ShapeField Grow(ShapeField a, float amount) => p => a(p) - amount;

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len = Vector2.Dot(ab, ab);
        var t = len > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
