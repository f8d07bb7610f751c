using Serpentine.Engine.Core;
using Serpentine.Engine.Prefs;

namespace Serpentine.Game.Settings;

/// <summary>
/// The player's stored comfort settings: reduced motion and the hold mode. Each is written to
/// the preference store when it changes and raises <see cref="Changed"/>. Neither touches the
/// rules of the game: reduced motion only calms the interface, and the hold mode only turns
/// taps into the hold the vehicle has always read.
/// </summary>
public static class PlayerSettings
{
    public const string ReducedMotionKey = "SETTING_REDUCED_MOTION";
    public const string HoldModeKey = "SETTING_HOLD_MODE";

    private static bool? reducedMotion;
    private static HoldMode? holdMode;

    static PlayerSettings() => StaticState.Register(() =>
    {
        reducedMotion = null;
        holdMode = null;
        Changed = null;
    });

    public static event Action? Changed;

    /// <summary>No view shake, no wobbling or pulsing buttons, short pop-ins and coin flights.</summary>
    public static bool ReducedMotion
    {
        // With no game running (a tool, a test of one part) nothing is stored: the defaults.
        get => Runtime.CurrentOrNull == null ? reducedMotion ?? false : reducedMotion ??= Preferences.GetInt(ReducedMotionKey, 0) == 1;
        set
        {
            if (ReducedMotion == value)
            {
                return;
            }

            reducedMotion = value;
            Preferences.SetInt(ReducedMotionKey, value ? 1 : 0);
            Changed?.Invoke();
        }
    }

    /// <summary>Hold to go (the default) or tap to go, tap to brake; an unknown stored value reads as the default.</summary>
    public static HoldMode HoldMode
    {
        get => Runtime.CurrentOrNull == null ? holdMode ?? HoldMode.HoldToGo
            : holdMode ??= Preferences.GetInt(HoldModeKey, 0) == (int)HoldMode.TapToGo ? HoldMode.TapToGo : HoldMode.HoldToGo;
        set
        {
            if (HoldMode == value)
            {
                return;
            }

            holdMode = value;
            Preferences.SetInt(HoldModeKey, (int)value);
            Changed?.Invoke();
        }
    }

    /// <summary>Seconds of a pop-in or fly-in of <paramref name="seconds"/>, shortened under reduced motion.</summary>
    public static float MotionSeconds(float seconds) => ReducedMotion ? seconds * ReducedMotionTimeScale : seconds;

    /// <summary>Pop-ins and fly-ins under reduced motion take this share of their time.</summary>
    public const float ReducedMotionTimeScale = 0.3f;
}
