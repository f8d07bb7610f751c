namespace Serpentine.Desktop.Rendering;

/// <summary>
/// Cuts a triangle list into parts of at most <c>maxVertices</c> distinct vertices each, so
/// every part can be drawn with 16-bit indices. Whole triangles stay together and keep their
/// order; each part lists the source vertices it uses (in the order its triangles first use
/// them) and its triangles in local numbers. One partition is kept to cut mesh after mesh:
/// its parts are handed out in its own room, valid until the next part, so uploading a
/// level's meshes makes no garbage.
/// </summary>
public sealed class MeshPartition
{
    private readonly int _maxVertices;
    private int[] _triangles = Array.Empty<int>();
    private bool _swap;
    private int _next;
    private int[] _local = Array.Empty<int>();
    private int[] _stamp = Array.Empty<int>();
    private int _part;
    private int[] _sources = Array.Empty<int>();
    private ushort[] _indices = Array.Empty<ushort>();

    public MeshPartition(int maxVertices = ushort.MaxValue)
    {
        if (maxVertices < 3 || maxVertices > ushort.MaxValue + 1)
        {
            throw new ArgumentOutOfRangeException(nameof(maxVertices), $"a part must hold 3..65536 vertices, not {maxVertices}");
        }

        _maxVertices = maxVertices;
    }

    public readonly record struct Part(int[] SourceVertices, ushort[] Indices);

    /// <summary>Room held between meshes, in bytes.</summary>
    public long KeptBytes => (_local.Length + _stamp.Length + _sources.Length) * sizeof(int) + _indices.Length * sizeof(ushort);

    public static List<Part> Split(int[] triangles, int vertexCount, int maxVertices = ushort.MaxValue)
    {
        var partition = new MeshPartition(maxVertices);
        partition.Begin(triangles, vertexCount, swapWinding: false);
        var parts = new List<Part>();
        while (partition.NextPart(out var sources, out var indices))
        {
            parts.Add(new Part(sources.ToArray(), indices.ToArray()));
        }

        return parts;
    }

    /// <summary>
    /// Starts cutting <paramref name="triangles"/> (over <paramref name="vertexCount"/> vertices); with
    /// <paramref name="swapWinding"/> each triangle's corners are taken in GL's winding (see <see cref="Handedness.Winding"/>).
    /// </summary>
    public void Begin(int[] triangles, int vertexCount, bool swapWinding)
    {
        ArgumentNullException.ThrowIfNull(triangles);
        _triangles = triangles;
        _swap = swapWinding;
        _next = 0;
        if (_stamp.Length < vertexCount)
        {
            _stamp = new int[vertexCount];
            _local = new int[vertexCount];
            _part = 0;
        }

        var triangleCorners = triangles.Length - triangles.Length % 3;
        var partVertices = Math.Min(vertexCount, _maxVertices);
        if (_sources.Length < partVertices)
        {
            _sources = new int[partVertices];
        }

        if (_indices.Length < triangleCorners)
        {
            _indices = new ushort[triangleCorners];
        }
    }

    /// <summary>The next part, its arrays valid until the next call; false when every triangle is in a part.</summary>
    public bool NextPart(out ReadOnlySpan<int> sourceVertices, out ReadOnlySpan<ushort> indices)
    {
        var triangles = _triangles;
        if (_part == int.MaxValue)
        {
            // Stamps from earlier parts must never match a new one.
            Array.Clear(_stamp);
            _part = 0;
        }

        var part = ++_part;
        var count = 0;
        var k = 0;
        Span<int> corner = stackalloc int[3];
        var t = _next;
        for (; t + 2 < triangles.Length; t += 3)
        {
            if (_swap)
            {
                Handedness.Winding(triangles[t], triangles[t + 1], triangles[t + 2], out corner[0], out corner[1], out corner[2]);
            }
            else
            {
                corner[0] = triangles[t];
                corner[1] = triangles[t + 1];
                corner[2] = triangles[t + 2];
            }

            var fresh = 0;
            for (var c = 0; c < 3; c++)
            {
                // A corner repeated inside one triangle is new only once.
                if (_stamp[corner[c]] != part && (c == 0 || corner[c] != corner[0]) && (c < 2 || corner[c] != corner[1]))
                {
                    fresh++;
                }
            }

            if (count + fresh > _maxVertices)
            {
                break;
            }

            for (var c = 0; c < 3; c++)
            {
                var v = corner[c];
                if (_stamp[v] != part)
                {
                    _stamp[v] = part;
                    _local[v] = count;
                    _sources[count++] = v;
                }

                _indices[k++] = (ushort)_local[v];
            }
        }

        _next = t;
        sourceVertices = _sources.AsSpan(0, count);
        indices = _indices.AsSpan(0, k);
        return k > 0;
    }

    /// <summary>Lets go of the room kept for meshes larger than <paramref name="vertices"/>.</summary>
    public void ShrinkTo(int vertices)
    {
        if (_stamp.Length > vertices)
        {
            _stamp = Array.Empty<int>();
            _local = Array.Empty<int>();
            _sources = Array.Empty<int>();
            _indices = Array.Empty<ushort>();
            _part = 0;
        }
    }
}
