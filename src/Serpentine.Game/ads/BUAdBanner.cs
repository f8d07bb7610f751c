namespace Serpentine.Game.Ads;

/// <summary>A banner unit of the adapter, with no network behaviour: its loads never finish.</summary>
public sealed class BUAdBanner : AdBanner
{
}
