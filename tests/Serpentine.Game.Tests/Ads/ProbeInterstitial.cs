using Serpentine.Game.Ads;

namespace Serpentine.Game.Tests.Ads;

/// <summary>An interstitial whose network steps do nothing, for the break view.</summary>
internal sealed class ProbeInterstitial : AdInterstitial
{
}
