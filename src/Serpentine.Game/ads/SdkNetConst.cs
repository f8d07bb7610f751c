using Serpentine.Engine.Core;

namespace Serpentine.Game.Ads;

/// <summary>
/// The advertising configuration as the game reads it: unit ids by kind and the app's
/// identifiers at outside services. Read-only; the values are this run's
/// <see cref="AdSettings"/> (built-in placeholders unless a settings file overrides them).
/// </summary>
public static class SdkNetConst
{
    private static AdConstants? values;

    static SdkNetConst() => StaticState.Register(() => values = null);

    public static string NativeSplashColor => Values.NativeSplashColor;

    public static string AppName => Values.AppName;

    public static string AppBundleId => Values.AppBundleId;

    public static string AdMobAppId => Values.AdMobAppId;

    public static string FacebookAppId => Values.FacebookAppId;

    public static string UmengAppKey => Values.UmengAppKey;

    public static string[] BannerAdUnits => Values.BannerAdUnits;

    public static string[] InterstitialAdUnits => Values.InterstitialAdUnits;

    public static string[] RewardedVideoAdUnits => Values.RewardedVideoAdUnits;

    public static string[] NativeSplashAdUnits => Values.NativeSplashAdUnits;

    private static AdConstants Values => values ??= AdSettings.For(Runtime.Current).Constants;

    /// <summary>A new list of the banner, then interstitial, then rewarded ids; native splashes are left out.</summary>
    public static List<string> GetAdIds()
    {
        var ids = new List<string>();
        ids.AddRange(BannerAdUnits);
        ids.AddRange(InterstitialAdUnits);
        ids.AddRange(RewardedVideoAdUnits);
        return ids;
    }

    /// <summary>The kind of the first list holding the id, in the order banner, interstitial, rewarded, native splash; else None.</summary>
    public static AdType GetAdType(string adUnit)
    {
        if (IsHasItem(BannerAdUnits, adUnit))
        {
            return AdType.Banner;
        }

        if (IsHasItem(InterstitialAdUnits, adUnit))
        {
            return AdType.Interstitial;
        }

        if (IsHasItem(RewardedVideoAdUnits, adUnit))
        {
            return AdType.Rewarded;
        }

        if (IsHasItem(NativeSplashAdUnits, adUnit))
        {
            return AdType.NativeSplash;
        }

        return AdType.None;
    }

    public static bool IsHasItem(string[] array, string item)
    {
        for (var i = 0; i < array.Length; i++)
        {
            if (string.Equals(array[i], item, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}
