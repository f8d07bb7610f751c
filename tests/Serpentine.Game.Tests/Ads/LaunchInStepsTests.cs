using System.Text;
using Serpentine.Engine.Core;
using Serpentine.Engine.Scenes;
using Serpentine.Game.Ads;
using Serpentine.Game.Ads.Network;
using Serpentine.Game.Content;
using Serpentine.Game.Core;
using Serpentine.Game.UI;

namespace Serpentine.Game.Tests.Ads;

/// <summary>
/// The launch as the window runs it: the game scene built a step a frame under the splash
/// instead of in one frame, which must make the same game and keep the splash's timing.
/// </summary>
[Collection("Runtime")]
public sealed class LaunchInStepsTests
{
    private static readonly LocalAdNetworkSettings NeverFills = new() { FillRate = 0 };

    /// <summary>Every object of the scene: parent, name, whether on, components; in the scene's order.</summary>
    private static string Outline(Scene scene)
    {
        var text = new StringBuilder();
        foreach (var go in scene.Objects)
        {
            text.Append(go.Transform.Parent?.GameObject.Name ?? "-").Append('/').Append(go.Name).Append(go.ActiveSelf ? "" : " (off)");
            foreach (var c in go.GetComponents<Component>())
            {
                text.Append(' ').Append(c.GetType().Name);
            }

            text.Append('\n');
        }

        return text.ToString();
    }

    /// <summary>The game scene's outline once it has joined the game, and the frames it took from the splash's request.</summary>
    private static (string Outline, int Frames, int Objects) LoadedUnderTheSplash(double? budget)
    {
        var launch = new LaunchHost(NeverFills, stepBudget: budget);
        var splash = launch.Splash;
        Assert.True(launch.Host.StepUntil(() => splash.loadMain != null, 10));
        var frames = 0;
        while (!splash.loadMain!.IsDone && frames < 200)
        {
            launch.Host.Step();
            frames++;
        }

        Assert.True(splash.loadMain.IsDone, "the game scene did not load within 200 frames");
        return (Outline(launch.Main!), frames, launch.Main!.ObjectCount);
    }

    [Fact]
    public void Built_a_step_a_frame_the_game_scene_has_every_object_in_the_order_it_has_when_built_in_one_frame()
    {
        var whole = LoadedUnderTheSplash(budget: null);
        var stepped = LoadedUnderTheSplash(budget: 0);

        Assert.Equal(1, whole.Frames);
        Assert.True(stepped.Frames >= 10, $"the game scene was built in {stepped.Frames} frames, not spread over many");
        Assert.True(whole.Objects > 200, $"the game scene has only {whole.Objects} objects");
        Assert.Equal(whole.Outline, stepped.Outline);
    }

    [Fact]
    public void Built_a_step_a_frame_under_a_network_that_never_fills_the_splash_still_closes_at_the_first_check_onto_the_start_screen()
    {
        var launch = new LaunchHost(NeverFills, stepBudget: 0).UntilAdvertRequested();
        var splash = launch.Splash;

        // Under the splash the game scene is not there yet, and then is, before the check.
        Assert.Null(launch.Main);
        Assert.Null(GameManager.Instance);
        Assert.True(launch.Host.StepUntil(() => launch.Main != null, 50), "the game scene did not join the game within 50 frames");
        Assert.False(splash.isClose);
        Assert.NotNull(GameManager.Instance!.levelManager!.curPath);

        var closed = launch.SecondsUntil(() => splash.isClose, 3f);
        Assert.InRange(closed, 1f - 1e-4f, 1f + (1f / 60f) + 1e-4f);
        Assert.False(splash.isShowAd);
        Assert.False(launch.LaunchLoaded);
        Assert.Equal(AdState.LoadFail, launch.Interstitial.AdState);
        Assert.True(GameObject.FindObjectOfType<StartPanel>() is { IsActiveAndEnabled: true }, "the start screen is not up");
    }
}
