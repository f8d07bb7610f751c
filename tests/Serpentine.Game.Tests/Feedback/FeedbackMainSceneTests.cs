/*
 * Plays the main scene from the start to the finish line and counts the vibrations and sounds it
 * causes, then follows the water's colour through a level begin and a restart. MainSceneHost
 * supplies the scene, the input and the counters, while the sound and vibration switches are
 * static and are set before the run starts.
 */
using Serpentine.Engine.Rendering;
using Serpentine.Game.Content;
using Serpentine.Game.Core;
using Serpentine.Game.Feedback;
using Serpentine.Game.Tests.Spine;

namespace Serpentine.Game.Tests.Feedback;

/// <summary>Sound, vibration and water on the real main scene, through a whole run on a short road.</summary>
[Collection("Runtime")]
public sealed class FeedbackMainSceneTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void A_finished_run_buzzes_at_the_line_and_at_each_celebration_and_rings_win_and_coins_only_with_sound_on(bool sound, bool vibration)
    {
        var g = new MainSceneHost();
        g.UseRoads(MainSceneHost.StraightRoad(40f));
        if (!sound)
        {
            // A new game starts with both switches on, so a single change turns this one off.
            AudioManager.ChangeSonanceState();
        }

        if (!vibration)
        {
            VibrateManager.ChangeVibrateState();
        }

        g.Step();
        g.StartRun();
        g.Hold();
        Assert.True(g.Host.StepUntil(() => g.Game.hasReachFinal, 600));
        // Counted on reaching the line, before the celebrations add theirs to the same total.
        var atLine = g.Vibrations(30);
        Assert.True(g.Host.StepUntil(() => !g.Game.hasStart, 600));
        g.Step(5);

        Assert.Equal(vibration ? 1 : 0, atLine);
        // The line, then the three celebration triggers at length - 5, - 3 and - 1.
        Assert.Equal(vibration ? 4 : 0, g.Vibrations(30));
        Assert.Equal(0, g.Vibrations(50));
        Assert.Equal(sound ? 1 : 0, g.Played("Win"));
        Assert.Equal(sound ? 1 : 0, g.Played("CoinCollect"));
        Assert.Equal(0, g.Played("PlayerDie"));
    }

    [Fact]
    public void The_water_takes_a_common_colour_magenta_in_a_bonus_level_and_keeps_it_on_a_restart()
    {
        var g = new MainSceneHost();
        g.Step();
        var water = EffectManager.Instance.waterBG.GetComponentInChildren<Renderer>(true)!.Material!;
        Assert.Contains(water.Color, FeedbackLayout.WaterColors);

        g.Game.isBonusLevel = true;
        g.Game.LevelBegin();
        g.Step();
        Assert.Equal(Engine.MathUtil.Color.Html("#FF00D9"), water.Color);

        // With the flag cleared, a fresh draw would give a common colour; staying magenta shows
        // that Restart does not draw again.
        g.Game.isBonusLevel = false;
        g.Game.Restart();
        g.Step();
        Assert.Equal(Engine.MathUtil.Color.Html("#FF00D9"), water.Color);
    }
}
