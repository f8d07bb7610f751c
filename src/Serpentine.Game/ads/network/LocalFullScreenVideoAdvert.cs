/*
 * Plays through the network's one-at-a-time playback and adds the skip report to those the base
 * class already passes to the listener.
 */
namespace Serpentine.Game.Ads.Network;

internal sealed class LocalFullScreenVideoAdvert : LocalVideoAdvert<IFullScreenVideoInteractionListener>, IFullScreenVideoAdvert
{
    public LocalFullScreenVideoAdvert(LocalAdNetwork network, AdRequest request, AdvertCreative creative)
        : base(network, request, creative)
    {
    }

    public override AdvertKind Kind => AdvertKind.FullScreenVideo;

    public void ShowFullScreenVideo() => Network.BeginPlayback(this);

    protected override void DeliverOwn(IFullScreenVideoInteractionListener listener, AdvertPlaybackEvent e)
    {
        // Other kinds' reports, such as RewardVerified, also reach this point through the base's
        // default case and are dropped.
        if (e == AdvertPlaybackEvent.VideoSkipped)
        {
            listener.OnSkippedVideo();
        }
    }
}
