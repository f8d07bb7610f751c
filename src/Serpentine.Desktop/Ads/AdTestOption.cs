using Serpentine.Game.Ads;

namespace Serpentine.Desktop.Ads;

/// <summary>The value of <c>--ad-test</c>: nothing to only open the advert test screen, or the kind to show once loaded.</summary>
public static class AdTestOption
{
    public const string Kinds = "rewarded, interstitial, banner, native-splash";

    public static bool TryParse(string? value, out AdType kind)
    {
        kind = AdType.None;
        switch (value?.Trim().ToLowerInvariant())
        {
            case null or "":
                return true;
            case "rewarded":
                kind = AdType.Rewarded;
                return true;
            case "interstitial":
                kind = AdType.Interstitial;
                return true;
            case "banner":
                kind = AdType.Banner;
                return true;
            case "native-splash":
                kind = AdType.NativeSplash;
                return true;
            default:
                return false;
        }
    }
}
