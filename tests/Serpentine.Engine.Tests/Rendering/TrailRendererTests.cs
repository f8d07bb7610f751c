/*
 * Checks how a TrailRenderer records, ages and drops its points, and how it shades and narrows
 * along its length. The recording tests drive it through MoveAndStep, one position per frame, and
 * then read points by index, with 0 the oldest and PointCount - 1 the newest. Positions are
 * derived from the frame number, so each expected point can be computed from its index. The width
 * and colour tests step no frames and call WidthAt and ColorAt directly, where 0 is the head and 1
 * the tail.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;

namespace Serpentine.Engine.Tests.Rendering;

[Collection("Runtime")]
public sealed class TrailRendererTests
{
    private static TrailRenderer MakeTrail(float time, float minDistance)
    {
        var trail = new GameObject("Trail").AddComponent<TrailRenderer>();
        trail.Time = time;
        trail.MinVertexDistance = minDistance;
        return trail;
    }

    /// <summary>
    /// The position is set before the step, so the point added in that frame lies at the new place
    /// and has age 0 afterwards.
    /// </summary>
    private static void MoveAndStep(HeadlessHost host, TrailRenderer trail, Vector3 position)
    {
        trail.Transform.Position = position;
        host.Step();
    }

    [Fact]
    public void Points_are_added_each_frame_and_expire_after_their_lifetime()
    {
        var host = new HeadlessHost();
        var dt = host.FrameTime;
        // 0.11 s keeps the points of the last 7 frames (ages 0 .. 6 frames) at 60 frames a second.
        var trail = MakeTrail(0.11f, 0.5f);
        for (var frame = 0; frame < 20; frame++)
        {
            MoveAndStep(host, trail, new Vector3(frame, 0f, 0f));
        }

        // The age of 6 frames is 0.1 s and still within 0.11 s, while 7 frames make about 0.117 s.
        // Of frames 0 to 19 that leaves 13 to 19.
        Assert.Equal(7, trail.PointCount);
        for (var i = 0; i < trail.PointCount; i++)
        {
            Assert.Equal(new Vector3(13 + i, 0f, 0f), trail.GetPoint(i));
            Assert.Equal((6 - i) * dt, trail.GetPointAge(i), 1e-4f);
        }

        Assert.Equal(0f, trail.GetPointAge(trail.PointCount - 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => trail.GetPoint(7));
    }

    [Fact]
    public void A_point_is_added_only_after_moving_the_minimum_distance()
    {
        var host = new HeadlessHost();
        var trail = MakeTrail(100f, 1f);
        for (var frame = 0; frame <= 40; frame++)
        {
            // Frame 40 ends at 12 units, and 12 / 1.2 = 10 steps plus the starting point give the
            // 11 points expected below.
            MoveAndStep(host, trail, new Vector3(0f, 0f, frame * 0.3f));
        }

        // 0.9 units is short of the minimum, 1.2 is past it: one point every fourth frame.
        Assert.Equal(11, trail.PointCount);
        for (var i = 0; i < trail.PointCount; i++)
        {
            Assert.Equal(i * 1.2f, trail.GetPoint(i).Z, 1e-4f);
        }
    }

    [Fact]
    public void Order_and_ages_survive_growing_and_wrapping_the_point_store()
    {
        var host = new HeadlessHost();
        var dt = host.FrameTime;
        // First a short trail that wraps around its store, then a long one that makes it grow while wrapped.
        var trail = MakeTrail(20.5f * dt, 0.01f);
        // The half frame in the lifetime keeps the expiry limit away from an exact multiple of the
        // frame time, where rounding could decide whether a point stays.
        for (var frame = 0; frame < 100; frame++)
        {
            MoveAndStep(host, trail, new Vector3(frame, frame * 2f, 0f));
        }

        // Ages 0 to 20 frames fit into 20.5, so the points of frames 79 to 99 are left.
        Assert.Equal(21, trail.PointCount);
        // With this lifetime nothing more expires: the 21 points kept so far and 200 new ones make
        // 221.
        trail.Time = 1000f;
        for (var frame = 100; frame < 300; frame++)
        {
            MoveAndStep(host, trail, new Vector3(frame, frame * 2f, 0f));
        }

        Assert.Equal(221, trail.PointCount);
        for (var i = 0; i < trail.PointCount; i++)
        {
            // Index 0 is still frame 79, the oldest point alive when the lifetime was raised.
            var frame = 79 + i;
            Assert.Equal(new Vector3(frame, frame * 2f, 0f), trail.GetPoint(i));
            // Looser than the tolerance in the expiry test, since ages here reach 220 frames and
            // may gather more rounding error.
            Assert.Equal((299 - frame) * dt, trail.GetPointAge(i), 1e-3f);
        }
    }

    [Fact]
    public void Not_emitting_lets_the_trail_run_out_and_clear_empties_it_at_once()
    {
        var host = new HeadlessHost();
        var trail = MakeTrail(0.5f, 0.1f);
        for (var frame = 0; frame < 20; frame++)
        {
            MoveAndStep(host, trail, new Vector3(frame, 0f, 0f));
        }

        // Twenty frames last about a third of a second, less than the lifetime of 0.5 s, so no
        // point is due to expire in the next step either. An unchanged count therefore means that
        // nothing was added.
        var before = trail.PointCount;
        trail.Emitting = false;
        MoveAndStep(host, trail, new Vector3(100f, 0f, 0f));
        Assert.Equal(before, trail.PointCount);
        Assert.NotEqual(100f, trail.GetPoint(trail.PointCount - 1).X);

        // Longer than the lifetime of 0.5 s, so even the newest point runs out.
        host.StepSeconds(0.6f);
        Assert.Equal(0, trail.PointCount);

        trail.Emitting = true;
        for (var frame = 0; frame < 5; frame++)
        {
            MoveAndStep(host, trail, new Vector3(frame, 0f, 0f));
        }

        Assert.Equal(5, trail.PointCount);
        trail.Clear();
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void Switched_off_and_on_again_it_starts_afresh_where_the_object_is()
    {
        var host = new HeadlessHost();
        var trail = MakeTrail(10f, 0.1f);
        for (var frame = 0; frame < 10; frame++)
        {
            MoveAndStep(host, trail, new Vector3(frame, 0f, 0f));
        }

        // The ten earlier points would live for 10 s, so only switching off can remove them.
        // Moving while off also shows that no segment is drawn from the old place to the new one.
        trail.GameObject.SetActive(false);
        trail.Transform.Position = new Vector3(50f, 0f, 0f);
        trail.GameObject.SetActive(true);
        host.Step();

        Assert.Equal(new Vector3(50f, 0f, 0f), trail.GetPoint(0));
        Assert.Equal(1, trail.PointCount);
    }

    /// <summary>
    /// Both ends are blended linearly and t is clamped to 0..1. For t = 0.25 the width is 2 + 0.25
    /// × (0.5 - 2) = 1.625.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 1f, 0f)]
    [InlineData(1f, 0.5f, 0f, 1f)]
    [InlineData(0.25f, 1.625f, 0.75f, 0.25f)]
    [InlineData(-1f, 2f, 1f, 0f)]
    [InlineData(3f, 0.5f, 0f, 1f)]
    public void Width_and_colour_run_from_start_at_the_head_to_end_at_the_tail(float t, float width, float red, float blue)
    {
        _ = new HeadlessHost();
        var trail = MakeTrail(1f, 0.1f);
        trail.StartWidth = 2f;
        trail.EndWidth = 0.5f;
        trail.StartColor = Color.Red;
        trail.EndColor = Color.Blue.WithAlpha(0f);

        Assert.Equal(width, trail.WidthAt(t), 1e-5f);
        var c = trail.ColorAt(t);
        Assert.Equal(red, c.R, 1e-5f);
        Assert.Equal(blue, c.B, 1e-5f);
        // Alpha runs from 1 at the red end to 0 at the blue end, so it equals the red share at
        // each t.
        Assert.Equal(red, c.A, 1e-5f);
    }

    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 0.875f)]
    [InlineData(1f, 0.5f)]
    [InlineData(-1f, 2f)]
    [InlineData(3f, 0.5f)]
    public void A_falloff_above_one_narrows_the_trail_quickly_behind_its_head(float t, float width)
    {
        _ = new HeadlessHost();
        var trail = MakeTrail(1f, 0.1f);
        trail.StartWidth = 2f;
        trail.EndWidth = 0.5f;
        trail.WidthFalloff = 2f;

        // The falloff is an exponent on the distance left to the tail: at t = 0.5 the width is 0.5
        // + (2 - 0.5) × 0.5² = 0.875, where a linear trail would have 1.25.
        Assert.Equal(width, trail.WidthAt(t), 1e-5f);
    }
}
