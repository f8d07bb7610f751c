namespace Serpentine.Game.Ads;

/// <summary>A full-screen placement shown between moments of play; the ad service covers the screen with its break view while one starts.</summary>
public class AdInterstitial : AdElement
{
}
