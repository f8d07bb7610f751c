/*
 * Checks what the analytics facades hand to the registered IAnalyticsSdk, and what TeaAgentAn
 * tells the Java side when the app pauses or resumes. The constructor installs a RecordingSdk in
 * the runtime, where the static facades find it, so a test calls a facade and then reads the
 * recorded events. The agent's tests follow the same pattern with an IJavaBridge, registered
 * before the component is added and stepped.
 */
using Serpentine.Engine.Core;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Prefs;
using Serpentine.Game.Analytics;

namespace Serpentine.Game.Tests.Analytics;

/// <summary>The analytics facades' conversion of named values, and the agent told of pauses and resumes.</summary>
[Collection("Runtime")]
public sealed class AnalyticsTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each has its own host and an empty
    /// list of events.
    /// </summary>
    private readonly HeadlessHost _host = new(3, new MemoryPreferenceStore());
    private readonly RecordingSdk _sdk = new();

    public AnalyticsTests() => _host.Runtime.SetService<IAnalyticsSdk>(_sdk);

    /// <summary>
    /// A short is left out along with the bool and the DateTime: values are matched by their exact
    /// type, and a small integer is not widened to fit.
    /// </summary>
    public static TheoryData<string, KeyValuePair<string, object?>[]> NothingToSend => new()
    {
        { "an empty map", Array.Empty<KeyValuePair<string, object?>>() },
        { "missing values", new[] { Pair("a", null), Pair("b", null) } },
        { "values of other kinds", new[] { Pair("flag", true), Pair("when", DateTime.UnixEpoch), Pair("small", (short)3) } },
    };

    [Theory]
    [MemberData(nameof(NothingToSend))]
    public void With_nothing_that_can_be_sent_the_event_goes_by_name_alone(string what, KeyValuePair<string, object?>[] map)
    {
        FireBaseAn.LogEvent(AnEventNameAd.ADRewardReward, map);

        var sent = Assert.Single(_sdk.Events);
        Assert.Equal(AnEventNameAd.ADRewardReward, sent.Name);
        // The recorder stores null only for the overload that takes a name alone, so an event sent
        // with an empty array would fail here.
        Assert.True(sent.Parameters == null, what);
    }

    [Fact]
    public void Texts_integers_and_floats_become_text_64_bit_integer_and_64_bit_floating_parameters_in_the_maps_order()
    {
        SdkNetAn.LogEvent("level_end", new[]
        {
            Pair("road", "07.json"), Pair("skipped", true), Pair("coins", 150), Pair("fails", null), Pair("progress", 0.75f), Pair("frames", 5_000_000_000L), Pair("speed", 12.5d),
        });

        var sent = Assert.Single(_sdk.Events);
        // Seven pairs go in and five come out: the bool and the null are dropped and the rest
        // close up in order. The int 150 arrives as 150L, and 0.75f equals 0.75d exactly because
        // 0.75 has an exact binary form, which a value like 0.1 lacks. 5,000,000,000 is beyond the
        // int range, so a cut to 32 bits would show.
        Assert.Equal(new[]
        {
            AnalyticsParameter.Of("road", "07.json"), AnalyticsParameter.Of("coins", 150L), AnalyticsParameter.Of("progress", 0.75d),
            AnalyticsParameter.Of("frames", 5_000_000_000L), AnalyticsParameter.Of("speed", 12.5d),
        }, sent.Parameters);

        FireBaseAn.logEvent(AnEventNameAd.AdBannerReq);
        // Nothing from this facade reaches the service, so its name is missing from the list
        // below.
        FacebookAn.LogEvent("ignored", new[] { Pair("x", 1) });
        Assert.Equal(new[] { "level_end", "ad_banner_req" }, _sdk.Events.Select(e => e.Name));
    }

    /// <summary>
    /// An empty map is allowed and sends the name alone, but null is refused with an exception.
    /// </summary>
    [Fact]
    public void The_parameter_map_must_be_given() =>
        Assert.Throws<ArgumentNullException>(() => FireBaseAn.LogEvent("e", null!));

    [Fact]
    public void Without_a_service_events_go_to_the_log()
    {
        _host.Runtime.SetService<IAnalyticsSdk>(LogAnalyticsSdk.Instance);
        FireBaseAn.LogEvent("level_end", new[] { Pair("coins", 150) });
        Assert.Contains(_host.Runtime.Log.Entries, e => e.Message == "analytics: level_end coins=150");
    }

    [Fact]
    public void The_agent_hears_each_pause_and_resume_with_the_running_activity()
    {
        var bridge = new RecordingBridge();
        _host.Runtime.SetService<IJavaBridge>(bridge);
        var go = new GameObject("SdkNetAn");
        go.AddComponent<TeaAgentAn>();
        _host.Step();

        _host.Runtime.SetPaused(true);
        _host.Runtime.SetPaused(false);

        Assert.Equal(new[] { "onPause(activity)", "onResume(activity)" }, bridge.Calls);
        var lines = _host.Runtime.Log.Entries.Select(e => e.Message).Where(m => m.StartsWith("TeaAgentAn", StringComparison.Ordinal));
        Assert.Equal(new[] { "TeaAgentAn.Awake", "TeaAgentAn.AppPause=True", "TeaAgentAn.AppPause=False" }, lines);
    }

    [Fact]
    public void Without_a_java_side_the_agent_only_writes_its_lines()
    {
        var go = new GameObject("SdkNetAn");
        var agent = go.AddComponent<TeaAgentAn>();
        _host.Step();

        _host.Runtime.SetPaused(true);
        _host.Runtime.SetPaused(false);
        agent.test();

        // A missing Java side is normal for the agent, so neither the pauses nor test() may log it
        // as a warning or an error.
        Assert.Equal(0, _host.Runtime.Log.Count(LogLevel.Warning) + _host.Runtime.Log.Count(LogLevel.Error));
        Assert.Contains(_host.Runtime.Log.Entries, e => e.Message == "TeaAgentAn.AppPause=False");
    }

    private static KeyValuePair<string, object?> Pair(string key, object? value) => new(key, value);

    private sealed class RecordingSdk : IAnalyticsSdk
    {
        public List<(string Name, AnalyticsParameter[]? Parameters)> Events { get; } = new();

        public void LogEvent(string name) => Events.Add((name, null));

        public void LogEvent(string name, AnalyticsParameter[] parameters) => Events.Add((name, parameters));
    }

    private sealed class RecordingBridge : IJavaBridge
    {
        private readonly object _agent = new();
        private readonly object _player = new();

        public List<string> Calls { get; } = new();

        public object? FindClass(string fullName) => fullName switch
        {
            TeaAgentAn.AgentClassName => _agent,
            IJavaBridge.PlayerClassName => _player,
            _ => null,
        };

        /// <summary>
        /// Answers for the player class and its current-activity field only. Any other lookup gives
        /// null, which string.Join writes as nothing, so the call would be recorded as "onPause()"
        /// and fail the comparison.
        /// </summary>
        public object? GetStaticObjectField(object javaClass, string field) =>
            javaClass == _player && field == IJavaBridge.CurrentActivityField ? "activity" : null;

        public void CallStatic(object javaClass, string method, params object?[] arguments)
        {
            // Static calls have to go to the agent's class; the player's class serves only to find
            // the activity.
            Assert.Same(_agent, javaClass);
            Calls.Add(method + "(" + string.Join(", ", arguments) + ")");
        }
    }
}
