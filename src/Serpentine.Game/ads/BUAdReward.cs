using Serpentine.Game.Ads.Network;

namespace Serpentine.Game.Ads;

/// <summary>
/// A rewarded unit played as a rewarded video advert. The reward is earned when the video
/// completes, whatever the network's own reward check says; an advert closed before that
/// pays nothing.
/// </summary>
public sealed class BUAdReward : AdReward, IRewardedVideoLoadListener, IRewardedVideoInteractionListener
{
    public const string RewardName = "item";
    public const int RewardAmount = 1;
    public const string UserId = "user001";
    public const string MediaExtra = "media_extra";

    /// <summary>The last advert delivered, until the next replaces it.</summary>
    private IRewardedVideoAdvert? rewardAd;

    /// <summary>The client of the last load.</summary>
    private IAdLoadClient? adNative;

    protected override void PerformLoad()
    {
        adNative = AdNetwork.CreateClient();
        var request = VideoAdRequest.For(id)
            .SetRewardName(RewardName)
            .SetRewardAmount(RewardAmount)
            .SetUserId(UserId)
            .SetMediaExtra(MediaExtra)
            .Build();
        adNative.LoadRewardedVideoAd(request, this);
    }

    // Reached only in Loaded, which the loaded callback sets after storing the advert.
    protected override void PerformShow() => rewardAd?.ShowRewardedVideo();

    public void OnLoadError(int code, string message) => EmitAdFailedToLoad();

    public void OnRewardedVideoLoaded(IRewardedVideoAdvert advert)
    {
        advert.SetInteractionListener(this);
        rewardAd = advert;
        EmitAdLoaded();
    }

    public void OnRewardedVideoCached()
    {
    }

    public void OnAdShow() => EmitAdImpression();

    public void OnAdVideoBarClick()
    {
    }

    public void OnAdClose() => EmitAdClosed();

    public void OnVideoComplete() => EmitUserEarnedReward();

    public void OnVideoError()
    {
    }

    public void OnRewardVerify(bool rewardVerify, int rewardAmount, string rewardName)
    {
    }
}
