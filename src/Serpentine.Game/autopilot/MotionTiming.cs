using Serpentine.Engine.Core;
using Serpentine.Game.Track;

namespace Serpentine.Game.Autopilot;

/// <summary>
/// Reads the hazard motions above a collider (on its object and its ancestors) and their
/// timing fields: the period after which the collider's pose repeats, and how long after the
/// unit appears the repeating begins (a bob's lead-in, a hammer's first delay, the waiter's
/// first pause off its path). Several motions in one chain repeat together after the least
/// common multiple of their periods, when there is a small one.
/// </summary>
public readonly struct MotionTiming
{
    /// <summary>Hammer strikes shorter than this overlap and drift: 0.5 s down, 0.3 s still, 0.5 s back.</summary>
    private const float StrikeTime = Obstacle_Hammer.StrikeTime;

    /// <summary>A right-angle bar's quarter turn lasts this long; its first turn levels a tilted bar.</summary>
    private const float QuarterTurnTime = 0.3f;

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
        var period = 0f;
        var warm = 0f;
        var learnt = false;
        var movers = 0;
        for (var t = collider; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            if (go.GetComponent<JumpScale>() is { Enabled: true })
            {
                learnt = true;
                movers++;
            }

            if (go.GetComponent<Obstacle_Hammer>() is { Enabled: true } hammer)
            {
                if (hammer.duration < StrikeTime - 1e-4f)
                {
                    return new MotionTiming(HazardMotion.Unknown, 0f, 0f, "its hammer strikes overlap (every " + hammer.duration + " s) and never repeat");
                }

                if (!Combine(ref period, hammer.duration))
                {
                    return Incommensurate(go);
                }

                warm = MathF.Max(warm, hammer.delay);
                movers++;
            }

            if (go.GetComponent<Obstacle_RightAngle>() is { Enabled: true } bar)
            {
                if (!Combine(ref period, 4f * bar.duration))
                {
                    return Incommensurate(go);
                }

                warm = MathF.Max(warm, QuarterTurnTime);
                movers++;
            }

            if (go.GetComponent<FollwerWaiter>() is { Enabled: true } waiter)
            {
                if (!Combine(ref period, waiter.Period))
                {
                    return Incommensurate(go);
                }

                // Until the first run off the start the waiter still stands where its template put it.
                warm = MathF.Max(warm, waiter.waitTimeAt0Pos);
                movers++;
            }

            if (go.GetComponent<SelfRotate>() is { Enabled: true } spin && spin.anglePerSec != 0f)
            {
                if (!Combine(ref period, 360f / MathF.Abs(spin.anglePerSec)))
                {
                    return Incommensurate(go);
                }

                movers++;
            }

            var parent = t.Parent;
            if (parent != null && parent.GameObject.GetComponent<Obstacle_Bobs>() is { } row)
            {
                var index = row.Created.IndexOf(t);
                if (index >= 0 && index < row.bobs.Length)
                {
                    var entry = row.bobs[index];
                    if (!Combine(ref period, 2f * entry.duration))
                    {
                        return Incommensurate(go);
                    }

                    // The lead-in swings out to one side; the endless swing starts a frame after it ends.
                    warm = MathF.Max(warm, entry.delay + (entry.duration * 0.5f));
                    movers++;
                }
            }
        }

        if (learnt)
        {
            return movers == 1
                ? new MotionTiming(HazardMotion.Learnt, 0f, 0f, "")
                : new MotionTiming(HazardMotion.Unknown, 0f, 0f, "its squash and hop rides on another motion");
        }

        return movers == 0 ? new MotionTiming(HazardMotion.Static, 0f, 0f, "") : new MotionTiming(HazardMotion.Periodic, period, warm, "");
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
}
