namespace Serpentine.Game.Ads.Network;

/// <summary>What happens to any video advert while it is on screen.</summary>
public interface IVideoInteractionListener
{
    void OnAdShow();

    void OnAdVideoBarClick();

    /// <summary>The advert has left the screen.</summary>
    void OnAdClose();

    /// <summary>The video was watched to its end.</summary>
    void OnVideoComplete();

    void OnVideoError();
}
