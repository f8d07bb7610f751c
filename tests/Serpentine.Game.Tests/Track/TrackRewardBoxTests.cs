/*
 * Checks a reward box on a stepped game clock: its shaking while closed, and the coin sound, lid
 * and money rain that opening it sets off. MakeBox builds the box from a template, and StepTo runs
 * frames until the fixture's clock reaches a given time. IsShaking combines the two steps of a
 * probe, moving the clock and then reading the box's rotation. The clock only runs forward, so the
 * times within a test have to ascend. Expected times are offsets from a moment read off the clock,
 * such as the box's making or its opening.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;
using Serpentine.Game.Content.Effects;
using Serpentine.Game.Feedback;
using Serpentine.Game.Track;

namespace Serpentine.Game.Tests.Track;

[Collection("Runtime")]
public sealed class TrackRewardBoxTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the clock and the sound counts
    /// here are not carried from one test to the next.
    /// </summary>
    private readonly TrackFixture _f = new();

    [Fact]
    public void The_box_shakes_from_its_first_frame_and_every_two_seconds_until_it_opens()
    {
        var (box, _, _) = MakeBox();
        var born = _f.Now;

        Assert.True(IsShaking(box, born + 0.1f));
        Assert.False(IsShaking(box, born + 1.75f));
        Assert.True(IsShaking(box, born + 2.1f));
        Assert.True(IsShaking(box, born + 4.1f));

        // Opened mid-punch: that punch plays out, no later one starts.
        StepTo(born + 4.3f);
        // The shake due at 4 s is 0.3 s old here. The probe at 5.7 s finds it finished, and those
        // at 6.2 s and 8.2 s fall just after the next two would have begun.
        box.ShowEffect();
        Assert.True(IsShaking(box, born + 4.4f));
        Assert.False(IsShaking(box, born + 5.7f));
        Assert.False(IsShaking(box, born + 6.2f));
        Assert.False(IsShaking(box, born + 8.2f));
    }

    [Fact]
    public void A_switched_off_box_does_not_shake_and_back_on_it_shakes_when_its_wait_is_over()
    {
        var (box, _, _) = MakeBox();
        var born = _f.Now;
        StepTo(born + 1.75f);
        box.GameObject.SetActive(false);

        // Its shake at 2 s does not come while it is off.
        Assert.False(IsShaking(box, born + 2.1f));
        StepTo(born + 3.75f);
        box.GameObject.SetActive(true);

        // A quarter of a second was left of its wait: no shake at once, one after 0.25 s, and every 2 s again.
        Assert.False(IsShaking(box, born + 3.9f));
        Assert.True(IsShaking(box, born + 4.1f));
        Assert.False(IsShaking(box, born + 5.75f));
        Assert.True(IsShaking(box, born + 6.1f));
    }

    [Fact]
    public void Opening_rings_the_coins_lifts_the_lid_and_rains_money_for_its_play_time()
    {
        var (box, lid, rain) = MakeBox();
        // Read before opening, so that the rate during the rain can be compared with the built
        // one; the time limit later brings it to zero.
        var rate = rain.Emission.RateOverTime;
        _f.Host.Step();

        box.ShowEffect();
        var opened = _f.Now;
        Assert.Equal(1, _f.Played("CoinCollect"));
        Assert.True(rain.IsPlaying);

        StepTo(opened + 0.55f);
        // Compared by the angle between the two rotations, which leaves room for a last small step
        // of the lid's movement.
        Assert.True(MathX.Angle(MathX.Euler(-135f, 0f, 0f), lid.LocalRotation) < 0.5f);
        Assert.True(rain.ParticleCount > 0);
        Assert.Equal(rate, rain.Emission.RateOverTime);

        StepTo(opened + MoneyRain.PlayTime + 0.05f);
        Assert.Equal(0f, rain.Emission.RateOverTime);
        // Taken once the rate is zero. The total must still be the same 0.45 s later, which tells
        // notes still falling from notes newly emitted.
        var emitted = rain.TotalEmitted;
        Assert.True(rain.ParticleCount > 0, "the notes in the air fall out");
        Assert.True(rain.IsPlaying);

        StepTo(opened + MoneyRain.PlayTime + 0.5f);
        Assert.Equal(emitted, rain.TotalEmitted);
    }

    [Fact]
    public void Opening_twice_replays_the_sound_the_lid_and_the_rain()
    {
        var (box, lid, rain) = MakeBox();
        _f.Host.Step();
        box.ShowEffect();
        // The target is worked out before any frame runs, so it stays fixed while the clock moves.
        // It lies 0.2 s past the first limit, which gives a settled count to measure the second
        // rain against.
        StepTo(_f.Now + MoneyRain.PlayTime + 0.2f);
        var emitted = rain.TotalEmitted;

        // Closes the lid by hand; otherwise the first opening's rotation would satisfy the check
        // below even if the second did not move it.
        lid.LocalRotation = Quaternion.Identity;
        box.ShowEffect();
        var again = _f.Now;
        StepTo(again + 0.55f);

        Assert.Equal(2, _f.Played("CoinCollect"));
        Assert.True(MathX.Angle(MathX.Euler(-135f, 0f, 0f), lid.LocalRotation) < 0.5f);
        Assert.True(rain.TotalEmitted > emitted + 10, "the second opening rains again");

        // The second rain gets its whole play time; the first limit does not cut it short.
        StepTo(again + MoneyRain.PlayTime - 0.1f);
        Assert.True(rain.Emission.RateOverTime > 0f);
        StepTo(again + MoneyRain.PlayTime + 0.05f);
        Assert.Equal(0f, rain.Emission.RateOverTime);
    }

    [Fact]
    public void A_box_without_a_time_limit_on_its_rain_is_a_set_up_error()
    {
        var template = new ObjectTemplate("Bad box", () =>
        {
            var root = new GameObject("Box");
            var lid = new GameObject("Lid");
            lid.Transform.SetParent(root.Transform, false);
            var rain = new GameObject("Rain");
            rain.Transform.SetParent(root.Transform, false);
            var box = root.AddComponent<RewardBox>();
            box.trans_Cover = lid.Transform;
            box.effectMoneyRain = rain.AddComponent<ParticleSystem>();
            return root;
        });

        // The template is made outside the assertion, so the exception has to come from
        // instantiating it. The rain here is a bare ParticleSystem, unlike the one from
        // MoneyRain.Build.
        var e = Assert.Throws<InvalidOperationException>(() => template.Instantiate());
        Assert.Contains(nameof(ParticleTimeLimit), e.Message);
    }

    /// <summary>
    /// Returns the lid and rain as the made box's own fields hold them, so the tests look at the
    /// objects the box drives. The identity rotation given here is the rest pose that IsShaking
    /// measures from.
    /// </summary>
    private (RewardBox Box, Transform Lid, ParticleSystem Rain) MakeBox()
    {
        var made = new ObjectTemplate("Test box", () =>
        {
            var root = new GameObject("RewardBox");
            var lid = new GameObject("Cover");
            lid.Transform.SetParent(root.Transform, false);
            var box = root.AddComponent<RewardBox>();
            box.trans_Cover = lid.Transform;
            box.effectMoneyRain = MoneyRain.Build(root.Transform);
            return root;
        }).Instantiate(TrackFixture.Spot, Quaternion.Identity);
        var rewardBox = made.GetComponent<RewardBox>()!;
        return (rewardBox, rewardBox.trans_Cover, rewardBox.effectMoneyRain);
    }

    /// <summary>
    /// Moves the clock to the given time before reading, so each call also changes what later lines
    /// see.
    /// </summary>
    private bool IsShaking(RewardBox box, float at)
    {
        StepTo(at);
        return MathX.Angle(Quaternion.Identity, box.Transform.LocalRotation) > 0.01f;
    }

    /// <summary>
    /// The small allowance absorbs rounding in the summed frame times, which could otherwise cost
    /// one more frame. The step limit turns a clock that never arrives into a failed assertion
    /// instead of an endless loop.
    /// </summary>
    private void StepTo(float seconds) => Assert.True(_f.Host.StepUntil(() => _f.Now >= seconds - 1e-4f, 10_000));
}
