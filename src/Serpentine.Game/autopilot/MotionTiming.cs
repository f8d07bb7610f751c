using Serpentine.Engine.Core;
using Serpentine.Game.Track;

namespace Serpentine.Game.Autopilot;

/// <summary>
/// Asks the hazard motions above a collider (on its object and its ancestors, each a
/// <see cref="IRepeatingMotion"/>) how they repeat: the period after which the collider's
/// pose repeats, and how long after the unit appears the repeating begins (a bob's lead-in,
/// a hammer's first delay, the waiter's first pause off its path). Several motions in one
/// chain repeat together after the least common multiple of their periods, when there is a
/// small one, and once the longest lead-in has passed.
/// </summary>
public readonly struct MotionTiming
{
    private const int MaxMultiple = 12;

    private MotionTiming(HazardMotion motion, float period, float warm, string reason)
    {
        Motion = motion;
        Period = period;
        Warm = warm;
        Reason = reason;
    }

    public HazardMotion Motion { get; }

    /// <summary>Seconds after which the pose repeats (0 when static or learnt).</summary>
    public float Period { get; }

    /// <summary>Seconds after the unit appears before the pose starts repeating.</summary>
    public float Warm { get; }

    /// <summary>Why the motion is unknown, for the log.</summary>
    public string Reason { get; }

    public static MotionTiming Of(Transform collider)
    {
        var state = new Walk();
        for (var t = collider; t != null; t = t.Parent)
        {
            // The motions on the part's own object, then those on its parent that move it as
            // one of their parts (a row's bob).
            if (!state.Read(t.GameObject, t) || (t.Parent is { } parent && !state.Read(parent.GameObject, t)))
            {
                return state.Refused;
            }
        }

        if (state.Learnt)
        {
            return state.Movers == 1
                ? new MotionTiming(HazardMotion.Learnt, 0f, 0f, "")
                : new MotionTiming(HazardMotion.Unknown, 0f, 0f, "its squash and hop rides on another motion");
        }

        return state.Movers == 0
            ? new MotionTiming(HazardMotion.Static, 0f, 0f, "")
            : new MotionTiming(HazardMotion.Periodic, state.Period, state.Warm, "");
    }

    private static MotionTiming Incommensurate(GameObject go) =>
        new(HazardMotion.Unknown, 0f, 0f, "the motions above '" + go.Name + "' have periods with no common multiple");

    /// <summary>The least common multiple of <paramref name="period"/> (0 for none yet) and <paramref name="next"/>, if a small one exists.</summary>
    private static bool Combine(ref float period, float next)
    {
        if (!(next > 1e-4f) || float.IsInfinity(next))
        {
            return false;
        }

        if (period <= 0f)
        {
            period = next;
            return true;
        }

        for (var m = 1; m <= MaxMultiple; m++)
        {
            var candidate = period * m;
            var ratio = candidate / next;
            if (MathF.Abs(ratio - MathF.Round(ratio)) < 1e-3f * ratio)
            {
                period = candidate;
                return true;
            }
        }

        return false;
    }

    /// <summary>What the walk up a collider's chain has gathered so far.</summary>
    private struct Walk
    {
        public float Period;
        public float Warm;
        public bool Learnt;
        public int Movers;
        public MotionTiming Refused;

        /// <summary>Adds what the motions on <paramref name="go"/> tell about <paramref name="moved"/>; false, with <see cref="Refused"/> set, when the pose cannot be foreseen.</summary>
        public bool Read(GameObject go, Transform moved)
        {
            var components = go.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not IRepeatingMotion motion || components[i].IsDestroyed)
                {
                    continue;
                }

                var repeat = motion.RepeatOf(moved);
                if (!repeat.Moves)
                {
                    continue;
                }

                Movers++;
                if (repeat.Never)
                {
                    Refused = new MotionTiming(HazardMotion.Unknown, 0f, 0f, repeat.Reason);
                    return false;
                }

                if (repeat.Watched)
                {
                    Learnt = true;
                    continue;
                }

                if (!Combine(ref Period, repeat.Period))
                {
                    Refused = Incommensurate(moved.GameObject);
                    return false;
                }

                Warm = MathF.Max(Warm, repeat.LeadIn);
            }

            return true;
        }
    }
}
