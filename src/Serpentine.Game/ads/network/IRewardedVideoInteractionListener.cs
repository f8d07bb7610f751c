namespace Serpentine.Game.Ads.Network;

/// <summary>What happens to a rewarded video advert while it is on screen.</summary>
public interface IRewardedVideoInteractionListener : IVideoInteractionListener
{
    /// <summary>The network's own check of the reward, with what it was asked to pay.</summary>
    void OnRewardVerify(bool rewardVerify, int rewardAmount, string rewardName);
}
