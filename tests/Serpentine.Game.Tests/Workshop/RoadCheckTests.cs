using Serpentine.Game.Content.Roads;
using Serpentine.Game.Workshop;

namespace Serpentine.Game.Tests.Workshop;

/// <summary>The road check behind --check-road: the reader, the autopilot as a common and a bonus level, the sight measure, a difficulty figure.</summary>
[Collection("Runtime")]
public sealed class RoadCheckTests
{
    [Theory]
    [InlineData("good.json", true, "ok   good.json: 120 u, 2 hazards; autopilot ")]
    [InlineData("broken.json", false, "FAIL broken.json: hazards[0].distance: 400 is beyond the road's length 84.9")]
    [InlineData("wall.json", false, "FAIL wall.json: the autopilot did not finish as a common level within ")]
    public void Each_file_gets_one_verdict_line_and_a_failure_says_where_along_the_road(string file, bool passes, string begins)
    {
        using var folder = new RoadsFolder();
        var verdict = RoadCheck.CheckFile(folder.PathOf(file));

        Assert.Equal(passes, verdict.Passed);
        Assert.StartsWith(begins, verdict.Line, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', verdict.Line);
        if (file == "wall.json")
        {
            // Held up at the paddle wheel, the second unit, and only there: the hammer before it is passed.
            Assert.Matches(@"held up at distance 5\d\.\d, before hazards\[1\] \(a spinner at 55\)$", verdict.Line);
            Assert.Single(verdict.Failures);
        }
    }

    [Fact]
    public void A_hazard_the_camera_shows_too_late_fails_the_check_by_name()
    {
        // Towards the camera (+x, +z): the road ahead lies under the vehicle's tail on screen.
        var verdict = RoadCheck.Check("towards.json", """
            { "format": 1, "road": { "anchors": [[0, 0, 0], [40, 0, 40], [80, 0, 80]], "width": 2.4 },
              "hazards": [ { "kind": "hammer", "distance": 60, "side": 1 } ] }
            """);

        Assert.False(verdict.Passed);
        Assert.Contains("hazards[0] (a hammer at 60) shows only ", verdict.Line, StringComparison.Ordinal);
    }

    [Fact]
    public void The_difficulty_figure_counts_density_room_and_beat()
    {
        var good = RoadDifficulty.Of(RoadFileReader.Read("good.json", RoadsFolder.Good));
        Assert.Equal(2, good.Hazards);
        Assert.Equal(1.67f, good.PerHundred, 2);

        // From the hammer's reach (45 + 0.85) to the shuttle's (85 - 0.8).
        Assert.Equal(38.35f, good.TightestRoom, 2);

        // The shuttle closes the way twice in its 1.2 + 0.6 + 0.8 + 0.6 s round; the hammer strikes every 2.5 s.
        Assert.Equal(1.6f, good.FastestBeat, 3);

        var wall = RoadDifficulty.Of(RoadFileReader.Read("wall.json", RoadsFolder.Wall));
        Assert.Equal(0.125f, wall.FastestBeat, 3);

        // The shipped levels liken to themselves.
        for (var level = 1; level <= RoadLibrary.Files.Count; level += 7)
        {
            var own = RoadDifficulty.Of(RoadLibrary.Files[level - 1]);
            Assert.Equal(RoadDifficulty.Of(RoadLibrary.Files[own.LikeLevel - 1]).PerHundred, own.PerHundred, 3);
        }
    }
}
