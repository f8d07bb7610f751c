using Serpentine.Engine.Core;

namespace Serpentine.Game.Feedback;

/// <summary>
/// The bridge to the phone's vibrator. The service is obtained once, from the current
/// activity by the name "vibrator", the first time any operation runs; every request is
/// dropped on a device without a vibrator.
/// </summary>
public static class EasyVibro
{
    private const string VibratorServiceName = "vibrator";

    private static IVibratorService? vibrator;
    private static bool obtained;

    static EasyVibro() => StaticState.Register(() =>
    {
        vibrator = null;
        obtained = false;
    });

    private static IVibratorService? Vibrator
    {
        get
        {
            if (!obtained)
            {
                obtained = true;
                vibrator = IPhoneActivity.Current?.GetSystemService(VibratorServiceName) as IVibratorService;
            }

            return vibrator;
        }
    }

    /// <summary>The vibrator service's own answer; false when the platform offers no such service.</summary>
    public static bool HasVibrator() => Vibrator?.HasVibrator() ?? false;

    /// <summary>Vibrates for <paramref name="time"/> milliseconds.</summary>
    public static void Vibrate(long time)
    {
        if (HasVibrator())
        {
            vibrator!.Vibrate(time);
        }
    }

    /// <summary>Vibrates in a pattern of off/on milliseconds, repeating from index <paramref name="repeate"/> (-1: once).</summary>
    public static void Vibrate(long[] pattern, int repeate)
    {
        if (HasVibrator())
        {
            vibrator!.Vibrate(pattern, repeate);
        }
    }

    public static void Cancel()
    {
        if (HasVibrator())
        {
            vibrator!.Cancel();
        }
    }
}
