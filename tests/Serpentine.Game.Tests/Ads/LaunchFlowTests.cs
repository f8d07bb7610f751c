/*
 * Plays the launch frame by frame on a headless host and checks the state left in the scenes, the
 * splash and the advert units. Most tests go through LaunchHost, which loads the launch scene;
 * UntilAdvertRequested then steps to the splash's request and notes its game time, which
 * SecondsUntil needs as its zero. The local network's load time and rates decide which way the
 * launch goes. Ad units, services and managers are reached through static members, so the class
 * sits in the "Runtime" collection, whose tests do not run in parallel with one another.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Prefs;
using Serpentine.Engine.UI;
using Serpentine.Game.Ads;
using Serpentine.Game.Autopilot;
using Serpentine.Game.Content;
using Serpentine.Game.Core;

namespace Serpentine.Game.Tests.Ads;

/// <summary>
/// The game's start: the launch splash over the game scene loading beside it, the one
/// interstitial it offers, how it closes and what it leaves behind; the native-splash
/// alternative; and the game scene loaded directly, as tests and tools do.
/// </summary>
[Collection("Runtime")]
public sealed class LaunchFlowTests
{
    /// <summary>
    /// Used as the tolerance of one step: a change due at a given second is seen only at the end of
    /// the frame that reaches it.
    /// </summary>
    private const float Frame = 1f / 60f;
    private const string NativeId = "400000001";

    /// <summary>
    /// With an id configured here the launch scene gets a NativeSplash in place of the
    /// InterstitialSplash, so LaunchHost.Splash throws in tests that use it.
    /// </summary>
    private static readonly AdConstants WithNativeSplash = new() { NativeSplashAdUnits = new[] { NativeId } };

    /// <summary>Seconds after the request; fill rate; failure rate; when the splash closes; whether it offered the advert.</summary>
    public static TheoryData<string, double, double, double, float, bool> Answers() => new()
    {
        { "an advert within the first second", 0.3, 1.0, 0.0, 1f, true },
        { "an advert after 2.5 s", 2.5, 1.0, 0.0, 3f, true },
        { "an advert at the last check", 5.9, 1.0, 0.0, 6f, true },
        { "a failure at once", 0.3, 1.0, 1.0, 1f, false },
        { "no fill at once", 0.3, 0.0, 0.0, 1f, false },
        { "a failure after 3.2 s", 3.2, 1.0, 1.0, 4f, false },
        { "an advert just after the last check", 6.2, 1.0, 0.0, 6f, false },
        { "no answer at all", 1000.0, 1.0, 0.0, 6f, false },
    };

    /// <summary>
    /// The splash looks at its advert once a second. An answer at 2.5 s is missed by the checks at
    /// 1 s and 2 s and found at 3 s; one at 6.2 s comes after the sixth and last check, so the
    /// splash has already closed at 6 s.
    /// </summary>
    [Theory]
    [MemberData(nameof(Answers))]
    public void The_splash_offers_the_advert_at_the_first_check_that_finds_it_and_otherwise_closes_at_a_failure_or_the_sixth_check(
        string answer, double loadSeconds, double fillRate, double failureRate, float closesAt, bool offered)
    {
        // Equal bounds fix the load time exactly, so each row's closing second can be worked out
        // beforehand.
        var network = new LocalAdNetworkSettings
        {
            MinLoadSeconds = loadSeconds,
            MaxLoadSeconds = loadSeconds,
            FillRate = fillRate,
            FailureRate = failureRate,
        };
        var launch = new LaunchHost(network).UntilAdvertRequested();
        var splash = launch.Splash;

        // The limit of 8 s lies beyond the latest expected close at 6 s, so a late close fails
        // below with the row's name and its measured time.
        var closed = launch.SecondsUntil(() => splash.isClose, 8f);
        // The close may fall up to one frame after the check, and 1e-4 absorbs float rounding: for
        // 3 s anything from 2.9999 to about 3.0168 passes.
        Assert.True(closed >= closesAt - 1e-4f && closed <= closesAt + Frame + 1e-4f, $"{answer}: the splash closed {closed} s after the request, not at {closesAt} s");
        Assert.Equal(offered, splash.isShowAd);
        // Without an offer, the unit's state depends on whether the answer came before the close:
        // 0.3 s against 1 s gives LoadFail, for no fill as well as for a failure, while 6.2 s
        // against 6 s is still Loading.
        Assert.Equal(offered ? AdState.Show : loadSeconds < closesAt ? AdState.LoadFail : AdState.Loading, launch.Interstitial.AdState);

        // An offered advert closed the splash by pausing the app as it took the screen.
        Assert.Equal(offered, launch.Runtime.IsPaused);
        AssertLaunchOver(launch);
    }

    [Fact]
    public void A_pause_or_resume_before_the_advert_was_asked_to_show_leaves_the_splash_up()
    {
        var launch = new LaunchHost(LaunchHost.FillingAfter(0.3)).UntilAdvertRequested();
        var splash = launch.Splash;
        // Half a second puts the test between the advert's arrival at 0.3 s and the first check at
        // 1 s: loaded, but not yet asked to show.
        launch.Host.StepSeconds(0.5f);
        Assert.Equal(AdState.Loaded, launch.Interstitial.AdState);

        launch.Runtime.SetPaused(true);
        launch.Host.Step(30);
        launch.Runtime.SetPaused(false);
        launch.Host.Step();
        Assert.False(splash.isClose);
        Assert.True(launch.SplashObject.ActiveSelf);
        Assert.True(launch.LaunchLoaded);

        // Game time stood still while paused: the first check is still one second of it after the request.
        var closed = launch.SecondsUntil(() => splash.isClose, 3f);
        // SecondsUntil counts game time from the request, so the 30 paused frames add nothing;
        // counted in real frames the close would come at about 1.5 s.
        Assert.InRange(closed, 1f - 1e-4f, 1f + Frame + 1e-4f);
        Assert.True(splash.isShowAd);
    }

    [Fact]
    public void With_its_advert_up_and_the_app_not_paused_the_splash_waits_for_the_advert_to_close()
    {
        // With a screen of the test's own the app is not paused when the advert shows, which
        // leaves the advert's close as the only signal to end the splash.
        var screen = new ScriptedAdvertScreen();
        var launch = new LaunchHost(LaunchHost.FillingAfter(0.3), screen: screen).UntilAdvertRequested();
        var splash = launch.Splash;
        launch.SecondsUntil(() => splash.isShowAd, 2f);
        // Three more seconds would take in several further checks; none of them may close the
        // splash or present the advert again.
        launch.Host.StepSeconds(3f);
        Assert.Single(screen.Presented);
        Assert.False(splash.isClose);
        Assert.True(launch.LaunchLoaded);

        screen.Presented[0].Close();
        launch.Host.Step(2);
        Assert.True(splash.isClose);
        AssertLaunchOver(launch);
    }

    [Fact]
    public void The_pause_and_then_the_advert_close_end_the_splash_once_preloading_and_unloading_once()
    {
        var launch = new LaunchHost(LaunchHost.FillingAfter(0.3)).UntilAdvertRequested();
        var splash = launch.Splash;
        launch.SecondsUntil(() => splash.isClose, 2f);
        Assert.True(launch.Runtime.IsPaused);
        // The launch scene is already gone while the advert is still up, so the advert's close
        // below arrives as a second end signal.
        Assert.Equal(1, launch.LaunchUnloads);

        // A failed rewarded load that a second preload would ask for again at once.
        launch.Rewarded.EmitAdFailedToLoad();
        Assert.True(launch.Host.StepUntil(() => launch.Interstitial.AdState == AdState.Destory, 600), "the advert was not watched to its close");
        Assert.False(launch.Runtime.IsPaused);
        // Still LoadFail: a second preload would have asked again and moved the unit on to
        // Loading.
        Assert.Equal(AdState.LoadFail, launch.Rewarded.AdState);
        Assert.Equal(1, launch.LaunchUnloads);
        // The counter sees only unloads that took place, so a refused second attempt is looked for
        // in the log.
        Assert.DoesNotContain(launch.Runtime.Log.Entries, e => e.Message.Contains("cannot unload"));
    }

    [Fact]
    public void After_the_launch_the_interstitial_unit_stays_used_up_and_a_later_request_to_show_it_does_nothing()
    {
        var launch = new LaunchHost(LaunchHost.FillingAfter(0.3)).UntilAdvertRequested();
        Assert.True(launch.Host.StepUntil(() => launch.Interstitial.AdState == AdState.Destory && !launch.Runtime.IsPaused, 900),
            "the launch advert did not play to its close");
        // Counted once the advert has closed and the app has resumed, so a reload during the next
        // three seconds would show as a higher number.
        var requests = launch.Network.RequestCount;

        launch.Host.StepSeconds(3f);
        Assert.Equal(AdState.Destory, launch.Interstitial.AdState);
        Assert.False(launch.Interstitial.isPreload);
        Assert.Equal(requests, launch.Network.RequestCount);

        // Showing a used-up unit must neither start a playback nor pause the app, since no advert
        // would then come to an end and resume it.
        launch.Interstitial.Show();
        launch.Host.Step(5);
        Assert.Equal(AdState.Destory, launch.Interstitial.AdState);
        Assert.Null(launch.Network.CurrentPlayback);
        Assert.False(launch.Runtime.IsPaused);
    }

    [Fact]
    public void An_interstitial_arriving_after_the_splash_closed_waits_loaded_for_the_first_screen_that_shows_one()
    {
        // The answer at 7 s comes one second after the splash gave up at its sixth check, so the
        // unit is still Loading when the splash closes.
        var launch = new LaunchHost(LaunchHost.FillingAfter(7.0)).UntilAdvertRequested();
        launch.SecondsUntil(() => launch.Splash.isClose, 7f);
        Assert.Equal(AdState.Loading, launch.Interstitial.AdState);

        // About 10 s after the request the advert has arrived, yet nothing plays it until Show is
        // called.
        launch.Host.StepSeconds(4f);
        Assert.Equal(AdState.Loaded, launch.Interstitial.AdState);
        Assert.Null(launch.Network.CurrentPlayback);

        launch.Interstitial.Show();
        launch.Host.Step();
        Assert.NotNull(launch.Network.CurrentPlayback);
        Assert.True(launch.Host.StepUntil(() => launch.Interstitial.AdState == AdState.Destory && !launch.Runtime.IsPaused, 900));
        launch.Host.StepSeconds(2f);
        Assert.Equal(AdState.Destory, launch.Interstitial.AdState);
    }

    [Fact]
    public void The_game_scene_loads_under_the_splash_keeps_what_it_built_after_the_launch_scene_goes_and_the_autopilot_plays_it()
    {
        var launch = new LaunchHost(LaunchHost.FillingAfter(0.3));
        var runner = new LevelRunner(launch.Runtime, launch.Host.Step);
        launch.UntilAdvertRequested();

        // The game scene is built while the splash still covers it.
        launch.Host.Step(2);
        Assert.NotNull(launch.Main);
        Assert.True(launch.LaunchLoaded);
        Assert.NotNull(GameManager.Instance);

        launch.SecondsUntil(() => launch.Splash.isClose, 2f);
        var road = GameManager.Instance!.levelManager!.curPath;
        Assert.NotNull(road);
        Assert.True(launch.Host.StepUntil(() => !launch.Runtime.IsPaused, 900));
        Assert.False(road!.IsDestroyed);
        // Objects go with the scene that owns them, so the road has to belong to the game scene
        // although it was built while the launch scene was loaded too.
        Assert.Same(launch.Main, road.GameObject.Scene);

        var level = runner.PlayLevel();
        Assert.True(level.Finished, level.ToString());
    }

    [Fact]
    public void Over_a_slow_network_the_autopilot_waits_for_the_splash_to_close_by_itself()
    {
        // Adverts take 10 s: the splash gives up on its advert after its checks and closes.
        var launch = new LaunchHost(LaunchHost.FillingAfter(10));
        var runner = new LevelRunner(launch.Runtime, launch.Host.Step);

        // Nothing is stepped beforehand, so the runner itself has to get through the splash, which
        // closes at 6 s, before the advert's answer at 10 s.
        var level = runner.PlayLevel();

        Assert.True(level.Finished, level.ToString());
        Assert.True(launch.Splash.isClose);
        Assert.True(launch.Runtime.Log.Count(Serpentine.Engine.Diagnostics.LogLevel.Warning) == 0,
            string.Join("\n", launch.Runtime.Log.Entries.Select(e => e.Message)));
    }

    [Fact]
    public void With_the_shipped_configuration_the_launch_scene_holds_the_interstitial_splash_and_no_native_splash_runs()
    {
        var launch = new LaunchHost();
        Assert.Empty(SdkNetConst.NativeSplashAdUnits);
        Assert.NotNull(launch.SplashObject.GetComponent<InterstitialSplash>());
        Assert.Null(launch.SplashObject.GetComponent<NativeSplash>());
        Assert.True(SdkNet.Exists);

        // Over every screen of the game, under the advert's break view.
        var sortOrder = launch.SplashObject.GetComponent<Canvas>()!.SortOrder;
        Assert.True(sortOrder > UIManagerSortOrder() && sortOrder < AdsLayout.BreakViewSortOrder);
    }

    [Fact]
    public void A_native_splash_lets_the_game_in_eight_seconds_after_its_request_when_no_advert_appears()
    {
        var launch = new LaunchHost(constants: WithNativeSplash);
        var native = launch.SplashObject.GetComponent<NativeSplash>()!;
        Assert.Null(launch.SplashObject.GetComponent<InterstitialSplash>());
        // A loadScene that is set marks the native splash's request, and the eight seconds below
        // are counted from there.
        Assert.True(launch.Host.StepUntil(() => native.loadScene != null, 10));
        var unit = native.adNativeSplash!;
        Assert.Equal((NativeId, AdType.NativeSplash, AdState.Loading), (unit.id, unit.AdType, unit.AdState));

        // Stops one frame short of eight seconds, where the game scene must still be out; the two
        // steps after it cross the limit and bring the scene in.
        launch.Host.StepSeconds(8f - Frame);
        Assert.Null(launch.Main);
        Assert.True(launch.LaunchLoaded);

        launch.Host.Step(2);
        Assert.NotNull(launch.Main);
        Assert.False(launch.LaunchLoaded);
        Assert.True(native.IsDestroyed);
        Assert.True(SdkNet.Exists);
        Assert.Equal(AdState.Destory, unit.AdState);
        Assert.Equal(AdState.Loading, launch.Rewarded.AdState);
        Assert.Equal(AdState.Loading, launch.Interstitial.AdState);
        // No interstitial splash took this unit over, so it keeps its preload flag, unlike after
        // the launches that AssertLaunchOver checks.
        Assert.True(launch.Interstitial.isPreload);
    }

    [Fact]
    public void A_native_splash_impression_cancels_the_wait_and_the_game_then_begins_only_on_a_load_failure()
    {
        var launch = new LaunchHost(constants: WithNativeSplash);
        var native = launch.SplashObject.GetComponent<NativeSplash>()!;
        Assert.True(launch.Host.StepUntil(() => native.loadScene != null, 10));
        Assert.False(native.whiteBlock!.ActiveSelf);

        launch.Host.StepSeconds(1f);
        // Raised by hand in place of the network. The ten seconds that follow make eleven since
        // the request, well past the eight-second wait, so a game scene still absent shows that
        // the wait was cancelled.
        native.adNativeSplash!.EmitAdImpression();
        Assert.True(native.whiteBlock.ActiveSelf);
        launch.Host.StepSeconds(10f);
        Assert.Null(launch.Main);
        Assert.True(launch.LaunchLoaded);

        native.adNativeSplash.EmitAdFailedToLoad();
        launch.Host.Step();
        Assert.NotNull(launch.Main);
        Assert.False(launch.LaunchLoaded);
    }

    [Fact]
    public void A_native_splash_without_a_configured_id_lets_the_game_in_at_once_and_says_why()
    {
        // Replaces the registered launch scene: the services are built as usual, then a native
        // splash is forced in although the default constants hold no native id.
        var launch = new LaunchHost(launch: _ =>
        {
            AdsLayout.BuildLaunch();
            LaunchScene.BuildSplash(native: true);
        });
        Assert.NotNull(launch.SplashObject.GetComponent<NativeSplash>());
        // Five frames are far fewer than the eight-second wait, so the game can come in this soon
        // only if that wait is skipped.
        Assert.True(launch.Host.StepUntil(() => launch.Main != null, 5), "the game scene did not come in");
        Assert.False(launch.LaunchLoaded);
        Assert.Contains(launch.Runtime.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no native-splash unit id"));
        Assert.Equal(AdState.Loading, launch.Rewarded.AdState);
    }

    [Fact]
    public void Loading_the_game_scene_directly_still_makes_the_services_and_preloads_both_units_without_a_launch_scene()
    {
        // Uses a bare host because LaunchHost loads the launch scene and throws when it finds no
        // splash.
        var host = new HeadlessHost(7, new MemoryPreferenceStore());
        GameSetup.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(GameSetup.FirstScene);
        host.Step(2);

        Assert.True(SdkNet.Exists);
        Assert.NotNull(GameManager.Instance);
        Assert.Null(host.Runtime.Scenes.GetSceneByName(SceneNames.Launch));
        Assert.Null(GameObject.Find(LaunchScene.SplashName));
        var interstitial = SdkNetAd.GetAd(SdkNetConst.InterstitialAdUnits[0]);
        Assert.True(interstitial.isPreload);
        Assert.Equal(AdState.Loading, interstitial.AdState);
        Assert.Equal(AdState.Loading, SdkNetAd.GetAd(SdkNetConst.RewardedVideoAdUnits[0]).AdState);
    }

    [Fact]
    public void The_loading_stars_light_up_in_turn_swell_settle_and_start_over_every_nine_time_units_while_turning_a_degree_a_frame()
    {
        // No answer comes within the test, and its 270 frames take 4.5 s, so the splash is still
        // up and animating, short of its sixth check at 6 s.
        var launch = new LaunchHost(LaunchHost.FillingAfter(1000.0));
        var animation = launch.SplashObject.GetComponentInChildren<SplashAnimation>()!;
        // The sequence exists only after a first step; the starting angle is read after it too, so
        // that frame's turn is not counted.
        launch.Host.Step();
        Assert.NotNull(animation.Sequence);
        Assert.Equal(SplashAnimation.AnimatedImages, animation.images.Length);
        var unit = animation.time;
        var angleAt = Angle(animation.imagesPos[0]);

        // Two and a half passes of 1.8 s, every frame.
        for (var frame = 1; frame <= 270; frame++)
        {
            launch.Host.Step();
            // Position within the pass in time units. With a pass of 1.8 s and a unit of 0.2 s,
            // 2.0 s elapsed leaves 0.2 s, so p is 1.
            var p = (float)(animation.Sequence!.Elapsed % (SplashAnimation.PassUnits * unit)) / unit;
            // Values jump at the wrap, star opacity from 1 back to 0.1 for instance, and rounding
            // could put the frame on either side of it.
            if (p < 0.02f || p > SplashAnimation.PassUnits - 0.02f)
            {
                continue; // the wrap from the end of a pass to the start of the next
            }

            for (var i = 0; i < SplashAnimation.AnimatedImages; i++)
            {
                var (alpha, scale) = Expected(i, p, animation.size);
                var image = animation.images[i];
                Assert.True(MathF.Abs(image.Color.A - alpha) < 0.01f, $"star {i} at {p:0.00} units: opacity {image.Color.A}, not {alpha}");
                Assert.True(MathF.Abs(image.Transform.LocalScale.X - scale) < 0.01f, $"star {i} at {p:0.00} units: scale {image.Transform.LocalScale.X}, not {scale}");
                // Only the opacity is animated; the colour itself has to stay white.
                Assert.Equal(Vector3.One, new Vector3(image.Color.R, image.Color.G, image.Color.B));
            }

            if (frame == 90)
            {
                // Per frame, whatever the time: ninety frames turn each star ninety degrees.
                Assert.InRange(Angle(animation.imagesPos[0]) - angleAt, 89.9f, 90.1f);
                // Star 5 is measured against star 0's starting angle, so this also requires the
                // two to be turned alike.
                Assert.InRange(Angle(animation.imagesPos[5]) - angleAt, 89.9f, 90.1f);
            }
        }
    }

    [Fact]
    public void A_splash_animation_with_fewer_than_six_images_fails_when_its_scene_is_built()
    {
        var host = new HeadlessHost(7, new MemoryPreferenceStore());
        host.Runtime.Scenes.Register("Short", _ =>
        {
            var go = new GameObject("Loading");
            var images = new Image[5];
            for (var i = 0; i < images.Length; i++)
            {
                var child = new GameObject("Star" + i);
                child.Transform.SetParent(go.Transform, false);
                images[i] = child.AddComponent<Image>();
            }

            // The images are set after the component is added, and the error must come out of
            // LoadScene itself, not out of a later frame.
            go.AddComponent<SplashAnimation>().images = images;
        });

        var error = Assert.Throws<InvalidOperationException>(() => host.Runtime.Scenes.LoadScene("Short"));
        Assert.Contains("at least 6 images", error.Message);
    }

    /// <summary>The splash's opacity and scale of star <paramref name="i"/> at <paramref name="p"/> time units into a pass.</summary>
    private static (float Alpha, float Scale) Expected(int i, float p, float size)
    {
        // Start times per star, in units: a fade and a growth last one unit, a shrink half a unit.
        // Stars 2 and 4 hold full size for half a unit before shrinking, the others shrink as soon
        // as they are grown; star 5 ends at 9, the end of the pass.
        float[] fade = { 0f, 1.5f, 3f, 5f, 6f, 8f };
        float[] grow = { 0f, 1.5f, 3f, 4.5f, 6f, 7.5f };
        float[] shrink = { 1f, 2.5f, 4.5f, 5.5f, 7.5f, 8.5f };
        // A star waits at 0.1, not at 0, and stays at 1 until the pass ends. Star 3 at 5.25 units
        // is a quarter into its fade: 0.1 + 0.9 * 0.25 = 0.325.
        var alpha = p < fade[i] ? 0.1f : p < fade[i] + 1f ? 0.1f + (0.9f * (p - fade[i])) : 1f;
        float scale;
        if (p < grow[i])
        {
            scale = 1f;
        }
        else if (p < grow[i] + 1f)
        {
            scale = 1f + ((size - 1f) * (p - grow[i]));
        }
        else if (p < shrink[i])
        {
            scale = size;
        }
        else if (p < shrink[i] + 0.5f)
        {
            // Dividing by 0.5 turns the half unit into a share from 0 to 1: star 2 at 4.75 units
            // is halfway back from size to 1.
            scale = size - ((size - 1f) * (p - shrink[i]) / 0.5f);
        }
        else
        {
            scale = 1f;
        }

        return (alpha, scale);
    }

    /// <summary>Degrees about the forward axis, counted up from 0 without wrapping below 180.</summary>
    private static float Angle(RectTransform rect)
    {
        var q = rect.Transform.LocalRotation;
        // Holds for a turn about the forward axis alone, where Z and W are the sine and cosine of
        // half the angle. A quarter turn backwards gives -90, returned as 270.
        var degrees = 2f * MathF.Atan2(q.Z, q.W) * (180f / MathF.PI);
        return degrees < 0f ? degrees + 360f : degrees;
    }

    /// <summary>
    /// Without a manager or a canvas the order counts as 0.
    /// </summary>
    private static int UIManagerSortOrder() => UIManager.Instance?.GetComponent<Canvas>()?.SortOrder ?? 0;

    /// <summary>What every launch leaves once the splash has closed: the game scene alone, the services, the adverts preloading.</summary>
    private static void AssertLaunchOver(LaunchHost launch)
    {
        // The host kept this reference when the launch began, so the component can still be
        // checked after it was destroyed.
        var splash = launch.Splash;
        Assert.True(splash.isClose);
        Assert.True(splash.IsDestroyed);
        Assert.False(launch.LaunchLoaded);
        Assert.Equal(1, launch.LaunchUnloads);
        Assert.True(SdkNet.Exists);
        Assert.Same(launch.Main, launch.Runtime.Scenes.ActiveScene);
        Assert.NotNull(GameManager.Instance);
        // The splash took this unit for itself, so it is no longer marked for preloading.
        Assert.False(launch.Interstitial.isPreload);
        // Only a request is certain: depending on the network's rates and load time the unit may
        // be loading, loaded or failed by now.
        Assert.NotEqual(AdState.None, launch.Rewarded.AdState);
    }
}
