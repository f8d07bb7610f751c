using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;

namespace Serpentine.Game.Content;

/// <summary>
/// The few plain shapes the stand-in content is made of, built once per size and shared.
/// The content modules bring the real models; this goes with the last stand-in.
/// </summary>
public static class StandInMeshes
{
    private static readonly Dictionary<Vector3, Mesh> Boxes = new();
    private static readonly Dictionary<(string Shader, Color Color), Material> Materials = new();

    static StandInMeshes() => StaticState.Register(() =>
    {
        lock (Boxes)
        {
            Boxes.Clear();
            Materials.Clear();
        }
    });

    /// <summary>A box of <paramref name="size"/> centred on its origin, with per-face normals and uvs.</summary>
    public static Mesh Box(Vector3 size)
    {
        lock (Boxes)
        {
            if (!Boxes.TryGetValue(size, out var mesh))
            {
                mesh = BuildBox(size);
                Boxes[size] = mesh;
            }

            return mesh;
        }
    }

    /// <summary>One shared material per shader and colour.</summary>
    public static Material Material(string shader, Color color)
    {
        lock (Boxes)
        {
            if (!Materials.TryGetValue((shader, color), out var material))
            {
                material = new Material(shader, "Stand-in " + shader) { Color = color };
                Materials[(shader, color)] = material;
            }

            return material;
        }
    }

    /// <summary>An object showing a box, optionally below <paramref name="parent"/> at a local position.</summary>
    public static GameObject BoxObject(string name, Vector3 size, Material material, Transform? parent = null, Vector3 localPosition = default)
    {
        var go = new GameObject(name);
        if (parent != null)
        {
            go.Transform.SetParent(parent, false);
        }

        go.Transform.LocalPosition = localPosition;
        go.AddComponent<MeshFilter>().Mesh = Box(size);
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    private static Mesh BuildBox(Vector3 size)
    {
        var h = size / 2f;
        Span<Vector3> normals = stackalloc Vector3[]
        {
            Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
        };
        var vertices = new Vector3[24];
        var faceNormals = new Vector3[24];
        var uv = new Vector2[24];
        var triangles = new int[36];
        for (var f = 0; f < 6; f++)
        {
            var n = normals[f];
            // Two axes across the face, chosen so the corners wind clockwise seen from outside.
            var a = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var b = Vector3.Cross(n, a);
            for (var c = 0; c < 4; c++)
            {
                var sa = c == 0 || c == 3 ? -1f : 1f;
                var sb = c < 2 ? -1f : 1f;
                var v = n + a * sa + b * sb;
                vertices[f * 4 + c] = v * h;
                faceNormals[f * 4 + c] = n;
                uv[f * 4 + c] = new Vector2((sa + 1f) / 2f, (sb + 1f) / 2f);
            }

            var i = f * 6;
            var o = f * 4;
            triangles[i] = o;
            triangles[i + 1] = o + 1;
            triangles[i + 2] = o + 2;
            triangles[i + 3] = o;
            triangles[i + 4] = o + 2;
            triangles[i + 5] = o + 3;
        }

        return new Mesh("Stand-in box " + size)
        {
            Vertices = vertices,
            Normals = faceNormals,
            Uv = uv,
            Triangles = triangles,
        };
    }
}
