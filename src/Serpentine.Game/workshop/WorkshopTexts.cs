using System.Globalization;

namespace Serpentine.Game.Workshop;

/// <summary>
/// Every word the workshop shows a player, in one place so that they can join the game's
/// other captions when those are translated. The road checks' own findings (the reader's
/// messages, the verdict lines) are the road designer's and stay as they are written.
/// </summary>
public static class WorkshopTexts
{
    /// <summary>The start screen's button to the workshop, and the workshop screen's title.</summary>
    public const string Title = "工坊";

    /// <summary>Under the title: what the screen is for.</summary>
    public const string Subtitle = "自制道路 · 练习不计进度";

    /// <summary>The button that leaves a practice run for the game's own levels.</summary>
    public const string BackToLevels = "返回关卡";

    /// <summary>A playable road's button.</summary>
    public const string Play = "练习";

    /// <summary>A road the reader refused: it cannot be played.</summary>
    public const string Skipped = "已跳过";

    /// <summary>The list when the folder holds no road files.</summary>
    public const string NoRoads = "还没有自制道路";

    /// <summary>Under <see cref="NoRoads"/>: where they go (followed by the folder) and where the format is described.</summary>
    public const string WhereRoadsGo = "把 .json 道路文件放进：";

    public const string FormatHint = "格式见 docs/road-format.md";

    /// <summary>After a good road's figures, while the autopilot's check runs in the background.</summary>
    public const string Checking = "自动驾驶检查中…";

    /// <summary>After a good road's figures, once the autopilot finished it as a common and as a bonus level.</summary>
    public const string AutopilotFinished = "自动驾驶可通过";

    /// <summary>The game runs without a data folder (nothing to list).</summary>
    public const string NoFolder = "没有数据文件夹";

    /// <summary>The page number under the list.</summary>
    public static string Page(int page, int pages) =>
        page.ToString(CultureInfo.InvariantCulture) + " / " + pages.ToString(CultureInfo.InvariantCulture);

    /// <summary>The start screen's caption on a practice run: the road's name in place of the level number.</summary>
    public static string PracticeCaption(string roadName) => "练习 · " + roadName;

    /// <summary>Over a practice run whose last save could not be read: the reader's message, and that the last good road stays.</summary>
    public static string BrokenSave(string message) => message + "\n(仍在玩上一个可用的版本)";
}
