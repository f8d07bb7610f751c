namespace Serpentine.Game.Ads.Network;

/// <summary>A delivered full-screen video advert, shown at most once.</summary>
public interface IFullScreenVideoAdvert
{
    void SetInteractionListener(IFullScreenVideoInteractionListener listener);

    void ShowFullScreenVideo();
}
