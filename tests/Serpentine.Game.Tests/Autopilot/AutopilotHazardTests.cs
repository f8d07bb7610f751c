/*
 * Puts the autopilot on straight roads with chosen hazards and checks that it gets through unhurt,
 * or stops short when it sees no way. The theory plays each kind twice, once carefully and once
 * with a forced blind attempt, so a clean careful run can be told from luck. The other tests pack
 * many hazards together, block the road outright, or add a collider whose motion the autopilot
 * does not know. In those last two the level is expected to stay unfinished with no fail.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Diagnostics;
using Serpentine.Game.Autopilot;
using static Serpentine.Game.Tests.Autopilot.AutopilotFixture;

namespace Serpentine.Game.Tests.Autopilot;

/// <summary>The autopilot against each kind of hazard motion, alone and packed together, on a straight test road.</summary>
[Collection("Runtime")]
public sealed class AutopilotHazardTests
{
    public static TheoryData<string, bool> Kinds => new()
    {
        // Kind, and whether holding on blindly is hit: then getting through is not luck.
        { "hammer", true },
        { "waiter", false },
        { "bobs", true },
        { "rightAngle", true },
        { "spinner", true },
        { "jumpScale", true },
        { "block", false },
    };

    /// <summary>
    /// The last arm takes "block" and also any name not listed, so a new kind in Kinds needs its
    /// own arm here or it is tested as a block.
    /// </summary>
    private static Unit Make(string kind, float at) => kind switch
    {
        "hammer" => Hammer(at),
        "waiter" => Waiter(at),
        "bobs" => Bobs(at),
        "rightAngle" => RightAngle(at),
        "spinner" => Spinner(at),
        "jumpScale" => Hopper(at),
        _ => Block(at),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_of_hazard_is_passed_without_a_fail_where_holding_on_blindly_is_hit(string kind, bool blindIsHit)
    {
        var careful = new AutopilotFixture();
        careful.UseRoad(80f, Make(kind, 40f));
        var played = careful.Runner.PlayLevel();
        Assert.True(played.Finished, played.ToString());
        Assert.Equal(0, played.Fails);
        // Warnings count too, since the autopilot logs a line when it cannot foresee a collider.
        Assert.Equal(0, careful.Host.Runtime.Log.Count(LogLevel.Warning) + careful.Host.Runtime.Log.Count(LogLevel.Error));

        // FailChance 1 makes the first attempt blind. The cap of one fail makes the next attempt
        // careful, so this run must finish as well.
        var blind = new AutopilotFixture(new AutopilotOptions { FailChance = 1, MaxFailsPerLevel = 1 });
        blind.UseRoad(80f, Make(kind, 40f));
        var blindly = blind.Runner.PlayLevel();
        Assert.True(blindly.Finished, blindly.ToString());
        // For the waiter and the block nothing is asserted about fails, because holding on may or
        // may not get past them.
        if (blindIsHit)
        {
            Assert.Equal(1, blindly.Fails);
        }
    }

    [Fact]
    public void Hazards_packed_close_with_odd_timings_are_crossed_together_without_a_fail()
    {
        var f = new AutopilotFixture();
        // Neighbours stand 3 to 8 units apart, so waiting for one must not leave the vehicle under
        // another. Some periods are not whole frames: 1.37 s is 82.2 frames at 60 a second.
        f.UseRoad(160f,
            Hammer(20f, 0.5f, 2.2f), Waiter(26f, 0.7f, 0.4f, 0.45f), Bobs(31f, 0.2f, 0.9f, 0.5f, 1.1f), RightAngle(36f, 0.8f),
            Spinner(44f, 120f), Hopper(52f), Hopper(55f, 2.5f, 0.7f, 0.1f, 2.5f), Block(60f), Hammer(64f, 0f, 1.5f),
            Waiter(68f, 0.3f, 0.3f, 0.4f), Bobs(74f, 0f, 0.7f, 0.35f, 0.7f), Spinner(80f, -150f), RightAngle(86f, 0.55f),
            Hopper(92f, 1.6f, 0.5f, 0.05f, 2f), Hammer(100f, 1f, 1.37f), Waiter(104f, 1.5f, 1.5f, 0.3f), Spinner(110f, 200f),
            Bobs(118f, 0.1f, 0.53f, 0.2f, 0.61f));

        var played = f.Runner.PlayLevel();

        Assert.True(played.Finished, played.ToString());
        Assert.Equal(0, played.Fails);
    }

    [Fact]
    public void A_road_with_no_way_through_is_not_finished_and_the_vehicle_waits_before_it_untouched()
    {
        var f = new AutopilotFixture();
        f.UseRoad(60f, Wall(30f));

        var played = f.Runner.PlayLevel();

        Assert.False(played.Finished);
        Assert.Equal(0, played.Fails);
        // The limit follows from the road's length, so giving up is measured against this road of
        // 60 units.
        Assert.Equal(LevelRunner.FrameLimit(60f), played.FrameLimit);
        // The level is still running: it was neither failed nor finished, and the vehicle stands
        // almost still short of the wall at 30.
        Assert.True(f.Game.hasStart);
        Assert.InRange(f.Distance, 20f, 29f);
        Assert.True(f.Vehicle.Speed < 0.05f);
    }

    [Fact]
    public void A_collider_moved_by_something_it_cannot_foresee_counts_as_always_in_the_way()
    {
        var f = new AutopilotFixture();
        f.UseRoad(60f, new Unit("slider", 30f, unit =>
        {
            var part = Part("Slab", unit, new Vector3(3f, 0.4f, 0f), new Vector3(1f, 0.8f, 1f));
            part.AddComponent<Slider>();
        }));

        var played = f.Runner.PlayLevel();

        Assert.False(played.Finished);
        Assert.Equal(0, played.Fails);
        // The log line must name the collider, so that whoever reads it can find the part to
        // blame.
        Assert.True(f.Host.Runtime.Log.Contains(
            "autopilot: cannot foresee 'Slab': it moves, and nothing above it is a hazard motion the autopilot knows; it counts as always in the way"));
        Assert.InRange(f.Distance, 15f, 29.5f);
    }

    /// <summary>Slides its object across the road and back, its own way: no hazard motion the autopilot knows.</summary>
    private sealed class Slider : Behaviour
    {
        /// <summary>
        /// Starts at 0, where the cosine is 1, so the first position is x = 3, just where the slab
        /// was placed, and it does not jump.
        /// </summary>
        private float _time;

        protected override void Update()
        {
            _time += Time.DeltaTime;
            var p = Transform.LocalPosition;
            // Swings between x = 3 and x = -3 about every 4.8 s (2 pi / 1.3). The motion does
            // repeat, but the autopilot knows motions by their component, and this one is not
            // among them.
            Transform.LocalPosition = new Vector3(3f * MathF.Cos(_time * 1.3f), p.Y, p.Z);
        }
    }
}
