/*
 * Stands in for a network's advert: it keeps the latest interaction listener it was given, and
 * showing it only raises a count, without calling that listener.
 */
using Serpentine.Game.Ads.Network;

namespace Serpentine.Game.Tests.Ads;

/// <summary>A delivered rewarded advert that counts its shows.</summary>
internal sealed class FakeRewardedAdvert : IRewardedVideoAdvert
{
    public IRewardedVideoInteractionListener? Listener { get; private set; }

    public int Shows { get; private set; }

    public void SetInteractionListener(IRewardedVideoInteractionListener listener) => Listener = listener;

    public void ShowRewardedVideo() => Shows++;
}
