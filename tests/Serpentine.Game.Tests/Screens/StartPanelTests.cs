/*
 * Checks the start screen: its level text, the logo animation, the two feedback switches, the
 * buttons that open other screens, and the press that starts a run. Input goes mostly through Tap
 * and PressAt, which place the pointer on the view, so the tests also cover what a press hits: a
 * button keeps the press to itself, while a spot off the buttons starts the run. Flags such as
 * hasStart and the screens' active states are then read back. PressToStart and PressAt leave the
 * pointer down until Release is called.
 */
using System.Numerics;
using GameModule.Retention;
using Serpentine.Engine.UI;
using Serpentine.Game.Feedback;
using Serpentine.Game.UI;

namespace Serpentine.Game.Tests.Screens;

[Collection("Runtime")]
public sealed class StartPanelTests
{
    [Fact]
    public void On_level_7_the_start_screen_reads_第_7_关_and_the_in_game_display_7_and_8()
    {
        var s = new ScreensHost(storedLevel: 7);

        Assert.Equal("第 7 关", s.Start.text_CurLevel.Content);

        s.PressToStart();
        Assert.Equal("7", s.Hud.text_CurLevel.Content);
        Assert.Equal("8", s.Hud.text_NextLevel.Content);
    }

    [Fact]
    public void Every_show_of_the_start_screen_pops_the_logo_in_from_nothing()
    {
        var s = new ScreensHost();
        var logo = s.Start.trans_Logo;

        s.Step(ScreensHost.Frames(0.25f));
        var halfway = logo.LocalScale.X;
        s.Step(ScreensHost.Frames(0.25f));
        // The upper bound is above 1 because the logo may overshoot its full size on the way in.
        Assert.InRange(halfway, 0.3f, 1.2f);
        Assert.NotEqual(1f, halfway);
        Assert.Equal(Vector3.One, logo.LocalScale);

        s.Switcher.ShowPanel("StartPanel", false);
        s.Switcher.ShowPanel("StartPanel", true);
        // Checked before any step: the scale must be zero as soon as the screen is shown, or the
        // full-size logo would flash for a frame.
        Assert.Equal(Vector3.Zero, logo.LocalScale);
        s.Step(ScreensHost.Frames(0.5f));
        Assert.Equal(Vector3.One, logo.LocalScale);

        // Shown again while visible: nothing replays.
        s.Switcher.ShowPanel("StartPanel", true);
        // No frame is stepped here either; a replay would have put the scale back to zero at once.
        Assert.Equal(Vector3.One, logo.LocalScale);
    }

    /// <summary>
    /// The names only select a row of the test; the button, its two pictures and its flag are
    /// looked up in the test body.
    /// </summary>
    public static TheoryData<string> Switches => new() { "vibrate", "sonance" };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_shows_exactly_one_picture_off_after_one_click_and_on_after_two(string which)
    {
        var s = new ScreensHost();
        var p = s.Start;
        var (button, on, off) = which == "vibrate"
            ? (p.btn_Vibrate, p.vibrateImage, p.notVibrateImage)
            : (p.btn_Sonance, p.sonanceImage, p.notSonanceImage);
        // A local function rather than a variable, so the static flag is read afresh after each
        // tap.
        bool Flag() => which == "vibrate" ? VibrateManager.isVibrate : AudioManager.isSonance;

        Assert.True(Flag());
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);

        s.Tap(button);
        Assert.False(Flag());
        Assert.False(on.ActiveSelf);
        Assert.True(off.ActiveSelf);

        s.Tap(button);
        Assert.True(Flag());
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);

        // The taps were on a button: the run has not started.
        Assert.False(s.Game.hasStart);
        Assert.True(s.Screen("StartPanel").ActiveSelf);
    }

    [Fact]
    public void The_customize_button_opens_the_customize_screen_over_the_start_screen()
    {
        var s = new ScreensHost();

        s.Tap(s.Start.btn_Customize);

        Assert.True(s.Screen("CustomizePanel").ActiveSelf);
        Assert.True(s.Screen("StartPanel").ActiveSelf);
        Assert.False(s.Game.hasStart);
    }

    [Fact]
    public void The_daily_reward_button_opens_the_calendar_window_and_leaves_its_screen_as_it_was()
    {
        var s = new ScreensHost();
        var screen = s.Screen("DailyRewardPanel");
        var window = screen.GetComponent<DailyRewardsInterface>()!.panel;
        // The host's constructor closed the calendar, so the test begins from a closed window.
        Assert.False(window.ActiveSelf);

        s.Start.btn_DailyReward.Press();
        Assert.True(window.ActiveSelf);
        Assert.True(screen.ActiveSelf);

        // With the screen switched off by someone else, the button still only opens the window.
        window.SetActive(false);
        screen.SetActive(false);
        s.Start.btn_DailyReward.Press();
        // ActiveSelf reads the window's own flag, so it can be true although the daily reward
        // screen is switched off.
        Assert.True(window.ActiveSelf);
        Assert.False(screen.ActiveSelf);
    }

    [Fact]
    public void A_press_off_the_buttons_starts_the_run_takes_the_start_screen_away_and_already_drives()
    {
        var s = new ScreensHost();
        Assert.False(s.Game.hasStart);

        s.PressToStart();

        Assert.True(s.Game.hasStart);
        Assert.False(s.Screen("StartPanel").ActiveSelf);
        Assert.True(s.Screen("MainPanel").ActiveSelf);

        // The same press, never lifted, is the hold.
        s.Step(20);
        Assert.True(s.Scene.Vehicle.Speed > 5f);
        Assert.True(s.Scene.Follower.Progress > 0f);
    }

    [Fact]
    public void After_a_restart_the_start_screen_is_back_and_a_press_starts_again()
    {
        var s = new ScreensHost();
        s.PressToStart();
        // PressToStart left the pointer down; without lifting it, the later call would not be a
        // new press.
        s.Scene.Release();
        s.Step();
        s.Game.GameFail();
        // 120 frames and one more, so that hiding the revive screen comes after whatever the fail
        // sets off within two seconds.
        s.Step(ScreensHost.Frames(2f) + 1);
        s.Switcher.ShowPanel("RevivePanel", false);
        s.Game.Restart();
        s.Step();
        Assert.True(s.Screen("StartPanel").ActiveSelf);
        Assert.False(s.Game.hasStart);

        s.PressToStart();

        Assert.True(s.Game.hasStart);
        Assert.False(s.Screen("StartPanel").ActiveSelf);
    }

    [Fact]
    public void A_press_on_a_button_neither_starts_the_run_nor_takes_the_start_screen_away()
    {
        var s = new ScreensHost();

        s.PressAt(ScreensHost.CentreOf(s.Start.btn_DailyReward.TargetGraphic!));
        // The pointer stays down for these ten frames, so the zero speed below shows that holding
        // a button does not drive either.
        s.Step(10);

        Assert.False(s.Game.hasStart);
        Assert.True(s.Screen("StartPanel").ActiveSelf);
        Assert.Equal(0f, s.Scene.Vehicle.Speed);
    }
}
