/*
 * Checks contact between boxes, spheres and mesh colliders by placing shapes at hand-computed
 * distances, stepping a HeadlessHost and reading a ContactCounter or the physics pair count. Most
 * tests place one shape and let ProbeTouches add the moving unit box at the origin, so the numbers
 * in the data rows are measured against a box reaching 0.5 along each axis. One test instead
 * compares thousands of random box pairs with a separate separating-axis calculation made of
 * SeparationMargin, Corners and Shadow. The host has to step after the shapes are placed, because
 * contacts are read from the result of a step.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Physics;
using Serpentine.Engine.Rendering;

namespace Serpentine.Engine.Tests.Physics;

/// <summary>
/// Exact shapes under rotation and scale. Most cases are chosen so that the world-aligned
/// bounds of the two shapes overlap while the shapes do not, which a bounds-only test gets wrong.
/// </summary>
[Collection("Runtime")]
public sealed class ShapeTests
{
    /// <summary>Steps once with a body carrying a unit box at the origin (turned by <paramref name="probeEuler"/>); true when it touched anything.</summary>
    private static bool ProbeTouches(HeadlessHost host, Vector3 probeEuler = default)
    {
        // The other shape must already be in place, since this makes the only step before the
        // answer is read. The object stays in the world under the name "probe", which a later
        // lookup by name depends on.
        var probe = new GameObject("probe");
        probe.AddComponent<Rigidbody>();
        probe.Transform.Rotation = MathX.Euler(probeEuler);
        probe.AddComponent<BoxCollider>();
        var counter = probe.AddComponent<ContactCounter>();
        host.Step();
        return counter.Collisions > 0;
    }

    /// <summary>
    /// The bar's centre is about 2.26 from the origin and its half length is 2. Turned 45 or 225
    /// degrees it points at the origin and ends about 0.26 from it, inside the probe. At -45 or 135
    /// degrees it lies across that line and stays over 2 away, yet its world bounds come down to
    /// about 0.11 and overlap the probe's.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(45f, true)]
    [InlineData(225f, true)]
    [InlineData(-45f, false)]
    [InlineData(135f, false)]
    public void A_long_bar_beside_the_box_touches_it_only_when_turned_to_point_through_it(float zDegrees, bool expected)
    {
        var host = new HeadlessHost();
        var bar = new GameObject("bar");
        bar.Transform.Position = new Vector3(1.6f, 1.6f, 0f);
        bar.Transform.Rotation = MathX.Euler(0f, 0f, zDegrees);
        bar.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.2f, 1f);

        Assert.Equal(expected, ProbeTouches(host));
    }

    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(-0.05f, true)]
    public void Boxes_meeting_edge_to_edge_are_separated_only_by_the_cross_of_their_edges(float gap, bool expected)
    {
        // Before the common turn: the probe, turned 45 degrees about z, has an edge along z on top;
        // the other box, turned 45 degrees about x, has an edge along x at its bottom. No face normal
        // separates them, only z cross x; the common turn keeps that axis off the world axes, so
        // the world bounds overlap too.
        var host = new HeadlessHost();
        var common = MathX.Euler(20f, 30f, 10f);
        var other = new GameObject("other");
        // Each box reaches half a diagonal, about 0.707, towards the other, so their edges meet at
        // a centre distance of the square root of 2; gap then opens or closes that by 0.05.
        other.Transform.Position = Vector3.Transform(new Vector3(0f, MathF.Sqrt(2f) + gap, 0f), common);
        other.Transform.Rotation = common * MathX.Euler(45f, 0f, 0f);
        other.AddComponent<BoxCollider>();

        // Built by hand rather than through ProbeTouches because the rotation is a product of two
        // turns and the box itself is needed for the bounds check below.
        var probe = new GameObject("probe");
        probe.AddComponent<Rigidbody>();
        probe.Transform.Rotation = common * MathX.Euler(0f, 0f, 45f);
        var probeBox = probe.AddComponent<BoxCollider>();
        var counter = probe.AddComponent<ContactCounter>();
        host.Step();

        // Asserted for both rows, so the separated one cannot pass merely because the bounds were
        // already apart.
        Assert.True(probeBox.Bounds.Intersects(other.GetComponent<BoxCollider>()!.Bounds));
        Assert.Equal(expected, counter.Collisions > 0);
    }

    [Fact]
    public void Turned_boxes_agree_with_projecting_their_corners_on_every_candidate_axis()
    {
        var host = new HeadlessHost();
        var physics = host.Runtime.Physics;
        var probe = new GameObject("probe");
        probe.AddComponent<Rigidbody>();
        var probeBox = probe.AddComponent<BoxCollider>();
        var other = new GameObject("other");
        var otherBox = other.AddComponent<BoxCollider>();
        // The fixed seed repeats the same cases on every run, so the case number in a failure
        // message can be reproduced. Adding, removing or reordering draws in Place changes the
        // cases that follow.
        var random = new System.Random(7);
        var separatedInsideBounds = 0;
        var compared = 0;
        for (var i = 0; i < 4000; i++)
        {
            Place(probe.Transform, probeBox, random, 0f);
            Place(other.Transform, otherBox, random, 1.6f);
            var margin = SeparationMargin(probe.Transform, probeBox.Size, other.Transform, otherBox.Size);
            if (MathF.Abs(margin) < 1e-3f)
            {
                continue; // too close to grazing for either answer to be wrong
            }

            // One host and one pair of objects serve the whole loop, so this also exercises
            // contacts that begin and end as the shapes jump between poses.
            host.Step();
            compared++;
            var expected = margin < 0f;
            Assert.True(expected == (physics.TouchingPairCount == 1), $"case {i}: margin {margin}");
            if (!expected && probeBox.Bounds.Intersects(otherBox.Bounds))
            {
                separatedInsideBounds++;
            }
        }

        // These two totals guard the test itself: the first fails if too many cases were skipped
        // as grazing, the second if too few had overlapping bounds without contact, the kind of
        // case that tells an exact test from a bounds test.
        Assert.True(compared > 3800);
        Assert.True(separatedInsideBounds > 50, $"only {separatedInsideBounds} cases had overlapping bounds but no contact");
    }

    /// <summary>
    /// Gives the box a random pose and size. With a spread of 0 the position is the origin, but
    /// three numbers are still drawn for it. The collider's centre is left alone, which Corners
    /// relies on by placing corners around the object's own origin.
    /// </summary>
    private static void Place(Transform t, BoxCollider box, System.Random random, float spread)
    {
        float Next(float lo, float hi) => lo + ((float)random.NextDouble() * (hi - lo));
        t.Position = new Vector3(Next(-spread, spread), Next(-spread, spread), Next(-spread, spread));
        t.Rotation = MathX.Euler(Next(0f, 360f), Next(0f, 360f), Next(0f, 360f));
        box.Size = new Vector3(Next(0.2f, 2f), Next(0.2f, 2f), Next(0.2f, 2f));
    }

    /// <summary>
    /// The widest gap between the two boxes' corner shadows over the 15 candidate axes, from
    /// corners placed by the transforms: positive when separated, negative when overlapping.
    /// </summary>
    private static float SeparationMargin(Transform a, Vector3 sizeA, Transform b, Vector3 sizeB)
    {
        var ca = Corners(a, sizeA);
        var cb = Corners(b, sizeB);
        // Corner numbers carry one bit per axis, so corners 1, 2 and 4 differ from corner 0 along
        // x, y and z only. Their differences are the box's edge directions, which are also its
        // face normals. Three from each box plus nine cross products make the 15 axes.
        var axesA = new[] { ca[1] - ca[0], ca[2] - ca[0], ca[4] - ca[0] };
        var axesB = new[] { cb[1] - cb[0], cb[2] - cb[0], cb[4] - cb[0] };
        var axes = new List<Vector3>();
        axes.AddRange(axesA);
        axes.AddRange(axesB);
        foreach (var u in axesA)
        {
            foreach (var v in axesB)
            {
                axes.Add(Vector3.Cross(u, v));
            }
        }

        var best = float.NegativeInfinity;
        foreach (var axis in axes)
        {
            // Parallel edges have a cross product of nearly zero length, which cannot be
            // normalised into a usable direction.
            if (axis.LengthSquared() < 1e-8f)
            {
                continue;
            }

            // Unit length keeps the margin in world units, so that the caller's 0.001 grazing
            // limit means the same on every axis.
            var n = Vector3.Normalize(axis);
            Shadow(ca, n, out var minA, out var maxA);
            Shadow(cb, n, out var minB, out var maxB);
            // Of the two differences the larger is the signed gap: shadows 0 to 1 and 1.2 to 2
            // give 0.2, while 0 to 1 and 0.8 to 2 give -0.2. Keeping the maximum over the axes is
            // right because a single separating axis is enough to prove the boxes apart.
            best = MathF.Max(best, MathF.Max(minB - maxA, minA - maxB));
        }

        return best;
    }

    private static Vector3[] Corners(Transform t, Vector3 size)
    {
        var corners = new Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of i choose the side along x, y and z. For i = 5 and size (2,1,1)
            // this gives (1,-0.5,0.5).
            var local = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f) * size;
            corners[i] = t.TransformPoint(local);
        }

        return corners;
    }

    private static void Shadow(Vector3[] corners, Vector3 axis, out float min, out float max)
    {
        // Starting from the infinities lets the first corner set both ends of the range.
        min = float.PositiveInfinity;
        max = float.NegativeInfinity;
        foreach (var c in corners)
        {
            var d = Vector3.Dot(c, axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
    }

    /// <summary>
    /// The probe ends at x = 0.5 and an unscaled box at x = 2 starts at 1.5. Stretched 3.4 times
    /// along world x it reaches 1.7 from its centre, down to 0.3, and touches. A negative scale
    /// counts by its size, and a parent turned 90 degrees swaps which of the box's own axes lies
    /// along world x.
    /// </summary>
    public static TheoryData<string, Vector3, float, Vector3, bool> ScaledCases => new()
    {
        // A unit box two units to the right of the probe: it reaches the probe only when stretched along world x.
        { "unscaled", Vector3.One, 0f, Vector3.One, false },
        { "own scale along x", Vector3.One, 0f, new Vector3(3.4f, 1f, 1f), true },
        { "own negative scale along x", Vector3.One, 0f, new Vector3(-3.4f, 1f, 1f), true },
        { "own scale along z", Vector3.One, 0f, new Vector3(1f, 1f, 3.4f), false },
        { "parent scale along x", new Vector3(3.4f, 1f, 1f), 0f, Vector3.One, true },
        { "own x scale under a parent turned a quarter", Vector3.One, 90f, new Vector3(3.4f, 1f, 1f), false },
        { "own z scale under a parent turned a quarter", Vector3.One, 90f, new Vector3(1f, 1f, 3.4f), true },
    };

    [Theory]
    [MemberData(nameof(ScaledCases))]
    public void A_scaled_box_reaches_as_far_as_its_world_scale(string label, Vector3 parentScale, float parentYaw, Vector3 ownScale, bool expected)
    {
        var host = new HeadlessHost();
        var parent = new GameObject(label);
        parent.Transform.Position = new Vector3(2f, 0f, 0f);
        parent.Transform.LocalScale = parentScale;
        parent.Transform.Rotation = MathX.Euler(0f, parentYaw, 0f);
        var box = new GameObject("box");
        // Passing false keeps the child's local pose, so the box sits at the parent's position and
        // takes on its turn and scale.
        box.Transform.SetParent(parent.Transform, false);
        box.Transform.LocalScale = ownScale;
        box.AddComponent<BoxCollider>();

        Assert.Equal(expected, ProbeTouches(host));
    }

    /// <summary>
    /// Each row comes down to the distance from the centre to the nearest box point. From
    /// (0.9,0.9,0) the corner is about 0.566 away, beyond the radius 0.5; from (0.8,0.8,0) it is
    /// about 0.424. In the last row the turned box puts a corner at about 0.707, leaving 0.293 to a
    /// centre at x = 1, within 0.35.
    /// </summary>
    public static TheoryData<string, Vector3, float, Vector3, float, bool> SphereCases => new()
    {
        { "off a face", new Vector3(1.2f, 0f, 0f), 0.5f, Vector3.One, 0f, false },
        { "off a corner, inside the bounds", new Vector3(0.9f, 0.9f, 0f), 0.5f, Vector3.One, 0f, false },
        { "over a corner", new Vector3(0.8f, 0.8f, 0f), 0.5f, Vector3.One, 0f, true },
        { "radius 0.25 grown to 0.75 by its largest scale axis", new Vector3(1.2f, 0f, 0f), 0.25f, new Vector3(1f, 1f, 3f), 0f, true },
        { "before a face of the unturned box", new Vector3(1f, 0f, 0f), 0.35f, Vector3.One, 0f, false },
        { "over the corner of the turned box", new Vector3(1f, 0f, 0f), 0.35f, Vector3.One, 45f, true },
    };

    [Theory]
    [MemberData(nameof(SphereCases))]
    public void A_sphere_touches_a_box_when_the_box_point_nearest_its_centre_is_inside_it(string label, Vector3 center, float radius, Vector3 scale, float probeZ, bool expected)
    {
        var host = new HeadlessHost();
        var ball = new GameObject(label);
        ball.Transform.Position = center;
        ball.Transform.LocalScale = scale;
        ball.AddComponent<SphereCollider>().Radius = radius;

        Assert.Equal(expected, ProbeTouches(host, new Vector3(0f, 0f, probeZ)));
    }

    /// <summary>
    /// The first two rows bracket a contact distance of 1. In the third the centres are about 1.06
    /// apart although they differ by only 0.75 along each axis, so the bounds overlap and the
    /// spheres do not.
    /// </summary>
    [Theory]
    [InlineData(0.99f, 0f, true)]
    [InlineData(1.01f, 0f, false)]
    [InlineData(0.75f, 0.75f, false)]
    public void Spheres_touch_within_the_sum_of_their_radii(float x, float y, bool expected)
    {
        var host = new HeadlessHost();
        var body = new GameObject("body");
        body.AddComponent<Rigidbody>();
        body.AddComponent<SphereCollider>();
        var counter = body.AddComponent<ContactCounter>();
        var ball = new GameObject("ball");
        ball.Transform.Position = new Vector3(x, y, 0f);
        ball.AddComponent<SphereCollider>();
        host.Step();

        Assert.Equal(expected, counter.Collisions > 0);
    }

    /// <summary>
    /// Fills in only the eight corners of a unit cube and no triangles, which is enough for a
    /// collider that goes by the mesh's bounds.
    /// </summary>
    private static Mesh CubeMesh(Vector3 center)
    {
        var vertices = new Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            vertices[i] = center + new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
        }

        return new Mesh("cube") { Vertices = vertices };
    }

    /// <summary>
    /// The shape's world x is the object's x plus the turned offset of 3: -3 + 3 and 3 - 3 both
    /// land on the probe, while 0 + 3 and 3 + 3 miss it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(-3f, 0f, true)]
    [InlineData(3f, 0f, false)]
    [InlineData(3f, 180f, true)]
    public void A_mesh_collider_is_the_turned_box_of_its_mesh_bounds(float objectX, float objectYaw, bool expected)
    {
        // The mesh sits three units off its object's origin, so the shape is where the mesh is, not where the object is.
        var host = new HeadlessHost();
        var model = new GameObject("model");
        model.Transform.Position = new Vector3(objectX, 0f, 0f);
        model.Transform.Rotation = MathX.Euler(0f, objectYaw, 0f);
        model.AddComponent<MeshCollider>().SharedMesh = CubeMesh(new Vector3(3f, 0f, 0f));

        Assert.Equal(expected, ProbeTouches(host));
    }

    [Fact]
    public void A_mesh_collider_follows_its_mesh_and_touches_nothing_without_one()
    {
        var host = new HeadlessHost();
        var model = new GameObject("model");
        var shape = model.AddComponent<MeshCollider>();
        // The model stands at the origin together with the probe, so only the missing mesh can
        // explain the lack of contact.
        Assert.False(ProbeTouches(host));

        // Fetches the probe that ProbeTouches left behind, so the later steps reuse it instead of
        // adding a second body.
        var counter = GameObject.Find("probe")!.GetComponent<ContactCounter>()!;
        shape.SharedMesh = CubeMesh(new Vector3(5f, 0f, 0f));
        host.Step();
        Assert.Equal(0, counter.Collisions);

        // Rebuilding the mesh in place, as a skin change does, moves the shape with it.
        var vertices = shape.SharedMesh.Vertices;
        for (var i = 0; i < vertices.Length; i++)
        {
            vertices[i] -= new Vector3(5f, 0f, 0f);
        }

        // No new mesh or array is assigned to the collider, so the contact expected after the next
        // step comes from the edited vertices and this call.
        shape.SharedMesh.MarkChanged();
        host.Step();
        Assert.Equal(1, counter.Collisions);
    }
}
