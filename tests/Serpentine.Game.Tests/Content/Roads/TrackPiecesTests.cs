/*
 * Checks the objects built from the TrackPieces templates, some alone in a HeadlessHost and some
 * where the level builder puts them in a MainSceneHost. The lone tests instantiate a template,
 * step the host so its components can act, and then read children, colliders and particle counts.
 * The scene tests use the first level: they compare positions with the ends of the path, and one
 * drives a whole run to see the finish effects fire. Child names such as Trigger, Model, Chest and
 * Lid are part of what is checked, because the tests find the parts by them.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Physics;
using Serpentine.Engine.Prefs;
using Serpentine.Engine.Rendering;
using Serpentine.Game.Content;
using Serpentine.Game.Content.Roads;
using Serpentine.Game.Content.Track;
using Serpentine.Game.Feedback;
using Serpentine.Game.Tests.Spine;
using Serpentine.Game.Track;
using Serpentine.Paths;

namespace Serpentine.Game.Tests.Roads;

/// <summary>The pieces every level places, as templates and in the main scene's first level.</summary>
[Collection("Runtime")]
public sealed class TrackPiecesTests
{
    [Fact]
    public void The_finish_line_carries_a_FinishLine_trigger_across_the_road_and_stretches_its_paint_to_its_road()
    {
        var host = new HeadlessHost(1, new MemoryPreferenceStore());
        // A straight road of 80 units along -z whose width of 3 differs from the 2.4 the paint is
        // scaled against, so a piece left unstretched shows up.
        var file = RoadFileReader.Read("wide.json",
            "{ \"format\": 1, \"road\": { \"anchors\": [[0, 0, 0], [0, 0, -80]], \"width\": 3 } }");
        var path = RoadLibrary.RoadTemplate(file).Instantiate(Vector3.Zero, Quaternion.Identity).GetComponentInChildren<PathComponent>()!;
        path.GetPointAndRotationAtDistance(60f, EndOfPathInstruction.Stop, out var point, out var rotation);
        var finish = TrackPieces.FinishLine.Instantiate(point, rotation);
        // The finish line joins its road before the first step, keeping its world position, so the
        // road's width is within its reach when it stretches.
        finish.Transform.SetParent(path.Transform, true);
        host.Step();

        // The expected X scale is the road's width over 2.4, here 3 / 2.4 = 1.25.
        Assert.Equal(3f / 2.4f, finish.Transform.Find("Strip")!.LocalScale.X, 4);
        Assert.Equal(3f / 2.4f, finish.Transform.Find("Arch")!.LocalScale.X, 4);
        var trigger = finish.Transform.Find("Trigger")!.GameObject;
        Assert.Equal("FinishLine", trigger.Tag);
        var box = trigger.GetComponent<BoxCollider>()!;
        Assert.True(box.IsTrigger);
        // The box must be wider than the road and span at least the heights 0 to 1, so a vehicle
        // on the road cannot pass beside, under or over it.
        Assert.True(box.Size.X > 3f && box.Center.Y - box.Size.Y * 0.5f <= 0f && box.Center.Y + box.Size.Y * 0.5f >= 1f);
    }

    [Fact]
    public void A_celebration_waits_silent_with_a_particle_system_on_each_direct_child_and_none_of_its_own()
    {
        var host = new HeadlessHost(1, new MemoryPreferenceStore());
        var effect = TrackPieces.ReachFinalEffect.Instantiate(Vector3.Zero, Quaternion.Identity);
        host.Step(60);

        Assert.NotNull(effect.GetComponent<ReachFinalEffect>());
        Assert.True(effect.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.Null(effect.GetComponent<ParticleSystem>());
        Assert.True(effect.Transform.ChildCount >= 2);
        foreach (var child in effect.Transform.Children)
        {
            var ps = child.GameObject.GetComponent<ParticleSystem>()!;
            // Still nothing after 60 steps: the systems must wait to be set off and not play on
            // their own.
            Assert.Equal(0, ps.TotalEmitted);
            // Both cannons lean in over the road.
            Assert.True(child.LocalPosition.X * child.Up.X < 0f);
        }
    }

    [Fact]
    public void A_money_pile_pays_through_a_solid_collider_on_a_child_and_goes_whole()
    {
        var host = new HeadlessHost(1, new MemoryPreferenceStore());
        var pile = TrackPieces.MoneyPile.Instantiate(Vector3.Zero, Quaternion.Identity);
        host.Step();

        // The component sits on a direct child and not on the root, so the carrier's parent is the
        // whole pile.
        Assert.Null(pile.GetComponent<MoneyPile>());
        var carriers = pile.GetComponentsInChildren<MoneyPile>();
        var carrier = Assert.Single(carriers);
        Assert.Same(pile.Transform, carrier.Transform.Parent);
        var box = carrier.GetComponent<BoxCollider>()!;
        Assert.False(box.IsTrigger);
        // Wide enough that the vehicle on the centre line cannot slip past it.
        Assert.True(box.Size.X >= 1f && box.Center.Y - box.Size.Y * 0.5f <= 0.1f);
    }

    /// <summary>
    /// Reads the colour from DrawMaterial, and accepts any entry of WaterColors because the test
    /// does not fix which one the level picks.
    /// </summary>
    [Fact]
    public void The_water_takes_its_own_material_and_the_level_colours_it()
    {
        var g = new MainSceneHost();
        g.Step();
        var water = EffectManager.Instance.waterBG.GetComponentInChildren<MeshRenderer>()!;
        Assert.Contains(water.DrawMaterial!.GetColor(Material.ColorProperty), FeedbackLayout.WaterColors);

        var other = TrackPieces.Water.Instantiate(Vector3.Zero, Quaternion.Identity).GetComponentInChildren<MeshRenderer>()!;
        // A second water must get a material instance of its own, or colouring one would colour
        // both.
        Assert.NotSame(water.SharedMaterial, other.SharedMaterial);
        Assert.Equal(WaterSurface.Level, water.GetComponent<MeshFilter>()!.Mesh!.Bounds.Center.Y, 3);
    }

    [Fact]
    public void The_road_pieces_lie_flush_under_the_road_and_the_chest_stands_on_the_end_pad_ahead_of_the_stop()
    {
        var g = new MainSceneHost();
        g.Step();
        var path = g.Path;
        var start = path.GetPointAtTime(0f, EndOfPathInstruction.Stop);
        var end = path.GetPointAtTime(1f, EndOfPathInstruction.Stop);

        // The decks lie 0.02 below the path's ends, which keeps them from sharing a plane with the
        // road's top.
        Assert.Equal(start.Y - 0.02f, TopOf(Piece(g, "RoadStart")), 2);
        Assert.Equal(end.Y - 0.02f, TopOf(Piece(g, "RoadEnd")), 2);

        // The chest's base on the end pad's deck (a hair above it, where the road's top would be).
        var chest = g.Level.CurRewardBox!.Transform.Find("Chest")!;
        // Takes the expected spot from the pad's own Model, so the check follows the pad's
        // position and rotation and fails if pad and chest are placed by different offsets.
        var onDeck = Piece(g, "RoadEnd").Find("Model")!.TransformPoint(new Vector3(0f, 0f, TrackPieces.ChestAhead));
        Assert.True(Vector3.Distance(onDeck, chest.Position) < 0.01f, "the chest stands at " + chest.Position + ", the deck is at " + onDeck);
        // The part of the offset that lies along the road's final direction; sideways or upward
        // distance would not help the chest pass.
        var ahead = Vector3.Dot(chest.Position - end, path.GetDirectionAtTime(1f, EndOfPathInstruction.Stop));
        Assert.True(ahead > 1.5f, "the chest stands " + ahead + " ahead of the road's end");
    }

    [Fact]
    public void A_run_to_the_end_sets_off_all_three_celebrations_and_opens_the_chest_away_from_the_vehicle()
    {
        var g = new MainSceneHost();
        g.Step();
        // Without the hazards, holding all the way cannot end in a crash, so the run depends only
        // on the track's pieces.
        GameObject.Destroy(g.Level.CurLevelObstacle!);
        var box = g.Level.CurRewardBox!.GetComponent<RewardBox>()!;
        var celebrations = new List<ReachFinalEffect>(GameObject.FindObjectsOfType<ReachFinalEffect>());
        Assert.Equal(3, celebrations.Count);
        // Box, celebrations and cannons are collected before the run, because finishing moves the
        // game on to level 2 and a later search might find other objects.
        var cannons = new List<ParticleSystem>();
        foreach (var c in celebrations)
        {
            cannons.AddRange(c.GetComponentsInChildren<ParticleSystem>());
        }

        var lidBefore = LidFront(box);
        g.StartRun();
        g.Hold();
        // Stops once the level number leaves 1, or after 2400 steps, so a run that gets stuck
        // fails at the next assertion instead of hanging.
        for (var i = 0; i < 60 * 40 && g.Data.CurLevel == 1; i++)
        {
            g.Step();
        }

        Assert.Equal(2, g.Data.CurLevel);
        Assert.All(cannons, ps => Assert.True(ps.TotalEmitted > 0));

        // The lid gets 40 more steps to swing before it is measured again.
        g.Step(40);
        var lidAfter = LidFront(box);
        var forward = box.Transform.Forward;
        // Forward points from the chest away from the arriving vehicle, so the lid's front edge
        // must travel more than 1 unit along it.
        Assert.True(Vector3.Dot(lidAfter - lidBefore, forward) > 1f, "the lid does not swing away from the vehicle");
        Assert.True(lidAfter.Y > lidBefore.Y + 0.5f);
        Assert.True(box.effectMoneyRain.TotalEmitted > 0);
    }

    /// <summary>The lid's front edge, where its lock plate is: it swings furthest.</summary>
    private static Vector3 LidFront(RewardBox box) => box.trans_Cover.Find("Lid")!.TransformPoint(new Vector3(0f, 0.02f, 1.06f));

    /// <summary>
    /// Looks only at direct children of the path and returns the first match; a missing piece
    /// throws with its name, which reads better than a null further on.
    /// </summary>
    private static Transform Piece(MainSceneHost g, string name)
    {
        foreach (var child in g.Path.Transform.Children)
        {
            if (child.GameObject.Name == name)
            {
                return child;
            }
        }

        throw new InvalidOperationException("no " + name + " on the road");
    }

    /// <summary>The deck's top over the piece's own origin, in the world, once the builder has scaled and lowered it.</summary>
    private static float TopOf(Transform piece) => piece.Find("Model")!.TransformPoint(new Vector3(0f, -0.02f, 0f)).Y;
}
