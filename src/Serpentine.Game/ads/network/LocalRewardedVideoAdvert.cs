namespace Serpentine.Game.Ads.Network;

internal sealed class LocalRewardedVideoAdvert : LocalAdvert, IRewardedVideoAdvert
{
    private IRewardedVideoInteractionListener? _listener;

    public LocalRewardedVideoAdvert(LocalAdNetwork network, AdRequest request, AdvertCreative creative)
        : base(network, request, creative)
    {
    }

    public override AdvertKind Kind => AdvertKind.RewardedVideo;

    public void SetInteractionListener(IRewardedVideoInteractionListener listener) => _listener = listener;

    public void ShowRewardedVideo() => Network.BeginPlayback(this);

    public override void Deliver(AdvertPlaybackEvent e)
    {
        var l = _listener;
        if (l == null)
        {
            return;
        }

        switch (e)
        {
            case AdvertPlaybackEvent.Shown:
                l.OnAdShow();
                break;
            case AdvertPlaybackEvent.BarClicked:
                l.OnAdVideoBarClick();
                break;
            case AdvertPlaybackEvent.VideoComplete:
                l.OnVideoComplete();
                break;
            case AdvertPlaybackEvent.RewardVerified:
                l.OnRewardVerify(true, Request.RewardAmount, Request.RewardName ?? "");
                break;
            case AdvertPlaybackEvent.VideoError:
                l.OnVideoError();
                break;
            case AdvertPlaybackEvent.Closed:
                l.OnAdClose();
                break;
        }
    }
}
