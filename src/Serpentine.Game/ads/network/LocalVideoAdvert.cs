namespace Serpentine.Game.Ads.Network;

/// <summary>
/// A delivered video advert of either kind: the reports every video shares reach the listener
/// here; a kind hands on the reports only it has.
/// </summary>
internal abstract class LocalVideoAdvert<TListener> : LocalAdvert
    where TListener : class, IVideoInteractionListener
{
    private TListener? _listener;

    protected LocalVideoAdvert(LocalAdNetwork network, AdRequest request, AdvertCreative creative)
        : base(network, request, creative)
    {
    }

    public void SetInteractionListener(TListener listener) => _listener = listener;

    public sealed override void Deliver(AdvertPlaybackEvent e)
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
            case AdvertPlaybackEvent.VideoError:
                l.OnVideoError();
                break;
            case AdvertPlaybackEvent.Closed:
                l.OnAdClose();
                break;
            default:
                DeliverOwn(l, e);
                break;
        }
    }

    /// <summary>Hands on a report that only this kind of advert makes; the others are passed over.</summary>
    protected abstract void DeliverOwn(TListener listener, AdvertPlaybackEvent e);
}
