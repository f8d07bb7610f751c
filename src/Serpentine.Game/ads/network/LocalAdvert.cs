namespace Serpentine.Game.Ads.Network;

/// <summary>An advert the local network delivered; it can be shown once.</summary>
internal abstract class LocalAdvert
{
    protected LocalAdvert(LocalAdNetwork network, AdRequest request, AdvertCreative creative)
    {
        Network = network;
        Request = request;
        Creative = creative;
    }

    public LocalAdNetwork Network { get; }

    public AdRequest Request { get; }

    public AdvertCreative Creative { get; }

    public abstract AdvertKind Kind { get; }

    public bool HasShown { get; set; }

    /// <summary>Hands one report to the advert's interaction listener, if it has one.</summary>
    public abstract void Deliver(AdvertPlaybackEvent e);
}
