/*
 * Checks the level-complete screen: which buttons it offers and when, what each claim pays, and
 * how it hands over to the next level. A test builds an EndScreensHost, finishes a level through
 * it, presses a button and counts frames of 1/60 s. A plain claim pays 150 and a watched advert
 * 750, and AssertClaimTimeline holds the frame-by-frame course they share. Where timing between
 * advert and screen matters, the watcher holds the rewarded advert until the test ends it. Several
 * tests step on after the payout so that a second one would show in the balance.
 */
using System.Numerics;
using Serpentine.Game.Ads;
using Serpentine.Game.Core;
using Serpentine.Game.UI;

namespace Serpentine.Game.Tests.EndScreens;

[Collection("Runtime")]
public sealed class NextLevelPanelTests
{
    /// <summary>
    /// The states combine three things: whether an advert is ready, whether its button was pressed,
    /// and whether two seconds have passed since the screen appeared.
    /// </summary>
    public enum NextLevelState
    {
        AdvertReadyFirstTwoSeconds,
        AdvertReadyAfterTwoSeconds,
        AdvertButtonPressedFirstTwoSeconds,
        AdvertButtonPressedAfterTwoSeconds,
        NoAdvertReady,
    }

    [Theory]
    [InlineData(NextLevelState.AdvertReadyFirstTwoSeconds, "btn_ClaimQuituple")]
    [InlineData(NextLevelState.AdvertReadyAfterTwoSeconds, "btn_ClaimQuituple btn_Skip")]
    [InlineData(NextLevelState.AdvertButtonPressedFirstTwoSeconds, "")]
    [InlineData(NextLevelState.AdvertButtonPressedAfterTwoSeconds, "btn_Skip")]
    [InlineData(NextLevelState.NoAdvertReady, "btn_Claim")]
    public void Buttons_follow_the_screen_state(NextLevelState state, string visible)
    {
        var noFill = new LocalAdNetworkSettings { FillRate = 0 };
        // The case without an advert must not call AdsLoaded, whose wait for both units would fail
        // with a fill rate of 0.
        var game = state == NextLevelState.NoAdvertReady ? new EndScreensHost(network: noFill) : new EndScreensHost().AdsLoaded();
        game.FinishLevel();

        // Held from here: the interstitial that came with the screen was watched.
        game.Watcher.Mode = AdvertWatcher.Viewing.HoldRewarded;
        switch (state)
        {
            case NextLevelState.AdvertReadyFirstTwoSeconds:
                // Checked at both ends of the span: on the frame the screen appears and 119 frames
                // later, one before the skip button is due.
                Assert.Equal(visible, game.NextButtons());
                game.Step(EndScreensHost.Frames(2f) - 1);
                break;
            case NextLevelState.AdvertReadyAfterTwoSeconds:
                game.Step(EndScreensHost.Frames(2f));
                break;
            case NextLevelState.AdvertButtonPressedFirstTwoSeconds:
                game.Step(30);
                EndScreensHost.Press(game.Next.btn_ClaimQuituple);
                game.Step(30);
                break;
            case NextLevelState.AdvertButtonPressedAfterTwoSeconds:
                game.Step(30);
                EndScreensHost.Press(game.Next.btn_ClaimQuituple);
                // 30 frames before the press and 90 after it make 120. The skip button's wait
                // therefore runs from the showing of the screen and is not restarted by the press.
                game.Step(EndScreensHost.Frames(2f) - 30);
                break;
            case NextLevelState.NoAdvertReady:
                // At once, and it stays so.
                Assert.Equal(visible, game.NextButtons());
                // Three seconds pass the two-second mark, so a skip button joining the claim
                // button would be caught.
                game.Step(EndScreensHost.Frames(3f));
                break;
        }

        Assert.Equal(visible, game.NextButtons());
        Assert.True(game.NextLevelScreen.ActiveSelf);
        // No state pays by itself: the pressed advert is still held and no claim was made.
        Assert.Equal(0, game.Data.Coin);
    }

    /// <summary>
    /// Each row gives the level, whether it is played as a bonus level, whether an interstitial is
    /// expected, and the level stored afterwards. Level 2 finished as a common level stays at 2,
    /// because its bonus level comes next; finishing that one moves on to 3.
    /// </summary>
    [Theory]
    [InlineData(1, false, true, 2)]
    [InlineData(2, false, true, 2)]
    [InlineData(3, false, true, 4)]
    [InlineData(2, true, false, 3)]
    [InlineData(4, true, false, 5)]
    public void An_interstitial_comes_after_every_common_level_and_the_chest_after_every_bonus_level(
        int level, bool bonus, bool interstitial, int levelAfter)
    {
        var game = new EndScreensHost(storedLevel: level).AdsLoaded();
        if (bonus)
        {
            game.MakeBonusLevel();
        }

        game.FinishLevel();

        Assert.Equal(levelAfter, game.Data.CurLevel);
        Assert.Equal(interstitial ? 1 : 0, game.Watcher.Interstitials);
        // One flag drives both checks: a finished level brings either the interstitial or the
        // chest, not both and not neither.
        Assert.Equal(!interstitial, game.Chest.GameObject.ActiveSelf);
        Assert.Equal(0, game.Watcher.Rewarded);
    }

    [Fact]
    public void Skip_shown_after_two_seconds_pays_the_plain_claim_not_the_advert_claim()
    {
        var game = new EndScreensHost().AdsLoaded();
        game.FinishLevel();
        game.Step(EndScreensHost.Frames(2f));

        EndScreensHost.Press(game.Next.btn_Skip);

        // Zero frames to the throw means that the press itself throws the coins, before any step:
        // 150 / 5 = 30 of them.
        AssertClaimTimeline(game, 150, flying: 30, framesToThrow: 0);
        Assert.Equal(0, game.Watcher.Rewarded);
        // The claim is over by now; two more seconds give a second payout the time to appear.
        game.Step(EndScreensHost.Frames(2f));
        Assert.Equal(150, game.Data.Coin);
    }

    [Fact]
    public void Plain_claim_without_an_advert_pays_150_from_the_claim_button()
    {
        // With no fill the claim button is there from the first frame, so no two-second wait comes
        // before the press.
        var game = new EndScreensHost(network: new LocalAdNetworkSettings { FillRate = 0 });
        game.FinishLevel();

        EndScreensHost.Press(game.Next.btn_Claim);

        AssertClaimTimeline(game, 150, flying: 30, framesToThrow: 0);
    }

    [Fact]
    public void A_watched_advert_pays_750_once_with_the_balance_0_1_s_after_the_throw_and_the_next_level_0_8_s_later()
    {
        var game = new EndScreensHost().AdsLoaded();
        game.FinishLevel();
        game.Step(10);

        EndScreensHost.Press(game.Next.btn_ClaimQuituple);
        // Before any step the button is already gone, which stops a second tap, and no coin flies
        // until the reward is reported.
        Assert.False(game.Next.btn_ClaimQuituple.GameObject.ActiveSelf);
        Assert.Equal(0, game.FlyingCoins());

        // The network reports the watched advert in the next frame.
        AssertClaimTimeline(game, 750, flying: 150, framesToThrow: 1);
        game.Step(EndScreensHost.Frames(3f));
        Assert.Equal(750, game.Data.Coin);
        Assert.Equal(1, game.Watcher.Rewarded);
    }

    [Fact]
    public void The_local_networks_own_headless_viewer_plays_the_advert_with_the_app_paused_and_it_pays_750()
    {
        // Without the watcher the local network presents its adverts itself. They take real frames
        // and pause the app, so this test waits for conditions instead of counting exact frames.
        var game = new EndScreensHost(useWatcher: false).AdsLoaded();
        game.FinishLevel();

        // The interstitial that comes with the screen plays first, holding the game still.
        game.StepUntil(() => !game.Host.Runtime.IsPaused && game.Next.btn_ClaimQuituple.GameObject.ActiveSelf, 600, "the interstitial ending");
        EndScreensHost.Press(game.Next.btn_ClaimQuituple);
        game.Step(2);
        // While the advert plays the app is paused and nothing is paid yet; the 750 may only come
        // after it.
        Assert.True(game.Host.Runtime.IsPaused);
        Assert.Equal(0, game.Data.Coin);

        game.StepUntil(() => game.Data.Coin == 750, 600, "the advert's payout");
        game.StepUntil(() => !game.NextLevelScreen.ActiveSelf, 120, "the next level");
        Assert.True(game.Visible("StartPanel"));
        game.Step(EndScreensHost.Frames(1f));
        Assert.Equal(750, game.Data.Coin);
    }

    [Fact]
    public void The_coins_fly_from_the_claim_button_also_for_the_advert_claim()
    {
        var game = new EndScreensHost().AdsLoaded();
        game.FinishLevel();
        EndScreensHost.Press(game.Next.btn_ClaimQuituple);
        game.Step();

        Assert.False(game.Next.btn_Claim.GameObject.ActiveSelf);
        // The plain claim button is hidden during an advert claim, yet its position is still where
        // the coins start.
        var from = UiWorldPosition.Of(game.Next.btn_Claim.Transform);
        // This count also guards the loop below, which would pass without checking anything if no
        // coin were found.
        Assert.Equal(150, game.FlyingCoins());

        // In the burst's first tenth of a second every coin is still near where it was thrown.
        var canvas = Serpentine.Engine.Core.GameObject.Find("Canvas")!.Transform;
        for (var i = 0; i < canvas.ChildCount; i++)
        {
            var coin = canvas.GetChild(i);
            if (coin.GameObject.Name == "Coin")
            {
                Assert.True(Vector3.Distance(from, coin.Position) < 200f, $"a coin at {coin.Position}, thrown from {from}");
            }
        }
    }

    [Fact]
    public void A_second_showing_in_a_run_pays_each_watched_advert_once()
    {
        var game = new EndScreensHost().AdsLoaded();
        game.FinishLevel();
        EndScreensHost.Press(game.Next.btn_ClaimQuituple);
        game.StepUntil(() => !game.NextLevelScreen.ActiveSelf, 120, "the first claim");
        Assert.Equal(750, game.Data.Coin);

        // The first claim used up the loaded advert. The second showing needs a new one, or the
        // advert button would not be offered.
        game.StepUntilRewardedLoaded();
        game.FinishLevel();
        EndScreensHost.Press(game.Next.btn_ClaimQuituple);
        game.StepUntil(() => !game.NextLevelScreen.ActiveSelf, 120, "the second claim");
        game.Step(EndScreensHost.Frames(1f));

        // Each showing pays its own 750, 1500 in all. The extra second stepped before this leaves
        // time for a stray payout.
        Assert.Equal(2 * 750, game.Data.Coin);
        Assert.Equal(2, game.Watcher.Rewarded);
    }

    [Fact]
    public void A_reward_earned_after_the_screen_was_hidden_pays_nothing()
    {
        var game = new EndScreensHost().AdsLoaded();
        var rewards = 0;
        // The test's own listener shows that the reward event fired. The 150 at the end is then
        // the skip's claim alone, not a reward that never came.
        game.RewardedAd.EventUserEarnedReward += _ => rewards++;
        game.FinishLevel();
        game.Watcher.Mode = AdvertWatcher.Viewing.HoldRewarded;
        EndScreensHost.Press(game.Next.btn_ClaimQuituple);
        game.Step(EndScreensHost.Frames(2f));
        EndScreensHost.Press(game.Next.btn_Skip);
        game.StepUntil(() => !game.NextLevelScreen.ActiveSelf, 120, "the skip's claim");

        game.Watcher.EndHeld(watched: true);
        game.Step(EndScreensHost.Frames(2f));

        Assert.Equal(1, rewards);
        Assert.Equal(150, game.Data.Coin);
    }

    /// <summary>
    /// The two ways a second claim can arrive while the first is running: another press of the same
    /// button, or the reward of an advert asked for earlier.
    /// </summary>
    public enum SecondClaim
    {
        SecondTap,
        RewardDuringTheClaim,
    }

    [Theory]
    [InlineData(SecondClaim.SecondTap)]
    [InlineData(SecondClaim.RewardDuringTheClaim)]
    public void A_claim_under_way_takes_no_second_claim(SecondClaim second)
    {
        var game = new EndScreensHost().AdsLoaded();
        var rewards = 0;
        game.RewardedAd.EventUserEarnedReward += _ => rewards++;
        game.FinishLevel();
        game.Watcher.Mode = AdvertWatcher.Viewing.HoldRewarded;
        if (second == SecondClaim.RewardDuringTheClaim)
        {
            // Asked for before the skip, so that the held advert can deliver its reward in the
            // middle of the skip's claim.
            EndScreensHost.Press(game.Next.btn_ClaimQuituple);
        }

        game.Step(EndScreensHost.Frames(2f));
        EndScreensHost.Press(game.Next.btn_Skip);
        // Ten frames into the claim the balance has risen (frame 6) but the next level has not
        // begun (frame 54). The second claim lands in between, while the screen is still showing.
        var levels = game.LevelsBuiltWithin(10);
        if (second == SecondClaim.SecondTap)
        {
            EndScreensHost.Press(game.Next.btn_Skip);
        }
        else
        {
            game.Watcher.EndHeld(watched: true);
        }

        // Each call starts counting from the vehicle present at that moment, so adding the two
        // counts no level twice. Together they cover 130 frames, well past frame 54.
        levels += game.LevelsBuiltWithin(EndScreensHost.Frames(2f));

        Assert.Equal(150, game.Data.Coin);
        Assert.Equal(1, levels);
        // One reward in the advert case shows that the second claim was really attempted and then
        // refused.
        Assert.Equal(second == SecondClaim.RewardDuringTheClaim ? 1 : 0, rewards);
        Assert.False(game.NextLevelScreen.ActiveSelf);
    }

    [Fact]
    public void Hiding_the_screen_withdraws_its_reward_handler_and_hides_both_units()
    {
        var game = new EndScreensHost().AdsLoaded();
        // Taken before the level is finished, so it holds the listeners without those of the
        // showing.
        var listening = RewardListeners.Of(game.RewardedAd);
        game.FinishLevel();
        game.Watcher.Mode = AdvertWatcher.Viewing.HoldRewarded;
        // Both units must be seen as shown first, or finding them hidden at the end would prove
        // nothing.
        Assert.True(game.InterstitialAd.isShow);

        EndScreensHost.Press(game.Next.btn_ClaimQuituple);
        Assert.True(game.RewardedAd.isShow);
        game.Step(EndScreensHost.Frames(2f));
        EndScreensHost.Press(game.Next.btn_Skip);
        game.StepUntil(() => !game.NextLevelScreen.ActiveSelf, 120, "the skip's claim");

        Assert.False(game.RewardedAd.isShow);
        Assert.False(game.InterstitialAd.isShow);
        Assert.Equal(AdState.Hide, game.RewardedAd.AdState);
        Assert.Equal(listening, RewardListeners.Of(game.RewardedAd));

        // The advert still on screen ends with its reward: it finds no handler of the hidden screen.
        var level = game.Data.CurLevel;
        game.Watcher.EndHeld(watched: true);
        game.Step(EndScreensHost.Frames(2f));
        Assert.Equal(150, game.Data.Coin);
        Assert.Equal(level, game.Data.CurLevel);
        Assert.Equal(0, game.FlyingCoins());
    }

    [Fact]
    public void The_advert_button_pulses_for_its_whole_life_shown_or_not()
    {
        var game = new EndScreensHost().AdsLoaded();
        game.FinishLevel();
        var button = game.Next.btn_ClaimQuituple.Transform;

        game.Step(EndScreensHost.Frames(0.3f) - 1);
        // The pulse grows from 1 to 1.1 in 18 frames and shrinks back in 18 more. Frame 17 is just
        // short of the top, and frame 35 just short of the bottom.
        Assert.InRange(button.LocalScale.X, 1.09f, 1.1f);
        game.Step(EndScreensHost.Frames(0.3f));
        Assert.InRange(button.LocalScale.X, 1f, 1.01f);

        EndScreensHost.Press(game.Next.btn_ClaimQuituple);
        game.StepUntil(() => !game.NextLevelScreen.ActiveSelf, 400, "leaving the screen");
        var seen = new HashSet<float>();
        // 36 frames are one full pulse, so both ends must turn up wherever in the pulse the loop
        // starts. The screen is hidden by now, which shows that the pulse runs on.
        for (var i = 0; i < 36; i++)
        {
            game.Step();
            // Rounding to two decimals lets the sampled scales match 1.1 and 1 exactly in the set.
            seen.Add(MathF.Round(button.LocalScale.X, 2));
        }

        Assert.Contains(1.1f, seen);
        Assert.Contains(1f, seen);
        // All three axes must carry the same scale, or the button would be distorted.
        Assert.Equal(new Vector3(button.LocalScale.X), button.LocalScale);
    }

    /// <summary>
    /// The claim's timeline from the call that claimed: the coins are thrown after
    /// <paramref name="framesToThrow"/> frames, the balance rises 0.1 s later, and 0.8 s after
    /// that the next level begins (the start screen is back) and the screen hides itself.
    /// <paramref name="flying"/> coins fly, one for every five paid.
    /// </summary>
    private static void AssertClaimTimeline(EndScreensHost game, int coin, int flying, int framesToThrow)
    {
        // Read before any step, so the caller must come here straight from the press; a frame
        // stepped in between would shift every check below.
        var before = game.Data.Coin;
        var level = game.Data.CurLevel;
        game.Step(framesToThrow);
        Assert.Equal(flying, game.FlyingCoins());
        Assert.Equal(before, game.Data.Coin);

        // 0.1 s is 6 frames: after 5 the balance is unchanged, on the 6th the whole amount is
        // added at once.
        game.Step(EndScreensHost.Frames(0.1f) - 1);
        Assert.Equal(before, game.Data.Coin);
        game.Step();
        Assert.Equal(before + coin, game.Data.Coin);
        Assert.True(game.NextLevelScreen.ActiveSelf);

        // 0.8 s is 48 frames: after 47 the screen still stands, on the 48th it gives way to the
        // start screen.
        game.Step(EndScreensHost.Frames(0.8f) - 1);
        Assert.True(game.NextLevelScreen.ActiveSelf);
        Assert.False(game.Visible("StartPanel"));
        game.Step();
        Assert.False(game.NextLevelScreen.ActiveSelf);
        Assert.True(game.Visible("StartPanel"));
        // The level number moved when the level was finished, not when it was claimed, so the
        // claim leaves it alone. The new level is built but waits for the player to start.
        Assert.Equal(level, game.Data.CurLevel);
        Assert.False(game.Game.hasStart);
    }
}
