using System.Collections;
using Serpentine.Engine.Routines;

namespace Serpentine.Game.Ads;

/// <summary>
/// One advert placement, by unit id: its load and show state, the five events the screens
/// listen to, and the report operations through which the network adapter tells it what the
/// network did. The network steps are the protected Perform operations, which do nothing
/// here. Only the ad service makes units (one per id, through the adapter's factory) and
/// keeps them for the life of the process.
/// </summary>
public class AdElement
{
    /// <summary>Seconds before a unit asks again after a failed load.</summary>
    public const float ReloadAfterFailureSeconds = 5f;

    /// <summary>Seconds before a unit asks for a fresh advert after one closed.</summary>
    public const float ReloadAfterCloseSeconds = 0.5f;

    public string id = "";

    /// <summary>True from any show request until the next <see cref="Hide"/>.</summary>
    public bool isShow;

    /// <summary>Whether the unit reloads by itself after a failure or a close, and is loaded by the service's preload.</summary>
    public bool isPreload = true;

    // Compared by identity only; null after a show without a context.
    private object? showContext;

    // Raised the reward since the last show request: the reward pays at most once per request.
    private bool isEarnedReward;

    private AdState adState = AdState.None;
    private AdType adType = AdType.None;

    public event Action<AdElement>? EventAdLoaded;

    public event Action<AdElement>? EventAdImpression;

    public event Action<AdElement>? EventAdFailedToLoad;

    public event Action<AdElement>? EventAdClosed;

    public event Action<AdElement>? EventUserEarnedReward;

    public virtual AdState AdState
    {
        get => adState;
        set => adState = value;
    }

    public virtual AdType AdType
    {
        get => adType;
        set => adType = value;
    }

    /// <summary>Called once by the factory after it set kind and id.</summary>
    public void Create() => PerformCreate();

    /// <summary>Asks the network for an advert, unless one is on its way or already here.</summary>
    public void Load()
    {
        if (adState == AdState.Loading || adState == AdState.Loaded)
        {
            return;
        }

        // Every other state loads, Show included: a fresh advert may load while one is on screen.
        adState = AdState.Loading;
        PerformLoad();
    }

    public void Show()
    {
        showContext = null;
        _Show();
    }

    /// <summary>Shows, remembering <paramref name="context"/> so its caller can tell its own request from another's.</summary>
    public void Show(object context)
    {
        showContext = context;
        _Show();
    }

    public bool IsContext(object? context) => ReferenceEquals(showContext, context);

    public void Hide()
    {
        isShow = false;
        if (adState == AdState.Show)
        {
            adState = AdState.Hide;
            PerformHide();
        }
    }

    public void Destory()
    {
        if (adState == AdState.Destory)
        {
            return;
        }

        adState = AdState.Destory;
        PerformDestory();
    }

    /// <summary>The app lost (true) or regained the foreground; units take no action on it.</summary>
    public void OnApplicationPause(bool pause)
    {
    }

    public void EmitAdLoaded()
    {
        adState = AdState.Loaded;
        EventAdLoaded?.Invoke(this);
    }

    public void EmitAdFailedToLoad()
    {
        adState = AdState.LoadFail;
        EventAdFailedToLoad?.Invoke(this);
        StartDelayLoad(ReloadAfterFailureSeconds);
    }

    public void EmitAdImpression() => EventAdImpression?.Invoke(this);

    public void EmitAdClosed()
    {
        adState = AdState.Destory;
        SdkNetAd.Service.HideBreak(this);
        EventAdClosed?.Invoke(this);
        StartDelayLoad(ReloadAfterCloseSeconds);
    }

    public void EmitUserEarnedReward()
    {
        if (isEarnedReward)
        {
            return;
        }

        isEarnedReward = true;
        EventUserEarnedReward?.Invoke(this);
    }

    protected virtual void PerformCreate()
    {
    }

    protected virtual void PerformLoad()
    {
    }

    protected virtual void PerformShow()
    {
    }

    protected virtual void PerformHide()
    {
    }

    protected virtual void PerformDestory()
    {
    }

    private void _Show()
    {
        isEarnedReward = false;
        isShow = true;
        if (AdState != AdState.Loaded)
        {
            // Dropped, not remembered: a unit that finishes loading later does not show by itself.
            return;
        }

        adState = AdState.Show;
        SdkNetAd.Service.ShowBreak(this);
        PerformShow();
    }

    // Hosted on the ad service's object, so a reload survives the scene that caused it.
    private void StartDelayLoad(float time) => SdkNetAd.Service.StartCoroutine(DelayLoadAd(time));

    private IEnumerator DelayLoadAd(float time)
    {
        // This first step runs inside the report, after its event handlers: one that cleared
        // isPreload prevents the reload. It is not looked at again after the wait.
        if (!isPreload)
        {
            yield break;
        }

        yield return new WaitForSeconds(time);
        Load();
    }
}
