using System.Numerics;

namespace Serpentine.Game.Content;

/// <summary>Small build-time operations on convex 2D polygons, for painting windows and bands inside outlines.</summary>
public static class Polygon2D
{
    /// <summary>
    /// The convex polygon <paramref name="corners"/> shrunk by <paramref name="distance"/> on every
    /// side (each edge moved inwards, corners where the moved edges meet).
    /// </summary>
    public static Vector2[] InsetConvex(ReadOnlySpan<Vector2> corners, float distance)
    {
        var n = corners.Length;
        var ccw = PolygonTriangulator.SignedArea(corners) > 0f;
        var result = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var prev = corners[(i + n - 1) % n];
            var cur = corners[i];
            var next = corners[(i + 1) % n];
            var n0 = Inward(prev, cur, ccw);
            var n1 = Inward(cur, next, ccw);
            var a0 = prev + n0 * distance;
            var a1 = cur + n0 * distance;
            var b0 = cur + n1 * distance;
            var b1 = next + n1 * distance;
            result[i] = Intersect(a0, a1, b0, b1) ?? cur + (n0 + n1) * 0.5f * distance;
        }

        return result;
    }

    /// <summary>The part of <paramref name="subject"/> inside the convex polygon <paramref name="clip"/> (Sutherland–Hodgman).</summary>
    public static Vector2[] ClipConvex(ReadOnlySpan<Vector2> subject, ReadOnlySpan<Vector2> clip)
    {
        var output = new List<Vector2>(subject.ToArray());
        var ccw = PolygonTriangulator.SignedArea(clip) > 0f;
        for (var i = 0; i < clip.Length && output.Count > 0; i++)
        {
            var a = clip[i];
            var b = clip[(i + 1) % clip.Length];
            var n = Inward(a, b, ccw);
            output = ClipHalfPlane(output, a, n);
        }

        return output.ToArray();
    }

    /// <summary>The part of <paramref name="subject"/> on the side of the line through <paramref name="point"/> that <paramref name="inward"/> points to.</summary>
    public static Vector2[] ClipHalfPlane(ReadOnlySpan<Vector2> subject, Vector2 point, Vector2 inward) =>
        ClipHalfPlane(new List<Vector2>(subject.ToArray()), point, inward).ToArray();

    private static List<Vector2> ClipHalfPlane(List<Vector2> subject, Vector2 point, Vector2 inward)
    {
        var result = new List<Vector2>(subject.Count + 2);
        for (var i = 0; i < subject.Count; i++)
        {
            var p = subject[i];
            var q = subject[(i + 1) % subject.Count];
            var dp = Vector2.Dot(p - point, inward);
            var dq = Vector2.Dot(q - point, inward);
            if (dp >= 0f)
            {
                result.Add(p);
            }

            if ((dp >= 0f) != (dq >= 0f))
            {
                var t = dp / (dp - dq);
                result.Add(p + (q - p) * t);
            }
        }

        return result;
    }

    private static Vector2 Inward(Vector2 a, Vector2 b, bool ccw)
    {
        var e = b - a;
        var n = ccw ? new Vector2(-e.Y, e.X) : new Vector2(e.Y, -e.X);
        return n.LengthSquared() > 1e-12f ? Vector2.Normalize(n) : Vector2.Zero;
    }

    private static Vector2? Intersect(Vector2 a0, Vector2 a1, Vector2 b0, Vector2 b1)
    {
        var r = a1 - a0;
        var s = b1 - b0;
        var den = r.X * s.Y - r.Y * s.X;
        if (MathF.Abs(den) < 1e-9f)
        {
            return null;
        }

        var t = ((b0.X - a0.X) * s.Y - (b0.Y - a0.Y) * s.X) / den;
        return a0 + r * t;
    }
}
