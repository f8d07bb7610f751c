using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Prefs;
using Serpentine.Engine.Scenes;
using Serpentine.Game.Ads;
using Serpentine.Game.Ads.Network;
using Serpentine.Game.Content;
using Serpentine.Game.Core;

namespace Serpentine.Game.Tests.Ads;

/// <summary>
/// The game started as a player starts it, in the launch scene, on the headless host, with the
/// local advert network set up as the test needs. Without an advert screen of the test's own,
/// a shown advert pauses the app at once and is watched to its end, as in a headless run.
/// </summary>
internal sealed class LaunchHost
{
    private readonly InterstitialSplash? _splash;

    /// <param name="stepBudget">What a frame gives a scene built in the background, as a window gives it; null builds it whole.</param>
    public LaunchHost(LocalAdNetworkSettings? network = null, AdConstants? constants = null, IAdvertScreen? screen = null, Action<Scene>? launch = null, int seed = 7, double? stepBudget = null)
    {
        Host = new HeadlessHost(seed, new MemoryPreferenceStore());
        Runtime.Scenes.StepBudgetSeconds = stepBudget;
        Runtime.SetService(new AdSettings(constants ?? AdConstants.Defaults, network ?? LocalAdNetworkSettings.Defaults));
        if (screen != null)
        {
            Runtime.SetService(screen);
        }

        GameSetup.Register(Runtime);
        if (launch != null)
        {
            Runtime.Scenes.Register(SceneNames.Launch, launch);
        }

        Runtime.Scenes.SceneUnloaded += scene =>
        {
            if (scene.Name == SceneNames.Launch)
            {
                LaunchUnloads++;
            }
        };
        Runtime.Scenes.LoadScene(GameSetup.LaunchScene);
        SplashObject = GameObject.Find(LaunchScene.SplashName) ?? throw new InvalidOperationException("the launch scene has no splash");

        // Kept: a destroyed component is no longer found on its object.
        _splash = SplashObject.GetComponent<InterstitialSplash>();
    }

    /// <summary>A network answering every request with an advert after exactly <paramref name="seconds"/>.</summary>
    public static LocalAdNetworkSettings FillingAfter(double seconds) => new() { MinLoadSeconds = seconds, MaxLoadSeconds = seconds };

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public GameObject SplashObject { get; }

    public InterstitialSplash Splash => _splash ?? throw new InvalidOperationException("the splash holds no interstitial controller");

    public LocalAdNetwork Network => (LocalAdNetwork)AdNetwork.For(Runtime);

    public AdElement Interstitial => SdkNetAd.GetAd(SdkNetConst.InterstitialAdUnits[0]);

    public AdElement Rewarded => SdkNetAd.GetAd(SdkNetConst.RewardedVideoAdUnits[0]);

    public bool LaunchLoaded => Runtime.Scenes.GetSceneByName(SceneNames.Launch) != null;

    public Scene? Main => Runtime.Scenes.GetSceneByName(SceneNames.Main);

    /// <summary>Times the launch scene was unloaded.</summary>
    public int LaunchUnloads { get; private set; }

    /// <summary>Game time of the frame in which the splash asked for its interstitial.</summary>
    public float LoadStartedAt { get; private set; } = -1f;

    /// <summary>Steps until the splash has asked for its advert and notes when.</summary>
    public LaunchHost UntilAdvertRequested()
    {
        var splash = Splash;
        Assert.True(Host.StepUntil(() => splash.interstitialAd != null, 30), "the splash did not ask for its interstitial within 30 frames");
        Assert.Equal(AdState.Loading, splash.interstitialAd!.AdState);
        LoadStartedAt = Runtime.Time.GameTime;
        return this;
    }

    /// <summary>Seconds of game time from the advert's request until <paramref name="condition"/> held.</summary>
    public float SecondsUntil(Func<bool> condition, float maxSeconds)
    {
        Assert.True(LoadStartedAt >= 0f, "the advert's request was not noted");
        var frames = (int)Math.Ceiling(maxSeconds * 60f);
        Assert.True(Host.StepUntil(condition, frames), $"the condition did not hold within {maxSeconds} s");
        return Runtime.Time.GameTime - LoadStartedAt;
    }
}
