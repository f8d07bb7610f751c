/*
 * Checks that a rewarded advert ending after its screen was left pays nothing and starts nothing,
 * for each screen listed in RewardScreen. One theory does the checking, while AskAndLeave knows
 * how each screen is reached, asked for its advert and left. The watcher holds the advert open
 * across the leaving, and the theory ends it afterwards. The order matters: the listeners are
 * recorded before the screen opens, compared once it is left, and only then is the reward
 * released.
 */
using Serpentine.Engine.Core;
using Serpentine.Engine.UI;
using Serpentine.Game.Core;
using Serpentine.Game.UI;

namespace Serpentine.Game.Tests.EndScreens;

/// <summary>
/// Every screen that pays for a rewarded advert: the advert is asked for, the screen is left
/// while it still plays, and its reward arrives afterwards. The screen's handler must be gone
/// by then, so the late reward pays nothing and starts nothing.
/// </summary>
[Collection("Runtime")]
public sealed class HiddenScreenRewardTests
{
    /// <summary>
    /// A new member needs a case in AskAndLeave and a row in the theory. Without the case no advert
    /// is asked for, and the check for a held advert at the end of AskAndLeave fails.
    /// </summary>
    public enum RewardScreen
    {
        LevelComplete,
        BonusChest,
        Revive,
        SkinPage,
        DecorationPage,
    }

    /// <summary>
    /// The second value is the balance after leaving. The two level-end screens are left through
    /// the plain claim, which pays 150 by itself; the others are left without a payout. The late
    /// reward must not move either figure.
    /// </summary>
    [Theory]
    [InlineData(RewardScreen.LevelComplete, 150)]
    [InlineData(RewardScreen.BonusChest, 150)]
    [InlineData(RewardScreen.Revive, 0)]
    [InlineData(RewardScreen.SkinPage, 0)]
    [InlineData(RewardScreen.DecorationPage, 0)]
    public void A_reward_that_arrives_after_its_screen_was_left_reaches_no_handler_of_it_and_pays_nothing(RewardScreen screen, int coinsAfter)
    {
        // Level 2 is stored for the chest because MakeBonusLevel replays the current level as a
        // bonus level; 0 leaves the store without a level.
        var game = new EndScreensHost(storedLevel: screen == RewardScreen.BonusChest ? 2 : 0).AdsLoaded();
        // The daily reward window may be open at launch, so it is closed before the listeners are
        // recorded and the screens are used.
        CloseCalendar(game);
        if (screen == RewardScreen.BonusChest)
        {
            game.MakeBonusLevel();
        }

        // A baseline is taken instead of expecting none, since other code may listen to the same
        // unit. Leaving the screen must bring the listeners back to exactly this.
        var listening = RewardListeners.Of(game.RewardedAd);

        AskAndLeave(game, screen);
        Assert.Equal(listening, RewardListeners.Of(game.RewardedAd));
        Assert.Equal(coinsAfter, game.Data.Coin);
        // Read after leaving, because finishing a level already moves the level number; from here
        // on it must stand still.
        var level = game.Data.CurLevel;

        game.Watcher.EndHeld(watched: true);
        game.Step(EndScreensHost.Frames(3f));

        // Proves that the reward really was given. Without it the unchanged balance would also
        // pass if the advert had never ended.
        Assert.Equal(1, game.Watcher.Rewarded);
        Assert.Equal(coinsAfter, game.Data.Coin);
        Assert.Equal(level, game.Data.CurLevel);
        Assert.Equal(0, game.FlyingCoins());
        // The revive screen's reward would restart the run, so the run state and the visible
        // panels are checked as well as the coins.
        Assert.False(game.Game.hasStart, "the late reward revived the run");
        Assert.True(game.Visible("StartPanel"));
        Assert.False(game.Visible("MainPanel"));
    }

    /// <summary>Asks for the screen's advert, holds it on screen and leaves the screen the way a player would.</summary>
    private static void AskAndLeave(EndScreensHost game, RewardScreen screen)
    {
        switch (screen)
        {
            case RewardScreen.LevelComplete:
                game.FinishLevel();
                game.Watcher.Mode = AdvertWatcher.Viewing.HoldRewarded;
                EndScreensHost.Press(game.Next.btn_ClaimQuituple);
                // Two seconds bring up the skip button while the advert is still held.
                game.Step(EndScreensHost.Frames(2f));
                EndScreensHost.Press(game.Next.btn_Skip);
                game.StepUntil(() => !game.NextLevelScreen.ActiveSelf, 120, "the skip's claim");
                break;
            case RewardScreen.BonusChest:
                game.FinishLevel();
                Assert.True(game.Chest.GameObject.ActiveSelf);
                game.Watcher.Mode = AdvertWatcher.Viewing.HoldRewarded;
                EndScreensHost.Press(game.Chest.btn_Open);
                game.Step(EndScreensHost.Frames(2f));
                // Two presses are needed: the chest's skip closes only the chest, and the skip of
                // the screen under it takes the 150 and leaves.
                EndScreensHost.Press(game.Chest.btn_Skip);
                EndScreensHost.Press(game.Next.btn_Skip);
                game.StepUntil(() => !game.NextLevelScreen.ActiveSelf, 120, "the skip's claim");
                break;
            case RewardScreen.Revive:
                game.FailRun();
                game.Watcher.Mode = AdvertWatcher.Viewing.HoldRewarded;
                EndScreensHost.Press(game.Revive.btn_Revive);
                // The restart button appears some time after the revive screen, so its appearance
                // is awaited, for at most 150 frames.
                game.StepUntil(() => game.Revive.btn_Restart.GameObject.ActiveSelf, EndScreensHost.Frames(2.5f), "the restart button");
                EndScreensHost.Press(game.Revive.btn_Restart);
                game.Step();
                Assert.False(game.ReviveScreen.ActiveSelf);
                break;
            case RewardScreen.SkinPage:
                OpenCustomize(game);
                game.Watcher.Mode = AdvertWatcher.Viewing.HoldRewarded;
                EndScreensHost.Press(Page<SkinPanel>().btn_Get100Coin[0]);
                game.Step();
                LeaveCustomize(game);
                break;
            case RewardScreen.DecorationPage:
                OpenCustomize(game);
                // The decoration page is behind its own tab, so the tab is pressed and given two
                // frames before the page's button is used.
                EndScreensHost.Press(Tab("btn_Decoration"));
                game.Step(2);
                game.Watcher.Mode = AdvertWatcher.Viewing.HoldRewarded;
                EndScreensHost.Press(Page<DecorationPanel>().btn_Get300Coin);
                game.Step();
                LeaveCustomize(game);
                break;
        }

        // The advert must still be playing once the screen is gone; otherwise the caller would
        // have no late reward to release.
        Assert.NotNull(game.Watcher.Held);
    }

    private static void CloseCalendar(EndScreensHost game)
    {
        var calendar = UIManager.Instance!.GetPanel("DailyRewardPanel")?.GetComponent<GameModule.Retention.DailyRewardsInterface>();
        // A missing panel or component gives null and is skipped, and a closed window is left
        // alone, so the call is harmless when there is nothing to close.
        if (calendar != null && calendar.panel.ActiveInHierarchy)
        {
            EndScreensHost.Press(calendar.buttonCloseWindow);
            game.Step();
        }
    }

    private static void OpenCustomize(EndScreensHost game)
    {
        UIManager.Instance!.ShowPanel("CustomizePanel", true);
        game.Step(12);
    }

    private static void LeaveCustomize(EndScreensHost game)
    {
        EndScreensHost.Press(UIManager.Instance!.GetPanel("CustomizePanel")!.GetComponent<CustomizePanel>()!.btn_Return);
        game.Step();
        Assert.False(UIManager.Instance.GetPanel("CustomizePanel")!.ActiveSelf);
    }

    /// <summary>
    /// The null-forgiving marks check nothing at run time, so a renamed tab or container ends the
    /// test with a null reference error here.
    /// </summary>
    private static Button Tab(string name) =>
        UIManager.Instance!.GetPanel("CustomizePanel")!.Transform.Find("trans_BtnTypes")!.Find(name)!.GameObject.GetComponent<Button>()!;

    private static T Page<T>()
        where T : Component =>
        UIManager.Instance!.GetPanel("CustomizePanel")!.GetComponentInChildren<T>(true)!;
}
