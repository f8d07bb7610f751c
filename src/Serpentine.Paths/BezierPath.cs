using System.Numerics;

namespace Serpentine.Paths;

/// <summary>
/// A chain of cubic Bézier segments through anchor points, open or closed. Segment s runs
/// from anchor s to anchor s + 1 (the last segment of a closed path back to anchor 0).
/// Control points are placed automatically for a smooth curve unless a segment was given
/// its own, which it then keeps while the anchors around it are edited.
/// </summary>
public sealed class BezierPath
{
    /// <summary>One third of the chord: the uniform Catmull-Rom tangent for evenly spaced anchors.</summary>
    public const float DefaultControlSpacing = 1f / 3f;

    private readonly List<Vector3> _anchors = new();
    private readonly List<Vector3> _controlOut = new(); // first control of each segment, beside its start anchor
    private readonly List<Vector3> _controlIn = new(); // second control of each segment, beside its end anchor
    private readonly List<bool> _manual = new();
    private bool _closed;
    private float _controlSpacing = DefaultControlSpacing;

    public BezierPath(IReadOnlyList<Vector3> anchors, bool isClosed = false, float controlSpacing = DefaultControlSpacing)
    {
        ArgumentNullException.ThrowIfNull(anchors);
        if (anchors.Count < 2)
        {
            throw new ArgumentException($"a path needs at least 2 anchor points, got {anchors.Count}", nameof(anchors));
        }

        for (var i = 0; i < anchors.Count; i++)
        {
            CheckFinite(anchors[i], i);
            _anchors.Add(anchors[i]);
        }

        _closed = isClosed;
        _controlSpacing = CheckSpacing(controlSpacing);
        for (var s = 0; s < SegmentCount; s++)
        {
            _controlOut.Add(default);
            _controlIn.Add(default);
            _manual.Add(false);
        }

        PlaceAutomaticControls();
    }

    /// <summary>Raised after every change of the curve.</summary>
    public event Action? Changed;

    /// <summary>Bumped at every change of the curve.</summary>
    public int Version { get; private set; }

    public int AnchorCount => _anchors.Count;

    public int SegmentCount => _closed ? _anchors.Count : _anchors.Count - 1;

    public bool IsClosed
    {
        get => _closed;
        set
        {
            if (value == _closed)
            {
                return;
            }

            _closed = value;
            if (value)
            {
                _controlOut.Add(default);
                _controlIn.Add(default);
                _manual.Add(false);
            }
            else
            {
                var last = _manual.Count - 1;
                _controlOut.RemoveAt(last);
                _controlIn.RemoveAt(last);
                _manual.RemoveAt(last);
            }

            PlaceAutomaticControls();
            OnChanged();
        }
    }

    /// <summary>
    /// Length of an automatic control arm as a fraction of its segment's chord. Larger values
    /// give rounder, more swinging curves; 0 gives straight lines between the anchors.
    /// </summary>
    public float ControlSpacing
    {
        get => _controlSpacing;
        set
        {
            _controlSpacing = CheckSpacing(value);
            PlaceAutomaticControls();
            OnChanged();
        }
    }

    public Vector3 GetAnchor(int index) => _anchors[index];

    /// <summary>Moves an anchor; the controls of its manual segments next to it move along with it.</summary>
    public void SetAnchor(int index, Vector3 position)
    {
        CheckFinite(position, index);
        var delta = position - _anchors[index];
        _anchors[index] = position;
        var after = index < SegmentCount ? index : -1;
        var before = index > 0 ? index - 1 : _closed ? SegmentCount - 1 : -1;
        if (after >= 0 && _manual[after])
        {
            _controlOut[after] += delta;
        }

        if (before >= 0 && _manual[before])
        {
            _controlIn[before] += delta;
        }

        PlaceAutomaticControls();
        OnChanged();
    }

    /// <summary>Appends an anchor after the last one (before the closing segment of a closed path).</summary>
    public void AddAnchor(Vector3 position) => InsertAnchor(_anchors.Count, position);

    /// <summary>
    /// Inserts an anchor so that it gets <paramref name="index"/>. The segment it splits
    /// becomes two automatic segments.
    /// </summary>
    public void InsertAnchor(int index, Vector3 position)
    {
        if ((uint)index > (uint)_anchors.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"anchor index {index} is outside 0..{_anchors.Count}");
        }

        CheckFinite(position, index);
        var n = _anchors.Count;
        _anchors.Insert(index, position);
        if (!_closed)
        {
            // Ends grow a segment; an inner anchor splits segment index - 1.
            var at = index == n ? n - 1 : index;
            if (index > 0 && index < n)
            {
                _manual[index - 1] = false;
            }

            InsertSegment(at);
        }
        else if (index == 0)
        {
            // The closing segment now ends at the new anchor 0; a new segment joins it to the old one.
            _manual[n - 1] = false;
            InsertSegment(0);
        }
        else
        {
            _manual[index - 1] = false;
            InsertSegment(index);
        }

        PlaceAutomaticControls();
        OnChanged();
    }

    /// <summary>Removes an anchor; the two segments that met there become one automatic segment.</summary>
    public void RemoveAnchor(int index)
    {
        if ((uint)index >= (uint)_anchors.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"anchor index {index} is outside 0..{_anchors.Count - 1}");
        }

        if (_anchors.Count <= 2)
        {
            throw new InvalidOperationException("a path keeps at least 2 anchor points");
        }

        var n = _anchors.Count;
        _anchors.RemoveAt(index);
        if (!_closed && index == 0)
        {
            RemoveSegment(0);
        }
        else if (!_closed && index == n - 1)
        {
            RemoveSegment(n - 2);
        }
        else if (index == 0)
        {
            RemoveSegment(0);
            _manual[_manual.Count - 1] = false;
        }
        else
        {
            RemoveSegment(index);
            _manual[index - 1] = false;
        }

        PlaceAutomaticControls();
        OnChanged();
    }

    /// <summary>The four points of segment <paramref name="segment"/>: start anchor, its two controls, end anchor.</summary>
    public void GetSegment(int segment, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        CheckSegment(segment);
        p0 = _anchors[segment];
        p1 = _controlOut[segment];
        p2 = _controlIn[segment];
        p3 = _anchors[EndAnchor(segment)];
    }

    public Vector3 GetPoint(int segment, float t)
    {
        GetSegment(segment, out var p0, out var p1, out var p2, out var p3);
        return CubicBezier.Evaluate(p0, p1, p2, p3, t);
    }

    public bool IsManual(int segment)
    {
        CheckSegment(segment);
        return _manual[segment];
    }

    /// <summary>Gives a segment its own control points; automatic placement leaves it alone from now on.</summary>
    public void SetControlPoints(int segment, Vector3 nearStart, Vector3 nearEnd)
    {
        CheckSegment(segment);
        CheckFinite(nearStart, segment);
        CheckFinite(nearEnd, segment);
        _manual[segment] = true;
        _controlOut[segment] = nearStart;
        _controlIn[segment] = nearEnd;
        PlaceAutomaticControls();
        OnChanged();
    }

    /// <summary>Returns a segment to automatic control points.</summary>
    public void SetAutomatic(int segment)
    {
        CheckSegment(segment);
        _manual[segment] = false;
        PlaceAutomaticControls();
        OnChanged();
    }

    public void SetAllAutomatic()
    {
        for (var s = 0; s < _manual.Count; s++)
        {
            _manual[s] = false;
        }

        PlaceAutomaticControls();
        OnChanged();
    }

    private int EndAnchor(int segment) => segment + 1 == _anchors.Count ? 0 : segment + 1;

    private void InsertSegment(int at)
    {
        _controlOut.Insert(at, default);
        _controlIn.Insert(at, default);
        _manual.Insert(at, false);
    }

    private void RemoveSegment(int at)
    {
        _controlOut.RemoveAt(at);
        _controlIn.RemoveAt(at);
        _manual.RemoveAt(at);
    }

    private void PlaceAutomaticControls()
    {
        for (var s = 0; s < _manual.Count; s++)
        {
            if (_manual[s])
            {
                continue;
            }

            var a = _anchors[s];
            var e = EndAnchor(s);
            var b = _anchors[e];
            var arm = Vector3.Distance(a, b) * _controlSpacing;
            _controlOut[s] = a + AnchorDirection(s) * arm;
            _controlIn[s] = b - AnchorDirection(e) * arm;
        }
    }

    /// <summary>The unit direction of travel through an anchor.</summary>
    private Vector3 AnchorDirection(int i)
    {
        var n = _anchors.Count;
        if (!_closed && (i == 0 || i == n - 1))
        {
            // An open end continues the curve of its neighbour as a circular arc would: the
            // neighbour's direction mirrored about the chord. A straight chain stays straight.
            var inner = i == 0 ? 1 : n - 2;
            var chord = i == 0 ? _anchors[1] - _anchors[0] : _anchors[n - 1] - _anchors[n - 2];
            var u = SafeNormalize(chord);
            var d = n == 2 ? u : InnerDirection(inner);
            var mirrored = 2f * Vector3.Dot(d, u) * u - d;
            return mirrored.LengthSquared() > 1e-12f ? Vector3.Normalize(mirrored) : u;
        }

        return InnerDirection(i);
    }

    /// <summary>The bisector of the unit chords in and out of an anchor that has both neighbours.</summary>
    private Vector3 InnerDirection(int i)
    {
        var n = _anchors.Count;
        var prev = _anchors[i == 0 ? n - 1 : i - 1];
        var next = _anchors[i == n - 1 ? 0 : i + 1];
        var here = _anchors[i];
        var din = SafeNormalize(here - prev);
        var dout = SafeNormalize(next - here);
        var sum = din + dout;
        if (sum.LengthSquared() > 1e-8f)
        {
            return Vector3.Normalize(sum);
        }

        // The path doubles back here (or the neighbours coincide): follow the way out.
        return dout.LengthSquared() > 0f ? dout : din;
    }

    private static Vector3 SafeNormalize(Vector3 v)
    {
        var l2 = v.LengthSquared();
        return l2 > 1e-12f ? v / MathF.Sqrt(l2) : Vector3.Zero;
    }

    private void CheckSegment(int segment)
    {
        if ((uint)segment >= (uint)_manual.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(segment), $"segment {segment} is outside 0..{_manual.Count - 1}");
        }
    }

    private static void CheckFinite(Vector3 p, int index)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
        {
            throw new ArgumentException($"point {index} of the path is not a finite position: {p}");
        }
    }

    private static float CheckSpacing(float spacing)
    {
        if (!(spacing >= 0f) || !float.IsFinite(spacing))
        {
            throw new ArgumentOutOfRangeException(nameof(spacing), $"control spacing must be a finite value of 0 or more, got {spacing}");
        }

        return spacing;
    }

    private void OnChanged()
    {
        Version++;
        Changed?.Invoke();
    }
}
