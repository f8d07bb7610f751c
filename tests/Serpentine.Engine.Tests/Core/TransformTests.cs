/*
 * Pins down the conventions of Transform and MathX: x right, y up, z forward, angles in degrees,
 * and how parents, scale and pivoted rotations combine. Each test sets a pose, then compares world
 * vectors with values worked out by hand, or sends a value through a transform and its inverse.
 * Comparisons go through Near or MathX.Angle because float results are seldom exact. A host is
 * made before the first GameObject in each test that needs one.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.MathUtil;

namespace Serpentine.Engine.Tests.Core;

[Collection("Runtime")]
public sealed class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Yaw_turns_forward_towards_the_right_in_the_left_handed_frame()
    {
        _ = new HeadlessHost();
        var t = new GameObject("t").Transform;
        t.LocalEulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, t.Forward);
        Near(-Vector3.UnitZ, t.Right);
        t.LocalEulerAngles = new Vector3(90, 0, 0);
        Near(-Vector3.UnitY, t.Forward); // pitching down by +90 looks at the ground
        t.LocalEulerAngles = new Vector3(0, 0, 90);
        Near(-Vector3.UnitX, t.Up); // rolling +90 tips the top to the left
    }

    /// <summary>
    /// The rotations are compared, not the angles, since different triples can describe the same
    /// turn: 300 and -60 degrees of pitch, for example.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(10, 200, 350)]
    [InlineData(89, 10, 0)]
    [InlineData(300, 120, 15)]
    public void Euler_angles_survive_a_round_trip(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        var back = MathX.Euler(MathX.ToEuler(q));
        Assert.True(MathX.Angle(q, back) < 0.05f);
    }

    [Fact]
    public void Children_follow_their_parent_and_world_pose_can_be_kept_when_reparenting()
    {
        _ = new HeadlessHost();
        var parent = new GameObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = MathX.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);

        var child = new GameObject("child").Transform;
        child.SetParent(parent, worldPositionStays: false);
        child.LocalPosition = new Vector3(0, 0, 1);
        // Scale comes first, then rotation, then position: (0, 0, 1) doubles to (0, 0, 2), the 90
        // degree yaw turns it to (2, 0, 0), and the parent's 10 makes 12.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(2, 2, 2), child.LossyScale);

        parent.Position = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), child.Position); // cached pose refreshed after the parent moved

        var other = new GameObject("other").Transform;
        other.Position = new Vector3(-3, 0, 0);
        var before = child.Position;
        var beforeRot = child.Rotation;
        // The new parent has no rotation or scale of its own, so the child's local values must
        // take over the old parent's yaw and doubling for the world pose to stay.
        child.SetParent(other, worldPositionStays: true);
        Near(before, child.Position);
        Assert.True(MathX.Angle(beforeRot, child.Rotation) < 0.01f);
        Near(new Vector3(2, 2, 2), child.LossyScale);

        // Without keeping the world pose the local pose carries over unchanged.
        var local = child.LocalPosition;
        // The local position is (5, 5, 0) here, from (2, 5, 0) less (-3, 0, 0), and it now means a
        // different world point.
        child.SetParent(parent, worldPositionStays: false);
        Near(local, child.LocalPosition);
        Near(parent.TransformPoint(local), child.Position);
        Assert.Same(child, parent.Find("child"));
        // The child hangs under this parent again, so the call would close a loop in the hierarchy
        // and has to be refused.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    [Fact]
    public void Point_and_direction_transforms_invert_each_other()
    {
        _ = new HeadlessHost();
        var t = new GameObject("t").Transform;
        t.Position = new Vector3(1, 2, 3);
        t.Rotation = MathX.Euler(20, 40, 60);
        // Unequal scales make the order of steps matter: an inverse that undid scale before
        // rotation would miss the point.
        t.LocalScale = new Vector3(1, 2, 3);
        var p = new Vector3(0.3f, -4, 7);
        Near(p, t.InverseTransformPoint(t.TransformPoint(p)), 1e-3f);
        var d = Vector3.Normalize(new Vector3(1, 1, 0));
        Near(d, t.InverseTransformDirection(t.TransformDirection(d)));
        Near(t.Forward, t.TransformDirection(Vector3.UnitZ));
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_with_world_up()
    {
        _ = new HeadlessHost();
        var t = new GameObject("cam").Transform;
        t.Position = new Vector3(0, 10, -10);
        t.LookAt(Vector3.Zero);
        Near(Vector3.Normalize(new Vector3(0, -1, 1)), t.Forward);
        Near(Vector3.UnitX, t.Right);
        // Forward and right alone are checked by value; this makes sure the camera is not upside
        // down.
        Assert.True(t.Up.Y > 0);
    }

    [Fact]
    public void Rotate_about_local_and_world_axes()
    {
        _ = new HeadlessHost();
        var t = new GameObject("t").Transform;
        t.Rotation = MathX.Euler(0, 0, 90); // local x now points up
        t.Rotate(Vector3.UnitX, 90, Space.Self);
        var a = t.Forward;
        // Starts again from the same roll, so the two results differ only by the axis used. The
        // roll itself leaves forward on +z.
        t.Rotation = MathX.Euler(0, 0, 90);
        t.Rotate(Vector3.UnitX, 90, Space.World);
        var b = t.Forward;
        Near(Vector3.UnitX, a); // pitch about the tipped local x swings forward to the right
        Near(-Vector3.UnitY, b); // pitch about world x swings forward down
    }
}
