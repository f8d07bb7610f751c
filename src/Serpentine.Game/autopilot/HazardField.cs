using System.Numerics;
using System.Runtime.InteropServices;
using Serpentine.Engine.Core;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.Physics;
using Serpentine.Game.Core;

namespace Serpentine.Game.Autopilot;

/// <summary>
/// The hittable colliders of the level's obstacle set (tagged "Obstacle", solid), followed
/// frame by frame, and what they mean for the vehicle: at which stations it can be touched
/// at all, whether it is touched at a station in a given future frame, and where it can
/// stand still without ever being touched. Everything is per road; a rebuilt level starts
/// a new field.
/// </summary>
public sealed class HazardField
{
    /// <summary>Unknown motions are taken to reach this far around where they were seen.</summary>
    private const float UnknownReach = 3f;

    private readonly List<HazardTrack> _tracks = new();
    private readonly List<Collider> _scratch = new();
    private readonly List<int> _candidates = new();
    private int[] _candidateStart = Array.Empty<int>();
    private int[] _candidateCount = Array.Empty<int>();

    // Per station: 0 not worked out, 1 a vehicle standing there is never touched, 2 it can be.
    private byte[] _rest = Array.Empty<byte>();

    private VehicleFootprint? _footprint;
    private float _frameTime = 1f / 60f;
    private bool _ready;
    private int _goneSeen;

    public GameObject? Set { get; private set; }

    public IReadOnlyList<HazardTrack> Tracks => _tracks;

    /// <summary>The frame of the last pose taken.</summary>
    public int Now { get; private set; }

    /// <summary>Every track is known and the stations are sorted out: the field can answer.</summary>
    public bool IsReady => _ready;

    /// <summary>Starts over with the colliders under <paramref name="set"/> (null for none).</summary>
    public void Reset(GameObject? set, int frame, float frameTime)
    {
        Set = set;
        Now = frame;
        _frameTime = frameTime;
        _tracks.Clear();
        _candidates.Clear();
        _footprint = null;
        _ready = false;
        _goneSeen = 0;
        if (set == null)
        {
            return;
        }

        set.GetComponentsInChildren(_scratch);
        for (var i = 0; i < _scratch.Count; i++)
        {
            var c = _scratch[i];
            if (!c.CompareTag(Tags.Obstacle) || c.IsTrigger || !c.Enabled)
            {
                continue;
            }

            var timing = MotionTiming.Of(c.Transform);
            var track = new HazardTrack(c, timing, frame, frameTime);
            if (timing.Motion == HazardMotion.Unknown)
            {
                Log.Warning("autopilot: cannot foresee '" + c.Name + "': " + timing.Reason + "; it counts as always in the way");
            }

            _tracks.Add(track);
        }

        _scratch.Clear();
    }

    /// <summary>Takes every collider's pose at the end of frame <paramref name="frame"/>.</summary>
    public void Observe(int frame)
    {
        Now = frame;
        var gone = 0;
        for (var i = 0; i < _tracks.Count; i++)
        {
            var t = _tracks[i];
            var wasUnknown = t.Motion == HazardMotion.Unknown;
            t.Observe(frame);
            if (t.IsGone)
            {
                gone++;
            }
            else if (!wasUnknown && t.Motion == HazardMotion.Unknown)
            {
                Log.Warning("autopilot: cannot foresee '" + t.Collider.Name + "': " + t.UnknownReason + "; it counts as always in the way");
                _ready = false;
            }
        }

        if (gone != _goneSeen)
        {
            // A unit went (revive, bonus burst): where the vehicle may stand can only grow.
            _goneSeen = gone;
            if (_rest.Length > 0)
            {
                Array.Clear(_rest);
            }
        }
    }

    /// <summary>Whether every track has been watched long enough to be foreseen.</summary>
    public bool AllKnown(out int unknown)
    {
        var all = true;
        unknown = 0;
        for (var i = 0; i < _tracks.Count; i++)
        {
            var t = _tracks[i];
            if (t.IsGone)
            {
                continue;
            }

            if (t.Motion == HazardMotion.Unknown)
            {
                unknown++;
                continue;
            }

            if (!t.IsKnown)
            {
                all = false;
            }
        }

        return all;
    }

    /// <summary>
    /// Sorts the tracks onto the stations of <paramref name="footprint"/> they can touch. Call
    /// once every track is known (or when waiting longer is pointless: unknown ones block).
    /// </summary>
    public void Prepare(VehicleFootprint footprint)
    {
        _footprint = footprint;
        var n = footprint.StationCount;
        if (_candidateStart.Length < n)
        {
            _candidateStart = new int[n];
            _candidateCount = new int[n];
            _rest = new byte[n];
        }
        else
        {
            Array.Clear(_candidateCount, 0, n);
            Array.Clear(_rest, 0, n);
        }

        _candidates.Clear();
        for (var s = 0; s < n; s++)
        {
            footprint.Bounds(s, out var min, out var max);
            _candidateStart[s] = _candidates.Count;
            for (var i = 0; i < _tracks.Count; i++)
            {
                var t = _tracks[i];
                if (t.IsGone)
                {
                    continue;
                }

                Reach(t, out var tmin, out var tmax);
                if (min.X <= tmax.X && max.X >= tmin.X && min.Y <= tmax.Y && max.Y >= tmin.Y && min.Z <= tmax.Z && max.Z >= tmin.Z)
                {
                    _candidates.Add(i);
                }
            }

            _candidateCount[s] = _candidates.Count - _candidateStart[s];
        }

        _ready = true;
    }

    /// <summary>Whether any hazard can ever reach a vehicle at station <paramref name="station"/>.</summary>
    public bool HasCandidates(int station) => _ready && _candidateCount[station] > 0;

    /// <summary>Whether the vehicle standing at <paramref name="station"/> at the end of frame <paramref name="frame"/> is touched.</summary>
    public bool Blocked(int station, int frame)
    {
        var candidates = CandidatesAt(station);
        if (candidates.IsEmpty)
        {
            return false;
        }

        var fp = _footprint!;
        fp.Bounds(station, out var min, out var max);
        foreach (var index in candidates)
        {
            var t = _tracks[index];
            if (t.IsGone)
            {
                continue;
            }

            if (!t.Predict(frame, Now, out var a, out var b))
            {
                return true;
            }

            if (Touches(fp, station, min, max, a))
            {
                return true;
            }

            var same = b.Center == a.Center && b.AxisX == a.AxisX && b.AxisY == a.AxisY && b.Half == a.Half;
            if (!same && Touches(fp, station, min, max, b))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Whether a vehicle standing still at <paramref name="station"/> is never touched: for each
    /// hazard that can reach it, no pose of one whole period touches it.
    /// </summary>
    public bool RestSafe(int station)
    {
        var memo = _rest[station];
        if (memo != 0)
        {
            return memo == 1;
        }

        var safe = ComputeRestSafe(station);
        _rest[station] = safe ? (byte)1 : (byte)2;
        return safe;
    }

    private bool ComputeRestSafe(int station)
    {
        var candidates = CandidatesAt(station);
        if (candidates.IsEmpty)
        {
            return true;
        }

        var fp = _footprint!;
        fp.Bounds(station, out var min, out var max);
        foreach (var index in candidates)
        {
            var t = _tracks[index];
            if (t.IsGone)
            {
                continue;
            }

            if (t.Motion == HazardMotion.Unknown || !t.IsKnown)
            {
                return false;
            }

            if (t.Motion == HazardMotion.Static)
            {
                if (Touches(fp, station, min, max, t.Current))
                {
                    return false;
                }

                continue;
            }

            var frames = (int)MathF.Ceiling(t.PeriodFrames) + 1;
            for (var f = 0; f <= frames; f++)
            {
                t.Predict(Now + f, Now, out var a, out _);
                if (Touches(fp, station, min, max, a))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>The tracks of the hazards that can reach a vehicle at <paramref name="station"/>, by index.</summary>
    private ReadOnlySpan<int> CandidatesAt(int station)
    {
        var count = _candidateCount[station];
        return count == 0 ? default : CollectionsMarshal.AsSpan(_candidates).Slice(_candidateStart[station], count);
    }

    private static bool Touches(VehicleFootprint fp, int station, Vector3 min, Vector3 max, in WorldBox hazard)
    {
        if (!hazard.BoundsOverlap(min, max))
        {
            return false;
        }

        for (var i = 0; i < fp.BoxCount; i++)
        {
            if (WorldBox.Overlap(fp.Box(station, i), hazard))
            {
                return true;
            }
        }

        return false;
    }

    private static void Reach(HazardTrack t, out Vector3 min, out Vector3 max)
    {
        if (t.Motion == HazardMotion.Unknown || !t.IsKnown)
        {
            var c = t.Current;
            min = c.Min - new Vector3(UnknownReach);
            max = c.Max + new Vector3(UnknownReach);
            return;
        }

        min = t.SweptMin;
        max = t.SweptMax;
    }
}
