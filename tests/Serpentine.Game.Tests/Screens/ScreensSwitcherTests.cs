/*
 * Checks how screens are found, shown and hidden by name, how the interface scales with the view,
 * and where the coin effect ends. Most tests take the ready scene from ScreensHost and call
 * ShowPanel or GetPanel on its switcher, then read the active flags or the runtime's log. The
 * scaling test builds its own headless host, because the view size has to be set before the scene
 * loads.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.UI;
using Serpentine.Game.Content;
using Serpentine.Game.Feedback;

namespace Serpentine.Game.Tests.Screens;

/// <summary>The screen switcher on the main scene's own interface.</summary>
[Collection("Runtime")]
public sealed class ScreensSwitcherTests
{
    /// <summary>
    /// Counts how often its object becomes active. Added to a hidden screen it stays at 0 until the
    /// first show, so Shown equals the number of real shows.
    /// </summary>
    private sealed class CountsShows : Behaviour
    {
        public int Shown;

        protected override void OnEnable() => Shown++;
    }

    [Fact]
    public void Every_named_screen_is_a_direct_child_of_the_switcher_and_only_the_start_screen_and_the_counter_show_at_launch()
    {
        var s = new ScreensHost();
        var root = s.Switcher.Transform;

        foreach (var name in UiLayout.ScreensInDrawingOrder)
        {
            var screen = s.Switcher.GetPanel(name);
            Assert.NotNull(screen);
            Assert.Same(root, screen!.Transform.Parent);
            Assert.Equal(name, screen.Name);
        }

        // Collected in child order, so the comparison below fixes the order of the visible screens
        // as well as their names.
        var shown = new List<string>();
        for (var i = 0; i < root.ChildCount; i++)
        {
            if (root.GetChild(i).GameObject.ActiveSelf)
            {
                shown.Add(root.GetChild(i).GameObject.Name);
            }
        }

        // The daily reward screen stays active; its calendar window is what opens and closes.
        Assert.Equal(new[] { "StartPanel", "DailyRewardPanel", "GlobalPanel" }, shown);
        Assert.Equal("GlobalPanel", root.GetChild(root.ChildCount - 1).GameObject.Name);
    }

    [Fact]
    public void Showing_a_screen_hides_none_and_a_visible_screen_is_not_shown_again()
    {
        var s = new ScreensHost();
        // The customize screen is hidden at this point, so adding the counter does not itself
        // count as a show.
        var customize = s.Screen("CustomizePanel").AddComponent<CountsShows>();

        s.Switcher.ShowPanel("MainPanel", true);
        s.Switcher.ShowPanel("CustomizePanel", true);
        s.Switcher.ShowPanel("CustomizePanel", true);
        s.Step();

        Assert.True(s.Screen("StartPanel").ActiveSelf);
        Assert.True(s.Screen("MainPanel").ActiveSelf);
        // Two calls to show gave one OnEnable: the second found the screen already active.
        Assert.Equal(1, customize.Shown);

        s.Switcher.ShowPanel("CustomizePanel", false);
        s.Switcher.ShowPanel("CustomizePanel", false);
        Assert.False(s.Screen("CustomizePanel").ActiveSelf);
        s.Switcher.ShowPanel("CustomizePanel", true);
        // The screen was really hidden in between, so this show counts again, from 1 to 2.
        Assert.Equal(2, customize.Shown);
    }

    [Fact]
    public void GetPanel_hands_out_a_hidden_screen_without_showing_it()
    {
        var s = new ScreensHost();

        var customize = s.Switcher.GetPanel("CustomizePanel");

        Assert.NotNull(customize);
        Assert.False(customize!.ActiveSelf);
    }

    [Fact]
    public void A_name_with_no_screen_is_logged_once_per_call_and_changes_nothing()
    {
        var s = new ScreensHost();
        var log = s.Scene.Host.Runtime.Log;
        // A baseline, so that entries logged during launch do not disturb the count.
        var before = Count(log, "startpanel");

        s.Switcher.ShowPanel("startpanel", false); // names match exactly, case too
        s.Step();

        Assert.True(s.Screen("StartPanel").ActiveSelf);
        Assert.Null(s.Switcher.GetPanel("startpanel"));
        // One entry comes from ShowPanel and one from the GetPanel call just above, so this check
        // has to follow both.
        Assert.Equal(before + 2, Count(log, "startpanel"));
    }

    [Theory]
    [InlineData(1080f, 2248f)]
    [InlineData(540f, 1124f)]
    [InlineData(720f, 1600f)]
    [InlineData(1200f, 1600f)]
    public void The_interface_is_2248_units_high_in_any_view_and_as_wide_as_the_view_allows(float width, float height)
    {
        var store = new Serpentine.Engine.Prefs.MemoryPreferenceStore();
        var host = new Serpentine.Engine.Hosting.HeadlessHost(3, store);
        host.Runtime.Input.ViewSize = new Vector2(width, height);
        GameSetup.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(GameSetup.FirstScene);
        host.Step();

        var canvas = Serpentine.Game.Core.UIManager.Instance!.GetComponent<Canvas>()!;
        var reference = canvas.GetComponent<CanvasScaler>()!.ReferenceResolution;
        // 2427840 is 1080 × 2248, so the reference width grows as the view gets lower: 1080 for a
        // height of 2248, 2160 for 1124, about 1517.4 for 1600.
        Assert.Equal(2427840f / height, reference.X, 2);
        Assert.Equal(2248f, reference.Y);
        Assert.Equal(2248f, canvas.Size.Y, 2);
        // The width follows the view's proportions at the fixed height: 720 × 1600 gives 2248 ×
        // 720 / 1600 = 1011.6 units, while 540 × 1124 gives 1080, the same as the full-size view.
        Assert.Equal(2248f * width / height, canvas.Size.X, 1);
    }

    [Fact]
    public void The_coin_fly_ends_on_the_coin_counters_icon()
    {
        var s = new ScreensHost();

        var target = EffectManager.Instance.coinIconTrans;

        Assert.NotNull(target);
        // Being somewhere below the counter's screen is enough; the icon need not be its direct
        // child.
        Assert.True(target!.IsChildOf(s.Screen("GlobalPanel").Transform));
        Assert.NotNull(target.GameObject.GetComponent<Image>());
    }

    /// <summary>
    /// Matches by ordinal comparison, so entries that name "StartPanel" are not counted for
    /// "startpanel".
    /// </summary>
    private static int Count(EngineLog log, string text)
    {
        var n = 0;
        foreach (var e in log.Entries)
        {
            if (e.Message.Contains(text, StringComparison.Ordinal))
            {
                n++;
            }
        }

        return n;
    }
}
