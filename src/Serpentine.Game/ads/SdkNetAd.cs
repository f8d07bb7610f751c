using Serpentine.Engine.Core;

namespace Serpentine.Game.Ads;

/// <summary>
/// The one way into adverts: owns the network adapter, makes one unit per configured id on
/// first request and hands out that unit ever after, runs the callbacks waiting for the
/// adapter's initialisation, preloads, and shows the break view while an interstitial
/// starts. Its object lives under <see cref="SdkNet"/> and survives scene loads, so the
/// units' reload routines run on it.
/// </summary>
public sealed class SdkNetAd : Behaviour
{
    public static SdkNetAd? ins;

    private AdSdk? adSdk;

    // Exact (ordinal) id comparison; units stay here for the life of the process.
    private Dictionary<string, AdElement> adDic = new(StringComparer.Ordinal);

    /// <summary>Read by no operation.</summary>
    public readonly bool SimulationAdLoadSucess = true;

    /// <summary>The cover shown from an interstitial's show request until the app pauses or the advert closes.</summary>
    public GameObject? breakView;

    /// <summary>Preload every unit as soon as the adapter reports initialisation.</summary>
    public bool autoLoadAll;

    private readonly List<Action> initFinishedCallbackList = new();

    static SdkNetAd() => StaticState.Register(() => ins = null);

    /// <summary>The live service; a set-up error, said plainly, when the scene has no <see cref="SdkNet"/>.</summary>
    internal static SdkNetAd Service =>
        ins ?? throw new InvalidOperationException("no ad service: the SdkNet root object has not been made in this run");

    /// <summary>The unit for <paramref name="id"/>, made on first request with the kind its id list gives.</summary>
    public static AdElement GetAd(string id)
    {
        var service = Service;
        if (!service.adDic.TryGetValue(id, out var ad))
        {
            ad = service.adSdk!.CreateAd(SdkNetConst.GetAdType(id), id);
            service.adDic.Add(id, ad);
        }

        return ad;
    }

    /// <summary>The unit made for <paramref name="id"/> so far, without making one (for the test screen's status).</summary>
    internal static AdElement? FindAd(string id) => Service.adDic.TryGetValue(id, out var ad) ? ad : null;

    /// <summary>Loads every banner, interstitial and rewarded unit that still preloads; native splashes are never preloaded.</summary>
    public static void Preload()
    {
        var ids = SdkNetConst.GetAdIds();
        for (var i = 0; i < ids.Count; i++)
        {
            var ad = GetAd(ids[i]);
            if (ad.isPreload)
            {
                ad.Load();
            }
        }
    }

    /// <summary>Runs <paramref name="callback"/> once the adapter has reported initialisation: at once if it has.</summary>
    public void InitFinishedCallback(Action callback)
    {
        if (adSdk != null && adSdk.InitFinished)
        {
            callback();
            return;
        }

        initFinishedCallbackList.Add(callback);
    }

    public void ShowBreak(AdElement? ad)
    {
        if (ad is AdInterstitial)
        {
            breakView?.SetActive(true);
        }
    }

    public void HideBreak(AdElement? ad) => breakView?.SetActive(false);

    protected override void Awake()
    {
        // SdkNet lets only one service come to life, so no earlier one is looked for.
        ins = this;
        adDic = new Dictionary<string, AdElement>(StringComparer.Ordinal);
        adSdk = new BUAdSdk();
        adSdk.EventSdkInitFinished += OnSdkInitFinished;
        adSdk.Init();
    }

    /// <summary>A full-screen advert pausing the app ends the break view; so does coming back.</summary>
    protected override void OnApplicationPause(bool pause)
    {
        breakView?.SetActive(false);
        foreach (var ad in adDic.Values)
        {
            ad.OnApplicationPause(pause);
        }
    }

    private void OnSdkInitFinished()
    {
        // By index, with the count read again each step: a callback may add another.
        for (var i = 0; i < initFinishedCallbackList.Count; i++)
        {
            initFinishedCallbackList[i]();
        }

        initFinishedCallbackList.Clear();
        if (autoLoadAll)
        {
            Preload();
        }
    }
}
