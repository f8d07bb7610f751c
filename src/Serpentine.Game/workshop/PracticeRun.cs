using Serpentine.Engine.Core;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.Prefs;
using Serpentine.Engine.UI;
using Serpentine.Game.Content.Roads;
using Serpentine.Game.Content.UI;
using Serpentine.Game.Core;
using Serpentine.Game.UI;

namespace Serpentine.Game.Workshop;

/// <summary>
/// A player's road played with the level flow as usual (start screen, run, revive screen,
/// level-complete screen) while nothing of it is kept: the game's preference store is covered
/// by one that keeps its writes in memory, so the level number, the coins and the calendar on
/// disk stay exactly as they were, and when the run ends the covering store is dropped and
/// the progress read back. The road is played as a common level every time. Saving its file
/// rebuilds the level (see <see cref="PracticeRoadWatcher"/>); a save that cannot be read is
/// shown over the screens and the last good road stays.
/// </summary>
public sealed class PracticeRun
{
    private ObjectTemplate[] _keptRoads = Array.Empty<ObjectTemplate>();
    private ObjectTemplate[] _keptObstacles = Array.Empty<ObjectTemplate>();
    private bool _keptBonus;
    private IPreferenceStore? _keptPrefs;
    private GameObject? _watcher;
    private PracticeNotice? _notice;

    internal PracticeRun(string filePath, RoadFile file)
    {
        FilePath = filePath;
        File = file;
    }

    public string FilePath { get; }

    /// <summary>The road being played: the last version of the file that could be read.</summary>
    public RoadFile File { get; private set; }

    /// <summary>The reader's message for the file as last saved, when that save could not be read; null when it could.</summary>
    public string? Problem { get; private set; }

    /// <summary>Times the level was rebuilt from a new save.</summary>
    public int Reloads { get; private set; }

    /// <summary>The road's title, or its file name without ".json".</summary>
    public string Name => File.Title.Length > 0 ? File.Title : Path.GetFileNameWithoutExtension(FilePath);

    /// <summary>The start screen's caption for the run.</summary>
    public string Caption => WorkshopTexts.PracticeCaption(Name);

    /// <summary>The practice run of the current game, if one is under way.</summary>
    public static PracticeRun? Current => Workshop.Current?.Practice;

    /// <summary>
    /// The level as it stands is thrown away and built again from its start screen: the run,
    /// the screens over it and the flow's pending screens end, the vehicle is back at the start.
    /// </summary>
    public static void Rebuild(GameManager game)
    {
        game.StopAllCoroutines();
        var ui = UIManager.Instance!;
        ui.ShowPanel(ScreenNames.RevivePanel, false);
        ui.ShowPanel(ScreenNames.NextLevelPanel, false);
        ui.ShowPanel(ScreenNames.CustomizePanel, false);
        game.hasStart = false;
        game.LevelBegin();

        // A start screen already shown keeps its caption from before; say what is played now.
        ui.GetPanel(ScreenNames.StartPanel)?.GetComponent<StartPanel>()?.ShowCaption();
        RefreshStartScreen();
    }

    /// <summary>Called at every level build of the run: the practice road is always a common level.</summary>
    internal static void OnLevelBegin(GameManager game)
    {
        if (Current != null)
        {
            game.isBonusLevel = false;
        }
    }

    /// <summary>Takes a new save of the file: a readable one rebuilds the level, a broken one is shown and the last good road stays.</summary>
    public void Apply(string text)
    {
        var road = PlayerRoadFolder.Parse(FilePath, text);
        if (road.File == null)
        {
            ShowProblem(road.Problem!);
            return;
        }

        File = road.File;
        ShowProblem(null);
        PlayRoad(GameManager.Instance!);
        Reloads++;
        Log.Info("workshop: " + Path.GetFileName(FilePath) + " saved; the level is built again");
        Rebuild(GameManager.Instance!);
    }

    /// <summary>The file could not be had at all (gone, unreadable): shown like a broken save.</summary>
    public void ShowProblem(string? problem)
    {
        if (problem != null && problem != Problem)
        {
            Log.Warning("workshop: " + problem + "; the last good road stays");
        }

        Problem = problem;
        _notice?.Show(problem == null ? null : WorkshopTexts.BrokenSave(problem));
    }

    internal void Begin(GameManager game)
    {
        var level = game.levelManager!;
        _keptRoads = level.roadsTemplates;
        _keptObstacles = level.obstacleTemplates;
        _keptBonus = game.isBonusLevel;
        var runtime = Runtime.Current;
        _keptPrefs = runtime.UsePreferences(new OverlayPreferenceStore(runtime.Prefs));
        game.isBonusLevel = false;
        PlayRoad(game);

        _watcher = new GameObject("PracticeRoadWatcher");
        _watcher.AddComponent<PracticeRoadWatcher>().Watch(this);
        var canvas = UIManager.Instance?.Transform;
        if (canvas != null)
        {
            _notice = WorkshopLayout.BuildNotice(RectTransform.Of(canvas.GameObject));
        }

        RefreshStartScreen();
    }

    internal void End(GameManager game)
    {
        var level = game.levelManager!;
        level.roadsTemplates = _keptRoads;
        level.obstacleTemplates = _keptObstacles;
        game.isBonusLevel = _keptBonus;
        if (_keptPrefs != null)
        {
            Runtime.Current.UsePreferences(_keptPrefs);
            _keptPrefs = null;
        }

        // What the run paid or advanced lived only in the covering store; the real progress comes back.
        PlayerData.GetInstance().ReadBack();
        if (_watcher != null)
        {
            GameObject.Destroy(_watcher);
            _watcher = null;
        }

        if (_notice != null)
        {
            GameObject.Destroy(_notice.GameObject);
            _notice = null;
        }
    }

    private static void RefreshStartScreen() =>
        UIManager.Instance?.GetPanel(ScreenNames.StartPanel)?.GetComponentInChildren<WorkshopStartButtons>(true)?.Refresh();

    private void PlayRoad(GameManager game)
    {
        var level = game.levelManager!;
        level.roadsTemplates = new[] { RoadLibrary.RoadTemplate(File) };
        level.obstacleTemplates = new[] { RoadLibrary.ObstacleSetTemplate(File) };
    }
}
