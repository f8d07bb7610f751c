namespace Serpentine.Game.Ads.Network;

/// <summary>What happens to a full-screen video advert while it is on screen.</summary>
public interface IFullScreenVideoInteractionListener : IVideoInteractionListener
{
    /// <summary>The viewer skipped before the end; the close follows.</summary>
    void OnSkippedVideo();
}
