/*
 * Checks where ad settings come from: the built-in constants, text given to AdSettings.Parse, and
 * a file found when a Runtime is made. The parsing tests pass in an EngineLog and judge the
 * returned settings together with the log, since a rejected value shows up as a warning while the
 * built-in value stays. The nested InARun tests use a real temporary folder and follow the
 * settings through to the static SdkNetConst, whose values change with the latest Runtime.
 */
using Serpentine.Engine.Core;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.Prefs;
using Serpentine.Game.Ads;

namespace Serpentine.Game.Tests.Ads;

public sealed class AdSettingsTests
{
    [Fact]
    public void The_built_in_configuration_is_placeholders_in_the_shapes_the_outside_services_use()
    {
        var c = AdConstants.Defaults;
        Assert.Matches("^#[0-9A-F]{6}$", c.NativeSplashColor);
        Assert.Equal(12, c.AppName.Length);
        Assert.Matches(@"^[a-z]+(\.[a-z]+)+$", c.AppBundleId);
        Assert.Equal(21, c.AppBundleId.Length);
        Assert.Matches(@"^ca-app-pub-\d{16}~\d{10}$", c.AdMobAppId);
        Assert.Matches(@"^\d{14}$", c.FacebookAppId);
        Assert.Matches("^[0-9a-f]{24}$", c.UmengAppKey);
        Assert.Empty(c.BannerAdUnits);
        Assert.Empty(c.NativeSplashAdUnits);
        // Assert.Single returns the one element it finds, so this checks the list's length and the
        // id's shape together.
        Assert.Matches(@"^\d{9}$", Assert.Single(c.InterstitialAdUnits));
        Assert.Matches(@"^\d{9}$", Assert.Single(c.RewardedVideoAdUnits));
        // GetAdType answers with a single kind for an id, so one id in both lists could not be
        // told apart.
        Assert.NotEqual(c.InterstitialAdUnits[0], c.RewardedVideoAdUnits[0]);
    }

    [Fact]
    public void A_file_overrides_what_it_names_and_keeps_the_rest()
    {
        var log = new EngineLog();
        // The text holds a comment and a trailing comma, neither of them strict JSON; the empty
        // log below shows that the parser takes both without a warning.
        var s = AdSettings.Parse(
            """
            {
              // the test build's own ids
              "appName": "Test Serpent",
              "bannerAdUnits": ["111111111"],
              "rewardedVideoAdUnits": ["222222222", "333333333"],
              "localNetwork": { "fillRate": 0.25, "minLoadSeconds": 1, "maxLoadSeconds": 3, "advertSeconds": 2.5 },
            }
            """, "ads.json", log);

        Assert.Empty(log.Entries);
        Assert.Equal("Test Serpent", s.Constants.AppName);
        Assert.Equal(new[] { "111111111" }, s.Constants.BannerAdUnits);
        Assert.Equal(new[] { "222222222", "333333333" }, s.Constants.RewardedVideoAdUnits);
        // A list the file leaves out keeps its built-in ids, while a list it names is replaced
        // whole, not added to.
        Assert.Equal(AdConstants.Defaults.InterstitialAdUnits, s.Constants.InterstitialAdUnits);
        Assert.Equal(AdConstants.Defaults.AppBundleId, s.Constants.AppBundleId);
        Assert.Equal(0.25, s.Network.FillRate);
        Assert.Equal((1.0, 3.0), (s.Network.MinLoadSeconds, s.Network.MaxLoadSeconds));
        Assert.Equal(2.5, s.Network.AdvertSeconds);
        // Fields inside localNetwork are merged one by one too: naming four of them leaves
        // FailureRate at its built-in value.
        Assert.Equal(LocalAdNetworkSettings.Defaults.FailureRate, s.Network.FailureRate);
    }

    /// <summary>A bad file or field: the message that names it, and that the built-in value stays.</summary>
    public static TheoryData<string, string> BadFiles() => new()
    {
        { "{ \"rewardedVideoAdUnits\": [ }", "not valid JSON" },
        { "[\"900000002\"]", "must be one JSON object, not a list" },
        { "{ \"rewardedVideoAdUnits\": [] }", "'rewardedVideoAdUnits' needs at least one id" },
        { "{ \"interstitialAdUnits\": \"900000001\" }", "'interstitialAdUnits' must be a list of unit ids, not the text \"900000001\"" },
        { "{ \"rewardedVideoAdUnits\": [900000002] }", "'rewardedVideoAdUnits' must hold unit ids as non-empty text, not the number 900000002" },
        { "{ \"rewardedVideoAdUnits\": [\" \"] }", "'rewardedVideoAdUnits' must hold unit ids as non-empty text" },
        { "{ \"appName\": 12 }", "'appName' must be text, not the number 12" },
        { "{ \"localNetwork\": { \"fillRate\": 1.5 } }", "'localNetwork.fillRate' (1.5) must be 0 to 1" },
        { "{ \"localNetwork\": { \"failureRate\": \"often\" } }", "'localNetwork.failureRate' must be a number, not the text \"often\"" },
        { "{ \"localNetwork\": { \"minLoadSeconds\": -1 } }", "'localNetwork.minLoadSeconds' (-1) must be 0 to 3600" },
        { "{ \"localNetwork\": { \"advertSeconds\": 0 } }", "'localNetwork.advertSeconds' (0) must be above 0 up to 3600" },
        { "{ \"localNetwork\": { \"minLoadSeconds\": 2, \"maxLoadSeconds\": 1 } }", "'localNetwork.maxLoadSeconds' (1) is below minLoadSeconds (2); both built-in load times are used" },
        { "{ \"localNetwork\": true }", "'localNetwork' must be an object of numbers, not true" },
        { "{ \"rewardedAdUnits\": [\"1\"] }", "unknown setting 'rewardedAdUnits' is ignored" },
        { "{ \"localNetwork\": { \"fill\": 1 } }", "unknown setting 'localNetwork.fill' is ignored" },
    };

    /// <summary>
    /// Runs each row through Parse and expects exactly one warning, opening with the path that was
    /// passed in. The same settings are compared with the defaults whichever field was bad. That
    /// matters most for minLoadSeconds 2 with maxLoadSeconds 1: each is in range alone, but the
    /// pair contradicts itself, so both must go back to the built-in times and not just the one
    /// named first.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_or_field_is_named_in_one_line_and_the_built_in_value_kept(string json, string message)
    {
        var log = new EngineLog();
        var s = AdSettings.Parse(json, "/data/ads.json", log);

        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith("/data/ads.json: ", line.Message, StringComparison.Ordinal);
        Assert.Contains(message, line.Message, StringComparison.Ordinal);
        Assert.Equal(AdConstants.Defaults.RewardedVideoAdUnits, s.Constants.RewardedVideoAdUnits);
        Assert.Equal(AdConstants.Defaults.InterstitialAdUnits, s.Constants.InterstitialAdUnits);
        Assert.Equal(AdConstants.Defaults.AppName, s.Constants.AppName);
        Assert.Equal(LocalAdNetworkSettings.Defaults.FillRate, s.Network.FillRate);
        Assert.Equal(LocalAdNetworkSettings.Defaults.MinLoadSeconds, s.Network.MinLoadSeconds);
        Assert.Equal(LocalAdNetworkSettings.Defaults.MaxLoadSeconds, s.Network.MaxLoadSeconds);
        Assert.Equal(LocalAdNetworkSettings.Defaults.AdvertSeconds, s.Network.AdvertSeconds);
    }

    [Fact]
    public void A_huge_bad_value_or_name_is_quoted_by_a_short_prefix_not_echoed_whole()
    {
        // 10 * 1024 * 1024 is 10485760, the character count the message is expected to quote
        // below.
        var huge = new string('x', 10 * 1024 * 1024);
        var log = new EngineLog();

        // Three faults in one text: a list for appName, text for a list of ids, and an unknown
        // name. The indexes 1 and 2 below rely on the entries coming in this order.
        AdSettings.Parse("{ \"appName\": [\"" + huge + "\"], \"interstitialAdUnits\": \"" + huge + "\", \"" + huge + "\": 1 }", "ads.json", log);

        Assert.Equal(3, log.Entries.Count);
        foreach (var line in log.Entries)
        {
            // The failure text is itself cut to 300 characters, so a failing run does not print
            // the ten million.
            Assert.True(line.Message.Length < 300, line.Message.Length + " characters: " + line.Message[..Math.Min(300, line.Message.Length)]);
        }

        Assert.Contains("'interstitialAdUnits' must be a list of unit ids, not the text \"xxxxxxxxxx", log.Entries[1].Message, StringComparison.Ordinal);
        Assert.Contains("(10485760 characters)", log.Entries[1].Message, StringComparison.Ordinal);
        Assert.Contains("unknown setting 'xxxxxxxxxx", log.Entries[2].Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Shares the "Runtime" collection because each Runtime made here changes what the static
    /// SdkNetConst returns, and xUnit does not run the classes of one collection in parallel.
    /// </summary>
    [Collection("Runtime")]
    public sealed class InARun : IDisposable
    {
        /// <summary>
        /// xUnit makes a new instance for each test case, so every case gets its own folder and
        /// Dispose removes only that one.
        /// </summary>
        private readonly string _folder = Path.Combine(Path.GetTempPath(), "serpentine-ads-" + Guid.NewGuid().ToString("N"));

        public InARun() => Directory.CreateDirectory(_folder);

        public void Dispose() => Directory.Delete(_folder, recursive: true);

        [Fact]
        public void The_file_beside_the_preference_file_sets_the_runs_configuration()
        {
            // Written before the runtime is made. Only the path of the preference file is given
            // below, never the file itself; its folder is enough for the ad file to be found.
            File.WriteAllText(Path.Combine(_folder, AdSettings.FileName), "{ \"interstitialAdUnits\": [\"555000555\"] }");
            var log = new EngineLog();
            var runtime = new Runtime(new RuntimeOptions
            {
                Preferences = new FilePreferenceStore(Path.Combine(_folder, PreferenceLocation.FileName), log),
                Log = log,
            });

            Assert.Equal("555000555", SdkNetConst.InterstitialAdUnits[0]);
            Assert.Equal(AdType.Interstitial, SdkNetConst.GetAdType("555000555"));
            // The override took the place of the built-in list, so the built-in id no longer
            // belongs to any kind.
            Assert.Equal(AdType.None, SdkNetConst.GetAdType(AdConstants.Defaults.InterstitialAdUnits[0]));
            // For hands out the instance registered as the runtime's service, so both ways of
            // asking see the same settings.
            Assert.Same(AdSettings.For(runtime), runtime.GetService<AdSettings>());
            Assert.True(log.Contains("ad settings read from " + Path.Combine(_folder, AdSettings.FileName)));

            // A new run starts from its own settings.
            _ = new Runtime();
            Assert.Equal(AdConstants.Defaults.InterstitialAdUnits, SdkNetConst.InterstitialAdUnits);
        }

        /// <summary>
        /// Both rows reject the document as a whole, one as broken JSON and one as a list. Load
        /// then returns the Defaults instance itself, which Assert.Same checks, and a further "ad
        /// settings read from" entry would break the single-entry check.
        /// </summary>
        [Theory]
        [InlineData("{ \"interstitialAdUnits\": [ ", "not valid JSON")]
        [InlineData("[1]", "must be one JSON object")]
        public void A_file_set_aside_whole_is_not_then_said_to_be_read(string text, string warning)
        {
            var path = Path.Combine(_folder, AdSettings.FileName);
            File.WriteAllText(path, text);
            var log = new EngineLog();

            var settings = AdSettings.Load(path, log);

            Assert.Same(AdSettings.Defaults, settings);
            var line = Assert.Single(log.Entries);
            Assert.Contains(warning, line.Message, StringComparison.Ordinal);
            Assert.Contains("the built-in ad settings are used", line.Message, StringComparison.Ordinal);
        }

        /// <summary>
        /// A missing file is a normal case. The log is searched for the file's name and not
        /// required to be empty, so entries on other matters do not fail the test.
        /// </summary>
        [Fact]
        public void Without_a_file_the_built_in_settings_serve_without_a_word()
        {
            var log = new EngineLog();
            _ = new Runtime(new RuntimeOptions
            {
                Preferences = new FilePreferenceStore(Path.Combine(_folder, PreferenceLocation.FileName), log),
                Log = log,
            });

            Assert.Equal(AdConstants.Defaults.RewardedVideoAdUnits, SdkNetConst.RewardedVideoAdUnits);
            Assert.DoesNotContain(log.Entries, e => e.Message.Contains("ads.json", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Case and trailing spaces count: "B" does not match "b", nor "a " match "a". An empty array
    /// gives false and does not throw.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a", "b" }, "b", true)]
    [InlineData(new[] { "a", "b" }, "B", false)]
    [InlineData(new[] { "a" }, "a ", false)]
    [InlineData(new string[0], "a", false)]
    public void IsHasItem_compares_exactly(string[] array, string item, bool has) =>
        Assert.Equal(has, SdkNetConst.IsHasItem(array, item));
}
