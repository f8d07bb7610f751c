/*
 * Checks that the autopilot gets past the daily calendar lying over the start screen, with or
 * without a reward popup on top, and then finishes a level. Stored day and coins are noted just
 * before the run, so a claim made by the autopilot itself would show up in either.
 */
using GameModule.Retention;
using Serpentine.Engine.Diagnostics;
using Serpentine.Game.Autopilot;
using Serpentine.Game.Core;
using Serpentine.Game.Tests.Autopilot;
using Serpentine.Game.UI;

namespace Serpentine.Game.Tests.Rewards;

[Collection("Runtime")]
public sealed class DailyRewardsAutopilotTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_daily_calendar_over_the_start_screen_is_closed_by_its_cross_before_the_start_claiming_nothing(bool withPopup)
    {
        var f = new AutopilotFixture();
        f.UseRoad(40f);
        f.Host.Step();
        var window = UIManager.Instance!.GetPanel(ScreenNames.DailyRewardPanel)!.GetComponent<DailyRewardsInterface>()!;
        Assert.True(window.panel.ActiveSelf);
        if (withPopup)
        {
            // Left with a claimed reward's popup open over the calendar.
            window.buttonClaim.Press();
            Assert.True(window.panelReward.ActiveSelf);
        }

        // Read after the optional claim, so that claim's day and coins already belong to the
        // baseline.
        var claimed = f.Store.GetInt(DailyRewards.LAST_REWARD);
        var before = PlayerData.GetInstance().Coin;

        var played = f.Runner.PlayLevel();

        Assert.True(played.Finished, played.ToString());
        Assert.False(window.panel.ActiveSelf);
        Assert.Equal(claimed, f.Store.GetInt(DailyRewards.LAST_REWARD));
        // The 150 coins come from the played level; an extra day 1 claim would add 200 more.
        Assert.Equal(before + 150, PlayerData.GetInstance().Coin);
        Assert.Equal(0, f.Host.Runtime.Log.Count(LogLevel.Warning));
    }
}
