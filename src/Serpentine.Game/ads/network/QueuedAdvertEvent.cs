namespace Serpentine.Game.Ads.Network;

/// <summary>A report waiting for the network's next step.</summary>
internal readonly struct QueuedAdvertEvent
{
    public QueuedAdvertEvent(LocalAdvert advert, AdvertPlaybackEvent e, int tick)
    {
        Advert = advert;
        Event = e;
        Tick = tick;
    }

    public LocalAdvert Advert { get; }

    public AdvertPlaybackEvent Event { get; }

    public int Tick { get; }
}
