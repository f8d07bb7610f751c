namespace Serpentine.Game.Core;

/// <summary>
/// The names of the interface's screens: the objects under the canvas that the screen
/// switcher shows and hides by name, and the screens and pages nested in them.
/// </summary>
public static class ScreenNames
{
    public const string StartPanel = "StartPanel";

    /// <summary>The in-game display.</summary>
    public const string MainPanel = "MainPanel";

    public const string NextLevelPanel = "NextLevelPanel";

    /// <summary>The fail and revive screen.</summary>
    public const string RevivePanel = "RevivePanel";

    /// <summary>Shown inside the level-complete screen, over it.</summary>
    public const string BonusChestPanel = "BonusChestPanel";

    /// <summary>The chest of keys, shown inside the level-complete screen, over it.</summary>
    public const string OpenBoxPanel = "OpenBoxPanel";

    public const string CustomizePanel = "CustomizePanel";

    public const string DailyRewardPanel = "DailyRewardPanel";

    /// <summary>The players' own roads, opened from the start screen.</summary>
    public const string WorkshopPanel = "WorkshopPanel";

    /// <summary>The settings window, over the start screen or the paused run.</summary>
    public const string SettingsPanel = "SettingsPanel";

    /// <summary>The coin counter, over every screen.</summary>
    public const string GlobalPanel = "GlobalPanel";

    /// <summary>The skin page of the customize screen.</summary>
    public const string SkinPanel = "SkinPanel";

    /// <summary>The decoration page of the customize screen.</summary>
    public const string DecorationPanel = "DecorationPanel";
}
