namespace Serpentine.Desktop.Rendering;

/// <summary>
/// Cuts a triangle list into parts of at most <c>maxVertices</c> distinct vertices each, so
/// every part can be drawn with 16-bit indices. Whole triangles stay together and keep their
/// order; each part lists the source vertices it uses and its triangles in local numbers.
/// </summary>
public static class MeshPartition
{
    public readonly record struct Part(int[] SourceVertices, ushort[] Indices);

    public static List<Part> Split(ReadOnlySpan<int> triangles, int vertexCount, int maxVertices = ushort.MaxValue)
    {
        if (maxVertices < 3 || maxVertices > ushort.MaxValue + 1)
        {
            throw new ArgumentOutOfRangeException(nameof(maxVertices), $"a part must hold 3..65536 vertices, not {maxVertices}");
        }

        var parts = new List<Part>();
        var local = new int[vertexCount];
        var stamp = new int[vertexCount];
        var part = 1;
        var sources = new List<int>();
        var indices = new List<ushort>();
        Span<int> corner = stackalloc int[3];
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            corner[0] = triangles[t];
            corner[1] = triangles[t + 1];
            corner[2] = triangles[t + 2];
            var fresh = 0;
            for (var k = 0; k < 3; k++)
            {
                // A corner repeated inside one triangle is new only once.
                if (stamp[corner[k]] != part && (k == 0 || corner[k] != corner[0]) && (k < 2 || corner[k] != corner[1]))
                {
                    fresh++;
                }
            }

            if (sources.Count + fresh > maxVertices)
            {
                parts.Add(new Part(sources.ToArray(), indices.ToArray()));
                sources.Clear();
                indices.Clear();
                part++;
            }

            for (var k = 0; k < 3; k++)
            {
                var v = corner[k];
                if (stamp[v] != part)
                {
                    stamp[v] = part;
                    local[v] = sources.Count;
                    sources.Add(v);
                }

                indices.Add((ushort)local[v]);
            }
        }

        if (indices.Count > 0)
        {
            parts.Add(new Part(sources.ToArray(), indices.ToArray()));
        }

        return parts;
    }
}
