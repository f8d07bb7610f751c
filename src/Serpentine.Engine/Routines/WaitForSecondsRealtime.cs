namespace Serpentine.Engine.Routines;

/// <summary>Yielded by a routine: resume once this many seconds of unscaled time have passed.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
