using System.Numerics;
using BenchmarkDotNet.Attributes;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Prefs;
using Serpentine.Game;
using Serpentine.Game.Content.Roads;
using Serpentine.Game.Core;

namespace Serpentine.Bench;

/// <summary>
/// The road content's own costs: reading and checking every shipped road file (once, at start),
/// making the level with the most hazards' obstacle set and its road (with its surface), and a
/// whole bonus LevelBegin on that road with its 31 money piles, after warm-up, with the frame
/// that carries out the old level's destruction.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 8, invocationCount: 120)]
public class RoadContentBench
{
    private HeadlessHost _host = null!;
    private GameManager _game = null!;
    private RoadFile _heaviest = null!;
    private ObjectTemplate _set = null!;
    private ObjectTemplate _road = null!;

    [GlobalSetup]
    public void Setup()
    {
        var files = RoadLibrary.Files;
        var index = 0;
        for (var i = 1; i < files.Count; i++)
        {
            if (files[i].Hazards.Count > files[index].Hazards.Count)
            {
                index = i;
            }
        }

        _heaviest = files[index];
        _set = RoadLibrary.ObstacleSetTemplate(_heaviest);
        _road = RoadLibrary.RoadTemplate(_heaviest);

        var store = new MemoryPreferenceStore();
        store.SetInt(Const.PLAYER_CURRENT_LEVEL, index + 1);
        _host = GameStart.Host(seed: 5, store, frames: 3);
        StartCovers.CloseDailyCalendar();
        _game = GameManager.Instance!;
        // A bonus level draws its road at random: play only the heaviest one.
        _game.levelManager!.roadsTemplates = new[] { RoadLibrary.Roads[index] };
        _game.levelManager.obstacleTemplates = new[] { RoadLibrary.ObstacleSets[index] };
        _game.isBonusLevel = true;
        _game.LevelBegin();
        _host.Step();
    }

    [Benchmark]
    public int ReadShippedFiles() => RoadFileReader.ReadShipped().Length;

    [Benchmark]
    public void HeaviestObstacleSet()
    {
        GameObject.Destroy(_set.Instantiate(Vector3.Zero, Quaternion.Identity));
        _host.Step();
    }

    [Benchmark]
    public void HeaviestRoadWithSurface()
    {
        var road = _road.Instantiate(Vector3.Zero, Quaternion.Identity);
        road.GetComponentInChildren<Serpentine.Paths.RoadMeshCreator>()!.Rebuild();
        GameObject.Destroy(road);
        _host.Step();
    }

    [Benchmark]
    public void BonusLevelBeginOnHeaviest()
    {
        _game.isBonusLevel = true;
        _game.LevelBegin();
        _host.Step();
    }
}
