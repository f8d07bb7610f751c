using BenchmarkDotNet.Attributes;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Prefs;
using Serpentine.Game.Ads;
using Serpentine.Game.Content;

namespace Serpentine.Bench;

/// <summary>
/// What the advertising services add to a frame: the services' root with both units loaded
/// and the local network idle (the steady state of a level), and one whole rewarded cycle
/// headless (show, watched to the end, close, reload and fill again) in frames.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 8)]
public class AdsFrameBench
{
    // One run per benchmark: the services are class-wide, so two runs in one process would share them.
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup() => _host = Loaded(3);

    /// <summary>One game frame with the ad service, its F9 key check and the network's step.</summary>
    [Benchmark]
    public void IdleFrame()
    {
        _host.Step();
    }

    /// <summary>A rewarded advert from show to the next fill, about 6.5 s of frames and paused ticks.</summary>
    [Benchmark]
    public int RewardedCycle()
    {
        var ad = SdkNetAd.GetAd(SdkNetConst.RewardedVideoAdUnits[0]);
        ad.Show();
        var frames = 0;
        while (ad.AdState != AdState.Loaded && frames < 2000)
        {
            _host.Step();
            frames++;
        }

        return frames;
    }

    private static HeadlessHost Loaded(int seed)
    {
        var host = new HeadlessHost(seed, new MemoryPreferenceStore());
        host.Runtime.Scenes.Register("Ads", _ => AdsLayout.Build());
        host.Runtime.Scenes.LoadScene("Ads");
        host.StepUntil(() => SdkNetAd.ins != null && SdkNetAd.GetAd(SdkNetConst.RewardedVideoAdUnits[0]).AdState == AdState.Loaded, 600);
        return host;
    }
}
