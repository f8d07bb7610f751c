/*
 * Checks how sequences place nested tweens, gaps and callbacks on one timeline, and how that
 * timeline loops, turns back, waits and rejects misuse. A test first builds a HeadlessHost,
 * because tweens belong to the runtime made last, then builds a sequence over captured locals or a
 * transform. Time moves only in host.Step, by a fixed frame length, so each expected value follows
 * from the number of frames stepped.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.MathUtil;

namespace Serpentine.Tweening.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another. The static Tween members work on the
/// runtime made last, which a test running in parallel would replace.
/// </summary>
[Collection("Runtime")]
public sealed class SequenceTests
{
    /// <summary>
    /// The hazard's squash and hop: still for 1.6 s, a scale punch from 1.6 s, a hop in place
    /// (height 40) from 1.7 s, both ending at 2 s, looping without end.
    /// </summary>
    private static Sequence SquashAndHop(Transform t) =>
        Tween.Sequence()
            .AppendInterval(1.6f)
            .Append(t.TweenPunchScale(new Vector3(0.1f, -0.1f, 0f), 0.4f, 10, 5f))
            .Insert(1.7f, t.TweenJump(t.Position, 40f, 1, 0.3f))
            .SetLoops(-1);

    /// <summary>
    /// Both parts end together, as 1.6 + 0.4 and 1.7 + 0.3 are 2 s, so a pass is 120 frames.
    /// Running three passes shows any offset that a punch or hop would carry over into the next
    /// one.
    /// </summary>
    [Fact]
    public void Squash_and_hop_keeps_still_then_squashes_then_hops_and_lands_exactly_each_loop()
    {
        var host = new HeadlessHost();
        var t = new GameObject("jumper").Transform;
        var home = new Vector3(2f, 0.5f, -3f);
        t.Position = home;
        var seq = SquashAndHop(t);
        Assert.Equal(2f, seq.Duration, 1e-6f);

        for (var loop = 0; loop < 3; loop++)
        {
            var squashed = false;
            var hopped = false;
            var topY = float.MinValue;
            for (var frame = 1; frame <= 120; frame++)
            {
                host.Step();
                var time = frame / 60f;
                // The margin keeps frame 96, at 1.6 s, on the still side despite float rounding;
                // the 1.7 s check does the same for frame 102.
                if (time <= 1.6f + 1e-4f)
                {
                    Assert.Equal(Vector3.One, t.LocalScale);
                    Assert.Equal(home, t.Position);
                    continue;
                }

                squashed |= t.LocalScale != Vector3.One;
                if (time <= 1.7f + 1e-4f)
                {
                    Assert.Equal(home, t.Position);
                }
                else
                {
                    hopped |= t.Position.Y > home.Y;
                    topY = MathF.Max(topY, t.Position.Y);
                }
            }

            Assert.True(squashed);
            Assert.True(hopped);
            // The hop peaks half way, at 1.85 s, which is frame 111, so the sampled maximum
            // reaches the full height.
            Assert.Equal(home.Y + 40f, topY, 0.01f);
            Assert.Equal(Vector3.One, t.LocalScale);
            Assert.Equal(home, t.Position);
        }

        Assert.True(seq.IsActive);
        // The sequence counts as one; its nested tweens are not counted separately.
        Assert.Equal(1, Tween.ActiveCount);
    }

    /// <summary>
    /// Six frames of 0.25 s put the timeline at 1.5 s, half way through the second tween. That one
    /// runs from the 10 left by the first down to 0, which gives 5.
    /// </summary>
    [Fact]
    public void A_nested_tween_takes_its_start_value_when_the_timeline_reaches_it()
    {
        var host = new HeadlessHost(frameTime: 0.25f);
        var x = 0f;
        Tween.Sequence()
            .Append(Tween.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.Linear))
            .Append(Tween.To(() => x, v => x = v, 0f, 1f).SetEase(Ease.Linear));

        host.Step(6);

        // Had the second tween read x when it was built, it would run from 0 to 0.
        Assert.Equal(5f, x, 1e-5f);
        host.Step(2);
        Assert.Equal(0f, x);
    }

    /// <summary>
    /// In seconds: a runs 0 to 1, b 0 to 0.5, c 1.5 to 1.75 after the gap, d 0.25 to 0.5 and e 0.25
    /// to 3.25. Join takes the start of the tween placed just before it, even an inserted one, and
    /// the latest end, that of e, sets the duration.
    /// </summary>
    [Fact]
    public void Append_interval_insert_and_join_place_tweens_on_the_timeline()
    {
        var host = new HeadlessHost(frameTime: 0.125f);
        var starts = new Dictionary<string, int>();
        var ends = new Dictionary<string, int>();
        // Each probe animates its own sink and records its frames by name. A callback that fired
        // again later would overwrite its entry and fail the comparison.
        Tween Probe(string name, float duration)
        {
            var sink = 0f;
            return Tween.To(() => sink, v => sink = v, 1f, duration)
                .OnStart(() => starts[name] = host.Runtime.Time.FrameCount)
                .OnComplete(() => ends[name] = host.Runtime.Time.FrameCount);
        }

        var seqEnd = -1;
        var seq = Tween.Sequence()
            .Append(Probe("a", 1f))
            .Join(Probe("b", 0.5f))
            .AppendInterval(0.5f)
            .Append(Probe("c", 0.25f))
            .Insert(0.25f, Probe("d", 0.25f))
            .Join(Probe("e", 3f))
            .OnComplete(() => seqEnd = host.Runtime.Time.FrameCount);
        Assert.Equal(3.25f, seq.Duration, 1e-6f);

        host.Step(40);

        // Frames of 1/8 s: a tween at time s starts in frame 8s (or frame 1 at time 0).
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 1, ["c"] = 12, ["d"] = 2, ["e"] = 2 }, starts);
        Assert.Equal(new Dictionary<string, int> { ["a"] = 8, ["b"] = 4, ["c"] = 14, ["d"] = 4, ["e"] = 26 }, ends);
        Assert.Equal(26, seqEnd);
        Assert.False(seq.IsActive);
    }

    /// <summary>
    /// A pass lasts 2.5 s (1.5 + 1), or 20 frames. Two tweens share scale: the grow takes it from
    /// 0.5 to 2, then the shrink from 2 to 1. Rewinding must therefore leave the grow's start in
    /// place, although the shrink wrote last.
    /// </summary>
    [Fact]
    public void A_restarting_sequence_rewinds_every_nested_tween_to_where_it_first_started()
    {
        var host = new HeadlessHost(frameTime: 0.125f);
        var fadeA = 0.1f;
        var fadeB = 0.1f;
        var scale = 0.5f;
        Tween.Sequence()
            .Insert(0f, Tween.To(() => fadeA, v => fadeA = v, 1f, 1f))
            .Insert(1.5f, Tween.To(() => fadeB, v => fadeB = v, 1f, 1f))
            .Insert(0.5f, Tween.To(() => scale, v => scale = v, 2f, 1f))
            .Insert(1.5f, Tween.To(() => scale, v => scale = v, 1f, 0.5f))
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);

        host.Step(20);
        Assert.Equal((1f, 1f, 1f), (fadeA, fadeB, scale));

        // Into the second pass: the grow has not begun, so the value is the grow's start, not the shrink's.
        host.Step(2);
        Assert.Equal(0.1f, fadeB);
        Assert.Equal(0.5f, scale);
        Assert.True(fadeA > 0.1f && fadeA < 1f);
    }

    /// <summary>
    /// A pass is 20 frames. InOutCubic is symmetric, so frame 10 stands half way between 45 and
    /// -45, at 0; frame 30 is the same point on the way back.
    /// </summary>
    [Fact]
    public void A_yoyo_sequence_swings_between_the_two_ends()
    {
        var host = new HeadlessHost(frameTime: 0.05f);
        var bob = new GameObject("bob").Transform;
        bob.LocalRotation = MathX.Euler(0f, 30f, 45f);
        var swing = Tween.Sequence()
            .Append(bob.TweenLocalRotation(new Vector3(0f, 30f, -45f), 1f).SetEase(Ease.InOutCubic))
            .SetLoops(-1, LoopType.Yoyo);

        host.Step(10);
        AssertRotation(MathX.Euler(0f, 30f, 0f), bob.LocalRotation);
        host.Step(10);
        AssertRotation(MathX.Euler(0f, 30f, -45f), bob.LocalRotation);
        host.Step(10);
        AssertRotation(MathX.Euler(0f, 30f, 0f), bob.LocalRotation);
        host.Step(10);
        AssertRotation(MathX.Euler(0f, 30f, 45f), bob.LocalRotation);
        Assert.True(swing.IsActive);
    }

    /// <summary>
    /// The 1 s interval is four frames, and InsertCallback does not move the point where the next
    /// append goes. A callback at time 0 fires in the first frame of its pass, so the second
    /// "first" comes in frame 5, not in frame 4 beside "last".
    /// </summary>
    [Fact]
    public void Callbacks_in_a_looping_sequence_fire_once_per_pass_at_their_time()
    {
        var host = new HeadlessHost(frameTime: 0.25f);
        var calls = new List<(string, int)>();
        var passes = 0;
        Tween.Sequence()
            .AppendCallback(() => calls.Add(("first", host.Runtime.Time.FrameCount)))
            .AppendInterval(1f)
            .InsertCallback(0.5f, () => calls.Add(("middle", host.Runtime.Time.FrameCount)))
            .AppendCallback(() => calls.Add(("last", host.Runtime.Time.FrameCount)))
            .SetLoops(2)
            .OnStepComplete(() => passes++);

        host.Step(12);

        Assert.Equal(new[] { ("first", 1), ("middle", 2), ("last", 4), ("first", 5), ("middle", 6), ("last", 8) }, calls);
        Assert.Equal(2, passes);
    }

    /// <summary>
    /// The outer pass is 1.5 s. Frame 7 is 1.75 s, folded back to 1.25 s, where the inner sequence
    /// is at 0.75 s: x is done and y half way. Frame 9 folds to 0.75 s, leaving x at half and y at
    /// 0.
    /// </summary>
    [Fact]
    public void A_nested_sequence_plays_forwards_and_back_inside_a_yoyo_sequence()
    {
        var host = new HeadlessHost(frameTime: 0.25f);
        var x = 0f;
        var y = 0f;
        var inner = Tween.Sequence()
            .Append(Tween.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear))
            .Append(Tween.To(() => y, v => y = v, 1f, 0.5f).SetEase(Ease.Linear));
        Tween.Sequence().AppendInterval(0.5f).Append(inner).SetLoops(2, LoopType.Yoyo);

        host.Step(6);
        Assert.Equal((1f, 1f), (x, y));
        host.Step(1);
        Assert.Equal((1f, 0.5f), (x, y));
        host.Step(2);
        Assert.Equal((0.5f, 0f), (x, y));
        host.Step(3);
        Assert.Equal((0f, 0f), (x, y));
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void A_sequence_with_a_start_delay_waits_before_its_timeline_begins()
    {
        var host = new HeadlessHost(frameTime: 0.25f);
        var x = 0f;
        Tween.Sequence().Append(Tween.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear)).SetDelay(0.5f);
        host.Step(2);
        Assert.Equal(0f, x);
        host.Step();
        Assert.Equal(0.5f, x);
    }

    /// <summary>
    /// The first four rows break a rule at Append; the last three try to delay, kill or pause a
    /// tween that a sequence already holds. The rows are delegates, so nothing is built until the
    /// test has made its host.
    /// </summary>
    public static TheoryData<string, Action<Sequence, Tween>> BadNesting => new()
    {
        { "endless loops", (s, t) => s.Append(t.SetLoops(-1)) },
        { "already nested", (s, t) => { s.Append(t); Tween.Sequence().Append(t); } },
        { "killed", (s, t) => { t.Kill(); s.Append(t); } },
        { "itself", (s, _) => s.Append(s) },
        { "delay after nesting", (s, t) => { s.Append(t); t.SetDelay(1f); } },
        { "killed on its own", (s, t) => { s.Append(t); t.Kill(); } },
        { "paused on its own", (s, t) => { s.Append(t); t.Pause(); } },
    };

    [Theory]
    [MemberData(nameof(BadNesting))]
    public void Misused_nesting_fails_loudly(string what, Action<Sequence, Tween> misuse)
    {
        _ = new HeadlessHost();
        Assert.NotNull(what);
        var seq = Tween.Sequence();
        var tween = Tween.To(() => 0f, _ => { }, 1f, 1f);
        Assert.Throws<InvalidOperationException>(() => misuse(seq, tween));
    }

    /// <summary>
    /// One frame starts the 1 s tween and the 1 s sequence without ending either, and being started
    /// is what closes both to change.
    /// </summary>
    [Fact]
    public void A_started_tween_or_sequence_cannot_be_rearranged()
    {
        var host = new HeadlessHost();
        var running = Tween.To(() => 0f, _ => { }, 1f, 1f);
        var seq = Tween.Sequence().AppendInterval(1f);
        host.Step();

        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(running));
        Assert.Throws<InvalidOperationException>(() => seq.Append(Tween.To(() => 0f, _ => { }, 1f, 1f)));
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
    }

    /// <summary>
    /// Compares the angle between the rotations, not their components, so small rounding errors
    /// pass.
    /// </summary>
    private static void AssertRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathX.Angle(expected, actual) < 0.01f, $"expected {MathX.ToEuler(expected)}, got {MathX.ToEuler(actual)}");
}
