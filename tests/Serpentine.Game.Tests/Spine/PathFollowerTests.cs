/*
 * Checks how a PathFollower moves along a path, reports its progress and reacts to a moved path.
 * Road builds a headless host and a straight path along Z, so a follower's Z position equals its
 * distance travelled; Follower then adds the component under test. Tests advance time with
 * host.Step and read Progress, the transform or the progress event of PlayerData. The host has to
 * exist first, because PlayerData is reached through a static accessor.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Game.Core;
using Serpentine.Game.Player;
using Serpentine.Paths;

namespace Serpentine.Game.Tests.Spine;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because tests share
/// statically reached state such as PlayerData.
/// </summary>
[Collection("Runtime")]
public sealed class PathFollowerTests
{
    private static (HeadlessHost Host, PathComponent Path) Road(float length)
    {
        var host = new HeadlessHost(1);
        var path = new GameObject("Path").AddComponent<PathComponent>();
        path.Path = new BezierPath(new[] { Vector3.Zero, new Vector3(0f, 0f, length) });
        return (host, path);
    }

    private static PathFollower Follower(PathComponent? path, string tag = "Untagged", float speed = 5f, EndOfPathInstruction mode = EndOfPathInstruction.Loop)
    {
        var go = new GameObject("Follower") { Tag = tag };
        var f = go.AddComponent<PathFollower>();
        f.path = path;
        f.speed = speed;
        f.endOfPathInstruction = mode;
        return f;
    }

    [Fact]
    public void By_speed_it_runs_along_the_path_and_its_progress_passes_1_unclamped()
    {
        var (host, path) = Road(20f);
        var f = Follower(path, speed: 10f, mode: EndOfPathInstruction.Stop);

        // 60 frames of 1/60 s at speed 10 cover 10 of 20 units, hence 0.5; the next 120 frames
        // bring the distance to 30, hence 1.5.
        host.Step(60);
        Assert.Equal(0.5f, f.Progress, 2);
        Assert.Equal(10f, f.Transform.Position.Z, 1);

        host.Step(120);
        Assert.Equal(1.5f, f.Progress, 2);
        Assert.Equal(20f, f.Transform.Position.Z, 2); // shown at the end, distance still growing
    }

    [Fact]
    public void Only_the_vehicle_publishes_its_progress_every_frame()
    {
        var (host, path) = Road(20f);
        var heard = new List<float>();
        PlayerData.GetInstance().OnLevelProgressChangedEvent += heard.Add;
        Follower(path, speed: 6f);
        host.Step(3);
        Assert.Empty(heard);

        var vehicle = Follower(path, "Player", speed: 6f);
        // With SetBySpeed off the speed of 6 moves nothing, so the three frames publish 0 three
        // times.
        vehicle.SetBySpeed = false;
        host.Step(3);
        Assert.Equal(new[] { 0f, 0f, 0f }, heard); // a placed vehicle still tells its unchanging progress
    }

    [Fact]
    public void Without_a_path_it_does_nothing_and_publishes_nothing()
    {
        var host = new HeadlessHost(1);
        var heard = 0;
        PlayerData.GetInstance().OnLevelProgressChangedEvent += _ => heard++;
        var f = Follower(null, "Player");
        f.Transform.Position = new Vector3(1f, 2f, 3f);

        host.Step(5);

        Assert.Equal(0, heard);
        Assert.Equal(0f, f.Progress);
        Assert.Equal(new Vector3(1f, 2f, 3f), f.Transform.Position);
    }

    [Fact]
    public void SetPointAtTime_places_the_object_halfway_and_leaves_the_progress()
    {
        var (host, path) = Road(40f);
        var f = Follower(path, speed: 8f);
        host.Step(30);
        var progress = f.Progress;
        f.SetBySpeed = false;

        // Half of 40 units is Z 20, while Progress keeps the roughly 0.1 reached by 30 frames at
        // speed 8.
        f.SetPointAtTime(0.5f);
        host.Step();

        Assert.Equal(20f, f.Transform.Position.Z, 2);
        Assert.Equal(progress, f.Progress);
    }

    [Fact]
    public void A_moved_path_makes_the_follower_continue_from_the_point_nearest_to_it()
    {
        var (host, path) = Road(40f);
        var f = Follower(path, speed: 0f);
        host.Step(2);
        f.SetBySpeed = false;
        f.Transform.Position = new Vector3(0f, 0f, 10f); // a spot the follower has not travelled to

        // Shifting the path by -5 puts the follower's world Z of 10 at path distance 15.
        path.Transform.Position = new Vector3(0f, 0f, -5f);
        host.Step(); // the path reports its move after the frame's movement

        Assert.Equal(15f / 40f, f.Progress, 3);
    }
}
