using Serpentine.Engine.Core;
using Serpentine.Engine.Diagnostics;
using Serpentine.Game.Core;

namespace Serpentine.Game.Workshop;

/// <summary>
/// The players' roads of one running game: where they are kept (a "roads" folder beside the
/// preference file), the one practice run under way, if any, and the road a practice run
/// starts on when the game is launched on one. A host installs it as a runtime service; a
/// game without one has no workshop and plays as ever.
/// </summary>
public sealed class Workshop
{
    /// <summary>The folder's name inside the data folder.</summary>
    public const string FolderName = "roads";

    // The message last logged per file, so that looking at the list again does not repeat it.
    private readonly Dictionary<string, string> _logged = new(StringComparer.Ordinal);

    private Workshop(string? roadsFolder, string? startRoad)
    {
        RoadsFolder = roadsFolder;
        StartRoad = startRoad;
    }

    /// <summary>The workshop of the current runtime; null when the host installed none.</summary>
    public static Workshop? Current => Runtime.CurrentOrNull?.FindService<Workshop>();

    /// <summary>Where the players' road files are read from; null when the game has no data folder.</summary>
    public string? RoadsFolder { get; }

    /// <summary>The road file the game opens on as a practice run, or null.</summary>
    public string? StartRoad { get; }

    /// <summary>The practice run being played, or null while the game's own levels are.</summary>
    public PracticeRun? Practice { get; private set; }

    /// <summary>Gives <paramref name="runtime"/> a workshop reading <paramref name="roadsFolder"/>.</summary>
    public static Workshop Install(Runtime runtime, string? roadsFolder, string? startRoad = null)
    {
        var workshop = new Workshop(roadsFolder, startRoad);
        runtime.SetService(workshop);
        return workshop;
    }

    /// <summary>The folder for a data folder: <c>DIR/roads</c>.</summary>
    public static string FolderIn(string dataFolder) => Path.Combine(dataFolder, FolderName);

    /// <summary>The folder's roads, each refused one logged once with its message.</summary>
    public IReadOnlyList<PlayerRoad> Scan()
    {
        var roads = PlayerRoadFolder.Scan(RoadsFolder);
        foreach (var road in roads)
        {
            if (road.Problem != null)
            {
                if (!_logged.TryGetValue(road.FilePath, out var said) || said != road.Problem)
                {
                    _logged[road.FilePath] = road.Problem;
                    Log.Warning("skipped the player's " + road.Problem);
                }
            }
            else
            {
                _logged.Remove(road.FilePath);
            }
        }

        return roads;
    }

    /// <summary>Called by the flow controller before its first level is built: reports the folder and opens the start road, if any.</summary>
    internal void OnGameStart(GameManager game)
    {
        var roads = Scan();
        if (roads.Count > 0)
        {
            var playable = 0;
            foreach (var r in roads)
            {
                playable += r.Playable ? 1 : 0;
            }

            Log.Info("workshop: " + playable + " of " + roads.Count + " players' roads playable in " + RoadsFolder);
        }

        if (StartRoad != null)
        {
            var road = PlayerRoadFolder.Read(StartRoad);
            if (road.File == null)
            {
                Log.Warning("the practice road cannot be played: " + road.Problem);
                return;
            }

            Begin(game, road);
        }
    }

    /// <summary>Plays <paramref name="path"/> as a practice run from its start screen; false (logged) when the file cannot be played.</summary>
    public bool StartPractice(string path)
    {
        var game = GameManager.Instance;
        var road = PlayerRoadFolder.Read(path);
        if (game == null || road.File == null)
        {
            if (road.Problem != null)
            {
                Log.Warning("skipped the player's " + road.Problem);
            }

            return false;
        }

        if (Practice != null)
        {
            Practice.End(game);
            Practice = null;
        }

        Begin(game, road);
        PracticeRun.Rebuild(game);
        return true;
    }

    /// <summary>Back to the game's own levels, as they were before the practice run.</summary>
    public void EndPractice()
    {
        var game = GameManager.Instance;
        if (Practice == null || game == null)
        {
            return;
        }

        Practice.End(game);
        Practice = null;
        PracticeRun.Rebuild(game);
    }

    private void Begin(GameManager game, PlayerRoad road)
    {
        Practice = new PracticeRun(road.FilePath, road.File!);
        Practice.Begin(game);
        Log.Info("workshop: practice run on " + road.FileName + " (nothing of it is kept)");
    }
}
