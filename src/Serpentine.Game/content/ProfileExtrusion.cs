using System.Numerics;
using Serpentine.Engine.MathUtil;

namespace Serpentine.Game.Content;

/// <summary>
/// A side outline pushed out across x: a car's body with its wheel arches, a house with its
/// gable, a cabin whose sides lean in. The outline is given as (z, y) points in model units,
/// without holes, in either order; the shape spans −<see cref="HalfWidth"/>..+<see cref="HalfWidth"/>
/// about <see cref="CenterX"/>, narrowing by <see cref="Taper"/> per unit of height, and the
/// edges round both sides are cut by <see cref="Bevel"/>.
/// </summary>
public sealed class ProfileExtrusion
{
    public ProfileExtrusion(Vector2[] outline) => Outline = outline;

    /// <summary>The side outline: x of each point is the model's z, y its height.</summary>
    public Vector2[] Outline { get; }

    public float HalfWidth { get; init; } = 0.5f;

    public float CenterX { get; init; }

    /// <summary>Added to every point: where the outline's (0, 0) stands in the model.</summary>
    public Vector3 Origin { get; init; }

    /// <summary>Half-width lost per unit of height above the outline's lowest point (a cabin leaning in).</summary>
    public float Taper { get; init; }

    public float Bevel { get; init; }

    /// <summary>Edges (edge i runs from point i to point i + 1) drawn with <see cref="InnerUv"/>: wheel wells, a bed's floor.</summary>
    public bool[]? InnerEdges { get; init; }

    /// <summary>Edges left open because something covers them (a cabin's floor on the body).</summary>
    public bool[]? HiddenEdges { get; init; }

    public UvProjection? InnerUv { get; init; }

    public Color InnerColor { get; init; } = Color.White;

    public void AddTo(MeshBuilder builder, Color color)
    {
        var n = Outline.Length;
        if (n < 3)
        {
            throw new ArgumentException($"an extruded outline needs at least 3 points, got {n}");
        }

        // Anticlockwise in (z, y), so each edge's outward side is to its right.
        var pts = new Vector2[n];
        var ccw = PolygonTriangulator.SignedArea(Outline) > 0f;
        for (var i = 0; i < n; i++)
        {
            pts[i] = ccw ? Outline[i] : Outline[n - 1 - i];
        }

        bool EdgeFlag(bool[]? flags, int i) => flags != null && flags[ccw ? i : (2 * n - 2 - i) % n];

        var normals = new Vector2[n];
        var minY = float.MaxValue;
        for (var i = 0; i < n; i++)
        {
            var e = pts[(i + 1) % n] - pts[i];
            normals[i] = e.LengthSquared() > 1e-12f ? Vector2.Normalize(new Vector2(e.Y, -e.X)) : Vector2.UnitY;
            minY = MathF.Min(minY, pts[i].Y);
        }

        var bevel = MathF.Max(0f, Bevel);
        var inset = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var a = normals[(i + n - 1) % n];
            var b = normals[i];
            var miter = (a + b) / MathF.Max(0.2f, 1f + Vector2.Dot(a, b));
            inset[i] = pts[i] - miter * bevel;
        }

        float HalfAt(float y) => MathF.Max(0.01f, HalfWidth - Taper * (y - minY));
        Vector3 At(Vector2 p, float side, float less) => Origin + new Vector3(CenterX + side * (HalfAt(p.Y) - less), p.Y, p.X);

        var baseUv = builder.Uv;
        Span<Vector3> cap = n <= 64 ? stackalloc Vector3[n] : new Vector3[n];
        for (var s = -1; s <= 1; s += 2)
        {
            for (var i = 0; i < n; i++)
            {
                cap[i] = At(bevel > 0f ? inset[i] : pts[i], s, 0f);
            }

            builder.AddPolygon(cap, color, new Vector3(s, 0f, 0f));
        }

        for (var i = 0; i < n; i++)
        {
            if (EdgeFlag(HiddenEdges, i))
            {
                continue;
            }

            var j = (i + 1) % n;
            var inner = EdgeFlag(InnerEdges, i);
            builder.Uv = inner && InnerUv != null ? InnerUv : baseUv;
            var c = inner ? InnerColor : color;
            var outward = new Vector3(0f, normals[i].Y, normals[i].X);
            builder.AddQuad(At(pts[i], -1f, bevel), At(pts[j], -1f, bevel), At(pts[j], 1f, bevel), At(pts[i], 1f, bevel), c, outward);
            if (bevel > 0f)
            {
                for (var s = -1; s <= 1; s += 2)
                {
                    builder.AddQuad(At(pts[i], s, bevel), At(pts[j], s, bevel), At(inset[j], s, 0f), At(inset[i], s, 0f), c, outward + new Vector3(s, 0f, 0f));
                }
            }
        }

        builder.Uv = baseUv;
    }
}
