namespace Serpentine.Game.Ads;

/// <summary>The kind of advert placement a unit id stands for.</summary>
public enum AdType
{
    None = 0,
    Banner = 1,
    Interstitial = 2,
    Rewarded = 3,
    NativeSplash = 4,
}
