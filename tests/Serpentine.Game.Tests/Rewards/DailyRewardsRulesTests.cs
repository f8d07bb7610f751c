/*
 * Tests which day the calendar offers and what a claim stores. Each launch builds a whole game on
 * a store and a device clock, and Relaunch moves the clock and starts again on the same store, so
 * state passes between launches as it does for a returning player. An offer of 0 means that
 * nothing can be claimed. The cell strings have one letter a day: A claimable, C claimed, U still
 * to come. The module runs its own time forward by frames and reads the device clock at start-up
 * and when the app returns.
 */
using GameModule.Retention;
using Serpentine.Engine.Diagnostics;

namespace Serpentine.Game.Tests.Rewards;

/// <summary>The daily calendar's day rules over launches of the game, on a device clock the tests move.</summary>
[Collection("Runtime")]
public sealed class DailyRewardsRulesTests
{
    [Fact]
    public void A_fresh_install_offers_day_1_at_once_and_opens_the_window_with_the_ready_text()
    {
        var h = new DailyRewardsHost();

        Assert.Equal(1, h.Rules.availableReward);
        Assert.Equal(0, h.Rules.lastReward);
        Assert.True(h.WindowShown);
        Assert.Equal("可以领取奖励啦!", h.TimeDue);
        Assert.Equal("AUUUUUU", h.Cells());
        // Offering a day must not write a claim time; that is left to the claim.
        Assert.False(h.Store.HasKey(DailyRewards.LAST_REWARD_TIME));
    }

    [Fact]
    public void A_claim_at_10_stores_the_day_the_local_time_and_the_debug_hours_and_then_offers_nothing()
    {
        var h = new DailyRewardsHost();
        // Takes the time from the device again, so the frame already stepped does not shift the
        // stored time away from exactly 10:00.
        h.Rules.RefreshTime();

        h.Rules.ClaimPrize();

        Assert.Equal(1, h.Store.GetInt(DailyRewards.LAST_REWARD));
        Assert.Equal("2021-03-04T10:00:00.0000000+08:00", h.Store.GetString(DailyRewards.LAST_REWARD_TIME));
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, h.Store.GetInt(DailyRewards.DEBUG_TIME, -1));
        Assert.Equal(0, h.Rules.availableReward);
        Assert.Equal(1, h.Rules.lastReward);
        Assert.Equal(TimeSpan.FromHours(24), h.Rules.GetTimeDifference());
    }

    /// <summary>Day <c>claimed</c> was claimed at 10:00; the player comes back <c>hours</c> later (negative: the device clock was set back).</summary>
    [Theory]
    [InlineData(1, 23.99, 0, "CUUUUUU")]
    [InlineData(1, 24.0, 2, "CAUUUUU")]
    [InlineData(1, 47.99, 2, "CAUUUUU")]
    [InlineData(3, 30.0, 4, "CCCAUUU")]
    [InlineData(1, 48.0, 1, "AUUUUUU")]
    [InlineData(5, 200.0, 1, "AUUUUUU")]
    [InlineData(7, 30.0, 1, "AUUUUUU")]
    [InlineData(7, 12.0, 0, "CCCCCCC")]
    [InlineData(3, -30.0, 4, "CCCAUUU")]
    [InlineData(3, -10.0, 0, "CCCUUUU")]
    [InlineData(3, -50.0, 1, "AUUUUUU")]
    public void Coming_back_offers_the_next_day_after_24_hours_day_1_after_48_or_after_the_last_day(int claimed, double hours, int offered, string cells)
    {
        var store = DailyRewardsHost.Claimed(claimed, DailyRewardsClock.Morning);
        // The size of the gap counts, not its direction: 30 hours back offers day 4 after day 3
        // just as 30 hours forward does, 10 hours back offers nothing, and 50 hours back starts
        // over at day 1.
        var h = new DailyRewardsHost(new DailyRewardsClock(DailyRewardsClock.Morning.AddHours(hours)), store);

        Assert.Equal(offered, h.Rules.availableReward);
        Assert.Equal(cells, h.Cells());
        // The window opens by itself when there is something to claim and stays shut otherwise.
        Assert.Equal(offered > 0, h.WindowShown);

        // Nothing is written by looking: a lost streak stays stored until the next claim.
        Assert.Equal(claimed, h.Store.GetInt(DailyRewards.LAST_REWARD));
        Assert.Equal(0, h.Runtime.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void Claiming_every_day_walks_the_week_and_the_claim_after_day_7_is_day_1_again()
    {
        var h = new DailyRewardsHost();
        var claimed = new List<int>();
        for (var i = 0; i < 9; i++)
        {
            // Noted before the claim, because claiming sets the offer to 0.
            claimed.Add(h.Rules.availableReward);
            h.Rules.ClaimPrize();
            // 25 hours is late enough for the next day and too early to lose the streak.
            h = h.Relaunch(25);
        }

        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 1, 2 }, claimed);
        // Nine claims end on day 2 of the second week, and the last relaunch in the loop then
        // offers day 3.
        Assert.Equal(3, h.Rules.availableReward);
        Assert.Equal("CCAUUUU", h.Cells());
    }

    [Fact]
    public void A_claim_with_nothing_available_reports_it_and_changes_nothing()
    {
        var h = new DailyRewardsHost();
        h.Rules.ClaimPrize();
        var stored = h.Store.GetString(DailyRewards.LAST_REWARD_TIME);
        // The write count also catches a write that stores the same value again, which comparing
        // values would miss.
        var writes = h.Store.WriteCount;
        var coins = h.Data.Coin;

        h.Rules.ClaimPrize();

        Assert.Contains(h.Runtime.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "Error! The player is trying to claim the same reward twice.");
        Assert.Equal(writes, h.Store.WriteCount);
        Assert.Equal(stored, h.Store.GetString(DailyRewards.LAST_REWARD_TIME));
        Assert.Equal(coins, h.Data.Coin);
        Assert.Equal(0, h.Rules.availableReward);
    }

    [Fact]
    public void The_debug_offset_counts_as_time_is_stored_in_whole_hours_and_is_read_back_at_the_next_start()
    {
        var h = new DailyRewardsHost();
        h.Rules.ClaimPrize();
        // Changing the offset alone does not move the offer; CheckRewards works it out again, here
        // as if a day had passed.
        h.Rules.debugTime += TimeSpan.FromDays(1);
        h.Rules.CheckRewards();
        Assert.Equal(2, h.Rules.availableReward);

        h.Rules.ClaimPrize();

        Assert.Equal(24, h.Store.GetInt(DailyRewards.DEBUG_TIME));
        Assert.Equal(2, h.Store.GetInt(DailyRewards.LAST_REWARD));

        // The stored claim lies a day ahead of the device clock; with the offset read back it is now.
        var next = h.Relaunch(0);
        Assert.Equal(TimeSpan.FromHours(24), next.Rules.debugTime);
        Assert.Equal(0, next.Rules.availableReward);
        // The offset applies to the stored claim and to the present alike, so 24 real hours are
        // still needed before day 3.
        next = next.Relaunch(24);
        Assert.Equal(3, next.Rules.availableReward);
    }

    [Fact]
    public void Reset_forgets_every_claim_so_the_next_start_offers_day_1()
    {
        var h = new DailyRewardsHost();
        h.Rules.ClaimPrize();

        h.Rules.Reset();

        Assert.False(h.Store.HasKey(DailyRewards.LAST_REWARD));
        Assert.False(h.Store.HasKey(DailyRewards.LAST_REWARD_TIME));
        Assert.False(h.Store.HasKey(DailyRewards.DEBUG_TIME));
        // One hour after a remembered claim nothing would be offered, so day 1 shows that the
        // claim is gone.
        Assert.Equal(1, h.Relaunch(1).Rules.availableReward);
    }

    [Fact]
    public void The_clock_runs_on_by_the_frames_and_is_read_again_from_the_device_when_the_app_comes_back()
    {
        var h = new DailyRewardsHost();
        h.Rules.ClaimPrize();
        var claimedAt = h.Rules.now;

        // A minute of frames runs the module's clock; the device clock jumping meanwhile is not seen.
        h.Clock.AdvanceHours(30);
        // 3600 frames of a sixtieth of a second make one minute, far short of the 24 hours, so the
        // 30 hour jump stays unseen.
        h.Step(3600);
        Assert.InRange((h.Rules.now - claimedAt).TotalSeconds, 59.9, 60.1);
        Assert.Equal(0, h.Rules.availableReward);

        // Returning to the app reads the device clock again, and the 30 hours now count.
        h.LeaveAndReturn();
        Assert.Equal(h.Clock.LocalNow, h.Rules.now);
        Assert.Equal(2, h.Rules.availableReward);
        Assert.Contains(h.Runtime.Log.Entries, e => e.Message == "Refresh Time");
        Assert.Equal("CAUUUUU", h.Cells());
        Assert.Equal("可以领取奖励啦!", h.TimeDue);
    }

    [Fact]
    public void One_calendar_lives_at_a_time_a_second_destroys_itself_and_a_new_load_of_the_scene_sets_up_its_own()
    {
        var h = new DailyRewardsHost();
        var first = h.Rules;
        Assert.Same(first, DailyRewards.Instance);

        var second = new Serpentine.Engine.Core.GameObject("Second calendar");
        // Kept inactive while its rewards are assigned, so that it comes alive fully set up.
        second.SetActive(false);
        second.AddComponent<DailyRewards>().rewards = Serpentine.Game.Content.UI.DailyRewardsLayout.Calendar();
        second.SetActive(true);
        h.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(first, DailyRewards.Instance);

        h.Runtime.Scenes.LoadScene(GameSetup.FirstScene);
        h.Step();
        Assert.True(first.IsDestroyed);
        // The host looks its components up afresh on each access, so h.Rules now finds the new
        // scene's calendar.
        Assert.NotSame(first, h.Rules);
        Assert.Same(h.Rules, DailyRewards.Instance);
        // No claim was made in the first scene, so the new calendar starts at day 1 as well.
        Assert.Equal(1, h.Rules.availableReward);
        Assert.True(h.WindowShown);
    }

    [Theory]
    [InlineData("00:00:00", 0.0)]
    [InlineData("00:00:59", 59.9)]
    [InlineData("01:02:03", 3723.0)]
    [InlineData("23:59:59", 86399.0)]
    [InlineData("33:59:59", 122399.0)]
    public void The_time_left_reads_hours_minutes_and_seconds_in_two_digits_each(string text, double seconds)
    {
        // Fractions of a second are cut off, not rounded, and hours run past 24 without turning
        // into days: 122399 seconds read 33:59:59.
        Assert.Equal(text, DailyRewards.GetFormattedTime(TimeSpan.FromSeconds(seconds)));
    }
}
