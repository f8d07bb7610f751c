/*
 * Turns an optional JSON file into the single set of advertising settings that a run uses. For
 * looks for a settings service first; failing that, it works out the path, loads the file and
 * registers the result, so later calls get the same object. Load deals with the disk, Parse with
 * the JSON syntax, and Read and ReadNetwork match names to values through an AdSettingsReader,
 * which logs a bad field and answers its fallback. A failure costs only its own level: an unusable
 * file gives Defaults, a bad field its built-in value.
 */
using System.Text.Json;
using Serpentine.Engine.Core;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.Prefs;

namespace Serpentine.Game.Ads;

/// <summary>
/// The advertising settings of one run: the configuration that <see cref="SdkNetConst"/>
/// publishes and the local network's behaviour. Built-in defaults, overridden by an
/// <c>ads.json</c> beside the preference file when there is one. A bad file or field is
/// named in one log line and its built-in value kept; nothing in it can stop the game.
/// </summary>
public sealed class AdSettings
{
    public const string FileName = "ads.json";

    /// <summary>
    /// Lets a hand-edited file carry comments and a comma after the last item. Under the parser's
    /// strict defaults either one would throw, and the whole file would be set aside.
    /// </summary>
    private static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public AdSettings(AdConstants constants, LocalAdNetworkSettings network)
    {
        Constants = constants;
        Network = network;
    }

    /// <summary>
    /// One shared instance, handed out wherever a file is absent or set aside whole, so callers may
    /// receive the same object.
    /// </summary>
    public static AdSettings Defaults { get; } = new(AdConstants.Defaults, LocalAdNetworkSettings.Defaults);

    public AdConstants Constants { get; }

    public LocalAdNetworkSettings Network { get; }

    /// <summary>The run's settings: those set as a service, else read once from the file beside the preferences.</summary>
    public static AdSettings For(Runtime runtime)
    {
        // A service set before the first call wins, and the file is then never looked at.
        var settings = runtime.FindService<AdSettings>();
        if (settings != null)
        {
            return settings;
        }

        var path = PathBeside(runtime.Prefs);
        settings = path != null ? Load(path, runtime.Log) : Defaults;
        // Built-in settings are registered too, so a missing or bad file is looked up and logged
        // once, and edits made during the run go unseen while the service stays set.
        runtime.SetService(settings);
        return settings;
    }

    /// <summary>Where the settings file sits for a preference store kept in a file; null for other stores.</summary>
    public static string? PathBeside(IPreferenceStore prefs)
    {
        if (prefs is not FilePreferenceStore file)
        {
            return null;
        }

        var folder = Path.GetDirectoryName(file.FilePath);
        // The folder is empty for a bare file name and null for a root path; both answer null, so
        // For uses Defaults without touching the disk. A store at data/prefs.json leads to
        // data/ads.json.
        return string.IsNullOrEmpty(folder) ? null : Path.Combine(folder, FileName);
    }

    /// <summary>Reads <paramref name="path"/>; no file means the built-in settings, without a word.</summary>
    public static AdSettings Load(string path, EngineLog log)
    {
        string text;
        try
        {
            // File.Exists is also false for a folder of that name, which therefore counts as no
            // file.
            if (!File.Exists(path))
            {
                return Defaults;
            }

            // Stays inside the try because the file can vanish or be locked after the check above.
            // Only I/O and access errors are caught; other exceptions reach the caller.
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"{path}: cannot be read ({e.Message}); the built-in ad settings are used");
            return Defaults;
        }

        var settings = Parse(text, path, log, out var read);
        if (read)
        {
            // Only a file that was used is said to be read; its bad fields have had their own lines.
            log.Info($"ad settings read from {path}");
        }

        return settings;
    }

    /// <summary>Settings from the text of a settings file; <paramref name="source"/> names it in messages.</summary>
    public static AdSettings Parse(string json, string source, EngineLog log) => Parse(json, source, log, out _);

    /// <param name="read">False when the text was set aside whole (not JSON, not an object) and the built-in settings are answered.</param>
    private static AdSettings Parse(string json, string source, EngineLog log, out bool read)
    {
        read = false;
        JsonDocument document;
        try
        {
            // Empty text is not valid JSON, so an empty file ends in the catch below with a
            // warning, unlike a missing one.
            document = JsonDocument.Parse(json, JsonOptions);
        }
        catch (JsonException e)
        {
            log.Warning($"{source}: not valid JSON ({e.Message}); the built-in ad settings are used");
            return Defaults;
        }

        // The elements read below are views into the document and die with it. Read copies what it
        // keeps into strings, numbers and arrays before the document is disposed.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"{source}: the settings must be one JSON object, not {AdSettingsReader.Describe(root)}; the built-in ad settings are used");
                return Defaults;
            }

            // Set before the fields are read, so a file whose every field is bad still counts as
            // read.
            read = true;
            return Read(root, new AdSettingsReader(source, log));
        }
    }

    /// <summary>
    /// Starts each value at its built-in default and replaces it only when the file names it, so a
    /// file may hold just the fields it changes. Names match exactly, case included: "AppName" is
    /// reported as unknown and appName keeps its default.
    /// </summary>
    private static AdSettings Read(JsonElement root, AdSettingsReader r)
    {
        var d = AdConstants.Defaults;
        var color = d.NativeSplashColor;
        var appName = d.AppName;
        var bundle = d.AppBundleId;
        var adMob = d.AdMobAppId;
        var facebook = d.FacebookAppId;
        var umeng = d.UmengAppKey;
        var banner = d.BannerAdUnits;
        var interstitial = d.InterstitialAdUnits;
        var rewarded = d.RewardedVideoAdUnits;
        var splash = d.NativeSplashAdUnits;
        var network = LocalAdNetworkSettings.Defaults;

        foreach (var p in root.EnumerateObject())
        {
            var v = p.Value;
            switch (p.Name)
            {
                case "nativeSplashColor":
                    color = r.Text(p.Name, v, color);
                    break;
                case "appName":
                    appName = r.Text(p.Name, v, appName);
                    break;
                case "appBundleId":
                    bundle = r.Text(p.Name, v, bundle);
                    break;
                case "adMobAppId":
                    adMob = r.Text(p.Name, v, adMob);
                    break;
                case "facebookAppId":
                    facebook = r.Text(p.Name, v, facebook);
                    break;
                case "umengAppKey":
                    umeng = r.Text(p.Name, v, umeng);
                    break;
                case "bannerAdUnits":
                    // Banner and native splash lists may be empty, which replaces the built-in ids
                    // with none; NativeSplash then starts the game without an advert. Interstitial
                    // and rewarded lists must keep at least one id.
                    banner = r.Ids(p.Name, v, banner, required: false);
                    break;
                case "interstitialAdUnits":
                    interstitial = r.Ids(p.Name, v, interstitial, required: true);
                    break;
                case "rewardedVideoAdUnits":
                    rewarded = r.Ids(p.Name, v, rewarded, required: true);
                    break;
                case "nativeSplashAdUnits":
                    splash = r.Ids(p.Name, v, splash, required: false);
                    break;
                case "localNetwork":
                    network = ReadNetwork(v, r);
                    break;
                default:
                    r.Unknown(p.Name);
                    break;
            }
        }

        var constants = new AdConstants
        {
            NativeSplashColor = color,
            AppName = appName,
            AppBundleId = bundle,
            AdMobAppId = adMob,
            FacebookAppId = facebook,
            UmengAppKey = umeng,
            BannerAdUnits = banner,
            InterstitialAdUnits = interstitial,
            RewardedVideoAdUnits = rewarded,
            NativeSplashAdUnits = splash,
        };
        return new AdSettings(constants, network);
    }

    /// <summary>
    /// Works like Read for the nested object, but a value that is not an object costs the whole
    /// group, not one field. Names get the "localNetwork." prefix in messages so that a log line
    /// shows where the field sits.
    /// </summary>
    private static LocalAdNetworkSettings ReadNetwork(JsonElement v, AdSettingsReader r)
    {
        var d = LocalAdNetworkSettings.Defaults;
        if (v.ValueKind != JsonValueKind.Object)
        {
            r.Bad("localNetwork", $"must be an object of numbers, not {AdSettingsReader.Describe(v)}", "the built-in network behaviour is used");
            return d;
        }

        var fill = d.FillRate;
        var failure = d.FailureRate;
        var min = d.MinLoadSeconds;
        var max = d.MaxLoadSeconds;
        var advert = d.AdvertSeconds;
        var autoClose = d.AutoCloseSeconds;
        foreach (var p in v.EnumerateObject())
        {
            var name = "localNetwork." + p.Name;
            switch (p.Name)
            {
                case "fillRate":
                    // Both rates are shares, so 0 and 1 are accepted and 1.5 is refused.
                    fill = r.Number(name, p.Value, fill, 0, 1, true);
                    break;
                case "failureRate":
                    failure = r.Number(name, p.Value, failure, 0, 1, true);
                    break;
                case "minLoadSeconds":
                    min = r.Number(name, p.Value, min, 0, 3600, true);
                    break;
                case "maxLoadSeconds":
                    max = r.Number(name, p.Value, max, 0, 3600, true);
                    break;
                case "advertSeconds":
                    // The only number here whose lower bound is excluded: an advert must last
                    // longer than 0 seconds, while load times and the automatic close may be 0.
                    advert = r.Number(name, p.Value, advert, 0, 3600, false);
                    break;
                case "autoCloseSeconds":
                    autoClose = r.Number(name, p.Value, autoClose, 0, 3600, true);
                    break;
                default:
                    r.Unknown(name);
                    break;
            }
        }

        // Checked after the loop because the two fields can come in any order, and one may be
        // absent. A file with only minLoadSeconds 2 leaves the maximum at 0.9, so both return to
        // 0.3 and 0.9. Restoring just one could still leave the range upside down. Equal times
        // pass and give a fixed delay.
        if (max < min)
        {
            r.Bad("localNetwork.maxLoadSeconds", FormattableString.Invariant($"({max}) is below minLoadSeconds ({min})"), "both built-in load times are used");
            min = d.MinLoadSeconds;
            max = d.MaxLoadSeconds;
        }

        return new LocalAdNetworkSettings
        {
            FillRate = fill,
            FailureRate = failure,
            MinLoadSeconds = min,
            MaxLoadSeconds = max,
            AdvertSeconds = advert,
            AutoCloseSeconds = autoClose,
        };
    }
}
