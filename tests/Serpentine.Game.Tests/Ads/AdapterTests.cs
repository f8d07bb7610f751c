/*
 * Plays the rewarded and interstitial units through load, show and close, and compares the events
 * an AdEventRecorder wrote down, in order. Network settings given to AdsFixture steer fill,
 * failure, load time and early close, while a ScriptedAdvertScreen hands the playback to the test.
 * Some tests call a unit's listener methods directly, with fake adverts in place of the network's.
 * The network answers in later frames, so steps must follow Load or Show before its reports can be
 * checked.
 */
using Serpentine.Game.Ads;
using Serpentine.Game.Ads.Network;

namespace Serpentine.Game.Tests.Ads;

/// <summary>The adapter's units against the local network, headless: fill, failure, closed early, watched to the end.</summary>
[Collection("Runtime")]
public sealed class AdapterTests
{
    /// <summary>
    /// Host steps in one second of 1/60 s frames, used as the limit for waits.
    /// </summary>
    private const int Second = 60;

    [Fact]
    public void A_rewarded_load_sends_the_full_request_from_a_new_client_and_fills_within_a_second()
    {
        var fixture = new AdsFixture().Started();
        var ad = fixture.Rewarded;
        // Attached before Load so that Loaded is caught; tests that attach it to a loaded unit see
        // their list begin with the show.
        var events = new AdEventRecorder(ad);

        ad.Load();
        // Can be read straight after Load: the request goes out inside the call and only the
        // answer waits.
        var request = fixture.Network.LastRequest!;
        Assert.Equal(AdvertKind.RewardedVideo, fixture.Network.LastRequestKind);
        Assert.Equal("900000002", request.CodeId);
        Assert.True(request.SupportDeepLink);
        Assert.Equal((1080, 1920), (request.ImageWidth, request.ImageHeight));
        Assert.Equal(("item", 1), (request.RewardName, request.RewardAmount));
        Assert.Equal(("user001", "media_extra"), (request.UserId, request.MediaExtra));
        Assert.Equal(AdOrientation.Vertical, request.Orientation);

        // The answer never comes inside the call.
        Assert.Equal(AdState.Loading, ad.AdState);
        var frames = fixture.FramesUntil(() => ad.AdState == AdState.Loaded, Second);
        Assert.InRange(frames, 1, Second);
        Assert.Equal(new[] { "Loaded" }, events.Events);
        Assert.Equal(1, fixture.Network.ClientCount);
    }

    [Fact]
    public void An_interstitial_request_carries_no_reward()
    {
        var fixture = new AdsFixture().Started();
        fixture.Interstitial.Load();
        var request = fixture.Network.LastRequest!;

        Assert.Equal(AdvertKind.FullScreenVideo, fixture.Network.LastRequestKind);
        Assert.Equal("900000001", request.CodeId);
        Assert.True(request.SupportDeepLink);
        Assert.Equal((1080, 1920), (request.ImageWidth, request.ImageHeight));
        // The rewarded request sets both of these, so code shared by the two kinds must not fill
        // them in here.
        Assert.Null(request.RewardName);
        Assert.Null(request.UserId);
        Assert.Equal(AdOrientation.Vertical, request.Orientation);
    }

    /// <summary>
    /// Failure rate, then fill rate. In the first row a fill would be certain as well, so the
    /// failure has to win over it.
    /// </summary>
    public static TheoryData<double, double> Refusals() => new()
    {
        { 1.0, 1.0 }, // every request fails as a network error
        { 0.0, 0.0 }, // nothing fills
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_load_fails_and_the_unit_asks_again_with_a_new_client_five_seconds_later(double failureRate, double fillRate)
    {
        var settings = AdsFixture.WithNetwork(new LocalAdNetworkSettings { FailureRate = failureRate, FillRate = fillRate });
        var fixture = new AdsFixture(settings).Started();
        var ad = fixture.Rewarded;
        var events = new AdEventRecorder(ad);

        ad.Load();
        fixture.StepUntil(() => ad.AdState == AdState.LoadFail, Second, "the failure");
        Assert.Equal(new[] { "FailedToLoad" }, events.Events);

        fixture.Host.StepSeconds(5f);
        Assert.Equal(AdState.Loading, ad.AdState);
        // Two requests and two clients: the reload makes a new client and does not use the first
        // again.
        Assert.Equal(2, fixture.Network.RequestCount);
        Assert.Equal(2, fixture.Network.ClientCount);
        fixture.StepUntil(() => ad.AdState == AdState.LoadFail, Second, "the second failure");
    }

    [Fact]
    public void A_rewarded_advert_watched_to_the_end_pays_once_then_closes_and_reloads()
    {
        var fixture = new AdsFixture().Started();
        var ad = fixture.LoadedRewarded(Second);
        // The load is over by now, so the recorded list starts at Impression.
        var events = new AdEventRecorder(ad);

        ad.Show();
        Assert.Equal(AdState.Show, ad.AdState);
        // A rewarded show leaves the break view off, unlike an interstitial, which turns it on
        // inside Show.
        Assert.False(fixture.BreakView.ActiveSelf);
        fixture.StepUntil(() => fixture.Runtime.IsPaused, 2, "the pause");

        fixture.StepUntil(() => ad.AdState == AdState.Destory, 10 * Second, "the close");
        Assert.Equal(new[] { "Impression", "Reward", "Closed" }, events.Events);
        Assert.False(fixture.Runtime.IsPaused);

        // The close starts the 0.5 s reload, and the second request below shows that it really
        // went out.
        fixture.Host.StepSeconds(0.5f);
        Assert.Equal(AdState.Loading, ad.AdState);
        Assert.Equal(2, fixture.Network.RequestCount);
    }

    [Fact]
    public void A_rewarded_advert_closed_early_pays_nothing()
    {
        // Ends the playback after 2 seconds, before the video completes. The reward hangs on
        // completion, so Closed follows Impression directly.
        var settings = AdsFixture.WithNetwork(new LocalAdNetworkSettings { AutoCloseSeconds = 2.0 });
        var fixture = new AdsFixture(settings).Started();
        var ad = fixture.LoadedRewarded(Second);
        var events = new AdEventRecorder(ad);

        ad.Show();
        fixture.StepUntil(() => ad.AdState == AdState.Destory, 10 * Second, "the close");

        Assert.Equal(new[] { "Impression", "Closed" }, events.Events);
    }

    [Fact]
    public void A_host_that_runs_game_frames_through_the_pause_still_sees_the_advert_end()
    {
        var fixture = new AdsFixture().Started();
        var ad = fixture.LoadedRewarded(Second);
        var events = new AdEventRecorder(ad);

        ad.Show();
        var frames = 0;
        // Steps the runtime itself and not the host, so game frames go on during the pause. The
        // count stops the loop after 600 frames, and a missing close then fails on the event list
        // instead of hanging the run.
        while (ad.AdState != AdState.Destory && frames++ < 10 * Second)
        {
            fixture.Runtime.Step(1f / 60f);
        }

        Assert.Equal(new[] { "Impression", "Reward", "Closed" }, events.Events);
        Assert.False(fixture.Runtime.IsPaused);
    }

    [Fact]
    public void An_interstitial_shown_and_closed_reports_only_its_close()
    {
        var fixture = new AdsFixture().Started();
        var ad = fixture.Interstitial;
        var events = new AdEventRecorder(ad);
        ad.Load();
        fixture.StepUntil(() => ad.AdState == AdState.Loaded, Second, "the load");

        ad.Show();
        Assert.True(fixture.BreakView.ActiveSelf);

        // The advert takes the screen: the pause ends the break view.
        fixture.StepUntil(() => fixture.Runtime.IsPaused, 2, "the pause");
        Assert.False(fixture.BreakView.ActiveSelf);

        fixture.StepUntil(() => ad.AdState == AdState.Destory, 10 * Second, "the close");
        // No Impression is expected although the advert was shown; for this kind only the load and
        // the close are reported.
        Assert.Equal(new[] { "Loaded", "Closed" }, events.Events);
    }

    [Fact]
    public void The_advert_screen_is_told_of_each_playback_and_its_reports_arrive_in_later_frames()
    {
        var screen = new ScriptedAdvertScreen();
        var fixture = new AdsFixture(screen: screen).Started();
        var ad = fixture.LoadedRewarded(Second);
        var events = new AdEventRecorder(ad);

        ad.Show();
        var playback = Assert.Single(screen.Presented);
        Assert.Equal(AdvertKind.RewardedVideo, playback.Kind);
        Assert.Equal("900000002", playback.UnitId);
        Assert.Equal(5f, playback.Duration);
        // The screen has the playback as soon as Show returns, but the unit hears of it only in
        // the next step.
        Assert.Empty(events.Events);

        fixture.Host.Step();
        Assert.Equal(new[] { "Impression" }, events.Events);

        playback.Advance(4.9f);
        fixture.Host.Step();
        Assert.Equal(new[] { "Impression" }, events.Events);

        // 4.9 + 0.2 passes the 5 s duration by 0.1 s, yet Remaining must stop at 0 and not become
        // negative. Completion is visible on the playback at once, while the reward waits for the
        // following step.
        playback.Advance(0.2f);
        Assert.True(playback.IsComplete);
        Assert.Equal(0f, playback.Remaining);
        Assert.Single(events.Events);
        fixture.Host.Step();
        Assert.Equal(new[] { "Impression", "Reward" }, events.Events);

        // The second Close must have no effect: one Closed event is expected after the step, and
        // the state stays Show until then.
        playback.Close();
        playback.Close();
        Assert.Equal(AdState.Show, ad.AdState);
        fixture.Host.Step();
        Assert.Equal(new[] { "Impression", "Reward", "Closed" }, events.Events);
        Assert.Null(fixture.Network.CurrentPlayback);
    }

    [Fact]
    public void A_second_loaded_answer_replaces_the_stored_advert_and_is_reported_again()
    {
        var fixture = new AdsFixture().Started();
        var ad = (BUAdReward)fixture.Rewarded;
        var events = new AdEventRecorder(ad);
        var first = new FakeRewardedAdvert();
        var second = new FakeRewardedAdvert();

        // No step is taken after this Load, so the network's own answer cannot arrive and the two
        // fakes are the only adverts delivered.
        ad.Load();
        ad.OnRewardedVideoLoaded(first);
        ad.OnRewardedVideoLoaded(second);
        ad.Show();

        Assert.Equal(new[] { "Loaded", "Loaded" }, events.Events);
        // Even the advert that gets replaced has the unit as its listener; only the latest one is
        // shown.
        Assert.Same(ad, first.Listener);
        Assert.Same(ad, second.Listener);
        Assert.Equal(0, first.Shows);
        Assert.Equal(1, second.Shows);
    }

    [Fact]
    public void The_rewarded_unit_pays_on_video_complete_whatever_the_reward_check_says()
    {
        var fixture = new AdsFixture().Started();
        var ad = (BUAdReward)fixture.Rewarded;
        ad.Load();
        ad.OnRewardedVideoLoaded(new FakeRewardedAdvert());
        var events = new AdEventRecorder(ad);
        ad.Show();

        // A refused check reports nothing, and neither do the error and the bar click below.
        // OnVideoComplete alone pays, so the approved check that comes after it must not pay a
        // second time.
        ad.OnRewardVerify(false, 0, "");
        Assert.Empty(events.Events);
        ad.OnVideoError();
        ad.OnAdVideoBarClick();
        ad.OnVideoComplete();
        ad.OnRewardVerify(true, 1, "item");
        ad.OnAdClose();

        Assert.Equal(new[] { "Reward", "Closed" }, events.Events);
    }

    [Fact]
    public void A_delivered_advert_shows_once()
    {
        var screen = new ScriptedAdvertScreen();
        var fixture = new AdsFixture(screen: screen).Started();
        var ad = (BUAdInterstitial)fixture.Interstitial;
        IFullScreenVideoAdvert? delivered = null;
        // Receives the advert in place of the unit, so the test holds the advert itself and can
        // show it twice without the unit's state getting in the way.
        var catcher = new CatchingFullScreenListener(a => delivered = a);
        AdNetwork.CreateClient().LoadFullScreenVideoAd(new AdRequestBuilder().SetCodeId(ad.id).Build(), catcher);
        fixture.StepUntil(() => delivered != null, Second, "the delivery");

        delivered!.ShowFullScreenVideo();
        // The second call neither throws nor presents anything; it only leaves a log entry.
        delivered.ShowFullScreenVideo();

        Assert.Single(screen.Presented);
        Assert.Contains(fixture.Runtime.Log.Entries, e => e.Message.Contains("shown already", StringComparison.Ordinal));
    }

    [Fact]
    public void The_same_seed_gives_the_same_answers_at_the_same_frames()
    {
        // Collects the frame and state of twelve answers, so two runs can be compared in timing as
        // well as in outcome.
        static List<(int Frame, AdState State)> Run(int seed)
        {
            // A fill rate of one half and a spread of load times make both the answer and its
            // frame depend on the seed.
            var settings = AdsFixture.WithNetwork(new LocalAdNetworkSettings { FillRate = 0.5, MinLoadSeconds = 0.1, MaxLoadSeconds = 2 });
            var fixture = new AdsFixture(settings, seed).Started();
            var ad = fixture.Rewarded;
            // Stops the unit from reloading by itself, so each request comes from the loop below.
            ad.isPreload = false;
            var answers = new List<(int, AdState)>();
            ad.EventAdLoaded += a => answers.Add((fixture.Runtime.Time.FrameCount, a.AdState));
            ad.EventAdFailedToLoad += a => answers.Add((fixture.Runtime.Time.FrameCount, a.AdState));
            for (var i = 0; i < 12; i++)
            {
                // In the first round the unit has not loaded anything yet, so Destory must accept
                // that too.
                ad.Destory();
                ad.Load();
                // Three seconds is above the longest load time of 2, which leaves room for every
                // answer.
                fixture.StepUntil(() => ad.AdState != AdState.Loading, 3 * Second, "an answer");
            }

            return answers;
        }

        var a = Run(11);
        Assert.Equal(a, Run(11));
        // Both outcomes must occur; otherwise equal runs could merely mean that the unit always
        // gives the same answer.
        Assert.Contains(a, x => x.State == AdState.Loaded);
        Assert.Contains(a, x => x.State == AdState.LoadFail);
        Assert.NotEqual(a, Run(12));
    }

    [Fact]
    public void The_network_draws_apart_from_the_games_own_random_stream()
    {
        // Both fixtures take the same seed and the same number of steps and differ only in the
        // Preload call, so a change in the next two random values could come only from the ads.
        var quiet = new AdsFixture(seed: 5).Started();
        quiet.Host.Step(Second);
        var expected = new[] { quiet.Runtime.Random.Value, quiet.Runtime.Random.Value };

        var busy = new AdsFixture(seed: 5).Started();
        SdkNetAd.Preload();
        busy.Host.Step(Second);
        // Makes sure the network was really used, since the comparison below would prove nothing
        // without requests.
        Assert.Equal(2, busy.Network.RequestCount);
        Assert.Equal(expected, new[] { busy.Runtime.Random.Value, busy.Runtime.Random.Value });
    }
}
