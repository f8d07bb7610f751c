using System.Numerics;
using GameModule.Retention;
using Serpentine.Engine.Core;
using Serpentine.Engine.Prefs;
using Serpentine.Engine.UI;
using Serpentine.Game.Content;
using Serpentine.Game.Content.UI;
using Serpentine.Game.Core;
using Serpentine.Game.Rewards;
using Serpentine.Game.Tests.Screens;
using Serpentine.Game.Tests.Spine;
using Serpentine.Tweening;

namespace Serpentine.Game.Tests.Rewards;

/// <summary>
/// The online reward on the real start screen, driven by game time: three countdowns and
/// payments in turn, the wobble of a waiting reward, taps on and beside the button, a screen
/// hidden halfway, and a new start of the app beginning again.
/// </summary>
[Collection("Runtime")]
public sealed class OnlineRewardTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(180f, "3:00")]
    [InlineData(179.99f, "2:59")]
    [InlineData(240f, "4:00")]
    [InlineData(61f, "1:01")]
    [InlineData(60f, "1:00")]
    [InlineData(59.9f, "0:59")]
    [InlineData(9.5f, "0:09")]
    [InlineData(0.99f, "0:00")]
    [InlineData(-0.01f, "0:00")]
    [InlineData(-3f, "0:00")]
    [InlineData(600f, "10:00")]
    public void The_countdown_reads_whole_minutes_a_colon_and_two_digits_of_whole_seconds(float seconds, string expected) =>
        Assert.Equal(expected, OnlineReward.FormatCountDown(seconds));

    [Fact]
    public void The_schedule_has_three_rewards_and_nothing_past_them()
    {
        Assert.Equal(new[] { 180f, 180f, 240f }, new[] { OnlineReward.CountDownOf(1), OnlineReward.CountDownOf(2), OnlineReward.CountDownOf(3) });
        Assert.Equal(new[] { 30, 60, 100 }, new[] { OnlineReward.CoinOf(1), OnlineReward.CoinOf(2), OnlineReward.CoinOf(3) });
        Assert.Equal(0, OnlineReward.CoinOf(0));
        Assert.Equal(0, OnlineReward.CoinOf(4));
        Assert.Equal(0f, OnlineReward.CountDownOf(4));
    }

    /// <summary>Reward, how its countdown reads half a second in, and its coins.</summary>
    public static TheoryData<int, string, int> Rewards => new()
    {
        { 1, "2:59", 30 },
        { 2, "2:59", 60 },
        { 3, "3:59", 100 },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void Each_reward_counts_down_waits_wobbling_for_a_tap_and_pays_its_coins(int reward, string halfASecondIn, int coins)
    {
        var s = StartScreen(storedCoin: 500);
        var widget = Widget();
        var button = widget.btn_GetReward.Transform;
        Assert.Equal("3:00", widget.text_CountDown.Content);
        for (var earlier = 1; earlier < reward; earlier++)
        {
            StepSeconds(s, OnlineReward.CountDownOf(earlier) + 0.1f);
            Tap(s, widget);
        }

        var coinsBefore = s.Data.Coin;
        var seconds = OnlineReward.CountDownOf(reward);
        StepSeconds(s, 0.5f);
        Assert.Equal(halfASecondIn, widget.text_CountDown.Content);
        StepSeconds(s, 30f);
        Assert.Equal(OnlineReward.FormatCountDown(seconds - 30.5f), widget.text_CountDown.Content);

        // Half a second before the end: it reads 0:00 but is not ready, and a tap pays nothing.
        StepSeconds(s, seconds - 31f);
        Assert.Equal("0:00", widget.text_CountDown.Content);
        Assert.False(Wobbles(s, button));
        Tap(s, widget);
        Assert.Equal(coinsBefore, s.Data.Coin);
        Assert.Equal(0, EndScreens.EndScreensHost.CountFlyingCoins());

        StepSeconds(s, 0.6f);
        Assert.Equal("0:00", widget.text_CountDown.Content);
        Assert.True(Wobbles(s, button));

        Tap(s, widget);
        Assert.Equal(coinsBefore + coins, s.Data.Coin);
        Assert.True(EndScreens.EndScreensHost.CountFlyingCoins() > 0, "no coins fly from the button");

        // The taps were on the button: the run has not started.
        Assert.False(s.Game.hasStart);
        Assert.True(s.Screen("StartPanel").ActiveSelf);

        if (reward < OnlineReward.RewardCount)
        {
            Assert.True(widget.GameObject.ActiveInHierarchy);
            Assert.False(Wobbles(s, button));
        }
        else
        {
            Assert.False(widget.GameObject.ActiveInHierarchy);
        }
    }

    [Fact]
    public void A_waiting_reward_wobbles_about_the_depth_axis_for_as_long_as_it_waits_and_stops_where_it_is_when_claimed()
    {
        var s = StartScreen();
        var widget = Widget();
        var button = widget.btn_GetReward.Transform;
        StepSeconds(s, OnlineReward.CountDownOf(1) + 0.05f);

        var largest = 0f;
        var turned = 0;
        for (var i = 0; i < ScreensHost.Frames(20f); i++)
        {
            s.Step();
            var r = button.LocalRotation;
            Assert.True(MathF.Abs(r.X) < 1e-5f && MathF.Abs(r.Y) < 1e-5f, $"the button tips out of the view's plane: {r}");
            var degrees = Degrees(r);
            largest = MathF.Max(largest, degrees);
            if (degrees > 1f)
            {
                turned++;
            }
        }

        Assert.InRange(largest, 10f, OnlineReward.WobbleDegrees + 0.01f);

        // Still swinging after twenty seconds, most of the time.
        Assert.True(turned > ScreensHost.Frames(10f), $"turned in only {turned} frames");

        // Claimed well into a swing: the button keeps the tilt it had and no longer moves.
        for (var i = 0; i < 120 && Degrees(button.LocalRotation) < 14f; i++)
        {
            s.Step();
        }

        Tap(s, widget);
        var held = button.LocalRotation;
        Assert.True(Degrees(held) > 8f, $"claimed at only {Degrees(held)} degrees");
        StepSeconds(s, 3f);
        Assert.Equal(held, button.LocalRotation);

        // The next reward wobbles again, about upright: each swing settles where it began, and
        // the longest stretch of frames in which the button hardly moves is that settling.
        for (var i = 0; i < ScreensHost.Frames(OnlineReward.CountDownOf(2) + 1f) && !Wobbles(s, button); i++)
        {
        }

        var previous = Degrees(button.LocalRotation);
        var run = 0;
        var longestRun = 0;
        var settledAt = 0f;
        for (var i = 0; i < ScreensHost.Frames(OnlineReward.WobbleSeconds * 2.5f); i++)
        {
            s.Step();
            var now = Degrees(button.LocalRotation);
            run = MathF.Abs(now - previous) < 0.05f ? run + 1 : 0;
            if (run > longestRun)
            {
                longestRun = run;
                settledAt = now;
            }

            previous = now;
        }

        Assert.True(longestRun >= 8, $"the second wobble never settles ({longestRun} still frames)");
        Assert.True(settledAt < 0.5f, $"the second wobble settles at {settledAt} degrees, not upright");
    }

    [Fact]
    public void A_press_on_the_button_starts_nothing_and_a_press_beside_the_widget_starts_the_run()
    {
        var s = StartScreen();
        var widget = Widget();

        Tap(s, widget);
        Assert.False(s.Game.hasStart);

        var rect = RectTransform.Of(widget.btn_GetReward.GameObject).ViewRect;
        s.PressAt(new Vector2(rect.X - 40f, rect.Y + (rect.Height * 0.5f)));
        Assert.True(s.Game.hasStart);
        Assert.False(s.Screen("StartPanel").ActiveSelf);
    }

    [Fact]
    public void The_countdown_and_the_wobble_run_only_while_the_start_screen_is_shown_and_go_on_from_where_they_stopped()
    {
        var s = StartScreen();
        var widget = Widget();
        var button = widget.btn_GetReward.Transform;
        StepSeconds(s, 90.5f);
        Assert.Equal("1:29", widget.text_CountDown.Content);

        s.Switcher.ShowPanel("StartPanel", false);
        StepSeconds(s, 200f);
        s.Switcher.ShowPanel("StartPanel", true);
        s.Step();
        Assert.Equal("1:29", widget.text_CountDown.Content);

        StepSeconds(s, 89f);
        Assert.False(Wobbles(s, button));
        StepSeconds(s, 0.6f);
        Assert.True(Wobbles(s, button));

        // A waiting reward hidden holds no tween, and wobbles again when shown.
        s.Switcher.ShowPanel("StartPanel", false);
        Assert.False(Tween.IsTweening(button));
        StepSeconds(s, 5f);
        s.Switcher.ShowPanel("StartPanel", true);
        Assert.True(Wobbles(s, button));
        Assert.Equal("0:00", widget.text_CountDown.Content);
    }

    [Fact]
    public void After_the_third_reward_the_widget_stays_hidden_whenever_the_start_screen_comes_back()
    {
        var s = StartScreen();
        var widget = Widget();
        for (var reward = 1; reward <= OnlineReward.RewardCount; reward++)
        {
            StepSeconds(s, OnlineReward.CountDownOf(reward) + 0.1f);
            Tap(s, widget);
        }

        Assert.Equal(30 + 60 + 100, s.Data.Coin);
        Assert.False(widget.GameObject.ActiveSelf);

        s.Switcher.ShowPanel("StartPanel", false);
        s.Switcher.ShowPanel("StartPanel", true);
        StepSeconds(s, 300f);
        Assert.True(s.Screen("StartPanel").ActiveSelf);
        Assert.False(widget.GameObject.ActiveInHierarchy);
        Assert.Equal(30 + 60 + 100, s.Data.Coin);
    }

    [Fact]
    public void The_text_changes_only_when_the_shown_second_does_and_a_second_shown_again_is_the_same_string()
    {
        var s = StartScreen();
        var widget = Widget();
        StepSeconds(s, 10.2f);
        var first = widget.text_CountDown.Content;
        StepSeconds(s, 0.6f);
        Assert.Same(first, widget.text_CountDown.Content);

        // "2:49" again in the second countdown: the very string of the first.
        StepSeconds(s, OnlineReward.CountDownOf(1) - 10.8f + 0.1f);
        Tap(s, widget);
        StepSeconds(s, 10.5f);
        Assert.Equal("2:49", first);
        Assert.Same(first, widget.text_CountDown.Content);
    }

    [Fact]
    public void Nothing_is_stored_so_a_new_start_of_the_app_begins_again_with_the_first_reward()
    {
        var store = new MemoryPreferenceStore();
        Assert.Equal(30, ClaimFirstReward(store));
        Assert.Equal(60, ClaimFirstReward(store));
    }

    /// <summary>A new app on <paramref name="store"/>: the widget reads 3:00, and the first claim pays 30. Returns the stored coins.</summary>
    private static int ClaimFirstReward(MemoryPreferenceStore store)
    {
        var scene = new MainSceneHost(store);
        scene.UseRoads(MainSceneHost.StraightRoad(400f));
        scene.Step();
        var widget = Widget();
        Assert.Equal("3:00", widget.text_CountDown.Content);
        var coins = scene.Data.Coin;

        scene.Step(ScreensHost.Frames(OnlineReward.CountDownOf(1) + 0.1f));
        widget.btn_GetReward.Press();
        scene.Step();
        Assert.Equal(coins + 30, scene.Data.Coin);
        return store.GetInt(Const.PLAYER_COIN);
    }

    private static ScreensHost StartScreen(int storedCoin = -1) => new(storedCoin: storedCoin);

    /// <summary>A tap on the reward button as a player makes it, the daily calendar closed first if it opened itself.</summary>
    private static void Tap(ScreensHost s, OnlineReward widget)
    {
        CloseDailyWindow();
        s.Tap(widget.btn_GetReward);
    }

    /// <summary>Whether the button turns in the next few frames.</summary>
    private static bool Wobbles(ScreensHost s, Transform button)
    {
        var before = button.LocalRotation;
        var moved = false;
        for (var i = 0; i < 6; i++)
        {
            s.Step();
            moved |= button.LocalRotation != before;
        }

        return moved;
    }

    /// <summary>The angle of a turn about the view's depth axis, in degrees.</summary>
    private static float Degrees(Quaternion r) => 2f * MathF.Asin(MathF.Min(1f, MathF.Abs(r.Z))) * 180f / MathF.PI;

    /// <summary>The daily calendar opens itself at launch when a day's reward waits; a player closes it first.</summary>
    private static void CloseDailyWindow()
    {
        var daily = UIManager.Instance!.GetPanel("DailyRewardPanel")?.GetComponent<DailyRewardsInterface>();
        daily?.panel?.SetActive(false);
    }

    private static OnlineReward Widget()
    {
        var start = UIManager.Instance!.GetPanel("StartPanel")!;
        return start.Transform.Find(OnlineRewardLayout.WidgetName)!.GameObject.GetComponent<OnlineReward>()!;
    }

    private static void StepSeconds(ScreensHost s, float seconds) => s.Step(ScreensHost.Frames(seconds));
}
