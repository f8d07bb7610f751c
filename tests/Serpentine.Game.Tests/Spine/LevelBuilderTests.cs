/*
 * Checks what LevelManager builds for a level: which road it picks, where the pieces stand on the
 * path, how obstacles are tagged, and that rebuilding leaves nothing double. Each test sets its
 * roads, pieces, stored level or bonus flag before the first Step, because that step runs the
 * first build; later builds are asked for with OnLevelBegin followed by a Step. Piece tests swap
 * the track content for bare named markers and look them up among the children of the current
 * path. Like the other scene tests, these rely on static instances and so share a collection that
 * does not run in parallel.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Physics;
using Serpentine.Engine.Prefs;
using Serpentine.Engine.Rendering;
using Serpentine.Game.Track;
using Serpentine.Paths;

namespace Serpentine.Game.Tests.Spine;

[Collection("Runtime")]
public sealed class LevelBuilderTests
{
    /// <summary>
    /// Bends and climbs, so a piece placed with the wrong rotation or height shows up, as it would
    /// not on a flat straight road.
    /// </summary>
    private static readonly Vector3[] Hilly =
    {
        Vector3.Zero, new Vector3(0f, 0f, 30f), new Vector3(20f, 4f, 60f), new Vector3(5f, 1f, 95f), new Vector3(10f, 0f, 130f),
    };

    /// <summary>Marker pieces with known names, so the table is checked whatever the track content looks like.</summary>
    private static void UseMarkerPieces(MainSceneHost g)
    {
        // Each marker is an empty object carrying its template's name, by which Placed finds it
        // again. The templates must be replaced before the first step, or the level is built with
        // the real pieces.
        static ObjectTemplate Marker(string name) => new(name, () => new GameObject(name));
        var level = g.Level;
        level.roadStartTemplate = Marker("Start piece");
        level.roadEndTemplate = Marker("End piece");
        level.finishLineTemplate = Marker("Finish piece");
        level.moneyPileTemplate = Marker("Pile piece");
        level.reachFinalEffectTemplate = Marker("Effect piece");
        level.rewardBoxTemplate = Marker("Box piece");
        g.Level.worldManager!.worlds = Array.Empty<Serpentine.Game.Level.World>();
    }

    private static List<Transform> Placed(MainSceneHost g, string name)
    {
        // Only direct children of the current path are searched, so pieces belonging to an earlier
        // road are not counted.
        var found = new List<Transform>();
        foreach (var child in g.Path.Transform.Children)
        {
            if (child.GameObject.Name == name)
            {
                found.Add(child);
            }
        }

        return found;
    }

    /// <summary>
    /// Time is a fraction of the path length and the other measure counts back from the end: on a
    /// path 140 long, time 0.125 is distance 17.5 and 7 from the end is distance 133. Money piles
    /// appear only in rows with the bonus flag set.
    /// </summary>
    public static TheoryData<string, bool, float, bool, Vector3, float> Table => new()
    {
        // piece, by time (else by distance from the end), where, offset y, scale
        { "Start piece", true, 0f, false, new Vector3(0f, -0.25f, 0f), 10f },
        { "End piece", true, 1f, false, new Vector3(0f, -0.25f, 0f), 10f },
        { "Finish piece", false, 7f, false, new Vector3(0f, 0.01f, 0f), 1f },
        { "Effect piece", false, 5f, false, Vector3.Zero, 1f },
        { "Effect piece", false, 3f, false, Vector3.Zero, 1f },
        { "Effect piece", false, 1f, false, Vector3.Zero, 1f },
        { "Box piece", true, 1f, false, new Vector3(0f, 0.35f, 0f), 1f },
        { "Pile piece", true, 0.125f, true, Vector3.Zero, 1f },
        { "Pile piece", true, 0.5f, true, Vector3.Zero, 1f },
        { "Pile piece", true, 0.875f, true, Vector3.Zero, 1f },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Every_piece_stands_on_the_path_at_its_place_turned_to_the_road_scaled_and_offset(
        string piece, bool byTime, float where, bool bonus, Vector3 offset, float scale)
    {
        var g = new MainSceneHost();
        g.UseRoads(MainSceneHost.Road("Hilly", Hilly));
        UseMarkerPieces(g);
        g.Game.isBonusLevel = bonus;
        g.Step();

        var path = g.Path;
        var distance = byTime ? where * path.Length : path.Length - where;
        // Stop holds a distance equal to the full length at the road's end instead of wrapping
        // round to the start, which the rows at time 1 need.
        path.GetPointAndRotationAtDistance(distance, EndOfPathInstruction.Stop, out var point, out var rotation);
        var expected = point + offset; // the path object sits at the origin unturned
        // Effects and piles exist several times under one name, so the one nearest to the expected
        // spot is the one compared.
        var closest = Placed(g, piece).OrderBy(t => Vector3.Distance(t.Position, expected)).First();

        Assert.True(Vector3.Distance(expected, closest.Position) < 0.02f, $"{piece} at {closest.Position}, expected {expected}");
        Assert.True(MathX.Angle(rotation, closest.Rotation) < 0.5f);
        Assert.Equal(new Vector3(scale), closest.LocalScale);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 31)]
    public void Every_level_has_one_finish_line_three_effects_one_box_and_a_bonus_level_31_money_piles(bool bonus, int piles)
    {
        var g = new MainSceneHost();
        g.UseRoads(MainSceneHost.Road("Hilly", Hilly));
        UseMarkerPieces(g);
        g.Game.isBonusLevel = bonus;
        g.Step();

        Assert.Single(Placed(g, "Start piece"));
        Assert.Single(Placed(g, "End piece"));
        Assert.Single(Placed(g, "Finish piece"));
        Assert.Equal(3, Placed(g, "Effect piece").Count);
        Assert.Single(Placed(g, "Box piece"));
        // Positions are turned back into times on the path and sorted, since the order of the
        // children says nothing certain about their order along the road.
        var pileTimes = Placed(g, "Pile piece").Select(t => g.Path.GetClosestTimeOnPath(t.Position)).OrderBy(t => t).ToList();
        Assert.Equal(piles, pileTimes.Count);
        if (bonus)
        {
            // Only the two ends of the row and the count are checked here; the table above also
            // checks the pile at the middle, 0.5.
            Assert.Equal(0.125f, pileTimes[0], 2);
            Assert.Equal(0.875f, pileTimes[^1], 2);
        }
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    public void Levels_1_to_N_play_the_roads_in_order(int level, int index)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("PLAYER_CURRENT_LEVEL", level);
        var g = new MainSceneHost(store);
        g.UseRoads(MainSceneHost.StraightRoad(30f), MainSceneHost.StraightRoad(40f), MainSceneHost.StraightRoad(50f));
        g.Step();

        Assert.Equal(index, g.Level.currentLevelIndex);
        // The three roads are 30, 40 and 50 long, so the length proves that the chosen index is
        // also the road built: level 2 gives index 1 and 40 units.
        Assert.Equal(30f + 10f * index, g.Path.Length, 1);
    }

    /// <summary>
    /// With three roads, level 4 is the first beyond the ordered ones. Level 2 would play index 1
    /// as a normal level, so drawing all three there shows that the bonus flag takes precedence.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(2, true)] // the bonus level after level 2
    [InlineData(57, false)]
    public void Later_levels_and_bonus_levels_draw_a_road_at_random_at_every_build(int level, bool bonus)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("PLAYER_CURRENT_LEVEL", level);
        var g = new MainSceneHost(store);
        g.UseRoads(MainSceneHost.StraightRoad(30f), MainSceneHost.StraightRoad(40f), MainSceneHost.StraightRoad(50f));
        g.Game.isBonusLevel = bonus;
        g.Step();

        var drawn = new HashSet<int>();
        for (var i = 0; i < 40; i++)
        {
            // The stored level and the bonus flag stay the same through all 40 builds, so a change
            // of road can come only from a new draw.
            g.Level.OnLevelBegin();
            g.Step();
            drawn.Add(g.Level.currentLevelIndex);
        }

        Assert.Equal(new[] { 0, 1, 2 }, drawn.OrderBy(i => i));
    }

    [Fact]
    public void A_stored_level_below_1_plays_road_1_and_says_so_once()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("PLAYER_CURRENT_LEVEL", -4);
        var g = new MainSceneHost(store);
        g.UseRoads(MainSceneHost.StraightRoad(30f), MainSceneHost.StraightRoad(40f));
        g.Step();

        // The progress store reads it as level 1 and says so; the builder then has a road for it.
        Assert.Equal(0, g.Level.currentLevelIndex);
        Assert.Equal(1, g.Data.CurLevel);
        // The level is read more than once by now, yet only a single log entry may mention the
        // stored value.
        Assert.Equal(1, g.Host.Runtime.Log.Entries.Count(e => e.Message.Contains("-4", StringComparison.Ordinal)));
        Assert.Contains(g.Host.Runtime.Log.Entries, e => e.Message.Contains("the stored level -4 (PLAYER_CURRENT_LEVEL) is below 1", StringComparison.Ordinal));
    }

    /// <summary>
    /// The colours arrive as int because attribute arguments are simplest that way, and are cast to
    /// bytes below; gr is green, as g already names the host.
    /// </summary>
    [Theory]
    [InlineData(false, 41, 41, 41)]
    [InlineData(true, 255, 69, 128)]
    public void The_shared_obstacle_material_takes_the_level_kind_colour(bool bonus, int r, int gr, int b)
    {
        var g = new MainSceneHost();
        g.Game.isBonusLevel = bonus;
        g.Step();

        var c = g.Level.mat_Obstacle!.GetColor("_Color");
        Assert.Equal(Color.FromBytes((byte)r, (byte)gr, (byte)b), c);
    }

    /// <summary>
    /// Two rules meet here: direct children of the set become ObstacleItem whatever their tag was,
    /// and deeper objects tagged Obstacle get an Obstacle component, with or without a collider of
    /// their own.
    /// </summary>
    [Fact]
    public void The_obstacle_set_is_retagged_and_every_hittable_part_gets_one_contact_behaviour()
    {
        var g = new MainSceneHost();
        var set = new ObjectTemplate("Set", () =>
        {
            var root = new GameObject("Set");
            var unit = new GameObject("Unit") { Tag = "Obstacle" }; // a unit's own tag is replaced
            unit.Transform.SetParent(root.Transform, false);
            var part = new GameObject("Part") { Tag = "Obstacle" };
            part.Transform.SetParent(unit.Transform, false);
            part.AddComponent<BoxCollider>();
            var deep = new GameObject("Deep part") { Tag = "Obstacle" };
            deep.Transform.SetParent(part.Transform, false);
            var plain = new GameObject("Plain") { Tag = "Decor" };
            plain.Transform.SetParent(root.Transform, false);
            return root;
        });
        g.UseRoad(MainSceneHost.StraightRoad(60f), set);
        g.Step();

        Assert.Equal("ObstacleItem", GameObject.Find("Unit")!.Tag);
        Assert.Equal("ObstacleItem", GameObject.Find("Plain")!.Tag);
        // Unit began with the Obstacle tag, so a component here would mean that the behaviours
        // were handed out before the retagging.
        Assert.Null(GameObject.Find("Unit")!.GetComponent<Obstacle>());
        Assert.Single(GameObject.Find("Part")!.GetComponents<Obstacle>());
        Assert.Single(GameObject.Find("Deep part")!.GetComponents<Obstacle>());

        // A rebuild meets the old parts before they go, and gives them no second behaviour.
        g.Level.OnLevelBegin();
        g.Step();
        Assert.All(GameObject.FindGameObjectsWithTag("Obstacle"), o => Assert.Single(o.GetComponents<Obstacle>()));
    }

    [Fact]
    public void Building_twice_in_a_row_leaves_one_road_and_one_obstacle_set_with_the_road_mesh_built()
    {
        var g = new MainSceneHost();
        g.UseRoad(MainSceneHost.StraightRoad(60f), MainSceneHost.Gates(20f, 40f));
        g.Step();

        // No frame passes between the two builds, so the second starts before a step could clear
        // away what the first one replaced.
        g.Level.OnLevelBegin();
        g.Level.OnLevelBegin();
        g.Step();

        Assert.Single(GameObject.FindObjectsOfType<PathComponent>(), p => p.GameObject.Name == "Path");
        // Two gates make one set; a set left over from an earlier build would raise the count to
        // four or more.
        Assert.Equal(2, GameObject.FindGameObjectsWithTag("ObstacleItem").Length);
        var road = g.Path.GetComponent<RoadMeshCreator>()!;
        Assert.True(road.Mesh!.VertexCount > 0);
        // The renderer's filter must hold the very mesh the creator built, or the road shown would
        // not be the one generated.
        Assert.Same(road.Mesh, road.GetComponent<MeshFilter>()!.Mesh);
    }
}
