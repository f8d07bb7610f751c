using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.Prefs;
using Serpentine.Game.Content.Roads;
using Serpentine.Game.Core;

namespace Serpentine.Game.Tests.Autopilot;

/// <summary>
/// Every shipped road, as a common level and as a bonus level, played headless by the
/// autopilot through the real flow: each must be finished without a fail within its frame
/// limit. A road that is not is a content fault to mend in the road's file.
/// </summary>
[Collection("Runtime")]
public sealed class AutopilotSolvabilityTests
{
    public static TheoryData<int, bool> Roads()
    {
        var data = new TheoryData<int, bool>();
        for (var i = 0; i < RoadLibrary.Roads.Length; i++)
        {
            data.Add(i, false);
            data.Add(i, true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Roads))]
    public void Every_shipped_road_is_finished_without_a_fail_within_its_frame_limit(int road, bool bonus)
    {
        var store = new MemoryPreferenceStore();

        // A common level plays road i as level i + 1, as the level builder picks it.
        store.SetInt(Const.PLAYER_CURRENT_LEVEL, road + 1);
        var f = new AutopilotFixture(store: store);
        if (bonus)
        {
            // A bonus level draws its road at random: give it only this one.
            f.Game.isBonusLevel = true;
            f.Level.roadsTemplates = new[] { RoadLibrary.Roads[road] };
            f.Level.obstacleTemplates = new[] { RoadLibrary.ObstacleSets[road] };
        }

        var played = f.Runner.PlayLevel();

        Assert.Equal(bonus ? 0 : road, played.RoadIndex);
        Assert.Equal(RoadLibrary.Files[road].Length, played.RoadLength, 0);
        Assert.Equal(bonus, played.Bonus);
        Assert.True(played.Finished, "road " + RoadLibrary.Files[road].FileName + ": " + played);
        Assert.Equal(0, played.Fails);
        Assert.Equal(0, f.Host.Runtime.Log.Count(LogLevel.Warning) + f.Host.Runtime.Log.Count(LogLevel.Error));
    }
}
