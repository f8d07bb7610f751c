/*
 * Drives the screen shown after a failed run: its countdown, its revive and restart buttons, its
 * progress caption, and where each way off it leads. Each test builds an EndScreensHost, usually
 * waits for adverts through AdsLoaded, fails a run, and then moves on by counted frames, so the
 * assertions can tell one frame from the next. The watcher's Mode decides how a rewarded advert
 * ends, so a test that needs a certain ending sets it before pressing the revive button. Results
 * are read from the visible panels, hasStart, the countdown's fill and RestartTimes, which carries
 * over from one run to the next.
 */
using System.Globalization;
using Serpentine.Engine.Core;
using Serpentine.Game.Ads;
using Serpentine.Game.Lang;
using Serpentine.Game.Tests.Spine;
using Serpentine.Game.UI;

namespace Serpentine.Game.Tests.EndScreens;

[Collection("Runtime")]
public sealed class RestartPanelTests
{
    /// <summary>
    /// Each value selects a sequence of steps in the switch below: whether an advert can be had,
    /// whether revive is pressed, and whether the two-second mark is reached.
    /// </summary>
    public enum ReviveState
    {
        AdvertReadyFirstTwoSeconds,
        AdvertReadyAfterTwoSeconds,
        NoAdvertReady,
        WaitingForTheRewardFirstTwoSeconds,
        WaitingForTheRewardAfterTwoSeconds,
    }

    /// <summary>
    /// The expected string holds the visible buttons' names parted by spaces. Pressing revive hides
    /// that button, while restart still waits for the two-second mark, so a press before then
    /// leaves no button at all.
    /// </summary>
    [Theory]
    [InlineData(ReviveState.AdvertReadyFirstTwoSeconds, "btn_Revive")]
    [InlineData(ReviveState.AdvertReadyAfterTwoSeconds, "btn_Revive btn_Restart")]
    [InlineData(ReviveState.NoAdvertReady, "btn_Restart")]
    [InlineData(ReviveState.WaitingForTheRewardFirstTwoSeconds, "")]
    [InlineData(ReviveState.WaitingForTheRewardAfterTwoSeconds, "btn_Restart")]
    public void Buttons_follow_the_screen_state_while_the_countdown_runs(ReviveState state, string visible)
    {
        // A fill rate of 0 leaves the network with no advert to offer, so this host is used
        // without AdsLoaded.
        var game = state == ReviveState.NoAdvertReady
            ? new EndScreensHost(network: new LocalAdNetworkSettings { FillRate = 0 })
            : new EndScreensHost().AdsLoaded();
        // A held advert stays open until EndHeld is called, so the waiting states last for the
        // whole test instead of ending in a revive.
        game.Watcher.Mode = AdvertWatcher.Viewing.HoldRewarded;
        game.FailRun();
        // The fill is still full here, so the steps below count from the very start of the
        // countdown.
        Assert.Equal(1f, game.Revive.image_CountDown.FillAmount);

        switch (state)
        {
            case ReviveState.AdvertReadyFirstTwoSeconds:
                Assert.Equal(visible, game.ReviveButtons());
                // Stops one frame short of two seconds, the last moment at which restart must
                // still be hidden.
                game.Step(EndScreensHost.Frames(2f) - 1);
                break;
            case ReviveState.AdvertReadyAfterTwoSeconds:
                game.Step(EndScreensHost.Frames(2f));
                break;
            case ReviveState.NoAdvertReady:
                // The restart button is there at once.
                Assert.Equal(visible, game.ReviveButtons());
                game.Step(EndScreensHost.Frames(2f));
                break;
            case ReviveState.WaitingForTheRewardFirstTwoSeconds:
                game.Step(30);
                EndScreensHost.Press(game.Revive.btn_Revive);
                // 30 + (Frames(2f) - 31) makes Frames(2f) - 1 steps in total, the same moment as
                // in the first case. The next case steps one frame more and lands on the mark
                // itself.
                game.Step(EndScreensHost.Frames(2f) - 31);
                break;
            case ReviveState.WaitingForTheRewardAfterTwoSeconds:
                game.Step(30);
                EndScreensHost.Press(game.Revive.btn_Revive);
                game.Step(EndScreensHost.Frames(2f) - 30);
                break;
        }

        Assert.Equal(visible, game.ReviveButtons());
        Assert.True(game.ReviveScreen.ActiveSelf);

        // The countdown runs in every state, the revive button's press included.
        var fill = game.Revive.image_CountDown.FillAmount;
        // An even fall over five seconds leaves 1 - 2/5 = 0.6 at the two-second mark, just above
        // the lower bound. The upper bound rules out a countdown that has not moved.
        Assert.InRange(fill, 0.55f, 0.99f);
        game.Step();
        Assert.True(game.Revive.image_CountDown.FillAmount < fill);
    }

    /// <summary>
    /// The chosen language's percent format places the number, whatever the process's culture says.
    /// The game has no culture data to look those cultures up in, so each process culture is made
    /// with the percent format that culture has ("%45,7", "45,7 %", the invariant "45.7 %").
    /// </summary>
    [Theory]
    [InlineData("en-US", Language.Chinese, "完成 45.7%")]
    [InlineData("tr-TR", Language.Chinese, "完成 45.7%")]
    [InlineData("", Language.Chinese, "完成 45.7%")]
    [InlineData("tr-TR", Language.English, "Done 45.7%")]
    [InlineData("fr-FR", Language.English, "Done 45.7%")]
    public void The_caption_gives_the_progress_in_the_languages_percent_format(string culture, Language language, string caption)
    {
        // The current culture belongs to the thread and outlives the test, so the finally block
        // puts it back even when the assertion fails.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureLike(culture);
            var game = new EndScreensHost().AdsLoaded();
            Localization.Choose(language);
            // 0.4567 is 45.67 %, so the expected 45.7 also shows that the caption rounds to one
            // decimal instead of cutting off.
            game.FailRun(progress: 0.4567f);

            Assert.Equal(caption, game.Revive.text_LevelProgress.Content);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>A culture with the percent format of <paramref name="name"/>: its decimal separator and pattern.</summary>
    private static CultureInfo CultureLike(string name)
    {
        // The number is .NET's PercentPositivePattern: 0 puts a space before the sign, 1 puts the
        // sign straight after the number, 2 puts it in front. The last item is what 0.4567 must
        // read as with that format.
        var (separator, pattern, reads) = name switch
        {
            "en-US" => (".", 1, "45.7%"),
            "tr-TR" => (",", 2, "%45,7"),
            "fr-FR" => (",", 0, "45,7 %"),
            _ => (".", 0, "45.7 %"),
        };
        // The invariant culture is read-only; only its clone can have its number format changed.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.PercentDecimalSeparator = separator;
        culture.NumberFormat.PercentPositivePattern = pattern;
        // Proves the culture before it is used. If it formatted like the invariant one, the
        // caption test could pass without having met a foreign format.
        Assert.Equal(reads, 0.4567f.ToString("P1", culture));
        return culture;
    }

    /// <summary>
    /// The two ways off the screen that end in a restart: letting the countdown run out, or
    /// pressing the restart button.
    /// </summary>
    public enum Leave
    {
        Countdown,
        Button,
    }

    /// <summary>
    /// The mixed rows show that both ways feed one shared count: a button press followed by a
    /// run-out countdown makes two restarts, just as two countdowns do.
    /// </summary>
    [Theory]
    [InlineData(Leave.Countdown, Leave.Countdown, Leave.Countdown, Leave.Countdown)]
    [InlineData(Leave.Button, Leave.Countdown, Leave.Button, Leave.Countdown)]
    [InlineData(Leave.Countdown, Leave.Button, Leave.Button, Leave.Countdown)]
    public void Every_second_restart_asks_for_an_interstitial_by_button_or_countdown(Leave first, Leave second, Leave third, Leave fourth)
    {
        var game = new EndScreensHost().AdsLoaded();
        var interstitials = new List<int>();
        foreach (var leave in new[] { first, second, third, fourth })
        {
            // Without a loaded interstitial a restart could not show one, and a missing advert
            // would look like a restart that did not ask for it. Showing one uses it up, so the
            // wait is repeated for each run.
            game.StepUntil(() => game.InterstitialAd.AdState == AdState.Loaded, 180, "the interstitial loading");
            game.FailRun();
            // Read before leaving the screen, so that the difference below belongs to this restart
            // alone.
            var before = game.Watcher.Interstitials;
            if (leave == Leave.Button)
            {
                // With a revive advert ready, the restart button does not appear before two
                // seconds have passed.
                game.Step(EndScreensHost.Frames(2f));
                EndScreensHost.Press(game.Revive.btn_Restart);
            }
            else
            {
                AssertCountdownRunsOutAtFiveSeconds(game);
            }

            Assert.False(game.ReviveScreen.ActiveSelf);
            Assert.True(game.Visible("StartPanel"));
            Assert.False(game.Game.hasStart);
            interstitials.Add(game.Watcher.Interstitials - before);
        }

        // The count goes 1, 0, 1, 0 over the four restarts: the second and fourth reach two, ask
        // for the advert and set it back.
        Assert.Equal(new[] { 0, 1, 0, 1 }, interstitials);
        Assert.Equal(0, game.Revive.RestartTimes);
    }

    [Fact]
    public void The_countdown_runs_in_game_time()
    {
        var game = new EndScreensHost().AdsLoaded();
        game.FailRun();
        Time.TimeScale = 0.5f;

        // At half speed each step is worth half a frame of game time, so the five seconds take
        // twice as many steps. The screen must last through all but the final one.
        game.Step(2 * EndScreensHost.Frames(5f) - 1);
        Assert.True(game.ReviveScreen.ActiveSelf);
        game.Step();
        Assert.False(game.ReviveScreen.ActiveSelf);
    }

    [Fact]
    public void A_revive_leaves_the_restart_count_alone()
    {
        var game = new EndScreensHost().AdsLoaded();
        game.FailRun();
        game.Step(EndScreensHost.Frames(2f));
        EndScreensHost.Press(game.Revive.btn_Restart);
        Assert.Equal(1, game.Revive.RestartTimes);

        game.StepUntilRewardedLoaded();
        game.FailRun();
        // The mode is left at its default here, and the reward arrives by the end of the step that
        // follows the press.
        EndScreensHost.Press(game.Revive.btn_Revive);
        game.Step();

        Assert.False(game.ReviveScreen.ActiveSelf);
        Assert.True(game.Game.hasStart);
        Assert.True(game.Visible("MainPanel"));
        Assert.Equal(1, game.Revive.RestartTimes);

        // So the next restart is the second one, and asks for the interstitial.
        game.StepUntil(() => game.InterstitialAd.AdState == AdState.Loaded, 180, "the interstitial loading");
        var before = game.Watcher.Interstitials;
        game.FailRun();
        // Failing a run does not change the count; only the restart that follows does.
        Assert.Equal(1, game.Revive.RestartTimes);
        game.Step(EndScreensHost.Frames(2f));
        EndScreensHost.Press(game.Revive.btn_Restart);
        Assert.Equal(before + 1, game.Watcher.Interstitials);
        Assert.Equal(0, game.Revive.RestartTimes);
    }

    [Fact]
    public void A_revive_continues_the_run_without_the_hazard_unit_that_was_hit()
    {
        // A straight road with two gates gives the run a first hazard to hit and a second one that
        // must outlast the revive.
        var game = new EndScreensHost(levelSetUp: level =>
        {
            level.roadsTemplates = new[] { MainSceneHost.StraightRoad(40f) };
            level.obstacleTemplates = new[] { MainSceneHost.Gates(12f, 26f) };
        }).AdsLoaded();
        game.StartRun();
        game.Host.Press(new System.Numerics.Vector2(540f, 1124f));
        var vehicle = game.Game.playerManager!.curPlayer!;
        game.StepUntil(() => !vehicle.GameObject.ActiveSelf, 600, "the hit on the first gate");
        game.Host.Release();
        // Found while it still exists: the reference kept here can be asked for IsDestroyed after
        // the revive has removed the gate.
        var hitUnit = GameObject.Find("Gate 0")!;
        var progress = game.Data.LevelProgress;
        game.StepUntil(() => game.ReviveScreen.ActiveSelf, 150, "the revive screen");

        EndScreensHost.Press(game.Revive.btn_Revive);
        game.Step(2);

        Assert.False(game.ReviveScreen.ActiveSelf);
        Assert.True(game.Game.hasStart);
        Assert.True(vehicle.GameObject.ActiveSelf);
        // The same vehicle is switched on again, not replaced, so references to it stay valid
        // across a revive.
        Assert.Same(vehicle, game.Game.playerManager!.curPlayer);
        Assert.True(hitUnit.IsDestroyed);
        Assert.NotNull(GameObject.Find("Gate 1"));
        Assert.Equal(progress, game.Data.LevelProgress, 3);
    }

    [Fact]
    public void The_countdown_stands_still_while_the_local_networks_headless_viewer_plays_the_revive_advert()
    {
        // Without the watcher, the network's own viewer plays the advert and pauses the runtime
        // for as long as it runs.
        var game = new EndScreensHost(useWatcher: false).AdsLoaded();
        game.FailRun();
        game.Step(30);
        EndScreensHost.Press(game.Revive.btn_Revive);
        game.Step(2);
        Assert.True(game.Host.Runtime.IsPaused);
        var fill = game.Revive.image_CountDown.FillAmount;

        // Five and a half seconds of advert: longer than the countdown had left.
        game.StepUntil(() => !game.ReviveScreen.ActiveSelf, 600, "the revive");
        Assert.True(game.Game.hasStart);
        Assert.True(fill > 0.5f);
        // The allowance of 0.01 is 0.05 s of a five-second countdown, enough for the few frames
        // around the pause but far less than the advert's length.
        Assert.True(game.Revive.image_CountDown.FillAmount >= fill - 0.01f);
        Assert.Equal(0, game.Revive.RestartTimes);
    }

    [Fact]
    public void A_reward_reported_after_the_countdown_ran_out_revives_nothing()
    {
        var game = new EndScreensHost().AdsLoaded();
        game.Watcher.Mode = AdvertWatcher.Viewing.HoldRewarded;
        game.FailRun();
        EndScreensHost.Press(game.Revive.btn_Revive);
        game.StepUntil(() => !game.ReviveScreen.ActiveSelf, EndScreensHost.Frames(5f) + 1, "the countdown's restart");
        // The countdown's restart has already cleared isShow, although the watcher still holds the
        // advert open.
        Assert.False(game.RewardedAd.isShow);

        // Ends the held advert as fully watched, now that its screen has gone. The steps after it
        // give a late revive time to show itself.
        game.Watcher.EndHeld(watched: true);
        game.Step(5);

        Assert.False(game.Game.hasStart);
        Assert.False(game.Visible("MainPanel"));
        Assert.True(game.Visible("StartPanel"));
        Assert.False(game.ReviveScreen.ActiveSelf);
    }

    [Fact]
    public void Each_showing_starts_the_countdown_and_the_buttons_afresh()
    {
        var game = new EndScreensHost().AdsLoaded();
        // Leaving at once earns no reward, so the screen stays up and the run ends by the restart
        // button instead.
        game.Watcher.Mode = AdvertWatcher.Viewing.LeaveAtOnce;
        game.FailRun();
        EndScreensHost.Press(game.Revive.btn_Revive);
        // Three seconds bring up restart and use part of the countdown, so both have something to
        // reset when the screen is next shown.
        game.Step(EndScreensHost.Frames(3f));
        EndScreensHost.Press(game.Revive.btn_Restart);

        game.StepUntilRewardedLoaded();
        game.FailRun();

        Assert.Equal(1f, game.Revive.image_CountDown.FillAmount);
        Assert.Equal("btn_Revive", game.ReviveButtons());
        Assert.Equal(1, game.Revive.RestartTimes);
    }

    /// <summary>Shown in the frame just stepped: still there after 5 s less a frame, gone at 5 s, restarted by the countdown.</summary>
    private static void AssertCountdownRunsOutAtFiveSeconds(EndScreensHost game)
    {
        game.Step(EndScreensHost.Frames(5f) - 1);
        Assert.True(game.ReviveScreen.ActiveSelf);
        // The fill must be all but empty on the last frame, which ties the picture to the moment
        // the restart really happens.
        Assert.InRange(game.Revive.image_CountDown.FillAmount, 0f, 0.01f);
        Assert.False(game.Visible("StartPanel"));
        game.Step();
        Assert.False(game.ReviveScreen.ActiveSelf);
    }
}
