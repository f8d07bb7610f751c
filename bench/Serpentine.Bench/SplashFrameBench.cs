using System.Numerics;
using BenchmarkDotNet.Attributes;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Prefs;
using Serpentine.Game;
using Serpentine.Game.Ads;

namespace Serpentine.Bench;

/// <summary>
/// Frames of the launch: the splash with its loading stars over the game scene, which has
/// loaded beside it, while the splash waits for an advert that does not come (a network that
/// never answers), so the splash stays up for its six checks. Each iteration starts the
/// launch again and lets it settle first.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 8)]
public class SplashFrameBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(seed: 5, new MemoryPreferenceStore());
        _host.Input.ViewSize = new Vector2(540f, 1124f);
        _host.Runtime.SetService(new AdSettings(AdConstants.Defaults, new LocalAdNetworkSettings { MinLoadSeconds = 1e6, MaxLoadSeconds = 1e6 }));
        GameSetup.Register(_host.Runtime);
        Relaunch();
        var (frames, bytes) = FrameAllocations.Measure(_host, 120);
        Console.WriteLine($"// splash frames: {frames} of 120 allocated, {bytes} bytes in all");

        var frame = 0;
        JitWarmup.Run(() =>
        {
            if (frame++ % 120 == 0)
            {
                Relaunch();
            }

            _host.Step();
        });
    }

    [IterationSetup]
    public void Relaunch()
    {
        _host.Runtime.Scenes.LoadScene(GameSetup.LaunchScene);
        _host.Step(90);
    }

    [Benchmark(Description = "splash up over the loaded game scene")]
    [InvocationCount(120)]
    public void SplashFrame() => _host.Step();
}
