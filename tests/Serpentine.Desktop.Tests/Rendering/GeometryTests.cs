/*
 * Checks the vertices and indices built each frame for trails and particles, and the pages and
 * packed colours they use. The trail tests step a headless host to age the points, then compare
 * the written strip with what the trail itself reports for place, width and colour. The particle
 * tests measure the written squares along the camera's axes. Expected positions go through
 * Handedness.Point, because the geometry is written in GL's space while trails and particles live
 * in the game's.
 */
using System.Numerics;
using Serpentine.Desktop.Rendering;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;

namespace Serpentine.Desktop.Tests.Rendering;

/// <summary>
/// xunit doesn't run tests of one collection in parallel with each other. These need that, as
/// GameObject is created without being handed the host and so relies on the current runtime.
/// </summary>
[Collection("Runtime")]
public sealed class TrailGeometryTests
{
    [Fact]
    public void The_strip_runs_through_the_points_at_their_width_turned_to_face_the_camera()
    {
        var (host, trail) = MakeTrail();
        foreach (var x in new[] { 0f, 1f, 2f, 3f })
        {
            trail.AddPosition(new Vector3(x, 0, 5));
            // Stepping after each point gives them different ages, with point 0 the oldest and
            // point 3 the newest.
            host.Step(6);
        }

        var camera = Handedness.Point(new Vector3(1.5f, 4f, -3f));
        var page = new DynamicPage();
        var indices = TrailGeometry.Write(page, trail, Handedness.Point(trail.GetPoint(3)), withHead: true, camera);

        // Four points make three segments of two triangles each. The head lies exactly on the
        // newest point here and adds no fifth pair.
        Assert.Equal(3 * 6, indices);
        Assert.Equal(8, page.VertexCount);
        var v = page.Vertices;
        for (var i = 0; i < 4; i++)
        {
            var left = v[i * 2].Position;
            var right = v[i * 2 + 1].Position;
            var point = Handedness.Point(trail.GetPoint(i));
            var across = right - left;
            Assert.True(Vector3.Distance((left + right) * 0.5f, point) < 1e-4f, $"pair {i} is not centred on its point");
            // Age as a share of the trail's lifetime: 0 for a new point, 1 for one about to
            // expire. Width and colour are both looked up by it.
            var t = trail.GetPointAge(i) / trail.Time;
            Assert.Equal(trail.WidthAt(t), across.Length(), 3);
            // Across the line of the trail and across the line of sight: seen edge-on it would vanish.
            Assert.Equal(0f, Vector3.Dot(Vector3.Normalize(across), Vector3.UnitX), 3);
            Assert.Equal(0f, Vector3.Dot(Vector3.Normalize(across), Vector3.Normalize(camera - point)), 3);
        }

        // Each point has the colour of its age; older points fade toward the end colour.
        Assert.Equal(GpuVertex.Pack(trail.ColorAt(trail.GetPointAge(3) / trail.Time)), v[6].Color);
        Assert.Equal(GpuVertex.Pack(trail.ColorAt(trail.GetPointAge(0) / trail.Time)), v[0].Color);
        // The shift leaves the top byte, alpha, which runs from 1 at the start colour to 0 at the
        // end colour.
        Assert.True((v[0].Color >> 24) < (v[6].Color >> 24), "the oldest point should be the most transparent");
    }

    [Fact]
    public void The_strip_reaches_the_object_where_it_is_now_but_needs_two_points()
    {
        var (host, trail) = MakeTrail();
        trail.AddPosition(new Vector3(0, 0, 0));
        host.Step();
        var camera = new Vector3(0, 10, 0);

        var alone = new DynamicPage();
        // One stored point with the head on the same spot has no length, so nothing is written.
        Assert.Equal(0, TrailGeometry.Write(alone, trail, Handedness.Point(Vector3.Zero), withHead: true, camera));

        var moved = new DynamicPage();
        var head = Handedness.Point(new Vector3(0, 0, 2));
        // With the head two units away, the stored point and the head make one segment, 6 indices;
        // vertices 2 and 3 are the head's pair.
        Assert.Equal(6, TrailGeometry.Write(moved, trail, head, withHead: true, camera));
        Assert.True(Vector3.Distance((moved.Vertices[2].Position + moved.Vertices[3].Position) * 0.5f, head) < 1e-4f);

        var stopped = new DynamicPage();
        // Without the head a single point is left, too few for a segment.
        Assert.Equal(0, TrailGeometry.Write(stopped, trail, head, withHead: false, camera));
    }

    private static (HeadlessHost Host, TrailRenderer Trail) MakeTrail()
    {
        var host = new HeadlessHost();
        var go = new GameObject("Trail");
        var trail = go.AddComponent<TrailRenderer>();
        // Keeps the trail from adding points of its own while the host steps, so the tests know
        // exactly which ones it holds.
        trail.Emitting = false;
        trail.Time = 1f;
        trail.StartWidth = 0.5f;
        trail.EndWidth = 0.1f;
        trail.StartColor = new Color(1, 0.5f, 0, 1);
        trail.EndColor = new Color(1, 0, 0, 0);
        host.Step();
        return (host, trail);
    }
}

public sealed class ParticleGeometryTests
{
    [Fact]
    public void Each_particle_is_a_square_of_its_size_facing_the_camera_in_its_colour()
    {
        var particles = new[]
        {
            new Particle { Position = new Vector3(1, 2, 3), Size = 0.5f, Color = new Color(1, 0, 0, 1) },
            new Particle { Position = new Vector3(-1, 0, 8), Size = 2f, Color = new Color(0, 1, 0, 0.5f) },
        };
        // At right angles to up, so each dot product below measures one side of the square alone.
        var right = Vector3.Normalize(new Vector3(1, 0, 1));
        var up = Vector3.UnitY;
        var page = new DynamicPage();

        var indices = ParticleGeometry.Write(page, particles, right, up);

        Assert.Equal(12, indices);
        Assert.Equal(8, page.VertexCount);
        for (var p = 0; p < particles.Length; p++)
        {
            var corners = page.Vertices.Slice(p * 4, 4);
            // Corners 0 and 2 are opposite, so their midpoint is the centre. Corners 1 and 3 lie
            // one full Size from corner 0, along right and along up.
            var center = (corners[0].Position + corners[2].Position) * 0.5f;
            Assert.True(Vector3.Distance(center, Handedness.Point(particles[p].Position)) < 1e-5f);
            Assert.Equal(particles[p].Size, Vector3.Dot(corners[1].Position - corners[0].Position, right), 4);
            Assert.Equal(particles[p].Size, Vector3.Dot(corners[3].Position - corners[0].Position, up), 4);
            foreach (var c in corners)
            {
                Assert.Equal(GpuVertex.Pack(particles[p].Color), c.Color);
            }
        }
    }

    [Fact]
    public void The_frame_geometry_moves_to_a_new_page_when_16_bit_indices_run_out()
    {
        var geometry = new DynamicGeometry();
        geometry.Begin();

        var first = geometry.Reserve(40_000, 60_000);
        geometry[first].Append(40_000, 60_000, out _, out _, out _);
        // Page 0 already holds 40,000 vertices, and 80,000 would pass the 65,536 that 16-bit
        // indices can reach, so page 1 is given.
        var second = geometry.Reserve(40_000, 60_000);

        Assert.Equal(0, first);
        Assert.Equal(1, second);
        // More vertices than any one page can address are refused with -1; Begin then starts again
        // at page 0.
        Assert.Equal(-1, geometry.Reserve(70_000, 3));
        geometry.Begin();
        Assert.Equal(0, geometry.Reserve(10, 10));
    }

    /// <summary>
    /// Each channel is a·b/255: 0x7F·0x7F gives 63, or 0x3F. The second case rules out a plain
    /// shift by 8, which would turn 0x80·0xFF into 0x7F.
    /// </summary>
    [Theory]
    [InlineData(0xFFFFFFFFu, 0xFF804020u, 0xFF804020u)]
    [InlineData(0x80808080u, 0xFFFFFFFFu, 0x80808080u)]
    [InlineData(0x00000000u, 0xFF804020u, 0x00000000u)]
    [InlineData(0xFF7F7F7Fu, 0xFF7F7F7Fu, 0xFF3F3F3Fu)]
    public void Packed_colours_multiply_channel_by_channel(uint a, uint b, uint product) =>
        Assert.Equal(product, GpuVertex.Multiply(a, b));

    /// <summary>
    /// Red is the lowest byte: 0, then 0.25 → 0x40, 1 → 0xFF and alpha 0.5 → 0x80. The channels are
    /// rounded, as cutting 63.75 off would give 0x3F.
    /// </summary>
    [Fact]
    public void Colours_pack_as_red_green_blue_alpha_bytes_in_memory_order() =>
        Assert.Equal(0x80FF4000u, GpuVertex.Pack(new Color(0f, 0.25f, 1f, 0.5f)));
}
