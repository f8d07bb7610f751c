/*
 * Checks how coroutines and timers started on a behaviour wait, end and follow the state of their
 * host object. Make builds a headless host with one behaviour, the test starts routines or timers
 * on it, and Step moves the frames on by a known number. The iterators and callbacks note
 * Time.FrameCount, so a wait is checked to the exact frame: at 60 frames per second, 0.5 s is 30
 * frames. Most tests step to just before the due frame or well past it, to catch a call that is
 * early, late or repeated.
 */
using System.Collections;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Routines;

namespace Serpentine.Engine.Tests.Core;

[Collection("Runtime")]
public sealed class RoutineTests
{
    /// <summary>
    /// Has no callbacks of its own; it only owns the routines and timers under test.
    /// </summary>
    private sealed class Host : Behaviour
    {
    }

    /// <summary>
    /// Takes no step, so the caller's first Step is frame 1.
    /// </summary>
    private static (HeadlessHost Host, Host Behaviour) Make()
    {
        var host = new HeadlessHost();
        var b = new GameObject("host").AddComponent<Host>();
        return (host, b);
    }

    private static IEnumerator Marks(List<string> log)
    {
        log.Add("start@" + Time.FrameCount);
        yield return null;
        log.Add("next@" + Time.FrameCount);
        yield return new WaitForSeconds(2f);
        log.Add("after2s@" + Time.FrameCount);
        yield return new WaitForFrames(3);
        log.Add("after3frames@" + Time.FrameCount);
    }

    [Fact]
    public void Runs_at_once_to_the_first_yield_then_waits_in_game_time_and_frames()
    {
        var (host, b) = Make();
        var log = new List<string>();
        host.Step(); // frame 1
        b.StartCoroutine(Marks(log));
        Assert.Equal(new[] { "start@1" }, log);
        host.Step(); // frame 2
        Assert.Equal("next@2", log[^1]);

        // 2 s at 60 frames per second: the first frame at which 2 s have passed is frame 2 + 120.
        host.Step(119);
        // Frame 121 is 119 frames after the wait began, one short of 2 s, so only the first two
        // entries exist.
        Assert.Equal(2, log.Count);
        host.Step();
        Assert.Equal("after2s@122", log[^1]);
        host.Step(3);
        Assert.Equal("after3frames@125", log[^1]);
    }

    [Fact]
    public void Waits_follow_game_time_so_a_time_scale_stretches_them()
    {
        var (host, b) = Make();
        var done = false;
        // At half speed 1 s of game time takes 120 frames instead of 60, so step 119 must not end
        // the wait.
        Time.TimeScale = 0.5f;
        b.StartCoroutine(Wait(1f, () => done = true));
        host.Step(119);
        Assert.False(done);
        host.Step();
        Assert.True(done);
    }

    /// <summary>
    /// The action runs only if the wait is served in full, so a routine ended early leaves it
    /// uncalled.
    /// </summary>
    private static IEnumerator Wait(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }

    private static IEnumerator Outer(List<string> log)
    {
        log.Add("outer-begin");
        // Yielding a bare enumerator runs it as part of this routine; Inner needs no
        // StartCoroutine.
        yield return Inner(log);
        log.Add("outer-end@" + Time.FrameCount);
    }

    private static IEnumerator Inner(List<string> log)
    {
        log.Add("inner-begin");
        yield return null;
        log.Add("inner-end@" + Time.FrameCount);
    }

    [Fact]
    public void Nested_routines_run_inside_their_parent()
    {
        var (host, b) = Make();
        var log = new List<string>();
        b.StartCoroutine(Outer(log));
        // Inner gets to its first yield within the StartCoroutine call, before any frame.
        Assert.Equal(new[] { "outer-begin", "inner-begin" }, log);
        host.Step();
        // Outer goes on in the same frame in which Inner ends; nesting costs no extra frame.
        Assert.Equal(new[] { "outer-begin", "inner-begin", "inner-end@1", "outer-end@1" }, log);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("deactivate-parent")]
    [InlineData("destroy")]
    [InlineData("stop-all")]
    public void Routines_end_when_their_host_object_is_switched_off_or_destroyed(string how)
    {
        var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var go = new GameObject("host");
        go.Transform.SetParent(parent.Transform);
        var b = go.AddComponent<Host>();
        var ran = false;
        b.StartCoroutine(Wait(0.5f, () => ran = true));
        // Shows that the routine was registered, so the zero further down means it was removed.
        Assert.Equal(1, host.Runtime.Scheduler.RoutineCount);
        switch (how)
        {
            case "deactivate": go.SetActive(false); break;
            case "deactivate-parent": parent.SetActive(false); break;
            // Takes effect at the end of the first frame stepped below, long before the wait is
            // over at frame 30.
            case "destroy": GameObject.Destroy(go); break;
            case "stop-all": b.StopAllCoroutines(); break;
        }

        // One second, twice the wait, so a surviving routine would have run its action.
        host.Step(60);
        Assert.False(ran);
        Assert.Equal(0, host.Runtime.Scheduler.RoutineCount);

        // Switching the object back on does not revive the routine.
        if (how.StartsWith("deactivate"))
        {
            // Switches both on, as either one may have been switched off by the case.
            parent.SetActive(true);
            go.SetActive(true);
            host.Step(60);
            Assert.False(ran);
        }
    }

    [Fact]
    public void A_disabled_behaviour_keeps_its_routines_running()
    {
        var (host, b) = Make();
        var ran = false;
        b.StartCoroutine(Wait(0.1f, () => ran = true));
        // Unlike switching the object off, this leaves the routine alone. Its 0.1 s is about 6
        // frames, within the 10 stepped.
        b.Enabled = false;
        host.Step(10);
        Assert.True(ran);
    }

    [Fact]
    public void Starting_a_routine_on_an_inactive_object_is_refused()
    {
        var (_, b) = Make();
        b.GameObject.SetActive(false);
        // The call itself throws; no frame is needed for the refusal to show.
        Assert.Throws<InvalidOperationException>(() => b.StartCoroutine(Wait(1, () => { })));
    }

    [Fact]
    public void Yielding_a_routine_waits_for_its_end()
    {
        var (host, b) = Make();
        var log = new List<string>();
        var inner = b.StartCoroutine(Wait(0.5f, () => log.Add("inner@" + Time.FrameCount)));
        b.StartCoroutine(WaitFor(inner, log));
        host.Step(29);
        Assert.Empty(log);
        host.Step(2);
        // Two steps reach frame 31, yet both entries say 30: the waiting routine resumes in the
        // frame its target ends, not one later.
        Assert.Equal(new[] { "inner@30", "outer@30" }, log);
    }

    /// <summary>
    /// Takes the handle of a routine that already runs by itself, where Outer yields an enumerator
    /// that it runs as its own.
    /// </summary>
    private static IEnumerator WaitFor(Routine r, List<string> log)
    {
        yield return r;
        log.Add("outer@" + Time.FrameCount);
    }

    [Fact]
    public void Timers_fire_after_their_delay_then_every_period_until_cancelled()
    {
        var (host, b) = Make();
        var fires = new List<int>();
        var once = new List<int>();
        var timer = b.InvokeRepeating(() => fires.Add(Time.FrameCount), 0f, 0.5f);
        b.Invoke(() => once.Add(Time.FrameCount), 1f);

        host.Step(121);
        // A delay of 0 fires in the first frame, not inside the call. The next is at 30 and not
        // 31, so periods count from the start and not from the first firing.
        Assert.Equal(new[] { 1, 30, 60, 90, 120 }, fires);
        Assert.Equal(new[] { 60 }, once);

        timer.Cancel();
        host.Step(60);
        Assert.Equal(5, fires.Count);
        // The one-shot timer left the scheduler after firing, the repeating one through Cancel.
        Assert.Equal(0, host.Runtime.Scheduler.TimerCount);
    }

    [Theory]
    [InlineData("object")]
    [InlineData("behaviour")]
    public void A_timer_waits_while_its_host_is_switched_off_and_then_goes_on_in_its_own_time(string how)
    {
        var (host, b) = Make();
        var fires = new List<int>();
        b.InvokeRepeating(() => fires.Add(Time.FrameCount), 0f, 0.5f);
        var once = new List<int>();
        // Due at about frame 54, inside the span in which the host is off.
        b.Invoke(() => once.Add(Time.FrameCount), 0.9f);
        host.Step(40);
        Assert.Equal(new[] { 1, 30 }, fires);

        // Off from frame 41 to frame 100: one second, two periods.
        SwitchOff(b, how, off: true);
        host.Step(60);
        Assert.Equal(new[] { 1, 30 }, fires);
        Assert.Empty(once);

        // Back on: no burst of the calls it missed, one call per period from here.
        SwitchOff(b, how, off: false);
        host.Step(60);
        // The beats at 60 and 90 are dropped, and the timer keeps its multiples of 30 instead of
        // counting anew from frame 101.
        Assert.Equal(new[] { 1, 30, 120, 150 }, fires);
        Assert.Single(once);
        // The range admits a call as soon as the host is back, at 101, as well as one that first
        // serves the 14 or so frames left at frame 40, which gives about 114.
        Assert.InRange(once[0], 101, 115);
    }

    /// <summary>
    /// Switches the whole object or only the behaviour, as the case names; timers wait in both
    /// cases, whereas routines end only with the object.
    /// </summary>
    private static void SwitchOff(Host b, string how, bool off)
    {
        if (how == "object")
        {
            b.GameObject.SetActive(!off);
        }
        else
        {
            b.Enabled = !off;
        }
    }

    [Fact]
    public void Timers_of_a_destroyed_host_are_cancelled()
    {
        var (host, b) = Make();
        var n = 0;
        b.InvokeRepeating(() => n++, 0.1f, 0.1f);
        // Destroyed before the first frame, while the first call is due only at about frame 6, so
        // not one may happen.
        GameObject.Destroy(b.GameObject);
        host.Step(60);
        Assert.Equal(0, n);
        Assert.Equal(0, host.Runtime.Scheduler.TimerCount);
    }
}
