namespace Serpentine.Game.Ads.Network;

/// <summary>What happens to a rewarded video advert while it is on screen.</summary>
public interface IRewardedVideoInteractionListener
{
    void OnAdShow();

    void OnAdVideoBarClick();

    /// <summary>The advert has left the screen.</summary>
    void OnAdClose();

    /// <summary>The video was watched to its end.</summary>
    void OnVideoComplete();

    void OnVideoError();

    /// <summary>The network's own check of the reward, with what it was asked to pay.</summary>
    void OnRewardVerify(bool rewardVerify, int rewardAmount, string rewardName);
}
