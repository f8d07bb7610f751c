namespace Serpentine.Game.Feedback;

/// <summary>The phone's vibrator system service, as the bridge reaches it. Durations are milliseconds.</summary>
public interface IVibratorService
{
    bool HasVibrator();

    void Vibrate(long milliseconds);

    /// <summary>Alternating off and on durations; <paramref name="repeat"/> is the index to repeat from, or -1 for once.</summary>
    void Vibrate(long[] pattern, int repeat);

    void Cancel();
}
