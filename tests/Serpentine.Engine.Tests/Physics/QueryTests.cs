/*
 * Checks two physics queries against poses worked out by hand: the world bounds of a turned and
 * scaled collider, and the list of colliders that a turned box overlaps. The tests build objects
 * in code on a fresh HeadlessHost and ask host.Runtime.Physics directly. The bounds test does not
 * step the host; the overlap test steps once, then moves a body and queries again without a step.
 * GameObject takes no host argument, so the shared "Runtime" collection matters: xUnit does not
 * run tests of one collection in parallel.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Physics;

namespace Serpentine.Engine.Tests.Physics;

[Collection("Runtime")]
public sealed class QueryTests
{
    /// <summary>
    /// Compares by distance because a quarter turn goes through floating-point trigonometry and
    /// need not give exact coordinates.
    /// </summary>
    private static void AssertVector(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_bounds_wrap_the_turned_and_scaled_shape()
    {
        var host = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(5f, 0f, 0f);
        parent.Transform.Rotation = MathX.Euler(0f, 90f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var box = new GameObject("box");
        box.Transform.SetParent(parent.Transform, false);
        var boxShape = box.AddComponent<BoxCollider>();
        boxShape.Center = new Vector3(1f, 0f, 0f);
        boxShape.Size = new Vector3(2f, 1f, 0.5f);

        // Local centre (1,0,0) scaled by 2 and turned a quarter about y lands at (5,0,-2);
        // the 2 x 1 x 0.5 box, doubled, lies 1 along world x and 4 along world z.
        var bounds = host.Runtime.Physics.ComputeWorldBounds(boxShape);
        AssertVector(new Vector3(5f, 0f, -2f), bounds.Center);
        AssertVector(new Vector3(0.5f, 1f, 2f), bounds.Extents);

        // A sphere stays a sphere under uneven scale and takes the largest axis: radius 0.5 times
        // 4 gives 2 along x, y and z, not only along y.
        var ball = new GameObject("ball");
        ball.Transform.Position = new Vector3(0f, 1f, 0f);
        ball.Transform.LocalScale = new Vector3(1f, 4f, 1f);
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.Radius = 0.5f;
        var sphereBounds = host.Runtime.Physics.ComputeWorldBounds(sphere);
        AssertVector(new Vector3(0f, 1f, 0f), sphereBounds.Center);
        AssertVector(new Vector3(2f, 2f, 2f), sphereBounds.Extents);
    }

    [Fact]
    public void OverlapBox_finds_what_the_turned_box_covers_including_bodies_and_moves_since_the_last_step()
    {
        var host = new HeadlessHost();
        var physics = host.Runtime.Physics;
        var near = ContactScene.Box("near", new Vector3(2f, 0f, 2f));
        var gate = ContactScene.Box("gate", new Vector3(-2f, 0f, -2f), trigger: true);
        ContactScene.Box("aside", new Vector3(2f, 0f, -2f));
        var (_, car, carBox) = ContactScene.Vehicle("car", new Vector3(50f, 0f, 0f));
        host.Step();

        // A thin slab along the x = z diagonal reaches "near" and "gate" but not "aside".
        var results = new List<Collider> { carBox };
        // Turning by -45 degrees about y carries the slab's long x axis onto x = z, which leaves
        // "aside" about 2.83 away from that line.
        var diagonal = MathX.Euler(0f, -45f, 0f);
        // The list goes in already holding carBox, whose body is 50 units away, so a count of 2
        // also shows that old entries are cleared.
        var count = physics.OverlapBox(Vector3.Zero, new Vector3(4f, 0.5f, 0.2f), diagonal, results);
        Assert.Equal(2, count);
        Assert.Equal(2, results.Count);
        Assert.Contains(near, results);
        Assert.Contains(gate, results);

        physics.OverlapBox(Vector3.Zero, new Vector3(4f, 0.5f, 0.2f), diagonal, results, includeTriggers: false);
        Assert.Equal(new Collider[] { near }, results);

        // The body was moved after the last step; the query sees where it is now.
        car.Transform.Parent!.Position = new Vector3(0.5f, 0f, 0.5f);
        physics.OverlapBox(Vector3.Zero, new Vector3(0.3f, 0.3f, 0.3f), Quaternion.Identity, results);
        Assert.Equal(new Collider[] { carBox }, results);
    }
}
