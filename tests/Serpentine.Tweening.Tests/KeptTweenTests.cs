/*
 * Pins down what happens to a tween that outlives its end because auto-kill is off: it rests
 * without updates, can be restarted, and reads its start value again when the next run begins. The
 * tests advance time only by stepping a headless host, so frame time multiplied by steps tells
 * exactly where a run stands. Tweens are created through static calls and counted in a static
 * total, so a host is made first in each test, and the shared collection keeps these tests from
 * running in parallel with others in it.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.MathUtil;

namespace Serpentine.Tweening.Tests;

/// <summary>Tweens kept at their end and played again, as the repeating hazards use them.</summary>
[Collection("Runtime")]
public sealed class KeptTweenTests
{
    [Fact]
    public void A_kept_tween_rests_at_its_end_and_a_restart_reads_its_start_afresh()
    {
        var host = new HeadlessHost(frameTime: 0.25f);
        var x = 0f;
        var completions = 0;
        var updates = 0;
        // Linear easing over four frames of 0.25 s makes the halfway values below plain averages
        // of start and end.
        var t = Tween.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear).SetAutoKill(false)
            .OnComplete(() => completions++).OnUpdate(() => updates++);
        host.Step(8);

        Assert.Equal(1f, x);
        Assert.True(t.IsActive);
        Assert.True(t.IsComplete);
        Assert.Equal(1, completions);
        // The run needs four of the eight steps; the count shows that a resting tween gets no
        // update callbacks in the remaining four.
        Assert.Equal(4, updates);
        Assert.Equal(1, Tween.ActiveCount);

        // Moved away while resting: the next run starts from here, not from 0.
        x = 3f;
        t.Restart();
        // Restart only arms the run. The start value is read when the next step begins it, which
        // gives 3 + (1 - 3) * 0.5 = 2 after two steps; a remembered start of 0 would give 0.5.
        Assert.False(t.IsStarted);
        host.Step(2);
        Assert.Equal(2f, x, 1e-6f);
        host.Step(2);
        Assert.Equal(1f, x);
        Assert.Equal(2, completions);
    }

    [Fact]
    public void Restarting_mid_run_finishes_the_run_first_and_a_changed_end_waits_for_the_next_start()
    {
        var host = new HeadlessHost(frameTime: 0.25f);
        var x = 0f;
        var completions = 0;
        var t = Tween.To(() => x, v => x = v, 4f, 1f).SetEase(Ease.Linear).SetAutoKill(false).OnComplete(() => completions++);
        host.Step(2);
        Assert.Equal(2f, x, 1e-6f);

        // The new end is held back until the next start, so the current run still aims at 4.
        t.ChangeEndValue(10f);
        Assert.Equal(4f, t.EndValue);
        t.Restart();

        // The run under way ended where it was going, with its completion.
        Assert.Equal(4f, x);
        Assert.Equal(1, completions);
        host.Step(2);
        Assert.Equal(10f, t.EndValue);
        // The second run starts from 4, where the first was made to finish, so halfway to 10 is 7.
        Assert.Equal(7f, x, 1e-5f);
        host.Step(2);
        Assert.Equal(10f, x);
    }

    [Fact]
    public void An_ordinary_tween_restarted_mid_run_plays_again_and_is_gone_at_its_end()
    {
        var host = new HeadlessHost(frameTime: 0.25f);
        var x = 0f;
        var t = Tween.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear);
        host.Step(2);

        t.Restart();
        Assert.True(t.IsActive);
        Assert.Equal(1f, x);
        // Restart has already put x at 1. Setting it back before the next step gives the new run a
        // distance to cover; otherwise it would go from 1 to 1 and the halfway check would fail.
        x = 0f;
        host.Step(2);
        Assert.Equal(0.5f, x, 1e-6f);
        host.Step(2);
        Assert.Equal(1f, x);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void A_kept_sequence_restarts_its_nested_tweens_from_the_poses_they_meet()
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var arm = new GameObject("arm").Transform;
        var rest = Quaternion.Identity;
        var strike = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 3f);
        var down = arm.TweenRotation(rest * strike, 0.5f);
        var back = arm.TweenRotation(rest, 0.5f).SetEase(Ease.InCirc);
        var seq = Tween.Sequence().Append(down).AppendInterval(0.3f).Append(back).SetAutoKill(false);
        // The sequence lasts 0.5 + 0.3 + 0.5 = 1.3 s, or 13 frames; one more step leaves room for
        // rounding in the summed time.
        host.Step(14);
        Assert.True(seq.IsComplete);
        AssertRotation(rest, arm.Rotation);

        // The arm's rest pose changed while it waited; the second strike swings from there.
        rest = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        arm.Rotation = rest;
        // The nested tweens got their ends by value, so changing the local variable does not reach
        // them. Both ends are set before the restart, because a changed end is taken up when the
        // tween next starts.
        down.ChangeEndValue(rest * strike);
        back.ChangeEndValue(rest);
        seq.Restart();
        host.Step(5);
        AssertRotation(rest * strike, arm.Rotation);
        host.Step(9);
        AssertRotation(rest, arm.Rotation);
        // Only the sequence is counted; its nested tweens do not add to the total.
        Assert.Equal(1, Tween.ActiveCount);
    }

    [Fact]
    public void Played_again_and_again_a_kept_sequence_allocates_nothing()
    {
        var host = new HeadlessHost(frameTime: 1f / 60f);
        var box = new GameObject("box").Transform;
        var punch = box.TweenPunchRotation(new Vector3(0, 0, 15), 1.5f, 5, 0.5f).SetAutoKill(false);
        var t = 0f;
        var seq = Tween.Sequence()
            .AppendInterval(0.5f)
            .Append(Tween.To(() => t, v => t = v, 1f, 0.5f))
            .Append(Tween.To(() => t, v => t = v, 0f, 0.5f))
            .SetAutoKill(false);
        // Both runs last 1.5 s, or 90 frames, so this warm-up takes them through to rest. One-time
        // allocations, such as those of first calls, then fall before the measurement.
        host.Step(120);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var cycle = 0; cycle < 20; cycle++)
        {
            punch.Restart();
            seq.Restart();
            // A hundred steps again outlast the 90-frame runs, so each restart finds both tweens
            // at rest rather than mid-run.
            host.Step(100);
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0f, t);
        AssertRotation(Quaternion.Identity, box.LocalRotation);
    }

    [Fact]
    public void Kept_tweens_still_go_with_a_kill_or_a_destroyed_target_and_complete_keeps_them()
    {
        var host = new HeadlessHost(frameTime: 0.25f);
        var go = new GameObject("spinner");
        var kept = go.Transform.TweenScale(2f, 1f).SetAutoKill(false);
        var x = 0f;
        var other = Tween.To(() => x, v => x = v, 1f, 1f).SetAutoKill(false);
        host.Step();

        // Complete jumps to the end value, but with auto-kill off the tween stays active and could
        // be restarted.
        other.Complete();
        Assert.True(other.IsActive);
        Assert.Equal(1f, x);

        GameObject.Destroy(go);
        // Destroying the target takes effect as the host steps, and its tween goes with it despite
        // being kept.
        host.Step(2);
        Assert.False(kept.IsActive);
        Assert.Throws<InvalidOperationException>(kept.Restart);

        other.Kill();
        Assert.False(other.IsActive);
        Assert.Throws<InvalidOperationException>(other.Restart);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void A_tween_inside_a_sequence_is_kept_and_restarted_only_through_its_sequence()
    {
        // The host is not used by name, but it is still created before the tweens, as in the other
        // tests.
        _ = new HeadlessHost();
        var x = 0f;
        var inner = Tween.To(() => x, v => x = v, 1f, 1f);
        Tween.Sequence().Append(inner);

        Assert.Throws<InvalidOperationException>(() => inner.SetAutoKill(false));
        Assert.Throws<InvalidOperationException>(inner.Restart);
    }

    private static void AssertRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathX.Angle(expected, actual) < 0.01f, $"expected {MathX.ToEuler(expected)}, got {MathX.ToEuler(actual)}");
}
