using System.Numerics;
using Serpentine.Game.Autopilot;
using Serpentine.Game.Player;
using static Serpentine.Game.Tests.Autopilot.AutopilotFixture;

namespace Serpentine.Game.Tests.Autopilot;

/// <summary>What the autopilot foresees against what then happens, and its model of the vehicle against the vehicle.</summary>
[Collection("Runtime")]
public sealed class AutopilotForesightTests
{
    public static TheoryData<string, float> Motions => new()
    {
        // Kind, and how far (units) a foreseen pose may be off: none for periods of whole frames,
        // about a frame's movement for the others (two neighbouring frames are both checked then).
        { "hammer", 1e-3f },
        { "hammer 1.37 s", 0.25f },
        { "waiter", 1e-3f },
        { "waiter odd", 0.5f },
        { "bobs", 1e-3f },
        { "bobs odd", 0.2f },
        { "rightAngle", 1e-3f },
        { "spinner", 1e-3f },
        { "spinner odd", 0.1f },
        { "jumpScale", 1e-3f },
    };

    private static Unit Make(string kind) => kind switch
    {
        "hammer" => Hammer(40f, 0.5f, 2f),
        "hammer 1.37 s" => Hammer(40f, 0.3f, 1.37f),
        "waiter" => Waiter(40f),
        "waiter odd" => Waiter(40f, 0.71f, 0.33f, 0.47f),
        "bobs" => Bobs(40f),
        "bobs odd" => Bobs(40f, 0.13f, 0.77f, 0.41f, 1.03f),
        "rightAngle" => RightAngle(40f, 0.75f),
        "spinner" => Spinner(40f, 90f),
        "spinner odd" => Spinner(40f, 77f),
        _ => Hopper(40f),
    };

    [Theory]
    [MemberData(nameof(Motions))]
    public void Foreseen_poses_are_the_poses_the_hazard_then_takes(string kind, float tolerance)
    {
        var f = new AutopilotFixture();
        f.UseRoad(80f, Make(kind));
        var field = f.Pilot.Field;
        Assert.True(f.Host.StepUntil(() => { f.Pilot.BeforeFrame(); return field.Tracks.Count > 0 && field.AllKnown(out _); }, 900));

        const int Ahead = 400;
        var now = field.Now;
        var foreseen = new List<(WorldBox A, WorldBox B)>[field.Tracks.Count];
        for (var i = 0; i < foreseen.Length; i++)
        {
            foreseen[i] = new List<(WorldBox, WorldBox)>();
            for (var k = 1; k <= Ahead; k++)
            {
                Assert.True(field.Tracks[i].Predict(now + k, now, out var a, out var b));
                foreseen[i].Add((a, b));
            }
        }

        var worst = 0f;
        for (var k = 1; k <= Ahead; k++)
        {
            // Hands off: the vehicle stands at the start while the hazards move.
            f.Host.Step();
            for (var i = 0; i < foreseen.Length; i++)
            {
                Assert.True(HazardTrack.TryShape(field.Tracks[i].Collider, out var actual));
                var (a, b) = foreseen[i][k - 1];
                var off = MathF.Min(Off(a, actual), Off(b, actual));
                worst = MathF.Max(worst, off);
            }
        }

        Assert.True(worst <= tolerance, kind + ": a foreseen pose was " + worst + " units off");
    }

    /// <summary>How far apart two poses of one shape are: the largest distance between matching corners.</summary>
    private static float Off(in WorldBox a, in WorldBox b)
    {
        var worst = Vector3.Distance(a.Center, b.Center);
        for (var sx = -1; sx <= 1; sx += 2)
        {
            for (var sy = -1; sy <= 1; sy += 2)
            {
                for (var sz = -1; sz <= 1; sz += 2)
                {
                    var ca = a.Center + (a.AxisX * (sx * a.Half.X)) + (a.AxisY * (sy * a.Half.Y)) + (a.AxisZ * (sz * a.Half.Z));
                    var cb = b.Center + (b.AxisX * (sx * b.Half.X)) + (b.AxisY * (sy * b.Half.Y)) + (b.AxisZ * (sz * b.Half.Z));
                    worst = MathF.Max(worst, Vector3.Distance(ca, cb));
                }
            }
        }

        return worst;
    }

    [Fact]
    public void The_speed_law_the_planner_assumes_is_the_one_the_vehicle_follows_frame_by_frame()
    {
        var f = new AutopilotFixture();
        f.UseRoad(120f);
        Assert.True(f.Host.StepUntil(() => { f.Pilot.BeforeFrame(); return f.Game.hasStart; }, 600));

        // A pattern of holds and releases, frame by frame, as the autopilot's hand would give it.
        var pattern = "HHHHHHHHHHHHHHHHHHHHRRRRRHHHRHRHRRRRRRRRHHHHHHHHHHHHHHHHHHHH";
        var dt = 1f / 60f;
        var max = f.Game.playerManager!.MaxSpeed;
        var distance = f.Distance;
        var speed = f.Vehicle.Speed;
        foreach (var c in pattern)
        {
            var hold = c == 'H';
            f.Host.Input.SetPointer(hold, new Vector2(540f, 1300f));
            f.Host.Step();
            speed = DrivePlanner.NextSpeed(speed, hold, max);
            distance += speed * dt;
            Assert.Equal(speed, f.Vehicle.Speed, 4);
            Assert.Equal(distance, f.Distance, 3);
        }
    }

    [Fact]
    public void Standing_still_is_safe_beside_a_crate_and_before_a_hammer_but_not_under_its_strike()
    {
        var f = new AutopilotFixture();
        f.UseRoad(80f, Block(20f), Hammer(40f));
        var field = f.Pilot.Field;
        Assert.True(f.Host.StepUntil(() => { f.Pilot.BeforeFrame(); return f.Game.hasStart; }, 900));

        // The hammer's arm comes down across the road at 40: a vehicle whose box reaches it is hit.
        Assert.True(field.RestSafe(VehicleFootprint.StationOf(20f)));
        Assert.True(field.RestSafe(VehicleFootprint.StationOf(37f)));
        Assert.False(field.RestSafe(VehicleFootprint.StationOf(40f)));
        Assert.False(field.RestSafe(VehicleFootprint.StationOf(39.1f)));
        Assert.True(field.RestSafe(VehicleFootprint.StationOf(43f)));
        Assert.False(field.HasCandidates(VehicleFootprint.StationOf(10f)));
    }
}
