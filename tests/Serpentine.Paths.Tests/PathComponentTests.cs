/*
 * Checks that a path component answers queries in world space, raises Changed at the right moments
 * and allocates nothing once its caches are built. Each test starts a HeadlessHost, adds the
 * component to a GameObject and compares its answers with its own LocalPath or with curves of
 * known length. Edits to the curve or its sampling must notify inside the call that makes them,
 * while movement is reported by a later host.Step, so the order of moves, steps and asserts is
 * part of each test. AssertWorldMatches does the comparison for moved objects by pushing local
 * answers through the transform.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.MathUtil;
using static Serpentine.Paths.Tests.BezierPathTests;

namespace Serpentine.Paths.Tests;

[Collection("Runtime")]
public sealed class PathComponentTests
{
    [Fact]
    public void Queries_answer_in_world_space_and_follow_the_object_when_it_moves()
    {
        _ = new HeadlessHost();
        var road = new GameObject("Road");
        var path = road.AddComponent<PathComponent>();
        path.Path = Roads.QuarterCircle(10f);
        var local = path.LocalPath;

        // The object still has its starting pose here, so world and local answers must agree
        // before anything moves.
        Assert.Equal(local.Length, path.Length, 4);
        AssertNear(local.GetPointAtDistance(4f), path.GetPointAtDistance(4f), 1e-4f);

        road.Transform.SetPositionAndRotation(new Vector3(5, 1, -3), MathX.Euler(0f, 90f, 0f));
        AssertWorldMatches(path, road.Transform, local);

        // Moving a parent moves the path too.
        var level = new GameObject("Level");
        road.Transform.SetParent(level.Transform);
        level.Transform.Position = new Vector3(0, 0, 50);
        level.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        AssertWorldMatches(path, road.Transform, local);
        // A scale of 2 on all three axes doubles the length, from about 15.7 to about 31.4 for
        // this quarter circle.
        Assert.Equal(local.Length * 2f, path.Length, 2);
    }

    [Fact]
    public void The_nearest_distance_is_measured_on_the_world_path()
    {
        _ = new HeadlessHost();
        var road = new GameObject("Road");
        var path = road.AddComponent<PathComponent>();
        path.Path = Roads.Winding();
        road.Transform.SetPositionAndRotation(new Vector3(-40, 0, 10), MathX.Euler(0f, -30f, 0f));

        var onRoad = path.GetPointAtDistance(150f);
        // The road is level and only yawed, so a probe half a unit straight above distance 150 has
        // that same spot as its nearest point.
        Assert.Equal(150f, path.GetClosestDistanceAlongPath(onRoad + Vector3.UnitY * 0.5f), 1);
        AssertNear(onRoad, path.GetClosestPointOnPath(onRoad + Vector3.UnitY * 0.5f), 1e-2f);
        Assert.Equal(150f / path.Length, path.GetClosestTimeOnPath(onRoad), 3);
    }

    [Fact]
    public void Editing_the_curve_or_its_sampling_notifies_at_once_and_updates_answers()
    {
        _ = new HeadlessHost();
        var road = new GameObject("Road");
        var path = road.AddComponent<PathComponent>();
        var calls = 0;
        path.Changed += () => calls++;

        var first = new BezierPath(new[] { Vector3.Zero, new Vector3(0, 0, 20) });
        path.Path = first;
        Assert.Equal(1, calls);
        Assert.Equal(20f, path.Length, 3);

        // The edit goes to the curve, not to the component, so the count only rises if the
        // component listens to its curve.
        first.SetAnchor(1, new Vector3(0, 0, 30));
        Assert.Equal(2, calls);
        Assert.Equal(30f, path.Length, 3);

        path.VertexSpacing = 0.5f;
        Assert.Equal(3, calls);
        // 30 units at a spacing of 0.5 make 60 intervals, hence 61 samples.
        Assert.Equal(61, path.WorldPath.Count);

        // A replaced curve no longer speaks for the component.
        path.Path = new BezierPath(new[] { Vector3.Zero, new Vector3(0, 0, 5) });
        first.SetAnchor(1, Vector3.One);
        // Assigning the new curve is the fourth call; the edit to the detached one must add none.
        Assert.Equal(4, calls);
        Assert.Equal(5f, path.Length, 3);
    }

    [Fact]
    public void Moving_the_object_notifies_once_after_that_frame_and_placement_on_creation_does_not()
    {
        var host = new HeadlessHost();
        var road = new GameObject("Road");
        var path = road.AddComponent<PathComponent>();
        var calls = 0;
        path.Changed += () => calls++;
        road.Transform.Position = new Vector3(0, 0, 100); // placed where it was made

        host.Step(3);
        Assert.Equal(0, calls);

        // Two changes before one step must give one notification, and none until the step runs.
        road.Transform.Position = new Vector3(1, 0, 100);
        road.Transform.Rotation = MathX.Euler(0f, 10f, 0f);
        Assert.Equal(0, calls);
        host.Step();
        Assert.Equal(1, calls);
        host.Step(2);
        Assert.Equal(1, calls);

        // A listener asking in the notification gets the new pose.
        var seen = Vector3.Zero;
        // No curve was assigned in this test, so the expected (7, 0, 0) relies on the default
        // curve starting at the local origin. The yaw left from before then has no effect on this
        // point.
        path.Changed += () => seen = path.GetPointAtDistance(0f);
        var parent = new GameObject("Parent");
        road.Transform.SetParent(parent.Transform, worldPositionStays: false);
        road.Transform.LocalPosition = Vector3.Zero;
        parent.Transform.Position = new Vector3(7, 0, 0);
        host.Step();
        Assert.Equal(2, calls);
        AssertNear(new Vector3(7, 0, 0), seen, 1e-4f);
    }

    [Fact]
    public void Lookups_allocate_nothing()
    {
        _ = new HeadlessHost();
        var road = new GameObject("Road");
        var path = road.AddComponent<PathComponent>();
        path.Path = Roads.Winding();
        path.GetClosestDistanceAlongPath(Vector3.Zero); // first use builds the caches

        var sum = 0f;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            // Distances run from -100 to about 599, past both ends of a road of about 400 units,
            // so the end rules are measured as well as plain lookups.
            var d = i * 0.7f - 100f;
            path.GetPointAndRotationAtDistance(d, EndOfPathInstruction.Reverse, out var p, out var q);
            sum += p.X + q.W + path.GetPointAtTime(i * 0.003f, EndOfPathInstruction.Loop).Z;
            sum += path.GetRotationAtDistance(d, EndOfPathInstruction.Stop).Y + path.GetDirectionAtDistance(d).X;
            sum += path.GetClosestDistanceAlongPath(p + Vector3.UnitX);
        }

        // Read before the asserts, because their own allocations would count on this thread too.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.False(float.IsNaN(sum));
    }

    private static void AssertWorldMatches(PathComponent path, Transform transform, VertexPath local)
    {
        foreach (var d in new[] { 0f, 3.3f, 9f, local.Length })
        {
            // A local distance is stretched by the ratio of the lengths, so 3.3 becomes 6.6 at
            // scale 2. This holds for uniform scale only; uneven scale would stretch some
            // stretches of the path more than others.
            AssertNear(transform.TransformPoint(local.GetPointAtDistance(d)), path.GetPointAtDistance(d * path.Length / local.Length), 1e-3f);
            var expected = transform.Rotation * local.GetRotationAtDistance(d);
            Assert.True(MathX.Angle(expected, path.GetRotationAtDistance(d * path.Length / local.Length)) < 0.1f, $"rotation at {d}");
            // Normalizing drops the scale from the expected direction, and asking by time covers
            // that lookup with the same fraction of the path.
            AssertNear(Vector3.Normalize(transform.TransformDirection(local.GetDirectionAtDistance(d))), path.GetDirectionAtTime(d / local.Length), 1e-3f);
        }
    }
}
