/*
 * Checks where CameraCtrl puts the camera in each phase: waiting, running, past the finish line,
 * and with no target. The direction draw and the case without a target need only a bare
 * HeadlessHost, while the others play the real scene through MainSceneHost, whose roads must be
 * set before the first Step because that step builds the level. The wanted position is the vehicle
 * plus FollowDir times a distance, and the phases differ in how quickly the camera closes on it.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Game.Player;

namespace Serpentine.Game.Tests.Spine;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters because the scene is
/// reached through static state such as GameManager.Instance.
/// </summary>
[Collection("Runtime")]
public sealed class CameraCtrlTests
{
    public const float ReachFinalDistance = 6f;

    [Fact]
    public void Each_new_direction_looks_down_from_the_x_z_side_between_63_4_and_70_5_degrees()
    {
        var host = new HeadlessHost(3);
        var camera = new GameObject("Camera").AddComponent<CameraCtrl>();
        var seen = new List<float>();
        for (var i = 0; i < 500; i++)
        {
            camera.ResetDir();
            var d = camera.FollowDir;
            Assert.Equal(1f, d.Length(), 4);
            Assert.True(d.X >= 0f && d.Z >= 0f);
            // (r, 1, 0.5 - r) before normalizing: the horizontal parts add up to half the height.
            Assert.Equal(0.5f, (d.X + d.Z) / d.Y, 4);
            // At r = 0 or 0.5 the horizontal length is 0.5, the lowest view: atan(1 / 0.5) = 63.43
            // degrees. At r = 0.25 it is 0.3536, the steepest: atan(1 / 0.3536) = 70.53 degrees.
            var elevation = MathF.Asin(d.Y) * 180f / MathF.PI;
            Assert.InRange(elevation, 63.43f, 70.53f);
            seen.Add(d.X / d.Y);
        }

        Assert.True(seen.Min() < 0.02f && seen.Max() > 0.48f, "the draw covers r in [0, 0.5]");
    }

    [Fact]
    public void During_the_run_the_camera_is_exactly_12_units_from_the_vehicle_every_frame_and_looks_at_it()
    {
        var g = new MainSceneHost();
        g.UseRoads(CurvyRoad());
        g.Step();
        g.StartRun();
        g.Hold();
        var cam = g.Camera.Transform;
        for (var frame = 0; frame < 240 && !g.Game.hasReachFinal; frame++)
        {
            g.Step();
            var target = g.Vehicle.Transform.Position;
            Assert.Equal(12f, Vector3.Distance(cam.Position, target), 4);
            Assert.True(Vector3.Dot(cam.Forward, Vector3.Normalize(target - cam.Position)) > 0.99999f);
            Assert.Equal(g.Camera.FollowDir, Vector3.Normalize(cam.Position - target), new Vector3Comparer(1e-4f));
        }

        // Without this, a vehicle that never left the start would satisfy the checks in the loop.
        Assert.True(g.Follower.Progress > 0.2f, "the vehicle moved along a curving road");
    }

    [Fact]
    public void While_the_level_waits_the_camera_closes_a_tenth_of_the_remaining_way_each_frame()
    {
        var g = new MainSceneHost();
        g.Step(2);
        var cam = g.Camera.Transform;
        float Gap() => Vector3.Distance(cam.Position, g.Vehicle.Transform.Position + g.Camera.FollowDir * 12f);
        var before = Gap();
        g.Step();
        Assert.Equal(before * 0.9f, Gap(), 3);
        // After 200 more frames 0.9^200, about 7e-10, of the gap is left.
        g.Step(200);
        Assert.True(Gap() < 1e-3f);
    }

    [Fact]
    public void After_the_finish_line_a_vehicle_heading_along_z_is_seen_from_6_units_behind_and_above()
    {
        var g = new MainSceneHost();
        g.UseRoads(MainSceneHost.StraightRoad(200f));
        g.Step();
        g.StartRun();
        g.Game.ReachFinal();

        // This is (0, 2, -1) divided by its length, the square root of 5.
        Assert.Equal(new Vector3(0f, 0.894f, -0.447f), g.Camera.FollowDir, new Vector3Comparer(1e-3f));
        Assert.Equal(ReachFinalDistance, g.Camera.FollowDis);
        // 3 % of the way per frame: held still, the vehicle is all but reached after 5 s.
        g.Vehicle.Speed = 0f;
        // 0.97^300 is about 0.0001, so a starting gap of some ten units shrinks to about 0.001,
        // well inside the 0.01 tolerance.
        g.Step(300);
        var target = g.Vehicle.Transform.Position;
        var cam = g.Camera.Transform;
        Assert.Equal(target + new Vector3(0f, 0.894f, -0.447f) * 6f, cam.Position, new Vector3Comparer(0.01f));
        // Drops the point 2 units above the vehicle onto the line of sight; the result equals that
        // point only if the camera looks straight at it.
        var lookedAt = cam.Position + cam.Forward * Vector3.Dot(target + new Vector3(0f, 2f, 0f) - cam.Position, cam.Forward);
        Assert.Equal(target + new Vector3(0f, 2f, 0f), lookedAt, new Vector3Comparer(0.01f));
    }

    [Fact]
    public void Without_a_target_the_camera_step_does_nothing()
    {
        var host = new HeadlessHost(1);
        var go = new GameObject("Camera");
        go.Transform.Position = new Vector3(1f, 2f, 3f);
        go.AddComponent<CameraCtrl>();
        host.Step(5);
        Assert.Equal(new Vector3(1f, 2f, 3f), go.Transform.Position);
        Assert.Equal(Quaternion.Identity, go.Transform.Rotation);
    }

    public static ObjectTemplate CurvyRoad() =>
        MainSceneHost.Road("Curvy", new[]
        {
            Vector3.Zero, new Vector3(0f, 0f, 20f), new Vector3(15f, 2f, 40f), new Vector3(-10f, 0f, 60f), new Vector3(0f, 0f, 80f),
        });
}
