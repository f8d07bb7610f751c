using Serpentine.Engine.Core;

namespace Serpentine.Game.Feedback;

/// <summary>The two vibration presets and the vibration switch, which is on at every launch and never stored.</summary>
public static class VibrateManager
{
    /// <summary>The vibration switch; on when the game starts.</summary>
    public static bool isVibrate = true;

    static VibrateManager() => StaticState.Register(() => isVibrate = true);

    /// <summary>Flips the vibration switch; true means vibration is now on.</summary>
    public static bool ChangeVibrateState()
    {
        isVibrate = !isVibrate;
        return isVibrate;
    }

    /// <summary>A 30 ms buzz, while vibration is switched on.</summary>
    public static void Vibrate30()
    {
        if (isVibrate)
        {
            EasyVibro.Vibrate(30);
        }
    }

    /// <summary>A 50 ms buzz, while vibration is switched on.</summary>
    public static void Vibrate50()
    {
        if (isVibrate)
        {
            EasyVibro.Vibrate(50);
        }
    }
}
