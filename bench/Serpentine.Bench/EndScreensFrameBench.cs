using System.Numerics;
using BenchmarkDotNet.Attributes;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Prefs;
using Serpentine.Game;
using Serpentine.Game.Ads;
using Serpentine.Game.Core;

namespace Serpentine.Bench;

/// <summary>
/// Frames of the main scene with an end-of-run screen up, at the window's default size: the
/// revive screen with its countdown ring and seconds caption running, and the level-complete
/// screen waiting for its claim (its advert button pulsing). The local network fills no
/// advert, so no advert pauses the frames measured. Per-frame allocations of warm frames are
/// printed into the benchmark's log.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 8)]
public class EndScreensFrameBench
{
    private HeadlessHost _host = null!;
    private GameManager _game = null!;
    private GameObject _revive = null!;
    private GameObject _nextLevel = null!;

    [GlobalSetup]
    public void Setup()
    {
        var noFill = new AdSettings(AdConstants.Defaults, new LocalAdNetworkSettings { FillRate = 0 });
        _host = GameStart.Host(seed: 5, new MemoryPreferenceStore(), frames: 30, view: GameStart.WindowSize, ads: noFill);
        StartCovers.CloseDailyCalendar();
        _game = GameManager.Instance!;
        _revive = UIManager.Instance!.GetPanel("RevivePanel")!;
        _nextLevel = UIManager.Instance.GetPanel("NextLevelPanel")!;
        ReportFrameAllocations();

        // Both screens in turn, as the iterations show them, until the code is fully optimised.
        var frame = 0;
        JitWarmup.Run(() =>
        {
            switch (frame++ % 480)
            {
                case 0:
                    Fail();
                    break;
                case 240:
                    Finish();
                    break;
            }

            _host.Step();
        });
    }

    [IterationSetup(Target = nameof(ReviveFrame))]
    public void ShowRevive() => Fail();

    /// <summary>Fewer frames than the 5 s countdown, so every one is measured with the screen up.</summary>
    [Benchmark(Description = "revive screen counting down")]
    [InvocationCount(240)]
    public void ReviveFrame() => _host.Step();

    [IterationSetup(Target = nameof(NextLevelFrame))]
    public void ShowNextLevel() => Finish();

    [Benchmark(Description = "level-complete screen waiting")]
    [InvocationCount(240)]
    public void NextLevelFrame() => _host.Step();

    private void Fail()
    {
        Leave();
        _game.GameStart();
        UIManager.Instance!.ShowPanel("StartPanel", false);
        _host.Step();
        _game.GameFail();
        _game.playerManager!.curPlayer!.GameObject.SetActive(false);
        _host.StepUntil(() => _revive.ActiveSelf, 200);
    }

    private void Finish()
    {
        Leave();
        _game.GameStart();
        UIManager.Instance!.ShowPanel("StartPanel", false);
        _host.Step();
        _game.LevelFinish();
        _host.StepUntil(() => _nextLevel.ActiveSelf, 200);
    }

    /// <summary>Back to a waiting level, whatever screen is up.</summary>
    private void Leave()
    {
        _revive.SetActive(false);
        _nextLevel.SetActive(false);
        _game.LevelBegin();
        _host.Step(2);
    }

    private void ReportFrameAllocations()
    {
        Fail();
        _host.Step(10);
        var revive = FrameAllocations.Measure(_host, 200);
        Finish();
        _host.Step(10);
        var next = FrameAllocations.Measure(_host, 200);
        Console.WriteLine($"// end screens: revive {revive.Frames} of 200 frames allocated ({revive.Bytes} B); level-complete {next.Frames} of 200 frames allocated ({next.Bytes} B)");
    }
}
