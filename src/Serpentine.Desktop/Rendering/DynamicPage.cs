using Raylib_cs;

namespace Serpentine.Desktop.Rendering;

/// <summary>
/// Geometry rebuilt every frame (trails, particles): filled on the CPU, uploaded once, then
/// drawn range by range. At most 65 535 vertices, the reach of a 16-bit index; the GPU
/// buffers only grow, so a steady scene uploads into the same buffers each frame.
/// </summary>
public sealed unsafe class DynamicPage : IDisposable
{
    public const int MaxVertices = ushort.MaxValue;

    private GpuVertex[] _vertices = new GpuVertex[1024];
    private ushort[] _indices = new ushort[1536];
    private uint _vao;
    private uint _vbo;
    private uint _ebo;
    private int _gpuVertexCapacity;
    private int _gpuIndexCapacity;

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    /// <summary>Room for this many more vertices and indices? Grows the CPU arrays when there is.</summary>
    public bool Reserve(int vertices, int indices)
    {
        if (VertexCount + vertices > MaxVertices)
        {
            return false;
        }

        if (VertexCount + vertices > _vertices.Length)
        {
            Array.Resize(ref _vertices, Math.Min(MaxVertices, Math.Max(_vertices.Length * 2, VertexCount + vertices)));
        }

        if (IndexCount + indices > _indices.Length)
        {
            Array.Resize(ref _indices, Math.Max(_indices.Length * 2, IndexCount + indices));
        }

        return true;
    }

    /// <summary>
    /// Hands out room for <paramref name="vertexCount"/> vertices and <paramref name="indexCount"/>
    /// indices (after <see cref="Reserve"/>) to be written in place; indices written there are
    /// relative to <paramref name="baseVertex"/>, which the caller adds.
    /// </summary>
    public void Append(int vertexCount, int indexCount, out Span<GpuVertex> vertices, out Span<ushort> indices, out int baseVertex)
    {
        baseVertex = VertexCount;
        vertices = _vertices.AsSpan(VertexCount, vertexCount);
        indices = _indices.AsSpan(IndexCount, indexCount);
        VertexCount += vertexCount;
        IndexCount += indexCount;
    }

    /// <summary>Gives back indices handed out by <see cref="Append"/> that were not used (the last ones).</summary>
    public void ReturnIndices(int count) => IndexCount -= Math.Clamp(count, 0, IndexCount);

    /// <summary>This frame's vertices so far (tests read them back).</summary>
    public ReadOnlySpan<GpuVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<ushort> Indices => _indices.AsSpan(0, IndexCount);

    /// <summary>Appends a vertex (after <see cref="Reserve"/>) and answers its index in the page.</summary>
    public ushort AddVertex(in GpuVertex v)
    {
        _vertices[VertexCount] = v;
        return (ushort)VertexCount++;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _indices[IndexCount++] = (ushort)a;
        _indices[IndexCount++] = (ushort)b;
        _indices[IndexCount++] = (ushort)c;
    }

    /// <summary>Two triangles over the corners a, b, c, d in order round the quad.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    public void Upload()
    {
        if (VertexCount == 0)
        {
            return;
        }

        // Any vertex array bound now would capture the element buffer bound by an update.
        Rlgl.DisableVertexArray();
        if (VertexCount > _gpuVertexCapacity || IndexCount > _gpuIndexCapacity)
        {
            GpuBuffers.Destroy(_vao, _vbo, _ebo);
            _gpuVertexCapacity = _vertices.Length;
            _gpuIndexCapacity = _indices.Length;
            fixed (GpuVertex* v = _vertices)
            fixed (ushort* i = _indices)
            {
                GpuBuffers.Create(v, _gpuVertexCapacity, i, _gpuIndexCapacity, true, out _vao, out _vbo, out _ebo);
            }

            return;
        }

        fixed (GpuVertex* v = _vertices)
        {
            Rlgl.UpdateVertexBuffer(_vbo, v, VertexCount * GpuVertex.Stride, 0);
        }

        fixed (ushort* i = _indices)
        {
            Rlgl.UpdateVertexBufferElements(_ebo, i, IndexCount * sizeof(ushort), 0);
        }
    }

    public void Draw(int indexStart, int indexCount)
    {
        if (indexCount <= 0 || _vao == 0)
        {
            return;
        }

        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArrayElements(indexStart, indexCount, null);
    }

    public void Dispose()
    {
        GpuBuffers.Destroy(_vao, _vbo, _ebo);
        _vao = _vbo = _ebo = 0;
        _gpuVertexCapacity = _gpuIndexCapacity = 0;
    }
}
