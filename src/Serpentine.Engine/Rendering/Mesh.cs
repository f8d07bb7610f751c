using System.Numerics;
using Serpentine.Engine.MathUtil;

namespace Serpentine.Engine.Rendering;

/// <summary>
/// Triangles with per-vertex normals, uvs and optional colours. <see cref="Version"/>
/// changes whenever the data is replaced, so a renderer knows to upload it again.
/// A mesh built by a plain function of its own inputs can be made releasable
/// (<see cref="RebuildWith"/>): once the screen holds a copy it gives its arrays back
/// (<see cref="ReleaseData"/>), keeping its counts and bounds, and builds them again, the
/// same, when they are next read.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Color[] _colors = Array.Empty<Color>();
    private int[] _triangles = Array.Empty<int>();
    private readonly object _gate = new();
    private int _vertexCount;
    private int _indexCount;
    private Func<Mesh>? _rebuild;
    private bool _released;
    private ulong _releasedDigest;

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    public int Version { get; private set; }

    public Bounds Bounds { get; private set; }

    /// <summary>Vertices, known also while the data is given back.</summary>
    public int VertexCount => Volatile.Read(ref _vertexCount);

    /// <summary>Entries of <see cref="Triangles"/>, known also while the data is given back.</summary>
    public int IndexCount => Volatile.Read(ref _indexCount);

    /// <summary>True while the data can be given back and built again (see <see cref="ReleaseData"/>).</summary>
    public bool IsReleasable => Volatile.Read(ref _rebuild) != null;

    /// <summary>True while the data is given back; reading any of it builds it again.</summary>
    public bool IsReleased => Volatile.Read(ref _released);

    public Vector3[] Vertices
    {
        get => Data()._vertices;
        set
        {
            Written();
            _vertices = value;
            _vertexCount = value.Length;
            RecalculateBounds();
            Changed();
        }
    }

    public Vector3[] Normals
    {
        get => Data()._normals;
        set
        {
            Written();
            _normals = value;
            Changed();
        }
    }

    public Vector2[] Uv
    {
        get => Data()._uv;
        set
        {
            Written();
            _uv = value;
            Changed();
        }
    }

    /// <summary>Per-vertex colours; empty means white.</summary>
    public Color[] Colors
    {
        get => Data()._colors;
        set
        {
            Written();
            _colors = value;
            Changed();
        }
    }

    /// <summary>Vertex indices, three per triangle, clockwise seen from the front (left-handed).</summary>
    public int[] Triangles
    {
        get => Data()._triangles;
        set
        {
            Written();
            foreach (var i in value)
            {
                if ((uint)i >= (uint)_vertices.Length)
                {
                    throw new ArgumentException($"mesh '{Name}': index {i} is outside its {_vertices.Length} vertices");
                }
            }

            _triangles = value;
            _indexCount = value.Length;
            Changed();
        }
    }

    /// <summary>Call after writing into the arrays in place. A mesh written so is no longer releasable.</summary>
    public void MarkChanged()
    {
        Written();
        RecalculateBounds();
        Changed();
    }

    /// <summary>The mesh <paramref name="build"/> makes, releasable (see <see cref="RebuildWith"/>): <paramref name="build"/> must make the same data each time.</summary>
    public static Mesh Releasable(Func<Mesh> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        var mesh = build();
        mesh.RebuildWith(build);
        return mesh;
    }

    /// <summary>
    /// Makes this mesh releasable: <paramref name="build"/> gives a mesh with the same data again
    /// when it is wanted after <see cref="ReleaseData"/>. For a mesh nobody has written since it was built.
    /// </summary>
    public void RebuildWith(Func<Mesh> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        lock (_gate)
        {
            if (_released || _rebuild != null)
            {
                throw new InvalidOperationException($"mesh '{Name}' is releasable already");
            }

            Volatile.Write(ref _rebuild, build);
        }
    }

    /// <summary>
    /// Gives the arrays of a releasable mesh back (for one the screen holds a copy of); the counts,
    /// bounds and version stay. False, and nothing done, for any other mesh.
    /// </summary>
    public bool ReleaseData()
    {
        lock (_gate)
        {
            if (_rebuild == null || _released)
            {
                return false;
            }

            _releasedDigest = Digest(this);
            _vertices = Array.Empty<Vector3>();
            _normals = Array.Empty<Vector3>();
            _uv = Array.Empty<Vector2>();
            _colors = Array.Empty<Color>();
            _triangles = Array.Empty<int>();
            Volatile.Write(ref _released, true);
            return true;
        }
    }

    public void RecalculateBounds()
    {
        Data();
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
        Data();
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
        Written();
        _vertexCount = 0;
        _indexCount = 0;
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _uv = Array.Empty<Vector2>();
        _colors = Array.Empty<Color>();
        _triangles = Array.Empty<int>();
        Bounds = default;
        Changed();
    }

    private void Changed() => Version++;

    // Data written by hand cannot be built again; data given back must be there first.
    private void Written()
    {
        if (Volatile.Read(ref _rebuild) == null)
        {
            return;
        }

        lock (_gate)
        {
            Data();
            _rebuild = null;
        }
    }

    // The mesh with its arrays there: built again, the same, if they were given back.
    private Mesh Data()
    {
        if (!Volatile.Read(ref _released))
        {
            return this;
        }

        lock (_gate)
        {
            if (!_released)
            {
                return this;
            }

            var built = _rebuild!();
            if (built.VertexCount != _vertexCount || built.IndexCount != _indexCount || Digest(built) != _releasedDigest)
            {
                throw new InvalidOperationException($"mesh '{Name}' was built again with other data than it gave back");
            }

            _vertices = built._vertices;
            _normals = built._normals;
            _uv = built._uv;
            _colors = built._colors;
            _triangles = built._triangles;
            Volatile.Write(ref _released, false);
        }

        return this;
    }

    // FNV-1a over every array's bytes: what was given back and what is built again must match bit for bit.
    private static ulong Digest(Mesh m)
    {
        var h = 14695981039346656037ul;
        h = Mix(h, System.Runtime.InteropServices.MemoryMarshal.AsBytes(m._vertices.AsSpan()));
        h = Mix(h, System.Runtime.InteropServices.MemoryMarshal.AsBytes(m._normals.AsSpan()));
        h = Mix(h, System.Runtime.InteropServices.MemoryMarshal.AsBytes(m._uv.AsSpan()));
        h = Mix(h, System.Runtime.InteropServices.MemoryMarshal.AsBytes(m._colors.AsSpan()));
        return Mix(h, System.Runtime.InteropServices.MemoryMarshal.AsBytes(m._triangles.AsSpan()));
    }

    private static ulong Mix(ulong h, ReadOnlySpan<byte> bytes)
    {
        var words = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (var w in words)
        {
            h = (h ^ w) * 1099511628211ul;
        }

        for (var i = words.Length * sizeof(ulong); i < bytes.Length; i++)
        {
            h = (h ^ bytes[i]) * 1099511628211ul;
        }

        return (h ^ (ulong)bytes.Length) * 1099511628211ul;
    }
}
