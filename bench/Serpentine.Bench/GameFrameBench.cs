using System.Numerics;
using BenchmarkDotNet.Attributes;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Prefs;
using Serpentine.Game;
using Serpentine.Game.Content.Roads;
using Serpentine.Game.Core;
using Serpentine.Game.Player;
using Serpentine.Tweening;

namespace Serpentine.Bench;

/// <summary>
/// The frame budget on the heaviest shipped level, the road with the most hazard units. A
/// frame of it running has every hazard moving, the vehicle driving at full speed with its
/// collider on (the physics tests it against the hazards every frame; the run is kept from
/// failing the way the finish line does it, so the contacts are reported and ignored), the
/// camera following and the in-game display filling its bar. The budget: 0.25 ms and no allocation a frame; a level's LevelBegin within 5 ms.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 10)]
public class GameFrameBench
{
    /// <summary>Frames in one measured iteration: four seconds of driving, about 40 units of road.</summary>
    private const int FramesPerIteration = 240;

    private static readonly Vector2 Finger = new(540f, 1300f);

    private HeadlessHost _host = null!;
    private GameManager _game = null!;

    /// <summary>Index of the heaviest road among the shipped ones.</summary>
    public int Heaviest { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        Heaviest = FindHeaviestRoad();
        _host = Start(Heaviest);
        _game = GameManager.Instance!;
        ReportFrameAllocations();

        // Drives, as the iterations do, until the frame's code is fully optimised.
        var frame = 0;
        JitWarmup.Run(() =>
        {
            if (frame++ % 600 == 0)
            {
                Drive(_host, _game);
            }

            _host.Step();
        });
    }

    [IterationSetup(Target = nameof(RunningFrame))]
    public void StartDriving() => Drive(_host, _game);

    [Benchmark(Description = "heaviest level, a frame of driving")]
    [InvocationCount(FramesPerIteration)]
    public void RunningFrame() => _host.Step();

    [IterationSetup(Target = nameof(LevelBegin))]
    public void FlushLastLevel()
    {
        // The level built by the last call goes at a frame's end: outside the measurement.
        _host.Release();
        _host.Step(2);
    }

    [Benchmark(Description = "heaviest level, LevelBegin")]
    [InvocationCount(1)]
    public void LevelBegin() => _game.LevelBegin();

    /// <summary>A game on road <paramref name="road"/> (as its own level number), its first level built.</summary>
    private static HeadlessHost Start(int road)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(Const.PLAYER_CURRENT_LEVEL, road + 1);
        var host = GameStart.Host(seed: 13, store, frames: 3);
        StartCovers.CloseDailyCalendar();
        return host;
    }

    /// <summary>
    /// A fresh run on the current road, the pointer held, past the trail's growth. Hits are made
    /// harmless as past the finish line, leaving the control, camera and display as in a run.
    /// </summary>
    private static void Drive(HeadlessHost host, GameManager game)
    {
        host.Release();
        game.Restart();
        host.Step(2);
        game.GameStart();
        UIManager.Instance!.ShowPanel("StartPanel", false);
        game.hasReachFinal = true;
        host.Press(Finger);
        host.Step(90);
    }

    /// <summary>
    /// The road with the most hazard units (the longest among equals): hazards are what a frame
    /// of one road costs over another, since every unit moves every frame wherever the vehicle
    /// is. Chosen by count, not by timing, so every benchmark process measures the same road.
    /// </summary>
    private static int FindHeaviestRoad()
    {
        var files = RoadLibrary.Files;
        var best = 0;
        for (var i = 1; i < files.Count; i++)
        {
            var units = files[i].Hazards.Count;
            var bestUnits = files[best].Hazards.Count;
            if (units > bestUnits || (units == bestUnits && files[i].Length > files[best].Length))
            {
                best = i;
            }
        }

        var file = files[best];
        Console.WriteLine($"// heaviest road: {file.FileName} ({file.Length:0} units long, {file.Hazards.Count} hazard units)");
        return best;
    }

    /// <summary>Which running frames allocate, and in which part of the frame, printed into the benchmark's log.</summary>
    private void ReportFrameAllocations()
    {
        Drive(_host, _game);
        _host.Step(120);
        var probe = new AllocationProbe(_host.Runtime);
        var frames = 0;
        var allocating = 0;
        long total = 0;
        var follower = _game.playerManager!.curPlayer!.GetComponent<PathFollower>()!;
        while (follower.Progress < 0.95f && frames < 6000)
        {
            probe.BeginFrame();
            var before = GC.GetAllocatedBytesForCurrentThread();
            _host.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            probe.EndFrame(bytes);
            frames++;
            if (bytes > 0)
            {
                allocating++;
                total += bytes;
            }
        }

        Console.WriteLine($"// heaviest level: {allocating} of {frames} running frames allocated, {total} B in all; {probe.Summary()}; "
            + $"{Tween.ActiveCount} tweens, {_host.Runtime.Scheduler.TimerCount} timers, {_host.Runtime.SteppingBehaviourCount} stepped behaviours");
    }

    /// <summary>
    /// Bytes allocated in each part of a frame: up to the end of input, from there through the
    /// first steps, physics, per-frame steps and routines and timers, the animation phase
    /// (tweens), and the after-movement steps with the frame's end.
    /// </summary>
    private sealed class AllocationProbe : IFrameSystem
    {
        private readonly long[] _byPart = new long[4];
        private long _mark;
        private long _frameStart;

        public AllocationProbe(Runtime runtime)
        {
            runtime.AddSystem(FramePhase.AfterInput, this);
            runtime.AddSystem(FramePhase.Animation, this);
            runtime.AddSystem(FramePhase.LateFrame, this);
        }

        public void BeginFrame()
        {
            _frameStart = GC.GetAllocatedBytesForCurrentThread();
            _mark = _frameStart;
        }

        public void OnFrame(FramePhase phase)
        {
            var now = GC.GetAllocatedBytesForCurrentThread();
            var part = phase switch
            {
                FramePhase.AfterInput => 0,
                FramePhase.Animation => 1,
                _ => 2,
            };
            _byPart[part] += now - _mark;
            _mark = now;
        }

        public void EndFrame(long bytes) => _byPart[3] += _frameStart + bytes - _mark;

        public string Summary() =>
            $"by part: input {_byPart[0]} B, starts to timers {_byPart[1]} B, tweens {_byPart[2]} B, late and end {_byPart[3]} B";
    }
}
