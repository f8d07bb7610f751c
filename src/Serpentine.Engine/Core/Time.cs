namespace Serpentine.Engine.Core;

/// <summary>Class-wide facade over the current runtime's clocks.</summary>
public static class Time
{
    private static TimeState State => Runtime.Current.Time;

    /// <summary>Seconds of game time since the runtime started.</summary>
    public static float GameTime => State.GameTime;

    public static float UnscaledTime => State.UnscaledTime;

    /// <summary>Game seconds of the current frame.</summary>
    public static float DeltaTime => State.DeltaTime;

    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;

    public static int FrameCount => State.FrameCount;

    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value;
    }
}
