using System.Numerics;
using Serpentine.Engine.Rendering;

namespace Serpentine.Desktop.Rendering;

/// <summary>
/// A game mesh prepared for GL: vertices in GL's right-handed frame, triangles wound for
/// GL. Small meshes keep their prepared vertices on the CPU, where the renderer merges many
/// of them into one draw (software GL pays dearly for every draw and every instance); a mesh
/// goes to GPU buffers when it is drawn on its own. Raylib draws 16-bit indices, so a mesh of
/// more than 65 535 vertices is cut into several parts.
/// </summary>
public sealed unsafe class GpuMesh : IDisposable
{
    public const int MaxPartVertices = ushort.MaxValue;

    /// <summary>
    /// Meshes up to this many vertices (boxes, quads) are merged into batches on the CPU. Larger
    /// ones are drawn instanced: measured under llvmpipe, one long merged draw of spheres costs
    /// more than instancing them, while boxes merged cost a fraction of their instances.
    /// </summary>
    public const int BatchVertexLimit = 32;

    // Meshes up to this many vertices leave their upload room kept for the next one.
    private const int KeptStagingVertices = 1 << 14;

    [ThreadStatic]
    private static MeshPartition? _partition;

    [ThreadStatic]
    private static GpuVertex[]? _staging;

    private readonly List<Part> _parts = new();
    private GpuVertex[] _vertices = Array.Empty<GpuVertex>();
    private ushort[] _indices = Array.Empty<ushort>();
    private bool _uploaded;

    private GpuMesh(Mesh source)
    {
        Source = source;
        Version = source.Version;
        Bounds = source.Bounds;
    }

    public Mesh Source { get; }

    /// <summary>The <see cref="Mesh.Version"/> that was prepared.</summary>
    public int Version { get; }

    /// <summary>Bounds in the mesh's own (game) space, for culling and sorting.</summary>
    public Bounds Bounds { get; }

    /// <summary>A small number of the renderer's choosing, for sorting draws by mesh; 0 until drawn.</summary>
    public int Id { get; set; }

    /// <summary>Frame number of the last draw, so unused meshes can be let go.</summary>
    public long LastUsedFrame { get; set; }

    public int PartCount => _parts.Count;

    public int TriangleCount { get; private set; }

    /// <summary>True for a mesh the renderer may merge with others: its prepared data stays on the CPU.</summary>
    public bool Batchable { get; private set; }

    /// <summary>Prepared vertices of a batchable mesh.</summary>
    public ReadOnlySpan<GpuVertex> Vertices => _vertices;

    /// <summary>Prepared triangles (GL winding) of a batchable mesh.</summary>
    public ReadOnlySpan<ushort> Indices => _indices;

    public static GpuMesh Prepare(Mesh mesh)
    {
        var gpu = new GpuMesh(mesh);
        gpu.Build();
        return gpu;
    }

    /// <summary>Puts the mesh's buffers on the GPU now rather than at its first draw (a batchable mesh is drawn from the CPU and needs none).</summary>
    public void Upload()
    {
        if (!Batchable)
        {
            EnsureUploaded();
        }
    }

    /// <summary>Binds and draws every part with whatever shader and uniforms are current.</summary>
    public void Draw()
    {
        EnsureUploaded();
        for (var i = 0; i < _parts.Count; i++)
        {
            var p = _parts[i];
            Raylib_cs.Rlgl.EnableVertexArray(p.Vao);
            Raylib_cs.Rlgl.DrawVertexArrayElements(0, p.IndexCount, null);
        }
    }

    /// <summary>Draws <paramref name="count"/> instances of every part, their data from <paramref name="first"/> on in <paramref name="instances"/>.</summary>
    public void DrawInstanced(InstanceBuffer instances, int first, int count)
    {
        EnsureUploaded();
        for (var i = 0; i < _parts.Count; i++)
        {
            var p = _parts[i];
            Raylib_cs.Rlgl.EnableVertexArray(p.Vao);
            instances.BindTo(first);
            Raylib_cs.Rlgl.DrawVertexArrayElementsInstanced(0, p.IndexCount, null, count);
        }
    }

    public void Dispose()
    {
        foreach (var p in _parts)
        {
            GpuBuffers.Destroy(p.Vao, p.Vbo, p.Ebo);
        }

        _parts.Clear();
        _uploaded = false;
    }

    private void EnsureUploaded()
    {
        if (_uploaded)
        {
            return;
        }

        _uploaded = true;
        if (_vertices.Length > 0)
        {
            AddPart(_vertices, _vertices.Length, _indices, _indices.Length);
            return;
        }

        var src = Source;
        var triangles = src.Triangles;
        var n = src.Vertices.Length;
        if (n == 0 || triangles.Length < 3)
        {
            return;
        }

        // GL copies what it is given, so one partition and one vertex staging serve every upload.
        var partition = _partition ??= new MeshPartition(MaxPartVertices);
        partition.Begin(triangles, n, swapWinding: true);
        var fill = new VertexFill(src);
        var staging = _staging ?? Array.Empty<GpuVertex>();
        while (partition.NextPart(out var sources, out var indices))
        {
            if (staging.Length < sources.Length)
            {
                staging = new GpuVertex[sources.Length];
            }

            for (var i = 0; i < sources.Length; i++)
            {
                staging[i] = fill.At(sources[i]);
            }

            fixed (GpuVertex* v = staging)
            fixed (ushort* p = indices)
            {
                GpuBuffers.Create(v, sources.Length, p, indices.Length, false, out var vao, out var vbo, out var ebo);
                _parts.Add(new Part(vao, vbo, ebo, indices.Length));
            }
        }

        // The GPU holds the mesh now; a releasable one builds its data again if it is ever read.
        src.ReleaseData();
        _staging = staging;
        if (n > KeptStagingVertices)
        {
            _staging = null;
            partition.ShrinkTo(KeptStagingVertices);
        }
    }

    private void Build()
    {
        var src = Source;
        var n = src.VertexCount;
        if (n == 0 || src.IndexCount < 3)
        {
            return;
        }

        TriangleCount = src.IndexCount / 3;
        if (n > BatchVertexLimit)
        {
            // Drawn on its own; prepared when first drawn, straight into GPU buffers.
            return;
        }

        Batchable = true;
        var triangles = src.Triangles;
        _vertices = new GpuVertex[n];
        var fill = new VertexFill(src);
        for (var i = 0; i < n; i++)
        {
            _vertices[i] = fill.At(i);
        }

        _indices = new ushort[triangles.Length - triangles.Length % 3];
        for (var t = 0; t + 2 < _indices.Length; t += 3)
        {
            Handedness.Winding(triangles[t], triangles[t + 1], triangles[t + 2], out var a, out var b, out var c);
            _indices[t] = (ushort)a;
            _indices[t + 1] = (ushort)b;
            _indices[t + 2] = (ushort)c;
        }

        // Drawn from the prepared copy above from now on.
        src.ReleaseData();
    }

    /// <summary>A game vertex as GL takes it: mirrored into GL's frame, white and facing up where the mesh says nothing.</summary>
    private readonly ref struct VertexFill
    {
        private readonly ReadOnlySpan<Vector3> _positions;
        private readonly ReadOnlySpan<Vector3> _normals;
        private readonly ReadOnlySpan<Vector2> _uv;
        private readonly ReadOnlySpan<Serpentine.Engine.MathUtil.Color> _colors;

        public VertexFill(Mesh src)
        {
            _positions = src.Vertices;
            var n = _positions.Length;
            _normals = src.Normals.Length == n ? src.Normals : default;
            _uv = src.Uv.Length == n ? src.Uv : default;
            _colors = src.Colors.Length == n ? src.Colors : default;
        }

        public GpuVertex At(int i) => new(
            Handedness.Point(_positions[i]),
            _normals.IsEmpty ? Vector3.UnitY : Handedness.Direction(_normals[i]),
            _uv.IsEmpty ? Vector2.Zero : _uv[i],
            _colors.IsEmpty ? GpuVertex.White : GpuVertex.Pack(_colors[i]));
    }

    private void AddPart(GpuVertex[] vertices, int vertexCount, ushort[] indices, int indexCount)
    {
        fixed (GpuVertex* v = vertices)
        fixed (ushort* i = indices)
        {
            GpuBuffers.Create(v, vertexCount, i, indexCount, false, out var vao, out var vbo, out var ebo);
            _parts.Add(new Part(vao, vbo, ebo, indexCount));
        }
    }

    private readonly record struct Part(uint Vao, uint Vbo, uint Ebo, int IndexCount);
}
