/*
 * Builds small objects by hand, adds hazard components and checks what MotionTiming.Of reads from
 * them without stepping a frame. Of looks at the given transform and its parents, and sorts the
 * result into static, periodic, learnt or unknown. A periodic result carries a period and a
 * lead-in, while an unknown one carries a reason, which the tests match by a fragment.
 */
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Prefs;
using Serpentine.Game.Autopilot;
using Serpentine.Game.Track;

namespace Serpentine.Game.Tests.Autopilot;

/// <summary>
/// The autopilot's reading of the motions above a collider: each motion tells its period and
/// lead-in, and a chain repeats after their least common multiple, once the longest lead-in
/// has passed.
/// </summary>
[Collection("Runtime")]
public sealed class MotionTimingTests
{
    /// <summary>
    /// The objects below are created without being handed a host, so one is made first. xUnit
    /// constructs the class anew for each test, which gives each a fresh host.
    /// </summary>
    public MotionTimingTests() => _ = new HeadlessHost(5, new MemoryPreferenceStore());

    [Fact]
    public void A_quarter_turning_bar_repeats_after_four_turns_from_the_end_of_its_first()
    {
        var bar = new GameObject("Bar");
        bar.AddComponent<Obstacle_RightAngle>().duration = 1.5f;

        var timing = MotionTiming.Of(bar.Transform);

        Assert.Equal(HazardMotion.Periodic, timing.Motion);
        // Four quarter turns of 1.5 s bring the bar back to its first pose, so the period is 6 s
        // and not 1.5 s.
        Assert.Equal(6f, timing.Period, 4);
        Assert.Equal(0.3f, timing.Warm, 4);
    }

    [Fact]
    public void A_spin_on_a_hammer_repeats_after_both_periods_once_the_first_delay_is_over()
    {
        var hammer = new GameObject("Hammer");
        var strike = hammer.AddComponent<Obstacle_Hammer>();
        strike.duration = 3f;
        strike.delay = 0.75f;
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(hammer.Transform, false);
        arm.AddComponent<SelfRotate>().anglePerSec = 90f;

        var timing = MotionTiming.Of(arm.Transform);

        Assert.Equal(HazardMotion.Periodic, timing.Motion);
        // The hammer repeats every 3 s and the spin every 360 / 90 = 4 s, so both are back
        // together after 12 s. The spin adds no lead-in, which leaves the hammer's delay of 0.75
        // s.
        Assert.Equal(12f, timing.Period, 4);
        Assert.Equal(0.75f, timing.Warm, 4);
    }

    [Theory]
    [InlineData(1f, "overlap")]
    [InlineData(0f, "overlap")]
    public void Hammer_strikes_closer_than_one_strike_cannot_be_foreseen(float every, string why)
    {
        var hammer = new GameObject("Hammer");
        hammer.AddComponent<Obstacle_Hammer>().duration = every;

        var timing = MotionTiming.Of(hammer.Transform);

        Assert.Equal(HazardMotion.Unknown, timing.Motion);
        Assert.Contains(why, timing.Reason);
    }

    [Fact]
    public void Motions_switched_off_or_spinning_at_no_speed_leave_the_part_still_and_a_lone_hop_is_learnt()
    {
        var crate = new GameObject("Crate");
        // At 0 degrees a second there is no time for a full turn, so the spin has to be left out
        // rather than given a period. The disabled hammer is left out too.
        crate.AddComponent<SelfRotate>().anglePerSec = 0f;
        crate.AddComponent<Obstacle_Hammer>().Enabled = false;
        Assert.Equal(HazardMotion.Static, MotionTiming.Of(crate.Transform).Motion);

        var jelly = new GameObject("Jelly");
        jelly.AddComponent<JumpScale>();
        Assert.Equal(HazardMotion.Learnt, MotionTiming.Of(jelly.Transform).Motion);

        // The same object is read again with a spin added: a learnt hop has no known period to
        // combine with the spin's 8 s, so the whole becomes unknown.
        jelly.AddComponent<SelfRotate>().anglePerSec = 45f;
        Assert.Equal(HazardMotion.Unknown, MotionTiming.Of(jelly.Transform).Motion);
    }

    [Fact]
    public void Periods_with_no_small_common_multiple_cannot_be_foreseen()
    {
        var outer = new GameObject("Outer");
        // At 100 and 37 degrees a second, the turns first line up again after 360 s, as 100 and 37
        // whole turns.
        outer.AddComponent<SelfRotate>().anglePerSec = 100f;
        var inner = new GameObject("Inner");
        inner.Transform.SetParent(outer.Transform, false);
        inner.AddComponent<SelfRotate>().anglePerSec = 37f;

        var timing = MotionTiming.Of(inner.Transform);

        Assert.Equal(HazardMotion.Unknown, timing.Motion);
        // The reason names the parent, although the inner object was the one asked about.
        Assert.Contains("'Outer'", timing.Reason);
    }
}
