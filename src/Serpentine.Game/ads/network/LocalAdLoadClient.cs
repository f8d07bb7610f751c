namespace Serpentine.Game.Ads.Network;

/// <summary>An ad-loading client of the local network; the adapter makes a new one for every load.</summary>
internal sealed class LocalAdLoadClient : IAdLoadClient
{
    private readonly LocalAdNetwork _network;

    public LocalAdLoadClient(LocalAdNetwork network) => _network = network;

    public void LoadFullScreenVideoAd(AdRequest request, IFullScreenVideoLoadListener listener) =>
        _network.Request(AdvertKind.FullScreenVideo, request, listener);

    public void LoadRewardedVideoAd(AdRequest request, IRewardedVideoLoadListener listener) =>
        _network.Request(AdvertKind.RewardedVideo, request, listener);
}
