using Serpentine.Game.Ads.Network;

namespace Serpentine.Game.Tests.Ads;

/// <summary>An advert screen the test drives by hand: it only keeps what it was given.</summary>
internal sealed class ScriptedAdvertScreen : IAdvertScreen
{
    public List<AdvertPlayback> Presented { get; } = new();

    public void Present(AdvertPlayback playback) => Presented.Add(playback);
}
