/*
 * Drives the calendar window over the start screen and checks its cells, popup, countdown and
 * buttons. Tap sends a press and a release through the event system, a frame apart, so whatever
 * lies on top receives them; Press on a button reaches it directly. Frames count as time, at sixty
 * to the second, and the countdown texts expected here allow for the frames that the launch and
 * the taps have used. Tests that need a closed or waiting calendar launch on a store with an
 * earlier claim.
 */
using System.Numerics;
using GameModule.Retention;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.UI;
using Serpentine.Game.Core;
using Serpentine.Game.UI;

namespace Serpentine.Game.Tests.Rewards;

/// <summary>The calendar window over the start screen, driven by taps as a player makes them.</summary>
[Collection("Runtime")]
public sealed class DailyRewardsWindowTests
{
    [Fact]
    public void Each_day_shows_its_number_and_reward_and_the_claimable_day_alone_is_highlighted()
    {
        var h = new DailyRewardsHost();
        var cells = h.Window.Cells;

        Assert.Equal(7, cells.Count);
        Assert.Equal(
            new[] { "Day 1 200 金币", "Day 2 车辆皮肤", "Day 3 300 金币", "Day 4 人物皮肤", "Day 5 装饰", "Day 6 500 金币", "Day 7 人物皮肤" },
            cells.Select(c => c.textDay.Content + " " + c.textReward.Content));
        for (var day = 1; day <= 7; day++)
        {
            // Days count from 1 and cells from 0, so day 1 is in cells[0].
            Assert.Same(h.Rules.GetReward(day).sprite, cells[day - 1].imageReward.Sprite);
            Assert.NotNull(cells[day - 1].imageReward.Sprite);
        }

        Assert.Equal(new[] { true, false, false, false, false, false, false }, cells.Select(c => c.imageHighlight!.ActiveSelf));
        Assert.All(cells, c => Assert.False(c.imageClaimed!.ActiveSelf));
        Assert.Equal(DailyRewardUI.ClaimSprite, cells[0].imageRewardBackground.Sprite!.Name);
        Assert.Equal(DailyRewardUI.UnclaimSprite, cells[1].imageRewardBackground.Sprite!.Name);
        // Claim and close take turns: while a day waits the claim button is shown, and after the
        // claim the close button replaces it.
        Assert.Equal((true, false), (h.Window.buttonClaim.GameObject.ActiveSelf, h.Window.buttonClose.GameObject.ActiveSelf));
        Assert.Equal(0, h.Runtime.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_tap_on_claim_pays_throws_the_coins_shows_the_popup_and_checks_the_day()
    {
        var h = new DailyRewardsHost();
        var coins = h.Data.Coin;

        h.Tap(h.Window.buttonClaim);

        Assert.Equal(coins + 200, h.Data.Coin);
        // One coin flies for every 5 paid, so 200 coins throw 40.
        Assert.Equal(200 / 5, DailyRewardsHost.FlyingCoins());
        Assert.True(h.PopupShown);
        Assert.Equal("你获得了 200 金币!", h.Window.textReward.Content);
        Assert.Same(h.Rules.GetReward(1).sprite, h.Window.imageReward.Sprite);
        Assert.Equal("CUUUUUU", h.Cells());
        Assert.True(h.Window.Cells[0].imageClaimed!.ActiveSelf);
        Assert.False(h.Window.Cells[0].imageHighlight!.ActiveSelf);
        // A claimed cell keeps the background of the claimable one, so the check mark and the
        // missing highlight tell them apart.
        Assert.Equal(DailyRewardUI.ClaimSprite, h.Window.Cells[0].imageRewardBackground.Sprite!.Name);
        Assert.Equal((false, true), (h.Window.buttonClaim.GameObject.ActiveSelf, h.Window.buttonClose.GameObject.ActiveSelf));
        // The frames of the tap have already taken a fraction of a second off the 24 hours, and
        // the text cuts fractions off.
        Assert.Equal("23:59:59 后返回游戏领取奖励", h.TimeDue);

        // The popup's button closes the popup and, with the window not kept open, the window.
        h.Tap(h.Window.buttonCloseReward);
        Assert.False(h.PopupShown);
        Assert.False(h.WindowShown);
    }

    [Fact]
    public void A_skin_day_shows_its_name_alone_in_the_popup()
    {
        // Day 3 was claimed 24.5 hours ago, which puts day 4, a character skin, on offer.
        var h = new DailyRewardsHost(new DailyRewardsClock(DailyRewardsClock.Morning.AddHours(24.5)), DailyRewardsHost.Claimed(3, DailyRewardsClock.Morning));

        h.Tap(h.Window.buttonClaim);

        Assert.Equal("你获得了 人物皮肤!", h.Window.textReward.Content);
        // Coins fly for coin rewards, so a skin day must throw none.
        Assert.Equal(0, DailyRewardsHost.FlyingCoins());
        Assert.True(Serpentine.Game.Rewards.SkinDataManager.Getdata(IntegrationDailyRewards.DayFourHumanSkin)!.hasUnlocked);
    }

    [Fact]
    public void While_the_window_is_up_a_press_on_the_road_does_not_start_the_run_and_the_start_screen_buttons_do_nothing()
    {
        var h = new DailyRewardsHost();
        var start = UIManager.Instance!.GetPanel("StartPanel")!;
        var customize = UIManager.Instance.GetPanel("CustomizePanel")!;
        Assert.True(h.WindowShown);

        // The closing test presses this same point and the run does start, so here it is the open
        // window that holds the press back.
        h.Scene.Host.Press(new Vector2(540f, 1300f));
        h.Step();
        h.Scene.Release();
        h.Step();
        // The tap lands on the spot where the button is shown, but the window above it takes the
        // press and the customize panel stays shut.
        h.Tap(start.GetComponent<StartPanel>()!.btn_Customize);

        Assert.False(h.Scene.Game.hasStart);
        Assert.True(start.ActiveSelf);
        Assert.False(customize.ActiveSelf);
        Assert.True(h.WindowShown);
    }

    [Theory]
    [InlineData("btn_CloseWindow", true)]
    [InlineData("btn_CloseWindow", false)]
    [InlineData("btn_Close", false)]
    public void The_window_closes_by_its_cross_or_its_close_button_and_the_start_screen_takes_presses_again(string button, bool claimable)
    {
        // A fresh store opens the window with day 1 waiting; a claim made 3 hours earlier leaves
        // nothing to offer and the window shut.
        var h = claimable
            ? new DailyRewardsHost()
            : new DailyRewardsHost(new DailyRewardsClock(DailyRewardsClock.Morning.AddHours(3)), DailyRewardsHost.Claimed(1, DailyRewardsClock.Morning));
        var start = UIManager.Instance!.GetPanel("StartPanel")!.GetComponent<StartPanel>()!;
        if (!claimable)
        {
            // Nothing waits: the window stays shut until the start screen's button opens it.
            Assert.False(h.WindowShown);
            h.Tap(start.btn_DailyReward);
            Assert.True(h.WindowShown);
        }

        // The button is looked up by object name under the window's panel, as the name comes from
        // the test data.
        h.Tap(FindButton(h.Window.panel.Transform, button));

        Assert.False(h.WindowShown);
        // Closing claims nothing: a waiting day 1 is still on offer afterwards.
        Assert.Equal(claimable ? 1 : 0, h.Rules.availableReward);
        h.Scene.Host.Press(new Vector2(540f, 1300f));
        h.Step();
        // The press alone starts the run; no release is needed.
        Assert.True(h.Scene.Game.hasStart);
    }

    [Fact]
    public void The_countdown_counts_each_second_while_shown_without_a_new_text_between_and_offers_the_day_when_it_runs_out()
    {
        // Claimed 23:59:58 ago: two seconds to go.
        var h = new DailyRewardsHost(new DailyRewardsClock(DailyRewardsClock.Morning.AddHours(24).AddSeconds(-2)), DailyRewardsHost.Claimed(1, DailyRewardsClock.Morning));
        var start = UIManager.Instance!.GetPanel("StartPanel")!.GetComponent<StartPanel>()!;
        // Pressed directly, without the two frames of a tap, which keeps the frame count below
        // easy to follow.
        start.btn_DailyReward.Press();
        h.Step();
        // Two frames have run, one at launch and one here, so about 1.97 seconds are left and the
        // text shows 1.
        Assert.Equal("00:00:01 后返回游戏领取奖励", h.TimeDue);
        var shown = h.TimeDue;
        h.Step(30);
        // Compares the string object itself: with about 1.47 seconds left the shown second is the
        // same, and no new text may be built for it.
        Assert.Same(shown, h.TimeDue);
        Assert.False(h.Window.buttonClaim.GameObject.ActiveSelf);

        // Another second of frames leaves about 0.47 seconds, shown as zero although the day is
        // not yet on offer.
        h.Step(60);
        Assert.Equal("00:00:00 后返回游戏领取奖励", h.TimeDue);
        // This half second carries the clock past the 24 hours, and the calendar offers day 2
        // without a relaunch or a return to the app.
        h.Step(30);

        Assert.Equal("可以领取奖励啦!", h.TimeDue);
        Assert.Equal(2, h.Rules.availableReward);
        Assert.Equal("CAUUUUU", h.Cells());
        Assert.Equal((true, false), (h.Window.buttonClaim.GameObject.ActiveSelf, h.Window.buttonClose.GameObject.ActiveSelf));
    }

    [Fact]
    public void Opened_later_the_window_shows_the_time_left_at_once()
    {
        var h = new DailyRewardsHost(new DailyRewardsClock(DailyRewardsClock.Morning.AddHours(5.5)), DailyRewardsHost.Claimed(2, DailyRewardsClock.Morning));
        // Two seconds pass with the window shut, and the countdown must include them when it
        // opens.
        h.Step(120);
        var start = UIManager.Instance!.GetPanel("StartPanel")!.GetComponent<StartPanel>()!;

        h.Tap(start.btn_DailyReward);

        // 24 hours less 5.5 leave 18:30:00; the two seconds and the few frames of launch and tap
        // bring it just under 18:29:58.
        Assert.Equal("18:29:57 后返回游戏领取奖励", h.TimeDue);
        Assert.Equal("CCUUUUU", h.Cells());
    }

    /// <summary>
    /// Searches below root by object name; a name that is not found ends the test with an exception
    /// when the component is requested.
    /// </summary>
    private static Button FindButton(Serpentine.Engine.Core.Transform root, string name)
    {
        var found = Serpentine.Game.Autopilot.ScreenPilot.FindObject(root, name);
        return found!.GetComponent<Button>()!;
    }
}
