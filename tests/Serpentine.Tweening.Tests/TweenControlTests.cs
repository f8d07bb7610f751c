/*
 * Checks control over tweens from outside: killing, completing, pausing and playing them singly or
 * by target, and what happens when a target is destroyed or a new runtime is made. Tests step a
 * HeadlessHost to a known point, act on a tween, then step on to see that it stays stopped or
 * resumes. Tween.Kill, Pause and Play with a target return how many tweens they affected, which
 * the tests use to check the match.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.MathUtil;

namespace Serpentine.Tweening.Tests;

[Collection("Runtime")]
public sealed class TweenControlTests
{
    /// <summary>
    /// After one frame both values are 0.25. A plain kill leaves a there and skips OnComplete,
    /// while a completing kill writes the end value and calls it once. The eight later frames cover
    /// 2 s, longer than either tween, so one that was still running would show.
    /// </summary>
    [Fact]
    public void Kill_stops_where_it_stands_and_kill_with_complete_jumps_to_the_end()
    {
        var host = new HeadlessHost(frameTime: 0.25f);
        float a = 0f, b = 0f;
        int doneA = 0, doneB = 0;
        var ta = Tween.To(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => doneA++);
        var tb = Tween.To(() => b, v => b = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => doneB++);
        host.Step();

        ta.Kill();
        tb.Kill(complete: true);
        host.Step(8);

        Assert.Equal(0.25f, a, 1e-6f);
        Assert.Equal(0, doneA);
        Assert.Equal(1f, b);
        Assert.Equal(1, doneB);
        Assert.False(ta.IsActive);
        Assert.False(tb.IsActive);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void Kill_by_target_ends_only_that_targets_tweens()
    {
        var host = new HeadlessHost(frameTime: 0.25f);
        var mine = new GameObject("mine").Transform;
        var other = new GameObject("other").Transform;
        mine.TweenPosition(new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear);
        mine.TweenScale(3f, 1f);
        other.TweenPosition(new Vector3(0, 4, 0), 1f).SetEase(Ease.Linear);
        var free = 0f;
        var x = 0f;
        Tween.To(() => x, v => x = v, 1f, 1f).SetTarget(mine);
        Tween.To(() => free, v => free = v, 1f, 1f);
        host.Step();

        // The three are the move, the scale and the plain value tween tied to the transform by
        // SetTarget. The tween without a target and the one on the other transform run on to their
        // ends.
        Assert.Equal(3, Tween.Kill(mine));
        Assert.False(Tween.IsTweening(mine));
        host.Step(4);

        Assert.Equal(new Vector3(1, 0, 0), mine.Position);
        Assert.NotEqual(new Vector3(3f), mine.LocalScale);
        Assert.Equal(new Vector3(0, 4, 0), other.Position);
        Assert.Equal(1f, free);
        Assert.Equal(0, Tween.Kill(mine));
    }

    /// <summary>
    /// After one frame the scale tween is still in its 3 s delay, yet completing must write its end
    /// value too, not just that of the move already under way.
    /// </summary>
    [Fact]
    public void Kill_by_target_with_complete_writes_end_values()
    {
        var host = new HeadlessHost();
        var t = new GameObject("t").Transform;
        var completed = 0;
        t.TweenPosition(new Vector3(1, 2, 3), 5f).OnComplete(() => completed++);
        t.TweenScale(2f, 5f).SetDelay(3f);
        host.Step();

        Tween.Kill(t, complete: true);

        Assert.Equal(new Vector3(1, 2, 3), t.Position);
        Assert.Equal(new Vector3(2f), t.LocalScale);
        Assert.Equal(1, completed);
        Assert.Equal(0, Tween.ActiveCount);
    }

    /// <summary>
    /// The bystander runs the same wobble as a control: it must keep moving while the button holds
    /// still, which shows that the pause went by target and that time did pass.
    /// </summary>
    [Fact]
    public void Pause_by_target_holds_a_looping_wobble_where_it_is_and_play_resumes_it()
    {
        var host = new HeadlessHost();
        var button = new GameObject("button").Transform;
        var bystander = new GameObject("bystander").Transform;
        button.TweenPunchRotation(new Vector3(0, 0, 30), 1f, 2, 2f).SetLoops(-1, LoopType.Yoyo);
        bystander.TweenPunchRotation(new Vector3(0, 0, 30), 1f, 2, 2f).SetLoops(-1, LoopType.Yoyo);
        host.Step(10);

        Assert.Equal(1, Tween.Pause(button));
        var held = button.LocalRotation;
        var before = bystander.LocalRotation;
        host.Step(7);

        Assert.Equal(held, button.LocalRotation);
        Assert.NotEqual(before, bystander.LocalRotation);
        // A paused tween still counts as active.
        Assert.Equal(2, Tween.ActiveCount);

        Assert.Equal(1, Tween.Play(button));
        host.Step();
        Assert.NotEqual(held, button.LocalRotation);
    }

    /// <summary>
    /// Two frames bring x to 0.5. The 2.5 s spent paused do not count, so two more frames after
    /// Play finish the remaining half.
    /// </summary>
    [Fact]
    public void A_paused_tween_keeps_its_time_and_finishes_the_rest_after_play()
    {
        var host = new HeadlessHost(frameTime: 0.25f);
        var x = 0f;
        var tween = Tween.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear);
        host.Step(2);
        tween.Pause();
        host.Step(10);
        Assert.Equal(0.5f, x, 1e-6f);
        Assert.False(tween.IsPlaying);

        tween.Play();
        host.Step();
        Assert.Equal(0.75f, x, 1e-6f);
        host.Step();
        Assert.Equal(1f, x);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// Covers a tween on the transform, one tied to the object by SetTarget, a sequence whose
    /// nested tween has the target, and a paused tween. Ten frames are about 0.17 s, so the
    /// sequence is still in its opening gap when the object goes.
    /// </summary>
    [Fact]
    public void A_tween_whose_target_was_destroyed_ends_by_itself()
    {
        var host = new HeadlessHost();
        var go = new GameObject("hazard");
        var onObject = 0f;
        var completed = 0;
        var ofTransform = go.Transform.TweenLocalRotation(new Vector3(0, 0, 45), 2f).SetLoops(-1, LoopType.Yoyo);
        var ofObject = Tween.To(() => onObject, v => onObject = v, 1f, 2f).SetTarget(go).OnComplete(() => completed++);
        var seq = Tween.Sequence().AppendInterval(0.5f).Append(go.Transform.TweenScale(2f, 1f)).SetLoops(-1);
        var paused = go.Transform.TweenPunchRotation(new Vector3(0, 0, 30), 1f).SetLoops(-1, LoopType.Yoyo);
        host.Step(10);
        paused.Pause();

        GameObject.Destroy(go);
        host.Step();
        Assert.True(go.IsDestroyed);
        // At 60 frames a second this is over 3 s, longer than the 2 s tween, so the zero
        // completions below show that it was ended and did not run out.
        host.Step(200);

        Assert.False(ofTransform.IsActive);
        Assert.False(ofObject.IsActive);
        Assert.False(seq.IsActive);
        Assert.False(paused.IsActive);
        Assert.Equal(0, completed);
        Assert.Equal(0, Tween.ActiveCount);
    }

    /// <summary>
    /// Making the second host redirects the static Tween members to it, while the first keeps its
    /// tweens and moves them only when it is stepped itself.
    /// </summary>
    [Fact]
    public void A_new_runtime_starts_with_no_tweens_and_each_runtime_steps_only_its_own()
    {
        var first = new HeadlessHost(frameTime: 0.25f);
        var x = 0f;
        Tween.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear);
        Tween.To(() => x, v => { }, 1f, 5f);
        Assert.Equal(2, Tween.ActiveCount);

        var second = new HeadlessHost(frameTime: 0.25f);
        Assert.Equal(0, Tween.ActiveCount);
        // The manager comes into being with a runtime's first tween; reading ActiveCount does not
        // create one.
        Assert.Null(second.Runtime.FindService<TweenManager>());
        second.Step(2);
        Assert.Equal(0f, x);

        first.Step(2);
        Assert.Equal(0.5f, x, 1e-6f);
        Assert.Equal(2, TweenManager.For(first.Runtime).ActiveCount);
    }

    /// <summary>
    /// The first tween's update kills the second in frame 1, before the second has had its turn, so
    /// b stays 0. The third must still move in both frames and reach 0.5. The kill repeats in frame
    /// 2 and must be harmless on a tween already ended.
    /// </summary>
    [Fact]
    public void Killing_from_a_callback_mid_frame_skips_no_other_tween()
    {
        var host = new HeadlessHost(frameTime: 0.25f);
        float a = 0f, b = 0f, c = 0f;
        // Declared ahead of the lambda that captures it; it is assigned before the first step, so
        // the callback never sees null.
        Tween? tb = null;
        Tween.To(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear).OnUpdate(() => tb!.Kill());
        tb = Tween.To(() => b, v => b = v, 1f, 1f).SetEase(Ease.Linear);
        Tween.To(() => c, v => c = v, 1f, 1f).SetEase(Ease.Linear);

        host.Step(2);

        Assert.Equal(0.5f, a, 1e-6f);
        Assert.Equal(0f, b);
        Assert.Equal(0.5f, c, 1e-6f);
    }

    /// <summary>
    /// Five frames are 1.25 s, which is in the second, backward pass. That pass ends at the start
    /// value, so Complete writes 0, not 1, and fires OnComplete although the loops have no end.
    /// </summary>
    [Fact]
    public void Completing_an_endless_tween_goes_to_the_end_of_its_pass()
    {
        var host = new HeadlessHost(frameTime: 0.25f);
        var x = 0f;
        var completed = 0;
        var tween = Tween.To(() => x, v => x = v, 1f, 1f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed++);
        host.Step(5);

        tween.Complete();

        Assert.Equal(0f, x);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Material_colour_and_alpha_tweens_target_the_material()
    {
        var host = new HeadlessHost(frameTime: 0.5f);
        var material = new Serpentine.Engine.Rendering.Material("Standard") { Color = new Color(1, 0, 0) };
        material.TweenColor(new Color(0, 0, 1), 1f).SetEase(Ease.Linear);
        material.TweenColor(new Color(0, 1, 0, 0.5f), "_Tint", 1f);
        host.Step(2);
        Assert.Equal(new Color(0, 0, 1), material.Color);
        Assert.Equal(new Color(0, 1, 0, 0.5f), material.GetColor("_Tint"));

        // One frame is half the duration, so alpha falls from 1 to 0.5 and the other channels keep
        // their values. Both colour tweens are finished by then, which leaves only this one for
        // Kill to count.
        material.TweenAlpha(0f, 1f).SetEase(Ease.Linear);
        host.Step();
        Assert.Equal(new Color(0, 0, 1, 0.5f), material.Color);
        Assert.Equal(1, Tween.Kill(material));
    }

    /// <summary>
    /// The numbers are refused by the call that receives them, before any frame runs. For loops, -1
    /// is the lowest valid value and means endless.
    /// </summary>
    public static TheoryData<string, Action> Misuse => new()
    {
        { "negative duration", () => Tween.To(() => 0f, _ => { }, 1f, -1f) },
        { "loops below -1", () => Tween.To(() => 0f, _ => { }, 1f, 1f).SetLoops(-2) },
        { "negative delay", () => Tween.To(() => 0f, _ => { }, 1f, 1f).SetDelay(-0.1f) },
        { "negative interval", () => Tween.Sequence().AppendInterval(-1f) },
        { "negative insert time", () => Tween.Sequence().Insert(-1f, Tween.To(() => 0f, _ => { }, 1f, 1f)) },
    };

    [Theory]
    [MemberData(nameof(Misuse))]
    public void Bad_numbers_fail_at_once(string what, Action action)
    {
        _ = new HeadlessHost();
        Assert.NotNull(what);
        Assert.Throws<ArgumentOutOfRangeException>(action);
    }
}
