using System.Numerics;
using Serpentine.Engine.MathUtil;

namespace Serpentine.Engine.Rendering;

/// <summary>
/// Triangles with per-vertex normals, uvs and optional colours. <see cref="Version"/>
/// changes whenever the data is replaced, so a renderer knows to upload it again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Color[] _colors = Array.Empty<Color>();
    private int[] _triangles = Array.Empty<int>();

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    public int Version { get; private set; }

    public Bounds Bounds { get; private set; }

    public int VertexCount => _vertices.Length;

    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value;
            RecalculateBounds();
            Changed();
        }
    }

    public Vector3[] Normals
    {
        get => _normals;
        set
        {
            _normals = value;
            Changed();
        }
    }

    public Vector2[] Uv
    {
        get => _uv;
        set
        {
            _uv = value;
            Changed();
        }
    }

    /// <summary>Per-vertex colours; empty means white.</summary>
    public Color[] Colors
    {
        get => _colors;
        set
        {
            _colors = value;
            Changed();
        }
    }

    /// <summary>Vertex indices, three per triangle, clockwise seen from the front (left-handed).</summary>
    public int[] Triangles
    {
        get => _triangles;
        set
        {
            foreach (var i in value)
            {
                if ((uint)i >= (uint)_vertices.Length)
                {
                    throw new ArgumentException($"mesh '{Name}': index {i} is outside its {_vertices.Length} vertices");
                }
            }

            _triangles = value;
            Changed();
        }
    }

    /// <summary>Call after writing into the arrays in place.</summary>
    public void MarkChanged()
    {
        RecalculateBounds();
        Changed();
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            Bounds = default;
            return;
        }

        var min = _vertices[0];
        var max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals from the triangles (area-weighted).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (var t = 0; t + 2 < _triangles.Length; t += 3)
        {
            var a = _triangles[t];
            var b = _triangles[t + 1];
            var c = _triangles[t + 2];
            // Clockwise winding in a left-handed frame: (b-a) x (c-a) points out of the front.
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }

        for (var i = 0; i < n.Length; i++)
        {
            n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        }

        Normals = n;
    }

    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _uv = Array.Empty<Vector2>();
        _colors = Array.Empty<Color>();
        _triangles = Array.Empty<int>();
        Bounds = default;
        Changed();
    }

    private void Changed() => Version++;
}
