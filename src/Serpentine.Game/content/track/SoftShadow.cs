using System.Numerics;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;

namespace Serpentine.Game.Content.Track;

/// <summary>
/// A soft shadow lying flat on the road: an ellipse of radius 1 across x and z that is darkest
/// over its inner half and fades to nothing at its rim (the vertex colours carry the fade, so
/// the see-through track shadow material draws it). Scale the object to size it.
/// </summary>
public static class SoftShadow
{
    private const int Sides = 24;

    /// <summary>Shade of the shadow's core: a cool, see-through dark.</summary>
    public static readonly Color Core = new(0.08f, 0.1f, 0.18f, 0.34f);

    private static readonly Lazy<Mesh> Shared = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The one unit shadow mesh every shadow shares; never changed.</summary>
    public static Mesh Mesh => Shared.Value;

    private static Mesh Build()
    {
        // Centre, an inner ring at the core's edge, an outer ring at the rim.
        var count = 1 + Sides * 2;
        var vertices = new Vector3[count];
        var colors = new Color[count];
        var normals = new Vector3[count];
        var uv = new Vector2[count];
        vertices[0] = Vector3.Zero;
        colors[0] = Core;
        for (var i = 0; i < Sides; i++)
        {
            var a = MathF.Tau * i / Sides;
            var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            vertices[1 + i] = d * 0.55f;
            colors[1 + i] = Core.WithAlpha(Core.A * 0.8f);
            vertices[1 + Sides + i] = d;
            colors[1 + Sides + i] = Core.WithAlpha(0f);
        }

        for (var i = 0; i < count; i++)
        {
            normals[i] = Vector3.UnitY;
            uv[i] = new Vector2(vertices[i].X * 0.5f + 0.5f, vertices[i].Z * 0.5f + 0.5f);
        }

        var triangles = new List<int>(Sides * 9);
        for (var i = 0; i < Sides; i++)
        {
            var j = (i + 1) % Sides;
            Up(triangles, vertices, 0, 1 + i, 1 + j);
            Up(triangles, vertices, 1 + i, 1 + Sides + i, 1 + Sides + j);
            Up(triangles, vertices, 1 + i, 1 + Sides + j, 1 + j);
        }

        var mesh = new Mesh("Soft shadow") { Vertices = vertices, Normals = normals, Uv = uv, Colors = colors };
        mesh.Triangles = triangles.ToArray();
        return mesh;
    }

    /// <summary>A triangle wound to face up, as the mesh builder winds its faces.</summary>
    private static void Up(List<int> triangles, Vector3[] v, int a, int b, int c)
    {
        var n = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (n.Y < 0f)
        {
            (b, c) = (c, b);
        }

        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }
}
