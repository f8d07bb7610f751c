namespace Serpentine.Game.Ads.Network;

/// <summary>A load request waiting for its answer, which was drawn when it arrived.</summary>
internal sealed class PendingAdLoad
{
    public PendingAdLoad(AdvertKind kind, AdRequest request, object listener, double due, int tick, int errorCode, AdvertCreative creative)
    {
        Kind = kind;
        Request = request;
        Listener = listener;
        Due = due;
        Tick = tick;
        ErrorCode = errorCode;
        Creative = creative;
    }

    public AdvertKind Kind { get; }

    public AdRequest Request { get; }

    /// <summary>An <see cref="IFullScreenVideoLoadListener"/> or an <see cref="IRewardedVideoLoadListener"/>, by kind.</summary>
    public object Listener { get; }

    /// <summary>Unscaled engine time at which the answer is due.</summary>
    public double Due { get; }

    /// <summary>The network step during which it arrived; the answer comes in a later one.</summary>
    public int Tick { get; }

    /// <summary>0 for an advert, else the load error to report.</summary>
    public int ErrorCode { get; }

    public AdvertCreative Creative { get; }
}
