namespace Serpentine.Game.Ads.Network;

/// <summary>
/// Where the local network's adverts appear. From <see cref="Present"/> until it closes the
/// playback, the screen keeps the app paused (as a full-screen advert on a phone does), runs
/// the playback's clock with the time the viewer saw, and closes it when the viewer leaves.
/// </summary>
public interface IAdvertScreen
{
    void Present(AdvertPlayback playback);
}
