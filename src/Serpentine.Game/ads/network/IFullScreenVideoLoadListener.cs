namespace Serpentine.Game.Ads.Network;

/// <summary>The outcome of a full-screen video load.</summary>
public interface IFullScreenVideoLoadListener
{
    void OnLoadError(int code, string message);

    void OnFullScreenVideoLoaded(IFullScreenVideoAdvert advert);

    /// <summary>The video of the loaded advert is on the device.</summary>
    void OnFullScreenVideoCached();
}
