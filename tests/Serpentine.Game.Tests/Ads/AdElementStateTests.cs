/*
 * Checks the state machine of an advert unit through ProbeAd, which records the network steps it
 * is asked for, and AdEventRecorder, which records the events raised and the state seen at each. A
 * table drives one theory that puts a unit in a given state, applies one request or report, and
 * compares the new state and the effects. The other tests follow sequences the table cannot show:
 * reloading after a close, the context of a show, one reward per request, and handler order. Each
 * test starts an AdsFixture before it makes a unit.
 */
using Serpentine.Game.Ads;

namespace Serpentine.Game.Tests.Ads;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, so this class never
/// overlaps others in "Runtime".
/// </summary>
[Collection("Runtime")]
public sealed class AdElementStateTests
{
    /// <summary>
    /// Taken from the enum, so a new state joins the rows built from AllStates and AllBut by
    /// itself. The two Load rows name their states and have to be extended by hand.
    /// </summary>
    private static readonly AdState[] AllStates = Enum.GetValues<AdState>();

    /// <summary>
    /// The unit's state table, one case per state the row covers: state before, cause, state
    /// after, and what happens besides (network steps and events, in order).
    /// </summary>
    public static TheoryData<AdState, string, AdState, string> Table()
    {
        var d = new TheoryData<AdState, string, AdState, string>();

        // Adds one theory case per starting state. A null after means the state must stay as it
        // was, so s itself becomes the expected state.
        void Row(IEnumerable<AdState> before, string cause, AdState? after, string effects)
        {
            foreach (var s in before)
            {
                d.Add(s, cause, after ?? s, effects);
            }
        }

        IEnumerable<AdState> AllBut(AdState x) => Array.FindAll(AllStates, s => s != x);

        // A load starts from any state listed here, including a failed, shown or given-up unit.
        // While one is running or its advert is ready, a further load does nothing.
        Row(new[] { AdState.None, AdState.Create, AdState.LoadFail, AdState.Show, AdState.Hide, AdState.Destory }, "Load", AdState.Loading, "PerformLoad");
        Row(new[] { AdState.Loading, AdState.Loaded }, "Load", null, "");
        Row(new[] { AdState.Loaded }, "Show", AdState.Show, "PerformShow");
        Row(new[] { AdState.Loaded }, "ShowWithContext", AdState.Show, "PerformShow");
        // Only a loaded unit can be shown; in other states the request leaves the state alone and
        // reaches no network step.
        Row(AllBut(AdState.Loaded), "Show", null, "");
        Row(AllBut(AdState.Loaded), "ShowWithContext", null, "");
        Row(new[] { AdState.Show }, "Hide", AdState.Hide, "PerformHide");
        Row(AllBut(AdState.Show), "Hide", null, "");
        Row(AllBut(AdState.Destory), "Destory", AdState.Destory, "PerformDestory");
        Row(new[] { AdState.Destory }, "Destory", null, "");
        // Reports from the network are not checked against the current state: a unit in any state
        // becomes loaded, failed or closed when told so. A close ends in Destory without
        // PerformDestory, while an impression or a reward leaves the state alone.
        Row(AllStates, "EmitAdLoaded", AdState.Loaded, "Loaded");
        Row(AllStates, "EmitAdFailedToLoad", AdState.LoadFail, "FailedToLoad");
        Row(AllStates, "EmitAdClosed", AdState.Destory, "Closed");
        Row(AllStates, "EmitAdImpression", null, "Impression");
        Row(AllStates, "EmitUserEarnedReward", null, "Reward");
        return d;
    }

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_cause_moves_the_state_as_the_table_says(AdState before, string cause, AdState after, string effects)
    {
        new AdsFixture().Started();
        // The state is set directly, without the calls that would lead to it, so Calls starts
        // empty. Preload is off because it makes a closed unit load again by itself.
        var ad = new ProbeAd { AdState = before, isPreload = false };
        var events = new AdEventRecorder(ad);
        // Starts the flag at the opposite of what a show or hide must leave, so the checks at the
        // end cannot pass on the initial value.
        ad.isShow = cause == "Hide";

        switch (cause)
        {
            case "Load": ad.Load(); break;
            case "Show": ad.Show(); break;
            case "ShowWithContext": ad.Show(new object()); break;
            case "Hide": ad.Hide(); break;
            case "Destory": ad.Destory(); break;
            case "EmitAdLoaded": ad.EmitAdLoaded(); break;
            case "EmitAdFailedToLoad": ad.EmitAdFailedToLoad(); break;
            case "EmitAdClosed": ad.EmitAdClosed(); break;
            case "EmitAdImpression": ad.EmitAdImpression(); break;
            case "EmitUserEarnedReward": ad.EmitUserEarnedReward(); break;
            default: throw new ArgumentException(cause);
        }

        Assert.Equal(after, ad.AdState);
        // Network steps come first and events after them, whatever their real order. The text
        // therefore fixes the order within each list but not between the two.
        var happened = new List<string>(ad.Calls);
        happened.AddRange(events.Events);
        Assert.Equal(effects, string.Join(",", happened));

        // Any show request marks the unit as asked to show; any hide clears it, whatever the state.
        if (cause.StartsWith("Show", StringComparison.Ordinal))
        {
            Assert.True(ad.isShow);
        }

        if (cause == "Hide")
        {
            Assert.False(ad.isShow);
        }
    }

    [Fact]
    public void Handlers_see_the_state_the_report_has_just_set()
    {
        new AdsFixture().Started();
        var ad = new ProbeAd { isPreload = false };
        var events = new AdEventRecorder(ad);

        ad.Load();
        ad.EmitAdLoaded();
        ad.EmitAdFailedToLoad();
        ad.EmitAdClosed();

        Assert.Equal(new[] { "Loaded", "FailedToLoad", "Closed" }, events.Events);
        // The recorder notes the state while the handler runs. Raising an event before setting the
        // state would give the previous state here.
        Assert.Equal(new[] { AdState.Loaded, AdState.LoadFail, AdState.Destory }, events.StatesSeen);
    }

    [Fact]
    public void A_show_request_on_a_loading_unit_is_not_remembered()
    {
        new AdsFixture().Started();
        var ad = new ProbeAd { isPreload = false };
        ad.Load();
        // The unit is still loading, so this sets isShow but shows nothing. The later load report
        // does not act on that flag, and the caller has to ask again once the unit is loaded.
        ad.Show();
        ad.EmitAdLoaded();

        Assert.Equal(AdState.Loaded, ad.AdState);
        Assert.DoesNotContain("PerformShow", ad.Calls);

        ad.Show();
        Assert.Equal(AdState.Show, ad.AdState);
        Assert.Single(ad.Calls, "PerformShow");
    }

    [Fact]
    public void A_load_while_showing_starts_and_the_close_of_the_advert_on_screen_ends_it()
    {
        var fixture = new AdsFixture().Started();
        // Preload keeps its default here, as the last part of the test relies on the unit loading
        // again by itself.
        var ad = new ProbeAd();
        ad.Load();
        ad.EmitAdLoaded();
        ad.Show();

        // The advert is still on screen, yet the unit already counts as loading, so the state no
        // longer tells that something is showing.
        ad.Load();
        Assert.Equal(AdState.Loading, ad.AdState);

        // The close moves the unit to Destory even though the second load has not reported. Within
        // half a second preload starts another, which is the third PerformLoad in the list.
        ad.EmitAdClosed();
        Assert.Equal(AdState.Destory, ad.AdState);
        fixture.Host.StepSeconds(0.5f);
        Assert.Equal(AdState.Loading, ad.AdState);
        Assert.Equal(new[] { "PerformLoad", "PerformShow", "PerformLoad", "PerformLoad" }, ad.Calls);
    }

    [Fact]
    public void Destory_twice_gives_up_once_and_a_later_load_starts_again()
    {
        new AdsFixture().Started();
        var ad = new ProbeAd();
        ad.Destory();
        // The unit is already in Destory, so this call adds no second PerformDestory. The state is
        // not final, as the load that follows is accepted.
        ad.Destory();
        ad.Load();

        Assert.Equal(new[] { "PerformDestory", "PerformLoad" }, ad.Calls);
        Assert.Equal(AdState.Loading, ad.AdState);
    }

    [Fact]
    public void The_context_of_the_last_show_request_is_told_by_identity()
    {
        new AdsFixture().Started();
        var ad = new ProbeAd();
        var a = new object();
        var b = new object();

        // The unit was never loaded, so none of these requests shows anything, but each still
        // replaces the remembered context. A show without an argument counts as a null context.
        ad.Show();
        Assert.True(ad.IsContext(null));
        Assert.False(ad.IsContext(a));

        ad.Show(a);
        Assert.True(ad.IsContext(a));
        Assert.False(ad.IsContext(b));
        Assert.False(ad.IsContext(null));
    }

    [Fact]
    public void The_reward_is_raised_at_most_once_per_show_request()
    {
        new AdsFixture().Started();
        var ad = new ProbeAd { isPreload = false };
        var events = new AdEventRecorder(ad);
        ad.Load();
        ad.EmitAdLoaded();

        ad.Show();
        ad.EmitUserEarnedReward();
        // The second report within one show request is swallowed, so a network that reports twice
        // pays out once.
        ad.EmitUserEarnedReward();
        Assert.Equal(1, events.Count("Reward"));

        // A second request while the advert is up changes no state but opens a new reward.
        ad.Show();
        Assert.Equal(AdState.Show, ad.AdState);
        ad.EmitUserEarnedReward();
        ad.EmitUserEarnedReward();
        Assert.Equal(2, events.Count("Reward"));

        // A request on a unit that is not loaded is dropped, yet it still opens a new reward.
        ad.EmitAdClosed();
        // The count reaches 3 although nothing is shown: the limit is reset by the request itself,
        // not by a successful show.
        ad.Show();
        Assert.Equal(AdState.Destory, ad.AdState);
        ad.EmitUserEarnedReward();
        Assert.Equal(3, events.Count("Reward"));
    }

    [Fact]
    public void Handlers_run_in_subscription_order_and_unsubscribing_removes_the_latest_copy()
    {
        new AdsFixture().Started();
        var ad = new ProbeAd();
        var calls = new List<string>();
        Action<AdElement> first = _ => calls.Add("first");
        Action<AdElement> second = _ => calls.Add("second");

        ad.EventAdLoaded += first;
        ad.EventAdLoaded += second;
        // The same handler may be added twice and then runs twice, once at each place in the
        // order.
        ad.EventAdLoaded += first;
        ad.EmitAdLoaded();
        Assert.Equal(new[] { "first", "second", "first" }, calls);

        calls.Clear();
        // Removes the last "first", leaving "first", "second". Had the earliest copy gone, the
        // order would be reversed.
        ad.EventAdLoaded -= first;
        ad.EmitAdLoaded();
        Assert.Equal(new[] { "first", "second" }, calls);

        calls.Clear();
        ad.EventAdLoaded -= first;
        // No copy of first is left by now, so this removal must do nothing. After the next one
        // there are no handlers, and the report must still run without throwing.
        ad.EventAdLoaded -= first;
        ad.EventAdLoaded -= second;
        ad.EmitAdLoaded();
        Assert.Empty(calls);
    }
}
