/*
 * Plays through the network like the full-screen kind, and adds the reward check, answered from
 * the load request the advert keeps.
 */
namespace Serpentine.Game.Ads.Network;

internal sealed class LocalRewardedVideoAdvert : LocalVideoAdvert<IRewardedVideoInteractionListener>, IRewardedVideoAdvert
{
    public LocalRewardedVideoAdvert(LocalAdNetwork network, AdRequest request, AdvertCreative creative)
        : base(network, request, creative)
    {
    }

    public override AdvertKind Kind => AdvertKind.RewardedVideo;

    public void ShowRewardedVideo() => Network.BeginPlayback(this);

    protected override void DeliverOwn(IRewardedVideoInteractionListener listener, AdvertPlaybackEvent e)
    {
        if (e == AdvertPlaybackEvent.RewardVerified)
        {
            // The check passes every time, and a request without a reward name reports an empty
            // string instead of null.
            listener.OnRewardVerify(true, Request.RewardAmount, Request.RewardName ?? "");
        }
    }
}
