/*
 * Checks the geometry and the editing rules of BezierPath, a chain of cubic segments that share
 * their end anchors. The first tests look at automatically placed controls: even pace on a
 * straight line, no corners at anchors, and sensible directions at open ends. The others edit
 * paths and check which segments stay manual, how many remain, and that listeners hear of the
 * change. Most read the result back through GetSegment, whose four points are start anchor, two
 * controls and end anchor. AssertNear serves where rounding is expected; plain equality is used
 * where a point should be carried over exactly.
 */
using System.Numerics;

namespace Serpentine.Paths.Tests;

public sealed class BezierPathTests
{
    /// <summary>
    /// Five anchors, so an open path has 4 segments and a closed one 5. The counts in Edits rest on
    /// this.
    /// </summary>
    private static readonly Vector3[] Zigzag =
    {
        new(0, 0, 0), new(4, 0, 10), new(-3, 2, 18), new(5, 1, 30), new(0, 0, 37),
    };

    [Fact]
    public void Automatic_controls_keep_a_straight_chain_straight_and_evenly_paced()
    {
        // The gaps differ, 4 and 6, so each segment has to space its controls by its own length.
        var path = new BezierPath(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 4), new Vector3(0, 0, 10) });

        for (var s = 0; s < path.SegmentCount; s++)
        {
            path.GetSegment(s, out var p0, out var p1, out var p2, out var p3);
            for (var k = 0; k <= 4; k++)
            {
                // On a straight chain the curve moves along it at a steady rate in curve time.
                var t = k / 4f;
                // A cubic moves evenly only with its controls at one third and two thirds of the
                // way. On the first segment, from z = 0 to 4, t = 0.25 must give z = 1. Five
                // samples are enough, since four already fix a cubic.
                AssertNear(Vector3.Lerp(p0, p3, t), path.GetPoint(s, t), 1e-4f);
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Automatic_controls_are_smooth_through_every_anchor(bool closed)
    {
        var path = new BezierPath(Zigzag, closed);

        // An open path's end anchors have a segment on one side only, so there is no joint to
        // test: anchors 1 to 3 are checked when open, 0 to 4 when closed.
        var first = closed ? 0 : 1;
        var last = closed ? path.AnchorCount - 1 : path.AnchorCount - 2;
        for (var i = first; i <= last; i++)
        {
            // Segment i starts at anchor i, so the one before it is i - 1; at anchor 0 of a closed
            // path that wraps to the closing segment.
            var before = i == 0 ? path.SegmentCount - 1 : i - 1;
            path.GetSegment(before, out _, out _, out var inControl, out var anchorA);
            path.GetSegment(i, out var anchorB, out var outControl, out _, out _);
            Assert.Equal(anchorA, anchorB);
            var din = Vector3.Normalize(anchorA - inControl);
            var dout = Vector3.Normalize(outControl - anchorA);
            // Only directions are compared, so the two controls may lie at different distances
            // from the anchor. A dot product of 0.9999 allows a bend of about 0.8 degrees.
            Assert.True(Vector3.Dot(din, dout) > 0.9999f, $"anchor {i} has a corner: {din} then {dout}");
        }
    }

    [Fact]
    public void Open_ends_continue_their_neighbours_circle()
    {
        // Three anchors on a circle: the ends' directions must be the circle's tangents there.
        var anchors = Roads.CircleAnchors(10f, 3, 90f);
        var path = new BezierPath(anchors);

        path.GetSegment(0, out var p0, out var c0, out _, out _);
        path.GetSegment(1, out _, out _, out var c3, out var p3);
        // The path sets out along +Z and, a quarter turn later, arrives along -X. Both differences
        // are taken in the direction of travel: start to first control, then last control to end.
        AssertNear(Vector3.UnitZ, Vector3.Normalize(c0 - p0), 1e-4f);
        AssertNear(-Vector3.UnitX, Vector3.Normalize(p3 - c3), 1e-4f);
    }

    [Fact]
    public void A_manual_segment_keeps_its_shape_while_its_neighbours_follow_edits()
    {
        var path = new BezierPath(Zigzag);
        // Makes segment 1, between anchors 1 and 2, manual. Segment 2 stays automatic, and its
        // first control is kept to show that it reacts to the edit.
        path.SetControlPoints(1, new Vector3(9, 0, 10), new Vector3(9, 2, 18));
        path.GetSegment(2, out _, out var autoBefore, out _, out _);

        // Moving an anchor of the manual segment carries its control on that side along.
        path.SetAnchor(2, new Vector3(-3, 2, 20));
        path.GetSegment(1, out var a, out var c1, out var c2, out var b);

        Assert.True(path.IsManual(1));
        Assert.Equal(new Vector3(4, 0, 10), a);
        Assert.Equal(new Vector3(9, 0, 10), c1);
        // The anchor moved by 2 along z, and the control beside it moved by the same amount, from
        // 18 to 20. The control at the other end did not move.
        Assert.Equal(new Vector3(9, 2, 20), c2);
        Assert.Equal(new Vector3(-3, 2, 20), b);
        path.GetSegment(2, out _, out var autoAfter, out _, out _);
        Assert.NotEqual(autoBefore, autoAfter);

        // And the anchor at its start carries the other control.
        path.SetAnchor(1, new Vector3(4, 1, 10));
        path.GetSegment(1, out _, out c1, out c2, out _);
        // Anchor 1 rose by 1, so this control goes from y = 0 to y = 1, while the far one keeps
        // its place from the edit before.
        Assert.Equal(new Vector3(9, 1, 10), c1);
        Assert.Equal(new Vector3(9, 2, 20), c2);

        path.SetAutomatic(1);
        Assert.False(path.IsManual(1));
        path.GetSegment(1, out _, out var autoC1, out _, out _);
        Assert.NotEqual(new Vector3(9, 0, 10), autoC1);
    }

    /// <summary>
    /// The last column follows from what the edit does to the segments. Inserting between two
    /// anchors splits one segment into 2 automatic ones; removing an inner anchor joins two into 1.
    /// On an open path, adding at an end makes 1 new segment and removing an end drops one, leaving
    /// 0 automatic. On a closed path the ends behave like inner anchors, because the closing
    /// segment lies between them: append gives 2 and removal 1.
    /// </summary>
    public static TheoryData<bool, string, int, int, int> Edits => new()
    {
        // closed, edit, anchors after, segments after, automatic segments after
        { false, "append", 6, 5, 1 },
        { false, "prepend", 6, 5, 1 },
        { false, "insert-inner", 6, 5, 2 },
        { false, "remove-first", 4, 3, 0 },
        { false, "remove-last", 4, 3, 0 },
        { false, "remove-inner", 4, 3, 1 },
        { false, "close", 5, 5, 1 },
        { true, "append", 6, 6, 2 },
        { true, "prepend", 6, 6, 2 },
        { true, "insert-inner", 6, 6, 2 },
        { true, "remove-first", 4, 4, 1 },
        { true, "remove-last", 4, 4, 1 },
        { true, "remove-inner", 4, 4, 1 },
        { true, "open", 5, 4, 0 },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Edits_keep_every_segment_joined_to_its_anchors(bool closed, string edit, int anchors, int segments, int automaticAfter)
    {
        var path = new BezierPath(Zigzag, closed);
        // Manual segments everywhere show which ones an edit turns back to automatic.
        for (var s = 0; s < path.SegmentCount; s++)
        {
            path.GetSegment(s, out var p0, out _, out _, out var p3);
            // Setting controls is what marks a segment manual. They are placed from the segment's
            // own anchors and raised by 1, off the straight line.
            path.SetControlPoints(s, Vector3.Lerp(p0, p3, 0.3f) + Vector3.UnitY, Vector3.Lerp(p0, p3, 0.7f) + Vector3.UnitY);
        }

        var version = path.Version;
        var extra = new Vector3(1, 1, 50);
        switch (edit)
        {
            case "append": path.AddAnchor(extra); break;
            case "prepend": path.InsertAnchor(0, extra); break;
            // Lands between the old anchors 1 and 2, so it is segment 1 that gets split.
            case "insert-inner": path.InsertAnchor(2, extra); break;
            case "remove-first": path.RemoveAnchor(0); break;
            case "remove-last": path.RemoveAnchor(path.AnchorCount - 1); break;
            case "remove-inner": path.RemoveAnchor(2); break;
            case "close": path.IsClosed = true; break;
            case "open": path.IsClosed = false; break;
        }

        Assert.True(path.Version > version);
        Assert.Equal(anchors, path.AnchorCount);
        Assert.Equal(segments, path.SegmentCount);
        var automatic = 0;
        for (var s = 0; s < path.SegmentCount; s++)
        {
            path.GetSegment(s, out var p0, out _, out _, out var p3);
            Assert.Equal(path.GetAnchor(s), p0);
            // The remainder matters for a closed path, whose last segment ends at anchor 0; on an
            // open path s + 1 stays below the anchor count.
            Assert.Equal(path.GetAnchor((s + 1) % path.AnchorCount), p3);
            automatic += path.IsManual(s) ? 0 : 1;
        }

        // An edit turns automatic only the segments it split, joined or made.
        Assert.Equal(automaticAfter, automatic);
        var added = edit is "append" or "prepend" or "insert-inner";
        if (added)
        {
            Assert.Contains(extra, AnchorsOf(path));
        }
    }

    [Fact]
    public void Changed_is_raised_after_each_edit()
    {
        var path = new BezierPath(Zigzag);
        var calls = 0;
        var seenVersion = -1;
        path.Changed += () =>
        {
            calls++;
            // Read inside the handler, so the comparison at the end shows that the version had
            // already moved on when the event was raised.
            seenVersion = path.Version;
        };

        path.SetAnchor(1, new Vector3(5, 0, 10));
        // Changing the spacing counts as an edit too, which makes three calls in all.
        path.ControlSpacing = 0.5f;
        path.SetControlPoints(0, Vector3.UnitX, Vector3.UnitZ);

        Assert.Equal(3, calls);
        Assert.Equal(path.Version, seenVersion);
    }

    [Fact]
    public void Bad_input_is_refused_with_a_clear_message()
    {
        var one = Assert.Throws<ArgumentException>(() => new BezierPath(new[] { Vector3.Zero }));
        Assert.Contains("at least 2", one.Message);
        var nan = Assert.Throws<ArgumentException>(() => new BezierPath(new[] { Vector3.Zero, new Vector3(float.NaN, 0, 0) }));
        // Points are counted from zero in the message, so the second one is point 1.
        Assert.Contains("point 1", nan.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => new BezierPath(Zigzag, controlSpacing: -1f));

        var two = new BezierPath(new[] { Vector3.Zero, Vector3.UnitZ });
        // Removing either anchor would leave one, below the minimum the constructor enforces.
        Assert.Throws<InvalidOperationException>(() => two.RemoveAnchor(0));
        // Two anchors on an open path make a single segment, so index 0 is the only valid one. The
        // insertion below fails likewise, as 3 lies beyond the two anchors.
        Assert.Throws<ArgumentOutOfRangeException>(() => two.GetSegment(1, out _, out _, out _, out _));
        Assert.Throws<ArgumentOutOfRangeException>(() => two.InsertAnchor(3, Vector3.One));
    }

    private static List<Vector3> AnchorsOf(BezierPath path)
    {
        var list = new List<Vector3>();
        for (var i = 0; i < path.AnchorCount; i++)
        {
            list.Add(path.GetAnchor(i));
        }

        return list;
    }

    /// <summary>
    /// A distance equal to the tolerance passes. A NaN coordinate fails, since a comparison with
    /// NaN is false.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual} (off by {Vector3.Distance(expected, actual)})");
    }
}
