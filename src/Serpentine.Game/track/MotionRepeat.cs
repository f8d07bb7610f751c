namespace Serpentine.Game.Track;

/// <summary>What one hazard motion tells about the pose it gives a part: nothing, a period with its lead-in, a period to be learnt by watching, or no repeat at all.</summary>
public readonly struct MotionRepeat
{
    // Null in the default value, None.
    private readonly string? _reason;

    private MotionRepeat(bool moves, float period, float leadIn, bool watched, string reason)
    {
        Moves = moves;
        Period = period;
        LeadIn = leadIn;
        Watched = watched;
        _reason = reason;
    }

    /// <summary>The motion does not move the part.</summary>
    public static MotionRepeat None => default;

    /// <summary>The motion repeats on a period that only watching it tells (a squash and hop).</summary>
    public static MotionRepeat ToBeWatched => new(true, 0f, 0f, true, "");

    /// <summary>False when the motion leaves the part alone.</summary>
    public bool Moves { get; }

    /// <summary>Seconds after which the pose repeats; a reader refuses one that is not above zero.</summary>
    public float Period { get; }

    /// <summary>Seconds after the unit appears before the repeating begins.</summary>
    public float LeadIn { get; }

    /// <summary>True when the period is to be learnt by watching.</summary>
    public bool Watched { get; }

    /// <summary>Why the pose never repeats; empty when it does.</summary>
    public string Reason => _reason ?? "";

    /// <summary>True when the motion moves the part but its pose never repeats.</summary>
    public bool Never => Reason.Length > 0;

    /// <summary>The pose repeats every <paramref name="period"/> seconds once <paramref name="leadIn"/> seconds have passed.</summary>
    public static MotionRepeat Every(float period, float leadIn) => new(true, period, leadIn, false, "");

    /// <summary>The motion moves the part and its pose never repeats, for <paramref name="reason"/>.</summary>
    public static MotionRepeat NeverRepeats(string reason) => new(true, 0f, 0f, false, reason);
}
