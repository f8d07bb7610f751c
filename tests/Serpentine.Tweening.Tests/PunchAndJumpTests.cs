/*
 * Checks the shape of punch and jump tweens by stepping a headless host and reading the transform
 * frame by frame. Punches are examined for their number of swings, their backward reach, their
 * first direction and an exact return to the starting pose; jumps for their arc, their landings
 * and their steady travel. Where the shape is measured against time the tween is set to linear
 * easing, so that frame number and progress match. A sample is read after its step, so index i
 * holds the state at frame i + 1.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.MathUtil;

namespace Serpentine.Tweening.Tests;

/// <summary>
/// The collection keeps these tests from running alongside other tests that use the same static
/// tween state.
/// </summary>
[Collection("Runtime")]
public sealed class PunchAndJumpTests
{
    /// <summary>The z offset of a linear position punch of (0, 0, 1) over 1 s, sampled at 600 frames.</summary>
    private static float[] SamplePunch(int vibrato, float elasticity)
    {
        // At 600 frames for one second even ten oscillations get 60 samples each, enough to catch
        // every change of side, and the last sample falls on the end of the punch.
        var host = new HeadlessHost(frameTime: 1f / 600f);
        var t = new GameObject("box").Transform;
        t.TweenPunchPosition(new Vector3(0f, 0f, 1f), 1f, vibrato, elasticity).SetEase(Ease.Linear);
        var samples = new float[600];
        for (var i = 0; i < samples.Length; i++)
        {
            host.Step();
            samples[i] = t.LocalPosition.Z;
        }

        return samples;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(10)]
    public void Vibrato_is_the_number_of_oscillations(int vibrato)
    {
        var z = SamplePunch(vibrato, 1f);
        var crossings = 0;
        var sign = 0;
        foreach (var v in z)
        {
            // Rounding to five decimals turns tiny values near the start point into 0. Those are
            // skipped and the last real side is remembered, so noise around 0 is not counted as a
            // crossing. With vibrato 2 the sides run + - + -, which makes three crossings.
            var s = Math.Sign(MathF.Round(v, 5));
            if (s != 0 && sign != 0 && s != sign)
            {
                crossings++;
            }

            if (s != 0)
            {
                sign = s;
            }
        }

        // Each full oscillation goes out and back past the start; the last one ends on it.
        Assert.Equal(2 * vibrato - 1, crossings);
        Assert.Equal(0f, z[^1]);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(5f, 1f)]
    [InlineData(-2f, 0f)]
    public void Elasticity_is_how_far_it_swings_back_past_the_start_clamped_to_0_1(float elasticity, float effective)
    {
        var z = SamplePunch(3, elasticity);
        var reference = SamplePunch(3, effective);
        // Exact equality of whole runs shows the clamping: 5 must behave just as 1 does, and -2 as
        // 0.
        Assert.Equal(reference, z);

        var forward = z.Max();
        var back = -z.Min();
        Assert.True(forward > 0.5f);
        Assert.True(back <= effective * forward + 1e-6f);
        // Works in both directions. With an effective elasticity of 0 there must be no backward
        // swing at all; above 0 the swing must exceed a tenth of its allowed reach, so a barely
        // visible one fails.
        Assert.Equal(effective > 0f, back > 0.1f * effective * forward && back > 0f);
    }

    [Fact]
    public void Punches_of_position_rotation_and_scale_come_back_exactly_to_the_start()
    {
        var host = new HeadlessHost();
        var box = new GameObject("box").Transform;
        box.LocalPosition = new Vector3(1f, 2f, 3f);
        box.LocalRotation = MathX.Euler(0f, 90f, 0f);
        box.LocalScale = new Vector3(2f, 2f, 2f);
        var position = box.LocalPosition;
        var rotation = box.LocalRotation;
        var scale = box.LocalScale;
        var forward = box.Forward;

        box.TweenPunchPosition(new Vector3(0f, 1f, 0f), 1.5f, 5, 0.5f);
        box.TweenPunchRotation(new Vector3(0f, 0f, 15f), 1.5f, 5, 0.5f);
        box.TweenPunchScale(new Vector3(0.1f, -0.1f, 0f), 1.5f, 10, 5f);
        var moved = false;
        // The punches last 90 default frames. Stopping one short keeps the checks inside the
        // motion, and the single step after the loop lands on the end.
        for (var i = 0; i < 89; i++)
        {
            host.Step();
            // True only if position, rotation and scale are all displaced in the same frame, so
            // one punch that does nothing fails the test.
            moved |= box.LocalPosition != position && box.LocalRotation != rotation && box.LocalScale != scale;

            // A punch about the box's own forward axis never tips that axis.
            Assert.True(Vector3.Distance(forward, box.Forward) < 1e-4f);
        }

        Assert.True(moved);
        host.Step();
        // Compared without tolerance, so that repeated punches cannot make an object drift.
        Assert.Equal(position, box.LocalPosition);
        Assert.Equal(rotation, box.LocalRotation);
        Assert.Equal(scale, box.LocalScale);
    }

    [Fact]
    public void A_rotation_punch_leans_towards_the_punch_first()
    {
        var host = new HeadlessHost();
        var box = new GameObject("box").Transform;
        box.TweenPunchRotation(new Vector3(0f, 0f, 15f), 1.5f, 5, 0.5f);
        host.Step(3);
        var z = MathX.ToEuler(box.LocalRotation).Z;
        // Three frames in, the first swing is still under way. A lean the other way falls outside
        // this range, whether its angle is given as negative or as just under 360.
        Assert.InRange(z, 1f, 15f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_jump_hops_count_times_to_its_height_and_lands_on_the_target(int count)
    {
        var host = new HeadlessHost(frameTime: 1f / 120f);
        var t = new GameObject("hopper").Transform;
        var start = new Vector3(0f, 1f, 0f);
        var end = new Vector3(12f, 1f, 6f);
        t.Position = start;
        // Start and end are both at height 1, so with a jump height of 2 every hop peaks at 3 and
        // lands at 1.
        t.TweenJump(end, 2f, count, 1f).SetEase(Ease.Linear);
        var ys = new float[120];
        for (var i = 0; i < ys.Length; i++)
        {
            host.Step();
            ys[i] = t.Position.Y;
            var p = (i + 1) / 120f;
            Assert.Equal(start.X + (end.X - start.X) * p, t.Position.X, 1e-3f);
        }

        Assert.Equal(end, t.Position);
        for (var hop = 0; hop < count; hop++)
        {
            // Hop tops lie at odd halves of the hop length, and the -1 turns a frame number into
            // an index. With three hops the first top is at frame 20, ys[19], and the first
            // landing at frame 40, ys[39]. The counts 1, 2 and 3 divide 120 so that these moments
            // fall on whole frames.
            var top = (int)MathF.Round((hop + 0.5f) / count * 120f) - 1;
            Assert.Equal(3f, ys[top], 1e-3f);
            var landing = (int)MathF.Round((hop + 1f) / count * 120f) - 1;
            Assert.Equal(1f, ys[landing], 1e-3f);
        }

        Assert.True(ys.Max() <= 3f + 1e-4f);
    }
}
