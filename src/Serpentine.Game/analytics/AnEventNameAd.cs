/*
 * Holds the fixed strings that name banner, interstitial, reward and native splash advert events;
 * it sends nothing itself.
 */
using Serpentine.Engine.Core;

namespace Serpentine.Game.Analytics;

/// <summary>The names of the advert events, as the analytics services receive them.</summary>
public sealed class AnEventNameAd : Behaviour
{
    /// <summary>
    /// As static readonly fields, these are read at run time, so they cannot serve as case labels
    /// or attribute arguments the way a const can.
    /// </summary>
    public static readonly string AdBannerReq = "ad_banner_req";
    public static readonly string AdBannerImpression = "ad_banner_impression";
    public static readonly string AdInterstitialReq = "ad_interstitial_req";
    public static readonly string AdInterstitialImpression = "ad_interstitial_impression";
    /// <summary>
    /// The prefix changes from Ad to AD from here on, but the strings stay lower case.
    /// </summary>
    public static readonly string ADRewardReq = "ad_reward_req";
    public static readonly string ADRewardImpression = "ad_reward_impression";
    public static readonly string ADRewardReward = "ad_reward_reward";
    public static readonly string ADNativeSplashReq = "ad_native_splash_req";
    public static readonly string ADNativeSplashImpression = "ad_native_splash_impression";
    public static readonly string ADNativeSplashClick = "ad_native_splash_click";
}
