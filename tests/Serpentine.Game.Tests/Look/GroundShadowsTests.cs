/*
 * Checks the flat shadows that GroundShadows lays under a hazard's moving parts. Unit builds a
 * small hazard by hand, with two parts hanging from a pivot, and Shadows finds the shadow objects
 * under it. Two tests step the host and compare shadows with parts by index, so they count on both
 * being in the same order. The last test goes through the real road library to see which hazard
 * kinds carry the component.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Prefs;
using Serpentine.Engine.Rendering;
using Serpentine.Game.Content.Roads;
using Serpentine.Game.Content.Track;
using Serpentine.Game.Track;

namespace Serpentine.Game.Tests.Look;

/// <summary>The soft shadows laid under the moving parts of a hazard unit.</summary>
[Collection("Runtime")]
public sealed class GroundShadowsTests
{
    [Fact]
    public void Each_part_gets_a_shadow_on_the_unit_base_right_under_it_that_follows_its_swing_and_shrinks_as_it_rises()
    {
        var (host, unit, pivot, parts) = Unit();
        host.Step();
        var shadows = Shadows(unit);
        Assert.Equal(2, shadows.Count);
        var startSize = shadows[0].LocalScale.X;

        // The pivot turns about its X axis in steps of 30°. A part hanging 2 below it is then 2 -
        // 2·cos(angle) above the base: 0 at the start, 1 at 60° and 2 at 90°.
        for (var angle = 0; angle <= 90; angle += 30)
        {
            pivot.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle * MathF.PI / 180f);
            host.Step();
            for (var i = 0; i < parts.Length; i++)
            {
                var part = parts[i].Position;
                var shadow = shadows[i].Position;
                // These are world positions, compared to three decimals. X and Z follow the part.
                Assert.Equal(part.X, shadow.X, 3);
                Assert.Equal(part.Z, shadow.Z, 3);
                // The 2 is the height of the unit's base, so the shadow stays Lift above it
                // however high the part swings.
                Assert.Equal(2f + GroundShadows.Lift, shadow.Y, 3);
            }
        }

        // Swung up by 90°, the head is 2 units higher than it started: its shadow is smaller.
        Assert.True(shadows[0].LocalScale.X < startSize * 0.7f, $"{shadows[0].LocalScale.X} against {startSize}");
    }

    [Fact]
    public void A_part_that_is_gone_takes_its_shadow_with_it_and_the_others_stay()
    {
        var (host, unit, _, parts) = Unit();
        host.Step();
        // Fetched before the part is destroyed, so the test can still look at the shadow that goes
        // with it.
        var shadows = Shadows(unit);

        GameObject.Destroy(parts[0].GameObject);
        host.Step(2);

        // The shadow is switched off and not moved to the remaining part, whose own shadow stays
        // lit.
        Assert.False(shadows[0].GameObject.ActiveSelf);
        Assert.True(shadows[1].GameObject.ActiveSelf);
    }

    [Fact]
    public void Every_moving_kind_of_hazard_lays_shadows_and_the_still_ones_do_not()
    {
        // Made only for the runtime it sets up, which the templates below are instantiated in.
        _ = new HeadlessHost(1, new MemoryPreferenceStore());
        var moving = new[] { HazardKind.Bobs, HazardKind.Hammer, HazardKind.RightAngle, HazardKind.Waiter, HazardKind.Spinner };
        foreach (var file in RoadLibrary.Files)
        {
            var set = RoadLibrary.ObstacleSetTemplate(file).Instantiate();
            for (var i = 0; i < file.Hazards.Count; i++)
            {
                // The set's children stand in the same order as file.Hazards, so child i is the
                // unit of hazard i.
                var unit = set.Transform.GetChild(i).GameObject;
                // Works both ways: a moving kind without the component fails, and so does a still
                // kind that has it.
                Assert.Equal(moving.Contains(file.Hazards[i].Kind), unit.GetComponent<GroundShadows>() != null);
            }
        }
    }

    private static (HeadlessHost Host, Transform Unit, Transform Pivot, Transform[] Parts) Unit()
    {
        var host = new HeadlessHost(1, new MemoryPreferenceStore());
        var unit = new GameObject("Unit");
        // The unit is moved off the origin and turned, so a shadow placed by mixing up local and
        // world coordinates would miss its part.
        unit.Transform.Position = new Vector3(3f, 2f, 5f);
        unit.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var pivot = new GameObject("Pivot");
        pivot.Transform.SetParent(unit.Transform, false);
        pivot.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var parts = new Transform[2];
        for (var i = 0; i < 2; i++)
        {
            var part = new GameObject("Part" + i) { Tag = "Obstacle" };
            part.Transform.SetParent(pivot.Transform, false);
            // The pivot is 2 above the base and the parts 2 below the pivot, so they start level
            // with the base. The 1.5 between them in X keeps their shadows apart.
            part.Transform.LocalPosition = new Vector3(i * 1.5f, -2f, 0f);
            part.AddComponent<MeshFilter>().SharedMesh = SoftShadow.Mesh;
            parts[i] = part.Transform;
        }

        // Added after the parts are in place, and given its mesh and material before the caller
        // steps the first frame.
        var shadows = unit.AddComponent<GroundShadows>();
        shadows.mesh = SoftShadow.Mesh;
        shadows.material = TrackPalette.Shadow;
        return (host, unit.Transform, pivot.Transform, parts);
    }

    /// <summary>
    /// Looks only at direct children of the unit. Both callers step the host once before asking.
    /// </summary>
    private static List<Transform> Shadows(Transform unit) =>
        unit.Children.Where(c => c.GameObject.Name == "Shadow").ToList();
}
