/*
 * Keeps a scaled and an unscaled clock, both moved by Advance, which Runtime.Step calls before
 * anything else reads the frame's time.
 */
namespace Serpentine.Engine.Core;

/// <summary>The runtime's clocks. Game time is scaled and stops while paused; unscaled time does not.</summary>
public sealed class TimeState
{
    /// <summary>
    /// Summed as a double, because a growing float total would round away small frame steps.
    /// </summary>
    public double GameTimeExact { get; private set; }

    public double UnscaledTimeExact { get; private set; }

    public float GameTime => (float)GameTimeExact;

    public float UnscaledTime => (float)UnscaledTimeExact;

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public int FrameCount { get; private set; }

    public float TimeScale { get; set; } = 1f;

    internal void Advance(float unscaledDelta)
    {
        UnscaledDeltaTime = unscaledDelta;
        // At a TimeScale of 0.5, a 0.02 second frame adds 0.01.
        DeltaTime = unscaledDelta * TimeScale;
        UnscaledTimeExact += unscaledDelta;
        GameTimeExact += DeltaTime;
        FrameCount++;
    }
}
