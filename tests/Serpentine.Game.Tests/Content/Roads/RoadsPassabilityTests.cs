using Serpentine.Game.Content.Roads;
using Xunit.Abstractions;

namespace Serpentine.Game.Tests.Roads;

[Collection("Runtime")]
public sealed class RoadsPassabilityTests
{
    /// <summary>The shortest stretch of launch times that must get through a moving hazard: a player's timing is not exact.</summary>
    private const float FairWindow = 0.2f;

    private readonly ITestOutputHelper _output;

    public RoadsPassabilityTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [MemberData(nameof(ShippedRoadLevels.All), MemberType = typeof(ShippedRoadLevels))]
    public void Every_hazard_lets_a_full_speed_run_through_at_some_moments_and_every_moving_one_blocks_it_at_others(int level)
    {
        var run = new HazardRun(RoadLibrary.Files[level]);
        run.Drive();
        var problems = new List<string>();
        for (var u = 0; u < run.File.Hazards.Count; u++)
        {
            var hazard = run.File.Hazards[u];
            var window = run.LongestWindow(u);
            var blocked = run.Blocked(u);
            _output.WriteLine($"{run.File.FileName} hazards[{u}] {hazard}: window {window:0.00} s, blocked {blocked * HazardRun.Every:0.00} of {HazardRun.Horizon} s");
            if (hazard.Kind == HazardKind.Block)
            {
                if (blocked > 0)
                {
                    problems.Add($"hazards[{u}] ({hazard}) stands in the lane");
                }
            }
            else if (window < FairWindow)
            {
                problems.Add($"hazards[{u}] ({hazard}) leaves a window of only {window:0.00} s");
            }
            else if (blocked == 0)
            {
                problems.Add($"hazards[{u}] ({hazard}) never blocks the lane");
            }
        }

        Assert.True(problems.Count == 0, run.File.FileName + ": " + string.Join("; ", problems));
    }

    /// <summary>A new player learns the first two levels in a try or two: every hazard there is open at full speed for a second or more at a time, and half the time or more.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_first_two_levels_leave_a_new_player_long_and_frequent_openings(int level)
    {
        var run = new HazardRun(RoadLibrary.Files[level]);
        run.Drive();
        for (var u = 0; u < run.File.Hazards.Count; u++)
        {
            var window = run.LongestWindow(u);
            var open = 1f - (run.Blocked(u) * HazardRun.Every / HazardRun.Horizon);
            Assert.True(window >= 1f && open >= 0.5f, $"{run.File.FileName} hazards[{u}] ({run.File.Hazards[u]}): window {window:0.00} s, open {open:P0} of the time");
        }
    }
}
