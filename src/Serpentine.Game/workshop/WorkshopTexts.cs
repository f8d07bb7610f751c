using Serpentine.Game.Lang;

namespace Serpentine.Game.Workshop;

/// <summary>
/// Every word the workshop shows a player, from the string table in the chosen language. The road checks' own findings (the reader's
/// messages, the verdict lines) are the road designer's and stay as they are written.
/// </summary>
public static class WorkshopTexts
{
    /// <summary>The start screen's button to the workshop, and the workshop screen's title.</summary>
    public static string Title => Localization.Text(TextKeys.WorkshopTitle);

    /// <summary>Under the title: what the screen is for.</summary>
    public static string Subtitle => Localization.Text(TextKeys.WorkshopSubtitle);

    /// <summary>The button that leaves a practice run for the game's own levels.</summary>
    public static string BackToLevels => Localization.Text(TextKeys.WorkshopBackToLevels);

    /// <summary>A playable road's button.</summary>
    public static string Play => Localization.Text(TextKeys.WorkshopPlay);

    /// <summary>A road the reader refused: it cannot be played.</summary>
    public static string Skipped => Localization.Text(TextKeys.WorkshopSkipped);

    /// <summary>The list when the folder holds no road files.</summary>
    public static string NoRoads => Localization.Text(TextKeys.WorkshopNoRoads);

    /// <summary>Under <see cref="NoRoads"/>: where they go (followed by the folder) and where the format is described.</summary>
    public static string WhereRoadsGo => Localization.Text(TextKeys.WorkshopWhereRoadsGo);

    public static string FormatHint => Localization.Text(TextKeys.WorkshopFormatHint);

    /// <summary>After a good road's figures, while the autopilot's check runs in the background.</summary>
    public static string Checking => Localization.Text(TextKeys.WorkshopChecking);

    /// <summary>After a good road's figures, once the autopilot finished it as a common and as a bonus level.</summary>
    public static string AutopilotFinished => Localization.Text(TextKeys.WorkshopAutopilotFinished);

    /// <summary>The game runs without a data folder (nothing to list).</summary>
    public static string NoFolder => Localization.Text(TextKeys.WorkshopNoFolder);

    /// <summary>The page number under the list.</summary>
    public static string Page(int page, int pages) => Localization.Format(TextKeys.PageOf, page, pages);

    /// <summary>The start screen's caption on a practice run: the road's name in place of the level number.</summary>
    public static string PracticeCaption(string roadName) => Localization.Format(TextKeys.WorkshopPractice, roadName);

    /// <summary>Over a practice run whose last save could not be read: the reader's message, and that the last good road stays.</summary>
    public static string BrokenSave(string message) => Localization.Format(TextKeys.WorkshopBrokenSave, message);
}
