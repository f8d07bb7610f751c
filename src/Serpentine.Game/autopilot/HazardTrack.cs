using System.Numerics;
using Serpentine.Engine.Physics;
using Serpentine.Engine.Rendering;

namespace Serpentine.Game.Autopilot;

/// <summary>
/// One hittable hazard collider as the autopilot follows it: its shape at the end of every
/// frame since it appeared, kept for the last period, which is what the coming periods will
/// look like. Frames are the runtime's frame numbers; a pose belongs to the end of its frame.
/// </summary>
public sealed class HazardTrack
{
    /// <summary>Poses within this much count as the same: a squash-and-hop at rest.</summary>
    private const float RestTolerance = 1e-4f;

    private WorldBox[] _ring = Array.Empty<WorldBox>();
    private int _count;
    private int _head = -1;
    private int _lastFrame = int.MinValue;

    // Learnt motions: the pose it rests in and the frames it left that pose.
    private WorldBox _rest;
    private bool _hasRest;
    private bool _wasAtRest = true;
    private int _firstDeparture = -1;
    private bool _swept;

    public HazardTrack(Collider collider, MotionTiming timing, int firstFrame, float frameTime)
    {
        Collider = collider;
        Motion = timing.Motion;
        PeriodFrames = timing.Motion == HazardMotion.Periodic ? timing.Period / frameTime : 0f;

        // Two frames of slack: a unit built inside a frame takes its first step in the next one.
        WarmEndFrame = firstFrame + (int)MathF.Ceiling((timing.Warm / frameTime) - 1e-4f) + 2;
        if (Motion == HazardMotion.Periodic)
        {
            EnsureCapacity((int)MathF.Ceiling(PeriodFrames) + 3);
        }
    }

    public Collider Collider { get; }

    public HazardMotion Motion { get; private set; }

    /// <summary>The first frame from which the pose repeats.</summary>
    public int WarmEndFrame { get; private set; }

    /// <summary>Frames of one period; fractional when the period is not a whole number of frames.</summary>
    public float PeriodFrames { get; private set; }

    /// <summary>The static pose (or the latest one for moving tracks).</summary>
    public WorldBox Current { get; private set; }

    /// <summary>The box around every pose of one period, once <see cref="IsKnown"/>.</summary>
    public Vector3 SweptMin { get; private set; }

    public Vector3 SweptMax { get; private set; }

    /// <summary>The collider was destroyed or switched off (a revive removed its unit, a bonus hit burst it).</summary>
    public bool IsGone { get; private set; }

    public string UnknownReason { get; private set; } = "";

    /// <summary>Whether a whole period has been watched since the repeating began, so every coming pose is known.</summary>
    public bool IsKnown => Motion switch
    {
        HazardMotion.Static => _lastFrame != int.MinValue,
        HazardMotion.Periodic or HazardMotion.Learnt => PeriodFrames > 0f && _count >= (int)MathF.Ceiling(PeriodFrames) + 2,
        _ => false,
    };

    /// <summary>Takes the pose at the end of frame <paramref name="frame"/>.</summary>
    public void Observe(int frame)
    {
        if (IsGone)
        {
            return;
        }

        var c = Collider;
        if (c.IsDestroyed || !c.IsActiveAndEnabled || !c.GameObject.IsAlive)
        {
            IsGone = true;
            return;
        }

        if (!TryShape(c, out var shape))
        {
            IsGone = true;
            return;
        }

        var previous = Current;
        Current = shape;
        var first = _lastFrame == int.MinValue;
        _lastFrame = frame;
        switch (Motion)
        {
            case HazardMotion.Static:
                if (!first && Moved(previous, shape))
                {
                    MarkUnknown("it moves, and nothing above it is a hazard motion the autopilot knows");
                }

                break;
            case HazardMotion.Periodic:
                if (frame >= WarmEndFrame)
                {
                    Push(shape);
                }

                break;
            case HazardMotion.Learnt:
                Learn(frame, shape);
                break;
        }

        if (IsKnown && Motion != HazardMotion.Static)
        {
            Sweep(shape);
        }
        else if (Motion == HazardMotion.Static)
        {
            SweptMin = shape.Min;
            SweptMax = shape.Max;
        }
    }

    /// <summary>
    /// The poses that frame <paramref name="frame"/> (at or after <paramref name="now"/>, the
    /// last frame watched) will show: one, or the two watched frames either side of it when the
    /// period is not a whole number of frames. False when the track is not known.
    /// </summary>
    public bool Predict(int frame, int now, out WorldBox a, out WorldBox b)
    {
        a = Current;
        b = Current;
        switch (Motion)
        {
            case HazardMotion.Static:
                return _lastFrame != int.MinValue;
            case HazardMotion.Periodic or HazardMotion.Learnt:
                if (!IsKnown)
                {
                    return false;
                }

                var p = PeriodFrames;
                var ahead = frame - now;
                if (ahead <= 0)
                {
                    return true;
                }

                // Back by whole periods into the last period watched: (now - p, now].
                var back = MathF.Ceiling((ahead - 1e-3f) / p) * p;
                var source = frame - back;
                var lowFrame = (int)MathF.Floor(source + 1e-3f);
                var highFrame = (int)MathF.Ceiling(source - 1e-3f);
                a = At(now - lowFrame);
                b = highFrame == lowFrame ? a : At(now - highFrame);
                return true;
            default:
                return false;
        }
    }

    public void MarkUnknown(string reason)
    {
        if (Motion == HazardMotion.Unknown)
        {
            return;
        }

        Motion = HazardMotion.Unknown;
        UnknownReason = reason;
    }

    /// <summary>The world shape of a collider as the physics builds it; false for a mesh collider without a mesh.</summary>
    public static bool TryShape(Collider c, out WorldBox shape)
    {
        var t = c.Transform;
        switch (c)
        {
            case BoxCollider box:
                shape = WorldBox.Box(Vector3.Transform(box.Center, t.LocalToWorldMatrix), t.Rotation, box.Size * t.LossyScale * 0.5f);
                return true;
            case SphereCollider sphere:
                var s = Vector3.Abs(t.LossyScale);
                shape = WorldBox.Sphere(Vector3.Transform(sphere.Center, t.LocalToWorldMatrix), sphere.Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
                return true;
            case MeshCollider mesh when mesh.SharedMesh is Mesh m:
                var bounds = m.Bounds;
                shape = WorldBox.Box(Vector3.Transform(bounds.Center, t.LocalToWorldMatrix), t.Rotation, bounds.Size * t.LossyScale * 0.5f);
                return true;
            default:
                shape = default;
                return false;
        }
    }

    private static bool Moved(in WorldBox a, in WorldBox b) =>
        Vector3.DistanceSquared(a.Center, b.Center) > RestTolerance * RestTolerance
        || Vector3.DistanceSquared(a.Half, b.Half) > RestTolerance * RestTolerance
        || Vector3.DistanceSquared(a.AxisX, b.AxisX) > RestTolerance * RestTolerance
        || Vector3.DistanceSquared(a.AxisY, b.AxisY) > RestTolerance * RestTolerance;

    /// <summary>A squash and hop rests, then moves, then rests again: the frames between two departures are its period.</summary>
    private void Learn(int frame, in WorldBox shape)
    {
        if (frame < WarmEndFrame)
        {
            return;
        }

        if (!_hasRest)
        {
            _rest = shape;
            _hasRest = true;
            _wasAtRest = true;
            return;
        }

        var atRest = !Moved(_rest, shape);
        if (_wasAtRest && !atRest)
        {
            if (_firstDeparture < 0)
            {
                _firstDeparture = frame;

                // From the frame before the first departure on, the motion repeats.
                _count = 0;
                _head = -1;
                EnsureCapacity(64);
                Push(_rest);
            }
            else if (PeriodFrames <= 0f)
            {
                PeriodFrames = frame - _firstDeparture;
                EnsureCapacity((int)MathF.Ceiling(PeriodFrames) + 3);
            }
        }

        _wasAtRest = atRest;
        if (_firstDeparture >= 0)
        {
            if (PeriodFrames <= 0f && _count == _ring.Length)
            {
                // Still learning the period: keep every frame since the first departure.
                Grow(ref _ring, _count * 2);
            }

            Push(shape);
        }
    }

    private void EnsureCapacity(int capacity)
    {
        if (_ring.Length >= capacity)
        {
            return;
        }

        Grow(ref _ring, capacity);
    }

    private void Grow(ref WorldBox[] ring, int capacity)
    {
        // Keep the order, oldest first, so the head sits at the end of what is kept.
        var next = new WorldBox[capacity];
        for (var i = 0; i < _count; i++)
        {
            next[_count - 1 - i] = At(i);
        }

        ring = next;
        _head = _count - 1;
    }

    private void Push(in WorldBox shape)
    {
        _head = (_head + 1) % _ring.Length;
        _ring[_head] = shape;
        if (_count < _ring.Length)
        {
            _count++;
        }
    }

    /// <summary>The pose <paramref name="age"/> frames before the last one watched.</summary>
    private WorldBox At(int age)
    {
        if (_count == 0)
        {
            return Current;
        }

        age = Math.Clamp(age, 0, _count - 1);
        var i = _head - age;
        if (i < 0)
        {
            i += _ring.Length;
        }

        return _ring[i];
    }

    private void Sweep(in WorldBox shape)
    {
        if (!_swept)
        {
            _swept = true;

            // First known frame: the box around the whole watched period.
            var min = shape.Min;
            var max = shape.Max;
            for (var i = 0; i < _count; i++)
            {
                var s = At(i);
                min = Vector3.Min(min, s.Min);
                max = Vector3.Max(max, s.Max);
            }

            SweptMin = min;
            SweptMax = max;
            return;
        }

        SweptMin = Vector3.Min(SweptMin, shape.Min);
        SweptMax = Vector3.Max(SweptMax, shape.Max);
    }
}
