using GameModule.Retention;
using Serpentine.Game.Core;

namespace Serpentine.Bench;

/// <summary>
/// What covers the start screen of a fresh game: the daily calendar opens by itself while a day
/// waits. The benchmarks measure what a player plays, who closes it first.
/// </summary>
internal static class StartCovers
{
    public static void CloseDailyCalendar()
    {
        var screen = UIManager.Instance?.GetPanel("DailyRewardPanel");
        screen?.GetComponent<DailyRewardsInterface>()?.panel.SetActive(false);
    }
}
