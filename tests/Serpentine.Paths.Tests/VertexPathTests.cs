/*
 * Checks VertexPath, the sampled form of a curve: its length, its lookups by distance and time,
 * the rules past its ends, the nearest-point search, the frames along it and transformed copies.
 * Expected values come from lines and circles that can be worked out by hand, or from the slow
 * scans LinearScanPoint and BruteForceNearest, which read the samples directly. A path is built by
 * FromBezier or Transformed, and SetTransformed refills an existing one, after which lookups must
 * follow the new samples. No host is needed, as nothing here touches game objects.
 */
using System.Numerics;
using Serpentine.Engine.MathUtil;
using static Serpentine.Paths.Tests.BezierPathTests;

namespace Serpentine.Paths.Tests;

public sealed class VertexPathTests
{
    /// <summary>
    /// Ten units along +z from the origin, so the z of a point equals its distance. Tests share
    /// this instance and must only read it.
    /// </summary>
    private static readonly VertexPath Straight = VertexPath.FromBezier(
        new BezierPath(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 10) }));

    [Fact]
    public void A_straight_line_measures_and_answers_exactly()
    {
        // The ends differ by (6, 0, 8), a 3-4-5 triangle, so the length is exactly 10 and the
        // direction is (0.6, 0, 0.8).
        var path = VertexPath.FromBezier(new BezierPath(new[] { new Vector3(1, 2, 3), new Vector3(7, 2, 11) }), spacing: 0.25f);

        Assert.Equal(10f, path.Length, 3);
        Assert.Equal(new Vector3(1, 2, 3), path.Points[0]);
        Assert.Equal(new Vector3(7, 2, 11), path.Points[^1]);
        // The bound leaves out the final interval, so a shorter remainder there would pass.
        for (var i = 1; i + 1 < path.Count; i++)
        {
            Assert.Equal(0.25f, path.Distances[i] - path.Distances[i - 1], 3);
        }

        var dir = new Vector3(0.6f, 0f, 0.8f);
        AssertNear(new Vector3(1, 2, 3) + dir * 4.3f, path.GetPointAtDistance(4.3f), 1e-3f);
        AssertNear(new Vector3(1, 2, 3) + dir * 5f, path.GetPointAtTime(0.5f), 1e-3f);
        AssertNear(dir, path.GetDirectionAtDistance(4.3f), 1e-4f);
        AssertNear(Vector3.UnitY, path.GetNormalAtDistance(4.3f), 1e-4f);
        Assert.True(MathX.Angle(MathX.LookRotation(dir, Vector3.UnitY), path.GetRotationAtDistance(4.3f)) < 0.05f);
    }

    [Fact]
    public void A_quarter_circle_is_within_half_a_percent_of_its_true_length_and_stays_on_the_circle()
    {
        const float r = 10f;
        var path = VertexPath.FromBezier(Roads.QuarterCircle(r));

        // The true length is about 15.708, so the accepted range is about 15.63 to 15.79.
        Assert.InRange(path.Length, MathF.PI * r / 2f * 0.995f, MathF.PI * r / 2f * 1.005f);
        for (var i = 0; i < path.Count; i++)
        {
            var p = path.Points[i];
            // The circle is centred on the origin, so the distance from it in the ground plane is
            // the radius; 0.1 percent is 0.01 units here.
            Assert.InRange(new Vector2(p.X, p.Z).Length(), r * 0.999f, r * 1.001f);
            // Travel is along the circle (perpendicular to the radius), the road's up stays up.
            Assert.True(MathF.Abs(Vector3.Dot(path.Tangents[i], Vector3.Normalize(p))) < 2e-3f, $"sample {i} leaves the circle");
            AssertNear(Vector3.UnitY, path.Normals[i], 1e-5f);
        }

        // Half way round the vehicle heads along (-1, 0, 1): yaw -45 degrees.
        var mid = path.GetRotationAtTime(0.5f);
        // Yaw is measured from +z towards +x, so (-1, 0, 1) is -45. DeltaAngle takes the shortest
        // turn, so an Euler reading of 315 counts as -45 too.
        Assert.Equal(-45f, MathX.DeltaAngle(0f, MathX.ToEuler(mid).Y), 1);
        Assert.Equal(0f, MathX.DeltaAngle(0f, MathX.ToEuler(mid).X), 2);
        Assert.Equal(0f, MathX.DeltaAngle(0f, MathX.ToEuler(mid).Z), 2);
        AssertNear(new Vector3(r * MathF.Sqrt(0.5f), 0, r * MathF.Sqrt(0.5f)), path.GetPointAtTime(0.5f), 0.02f);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void Automatic_controls_through_anchors_on_an_arc_draw_that_arc(int anchors)
    {
        const float r = 10f;
        // A partial arc includes both of its ends, so 3 anchors stand 45 degrees apart and 5 stand
        // 22.5 apart. The radius may be off by 1 percent, more than for the hand-placed controls,
        // as the controls are derived from the anchors alone.
        var path = VertexPath.FromBezier(new BezierPath(Roads.CircleAnchors(r, anchors, 90f)));

        Assert.InRange(path.Length, MathF.PI * r / 2f * 0.995f, MathF.PI * r / 2f * 1.005f);
        for (var i = 0; i < path.Count; i++)
        {
            var p = path.Points[i];
            Assert.InRange(new Vector2(p.X, p.Z).Length(), r * 0.99f, r * 1.01f);
        }
    }

    [Fact]
    public void A_closed_loop_ends_where_it_starts_and_wraps_smoothly()
    {
        const float r = 15f;
        // Eight anchors on a full circle stand 45 degrees apart and stop at 315; the closing
        // segment back to the first comes from isClosed.
        var path = VertexPath.FromBezier(new BezierPath(Roads.CircleAnchors(r, 8), isClosed: true));

        Assert.True(path.IsClosed);
        Assert.InRange(path.Length, 2f * MathF.PI * r * 0.995f, 2f * MathF.PI * r * 1.005f);
        // Exact equality, because a closed path stores its first position again as its last
        // sample; code that counts intervals relies on that.
        Assert.Equal(path.Points[0], path.Points[^1]);
        AssertNear(path.Tangents[0], path.Tangents[^1], 1e-3f);

        // Looping past the end is looping past the start, and the seam has no jump.
        AssertNear(path.GetPointAtDistance(2f), path.GetPointAtDistance(path.Length + 2f), 1e-3f);
        // No mode is passed in these calls, so they also pin looping as the default rule.
        AssertNear(path.GetPointAtDistance(path.Length - 0.05f), path.GetPointAtDistance(-0.05f), 1e-3f);
        // The two points lie 0.1 apart along the road, so a limit of 0.11 leaves hardly any room
        // for a gap at the seam.
        Assert.True(Vector3.Distance(path.GetPointAtDistance(path.Length - 0.05f), path.GetPointAtDistance(0.05f)) < 0.11f);
        Assert.True(MathX.Angle(path.GetRotationAtDistance(path.Length - 0.01f), path.GetRotationAtDistance(0.01f)) < 0.5f);
    }

    /// <summary>
    /// Loop adds or takes away whole lengths: -13 + 20 = 7 and 23 - 20 = 3, but exactly 10 stays at
    /// the end and does not wrap to 0. Reverse repeats every 20 units and runs back over the second
    /// half: 13 gives 20 - 13 = 7, and 23 gives 3 again.
    /// </summary>
    public static TheoryData<EndOfPathInstruction, float, float> BeyondTheEnds => new()
    {
        // mode, distance along a 10-unit path, expected z
        { EndOfPathInstruction.Loop, -3f, 7f },
        { EndOfPathInstruction.Loop, -13f, 7f },
        { EndOfPathInstruction.Loop, 13f, 3f },
        { EndOfPathInstruction.Loop, 23f, 3f },
        { EndOfPathInstruction.Loop, 10f, 10f },
        { EndOfPathInstruction.Loop, 0f, 0f },
        { EndOfPathInstruction.Reverse, -3f, 3f },
        { EndOfPathInstruction.Reverse, -13f, 7f },
        { EndOfPathInstruction.Reverse, 13f, 7f },
        { EndOfPathInstruction.Reverse, 23f, 3f },
        { EndOfPathInstruction.Reverse, 10f, 10f },
        { EndOfPathInstruction.Reverse, 20f, 0f },
        { EndOfPathInstruction.Stop, -3f, 0f },
        { EndOfPathInstruction.Stop, 13f, 10f },
        { EndOfPathInstruction.Stop, 1e9f, 10f },
        { EndOfPathInstruction.Stop, 4.5f, 4.5f },
    };

    [Theory]
    [MemberData(nameof(BeyondTheEnds))]
    public void Each_end_of_path_rule_answers_before_the_start_and_past_the_end(EndOfPathInstruction mode, float distance, float z)
    {
        AssertNear(new Vector3(0, 0, z), Straight.GetPointAtDistance(distance, mode), 1e-3f);
        // The path is 10 long, so dividing by 10 turns the distance into the matching time,
        // including values below 0 and above 1.
        AssertNear(new Vector3(0, 0, z), Straight.GetPointAtTime(distance / 10f, mode), 1e-3f);
        Assert.Equal(z, Straight.ResolveDistance(distance, mode), 3);
        // Direction and rotation are looked up at the same place as the point.
        AssertNear(Vector3.UnitZ, Straight.GetDirectionAtDistance(distance, mode), 1e-4f);
        Straight.GetPointAndRotationAtDistance(distance, mode, out var point, out var rotation);
        AssertNear(new Vector3(0, 0, z), point, 1e-3f);
        // Travel along +z with +y up is the identity rotation. It is expected for Reverse as well,
        // so running back over the path does not turn the direction round.
        Assert.True(MathX.Angle(Quaternion.Identity, rotation) < 0.05f);
    }

    [Fact]
    public void Rules_on_a_curve_move_rotation_with_the_point()
    {
        var path = VertexPath.FromBezier(Roads.QuarterCircle(10f));
        // Three units past the end should land on 3 for Loop, Length - 3 for Reverse and Length
        // for Stop. On a curve these places have clearly different rotations, which a straight
        // line could not show.
        var past = path.Length + 3f;

        Assert.True(MathX.Angle(path.GetRotationAtDistance(3f), path.GetRotationAtDistance(past, EndOfPathInstruction.Loop)) < 0.05f);
        Assert.True(MathX.Angle(path.GetRotationAtDistance(path.Length - 3f), path.GetRotationAtDistance(past, EndOfPathInstruction.Reverse)) < 0.05f);
        Assert.True(MathX.Angle(path.GetRotationAtDistance(path.Length), path.GetRotationAtDistance(past, EndOfPathInstruction.Stop)) < 0.05f);
    }

    [Fact]
    public void Nonsense_distances_answer_a_point_on_the_path()
    {
        foreach (var mode in new[] { EndOfPathInstruction.Loop, EndOfPathInstruction.Reverse, EndOfPathInstruction.Stop })
        {
            foreach (var d in new[] { float.NaN, float.PositiveInfinity, float.NegativeInfinity })
            {
                var z = Straight.GetPointAtDistance(d, mode).Z;
                // Comparing against a range also rejects NaN, which lies within none.
                Assert.InRange(z, 0f, 10f);
            }
        }

        // Distance 20 lies past the end, where a rule has to be chosen, so the undefined value 7
        // must be noticed.
        Assert.Throws<ArgumentOutOfRangeException>(() => Straight.GetPointAtDistance(20f, (EndOfPathInstruction)7));
    }

    [Fact]
    public void The_nearest_distance_on_a_long_road_matches_a_search_of_every_interval()
    {
        var path = VertexPath.FromBezier(Roads.Winding(hills: true));
        // A fixed seed gives the same 300 probes on each run, so a failure can be repeated.
        var rng = new Random(7);
        for (var k = 0; k < 300; k++)
        {
            // Near the road, far from it, and right on it.
            var along = (float)rng.NextDouble() * path.Length;
            // One probe in three may stray up to 40 units on each axis, the others up to 2.
            var offset = new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * (k % 3 == 0 ? 80f : 4f);
            var probe = path.GetPointAtDistance(along) + offset;

            var expected = BruteForceNearest(path, probe, out var expectedGap);
            var got = path.GetClosestDistanceAlongPath(probe);
            var gotGap = Vector3.Distance(probe, path.GetPointAtDistance(got));
            // Where two stretches are equally near, either distance is right: compare the gaps.
            Assert.True(MathF.Abs(gotGap - expectedGap) < 1e-3f, $"probe {probe}: found {got} ({gotGap} away), best is {expected} ({expectedGap} away)");
            // The nearest point and the nearest distance must name the same spot, even when two
            // stretches are equally near.
            AssertNear(path.GetPointAtDistance(got), path.GetClosestPointOnPath(probe), 1e-3f);
        }
    }

    public static TheoryData<string> CoarseShapes => new() { "straight-with-short-tail", "hairpin" };

    [Theory]
    [MemberData(nameof(CoarseShapes))]
    public void The_nearest_distance_is_right_where_the_first_run_searched_is_not_the_nearest(string shape)
    {
        // Coarse samples make long runs of intervals; a short last run or a tight turn is
        // compact, so it looks promising to the coarse pass while a longer run holds the answer.
        var curve = shape == "hairpin"
            ? new BezierPath(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 60), new Vector3(3, 0, 63), new Vector3(6, 0, 60), new Vector3(6, 0, 0) })
            : new BezierPath(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 100) });
        var path = VertexPath.FromBezier(curve, spacing: 1f);
        // The grid reaches past the shapes on all sides, so ends, legs and the turn are covered.
        // Both step sizes are exact in binary, so the loops gather no rounding error.
        for (var x = -12f; x <= 18f; x += 0.75f)
        {
            for (var z = -8f; z <= 110f; z += 0.5f)
            {
                var probe = new Vector3(x, 0.5f, z);
                var expected = BruteForceNearest(path, probe, out var expectedGap);
                var got = path.GetClosestDistanceAlongPath(probe);
                var gotGap = Vector3.Distance(probe, path.GetPointAtDistance(got));
                // Halfway between the hairpin's legs, at x = 3, both are equally near, so the gaps
                // are compared and not the distances.
                Assert.True(MathF.Abs(gotGap - expectedGap) < 1e-4f, $"probe {probe}: found {got} ({gotGap} away), best is {expected} ({expectedGap} away)");
            }
        }
    }

    [Fact]
    public void The_nearest_distance_beside_a_road_is_the_distance_of_the_point_abreast()
    {
        var path = VertexPath.FromBezier(Roads.Winding());
        foreach (var d in new[] { 0f, 37.5f, 120f, 260.25f, path.Length })
        {
            // Up crossed with forward points to the right: (0, 1, 0) x (0, 0, 1) = (1, 0, 0). The
            // offset is square to the travel and small beside the bends, so the nearest point
            // stays at d.
            var side = Vector3.Cross(path.GetNormalAtDistance(d), path.GetDirectionAtDistance(d));
            var probe = path.GetPointAtDistance(d) + side * 0.6f + Vector3.UnitY * 0.3f;
            Assert.Equal(d, path.GetClosestDistanceAlongPath(probe), tolerance: 0.02f);
            Assert.Equal(d / path.Length, path.GetClosestTimeOnPath(probe), tolerance: 1e-4f);
        }

        // Before the start and past the end the ends are nearest.
        Assert.Equal(0f, Straight.GetClosestDistanceAlongPath(new Vector3(1, 0, -5)), 4);
        // The projection lands at z = 15, beyond the last sample, and must be clamped to 10; the
        // sideways and upward offsets make no difference.
        Assert.Equal(10f, Straight.GetClosestDistanceAlongPath(new Vector3(-1, 3, 15)), 4);
    }

    [Fact]
    public void The_up_is_carried_without_twist()
    {
        // A hill in the upright plane: the up leans forward and back but never to the side.
        var hill = VertexPath.FromBezier(new BezierPath(new[] { new Vector3(0, 0, 0), new Vector3(0, 6, 20), new Vector3(0, -2, 40), new Vector3(0, 0, 60) }));
        for (var i = 0; i < hill.Count; i++)
        {
            // The anchors all have x = 0, so the direction of travel has no x part and any x in
            // the up is roll.
            Assert.True(MathF.Abs(hill.Normals[i].X) < 1e-4f, $"sample {i} rolls: {hill.Normals[i]}");
            Assert.True(hill.Normals[i].Y > 0.5f);
        }

        // A climbing spiral: the up may lean with the turn but never spins about the direction
        // of travel, so each step moves it only along the old tangent, not to its side.
        var spiral = VertexPath.FromBezier(new BezierPath(Roads.SpiralAnchors(10f, 25f, 13, 540f)));
        for (var i = 0; i + 1 < spiral.Count; i++)
        {
            var side = Vector3.Cross(spiral.Tangents[i], spiral.Normals[i]);
            // Side is a unit vector square to both travel and up, so this product is the sine of
            // the turn about the road, which for tiny angles equals the angle in radians. Leaning
            // along the tangent does not show in it.
            var spin = Vector3.Dot(spiral.Normals[i + 1], side);
            Assert.True(MathF.Abs(spin) < 1e-4f, $"the up turns about the road by {spin} radians at sample {i}");
        }

        // A climbing closed loop: frames stay square, turn a little per sample, and meet at the seam.
        var loop = VertexPath.FromBezier(Roads.TwistedLoop());
        for (var i = 0; i < loop.Count; i++)
        {
            Assert.Equal(1f, loop.Normals[i].Length(), 4);
            Assert.True(MathF.Abs(Vector3.Dot(loop.Normals[i], loop.Tangents[i])) < 1e-4f);
            if (i > 0)
            {
                // 0.999 allows about 2.6 degrees per sample.
                Assert.True(Vector3.Dot(loop.Normals[i], loop.Normals[i - 1]) > 0.999f, $"the up jumps at sample {i}");
            }
        }

        // A frame carried round a climbing loop can come back turned by some angle. The ends must
        // still match exactly, and together with the limit per sample this means that angle has to
        // be spread along the loop and not left at the seam.
        Assert.Equal(loop.Normals[0], loop.Normals[^1]);
    }

    [Fact]
    public void Coincident_anchors_make_a_path_of_no_length_that_still_answers()
    {
        var p = new Vector3(2, 1, 2);
        var path = VertexPath.FromBezier(new BezierPath(new[] { p, p }));

        Assert.Equal(0f, path.Length);
        // Even without length there must be two samples, so that code walking the intervals finds
        // one.
        Assert.True(path.Count >= 2);
        foreach (var mode in new[] { EndOfPathInstruction.Loop, EndOfPathInstruction.Reverse, EndOfPathInstruction.Stop })
        {
            Assert.Equal(p, path.GetPointAtDistance(5f, mode));
            Assert.Equal(p, path.GetPointAtTime(0.5f, mode));
        }

        Assert.Equal(0f, path.GetClosestDistanceAlongPath(Vector3.Zero));
        // Time is distance over length, which would be 0 / 0 and so NaN here; the answer must be
        // 0.
        Assert.Equal(0f, path.GetClosestTimeOnPath(Vector3.Zero));
        // Two equal points give no direction of travel, so a rotation must come from some fallback
        // and not from normalizing a zero vector.
        var q = path.GetRotationAtDistance(1f);
        Assert.False(float.IsNaN(q.X) || float.IsNaN(q.W));
    }

    [Fact]
    public void A_transformed_copy_scales_lengths_and_keeps_its_frames_square()
    {
        var local = VertexPath.FromBezier(Roads.QuarterCircle(10f));
        // Matrices apply from left to right here: scale first, then turn, then move. The scale
        // differs per axis, so distances change unevenly along the curve.
        var m = Matrix4x4.CreateScale(2f, 1f, 0.5f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(3, 4, 5);
        var world = VertexPath.Transformed(local, m);

        Assert.Equal(local.Count, world.Count);
        for (var i = 0; i < world.Count; i++)
        {
            AssertNear(Vector3.Transform(local.Points[i], m), world.Points[i], 1e-4f);
            // Uneven scale does not keep right angles in general, so the copy's frames are checked
            // again and not taken over on trust.
            Assert.True(MathF.Abs(Vector3.Dot(world.Normals[i], world.Tangents[i])) < 1e-4f);
        }

        // Squashed this way the samples are no longer evenly spaced: lookups must still find the right interval.
        for (var d = -1f; d <= world.Length + 1f; d += 0.173f)
        {
            // Probes start one unit before the path and end one unit after it; Stop clamps them
            // just as the scan does.
            AssertNear(LinearScanPoint(world, d), world.GetPointAtDistance(d, EndOfPathInstruction.Stop), 1e-4f);
        }

        var uniform = VertexPath.Transformed(local, Matrix4x4.CreateScale(2f));
        Assert.Equal(local.Length * 2f, uniform.Length, 2);
        // The nearest-point search follows the new samples, not the ones it was first built for.
        Assert.Equal(10f, uniform.GetClosestDistanceAlongPath(uniform.GetPointAtDistance(10f)), 2);
        // This refills a path whose nearest-point search has already been used, so a search still
        // tied to the old samples would answer from the wrong place.
        uniform.SetTransformed(local, Matrix4x4.CreateTranslation(100, 0, 0));
        Assert.Equal(5f, uniform.GetClosestDistanceAlongPath(local.GetPointAtDistance(5f) + new Vector3(100, 0, 0)), 2);
    }

    [Fact]
    public void Sampling_refuses_spacings_that_cannot_work()
    {
        var curve = Roads.QuarterCircle(1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => VertexPath.FromBezier(curve, spacing: 0f));
        // NaN fails every ordering comparison, so a check written only as "spacing <= 0" would let
        // it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => VertexPath.FromBezier(curve, spacing: float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => VertexPath.FromBezier(curve, accuracy: -1f));
    }

    /// <summary>
    /// Finds the point by walking the stored distances from the start, as a simple reference for
    /// the real lookup. The distance is clamped first, so it matches the Stop rule only.
    /// </summary>
    private static Vector3 LinearScanPoint(VertexPath path, float distance)
    {
        distance = Math.Clamp(distance, 0f, path.Length);
        for (var i = 0; i + 1 < path.Count; i++)
        {
            // The first interval whose end reaches the distance wins. On a sample that is the
            // earlier of two intervals, and both give the same point.
            if (distance <= path.Distances[i + 1])
            {
                var span = path.Distances[i + 1] - path.Distances[i];
                // Coincident samples have no span, and the guard then returns the first of them
                // instead of dividing by zero.
                return Vector3.Lerp(path.Points[i], path.Points[i + 1], span > 0f ? (distance - path.Distances[i]) / span : 0f);
            }
        }

        return path.Points[^1];
    }

    /// <summary>
    /// Tries each interval and returns the distance along the path of the nearest point, with its
    /// gap to the probe in the out parameter. On a tie the earliest interval is kept, as only a
    /// strictly smaller gap replaces it.
    /// </summary>
    private static float BruteForceNearest(VertexPath path, Vector3 p, out float gap)
    {
        var best = float.MaxValue;
        var along = 0f;
        for (var i = 0; i + 1 < path.Count; i++)
        {
            var a = path.Points[i];
            var b = path.Points[i + 1];
            // Projects the probe onto the segment and clamps to its ends. From a = (0, 0, 0) to b
            // = (0, 0, 1), a probe at (0, 2, 0.25) gives t = 0.25 and a gap of 2. The tiny floor
            // keeps a segment of no length from dividing by zero; its t is then 0.
            var t = Math.Clamp(Vector3.Dot(p - a, b - a) / MathF.Max((b - a).LengthSquared(), 1e-20f), 0f, 1f);
            var d = Vector3.Distance(p, Vector3.Lerp(a, b, t));
            if (d < best)
            {
                best = d;
                // The fraction t is turned into path distance through the stored distances, so
                // uneven samples are handled too.
                along = path.Distances[i] + (path.Distances[i + 1] - path.Distances[i]) * t;
            }
        }

        gap = best;
        return along;
    }

    [Fact]
    public void Paths_sampled_one_after_another_get_the_samples_each_gets_alone()
    {
        // Long, short, closed and long again: data left over from a bigger or closed path would
        // show in the one sampled after it.
        var paths = new[] { Roads.Winding(hills: true), Roads.QuarterCircle(4f), Roads.TwistedLoop(), Roads.Winding() };
        var alone = new VertexPath[paths.Length];
        for (var i = 0; i < paths.Length; i++)
        {
            // A thread of its own starts from nothing kept.
            var path = paths[i];
            var thread = new Thread(() => alone[i] = VertexPath.FromBezier(path, 0.2f));
            thread.Start();
            // Joining at once matters: the lambda reads the loop variable i, which would have
            // moved on if the thread were still running. It also means the result is in place
            // before it is read.
            thread.Join();
        }

        var earlier = new List<VertexPath>();
        // In the second round each curve is sampled after all the others have run on this thread,
        // the first one included.
        for (var round = 0; round < 2; round++)
        {
            for (var i = 0; i < paths.Length; i++)
            {
                var again = VertexPath.FromBezier(paths[i], 0.2f);
                // The arrays are compared value by value without a tolerance, so even a rounding
                // difference caused by reused data fails.
                Assert.Equal(alone[i].Points.ToArray(), again.Points.ToArray());
                Assert.Equal(alone[i].Tangents.ToArray(), again.Tangents.ToArray());
                Assert.Equal(alone[i].Normals.ToArray(), again.Normals.ToArray());
                earlier.Add(again);
            }
        }

        // Each path owns its samples: the later ones wrote nothing into the first.
        Assert.Equal(alone[0].Points.ToArray(), earlier[0].Points.ToArray());
    }
}
