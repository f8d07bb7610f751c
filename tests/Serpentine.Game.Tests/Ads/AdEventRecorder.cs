using Serpentine.Game.Ads;

namespace Serpentine.Game.Tests.Ads;

/// <summary>Writes down a unit's events in the order they come, with the state each handler saw.</summary>
internal sealed class AdEventRecorder
{
    public AdEventRecorder(AdElement ad)
    {
        ad.EventAdLoaded += a => Add("Loaded", a);
        ad.EventAdImpression += a => Add("Impression", a);
        ad.EventAdFailedToLoad += a => Add("FailedToLoad", a);
        ad.EventAdClosed += a => Add("Closed", a);
        ad.EventUserEarnedReward += a => Add("Reward", a);
    }

    public List<string> Events { get; } = new();

    public List<AdState> StatesSeen { get; } = new();

    public int Count(string name) => Events.FindAll(e => e == name).Count;

    private void Add(string name, AdElement ad)
    {
        Events.Add(name);
        StatesSeen.Add(ad.AdState);
    }
}
