using System.Numerics;

namespace Serpentine.Game.Content;

/// <summary>
/// Cuts a flat polygon without holes (convex or not) into triangles by ear clipping. Meant for
/// build time: a car's side with its wheel arches, a house's gable. O(n²) in the corners.
/// </summary>
public static class PolygonTriangulator
{
    /// <summary>The polygon's normal by Newell's method: robust to collinear corners; its length is twice the area.</summary>
    public static Vector3 Normal(ReadOnlySpan<Vector3> corners)
    {
        var n = Vector3.Zero;
        for (var i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            n.X += (a.Y - b.Y) * (a.Z + b.Z);
            n.Y += (a.Z - b.Z) * (a.X + b.X);
            n.Z += (a.X - b.X) * (a.Y + b.Y);
        }

        return n;
    }

    /// <summary>
    /// Indices into <paramref name="corners"/>, three per triangle, every triangle turning the
    /// same way as the polygon round <paramref name="normal"/>.
    /// </summary>
    public static int[] Triangulate(ReadOnlySpan<Vector3> corners, Vector3 normal)
    {
        var count = corners.Length;
        if (count < 3)
        {
            return Array.Empty<int>();
        }

        // Work in the plane: the two axes across the normal's largest component.
        var abs = Vector3.Abs(normal);
        var drop = abs.X >= abs.Y && abs.X >= abs.Z ? 0 : abs.Y >= abs.Z ? 1 : 2;
        var flat = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var c = corners[i];
            flat[i] = drop switch
            {
                0 => new Vector2(c.Y, c.Z),
                1 => new Vector2(c.Z, c.X),
                _ => new Vector2(c.X, c.Y),
            };
        }

        return Triangulate(flat);
    }

    /// <summary>Indices of triangles covering the 2D polygon <paramref name="corners"/>, wound as the polygon is.</summary>
    public static int[] Triangulate(ReadOnlySpan<Vector2> corners)
    {
        var count = corners.Length;
        if (count < 3)
        {
            return Array.Empty<int>();
        }

        var turn = MathF.Sign(SignedArea(corners));
        if (turn == 0)
        {
            turn = 1;
        }

        var remaining = new List<int>(count);
        for (var i = 0; i < count; i++)
        {
            remaining.Add(i);
        }

        var result = new List<int>((count - 2) * 3);
        var guard = count * count;
        var k = 0;
        while (remaining.Count > 3 && guard-- > 0)
        {
            var n = remaining.Count;
            var ip = remaining[(k + n - 1) % n];
            var ic = remaining[k % n];
            var inx = remaining[(k + 1) % n];
            if (IsEar(corners, remaining, ip, ic, inx, turn))
            {
                result.Add(ip);
                result.Add(ic);
                result.Add(inx);
                remaining.RemoveAt(k % n);
                k = Math.Max(0, (k % n) - 1);
            }
            else
            {
                k = (k + 1) % n;
            }
        }

        if (remaining.Count > 3)
        {
            // A self-touching outline leaves no clean ear: close the rest as a fan rather than drop it.
            for (var i = 1; i + 1 < remaining.Count; i++)
            {
                result.Add(remaining[0]);
                result.Add(remaining[i]);
                result.Add(remaining[i + 1]);
            }
        }
        else
        {
            result.Add(remaining[0]);
            result.Add(remaining[1]);
            result.Add(remaining[2]);
        }

        return result.ToArray();
    }

    /// <summary>Twice the signed area: positive when the corners run anticlockwise in the plane's axes.</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> corners)
    {
        var area = 0f;
        for (var i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            area += a.X * b.Y - b.X * a.Y;
        }

        return area;
    }

    private static bool IsEar(ReadOnlySpan<Vector2> p, List<int> remaining, int ip, int ic, int inx, int turn)
    {
        var a = p[ip];
        var b = p[ic];
        var c = p[inx];
        var cross = Cross(b - a, c - b);
        if (cross * turn <= 1e-12f)
        {
            // Reflex or flat corner: not an ear.
            return false;
        }

        for (var i = 0; i < remaining.Count; i++)
        {
            var j = remaining[i];
            if (j == ip || j == ic || j == inx)
            {
                continue;
            }

            var q = p[j];
            if (q == a || q == b || q == c)
            {
                continue;
            }

            if (Inside(q, a, b, c, turn))
            {
                return false;
            }
        }

        return true;
    }

    private static bool Inside(Vector2 q, Vector2 a, Vector2 b, Vector2 c, int turn)
    {
        var d0 = Cross(b - a, q - a) * turn;
        var d1 = Cross(c - b, q - b) * turn;
        var d2 = Cross(a - c, q - c) * turn;
        return d0 >= 0f && d1 >= 0f && d2 >= 0f;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
