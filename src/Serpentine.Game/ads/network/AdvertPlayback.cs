namespace Serpentine.Game.Ads.Network;

/// <summary>
/// One advert on screen, as the screen showing it drives it: the screen advances its clock
/// with the time the viewer saw and closes it when the viewer leaves. The network turns what
/// happens into the advert's callbacks, delivered in its next engine step. Watched to the
/// end (<see cref="Duration"/> seconds) it is complete; closed before that it is skipped,
/// and a rewarded advert closed early pays nothing.
/// </summary>
public sealed class AdvertPlayback
{
    private readonly LocalAdNetwork _network;
    private readonly LocalAdvert _advert;

    internal AdvertPlayback(LocalAdNetwork network, LocalAdvert advert, float duration)
    {
        _network = network;
        _advert = advert;
        Duration = duration;
    }

    public AdvertKind Kind => _advert.Kind;

    public AdvertCreative Creative => _advert.Creative;

    /// <summary>The unit id the advert was requested for.</summary>
    public string UnitId => _advert.Request.CodeId;

    /// <summary>What a rewarded advert pays, as requested; null for full-screen adverts.</summary>
    public string? RewardName => _advert.Request.RewardName;

    public int RewardAmount => _advert.Request.RewardAmount;

    /// <summary>Seconds of video; the countdown runs from here to zero.</summary>
    public float Duration { get; }

    public float Elapsed { get; private set; }

    public float Remaining => MathF.Max(0f, Duration - Elapsed);

    /// <summary>Watched to its end.</summary>
    public bool IsComplete { get; private set; }

    public bool IsClosed { get; private set; }

    internal LocalAdvert Advert => _advert;

    /// <summary>Runs the advert's clock on by <paramref name="seconds"/> of what the viewer saw.</summary>
    public void Advance(float seconds)
    {
        if (IsClosed || !(seconds > 0f))
        {
            return;
        }

        Elapsed = MathF.Min(Duration, Elapsed + seconds);
        if (!IsComplete && Elapsed >= Duration)
        {
            IsComplete = true;
            _network.Queue(_advert, AdvertPlaybackEvent.VideoComplete);
            if (Kind == AdvertKind.RewardedVideo)
            {
                _network.Queue(_advert, AdvertPlaybackEvent.RewardVerified);
            }
        }
    }

    /// <summary>The viewer pressed the advert's button.</summary>
    public void ClickBar()
    {
        if (!IsClosed)
        {
            _network.Queue(_advert, AdvertPlaybackEvent.BarClicked);
        }
    }

    /// <summary>The viewer left the advert; before the end that skips it.</summary>
    public void Close()
    {
        if (IsClosed)
        {
            return;
        }

        IsClosed = true;
        if (!IsComplete && Kind == AdvertKind.FullScreenVideo)
        {
            _network.Queue(_advert, AdvertPlaybackEvent.VideoSkipped);
        }

        _network.Queue(_advert, AdvertPlaybackEvent.Closed);
        _network.OnPlaybackClosed(this);
    }
}
