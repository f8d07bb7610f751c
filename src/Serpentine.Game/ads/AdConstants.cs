namespace Serpentine.Game.Ads;

/// <summary>
/// The advertising configuration: unit ids by kind and the app's identifiers at outside
/// services. The built-in values are placeholders for a made-up app; a settings file may
/// replace any of them. Only the four id lists are read by the game.
/// </summary>
public sealed class AdConstants
{
    public static AdConstants Defaults { get; } = new();

    /// <summary>#RRGGBB.</summary>
    public string NativeSplashColor { get; init; } = "#F89520";

    public string AppName { get; init; } = "Road Serpent";

    /// <summary>Reverse-domain application identifier.</summary>
    public string AppBundleId { get; init; } = "io.example.serpentine";

    /// <summary>The second ad network's app id form: prefix, 16-digit publisher number, tilde, 10-digit app number.</summary>
    public string AdMobAppId { get; init; } = "ca-app-pub-0000000000000000~0000000000";

    /// <summary>14 decimal digits.</summary>
    public string FacebookAppId { get; init; } = "10000000000000";

    /// <summary>24 hexadecimal characters.</summary>
    public string UmengAppKey { get; init; } = "000000000000000000000000";

    public string[] BannerAdUnits { get; init; } = Array.Empty<string>();

    /// <summary>9-digit unit ids; the game uses the first.</summary>
    public string[] InterstitialAdUnits { get; init; } = { "900000001" };

    /// <summary>9-digit unit ids; the game uses the first.</summary>
    public string[] RewardedVideoAdUnits { get; init; } = { "900000002" };

    public string[] NativeSplashAdUnits { get; init; } = Array.Empty<string>();
}
