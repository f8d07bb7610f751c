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
        var n = src.Vertices.Length;
        if (n == 0 || src.Triangles.Length < 3)
        {
            return;
        }

        var vertices = new GpuVertex[n];
        FillVertices(src, vertices);
        var swapped = SwappedTriangles(src.Triangles);
        foreach (var part in MeshPartition.Split(swapped, n, MaxPartVertices))
        {
            var partVertices = new GpuVertex[part.SourceVertices.Length];
            for (var i = 0; i < partVertices.Length; i++)
            {
                partVertices[i] = vertices[part.SourceVertices[i]];
            }

            AddPart(partVertices, partVertices.Length, part.Indices, part.Indices.Length);
        }
    }

    private void Build()
    {
        var src = Source;
        var n = src.Vertices.Length;
        var triangles = src.Triangles;
        if (n == 0 || triangles.Length < 3)
        {
            return;
        }

        TriangleCount = triangles.Length / 3;
        if (n > BatchVertexLimit)
        {
            // Drawn on its own; prepared when first drawn, straight into GPU buffers.
            return;
        }

        Batchable = true;
        _vertices = new GpuVertex[n];
        FillVertices(src, _vertices);
        var swapped = SwappedTriangles(triangles);
        _indices = new ushort[swapped.Length];
        for (var i = 0; i < swapped.Length; i++)
        {
            _indices[i] = (ushort)swapped[i];
        }
    }

    private static int[] SwappedTriangles(int[] triangles)
    {
        var swapped = new int[triangles.Length - triangles.Length % 3];
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            Handedness.Winding(triangles[t], triangles[t + 1], triangles[t + 2], out swapped[t], out swapped[t + 1], out swapped[t + 2]);
        }

        return swapped;
    }

    private static void FillVertices(Mesh src, GpuVertex[] into)
    {
        var positions = src.Vertices;
        var normals = src.Normals;
        var uv = src.Uv;
        var colors = src.Colors;
        var hasNormals = normals.Length == positions.Length;
        var hasUv = uv.Length == positions.Length;
        var hasColors = colors.Length == positions.Length;
        for (var i = 0; i < positions.Length; i++)
        {
            into[i] = new GpuVertex(
                Handedness.Point(positions[i]),
                hasNormals ? Handedness.Direction(normals[i]) : Vector3.UnitY,
                hasUv ? uv[i] : Vector2.Zero,
                hasColors ? GpuVertex.Pack(colors[i]) : GpuVertex.White);
        }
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
