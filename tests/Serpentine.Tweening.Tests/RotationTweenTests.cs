/*
 * Checks which way rotation tweens turn and where they stop, for Euler targets in both rotate
 * modes and for quaternion targets, in local and world space. Each test poses a transform, starts
 * a tween and steps a headless host by a number of frames that matches the duration, then compares
 * rotations. Most comparisons go through AssertRotation, which allows a small angle; exact
 * equality is kept for places where a tween must land on its target itself.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.MathUtil;

namespace Serpentine.Tweening.Tests;

/// <summary>
/// Shares a collection with the other host-driven tests, so they do not run in parallel over the
/// static tween state.
/// </summary>
[Collection("Runtime")]
public sealed class RotationTweenTests
{
    /// <summary>Linear yaw tweens over 1 s sampled every 0.2 s: the yaw expected at each sample.</summary>
    public static TheoryData<RotateMode, float, float, float[]> YawRuns => new()
    {
        { RotateMode.Shortest, 350f, 10f, new[] { 354f, 358f, 2f, 6f, 10f } },
        { RotateMode.Shortest, 10f, 350f, new[] { 6f, 2f, 358f, 354f, 350f } },
        { RotateMode.Shortest, 0f, 450f, new[] { 18f, 36f, 54f, 72f, 90f } },
        { RotateMode.Beyond360, 0f, 450f, new[] { 90f, 180f, 270f, 0f, 90f } },
        { RotateMode.Beyond360, 350f, 10f, new[] { 282f, 214f, 146f, 78f, 10f } },
        { RotateMode.Beyond360, 270f, 360f, new[] { 288f, 306f, 324f, 342f, 0f } },
    };

    /// <summary>
    /// The samples along the way matter, because both modes end in the same rotation. From 350 to
    /// 10, Shortest adds 20 degrees, 4 per sample, while Beyond360 takes the plain difference of
    /// -340, 68 back per sample: 282, 214 and so on. A target of 450 is a quarter turn for Shortest
    /// but a full turn and a quarter for Beyond360.
    /// </summary>
    [Theory]
    [MemberData(nameof(YawRuns))]
    public void Euler_modes_turn_the_short_way_or_by_the_full_difference(RotateMode mode, float from, float to, float[] expected)
    {
        var host = new HeadlessHost(frameTime: 0.2f);
        var t = new GameObject("bar").Transform;
        t.LocalRotation = MathX.Euler(0f, from, 0f);
        t.TweenLocalRotation(new Vector3(0f, to, 0f), 1f, mode).SetEase(Ease.Linear);

        foreach (var yaw in expected)
        {
            host.Step();
            AssertRotation(MathX.Euler(0f, yaw, 0f), t.LocalRotation);
        }
    }

    [Fact]
    public void Four_quarter_turns_from_wherever_the_bar_is_bring_it_back_level_and_facing_the_start()
    {
        var host = new HeadlessHost();
        var bar = new GameObject("bar").Transform;
        bar.Rotation = MathX.Euler(10f, 40f, -5f);
        for (var i = 0; i < 4; i++)
        {
            // The yaw is read only after the previous turn has finished, so the targets build on
            // each other: 130, 220, 310, then 400, which is 40 again. Reading it mid-turn would
            // lose part of a quarter.
            var y = bar.EulerAngles.Y;
            bar.TweenRotation(new Vector3(0f, y + 90f, 0f), 0.3f, RotateMode.Beyond360);
            host.Step(18);
        }

        // Pitch and roll end at 0 rather than at 10 and -5, because the targets give 0 for both.
        AssertRotation(MathX.Euler(0f, 40f, 0f), bar.Rotation);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void World_rotation_under_a_turned_parent_reaches_its_world_target()
    {
        var host = new HeadlessHost();
        var parent = new GameObject("parent").Transform;
        parent.Rotation = MathX.Euler(0f, 90f, 30f);
        var child = new GameObject("child").Transform;
        child.SetParent(parent, false);
        child.TweenRotation(new Vector3(0f, 200f, 0f), 0.5f);
        host.Step(30);
        // Reads the world rotation. If the tween wrote its target straight into the local
        // rotation, the parent's turn would be added on top and this would fail.
        AssertRotation(MathX.Euler(0f, 200f, 0f), child.Rotation);
    }

    [Fact]
    public void The_lid_ends_at_its_exact_target_rotation()
    {
        var host = new HeadlessHost();
        var lid = new GameObject("lid").Transform;
        lid.TweenLocalRotation(new Vector3(-135f, 0f, 0f), 0.5f, RotateMode.Shortest);
        host.Step(29);
        // One frame before the end the lid must still be visibly short of its target, which shows
        // that the exact landing belongs to the last frame and not to an early snap.
        Assert.True(MathX.Angle(MathX.Euler(-135f, 0f, 0f), lid.LocalRotation) > 0.01f);
        host.Step();
        Assert.Equal(Quaternion.Normalize(MathX.Euler(-135f, 0f, 0f)), lid.LocalRotation);
    }

    [Fact]
    public void An_elastic_card_flip_overshoots_half_a_turn_and_settles_on_it()
    {
        var host = new HeadlessHost();
        var card = new GameObject("card").Transform;
        card.TweenLocalRotation(new Vector3(0f, 180f, 0f), 0.8f).SetEase(Ease.OutElastic);
        var furthest = 0f;
        for (var i = 0; i < 48; i++)
        {
            host.Step();
            furthest = MathF.Max(furthest, MathX.ToEuler(card.LocalRotation).Y);
        }

        // Going past 180 by 20 to 90 degrees proves that the overshoot of the ease reaches the
        // rotation; interpolation clamped at the target would never exceed 180.
        Assert.InRange(furthest, 200f, 270f);
        AssertRotation(MathX.Euler(0f, 180f, 0f), card.LocalRotation);
    }

    [Fact]
    public void A_quaternion_tween_slerps_to_a_strike_and_back()
    {
        var host = new HeadlessHost(frameTime: 0.25f);
        var hammer = new GameObject("hammer").Transform;
        hammer.Rotation = MathX.Euler(0f, 45f, 0f);
        var rest = hammer.Rotation;
        // Multiplying on the right applies the 60 degree strike about the hammer's own Z axis, not
        // the world's.
        var strike = rest * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 60f * MathX.Deg2Rad);
        Tween.Sequence()
            .Append(hammer.TweenRotation(strike, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.25f)
            .Append(hammer.TweenRotation(rest, 0.5f).SetEase(Ease.InCirc));

        // The sequence takes five frames of 0.25 s: two down, one waiting, two back. This first
        // one is half of the strike, hence 30 degrees.
        host.Step();
        Assert.Equal(30f, MathX.Angle(rest, hammer.Rotation), 0.01f);

        // Halfway the blade has turned about its own forward axis, which stays put.
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitZ, rest), hammer.Forward) < 1e-4f);
        // These two steps finish the strike and use up the interval, so the check also shows that
        // the pose is held through the wait.
        host.Step(2);
        Assert.Equal(strike, hammer.Rotation);
        host.Step(2);
        Assert.Equal(rest, hammer.Rotation);
    }

    /// <summary>
    /// Compares by the angle between the rotations, under 0.01 degrees, so different Euler angles
    /// for the same pose do not matter; Euler angles appear only in the failure message.
    /// </summary>
    private static void AssertRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathX.Angle(expected, actual) < 0.01f, $"expected {MathX.ToEuler(expected)}, got {MathX.ToEuler(actual)}");
}
