using System.Numerics;
using Serpentine.Engine.Rendering;

namespace Serpentine.Desktop.Demo;

/// <summary>
/// Boxes, spheres and planes for the demo and bench scenes, wound like every game mesh:
/// clockwise seen from the front (left-handed), with outward normals and 0..1 uvs per face.
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>A box of the given size centred on the origin.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var b = new Builder();
        var h = size * 0.5f;
        b.Face(new Vector3(h.X, 0, 0), Vector3.UnitX, Vector3.UnitY, h.Z, h.Y);
        b.Face(new Vector3(-h.X, 0, 0), -Vector3.UnitX, Vector3.UnitY, h.Z, h.Y);
        b.Face(new Vector3(0, h.Y, 0), Vector3.UnitY, Vector3.UnitZ, h.X, h.Z);
        b.Face(new Vector3(0, -h.Y, 0), -Vector3.UnitY, -Vector3.UnitZ, h.X, h.Z);
        b.Face(new Vector3(0, 0, h.Z), Vector3.UnitZ, Vector3.UnitY, h.X, h.Y);
        b.Face(new Vector3(0, 0, -h.Z), -Vector3.UnitZ, Vector3.UnitY, h.X, h.Y);
        return b.ToMesh(name);
    }

    /// <summary>A flat square on the xz plane facing up, its uvs repeating <paramref name="tiles"/> times.</summary>
    public static Mesh Plane(float size, float tiles = 1f, string name = "Plane")
    {
        var b = new Builder();
        b.Face(Vector3.Zero, Vector3.UnitY, Vector3.UnitZ, size * 0.5f, size * 0.5f, tiles);
        return b.ToMesh(name);
    }

    /// <summary>A latitude-longitude sphere.</summary>
    public static Mesh Sphere(float radius, int rings = 16, int segments = 24, string name = "Sphere")
    {
        rings = Math.Max(rings, 3);
        segments = Math.Max(segments, 3);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        for (var i = 0; i <= rings; i++)
        {
            var lat = -MathF.PI / 2f + MathF.PI * i / rings;
            for (var j = 0; j <= segments; j++)
            {
                var lon = MathF.Tau * j / segments;
                var n = new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));
                vertices.Add(n * radius);
                normals.Add(n);
                uv.Add(new Vector2((float)j / segments, (float)i / rings));
            }
        }

        var triangles = new List<int>();
        var stride = segments + 1;
        for (var i = 0; i < rings; i++)
        {
            for (var j = 0; j < segments; j++)
            {
                var p00 = i * stride + j;
                var p01 = p00 + 1;
                var p10 = p00 + stride;
                var p11 = p10 + 1;
                // Seen from outside, rising longitude runs to the left: (p01, p11, p10) turns clockwise.
                // At a pole one of the two triangles has no area; it is left out.
                if (i < rings - 1)
                {
                    triangles.Add(p01);
                    triangles.Add(p11);
                    triangles.Add(p10);
                }

                if (i > 0)
                {
                    triangles.Add(p01);
                    triangles.Add(p10);
                    triangles.Add(p00);
                }
            }
        }

        var mesh = new Mesh(name) { Vertices = vertices.ToArray() };
        mesh.Normals = normals.ToArray();
        mesh.Uv = uv.ToArray();
        mesh.Triangles = triangles.ToArray();
        return mesh;
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _vertices = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _triangles = new();

        /// <summary>
        /// A rectangle facing <paramref name="normal"/>, with <paramref name="up"/> its upward edge
        /// direction as seen from the front; half sizes across and up.
        /// </summary>
        public void Face(Vector3 center, Vector3 normal, Vector3 up, float halfAcross, float halfUp, float tiles = 1f)
        {
            // Seen from the front the viewer looks along -normal; in a left-handed frame their right is up × forward.
            var right = Vector3.Cross(up, -normal);
            var first = _vertices.Count;
            Add(center - right * halfAcross - up * halfUp, normal, new Vector2(0, 0));
            Add(center - right * halfAcross + up * halfUp, normal, new Vector2(0, tiles));
            Add(center + right * halfAcross + up * halfUp, normal, new Vector2(tiles, tiles));
            Add(center + right * halfAcross - up * halfUp, normal, new Vector2(tiles, 0));
            // Bottom-left, top-left, top-right: clockwise from the front.
            _triangles.Add(first);
            _triangles.Add(first + 1);
            _triangles.Add(first + 2);
            _triangles.Add(first);
            _triangles.Add(first + 2);
            _triangles.Add(first + 3);
        }

        public Mesh ToMesh(string name)
        {
            var mesh = new Mesh(name) { Vertices = _vertices.ToArray() };
            mesh.Normals = _normals.ToArray();
            mesh.Uv = _uv.ToArray();
            mesh.Triangles = _triangles.ToArray();
            return mesh;
        }

        private void Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            _vertices.Add(p);
            _normals.Add(n);
            _uv.Add(uv);
        }
    }
}
