/*
 * Checks how WorldManager places scenery along a road and picks its theme, together with the
 * helper methods of Extentions. Road builds a seeded host, a path and a placer with four themes
 * named A to D; CreateWorld then hangs the items under the path's transform, where Items collects
 * them. Item names carry the theme and group they came from, so a test can tell the choice from
 * the name. The chosen theme comes from the static DecorationDataManager, which a test sets after
 * building the host and before calling CreateWorld.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Prefs;
using Serpentine.Game.Level;
using Serpentine.Game.Rewards;
using Serpentine.Paths;

namespace Serpentine.Game.Tests.Spine;

[Collection("Runtime")]
public sealed class SceneryTests
{
    private static World Theme(string prefix, params int[] weights)
    {
        var groups = new WorldItemGroup[weights.Length];
        for (var i = 0; i < weights.Length; i++)
        {
            // The name is declared inside the loop, so each template's factory captures its own
            // copy; capturing i instead would give later objects the final index.
            var name = prefix + " " + i;
            groups[i] = new WorldItemGroup { weight = weights[i], groups = new[] { new ObjectTemplate(name, () => new GameObject(name)) } };
        }

        return new World { worldItemGroups = groups };
    }

    private static (HeadlessHost Host, PathComponent Path, WorldManager Placer) Road(params Vector3[] anchors)
    {
        var host = new HeadlessHost(11);
        var road = new GameObject("Road");
        var pathObject = new GameObject("Path");
        pathObject.Transform.SetParent(road.Transform, false);
        var path = pathObject.AddComponent<PathComponent>();
        path.Path = new BezierPath(anchors);
        var placer = new GameObject("World").AddComponent<WorldManager>();
        // A test that needs another layout replaces this array before it calls CreateWorld.
        placer.worlds = new[] { Theme("A", 1), Theme("B", 1), Theme("C", 1), Theme("D", 1) };
        return (host, path, placer);
    }

    /// <summary>
    /// The path object starts without children, so whatever is found here was put there by the
    /// placement.
    /// </summary>
    private static List<Transform> Items(PathComponent path)
    {
        var items = new List<Transform>();
        foreach (var t in path.Transform.Children)
        {
            items.Add(t);
        }

        return items;
    }

    [Fact]
    public void A_95_7_unit_road_with_interval_10_gets_10_items_one_per_stretch()
    {
        var (_, path, placer) = Road(Vector3.Zero, new Vector3(0f, 0f, 95.7f));
        placer.Interval = 10f;
        // With disOffset at 0 the items land exactly on multiples of the interval. Starts at 0, 10
        // and so on up to 90 fit into 95.7 units, which makes ten; 100 would lie beyond the end.
        placer.disOffset = 0f;
        Assert.Equal(95.7f, path.Length, 2);

        placer.CreateWorld(path);

        var z = Items(path).Select(t => t.Position.Z).OrderBy(v => v).ToArray();
        Assert.Equal(10, z.Length);
        Assert.Equal(new[] { 0f, 10f, 20f, 30f, 40f, 50f, 60f, 70f, 80f, 90f }, z.Select(v => MathF.Round(v, 2)));
    }

    [Fact]
    public void Items_stand_0_8_units_straight_beside_the_road_on_both_sides_with_its_heading()
    {
        var (_, path, placer) = Road(Vector3.Zero, new Vector3(0f, 0f, 40f), new Vector3(30f, 0f, 70f), new Vector3(60f, 0f, 80f));
        placer.Interval = 2f;
        placer.disOffset = 0.9f;

        placer.CreateWorld(path);

        var sides = new HashSet<float>();
        foreach (var item in Items(path))
        {
            // The item's place on the road is recovered from its position: the nearest distance
            // along the path gives the centre point and direction against which the offset is
            // measured.
            var along = path.GetClosestDistanceAlongPath(item.Position);
            var centre = path.GetPointAtDistance(along);
            var direction = path.GetDirectionAtDistance(along);
            var offset = item.Position - centre;
            Assert.Equal(0.8f, offset.Length(), 2);
            Assert.True(MathF.Abs(Vector3.Dot(offset, direction)) < 0.03f, "straight to the side");
            // The vertical part of the cross product changes sign with the side: on a road towards
            // +Z an offset towards +X gives 1 and one towards -X gives -1. Two distinct signs
            // therefore mean that both sides were used.
            sides.Add(MathF.Sign(Vector3.Cross(direction, offset).Y));
            var heading = MathX.Yaw(direction);
            Assert.True(MathF.Abs(MathX.DeltaAngle(heading, item.EulerAngles.Y)) < 1.5f);
            // DeltaAngle measures the shortest way round, so a pitch or roll read back as 359.9999
            // still counts as level.
            Assert.True(MathF.Abs(MathX.DeltaAngle(0f, item.EulerAngles.X)) < 1e-3f && MathF.Abs(MathX.DeltaAngle(0f, item.EulerAngles.Z)) < 1e-3f);
        }

        Assert.Equal(2, sides.Count);
    }

    /// <summary>
    /// A step of 0 or below never reaches the road's end. NaN is tested separately because it makes
    /// every ordered comparison false, so a check such as "interval &lt;= 0" alone would let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void An_interval_that_would_never_end_the_placement_is_a_set_up_error(float interval)
    {
        var (_, path, placer) = Road(Vector3.Zero, new Vector3(0f, 0f, 30f));
        placer.Interval = interval;

        var error = Assert.Throws<InvalidOperationException>(() => placer.CreateWorld(path));
        Assert.Contains("interval", error.Message);
    }

    [Fact]
    public void An_item_drawn_before_the_start_stands_near_the_road_end()
    {
        var (_, path, _) = Road(Vector3.Zero, new Vector3(0f, 0f, 50f));
        var template = new ObjectTemplate("Tree", () => new GameObject("Tree"));

        // A negative distance counts back from the end: -2 on a 50 unit road gives 48. The item
        // also becomes a child of the path.
        var item = Extentions.CreateWorldItemByDistance(path, -2f, template);

        Assert.Equal(48f, item.Transform.Position.Z, 2);
        Assert.Same(path.Transform, item.Transform.Parent);
    }

    [Fact]
    public void Weights_1_and_3_choose_the_second_group_three_times_as_often()
    {
        _ = new HeadlessHost(5);
        var theme = Theme("W", 1, 3);
        var second = 0;
        const int draws = 8000;
        for (var i = 0; i < draws; i++)
        {
            // Each group holds one template, named by its index, so "W 1" identifies the group
            // with weight 3.
            if (theme.GetRandomItemGroupByWeight()![0].Name == "W 1")
            {
                second++;
            }
        }

        // Weights 1 and 3 predict about 2000 against 6000 draws, a ratio of 3; the range leaves
        // room for chance, and the fixed seed makes the run repeatable.
        Assert.InRange(second / (float)(draws - second), 2.7f, 3.3f);
        Assert.Null(new World().GetRandomItemGroupByWeight());
    }

    [Theory]
    [InlineData(1, "A")]
    [InlineData(2, "B")]
    [InlineData(4, "D")]
    public void The_chosen_decoration_picks_its_theme(int decoration, string theme)
    {
        var (_, path, placer) = Road(Vector3.Zero, new Vector3(0f, 0f, 30f));
        // Decoration ids count from 1 and theme indexes from 0, so id 4 selects index 3, theme D.
        DecorationDataManager.CurDecorationId = decoration;

        placer.CreateWorld(path);

        Assert.Equal(decoration - 1, placer.curWorldIdIndex);
        Assert.All(Items(path), t => Assert.StartsWith(theme + " ", t.GameObject.Name));
    }

    [Fact]
    public void A_decoration_without_a_theme_in_the_layout_falls_back_to_theme_1_with_one_log_line()
    {
        var (host, path, placer) = Road(Vector3.Zero, new Vector3(0f, 0f, 30f));
        placer.worlds = new[] { Theme("A", 1), Theme("B", 1) };
        // Id 3 would need index 2, but this layout ends at index 1, so the placer falls back to
        // theme A.
        DecorationDataManager.CurDecorationId = 3;

        placer.CreateWorld(path);

        Assert.All(Items(path), t => Assert.StartsWith("A ", t.GameObject.Name));
        Assert.Single(host.Runtime.Log.Entries, e => e.Message.Contains("decoration 3"));
    }

    [Fact]
    public void The_stored_decoration_counts_from_the_first_level_after_a_start()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("PLAYER_CURRENT_DECORATION_ID", 3);
        var g = new MainSceneHost(store);
        g.Step();

        // The stored id 3 shows up as index 2 after a single step, without any test code setting
        // the decoration.
        Assert.Equal(2, g.Level.worldManager!.curWorldIdIndex);
    }

    [Fact]
    public void The_nearest_tagged_ancestor_is_found_from_the_object_itself_upwards_or_logged_as_missing()
    {
        var host = new HeadlessHost(1);
        var unit = new GameObject("Unit") { Tag = "ObstacleItem" };
        var arm = new GameObject("Arm") { Tag = "Obstacle" };
        arm.Transform.SetParent(unit.Transform, false);
        var tip = new GameObject("Tip");
        tip.Transform.SetParent(arm.Transform, false);

        // The search includes its starting object, so arm finds itself. From tip, the search for
        // "ObstacleItem" has to pass arm, whose tag "Obstacle" is only a prefix of the wanted one
        // and must not match.
        Assert.Same(arm, Extentions.FindParentRecursivelyByTag(arm.Transform, "Obstacle"));
        Assert.Same(unit, Extentions.FindParentRecursivelyByTag(tip.Transform, "ObstacleItem"));
        Assert.Null(Extentions.FindParentRecursivelyByTag(tip.Transform, "FinishLine"));
        // The expected text has to match the logged message letter for letter, including its
        // spelling.
        Assert.Single(host.Runtime.Log.Entries, e => e.Message == "not find FinishLine gameobjct");
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(20f, 35f, 0f, 35f)]
    [InlineData(-15f, 200f, 10f, 200f)]
    [InlineData(0f, 270f, 45f, 270f)]
    public void The_identity_quaternion_keeps_only_the_yaw(float x, float y, float z, float yaw)
    {
        var q = Extentions.GetIdentityQuaternion(MathX.Euler(x, y, z));
        // Comparing the angle between the rotations avoids reading Euler angles back, where 270
        // and -90 degrees describe the same yaw.
        Assert.True(MathX.Angle(MathX.Euler(0f, yaw, 0f), q) < 0.01f);
    }
}
