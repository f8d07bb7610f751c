using GameModule.Retention;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.Prefs;

namespace Serpentine.Game.Tests.Rewards;

/// <summary>Stored values the game never writes (hand edits, old versions, a broken file): read sensibly, reported, never thrown on.</summary>
[Collection("Runtime")]
public sealed class DailyRewardsStoredValuesTests
{
    private const string ClaimAtTen = "2021-03-04T10:00:00.0000000+08:00";

    /// <summary>
    /// Launches at 10:00 plus <c>hours</c> on a store holding <c>lastTime</c> (null: absent),
    /// <c>lastDay</c> and <c>debugHours</c>; the calendar then offers <c>offered</c> with the
    /// cells <c>cells</c>, and <c>warned</c> says whether the log carries a warning.
    /// </summary>
    [Theory]
    [InlineData("not a time", 3, 0, 25.0, 1, "AUUUUUU", true)]
    [InlineData("2021-03-04 10:00", 3, 0, 25.0, 1, "AUUUUUU", true)]
    [InlineData(null, 5, 0, 0.0, 1, "AUUUUUU", false)]
    [InlineData(ClaimAtTen, 9, 0, 25.0, 1, "AUUUUUU", true)]
    [InlineData(ClaimAtTen, 9, 0, 2.0, 0, "UUUUUUU", true)]
    [InlineData(ClaimAtTen, -2, 0, 25.0, 1, "AUUUUUU", true)]
    [InlineData(ClaimAtTen, 2, int.MaxValue, 25.0, 3, "CCAUUUU", true)]
    [InlineData(ClaimAtTen, 2, int.MinValue, 25.0, 3, "CCAUUUU", true)]
    [InlineData("2021-03-04T02:00:00.0000000Z", 2, 0, 25.0, 3, "CCAUUUU", false)]
    [InlineData("2021-03-05T10:00:00.0000000+08:00", 2, 0, 0.0, 3, "CCAUUUU", false)]
    [InlineData("2021-03-04T20:00:00.0000000+08:00", 2, 0, 0.0, 0, "CCUUUUU", false)]
    [InlineData("9999-12-31T23:59:59.9999999+08:00", 2, 0, 0.0, 1, "AUUUUUU", false)]
    [InlineData("0001-01-01T00:00:00.0000000+00:00", 2, 0, 0.0, 1, "AUUUUUU", false)]
    public void An_odd_stored_value_gives_a_sensible_calendar(string? lastTime, int lastDay, int debugHours, double hours, int offered, string cells, bool warned)
    {
        var store = new MemoryPreferenceStore();
        if (lastTime != null)
        {
            store.SetString(DailyRewards.LAST_REWARD_TIME, lastTime);
        }

        store.SetInt(DailyRewards.LAST_REWARD, lastDay);
        store.SetInt(DailyRewards.DEBUG_TIME, debugHours);

        var h = new DailyRewardsHost(new DailyRewardsClock(DailyRewardsClock.Morning.AddHours(hours)), store);
        h.Step(5);

        Assert.Equal(offered, h.Rules.availableReward);
        Assert.Equal(cells, h.Cells());
        Assert.Equal(warned, h.Runtime.Log.Count(LogLevel.Warning) > 0);
        Assert.Equal(0, h.Runtime.Log.Count(LogLevel.Error));

        // Whatever was stored, a claim that is offered goes through and stores sane values.
        if (offered > 0)
        {
            h.Tap(h.Window.buttonClaim);
            Assert.Equal(offered, h.Store.GetInt(DailyRewards.LAST_REWARD));
            Assert.True(DateTimeOffset.TryParseExact(h.Store.GetString(DailyRewards.LAST_REWARD_TIME), DailyRewards.FMT, null, System.Globalization.DateTimeStyles.None, out _));
            Assert.Equal(0, h.Rules.availableReward);
        }
    }

    [Fact]
    public void A_claim_stored_a_few_hours_ahead_of_the_clock_counts_down_the_whole_time_left()
    {
        // The clock was set back 10 hours after a claim: the next day comes 34 hours from now.
        var h = new DailyRewardsHost(new DailyRewardsClock(DailyRewardsClock.Morning.AddHours(-10)), DailyRewardsHost.Claimed(1, DailyRewardsClock.Morning));
        h.Window.panel.SetActive(true);
        h.Step();

        Assert.Equal(0, h.Rules.availableReward);
        Assert.Equal("33:59:59 后返回游戏领取奖励", h.TimeDue);
        Assert.False(h.Window.buttonClaim.GameObject.ActiveSelf);
    }
}
