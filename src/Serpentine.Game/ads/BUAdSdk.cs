namespace Serpentine.Game.Ads;

/// <summary>
/// The network adapter: its factory makes the unit class for each kind. Native splashes and
/// ids in no list get a plain unit, which never loads; so do banners, whose unit adds no
/// network behaviour. Initialisation is the base's.
/// </summary>
public sealed class BUAdSdk : AdSdk
{
    protected override AdElement PerformCreateAd(AdType adType, string adId)
    {
        AdElement ad = adType switch
        {
            AdType.Rewarded => new BUAdReward(),
            AdType.Interstitial => new BUAdInterstitial(),
            AdType.Banner => new BUAdBanner(),
            _ => new AdElement(),
        };
        ad.AdType = adType;
        ad.id = adId;
        ad.Create();
        return ad;
    }
}
