/*
 * Passes a delivered advert straight to the callback given at construction, and throws on a load
 * error so that the test fails with its code and message; the cached notice is ignored.
 */
using Serpentine.Game.Ads.Network;

namespace Serpentine.Game.Tests.Ads;

/// <summary>Hands a delivered full-screen advert to the test.</summary>
internal sealed class CatchingFullScreenListener : IFullScreenVideoLoadListener
{
    private readonly Action<IFullScreenVideoAdvert> _caught;

    public CatchingFullScreenListener(Action<IFullScreenVideoAdvert> caught) => _caught = caught;

    public void OnLoadError(int code, string message) => throw new Xunit.Sdk.XunitException($"load error {code}: {message}");

    public void OnFullScreenVideoLoaded(IFullScreenVideoAdvert advert) => _caught(advert);

    public void OnFullScreenVideoCached()
    {
    }
}
