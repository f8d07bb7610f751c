using Serpentine.Game.Ads.Network;

namespace Serpentine.Game.Ads;

/// <summary>
/// An interstitial unit played as a full-screen video advert: each load asks a new client
/// with a new request; the network's answers become the unit's reports. It reports loads,
/// failures and closes only: no impression, no reward.
/// </summary>
public sealed class BUAdInterstitial : AdInterstitial, IFullScreenVideoLoadListener, IFullScreenVideoInteractionListener
{
    /// <summary>The client of the last load.</summary>
    private IAdLoadClient? adNative;

    /// <summary>The last advert delivered, until the next replaces it.</summary>
    private IFullScreenVideoAdvert? fullScreenVideoAd;

    protected override void PerformLoad()
    {
        adNative = AdNetwork.CreateClient();
        adNative.LoadFullScreenVideoAd(VideoAdRequest.For(id).Build(), this);
    }

    // Reached only in Loaded, which the loaded callback sets after storing the advert.
    protected override void PerformShow() => fullScreenVideoAd?.ShowFullScreenVideo();

    // The code and message are not reported on: a failure only moves the unit to LoadFail.
    public void OnLoadError(int code, string message) => EmitAdFailedToLoad();

    public void OnFullScreenVideoLoaded(IFullScreenVideoAdvert advert)
    {
        advert.SetInteractionListener(this);
        fullScreenVideoAd = advert;
        EmitAdLoaded();
    }

    public void OnFullScreenVideoCached()
    {
    }

    public void OnAdShow()
    {
    }

    public void OnAdVideoBarClick()
    {
    }

    public void OnAdClose() => EmitAdClosed();

    public void OnVideoComplete()
    {
    }

    public void OnSkippedVideo()
    {
    }

    // The unit waits for the close that follows.
    public void OnVideoError()
    {
    }
}
