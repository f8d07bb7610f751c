namespace Serpentine.Game.Ads.Network;

/// <summary>What happens to a full-screen video advert while it is on screen.</summary>
public interface IFullScreenVideoInteractionListener
{
    void OnAdShow();

    void OnAdVideoBarClick();

    /// <summary>The advert has left the screen.</summary>
    void OnAdClose();

    void OnVideoComplete();

    /// <summary>The viewer skipped before the end; the close follows.</summary>
    void OnSkippedVideo();

    void OnVideoError();
}
