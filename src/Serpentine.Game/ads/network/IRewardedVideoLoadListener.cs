namespace Serpentine.Game.Ads.Network;

/// <summary>The outcome of a rewarded video load.</summary>
public interface IRewardedVideoLoadListener
{
    void OnLoadError(int code, string message);

    void OnRewardedVideoLoaded(IRewardedVideoAdvert advert);

    /// <summary>The video of the loaded advert is on the device.</summary>
    void OnRewardedVideoCached();
}
