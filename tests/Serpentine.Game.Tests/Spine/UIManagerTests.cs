/*
 * Checks that UIManager scales the canvas to the screen height and shows or hides screens by name.
 * Build creates a canvas with four hidden child screens, each carrying a CountsShows that counts
 * how often it is enabled. Tests call ShowPanel and GetPanel on the manager and need no frame
 * steps.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.UI;
using Serpentine.Game.Core;

namespace Serpentine.Game.Tests.Spine;

[Collection("Runtime")]
public sealed class UIManagerTests
{
    private sealed class CountsShows : Behaviour
    {
        public int Shown;

        protected override void OnEnable() => Shown++;
    }

    private static (HeadlessHost Host, UIManager Switcher) Build(float viewHeight = 2248f)
    {
        var host = new HeadlessHost(1);
        // The view size must be set before UIManager is added, because the reference width is
        // checked without any step in between.
        host.Runtime.Input.ViewSize = new Vector2(1080f, viewHeight);
        var root = new GameObject("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        var switcher = root.AddComponent<UIManager>();
        foreach (var name in new[] { "StartPanel", "MainPanel", "NextLevelPanel", "DailyRewardPanel" })
        {
            var screen = new GameObject(name);
            screen.Transform.SetParent(root.Transform, false);
            // Hiding the screen before CountsShows is added keeps OnEnable from running during the
            // build, so Shown starts at 0.
            screen.SetActive(false);
            screen.AddComponent<CountsShows>();
        }

        return (host, switcher);
    }

    /// <summary>
    /// The width is 1080 * 2248 / height: a height of 3372 gives 720 and one of 1124 gives 2160.
    /// </summary>
    [Theory]
    [InlineData(2248f, 1080f)]
    [InlineData(3372f, 720f)]
    [InlineData(1124f, 2160f)]
    public void The_reference_width_falls_in_inverse_proportion_to_the_screen_height(float height, float width)
    {
        var (_, switcher) = Build(height);

        Assert.Same(switcher, UIManager.Instance);
        var reference = switcher.GetComponent<CanvasScaler>()!.ReferenceResolution;
        Assert.Equal(width, reference.X, 2);
        Assert.Equal(2248f, reference.Y);
    }

    [Fact]
    public void Screens_switch_independently_and_a_visible_screen_is_not_shown_again()
    {
        var (_, switcher) = Build();

        switcher.ShowPanel("StartPanel", true);
        switcher.ShowPanel("MainPanel", true);
        switcher.ShowPanel("NextLevelPanel", true);
        switcher.ShowPanel("NextLevelPanel", true);

        Assert.True(switcher.GetPanel("StartPanel")!.ActiveSelf);
        Assert.True(switcher.GetPanel("MainPanel")!.ActiveSelf);
        Assert.Equal(1, switcher.GetPanel("NextLevelPanel")!.GetComponent<CountsShows>()!.Shown);

        // GetPanel must also find a screen that has never been shown.
        var daily = switcher.GetPanel("DailyRewardPanel")!;
        Assert.False(daily.ActiveSelf);
        Assert.Equal("DailyRewardPanel", daily.Name);
    }

    [Fact]
    public void An_unknown_screen_name_is_reported_and_ignored()
    {
        var (host, switcher) = Build();

        switcher.ShowPanel("NoSuchPanel", true);

        Assert.Null(switcher.GetPanel("NoSuchPanel"));
        // ShowPanel and GetPanel log one entry each for the unknown name, which makes two.
        Assert.Equal(2, host.Runtime.Log.Entries.Count(e => e.Message.Contains("NoSuchPanel")));
    }
}
