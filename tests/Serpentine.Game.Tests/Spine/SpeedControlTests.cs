/*
 * Checks how holding and releasing the input changes the vehicle's speed, and when a run past the
 * finish line ends the level. Running prepares a started game on a 400 unit straight road; Hold
 * and Release set the input, and each Step applies one frame of speed control. Speed control acts
 * only between the start of the run and ReachFinal, which fixes the speed at 3.
 */
using Serpentine.Engine.Prefs;
using Serpentine.Game.Core;

namespace Serpentine.Game.Tests.Spine;

[Collection("Runtime")]
public sealed class SpeedControlTests
{
    private static MainSceneHost Running(bool bonus = false, float frameTime = 1f / 60f)
    {
        var g = new MainSceneHost();
        g.Host.FrameTime = frameTime;
        g.UseRoads(MainSceneHost.StraightRoad(400f));
        g.Step();
        if (bonus)
        {
            // The bonus flag takes effect when a level begins, so the level is begun again and
            // stepped before the run starts.
            g.Game.isBonusLevel = true;
            g.Game.LevelBegin();
            g.Step();
        }

        g.StartRun();
        return g;
    }

    /// <summary>
    /// Each frame adds a tenth of the remaining gap: 0, 1, 1.9 and so on, or 10 * (1 - 0.9^10) =
    /// 6.5132 after ten frames. A bonus level has the same curve towards 12.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 1f)]
    [InlineData(false, 2, 1.9f)]
    [InlineData(false, 10, 6.5132f)]
    [InlineData(false, 200, 10f)]
    [InlineData(true, 1, 1.2f)]
    [InlineData(true, 10, 7.8159f)]
    [InlineData(true, 200, 12f)]
    public void Holding_from_rest_closes_a_tenth_of_the_gap_to_the_top_speed_each_frame(bool bonus, int frames, float expected)
    {
        var g = Running(bonus);
        g.Hold();
        g.Step(frames);
        Assert.Equal(expected, g.Vehicle.Speed, 3);
        Assert.Equal(bonus ? 12f : 10f, g.Spawner.MaxSpeed);
    }

    [Fact]
    public void The_speed_follows_held_and_released_frames_one_by_one()
    {
        var g = Running();
        g.Vehicle.Speed = 10f;
        var seen = new List<float>();
        g.Release();
        g.Step();
        seen.Add(g.Vehicle.Speed);
        g.Step();
        seen.Add(g.Vehicle.Speed);
        g.Hold();
        g.Step();
        seen.Add(g.Vehicle.Speed);

        // Released frames multiply by 0.6, giving 6 and 3.6; the held frame adds a tenth of the
        // missing 6.4, giving 4.24.
        Assert.Equal(new[] { 6f, 3.6f, 4.24f }, seen.Select(v => MathF.Round(v, 4)));
    }

    [Fact]
    public void The_factors_act_per_frame_whatever_the_frame_lasts()
    {
        var slow = Running(frameTime: 1f / 20f);
        slow.Hold();
        slow.Step(10);
        Assert.Equal(6.5132f, slow.Vehicle.Speed, 3);
    }

    [Fact]
    public void Holding_before_the_start_or_after_the_finish_line_leaves_the_speed_alone()
    {
        var g = new MainSceneHost();
        g.UseRoads(MainSceneHost.StraightRoad(400f));
        g.Step();
        // A press on the start screen is its start control; without it a hold alone starts nothing.
        UIManager.Instance!.ShowPanel("StartPanel", false);
        g.Hold();
        g.Step(20);
        Assert.Equal(0f, g.Vehicle.Speed);

        g.StartRun();
        g.Step(20);
        g.Game.ReachFinal();
        g.Step(20);
        Assert.Equal(3f, g.Vehicle.Speed);
        g.Release();
        g.Step(20);
        Assert.Equal(3f, g.Vehicle.Speed);
    }

    [Fact]
    public void A_vehicle_at_the_path_end_has_progress_1_and_must_run_past_it_by_5_percent_before_the_level_finishes()
    {
        var g = new MainSceneHost(new MemoryPreferenceStore());
        g.UseRoads(MainSceneHost.StraightRoad(200f));
        g.Step();
        g.StartRun();
        g.Vehicle.Speed = 0f;
        g.Game.ReachFinal();
        // ReachFinal has just set the speed to 3, so it is cleared again before the hand-made
        // roll.
        g.Vehicle.Speed = 0f;
        var follower = g.Follower;
        // Roll the vehicle to the end by hand, then let it run on at speed 3.
        g.Vehicle.Speed = 200f * 60f;
        g.Step();
        g.Vehicle.Speed = 0f;
        Assert.Equal(1f, follower.Progress, 3);
        Assert.Equal(1f, g.Data.LevelProgress, 3);

        g.Vehicle.Speed = 3f;
        // 10 units at 3 per second is 200 frames; the level must still be running just before.
        g.Step(198);
        Assert.True(g.Game.hasStart);
        g.Step(5);
        Assert.False(g.Game.hasStart);
        Assert.InRange(follower.Progress * 200f, 210f, 210.3f);
        Assert.True(g.Data.LevelProgress > 1.05f); // not clamped
    }
}
