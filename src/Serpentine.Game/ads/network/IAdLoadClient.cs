namespace Serpentine.Game.Ads.Network;

/// <summary>
/// Loads adverts. Every load ends with exactly one answer to its listener, advert loaded or
/// load error, delivered on the main thread in a later engine frame, never inside the call.
/// </summary>
public interface IAdLoadClient
{
    void LoadFullScreenVideoAd(AdRequest request, IFullScreenVideoLoadListener listener);

    void LoadRewardedVideoAd(AdRequest request, IRewardedVideoLoadListener listener);
}
