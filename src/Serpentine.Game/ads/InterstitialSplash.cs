using System.Collections;
using Serpentine.Engine.Core;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.Routines;
using Serpentine.Engine.Scenes;
using Serpentine.Game.Core;

namespace Serpentine.Game.Ads;

/// <summary>
/// The launch splash: loads the game scene beside the launch scene, and offers one
/// interstitial if the network delivers it within a few seconds. The advert's unit is taken
/// out of preloading for good, so only this launch asks for it. The splash closes once: at
/// the last check without an advert, or, with one asked to show, at the first pause, resume
/// or close of the advert; it then hides, has the service preload the game's adverts and
/// unloads the launch scene.
/// </summary>
public sealed class InterstitialSplash : Behaviour
{
    /// <summary>Checks of the advert's state, one a second, before the splash gives up on it.</summary>
    public const int MaxChecks = 6;

    /// <summary>Seconds of game time before each check.</summary>
    public const float CheckSeconds = 1f;

    /// <summary>The interstitial unit, once the ad service is ready.</summary>
    public AdElement? interstitialAd;

    /// <summary>An advert has been asked to show.</summary>
    public bool isShowAd;

    /// <summary>The splash has closed; it never opens again.</summary>
    public bool isClose;

    /// <summary>The load of the game scene, its activation held until the advert is asked for.</summary>
    public SceneLoadOperation? loadMain;

    private readonly Action onInitFinished;
    private readonly Action<AdElement> onAdClosed;
    private readonly Action<SceneLoadOperation> onMainLoaded;
    private readonly WaitForSeconds checkWait = new(CheckSeconds);

    public InterstitialSplash()
    {
        onInitFinished = OnInitFinished;
        onAdClosed = OnAdClosed;
        onMainLoaded = OnMainLoaded;
    }

    /// <summary>Hides the splash, preloads the game's adverts and unloads the launch scene; only the first call acts.</summary>
    public void CloseSplash()
    {
        if (isClose)
        {
            return;
        }

        isClose = true;
        GameObject.SetActive(false);
        SdkNetAd.Preload();

        // The engine unloads at once; the splash's object goes with its scene here.
        Runtime.Current.Scenes.UnloadScene(SceneNames.Launch);
    }

    protected override void Start() => StartCoroutine(Launch());

    /// <summary>A full-screen advert taking over the screen pauses the app; that, or coming back, ends the splash.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (isShowAd)
        {
            CloseSplash();
        }
    }

    protected override void OnDestroy()
    {
        if (interstitialAd != null)
        {
            interstitialAd.EventAdClosed -= onAdClosed;
            interstitialAd = null;
        }
    }

    private IEnumerator Launch()
    {
        yield return null;
        loadMain = Runtime.Current.Scenes.LoadSceneAsync(SceneNames.Main, LoadSceneMode.Additive);
        loadMain.AllowSceneActivation = false;
        loadMain.Completed += onMainLoaded;
        SdkNetAd.Service.InitFinishedCallback(onInitFinished);
    }

    private void OnInitFinished()
    {
        // The launch scene may be gone before the adapter is ready (a scene loaded over it).
        if (isClose || IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        var ids = SdkNetConst.InterstitialAdUnits;
        if (ids.Length == 0)
        {
            Log.Warning("launch splash: no interstitial unit id is configured; the game starts without an advert");
            loadMain!.AllowSceneActivation = true;
            CloseSplash();
            return;
        }

        interstitialAd = SdkNetAd.GetAd(ids[0]);
        interstitialAd.isPreload = false;
        interstitialAd.EventAdClosed += onAdClosed;
        StartCoroutine(WaitAd());
    }

    private IEnumerator WaitAd()
    {
        loadMain!.AllowSceneActivation = true;
        var ad = interstitialAd!;
        ad.Load();
        for (var check = 0; check < MaxChecks; check++)
        {
            yield return checkWait;
            var state = ad.AdState;
            if (state == AdState.LoadFail)
            {
                break;
            }

            if (state == AdState.Loaded)
            {
                isShowAd = true;
                ad.Show();
                break;
            }
        }

        if (!isShowAd)
        {
            CloseSplash();
        }
    }

    private void OnAdClosed(AdElement ad) => CloseSplash();

    // Objects the game makes from now on belong to its scene, not to the launch scene that is about to go.
    private void OnMainLoaded(SceneLoadOperation op) => Runtime.Current.Scenes.SetActiveScene(op.Scene!);
}
