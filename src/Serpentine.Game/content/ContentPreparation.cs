using Serpentine.Game.Content.Roads;
using Serpentine.Game.Content.Scenery;
using Serpentine.Game.Content.Skins;
using Serpentine.Game.Content.Themes;
using Serpentine.Game.Content.Track;

namespace Serpentine.Game.Content;

/// <summary>
/// Builds on a worker, while the launch splash shows, the plain data that the game scene and
/// its first level would otherwise build in the middle of a frame: the shipped roads read and
/// checked, the vehicle's first skin, the pieces every level has (its start and end pads, the
/// finish line, the reward box), and the first scenery theme's road, water and items (the
/// theme every new player starts in). All of it is kept for the life of the process and made
/// behind locks, so the main thread finds it ready or waits for the same work.
/// </summary>
public static class ContentPreparation
{
    private static readonly object Gate = new();
    private static Task? _ready;

    /// <summary>
    /// The preparation once started: a task that ends when it is over, failed or not. A
    /// preparation that fails leaves the work to the main thread, where it fails again in
    /// plain view. Null when none was started (tests, headless runs).
    /// </summary>
    public static Task? Ready
    {
        get
        {
            lock (Gate)
            {
                return _ready;
            }
        }
    }

    /// <summary>Starts the preparation on a worker, once per process.</summary>
    public static Task Start()
    {
        lock (Gate)
        {
            return _ready ??= Task.Run(Prepare).ContinueWith(static _ => { }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    private static void Prepare()
    {
        _ = RoadLibrary.Roads;
        _ = RoadLibrary.ObstacleSets;
        _ = SkinLibrary.Get(1);
        _ = TrackMeshes.StartPad();
        _ = TrackMeshes.EndPad();
        _ = TrackMeshes.FinishStrip();
        _ = TrackMeshes.FinishArch();
        _ = TrackMeshes.ChestBody();
        _ = TrackMeshes.ChestLid();
        _ = ThemeLooks.RoadMaterial(0);
        _ = ThemeLooks.WaterTexture(0);
        foreach (var group in SceneryThemes.Worlds[0].worldItemGroups)
        {
            foreach (var item in group.groups)
            {
                item.Prepare();
            }
        }
    }
}
