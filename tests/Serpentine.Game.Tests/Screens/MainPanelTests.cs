/*
 * Checks the level progress bar of the in-game display: its fill, and which screen holds it.
 * Progress reaches it either by setting Data.LevelProgress directly or by driving a vehicle along
 * a straight road. PressToStart leaves the pointer down, so a test that starts a second run must
 * release it first.
 */
using Serpentine.Engine.UI;

namespace Serpentine.Game.Tests.Screens;

[Collection("Runtime")]
public sealed class MainPanelTests
{
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.999f, 0.999f)]
    [InlineData(1.04f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void The_bar_fills_with_the_progress_events_clamped_to_0_to_1_also_while_hidden(float progress, float fill)
    {
        var s = new ScreensHost();
        s.PressToStart();
        var bar = s.Hud.image_LevelProgress;

        s.Data.LevelProgress = progress;
        Assert.Equal(fill, bar.FillAmount, 4);

        s.Switcher.ShowPanel("MainPanel", false);
        // Going through 0.5, which is none of the expected fills, makes the next line a real
        // change of value while the display is hidden.
        s.Data.LevelProgress = 0.5f;
        s.Data.LevelProgress = progress;
        Assert.Equal(fill, bar.FillAmount, 4);
    }

    [Fact]
    public void The_bar_follows_the_vehicle_and_shows_full_once_it_runs_past_the_road_end()
    {
        var s = new ScreensHost(road: 30f);
        var bar = s.Hud.image_LevelProgress;
        s.PressToStart();
        s.Step(30);
        // Keeps the comparison below away from the ends, where clamping could hide a difference
        // between bar and follower.
        Assert.InRange(bar.FillAmount, 0.05f, 0.95f);
        Assert.Equal(s.Scene.Follower.Progress, bar.FillAmount, 4);

        // The pointer is still down, so the vehicle drives on; the bar must stop at 1 although the
        // follower's progress goes beyond it.
        Assert.True(s.Scene.Host.StepUntil(() => s.Scene.Follower.Progress > 1f, 600));
        Assert.Equal(1f, bar.FillAmount);

        // A new level begins at 0, while the display is hidden.
        s.Game.LevelBegin();
        Assert.False(s.Screen("MainPanel").ActiveSelf);
        Assert.Equal(0f, bar.FillAmount);
    }

    [Fact]
    public void A_bonus_level_shows_the_bonus_label_and_leaves_the_bar_with_the_screen_that_took_it_last()
    {
        var s = new ScreensHost(storedLevel: 2);
        var hud = s.Hud;
        var bar = hud.trans_LevelProgressBG;
        s.PressToStart();
        Assert.False(hud.bonusLevelText.ActiveSelf);
        Assert.Same(s.Screen("MainPanel").Transform, bar.Parent);
        // Measured before the bar changes parent, to compare with its place after two moves
        // between screens.
        var placeOnScreen = RectTransform.Of(bar.GameObject).ViewRect;

        // The level-complete screen takes the bar while shown, keeping its place on screen.
        var complete = s.Screen("NextLevelPanel").Transform;
        bar.SetParent(complete, true);
        s.Scene.Release();
        // Set before LevelBegin, so that the level about to begin is the bonus one.
        s.Game.isBonusLevel = true;
        s.Game.LevelBegin();
        s.Step();
        s.PressToStart();

        Assert.True(s.Screen("MainPanel").ActiveSelf);
        Assert.True(hud.bonusLevelText.ActiveSelf);
        // The in-game display is visible here, yet the bar must still hang under the
        // level-complete screen.
        Assert.Same(complete, bar.Parent);

        // The next common level takes it back, to the same place.
        s.Scene.Release();
        s.Game.isBonusLevel = false;
        s.Game.LevelBegin();
        s.Step();
        s.PressToStart();

        Assert.False(hud.bonusLevelText.ActiveSelf);
        Assert.Same(s.Screen("MainPanel").Transform, bar.Parent);
        var back = RectTransform.Of(bar.GameObject).ViewRect;
        Assert.Equal(placeOnScreen.X, back.X, 2);
        Assert.Equal(placeOnScreen.Y, back.Y, 2);
        Assert.Equal(placeOnScreen.Width, back.Width, 2);
    }
}
