using System.Collections;
using Serpentine.Engine.Core;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.Routines;
using Serpentine.Engine.Scenes;

namespace Serpentine.Game.Ads;

/// <summary>
/// The launch splash for a native splash advert, used when a native-splash unit id is
/// configured: it loads the game scene in place of the launch scene, asks for the advert and
/// lets the game in after a fixed wait, or at once when the advert fails. An advert that
/// appears cancels the wait and puts up the white cover; the game then begins only on a
/// failure report. Without a configured id it has no unit, and lets the game in at once.
/// </summary>
public sealed class NativeSplash : Behaviour
{
    /// <summary>Seconds of game time the splash waits for the advert before the game begins.</summary>
    public const float WaitSeconds = 8f;

    /// <summary>The game scene's place in the build order; the launch scene is 0.</summary>
    public const int GameSceneBuildIndex = 1;

    /// <summary>White cover shown while the native advert is on screen.</summary>
    public GameObject? whiteBlock;

    /// <summary>The native-splash unit (none when no id is configured).</summary>
    public AdElement? adNativeSplash;

    /// <summary>The load of the game scene, which replaces the launch scene once activation is allowed.</summary>
    public SceneLoadOperation? loadScene;

    private readonly Action<AdElement> onAdFailedToLoad;
    private readonly Action<AdElement> onAdImpression;

    public NativeSplash()
    {
        onAdFailedToLoad = OnAdFailedToLoad;
        onAdImpression = OnAdImpression;
    }

    protected override void Start()
    {
        var ids = SdkNetConst.NativeSplashAdUnits;
        if (ids.Length > 0)
        {
            adNativeSplash = SdkNetAd.GetAd(ids[0]);
            adNativeSplash.EventAdFailedToLoad += onAdFailedToLoad;
            adNativeSplash.EventAdImpression += onAdImpression;
        }
        else
        {
            Log.Warning("native splash: no native-splash unit id is configured; the game begins without an advert");
        }

        StartCoroutine(LoadGame());
    }

    protected override void OnDestroy()
    {
        if (adNativeSplash != null)
        {
            adNativeSplash.EventAdFailedToLoad -= onAdFailedToLoad;
            adNativeSplash.EventAdImpression -= onAdImpression;
        }
    }

    private IEnumerator LoadGame()
    {
        yield return null;
        loadScene = Runtime.Current.Scenes.LoadSceneAsync(GameSetup.SceneAtBuildIndex(GameSceneBuildIndex), LoadSceneMode.Single);
        loadScene.AllowSceneActivation = false;
        var ad = adNativeSplash;
        if (ad == null)
        {
            BeginGame();
            yield break;
        }

        ad.Load();
        ad.Show();
        yield return new WaitForSeconds(WaitSeconds);
        BeginGame();
    }

    /// <summary>Preloads the game's adverts, gives the native unit up and lets the game scene in.</summary>
    private void BeginGame()
    {
        SdkNetAd.Preload();
        adNativeSplash?.Destory();
        if (loadScene != null)
        {
            loadScene.AllowSceneActivation = true;
        }
    }

    private void OnAdFailedToLoad(AdElement ad) => BeginGame();

    // The advert is on screen: it, not the clock, decides when the game begins.
    private void OnAdImpression(AdElement ad)
    {
        StopAllCoroutines();
        whiteBlock?.SetActive(true);
    }
}
