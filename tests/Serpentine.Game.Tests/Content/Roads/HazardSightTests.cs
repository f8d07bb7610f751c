using Serpentine.Engine.Prefs;
using Serpentine.Engine.Rendering;
using Serpentine.Game.Autopilot;
using Serpentine.Game.Content.Roads;
using Serpentine.Game.Core;
using Serpentine.Game.Player;
using Serpentine.Game.Tests.Autopilot;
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

    /// <summary>The same question asked of the real game: each frame the autopilot stands waiting, the game's camera shows what it waits for.</summary>
    [Theory]
    [MemberData(nameof(ShippedRoadLevels.All), MemberType = typeof(ShippedRoadLevels))]
    public void Wherever_the_autopilot_stops_to_wait_the_game_camera_shows_the_hazard_ahead(int road)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(Const.PLAYER_CURRENT_LEVEL, road + 1);
        var f = new AutopilotFixture(store: store);
        var file = RoadLibrary.Files[road];
        var runner = f.Runner;
        var pilot = f.Pilot;
        var limit = LevelRunner.FrameLimit(file.Length);
        var waits = 0;
        var worst = float.MaxValue;
        string worstAt = "";
        for (var frame = 0; frame < limit && pilot.LevelFinishFrame < 0; frame++)
        {
            var fails = pilot.Fails;
            runner.Step();
            if (pilot.Fails != fails)
            {
                _output.WriteLine("FAIL at " + f.Distance + " " + FirstUnitAhead(file, f.Distance - 3f));
            }

            if (!f.Game.hasStart || f.Game.hasReachFinal || f.Vehicle.Speed > 0.02f || !pilot.Planner.LastReason.StartsWith("waiting", StringComparison.Ordinal))
            {
                continue;
            }

            var ahead = FirstUnitAhead(file, f.Distance + HazardSight.NoseAhead);
            if (ahead == null)
            {
                continue;
            }

            waits++;
            var sight = new HazardSight(Camera.Main!, Portrait);
            var inset = sight.PatchInsetNow(ahead, file.Road);
            if (inset < worst)
            {
                worst = inset;
                worstAt = ahead + " from " + f.Distance.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + ", view " + f.Game.cameraCtrl!.FollowDir;
            }
        }

        _output.WriteLine(waits == 0
            ? file.FileName + ": never waits"
            : file.FileName + ": " + waits + " frames waiting, worst inset " + worst.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture) + " (" + worstAt + ")");
        Assert.True(pilot.LevelFinishFrame >= 0, file.FileName + " was not finished");
        Assert.True(waits == 0 || worst >= 0f, file.FileName + ": waiting, the camera misses " + worstAt + " by " + worst);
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

    /// <summary>The first unit whose reach is not yet all behind <paramref name="nose"/>, in order along the road.</summary>
    private static Hazard? FirstUnitAhead(RoadFile file, float nose)
    {
        Hazard? first = null;
        foreach (var h in file.Hazards)
        {
            if (h.Distance + h.Reach > nose && (first == null || h.Distance < first.Distance))
            {
                first = h;
            }
        }

        return first;
    }

    private static string Straight(string anchors) =>
        "{ \"format\": 1, \"road\": { \"anchors\": [" + anchors + "], \"width\": 2.4 }, \"hazards\": [ { \"kind\": \"hammer\", \"distance\": 100, \"side\": 1 } ] }";
}
