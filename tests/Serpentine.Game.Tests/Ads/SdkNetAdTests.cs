/*
 * Exercises the ad service from looking up an id to covering the screen during an advert, mostly
 * through an AdsFixture made anew in each test. SdkNetAd.GetAd turns an id into its unit, Load and
 * Show drive that unit's AdState, and the fixture's network counts the requests that result.
 * Frames advance when a test steps the host, so a check placed before a step sees only what
 * happened inside the calls themselves. The last tests ask GameManager.AdReady, which reads the
 * same rewarded unit from the game's side.
 */
using Serpentine.Engine.Core;
using Serpentine.Game.Ads;
using Serpentine.Game.Content;
using Serpentine.Game.Core;

namespace Serpentine.Game.Tests.Ads;

/// <summary>
/// The service is reached through statics such as SdkNetAd.ins and GetAd, so two tests running at
/// once would meet each other's units; xUnit does not run the classes of one collection in
/// parallel.
/// </summary>
[Collection("Runtime")]
public sealed class SdkNetAdTests
{
    private const string BannerId = "100000001";
    private const string SplashId = "400000001";

    /// <summary>The shipped ids plus a banner and a native splash, and one id listed as both banner and interstitial.</summary>
    private static AdSettings EveryKind() => new(
        new AdConstants
        {
            BannerAdUnits = new[] { BannerId, "900000001" },
            NativeSplashAdUnits = new[] { SplashId },
        },
        LocalAdNetworkSettings.Defaults);

    [Fact]
    public void GetAd_makes_one_unit_per_id_and_hands_out_that_unit_ever_after()
    {
        var fixture = new AdsFixture().Started();
        var first = SdkNetAd.GetAd("900000002");
        // Ten frames pass between the two lookups, so getting the same unit back cannot be owed to
        // something kept for a single frame.
        fixture.Host.Step(10);
        var again = SdkNetAd.GetAd("900000002");
        var other = SdkNetAd.GetAd("900000001");

        Assert.Same(first, again);
        Assert.NotSame(first, other);
        Assert.Same(first, fixture.Rewarded);
    }

    [Fact]
    public void Ids_are_compared_exactly()
    {
        new AdsFixture().Started();
        var unit = SdkNetAd.GetAd("900000002");
        // The trailing space makes this an id that no list holds. GetAd still answers with a unit,
        // of type None, rather than null.
        var padded = SdkNetAd.GetAd("900000002 ");

        Assert.NotSame(unit, padded);
        Assert.Equal(AdType.None, padded.AdType);
    }

    /// <summary>
    /// Under EveryKind 900000001 stands in both the banner and the interstitial list, and the
    /// expected kind is Banner, so the banner list has to be searched first. The native splash and
    /// the unknown id both give a plain AdElement; AdType alone tells them apart.
    /// </summary>
    public static TheoryData<string, AdType, Type> Kinds() => new()
    {
        { "900000002", AdType.Rewarded, typeof(BUAdReward) },
        { "900000001", AdType.Banner, typeof(BUAdBanner) },
        { BannerId, AdType.Banner, typeof(BUAdBanner) },
        { SplashId, AdType.NativeSplash, typeof(AdElement) },
        { "123456789", AdType.None, typeof(AdElement) },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_factory_makes_the_unit_class_of_the_first_list_holding_the_id(string id, AdType kind, Type unitClass)
    {
        new AdsFixture(EveryKind()).Started();

        Assert.Equal(kind, SdkNetConst.GetAdType(id));
        var ad = SdkNetAd.GetAd(id);
        Assert.Equal(unitClass, ad.GetType());
        Assert.Equal(kind, ad.AdType);
        Assert.Equal(id, ad.id);
        // A new unit is marked for preloading but has started nothing: it rests in None until Load
        // or Preload reaches it.
        Assert.True(ad.isPreload);
        Assert.Equal(AdState.None, ad.AdState);
    }

    [Theory]
    [InlineData(BannerId)]
    [InlineData(SplashId)]
    [InlineData("123456789")]
    public void Banners_native_splashes_and_unknown_ids_never_load_and_never_show(string id)
    {
        var fixture = new AdsFixture(EveryKind()).Started();
        var ad = SdkNetAd.GetAd(id);
        var events = new AdEventRecorder(ad);

        ad.Load();
        fixture.Host.StepSeconds(10f);
        ad.Show();

        // Load moves the unit to Loading and there it stays: no request goes out, so no answer can
        // end the wait, and Show on a unit that is not loaded changes neither its state nor its
        // events.
        Assert.Equal(AdState.Loading, ad.AdState);
        Assert.Empty(events.Events);
        Assert.Equal(0, fixture.Network.RequestCount);
    }

    [Fact]
    public void Preload_with_the_shipped_settings_loads_the_interstitial_and_the_rewarded_unit()
    {
        var fixture = new AdsFixture().Started();
        fixture.Host.Step(120);

        // autoLoadAll is off: nothing loads until asked.
        Assert.Equal(0, fixture.Network.RequestCount);

        SdkNetAd.Preload();
        // Both requests leave inside the Preload call, as no frame passes between it and these
        // checks.
        Assert.Equal(2, fixture.Network.RequestCount);
        Assert.Equal(AdState.Loading, fixture.Interstitial.AdState);
        Assert.Equal(AdState.Loading, fixture.Rewarded.AdState);
        Assert.Equal(new List<string> { "900000001", "900000002" }, SdkNetConst.GetAdIds());
    }

    [Fact]
    public void Preload_passes_over_units_whose_isPreload_was_cleared_and_never_touches_native_splashes()
    {
        var fixture = new AdsFixture(EveryKind()).Started();
        fixture.Interstitial.isPreload = false;
        // The splash unit is made first so that its state can be read afterwards. Its isPreload is
        // left alone, so staying in None shows that Preload goes by the kind here and not by the
        // flag.
        var splash = SdkNetAd.GetAd(SplashId);

        SdkNetAd.Preload();

        Assert.Equal(AdState.None, fixture.Interstitial.AdState);
        Assert.Equal(AdState.None, splash.AdState);
        Assert.Equal(AdState.Loading, fixture.Rewarded.AdState);
        // The banner is preloaded too, but for a banner that only sets the state. The one request
        // counted below is therefore the rewarded unit's.
        Assert.Equal(AdState.Loading, SdkNetAd.GetAd(BannerId).AdState);
        Assert.Equal(1, fixture.Network.RequestCount);
    }

    [Fact]
    public void The_initialisation_is_reported_one_frame_after_the_service_is_made_with_its_two_log_lines()
    {
        // Started is not called, so the test itself runs the first frame and can look at the
        // service before its initialisation is reported.
        var fixture = new AdsFixture();
        var log = fixture.Runtime.Log;
        Assert.True(log.Contains("Init AdSdk BUAdSdk"));
        Assert.False(log.Contains("InitFinished AdSdk BUAdSdk"));

        var early = new List<string>();
        fixture.Service.InitFinishedCallback(() => early.Add("first"));
        fixture.Service.InitFinishedCallback(() =>
        {
            early.Add("second");

            // Registered while the list runs, after initialisation: runs inside its own call.
            fixture.Service.InitFinishedCallback(() => early.Add("nested"));
        });
        Assert.Empty(early);

        fixture.Host.Step();
        Assert.Equal(new[] { "first", "second", "nested" }, early);
        Assert.True(log.Contains("InitFinished AdSdk BUAdSdk"));

        var late = 0;
        // Once initialisation is over, a callback runs before InitFinishedCallback returns; no
        // step is needed for late to reach 1.
        fixture.Service.InitFinishedCallback(() => late++);
        Assert.Equal(1, late);

        // Further frames must not run the waiting list again, nor report the initialisation twice.
        fixture.Host.Step(10);
        Assert.Equal(new[] { "first", "second", "nested" }, early);
        Assert.Equal(1, late);
        Assert.Single(log.Entries, e => e.Message == "InitFinished AdSdk BUAdSdk");
    }

    [Fact]
    public void With_autoLoadAll_the_preload_follows_the_waiting_callbacks()
    {
        var fixture = new AdsFixture();
        // Set before the first step, because that frame reports the initialisation and decides
        // whether a preload follows.
        fixture.Service.autoLoadAll = true;
        // Begins at a state other than the expected None, so the check below also proves that the
        // callback ran.
        var statesSeen = AdState.Create;
        fixture.Service.InitFinishedCallback(() => statesSeen = fixture.Rewarded.AdState);

        fixture.Host.Step();

        Assert.Equal(AdState.None, statesSeen);
        Assert.Equal(AdState.Loading, fixture.Rewarded.AdState);
        Assert.Equal(2, fixture.Network.RequestCount);
    }

    [Fact]
    public void The_break_view_covers_interstitials_only_and_any_hide_ends_it()
    {
        var fixture = new AdsFixture().Started();
        var service = fixture.Service;
        var view = fixture.BreakView;
        Assert.False(view.ActiveSelf);

        service.ShowBreak(new BUAdReward());
        service.ShowBreak(new AdElement());
        service.ShowBreak(null);
        Assert.False(view.ActiveSelf);

        // A subclass of AdInterstitial is enough to raise the view; the unit need not come from
        // GetAd or be loaded.
        service.ShowBreak(new ProbeInterstitial());
        Assert.True(view.ActiveSelf);
        // HideBreak does not care which unit it is given: a rewarded unit here, and null further
        // down, end a break that an interstitial began.
        service.HideBreak(new BUAdReward());
        Assert.False(view.ActiveSelf);

        service.ShowBreak(new BUAdInterstitial());
        Assert.True(view.ActiveSelf);
        service.HideBreak(null);
        Assert.False(view.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Pausing_or_resuming_the_app_hides_the_break_view(bool startPaused)
    {
        var fixture = new AdsFixture().Started();
        // The pause has to come before the break is shown, since a pause would hide the view
        // itself and leave the resume nothing to prove.
        if (startPaused)
        {
            fixture.Runtime.SetPaused(true);
        }

        fixture.Service.ShowBreak(new ProbeInterstitial());
        Assert.True(fixture.BreakView.ActiveSelf);

        // With startPaused true this is the resume, SetPaused(false); with startPaused false it is
        // the pause.
        fixture.Runtime.SetPaused(!startPaused);
        Assert.False(fixture.BreakView.ActiveSelf);
    }

    [Fact]
    public void Showing_a_loaded_interstitial_raises_the_break_view_until_the_close()
    {
        var fixture = new AdsFixture().Started();
        var ad = new ProbeInterstitial { isPreload = false };
        // Takes the place of the network's answer and puts the unit in Loaded, the state Show
        // needs before it goes ahead.
        ad.EmitAdLoaded();

        ad.Show();
        Assert.True(fixture.BreakView.ActiveSelf);

        ad.EmitAdClosed();
        Assert.False(fixture.BreakView.ActiveSelf);
    }

    [Fact]
    public void A_second_root_destroys_itself_so_only_the_first_service_lives_and_it_survives_scene_loads()
    {
        var fixture = new AdsFixture().Started();
        var service = fixture.Service;

        // Builds the launch objects again while the first root is alive. The step that follows
        // lets the second root's destruction take effect before the objects are counted.
        AdsLayout.BuildLaunch();
        fixture.Host.Step();

        Assert.Same(service, SdkNetAd.ins);
        Assert.Single(GameObject.FindObjectsOfType<SdkNetAd>());
        Assert.Single(GameObject.FindObjectsOfType<SdkNet>());
        // One line in total, so the second root gives way before it starts an adapter of its own.
        Assert.Single(fixture.Runtime.Log.Entries, e => e.Message == "Init AdSdk BUAdSdk");

        fixture.Runtime.Scenes.LoadScene(AdsFixture.OtherScene);
        fixture.Host.Step();
        Assert.Same(service, SdkNetAd.ins);
        Assert.False(service.IsDestroyed);
        Assert.NotNull(GameObject.Find(AdsLayout.RootName));
    }

    [Fact]
    public void A_scene_without_the_launch_scene_makes_the_root_once_and_preloads_when_the_adapter_is_ready()
    {
        var host = new Serpentine.Engine.Hosting.HeadlessHost(3, new Serpentine.Engine.Prefs.MemoryPreferenceStore());
        host.Runtime.Scenes.Register("Game", _ => AdsLayout.Build());
        // The scene is loaded twice in a row, and its build function runs for each load; the
        // second run must find the existing root and add no other.
        host.Runtime.Scenes.LoadScene("Game");
        host.Runtime.Scenes.LoadScene("Game");
        var rewarded = SdkNetAd.GetAd(SdkNetConst.RewardedVideoAdUnits[0]);
        Assert.Equal(AdState.None, rewarded.AdState);

        // The first frame reports the initialisation and starts the preload, although the test
        // never calls Preload.
        host.Step();
        Assert.Equal(AdState.Loading, rewarded.AdState);
        Assert.Single(GameObject.FindObjectsOfType<SdkNet>());
    }

    public static TheoryData<string, bool> ReadyStates() => new()
    {
        { "loading", false },
        { "failed", false },
        { "loaded", true },
        { "showing", false },
        { "closed", false },
    };

    [Theory]
    [MemberData(nameof(ReadyStates))]
    public void AdReady_is_true_exactly_while_the_first_rewarded_unit_is_loaded(string moment, bool ready)
    {
        var network = moment == "failed" ? new LocalAdNetworkSettings { FailureRate = 1 } : LocalAdNetworkSettings.Defaults;
        var fixture = new AdsFixture(AdsFixture.WithNetwork(network)).Started();
        var manager = IdleGameManager();
        var ad = fixture.Rewarded;
        ad.Load();
        // The moment "loading" has no case: the unit is then checked straight after Load, before
        // any frame has passed.
        switch (moment)
        {
            case "failed":
                fixture.StepUntil(() => ad.AdState == AdState.LoadFail, 120, "the failure");
                break;
            case "loaded":
                fixture.StepUntil(() => ad.AdState == AdState.Loaded, 120, "the load");
                break;
            case "showing":
                fixture.StepUntil(() => ad.AdState == AdState.Loaded, 120, "the load");
                ad.Show();
                break;
            case "closed":
                fixture.StepUntil(() => ad.AdState == AdState.Loaded, 120, "the load");
                ad.Show();
                fixture.StepUntil(() => ad.AdState == AdState.Destory, 1000, "the close");
                break;
        }

        Assert.Equal(ready, manager.AdReady());
    }

    [Fact]
    public void AdReady_is_false_in_a_run_without_the_ad_service()
    {
        // The host is made for its effect alone: it becomes the current runtime, and with no ad
        // root built in it AdReady has no service to ask and must answer false without throwing.
        _ = new Serpentine.Engine.Hosting.HeadlessHost(1, new Serpentine.Engine.Prefs.MemoryPreferenceStore());
        Assert.False(IdleGameManager().AdReady());
    }

    /// <summary>A flow controller that never builds a level: switched off before its first step.</summary>
    private static GameManager IdleGameManager()
    {
        var template = new ObjectTemplate("IdleGameManager", () =>
        {
            var go = new GameObject("GameManager");
            // Cleared inside the build function, before Instantiate returns the object, so no
            // frame can run with the component switched on. AdReady is an ordinary method call and
            // still answers on a disabled component.
            go.AddComponent<GameManager>().Enabled = false;
            return go;
        });
        return template.Instantiate().GetComponent<GameManager>()!;
    }
}
