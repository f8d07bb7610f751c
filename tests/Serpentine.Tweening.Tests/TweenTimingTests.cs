/*
 * Checks when a single tween starts, moves, loops and ends, and which value it writes in each
 * frame. Tests choose a frame length on a HeadlessHost, step it, and compare captured locals and
 * callback logs with values worked out from elapsed time and ease. End values and turning points
 * that fall on a frame are mostly compared without tolerance, because a tween has to land on them
 * exactly.
 */
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;

namespace Serpentine.Tweening.Tests;

[Collection("Runtime")]
public sealed class TweenTimingTests
{
    /// <summary>
    /// The expected frame is delay plus duration over frame length: (0.4 + 0.2) / 0.1 is 6. Lengths
    /// such as 0.1 and 1/60 are not exact in binary, so summed rounding must not push the end one
    /// frame later.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f / 60f, 0f, 120)]
    [InlineData(1f, 1f / 30f, 0f, 30)]
    [InlineData(0.3f, 0.1f, 0f, 3)]
    [InlineData(1.5f, 1f / 60f, 0.5f, 120)]
    [InlineData(0.4f, 0.1f, 0.2f, 6)]
    public void Completes_in_the_frame_its_time_reaches_the_end_with_the_exact_end_value(float duration, float frame, float delay, int expectedFrame)
    {
        var host = new HeadlessHost(frameTime: frame);
        var x = 0f;
        var completedAt = -1;
        var completions = 0;
        var tween = Tween.To(() => x, v => x = v, 7.3f, duration).SetDelay(delay).OnComplete(() =>
        {
            completions++;
            completedAt = host.Runtime.Time.FrameCount;
        });

        host.Step(expectedFrame - 1);
        Assert.Equal(0, completions);
        Assert.NotEqual(7.3f, x);
        Assert.True(tween.IsActive);

        host.Step();
        Assert.Equal(expectedFrame, completedAt);
        Assert.Equal(7.3f, x);
        Assert.False(tween.IsActive);

        // Further frames must not complete the tween again.
        host.Step(5);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// At frame 4, 1.2 s, yoyo gives 1 - 0.2 = 0.8 and restart gives 0.2. At frame 7, 2.1 s, a run
    /// of two passes is over and holds its end value, 0 for yoyo and 1 for restart, while longer
    /// yoyo runs are 0.1 into the third pass.
    /// </summary>
    public static TheoryData<LoopType, int, float[]> LoopRuns => new()
    {
        // Linear 0 -> 1 over 1 s, frames of 0.3 s: the overshoot past each turn is folded back.
        { LoopType.Yoyo, 2, new[] { 0.3f, 0.6f, 0.9f, 0.8f, 0.5f, 0.2f, 0f } },
        { LoopType.Restart, 2, new[] { 0.3f, 0.6f, 0.9f, 0.2f, 0.5f, 0.8f, 1f } },
        { LoopType.Yoyo, 3, new[] { 0.3f, 0.6f, 0.9f, 0.8f, 0.5f, 0.2f, 0.1f, 0.4f, 0.7f, 1f } },
        { LoopType.Yoyo, -1, new[] { 0.3f, 0.6f, 0.9f, 0.8f, 0.5f, 0.2f, 0.1f, 0.4f, 0.7f, 1f, 0.7f, 0.4f } },
    };

    [Theory]
    [MemberData(nameof(LoopRuns))]
    public void Loops_restart_or_turn_exactly_at_the_ends(LoopType type, int loops, float[] expected)
    {
        var host = new HeadlessHost(frameTime: 0.3f);
        var x = 0f;
        var tween = Tween.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type);
        for (var i = 0; i < expected.Length; i++)
        {
            host.Step();
            Assert.Equal(expected[i], x, 1e-5f);
        }

        Assert.Equal(loops < 0, tween.IsActive);
    }

    /// <summary>
    /// The frame that reaches 1 s shows the full 4; the way back begins in the next one. With an
    /// even number of passes the tween finishes at its start value, 0.
    /// </summary>
    [Fact]
    public void Yoyo_turns_at_the_end_value_in_the_frame_it_is_reached()
    {
        var host = new HeadlessHost(frameTime: 0.25f);
        var x = 0f;
        var steps = 0;
        Tween.To(() => x, v => x = v, 4f, 1f).SetEase(Ease.Linear).SetLoops(4, LoopType.Yoyo).OnStepComplete(() => steps++);

        host.Step(4);
        Assert.Equal(4f, x);
        Assert.Equal(1, steps);
        host.Step(4);
        Assert.Equal(0f, x);
        Assert.Equal(2, steps);
        host.Step(8);
        Assert.Equal(0f, x);
        Assert.Equal(4, steps);
    }

    /// <summary>
    /// Two passes take four frames. Start is logged once and not for each pass, the last frame logs
    /// update, pass and complete in that order, and the fifth frame logs nothing.
    /// </summary>
    [Fact]
    public void Callbacks_run_start_then_updates_then_each_pass_then_completion()
    {
        var host = new HeadlessHost(frameTime: 0.5f);
        var x = 0f;
        var log = new List<string>();
        Tween.To(() => x, v => x = v, 1f, 1f).SetLoops(2)
            .OnStart(() => log.Add("start"))
            .OnUpdate(() => log.Add("update"))
            .OnStepComplete(() => log.Add("pass"))
            .OnComplete(() => log.Add("complete"));

        host.Step(5);

        Assert.Equal(new[] { "start", "update", "update", "pass", "update", "update", "pass", "complete" }, log);
    }

    /// <summary>
    /// Half way, out-quad gives 1 - 0.5 * 0.5 = 0.75, where a linear ease would give 0.5.
    /// </summary>
    [Fact]
    public void The_default_ease_is_out_quad()
    {
        var host = new HeadlessHost(frameTime: 0.25f);
        var x = 0f;
        Tween.To(() => x, v => x = v, 1f, 1f);
        host.Step(2);
        Assert.Equal(0.75f, x, 1e-6f);
    }

    /// <summary>
    /// The delay ends with frame 2, after x was set to 6. Two more frames are half of the way from
    /// 6 to 10, so 8; a start value read when the tween was made would give 5.
    /// </summary>
    [Fact]
    public void The_start_value_is_taken_when_the_delay_is_over_not_when_made()
    {
        var host = new HeadlessHost(frameTime: 0.25f);
        var x = 0f;
        Tween.To(() => x, v => x = v, 10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear);
        host.Step();
        x = 6f;
        host.Step();
        Assert.Equal(6f, x);
        host.Step(2);
        Assert.Equal(8f, x, 1e-5f);
    }

    /// <summary>
    /// With From, the current value of 100 is ignored: half way from 0 to 10 is 5, where a start at
    /// 100 would give 55.
    /// </summary>
    [Fact]
    public void From_fixes_the_start_value()
    {
        var host = new HeadlessHost(frameTime: 0.5f);
        var x = 100f;
        Tween.To(() => x, v => x = v, 10f, 1f).From(0f).SetEase(Ease.Linear);
        host.Step();
        Assert.Equal(5f, x, 1e-5f);
    }

    [Fact]
    public void An_unscaled_tween_runs_while_game_time_stands_still()
    {
        var host = new HeadlessHost(frameTime: 0.25f);
        var scaled = 0f;
        var unscaled = 0f;
        Tween.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        Tween.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(unscaled: true);
        Time.TimeScale = 0f;

        host.Step(2);

        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled, 1e-6f);
    }

    /// <summary>
    /// Sixty frames of 1/60 s give one write each. The value at half time is 37 + 0.75 * 1213 =
    /// 946.75, which rounds to 947.
    /// </summary>
    [Fact]
    public void An_integer_tween_writes_whole_numbers_rising_to_the_end()
    {
        var host = new HeadlessHost();
        var shown = new List<int>();
        Tween.To(() => 37, v => shown.Add(v), 1250, 1f);

        host.Step(60);

        Assert.Equal(60, shown.Count);
        Assert.Equal(1250, shown[^1]);
        for (var i = 1; i < shown.Count; i++)
        {
            Assert.True(shown[i] >= shown[i - 1]);
        }

        // Half the time, out-quad: three quarters of the way, rounded.
        Assert.Equal(947, shown[29]);
    }

    /// <summary>
    /// Zero is a valid duration, and OnComplete still runs.
    /// </summary>
    [Fact]
    public void A_zero_length_tween_writes_its_end_value_in_its_first_frame()
    {
        var host = new HeadlessHost();
        var x = 0f;
        var done = false;
        Tween.To(() => x, v => x = v, 3f, 0f).OnComplete(() => done = true);
        host.Step();
        Assert.Equal(3f, x);
        Assert.True(done);
    }

    /// <summary>
    /// The first tween ends in frame 2 and its callback makes the second there. y stays 0 for that
    /// frame and gets its first quarter in frame 3.
    /// </summary>
    [Fact]
    public void A_tween_made_by_a_callback_during_the_frame_starts_in_the_next_frame()
    {
        var host = new HeadlessHost(frameTime: 0.25f);
        var x = 0f;
        var y = 0f;
        Tween.To(() => x, v => x = v, 1f, 0.5f).OnComplete(() =>
            Tween.To(() => y, v => y = v, 1f, 1f).SetEase(Ease.Linear));

        host.Step(2);
        Assert.Equal(1f, x);
        Assert.Equal(0f, y);
        host.Step();
        Assert.Equal(0.25f, y, 1e-6f);
    }
}
