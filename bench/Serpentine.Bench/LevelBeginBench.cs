using System.Numerics;
using BenchmarkDotNet.Attributes;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Physics;
using Serpentine.Engine.Prefs;
using Serpentine.Game;
using Serpentine.Game.Core;
using Serpentine.Paths;

namespace Serpentine.Bench;

/// <summary>
/// The main scene on the headless host, playing its longest road: the cost of building a level
/// (LevelBegin with the frame that carries out the old level's destruction and starts the new
/// objects), and one frame of a run in progress with the pointer held.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 10, invocationCount: 240)]
public class LevelBeginBench
{
    private HeadlessHost _host = null!;
    private GameManager _game = null!;

    public int LongestRoad { get; private set; }

    public float LongestLength { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        (LongestRoad, LongestLength) = FindLongestRoad();
        var store = new MemoryPreferenceStore();
        // Levels 1 to N play the roads in order.
        store.SetInt(Const.PLAYER_CURRENT_LEVEL, LongestRoad + 1);
        _host = GameStart.Host(seed: 3, store, frames: 3);
        StartCovers.CloseDailyCalendar();
        _game = GameManager.Instance!;
        if (_game.levelManager!.currentLevelIndex != LongestRoad)
        {
            throw new InvalidOperationException("the bench does not play the longest road");
        }

        // Runs, as the iterations start them, until the code is fully optimised.
        var frame = 0;
        JitWarmup.Run(() =>
        {
            if (frame++ % 330 == 0)
            {
                StartRun(keepHazards: true);
            }

            _host.Step();
        });
    }

    [Benchmark]
    public void LevelBegin()
    {
        _game.LevelBegin();
        _host.Step();
    }

    [IterationSetup(Target = nameof(RunningFrame))]
    public void StartRun() => StartRun(keepHazards: true);

    /// <summary>The same run with the obstacle set removed: what the flow, vehicle, camera and scenery cost alone.</summary>
    [IterationSetup(Target = nameof(RunningFrameWithoutHazards))]
    public void StartRunWithoutHazards() => StartRun(keepHazards: false);

    [Benchmark]
    public void RunningFrame() => _host.Step();

    [Benchmark]
    public void RunningFrameWithoutHazards() => _host.Step();

    private void StartRun(bool keepHazards)
    {
        _host.Release();
        _game.LevelBegin();
        _host.Step(2);
        // The vehicle runs through every hazard untouched: its tagged collider is off, so the
        // run neither fails nor reaches the finish within the iteration (90 + 240 frames, under 60 units).
        foreach (var collider in _game.playerManager!.curPlayer!.GetComponentsInChildren<Collider>())
        {
            if (collider.CompareTag("Player"))
            {
                collider.Enabled = false;
            }
        }

        if (!keepHazards)
        {
            GameObject.Destroy(_game.levelManager!.CurLevelObstacle);
        }

        _game.GameStart();
        UIManager.Instance!.ShowPanel("StartPanel", false);
        _host.Press(new Vector2(540f, 1124f));
        // Past the trail's one growth to its steady length.
        _host.Step(90);
    }

    private static (int Index, float Length) FindLongestRoad()
    {
        var probe = GameStart.Host(seed: 1, store: null, frames: 1);
        var roads = GameManager.Instance!.levelManager!.roadsTemplates;
        var best = (Index: 0, Length: 0f);
        for (var i = 0; i < roads.Length; i++)
        {
            var road = roads[i].Instantiate(Vector3.Zero, Quaternion.Identity);
            var length = road.GetComponentInChildren<PathComponent>(true)!.Length;
            if (length > best.Length)
            {
                best = (i, length);
            }

            GameObject.Destroy(road);
        }

        return best;
    }
}
