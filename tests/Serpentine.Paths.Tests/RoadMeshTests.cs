/*
 * Checks the geometry that RoadMeshBuilder.Build writes into a mesh: counts, size, winding,
 * normals, texture coordinates, reuse of arrays and refused settings. Each test samples a
 * BezierPath into a VertexPath, builds into a Mesh of its own and reads the arrays back. The index
 * sums rest on one layout: cross section i starts at i * VerticesPerSample, with the top left
 * vertex first and the top right one second. Triangles join neighbouring sections, so an open path
 * of n samples has n - 1 intervals.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Physics;
using Serpentine.Engine.Rendering;
using static Serpentine.Paths.Tests.BezierPathTests;

namespace Serpentine.Paths.Tests;

public sealed class RoadMeshTests
{
    [Fact]
    public void A_straight_level_road_has_the_size_it_was_asked_for()
    {
        var path = VertexPath.FromBezier(new BezierPath(new[] { Vector3.Zero, new Vector3(0, 0, 40) }), spacing: 0.5f);
        var mesh = new Mesh();

        RoadMeshBuilder.Build(path, width: 3f, thickness: 0.2f, heightOffset: 0.05f, textureTiling: 0.25f, mesh);

        // 40 units at a spacing of 0.5 give 80 intervals and 81 samples.
        Assert.Equal(81, path.Count);
        Assert.Equal(81 * RoadMeshBuilder.VerticesPerSample, mesh.VertexCount);
        // The count has room for triangles between sections only, so an open road has no end caps.
        Assert.Equal(80 * RoadMeshBuilder.TrianglesPerInterval * 3, mesh.Triangles.Length);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uv.Length);
        AssertNear(new Vector3(3f, 0.2f, 40f), mesh.Bounds.Size, 1e-4f);
        Assert.Equal(0.05f, mesh.Bounds.Max.Y, 5);
        // The top sits at the height offset and the underside one thickness lower: 0.05 - 0.2 =
        // -0.15.
        Assert.Equal(-0.15f, mesh.Bounds.Min.Y, 5);
    }

    public static TheoryData<string> Shapes => new() { "level", "hills", "loop" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_face_is_wound_towards_its_normals(string shape)
    {
        // The shape travels as a string and becomes a curve here; the last arm takes "loop" and
        // any name not listed above it, so a new shape needs its own arm.
        var curve = shape switch
        {
            "level" => Roads.Winding(),
            "hills" => Roads.Winding(hills: true),
            _ => Roads.TwistedLoop(),
        };
        var path = VertexPath.FromBezier(curve, spacing: 0.5f);
        var mesh = new Mesh();
        RoadMeshBuilder.Build(path, 2f, 0.3f, 0f, 1f, mesh);

        var v = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.Triangles;
        for (var k = 0; k < t.Length; k += 3)
        {
            // Clockwise seen from the front in this left-handed frame: (b - a) x (c - a) faces out.
            var face = Vector3.Normalize(Vector3.Cross(v[t[k + 1]] - v[t[k]], v[t[k + 2]] - v[t[k]]));
            for (var j = 0; j < 3; j++)
            {
                // A dot product of 0.99 allows about 8 degrees. Some slack is needed on bends and
                // hills, where a flat face spans two samples whose normals differ.
                Assert.True(Vector3.Dot(face, n[t[k + j]]) > 0.99f, $"triangle {k / 3} faces {face}, its vertex {t[k + j]} has normal {n[t[k + j]]}");
            }
        }
    }

    [Fact]
    public void On_a_level_road_the_top_faces_up_the_bottom_down_and_the_sides_outwards()
    {
        var path = VertexPath.FromBezier(Roads.Winding(), spacing: 0.5f);
        var mesh = new Mesh();
        RoadMeshBuilder.Build(path, 2f, 0.3f, 0f, 1f, mesh);

        // A slanted normal falls into none of the three groups, so it shows up as a total that is
        // too small.
        var ups = 0;
        var downs = 0;
        var sideways = 0;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var normal = mesh.Normals[i];
            Assert.Equal(1f, normal.Length(), 4);
            if (normal.Y > 0.9999f)
            {
                ups++;
            }
            else if (normal.Y < -0.9999f)
            {
                downs++;
            }
            else if (MathF.Abs(normal.Y) < 1e-4f)
            {
                sideways++;
            }
        }

        Assert.Equal(2 * path.Count, ups);
        Assert.Equal(2 * path.Count, downs);
        // Two up, two down and four sideways make eight normals per sample: each corner of the
        // section appears twice, once for each face that meets there, which keeps the edges sharp.
        Assert.Equal(4 * path.Count, sideways);

        // Across the road the top spans exactly the width, at right angles to the direction of travel.
        for (var i = 0; i < path.Count; i += 37)
        {
            var left = mesh.Vertices[i * RoadMeshBuilder.VerticesPerSample];
            var right = mesh.Vertices[i * RoadMeshBuilder.VerticesPerSample + 1];
            Assert.Equal(2f, Vector3.Distance(left, right), 4);
            Assert.True(MathF.Abs(Vector3.Dot(right - left, path.Tangents[i])) < 1e-4f);
            // The sign tells right from left on the ground. Travelling along +z with right - left
            // = (2, 0, 0) gives 2 * 1 - 0 * 0 = 2, which is positive; swapped edges would give -2.
            Assert.True((right - left).X * path.Tangents[i].Z - (right - left).Z * path.Tangents[i].X > 0f, "the right edge is on the left");
        }
    }

    [Fact]
    public void Texture_runs_across_the_width_and_repeats_along_the_length()
    {
        var path = VertexPath.FromBezier(new BezierPath(new[] { Vector3.Zero, new Vector3(0, 0, 12) }), spacing: 1f);
        var mesh = new Mesh();
        RoadMeshBuilder.Build(path, 1f, 0.1f, 0f, 0.5f, mesh);

        var last = (path.Count - 1) * RoadMeshBuilder.VerticesPerSample;
        Assert.Equal(new Vector2(0f, 0f), mesh.Uv[0]);
        Assert.Equal(new Vector2(1f, 0f), mesh.Uv[1]);
        Assert.Equal(0f, mesh.Uv[last].X);
        // Tiling is repeats per unit of length, so 12 units at 0.5 end at 6.
        Assert.Equal(6f, mesh.Uv[last].Y, 4);
        Assert.Equal(1f, mesh.Uv[last + 1].X);
    }

    [Fact]
    public void Rebuilding_with_the_same_size_reuses_the_arrays_and_still_reports_the_change()
    {
        var curve = new BezierPath(new[] { Vector3.Zero, new Vector3(0, 0, 20) });
        var mesh = new Mesh();
        RoadMeshBuilder.Build(VertexPath.FromBezier(curve), 1f, 0.1f, 0f, 1f, mesh);
        var vertices = mesh.Vertices;
        // Once the arrays are reused, their identity no longer reveals a change, so the version
        // has to.
        var version = mesh.Version;

        // Only the width differs, so the sample count and the array sizes stay the same.
        RoadMeshBuilder.Build(VertexPath.FromBezier(curve), 4f, 0.1f, 0f, 1f, mesh);

        Assert.Same(vertices, mesh.Vertices);
        Assert.True(mesh.Version > version);
        Assert.Equal(4f, mesh.Bounds.Size.X, 4);

        curve.SetAnchor(1, new Vector3(0, 0, 30));
        RoadMeshBuilder.Build(VertexPath.FromBezier(curve), 4f, 0.1f, 0f, 1f, mesh);
        Assert.Equal(30f, mesh.Bounds.Size.Z, 3);
        // After the curve grows, the index array must fit the new vertex count exactly; leftover
        // or missing triangles would break this sum.
        Assert.Equal((mesh.VertexCount / RoadMeshBuilder.VerticesPerSample - 1) * RoadMeshBuilder.TrianglesPerInterval * 3, mesh.Triangles.Length);
    }

    [Fact]
    public void Bad_settings_are_refused()
    {
        var path = VertexPath.FromBezier(new BezierPath(new[] { Vector3.Zero, Vector3.UnitZ }));
        Assert.Throws<ArgumentOutOfRangeException>(() => RoadMeshBuilder.Build(path, 0f, 0.1f, 0f, 1f, new Mesh()));
        Assert.Throws<ArgumentOutOfRangeException>(() => RoadMeshBuilder.Build(path, 1f, -0.1f, 0f, 1f, new Mesh()));
        // Assert.Throws wants the exact type, so NaN must raise plain ArgumentException, not the
        // out-of-range kind expected above.
        Assert.Throws<ArgumentException>(() => RoadMeshBuilder.Build(path, 1f, 0.1f, float.NaN, 1f, new Mesh()));
    }
}
