using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Prefs;
using Serpentine.Game.Ads;
using Serpentine.Game.Ads.Network;
using Serpentine.Game.Content;

namespace Serpentine.Game.Tests.Ads;

/// <summary>
/// A headless run holding only the services' root, as the launch scene makes it, with the
/// run's ad settings (the shipped ones unless given) and a plain scene to load over it.
/// </summary>
internal sealed class AdsFixture
{
    public const string LaunchScene = "Launch";
    public const string OtherScene = "Other";

    public AdsFixture(AdSettings? settings = null, int seed = 7, IAdvertScreen? screen = null)
    {
        Host = new HeadlessHost(seed, new MemoryPreferenceStore());
        if (settings != null)
        {
            Host.Runtime.SetService(settings);
        }

        if (screen != null)
        {
            Host.Runtime.SetService(screen);
        }

        Host.Runtime.Scenes.Register(LaunchScene, _ => AdsLayout.BuildLaunch());
        Host.Runtime.Scenes.Register(OtherScene, _ => new GameObject("OtherRoot"));
        Host.Runtime.Scenes.LoadScene(LaunchScene);
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public SdkNetAd Service => SdkNetAd.ins ?? throw new InvalidOperationException("no ad service");

    public GameObject BreakView => Service.breakView!;

    public LocalAdNetwork Network => (LocalAdNetwork)AdNetwork.For(Runtime);

    public AdElement Rewarded => SdkNetAd.GetAd(SdkNetConst.RewardedVideoAdUnits[0]);

    public AdElement Interstitial => SdkNetAd.GetAd(SdkNetConst.InterstitialAdUnits[0]);

    /// <summary>Settings with the local network changed and the shipped ids.</summary>
    public static AdSettings WithNetwork(LocalAdNetworkSettings network) => new(AdConstants.Defaults, network);

    /// <summary>Steps until the adapter reported initialisation (one frame).</summary>
    public AdsFixture Started()
    {
        Host.Step();
        return this;
    }

    /// <summary>The rewarded unit, asked to load and loaded within <paramref name="maxFrames"/> frames.</summary>
    public AdElement LoadedRewarded(int maxFrames)
    {
        var ad = Rewarded;
        ad.Load();
        StepUntil(() => ad.AdState == AdState.Loaded, maxFrames, "the load");
        return ad;
    }

    public void StepUntil(Func<bool> condition, int maxFrames, string what)
    {
        Assert.True(Host.StepUntil(condition, maxFrames), $"{what} did not happen within {maxFrames} frames");
    }

    /// <summary>Frames stepped until <paramref name="condition"/> held.</summary>
    public int FramesUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i <= maxFrames; i++)
        {
            if (condition())
            {
                return i;
            }

            Host.Step();
        }

        throw new Xunit.Sdk.XunitException($"the condition did not hold within {maxFrames} frames");
    }
}
