namespace Serpentine.Game.Ads.Network;

internal sealed class LocalFullScreenVideoAdvert : LocalAdvert, IFullScreenVideoAdvert
{
    private IFullScreenVideoInteractionListener? _listener;

    public LocalFullScreenVideoAdvert(LocalAdNetwork network, AdRequest request, AdvertCreative creative)
        : base(network, request, creative)
    {
    }

    public override AdvertKind Kind => AdvertKind.FullScreenVideo;

    public void SetInteractionListener(IFullScreenVideoInteractionListener listener) => _listener = listener;

    public void ShowFullScreenVideo() => Network.BeginPlayback(this);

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
            case AdvertPlaybackEvent.VideoSkipped:
                l.OnSkippedVideo();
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
