/*
 * Plays the level flow from the start screen through run, fail, revive, restart and finish to the
 * next level, mostly by calling GameManager directly and stepping frames. Two flags, hasStart and
 * hasReachFinal, hold the state, and the tests compare them with the visible screens, sounds,
 * vibrations and stored level. A test swaps in its roads first, then steps once to build the
 * level, then calls StartRun and Hold to drive. Screens that follow a fail or a finish come after
 * a delay, so time must be stepped before they are checked.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Prefs;
using Serpentine.Game.Content;
using Serpentine.Game.Core;

namespace Serpentine.Game.Tests.Spine;

/// <summary>
/// The scene is reached through static instances, so these tests share the collection whose members
/// do not run side by side.
/// </summary>
[Collection("Runtime")]
public sealed class GameFlowTests
{
    /// <summary>
    /// The pair reads (false, false) while waiting or after a fail, (true, false) during the run,
    /// (true, true) past the finish line and (false, true) once the level is finished.
    /// </summary>
    private static (bool Start, bool Final) Flags(MainSceneHost g) => (g.Game.hasStart, g.Game.hasReachFinal);

    [Fact]
    public void At_launch_the_first_level_waits_on_the_start_screen_with_the_vehicle_at_the_road_start()
    {
        var g = new MainSceneHost();
        g.Step(2);

        Assert.Equal((false, false), Flags(g));
        Assert.True(g.Visible("StartPanel"));
        Assert.False(g.Visible("MainPanel"));
        Assert.Equal(0f, g.Vehicle.Speed);
        Assert.True(Vector3.Distance(g.Path.GetPointAtDistance(0f), g.Vehicle.Transform.Position) < 1e-3f);

        // A press on the start screen is its start control; without it a hold alone starts nothing.
        UIManager.Instance!.ShowPanel("StartPanel", false);
        g.Hold();
        g.Step(10);
        Assert.Equal(0f, g.Vehicle.Speed);
    }

    [Fact]
    public void The_run_moves_through_the_state_table_and_the_finish_shows_the_level_complete_screen_2_5_s_later()
    {
        var g = new MainSceneHost();
        g.UseRoads(MainSceneHost.StraightRoad(40f));
        g.Step();

        // Called directly instead of through StartRun, which would also hide the start screen and
        // step a frame.
        g.Game.GameStart();
        Assert.Equal((true, false), Flags(g));
        Assert.True(g.Visible("MainPanel"));
        Assert.True(g.Visible("StartPanel")); // the start control takes it away, not GameStart

        g.Game.ReachFinal();
        Assert.Equal((true, true), Flags(g));
        Assert.Equal(1, g.Played("Win"));
        Assert.Equal(1, g.Vibrations(30));

        g.Game.LevelFinish();
        Assert.Equal((false, true), Flags(g));
        Assert.Equal(2, g.Data.CurLevel);

        // Stops two frames short of 2.5 s at 60 frames a second, then three more frames cross the
        // mark, so the delay is pinned from both sides.
        g.Host.StepSeconds(2.5f - 2f / 60f);
        Assert.False(g.Visible("NextLevelPanel"));
        g.Step(3);
        Assert.True(g.Visible("NextLevelPanel"));

        g.Game.LevelBegin();
        Assert.Equal((false, false), Flags(g));
        Assert.True(g.Visible("StartPanel"));
        Assert.False(g.Visible("MainPanel"));
    }

    [Fact]
    public void A_fail_hides_the_in_game_screen_and_shows_the_revive_screen_together_2_s_later()
    {
        var g = new MainSceneHost();
        g.Step();
        g.StartRun();

        g.Game.GameFail();
        Assert.Equal((false, false), Flags(g));
        Assert.Equal(1, g.Played("PlayerDie"));
        Assert.Equal(1, g.Vibrations(50));

        // The same bracket around 2 s: nothing has changed after 118 frames, and both screens have
        // switched by frame 121.
        g.Host.StepSeconds(2f - 2f / 60f);
        Assert.True(g.Visible("MainPanel"));
        Assert.False(g.Visible("RevivePanel"));
        g.Step(3);
        Assert.False(g.Visible("MainPanel"));
        Assert.True(g.Visible("RevivePanel"));
    }

    [Fact]
    public void Hitting_a_hazard_fails_and_a_revive_removes_only_that_unit_and_continues_from_the_same_distance()
    {
        var g = new MainSceneHost();
        g.UseRoad(MainSceneHost.StraightRoad(80f), MainSceneHost.Gates(20f, 50f));
        g.Step();
        g.StartRun();

        g.Hold();
        // The hit shows as hasStart turning false; 600 frames are a limit so that a missed hit
        // fails the test instead of looping forever.
        Assert.True(g.Host.StepUntil(() => !g.Game.hasStart, 600));
        var stoppedAt = g.Follower.Progress;
        Assert.False(g.Vehicle.GameObject.ActiveSelf);
        // Progress is a fraction of the road, so times 80 it is in units. Gate 0 stands at 20 and
        // its bar is 0.4 deep, so contact comes shortly before 20.
        Assert.InRange(stoppedAt * 80f, 18f, 21f);
        var hit = g.Vehicle.curObstacle;
        // The vehicle remembers the whole unit, not the bar it touched, and the reference is kept
        // here so its destruction can be checked after the revive.
        Assert.Equal("Gate 0", hit?.Name);

        g.Host.StepSeconds(2.1f);
        Assert.True(g.Visible("RevivePanel"));
        // The finger goes up before the revive so that the vehicle can be checked at a standstill;
        // holding again later sets it moving.
        g.Release();
        UIManager.Instance!.ShowPanel("RevivePanel", false);
        g.Game.Revive();
        g.Step();

        Assert.Equal((true, false), Flags(g));
        Assert.True(g.Visible("MainPanel"));
        Assert.True(g.Vehicle.GameObject.ActiveSelf);
        Assert.Equal(0f, g.Vehicle.Speed);
        Assert.Equal(stoppedAt, g.Follower.Progress, 4);
        Assert.True(hit!.IsDestroyed);
        Assert.NotNull(GameObject.Find("Gate 1"));

        g.Hold();
        g.Step(30);
        Assert.True(g.Follower.Progress > stoppedAt);
    }

    [Fact]
    public void A_restart_keeps_the_level_the_bonus_flag_and_the_camera_direction_but_rebuilds_the_vehicle()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("PLAYER_CURRENT_LEVEL", 2);
        var g = new MainSceneHost(store);
        g.UseRoad(MainSceneHost.StraightRoad(80f), MainSceneHost.Gates(20f));
        g.Step();
        // Taken after the first build, which has already drawn a direction for this level.
        var direction = g.Camera.FollowDir;
        var firstVehicle = g.Vehicle;
        g.StartRun();
        g.Hold();
        Assert.True(g.Host.StepUntil(() => !g.Game.hasStart, 600));
        g.Release();
        g.Host.StepSeconds(2.1f);

        UIManager.Instance!.ShowPanel("RevivePanel", false);
        g.Game.Restart();
        g.Step();

        Assert.Equal(2, g.Data.CurLevel);
        Assert.False(g.Game.isBonusLevel);
        Assert.Equal(direction, g.Camera.FollowDir);
        Assert.NotSame(firstVehicle, g.Vehicle);
        Assert.True(firstVehicle.IsDestroyed);
        Assert.True(g.Visible("StartPanel"));
        Assert.Equal(0f, g.Data.LevelProgress);
        // The set holds one gate, so a second tagged unit would mean that the old set outlived the
        // restart.
        Assert.Single(GameObject.FindGameObjectsWithTag("ObstacleItem"));

        // A new level begin draws a new direction.
        g.Game.LevelBegin();
        Assert.NotEqual(direction, g.Camera.FollowDir);
    }

    [Fact]
    public void A_whole_run_on_a_short_road_finishes_once_advances_the_level_and_the_level_complete_screen_begins_the_next_level()
    {
        var store = new MemoryPreferenceStore();
        var g = new MainSceneHost(store);
        g.UseRoads(MainSceneHost.StraightRoad(40f));
        g.Step();
        var vehicle = g.Vehicle;
        var finishes = 0;
        var finishedAt = -1f;
        g.StartRun();
        g.Hold();

        Assert.True(g.Host.StepUntil(() => g.Game.hasReachFinal, 600));
        // The finish line lies 7 units before the end.
        Assert.InRange(g.Follower.Progress * 40f, 31.5f, 34f);
        Assert.Equal(3f, g.Vehicle.Speed);
        Assert.Equal(CameraCtrlTests.ReachFinalDistance, g.Camera.FollowDis);

        // Leaves at the first frame in the (false, true) state. At speed 3 the stretch from the
        // finish line at 33 units to about 42 takes some 3 s, well within 600 frames.
        for (var frame = 0; frame < 600 && finishes == 0; frame++)
        {
            g.Step();
            if (!g.Game.hasStart && g.Game.hasReachFinal)
            {
                finishes++;
                finishedAt = g.Follower.Progress;
            }
        }

        Assert.Equal(1, finishes);
        // 1.05 times 40 is 42, so the level finishes about 2 units beyond the end of the road,
        // with progress running past 1.
        Assert.InRange(finishedAt, 1.05f, 1.06f);
        Assert.Equal(3f, g.Vehicle.Speed); // it rolls on
        Assert.Equal(2, g.Data.CurLevel);
        Assert.Equal(2, store.GetInt("PLAYER_CURRENT_LEVEL"));
        Assert.Equal(1, g.Played("CoinCollect")); // the reward box opened

        g.Step(60);
        Assert.Equal(2, g.Data.CurLevel); // finished exactly once
        Assert.Same(vehicle, g.Vehicle);

        // With the 60 frames already stepped this makes 2.5 s since the finish, and the two extra
        // frames carry it over the delay.
        g.Host.StepSeconds(1.5f);
        g.Step(2);
        Assert.True(g.Visible("NextLevelPanel"));
        Assert.Same(vehicle, g.Vehicle);

        // Its plain payout (the claim, or the skip beside an advert offer) begins the next level 0.9 s later.
        var complete = UIManager.Instance!.GetPanel("NextLevelPanel")!.GetComponent<Serpentine.Game.UI.NextLevelPanel>()!;
        // Either button may be the one offered, and only after a while, so the wait takes
        // whichever becomes active first.
        Assert.True(g.Host.StepUntil(() => complete.btn_Claim.GameObject.ActiveSelf || complete.btn_Skip.GameObject.ActiveSelf, 1200));
        (complete.btn_Claim.GameObject.ActiveSelf ? complete.btn_Claim : complete.btn_Skip).Press();
        g.Host.StepSeconds(0.9f);
        g.Step();
        Assert.NotSame(vehicle, g.Vehicle);
        Assert.True(g.Visible("StartPanel"));
        Assert.False(g.Visible("NextLevelPanel"));
        Assert.Equal("第 2 关", UIManager.Instance!.GetPanel("StartPanel")!.GetComponent<Serpentine.Game.UI.StartPanel>()!.text_CurLevel.Content);
    }
}
