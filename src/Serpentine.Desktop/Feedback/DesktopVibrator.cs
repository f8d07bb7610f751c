using Serpentine.Desktop.Hosting;
using Serpentine.Engine.Core;
using Serpentine.Game.Feedback;
using Serpentine.Game.Settings;

namespace Serpentine.Desktop.Feedback;

/// <summary>
/// The desktop's vibrator: a vibration of N ms shakes the game view by a few pixels for N ms.
/// A desktop always "has" this vibrator. A player who asked for reduced motion feels nothing:
/// the view keeps still.
/// </summary>
public sealed class DesktopVibrator : IVibratorService
{
    private readonly IViewShake _view;

    public DesktopVibrator(IViewShake view) => _view = view;

    /// <summary>Gives <paramref name="runtime"/> a phone activity whose "vibrator" shakes <paramref name="view"/>.</summary>
    public static void Install(Runtime runtime, IViewShake view) =>
        new ServiceActivity().Add("vibrator", new DesktopVibrator(view)).InstallIn(runtime);

    public bool HasVibrator() => true;

    public void Vibrate(long milliseconds) => _view.Shake(ToShake(milliseconds));

    /// <summary>
    /// One pass of the pattern as one shake as long as its "on" parts (odd indices); a shake
    /// cannot pause and resume, and a repeating pattern would never end on a screen.
    /// </summary>
    public void Vibrate(long[] pattern, int repeat)
    {
        long on = 0;
        for (var i = 1; i < pattern.Length; i += 2)
        {
            on += Math.Max(0L, pattern[i]);
        }

        _view.Shake(ToShake(on));
    }

    /// <summary>Nothing to do: a shake lasts at most the few tenths of a second it was asked for.</summary>
    public void Cancel()
    {
    }

    private static int ToShake(long milliseconds) => PlayerSettings.ReducedMotion ? 0 : (int)Math.Clamp(milliseconds, 0L, int.MaxValue);
}
