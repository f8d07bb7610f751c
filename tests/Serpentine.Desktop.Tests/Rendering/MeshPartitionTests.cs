/*
 * Checks that MeshPartition cuts a triangle list into parts small enough for 16-bit indices
 * without losing or reordering triangles. Each part lists the source vertices it uses, and its
 * indices point into that list, so mapping them back must give the input. Split does a whole mesh
 * at once; a kept instance is restarted with Begin and read with NextPart until it returns false,
 * and must give the same parts. Strip and Fan supply the meshes.
 */
using Serpentine.Desktop.Rendering;

namespace Serpentine.Desktop.Tests.Rendering;

public sealed class MeshPartitionTests
{
    /// <summary>
    /// With a limit of 3 no two triangles of a strip fit together, so 10 vertices make 8 parts. The
    /// last case stays under its limit and must not be cut.
    /// </summary>
    [Theory]
    [InlineData(10, 3)]
    [InlineData(200, 3)]
    [InlineData(200, 50)]
    [InlineData(5000, 1000)]
    [InlineData(5000, 65535)]
    public void Parts_hold_every_triangle_in_order_and_no_part_exceeds_the_vertex_limit(int vertexCount, int limit)
    {
        var triangles = Strip(vertexCount);

        var parts = MeshPartition.Split(triangles, vertexCount, limit);

        var rebuilt = new List<int>();
        foreach (var part in parts)
        {
            Assert.InRange(part.SourceVertices.Length, 3, limit);
            // A vertex is listed once per part, however many of its triangles use it.
            Assert.Equal(part.SourceVertices.Length, part.SourceVertices.Distinct().Count());
            foreach (var local in part.Indices)
            {
                Assert.InRange(local, 0, part.SourceVertices.Length - 1);
                rebuilt.Add(part.SourceVertices[local]);
            }
        }

        Assert.Equal(triangles, rebuilt);
        if (vertexCount <= limit)
        {
            Assert.Single(parts);
        }
    }

    [Fact]
    public void A_mesh_far_above_the_16_bit_limit_is_cut_into_parts_that_each_fit()
    {
        const int n = 200_000;
        var triangles = Strip(n);

        var parts = MeshPartition.Split(triangles, n);

        // 200,000 / 65,535 is a little over 3, so fewer than four parts could not hold all the
        // vertices.
        Assert.True(parts.Count >= 4, $"only {parts.Count} parts");
        var total = 0;
        foreach (var part in parts)
        {
            Assert.True(part.SourceVertices.Length <= ushort.MaxValue);
            total += part.Indices.Length;
        }

        Assert.Equal(triangles.Length, total);
    }

    [Fact]
    public void A_degenerate_triangle_counts_its_repeated_corner_once()
    {
        // Exactly three distinct vertices in a part of three: a triangle (0, 0, 1) then (1, 2, 2) must share it.
        var parts = MeshPartition.Split(new[] { 0, 0, 1, 1, 2, 2 }, 3, 3);

        // The first triangle brings two distinct vertices and the second one more, which just
        // fits. Counting the repeated corner twice would force a second part.
        Assert.Single(parts);
        Assert.Equal(new[] { 0, 1, 2 }, parts[0].SourceVertices);
    }

    [Fact]
    public void A_kept_partition_cuts_mesh_after_mesh_as_a_fresh_one_does()
    {
        // A large mesh, a small one whose vertices the large one stamped, a mesh cut in GL's winding, then the large one again.
        var kept = new MeshPartition(50);
        var meshes = new (int[] Triangles, int Vertices, bool Swap)[]
        {
            (Strip(400), 400, false),
            (Strip(30), 30, false),
            (Fan(120), 120, true),
            (Strip(400), 400, false),
        };

        foreach (var (triangles, vertices, swap) in meshes)
        {
            // Split gets the triangles already rewound, while Begin gets the originals and the
            // flag, so this also checks that swapping on the way gives the same cut.
            var expected = MeshPartition.Split(swap ? GlWinding(triangles) : triangles, vertices, 50);
            kept.Begin(triangles, vertices, swap);
            var part = 0;
            while (kept.NextPart(out var sources, out var indices))
            {
                Assert.True(part < expected.Count, $"more than {expected.Count} parts");
                Assert.Equal(expected[part].SourceVertices, sources.ToArray());
                Assert.Equal(expected[part].Indices, indices.ToArray());
                part++;
            }

            // The loop alone would accept too few parts.
            Assert.Equal(expected.Count, part);
        }
    }

    private static int[] GlWinding(int[] triangles)
    {
        var swapped = new int[triangles.Length];
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            Handedness.Winding(triangles[t], triangles[t + 1], triangles[t + 2], out swapped[t], out swapped[t + 1], out swapped[t + 2]);
        }

        return swapped;
    }

    /// <summary>Triangles round vertex 0, each with its own two rim corners seen last first.</summary>
    private static int[] Fan(int n)
    {
        var list = new List<int>();
        // Fan(5) gives (0, 4, 3), (0, 3, 2), (0, 2, 1). Vertices turn up from high to low, and
        // vertex 0 is needed again in each part.
        for (var i = n - 1; i > 1; i--)
        {
            list.Add(0);
            list.Add(i);
            list.Add(i - 1);
        }

        return list.ToArray();
    }

    /// <summary>A triangle strip over <paramref name="n"/> vertices as a triangle list.</summary>
    private static int[] Strip(int n)
    {
        var list = new List<int>();
        // Makes n - 2 triangles, each sharing two vertices with the one before: Strip(4) gives (0,
        // 1, 2), (1, 2, 3).
        for (var i = 0; i + 2 < n; i++)
        {
            list.Add(i);
            list.Add(i + 1);
            list.Add(i + 2);
        }

        return list.ToArray();
    }
}
