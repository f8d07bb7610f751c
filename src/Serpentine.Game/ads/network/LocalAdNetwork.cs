using Serpentine.Engine.Core;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.Random;

namespace Serpentine.Game.Ads.Network;

/// <summary>
/// The advert network of a desktop or a test: nothing leaves the machine. A request is
/// answered after a load time drawn between the settings' bounds, with a network error, no
/// fill, or an advert for a made-up product, as the settings' rates and the run's seed
/// decide. A shown advert goes to the run's <see cref="IAdvertScreen"/> (a window's overlay;
/// headless, one that watches it for the configured time). Every answer and report is
/// delivered from the engine's frame on the main thread, in a step after the call that
/// caused it; the network keeps stepping while the app is paused, as a phone's SDK does.
/// Load times run on the engine's unscaled clock, which stands still while the app is paused.
/// </summary>
public sealed class LocalAdNetwork : IAdNetwork, IFrameSystem
{
    // Sums of frame times land a hair short of round numbers.
    private const double TimeEpsilon = 1e-6;

    // Keeps the network's draws apart from the game's own stream of the same seed.
    private const int SeedSalt = 0x0AD5EED;

    private readonly Runtime _runtime;
    private readonly GameRandom _random;
    private readonly List<PendingAdLoad> _pending = new();
    private readonly List<PendingAdLoad> _due = new();
    private readonly Queue<QueuedAdvertEvent> _events = new();
    private readonly Queue<AdvertPlayback> _waiting = new();
    private AutoAdvertScreen? _autoScreen;
    private int _tick;

    public LocalAdNetwork(Runtime runtime, LocalAdNetworkSettings settings)
    {
        _runtime = runtime;
        Settings = settings;
        _random = new GameRandom(unchecked(runtime.Random.Seed ^ SeedSalt));
        runtime.AddSystem(FramePhase.AfterInput, this);
        runtime.AddSystem(FramePhase.Paused, this);
    }

    public LocalAdNetworkSettings Settings { get; }

    /// <summary>Ad-loading clients handed out so far.</summary>
    public int ClientCount { get; private set; }

    /// <summary>Load requests received so far.</summary>
    public int RequestCount { get; private set; }

    public AdRequest? LastRequest { get; private set; }

    public AdvertKind? LastRequestKind { get; private set; }

    public int PendingLoadCount => _pending.Count;

    /// <summary>The advert on screen now, if any.</summary>
    public AdvertPlayback? CurrentPlayback { get; private set; }

    public IAdLoadClient CreateClient()
    {
        ClientCount++;
        return new LocalAdLoadClient(this);
    }

    public void OnFrame(FramePhase phase)
    {
        _tick++;
        DeliverDueLoads();
        DeliverEvents();
        if (CurrentPlayback == null && _waiting.Count > 0)
        {
            Begin(_waiting.Dequeue());
        }
    }

    internal void Request(AdvertKind kind, AdRequest request, object listener)
    {
        RequestCount++;
        LastRequest = request;
        LastRequestKind = kind;

        // Four draws whatever the settings say, so changing one rate does not reshuffle the rest.
        var failRoll = _random.Value;
        var fillRoll = _random.Value;
        var latency = _random.Range((float)Settings.MinLoadSeconds, (float)Settings.MaxLoadSeconds);
        var creative = AdvertCreatives.Get(_random.Range(0, AdvertCreatives.Count));

        var error = 0;
        if (Happens(failRoll, Settings.FailureRate))
        {
            error = LocalAdNetworkErrors.NetworkError;
        }
        else if (!Happens(fillRoll, Settings.FillRate))
        {
            error = LocalAdNetworkErrors.NoFill;
        }

        var due = _runtime.Time.UnscaledTimeExact + latency;
        _pending.Add(new PendingAdLoad(kind, request, listener, due, _tick, error, creative));
    }

    internal void BeginPlayback(LocalAdvert advert)
    {
        if (advert.HasShown)
        {
            Log.Warning($"local ad network: the advert for unit {advert.Request.CodeId} was shown already; an advert shows once");
            return;
        }

        advert.HasShown = true;
        var playback = new AdvertPlayback(this, advert, (float)Settings.AdvertSeconds);
        if (CurrentPlayback == null)
        {
            Begin(playback);
        }
        else
        {
            // One advert on screen at a time; the next follows when it closes.
            _waiting.Enqueue(playback);
        }
    }

    internal void Queue(LocalAdvert advert, AdvertPlaybackEvent e) => _events.Enqueue(new QueuedAdvertEvent(advert, e, _tick));

    internal void OnPlaybackClosed(AdvertPlayback playback)
    {
        if (ReferenceEquals(CurrentPlayback, playback))
        {
            CurrentPlayback = null;
        }
    }

    private static bool Happens(float roll, double rate) => rate >= 1.0 || roll < rate;

    private void Begin(AdvertPlayback playback)
    {
        CurrentPlayback = playback;
        Queue(playback.Advert, AdvertPlaybackEvent.Shown);
        var screen = _runtime.FindService<IAdvertScreen>() ?? (_autoScreen ??= new AutoAdvertScreen(_runtime, Settings.AutoCloseSeconds));
        screen.Present(playback);
    }

    private void DeliverDueLoads()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        var now = _runtime.Time.UnscaledTimeExact;
        var kept = 0;
        for (var i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            if (p.Tick < _tick && now + TimeEpsilon >= p.Due)
            {
                _due.Add(p);
            }
            else
            {
                _pending[kept++] = p;
            }
        }

        _pending.RemoveRange(kept, _pending.Count - kept);

        // Answers may start new loads; those join _pending for a later step.
        for (var i = 0; i < _due.Count; i++)
        {
            Answer(_due[i]);
        }

        _due.Clear();
    }

    private void Answer(PendingAdLoad p)
    {
        if (p.Kind == AdvertKind.FullScreenVideo)
        {
            var listener = (IFullScreenVideoLoadListener)p.Listener;
            if (p.ErrorCode != 0)
            {
                listener.OnLoadError(p.ErrorCode, ErrorMessage(p.ErrorCode));
                return;
            }

            listener.OnFullScreenVideoLoaded(new LocalFullScreenVideoAdvert(this, p.Request, p.Creative));
            listener.OnFullScreenVideoCached();
        }
        else
        {
            var listener = (IRewardedVideoLoadListener)p.Listener;
            if (p.ErrorCode != 0)
            {
                listener.OnLoadError(p.ErrorCode, ErrorMessage(p.ErrorCode));
                return;
            }

            listener.OnRewardedVideoLoaded(new LocalRewardedVideoAdvert(this, p.Request, p.Creative));
            listener.OnRewardedVideoCached();
        }
    }

    private void DeliverEvents()
    {
        // Reports queued while these run carry this step's tick and wait for the next.
        while (_events.Count > 0 && _events.Peek().Tick < _tick)
        {
            var e = _events.Dequeue();
            e.Advert.Deliver(e.Event);
        }
    }

    private static string ErrorMessage(int code) => code == LocalAdNetworkErrors.NoFill ? "no advert to fill the request" : "network error";
}
