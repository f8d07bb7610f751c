using Serpentine.Engine.Rendering;
using Serpentine.Game.Content.Roads;
using Serpentine.Game.Tests.Spine;
using Xunit.Abstractions;

namespace Serpentine.Game.Tests.Roads;

/// <summary>Every hazard of every shipped road seen through the game's own camera, in the phone's portrait view.</summary>
[Collection("Runtime")]
public sealed class HazardSightTests
{
    /// <summary>The phone's portrait view, the desktop window's default.</summary>
    private const float Portrait = 540f / 1124f;

    private readonly ITestOutputHelper _output;

    public HazardSightTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void At_top_speed_every_hazard_shows_a_second_and_a_fifth_ahead_and_while_waiting_for_it()
    {
        var g = new MainSceneHost();
        g.Step();
        var sight = new HazardSight(Camera.Main!, Portrait);
        var late = new List<string>();
        foreach (var file in RoadLibrary.Files)
        {
            var common = sight.Measure(file, 10f);
            var bonus = sight.Measure(file, 12f);
            _output.WriteLine(common.ToString());
            _output.WriteLine(bonus.ToString());
            foreach (var h in common.Hazards)
            {
                if (h.Lead < 1.2f || h.WaitInset < 0f)
                {
                    late.Add(file.FileName + " " + h);
                }
            }
        }

        Assert.True(late.Count == 0, string.Join("\n", late));
    }

    [Fact]
    public void A_hazard_coming_from_below_the_view_or_beside_it_shows_too_late()
    {
        var g = new MainSceneHost();
        g.Step();
        var sight = new HazardSight(Camera.Main!, Portrait);

        // Towards the camera (+x, +z) the road ahead lies under the vehicle's tail on screen.
        var towards = RoadFileReader.Read("towards.json", Straight("[0, 0, 0], [60, 0, 60], [120, 0, 120]"));
        Assert.True(sight.Measure(towards, 10f).Hazards[0].Lead < 1.2f);

        // Across the view (+x, −z) it leaves the narrow portrait view sideways for some of the directions the camera draws.
        var across = RoadFileReader.Read("across.json", Straight("[0, 0, 0], [60, 0, -60], [120, 0, -120]"));
        var result = sight.Measure(across, 10f).Hazards[0];
        Assert.True(result.Lead < 1.2f, result.ToString());

        // Away from the camera (−x, −z), the way the shipped roads run, it shows in time.
        var away = RoadFileReader.Read("away.json", Straight("[0, 0, 0], [-60, 0, -60], [-120, 0, -120]"));
        Assert.True(sight.Measure(away, 10f).AllSeenInTime, sight.Measure(away, 10f).ToString());
    }

    private static string Straight(string anchors) =>
        "{ \"format\": 1, \"road\": { \"anchors\": [" + anchors + "], \"width\": 2.4 }, \"hazards\": [ { \"kind\": \"hammer\", \"distance\": 100, \"side\": 1 } ] }";
}
