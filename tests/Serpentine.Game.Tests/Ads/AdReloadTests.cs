/*
 * Sets a ProbeAd loading, has it report a failure or a close, and steps the fixture's host to find
 * the frame in which the unit loads again. Reports supplies the theory rows and Report turns a
 * row's name into the emitting call; the tests then compare AdState and the recorded Calls before
 * and after the wait. The fixture must be started first, because the wait runs on its host's
 * steps.
 */
using Serpentine.Engine.Scenes;
using Serpentine.Game.Ads;

namespace Serpentine.Game.Tests.Ads;

/// <summary>The delayed reloads after a failure (5 s) and after a close (0.5 s), in game time on the service's object.</summary>
[Collection("Runtime")]
public sealed class AdReloadTests
{
    /// <summary>
    /// One step at 60 steps a second; dividing a delay by it gives the step count, 300 for 5 s and
    /// 30 for 0.5 s.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Each row holds the report, its delay in seconds, and the state the unit keeps until the
    /// reload begins.
    /// </summary>
    public static TheoryData<string, float, AdState> Reports() => new()
    {
        { "EmitAdFailedToLoad", 5f, AdState.LoadFail },
        { "EmitAdClosed", 0.5f, AdState.Destory },
    };

    /// <summary>
    /// Any name other than "EmitAdFailedToLoad" counts as a close, so a third kind of row needs its
    /// own branch here.
    /// </summary>
    private static void Report(AdElement ad, string report)
    {
        if (report == "EmitAdFailedToLoad")
        {
            ad.EmitAdFailedToLoad();
        }
        else
        {
            ad.EmitAdClosed();
        }
    }

    [Theory]
    [MemberData(nameof(Reports))]
    public void A_preloading_unit_asks_again_exactly_after_the_delay(string report, float delay, AdState left)
    {
        var fixture = new AdsFixture().Started();
        var ad = new ProbeAd();
        ad.Load();
        Report(ad, report);

        // Rounded, not cut: 1/60 is inexact as a float, and a quotient just under 300 would lose a
        // whole step.
        var frames = (int)Math.Round(delay / Frame);
        fixture.Host.Step(frames - 1);
        Assert.Equal(left, ad.AdState);
        Assert.Single(ad.Calls, "PerformLoad");

        fixture.Host.Step();
        Assert.Equal(AdState.Loading, ad.AdState);
        // Counts all recorded calls, not only PerformLoad, so a stray call of another kind would
        // fail here too.
        Assert.Equal(2, ad.Calls.Count);
    }

    [Theory]
    [MemberData(nameof(Reports))]
    public void A_unit_that_does_not_preload_stays_until_someone_loads_it(string report, float delay, AdState left)
    {
        var fixture = new AdsFixture().Started();
        var ad = new ProbeAd { isPreload = false };
        ad.Load();
        Report(ad, report);

        fixture.Host.StepSeconds(delay * 4f);
        Assert.Equal(left, ad.AdState);

        ad.Load();
        Assert.Equal(AdState.Loading, ad.AdState);
    }

    [Theory]
    [MemberData(nameof(Reports))]
    public void A_handler_of_the_report_that_clears_isPreload_prevents_its_reload(string report, float delay, AdState left)
    {
        var fixture = new AdsFixture().Started();
        var ad = new ProbeAd();
        // Both handlers are attached so that one body serves either row. The flag falls while the
        // report is being raised, so the unit has to read isPreload after its handlers have run.
        ad.EventAdFailedToLoad += a => a.isPreload = false;
        ad.EventAdClosed += a => a.isPreload = false;
        ad.Load();
        Report(ad, report);

        fixture.Host.StepSeconds(delay * 4f);
        Assert.Equal(left, ad.AdState);
        Assert.Single(ad.Calls, "PerformLoad");
    }

    [Fact]
    public void Clearing_isPreload_during_the_wait_does_not_stop_a_reload_already_waiting()
    {
        var fixture = new AdsFixture().Started();
        var ad = new ProbeAd();
        ad.Load();
        ad.EmitAdFailedToLoad();
        // Cleared once the report has returned, when the reload is already waiting; the flag
        // counts at the report, not at the end of the wait.
        ad.isPreload = false;

        fixture.Host.StepSeconds(5f);
        Assert.Equal(AdState.Loading, ad.AdState);
    }

    [Fact]
    public void A_reload_survives_a_scene_load_and_waits_in_game_time()
    {
        var fixture = new AdsFixture().Started();
        var ad = new ProbeAd();
        ad.Load();
        ad.EmitAdFailedToLoad();

        fixture.Runtime.Scenes.LoadScene(AdsFixture.OtherScene, LoadSceneMode.Single);
        Assert.Null(fixture.Runtime.Scenes.GetSceneByName(AdsFixture.LaunchScene));

        // Paused ticks are no game time: the wait does not move on.
        fixture.Runtime.SetPaused(true);
        // About 16.7 s of steps, over three times the delay, so a wait that counted paused steps
        // would have ended.
        fixture.Host.Step(1000);
        Assert.Equal(AdState.LoadFail, ad.AdState);
        fixture.Runtime.SetPaused(false);

        fixture.Host.StepSeconds(5f);
        Assert.Equal(AdState.Loading, ad.AdState);
    }

    [Fact]
    public void A_unit_that_keeps_failing_keeps_asking_every_five_seconds()
    {
        var fixture = new AdsFixture().Started();
        var ad = new ProbeAd();
        ad.EventAdFailedToLoad += _ => { };
        ad.Load();
        for (var i = 0; i < 4; i++)
        {
            ad.EmitAdFailedToLoad();
            fixture.Host.StepSeconds(5f);
            Assert.Equal(AdState.Loading, ad.AdState);
        }

        // The first load plus one reload in each of the four rounds.
        Assert.Equal(5, ad.Calls.Count);
    }
}
