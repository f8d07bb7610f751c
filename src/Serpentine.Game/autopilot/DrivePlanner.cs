namespace Serpentine.Game.Autopilot;

/// <summary>
/// Decides, each frame, whether the pointer is held, from the vehicle's distance and speed
/// and the hazard field's foresight. The vehicle's speed law is the speed control's own:
/// held, a tenth of the gap to the top speed is closed per frame; released, 40 % of the speed
/// goes per frame (it stops within one and a half frames' travel). Stretches of road where a
/// vehicle standing still could be touched are crossed in one go: the planner holds when
/// holding from now on takes the vehicle through the whole stretch untouched and lets it
/// brake to a standstill somewhere safe beyond; otherwise it rolls up to a stand-off point a
/// few units before the stretch, so the crossing starts with some speed, and waits there.
/// </summary>
public sealed class DrivePlanner
{
    public const float AccelerateFactor = 0.1f;
    public const float BrakeFactor = 0.4f;

    /// <summary>Below this speed (units per second) the vehicle counts as standing.</summary>
    private const float Standing = 0.02f;

    /// <summary>Safe gaps shorter than this (stations) between two stretches join them into one.</summary>
    private const int JoinGap = 6;

    /// <summary>How far ahead (units) stretches are looked for.</summary>
    private const float LookAhead = 30f;

    /// <summary>Frames a crossing plan may take at most.</summary>
    private const int MaxPlanFrames = 1800;

    /// <summary>Stand-off distances (units before a stretch), tried in turn when waiting at one finds no crossing.</summary>
    private static readonly float[] StandOffs = { 3f, 1.8f, 0.9f, 0.3f, 0f };

    private readonly HazardField _field;
    private readonly VehicleFootprint _footprint;

    private int _stretchEntry = -1;
    private int _standOff;
    private int _waitedFrames;

    public DrivePlanner(HazardField field, VehicleFootprint footprint)
    {
        _field = field;
        _footprint = footprint;
    }

    /// <summary>Seconds of one frame.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>The stretch being approached or crossed: first and last station; -1 when none is ahead.</summary>
    public int StretchEntry => _stretchEntry;

    public int StretchExit { get; private set; } = -1;

    /// <summary>What the last decision was based on, for tests and the log.</summary>
    public string LastReason { get; private set; } = "";

    public void Reset()
    {
        _stretchEntry = -1;
        StretchExit = -1;
        _standOff = 0;
        _waitedFrames = 0;
        LastReason = "";
    }

    /// <summary>Whether to hold the pointer in the next frame, with the vehicle at <paramref name="distance"/>, going <paramref name="speed"/>.</summary>
    public bool Decide(float distance, float speed, float maxSpeed)
    {
        var now = _field.Now;
        var s0 = _footprint.Clamp(VehicleFootprint.StationOf(distance));
        if (!FindStretch(s0, out var entry, out var exit))
        {
            _stretchEntry = -1;
            StretchExit = -1;
            LastReason = "clear road ahead";
            return true;
        }

        if (entry != _stretchEntry)
        {
            _stretchEntry = entry;
            _standOff = 0;
            _waitedFrames = 0;
        }

        StretchExit = exit;
        if (CanCross(distance, speed, maxSpeed, now, exit))
        {
            LastReason = "crossing";
            return true;
        }

        var inside = s0 >= entry;
        if (!inside)
        {
            var wait = entry - (int)MathF.Round(StandOffs[_standOff] / VehicleFootprint.StationLength);
            if (CanCreep(distance, speed, maxSpeed, now, wait))
            {
                LastReason = "rolling up to the stand-off";
                return true;
            }
        }

        if (speed < Standing)
        {
            _waitedFrames++;
            if (_waitedFrames > PatienceFrames() && _standOff < StandOffs.Length - 1)
            {
                // A whole period went by with no way through from here: try from closer.
                _standOff++;
                _waitedFrames = 0;
            }
        }

        LastReason = inside ? "waiting inside a stretch" : "waiting";
        return false;
    }

    /// <summary>Speed after one frame of the speed control.</summary>
    public static float NextSpeed(float speed, bool hold, float maxSpeed) =>
        hold ? speed + ((maxSpeed - speed) * AccelerateFactor) : speed + ((0f - speed) * BrakeFactor);

    /// <summary>Frames to wait at one stand-off before trying a closer one: the longest period in the stretch and a second.</summary>
    private int PatienceFrames()
    {
        var longest = 60f;
        var tracks = _field.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var t = tracks[i];
            if (!t.IsGone && t.PeriodFrames > longest)
            {
                longest = t.PeriodFrames;
            }
        }

        return (int)longest + 60;
    }

    /// <summary>The next stretch where standing still is unsafe: the one the vehicle is in, or the first ahead.</summary>
    private bool FindStretch(int s0, out int entry, out int exit)
    {
        entry = -1;
        exit = -1;
        var last = Math.Min(_footprint.StationCount - 1, s0 + (int)(LookAhead / VehicleFootprint.StationLength));
        var s = s0;
        if (_field.RestSafe(s0))
        {
            s = s0 + 1;
            while (s <= last && _field.RestSafe(s))
            {
                s++;
            }

            if (s > last)
            {
                return false;
            }
        }

        entry = s;
        exit = s;
        var gap = 0;
        for (s++; s < _footprint.StationCount; s++)
        {
            if (_field.RestSafe(s))
            {
                gap++;
                if (gap > JoinGap)
                {
                    break;
                }
            }
            else
            {
                gap = 0;
                exit = s;
            }
        }

        return true;
    }

    /// <summary>Holding from now on crosses to beyond <paramref name="exit"/> untouched and can brake there to a safe standstill.</summary>
    private bool CanCross(float d, float v, float maxSpeed, int now, int exit)
    {
        var exitDistance = VehicleFootprint.DistanceOf(exit);
        for (var j = 1; j <= MaxPlanFrames; j++)
        {
            v = NextSpeed(v, true, maxSpeed);
            d += v * FrameTime;
            var s = VehicleFootprint.StationOf(d);
            if (s >= _footprint.StationCount)
            {
                return true;
            }

            if (_field.Blocked(s, now + j) || d > exitDistance + LookAhead)
            {
                // Hit on the way, or far past the stretch with nowhere safe to stop.
                return false;
            }

            // Braking from the next frame on would stop about one and a half frames' travel on.
            var stop = d + (v * FrameTime * (1f - BrakeFactor) / BrakeFactor);
            if (stop > exitDistance && Brakes(d, v, maxSpeed, now + j))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>One held frame, then braking, stops at or before <paramref name="limit"/>, untouched, somewhere safe.</summary>
    private bool CanCreep(float d, float v, float maxSpeed, int now, int limit)
    {
        v = NextSpeed(v, true, maxSpeed);
        d += v * FrameTime;
        var s = VehicleFootprint.StationOf(d);
        if (s >= _footprint.StationCount || _field.Blocked(s, now + 1))
        {
            return false;
        }

        var stop = d + (v * FrameTime * (1f - BrakeFactor) / BrakeFactor);
        return VehicleFootprint.StationOf(stop) <= limit && Brakes(d, v, maxSpeed, now + 1);
    }

    /// <summary>Released from the frame after <paramref name="frame"/>, the vehicle is never touched and stops somewhere safe.</summary>
    private bool Brakes(float d, float v, float maxSpeed, int frame)
    {
        while (v >= Standing)
        {
            v = NextSpeed(v, false, maxSpeed);
            d += v * FrameTime;
            frame++;
            var s = VehicleFootprint.StationOf(d);
            if (s >= _footprint.StationCount)
            {
                return true;
            }

            if (_field.Blocked(s, frame))
            {
                return false;
            }
        }

        return _field.RestSafe(_footprint.Clamp(VehicleFootprint.StationOf(d)));
    }
}
