using Serpentine.Game.Ads.Network;

namespace Serpentine.Game.Tests.EndScreens;

/// <summary>
/// The viewer of the local network's adverts in these tests: it keeps every advert it was
/// given and, as <see cref="Mode"/> says, watches it to the end at once (a rewarded advert
/// then pays), leaves it at once (nothing is paid), or holds a rewarded advert on screen
/// until the test ends it (interstitials are then watched at once, so the held advert is
/// always the rewarded one). The app is not paused meanwhile, so game time runs on as the
/// test steps.
/// </summary>
internal sealed class AdvertWatcher : IAdvertScreen
{
    public enum Viewing
    {
        WatchToEnd,
        LeaveAtOnce,
        HoldRewarded,
    }

    public Viewing Mode { get; set; } = Viewing.WatchToEnd;

    public List<AdvertPlayback> Presented { get; } = new();

    public AdvertPlayback? Held { get; private set; }

    public int Interstitials => Count(AdvertKind.FullScreenVideo);

    public int Rewarded => Count(AdvertKind.RewardedVideo);

    public void Present(AdvertPlayback playback)
    {
        Presented.Add(playback);
        switch (Mode)
        {
            case Viewing.WatchToEnd:
                End(playback, watched: true);
                break;
            case Viewing.LeaveAtOnce:
                End(playback, watched: false);
                break;
            default:
                if (playback.Kind == AdvertKind.RewardedVideo)
                {
                    Held = playback;
                }
                else
                {
                    End(playback, watched: true);
                }

                break;
        }
    }

    /// <summary>Ends the held advert: watched to its end (a rewarded one pays) or left early.</summary>
    public void EndHeld(bool watched)
    {
        var held = Held ?? throw new InvalidOperationException("no rewarded advert is held");
        Held = null;
        End(held, watched);
    }

    private static void End(AdvertPlayback playback, bool watched)
    {
        if (watched)
        {
            playback.Advance(playback.Duration);
        }

        playback.Close();
    }

    private int Count(AdvertKind kind)
    {
        var n = 0;
        foreach (var p in Presented)
        {
            if (p.Kind == kind)
            {
                n++;
            }
        }

        return n;
    }
}
