namespace Serpentine.Game.Ads.Network;

/// <summary>A delivered rewarded video advert, shown at most once.</summary>
public interface IRewardedVideoAdvert
{
    void SetInteractionListener(IRewardedVideoInteractionListener listener);

    void ShowRewardedVideo();
}
