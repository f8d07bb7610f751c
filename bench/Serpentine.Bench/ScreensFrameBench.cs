using System.Numerics;
using BenchmarkDotNet.Attributes;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Physics;
using Serpentine.Engine.Prefs;
using Serpentine.Game;
using Serpentine.Game.Core;

namespace Serpentine.Bench;

/// <summary>
/// Frames of the main scene with its real interface at the window's default size: the start
/// screen waiting (logo, hold prompt pulsing), a run under way with the in-game display
/// filling its bar every frame, and a frame while the coin counter counts. The interface is
/// laid out, routed and drawn into its draw list in every frame, as in the window.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 8)]
public class ScreensFrameBench
{
    private static readonly Vector2 OnTheRoad = new(270f, 650f);

    private HeadlessHost _host = null!;
    private GameManager _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = GameStart.Host(seed: 5, new MemoryPreferenceStore(), frames: 90, view: GameStart.WindowSize);
        StartCovers.CloseDailyCalendar();
        _game = GameManager.Instance!;
        ReportFrameAllocations();

        // Runs and counting, as the iterations do, until the code is fully optimised.
        var frame = 0;
        JitWarmup.Run(() =>
        {
            switch (frame++ % 240)
            {
                case 0:
                    BeginRun();
                    break;
                case 120:
                    ChangeBalance();
                    break;
            }

            _host.Step();
        });
        _host.Release();
        _game.LevelBegin();
        _host.Step(30);
    }

    [Benchmark(Description = "start screen waiting")]
    [InvocationCount(120)]
    public void StartScreenFrame() => _host.Step();

    [IterationSetup(Target = nameof(RunFrame))]
    public void BeginRun()
    {
        _host.Release();
        _game.LevelBegin();
        _host.Step(2);
        IgnoreHits();
        _host.Press(OnTheRoad);
        _host.Step(10);
    }

    [Benchmark(Description = "run under way, in-game display filling")]
    [InvocationCount(90)]
    public void RunFrame() => _host.Step();

    [IterationSetup(Target = nameof(CountingFrame))]
    public void ChangeBalance()
    {
        var data = PlayerData.GetInstance();
        data.Coin = data.Coin + 150;
    }

    [Benchmark(Description = "coin counter counting")]
    [InvocationCount(60)]
    public void CountingFrame() => _host.Step();

    /// <summary>The vehicle's tagged collider off, so no hazard fails the run while it is measured.</summary>
    private void IgnoreHits()
    {
        foreach (var collider in _game.playerManager!.curPlayer!.GetComponentsInChildren<Collider>())
        {
            if (collider.CompareTag("Player"))
            {
                collider.Enabled = false;
            }
        }
    }

    /// <summary>Bytes allocated by warm frames of the start screen and of a run; printed into the benchmark's log.</summary>
    private void ReportFrameAllocations()
    {
        var start = FrameAllocations.Measure(_host, 240);
        BeginRun();
        _host.Step(30);
        var run = FrameAllocations.Measure(_host, 120);
        _host.Release();
        _game.LevelBegin();
        _host.Step(30);
        Console.WriteLine($"// screens: start screen {start.Frames} of 240 frames allocated ({start.Bytes} B); run {run.Frames} of 120 frames allocated ({run.Bytes} B)");
    }
}
