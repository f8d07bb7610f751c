/*
 * Checks the templates in SceneryThemes.Worlds and how a RoadsideItem sets out its Body beside a
 * road. The first tests read the themes and the meshes, the middle ones place single items on a
 * bare straight road, and the last looks at a level in the main scene. StraightRoad and Place
 * imitate what a level does: the item stands 0.8 from the centre line as a child of the path
 * object, and the next host step moves its body clear. Templates are passed to theories by name
 * and looked up again with Find, so a name has to be unique across the themes.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Prefs;
using Serpentine.Engine.Random;
using Serpentine.Engine.Rendering;
using Serpentine.Game.Content.Scenery;
using Serpentine.Game.Level;
using Serpentine.Paths;

namespace Serpentine.Game.Tests.Scenery;

/// <summary>The four scenery themes and how their items stand beside a real road.</summary>
[Collection("Runtime")]
public sealed class SceneryThemeTests
{
    private const float RoadWidth = 2.4f;

    public static TheoryData<int> Themes => new() { 0, 1, 2, 3 };

    /// <summary>
    /// Hands out names instead of templates, which gives readable test cases; Find turns each name
    /// back into its template.
    /// </summary>
    public static TheoryData<string> Templates()
    {
        var data = new TheoryData<string>();
        foreach (var world in SceneryThemes.Worlds)
        {
            foreach (var group in world.worldItemGroups)
            {
                foreach (var t in group.groups)
                {
                    data.Add(t.Name);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void Each_theme_has_three_weighted_groups_and_six_different_templates(int index)
    {
        var world = SceneryThemes.Worlds[index];
        // One set for the whole theme, so a template repeated in another group fails just like one
        // repeated in its own.
        var templates = new HashSet<ObjectTemplate>();
        Assert.True(world.worldItemGroups.Length >= 3, SceneryThemes.Names[index] + " has too few groups");
        foreach (var group in world.worldItemGroups)
        {
            Assert.True(group.weight > 0);
            Assert.NotEmpty(group.groups);
            foreach (var t in group.groups)
            {
                Assert.True(templates.Add(t), t.Name + " appears twice");
            }
        }

        Assert.True(templates.Count >= 6, SceneryThemes.Names[index] + " has " + templates.Count + " templates");
        Assert.Equal(4, SceneryThemes.Worlds.Length);
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_template_builds_an_island_item_with_its_body_and_a_shared_mesh(string name)
    {
        _ = new HeadlessHost(1, new MemoryPreferenceStore());
        var template = Find(name);
        var a = template.Instantiate(Vector3.Zero, Quaternion.Identity);
        var b = template.Instantiate(Vector3.Zero, Quaternion.Identity);

        var item = a.GetComponent<RoadsideItem>()!;
        Assert.NotNull(item.Body);
        Assert.Same(a.Transform.Find("Body"), item.Body);
        var mesh = item.Body!.GameObject.GetComponent<MeshFilter>()!.Mesh!;
        Assert.Same(SceneryKit.Material, item.Body.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial);
        // Two instances must use the same mesh object, so a roadside full of copies does not build
        // the shape again for each.
        Assert.Same(mesh, b.Transform.Find("Body")!.GameObject.GetComponent<MeshFilter>()!.Mesh);

        // Triangles holds three indices per triangle, so 60 means at least 20 triangles.
        Assert.True(mesh.Triangles.Length >= 60, name + " is barely a shape");
        Assert.Equal(mesh.VertexCount, mesh.Colors.Length);
        var bounds = mesh.Bounds;
        Assert.InRange(bounds.Max.Y, 0.3f, 3.5f);
        // The lowest point must lie between 0.5 and 1.2 below the origin, which gives each body
        // some depth under the level it stands on.
        Assert.InRange(bounds.Min.Y, -1.2f, -0.5f);
        // The furthest horizontal extent from the item's origin, not from the middle of its
        // bounds. X from -1.2 to 0.8 and Z from -0.5 to 0.9 give 1.2, which Footprint must cover
        // to within 0.05.
        var reach = MathF.Max(MathF.Max(-bounds.Min.X, bounds.Max.X), MathF.Max(-bounds.Min.Z, bounds.Max.Z));
        Assert.True(reach <= item.Footprint + 0.05f, $"{name} reaches {reach} from its middle, beyond its footprint {item.Footprint}");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void An_item_placed_beside_a_wide_road_moves_its_body_out_past_the_edge_on_its_own_side(float side)
    {
        var host = new HeadlessHost(1, new MemoryPreferenceStore());
        var path = StraightRoad(RoadWidth);
        foreach (var name in new[] { "Round tree", "Cottage", "Saguaro", "Shop", "Snowman", "Igloo" })
        {
            for (var k = 0; k < 5; k++)
            {
                // Distances 10, 17, 24, 31 and 38, well inside the 60-unit road. Several spots are
                // tried because the scatter may differ between them.
                var z = 10f + k * 7f;
                var item = Place(Find(name), path, z, side);
                host.Step();
                var roadside = item.GetComponent<RoadsideItem>()!;
                Assert.True(roadside.Placed);

                // The item itself stays where the placer put it, 0.8 from the centre line.
                Assert.Equal(side * 0.8f, item.Transform.Position.X, 4);
                var body = roadside.Body!;
                var reach = roadside.Footprint * body.LocalScale.X;
                // Multiplying by side mirrors the left case onto the right. With side -1, a body
                // at X = -2.5 and a reach of 1 gives 1.5, beyond the road's edge at 1.2.
                Assert.True(body.Position.X * side - reach >= RoadWidth * 0.5f, $"{name} at {z} overlaps the road: body at {body.Position.X}, reach {reach}");
                // Upper limit for the body's near edge: half the road, plus Margin, plus the full
                // Scatter, with 0.01 for rounding.
                Assert.True(body.Position.X * side - reach <= RoadWidth * 0.5f + RoadsideItem.Margin + RoadsideItem.Scatter + 0.01f, $"{name} at {z} strays far from the road");
                // The body may move only across the road; its distance along it stays where the
                // placer chose.
                Assert.Equal(z, body.Position.Z, 3);

                if (roadside.FacesRoad)
                {
                    var towardsRoad = new Vector3(-side, 0f, 0f);
                    // A dot product above 0.95 lets the front turn up to about 18° away from
                    // facing the road squarely.
                    Assert.True(Vector3.Dot(body.Forward, towardsRoad) > 0.95f, $"{name} turns its back on the road");
                }

                GameObject.Destroy(item);
            }
        }
    }

    [Fact]
    public void Without_a_road_surface_the_item_keeps_clear_of_a_default_width_and_off_a_path_it_stays_put()
    {
        var host = new HeadlessHost(1, new MemoryPreferenceStore());
        // Null leaves out the RoadMeshCreator, so the item finds a path but no width and has to
        // fall back on DefaultRoadWidth.
        var path = StraightRoad(null);
        var placed = Place(Find("Pines"), path, 12f, 1f);
        var loose = Find("Pines").Instantiate(new Vector3(5f, 0f, 5f), Quaternion.Identity);
        host.Step();

        var body = placed.GetComponent<RoadsideItem>()!.Body!;
        Assert.True(body.Position.X - placed.GetComponent<RoadsideItem>()!.Footprint * body.LocalScale.X >= RoadsideItem.DefaultRoadWidth * 0.5f - 1e-3f);
        Assert.False(loose.GetComponent<RoadsideItem>()!.Placed);
        // Height is ignored here; an item without a path must only keep its body from moving
        // sideways.
        Assert.Equal(Vector3.Zero, loose.GetComponent<RoadsideItem>()!.Body!.LocalPosition with { Y = 0f });
    }

    /// <summary>
    /// Runs two games with the same seed, road and number of steps, one with scenery and one
    /// without, and compares the next three random numbers. A single draw made by an item would
    /// shift the first sequence.
    /// </summary>
    [Fact]
    public void Setting_scenery_out_draws_nothing_from_the_games_random_numbers()
    {
        var first = new HeadlessHost(42, new MemoryPreferenceStore());
        var path = StraightRoad(RoadWidth);
        for (var k = 0; k < 12; k++)
        {
            Place(Find(k % 2 == 0 ? "Barn" : "Flats"), path, 5f + k * 3f, k % 3 == 0 ? -1f : 1f);
        }

        first.Step(3);
        // Rng is reached statically, so these values must be taken before the second host is made.
        var afterScenery = new[] { Rng.Value, Rng.Value, Rng.Value };

        var second = new HeadlessHost(42, new MemoryPreferenceStore());
        // The road is built here as well, leaving the items as the only difference between the two
        // runs.
        StraightRoad(RoadWidth);
        second.Step(3);
        var without = new[] { Rng.Value, Rng.Value, Rng.Value };

        Assert.Equal(without, afterScenery);
    }

    [Fact]
    public void The_main_scene_lines_a_level_with_the_chosen_theme_clear_of_the_road()
    {
        var store = new MemoryPreferenceStore();
        // The stored decoration id counts from one, so 4 selects Worlds[3], whose template names
        // are collected below.
        store.SetInt("PLAYER_CURRENT_DECORATION_ID", 4);
        var g = new Spine.MainSceneHost(store);
        g.Step(2);

        var winter = new HashSet<string>();
        foreach (var group in SceneryThemes.Worlds[3].worldItemGroups)
        {
            foreach (var t in group.groups)
            {
                winter.Add(t.Name);
            }
        }

        var items = GameObject.FindObjectsOfType<RoadsideItem>();
        Assert.True(items.Length > 10, "only " + items.Length + " scenery items");
        foreach (var item in items)
        {
            // Relies on an instance keeping its template's name.
            Assert.Contains(item.Name, winter);
            Assert.True(item.Placed, item.Name + " was never set out");
            // The item's parent is the path object, which carries both the path and the road
            // surface, so each item is measured against its own road.
            var path = item.Transform.Parent!.GetComponent<PathComponent>()!;
            var width = item.Transform.Parent.GetComponent<RoadMeshCreator>()!.RoadWidth;
            var body = item.Body!.Position;
            var centre = path.GetClosestPointOnPath(body);
            // Distance from the nearest point of the centre line with height dropped, so a body
            // standing lower than the road does not seem further away.
            var off = new Vector2(body.X - centre.X, body.Z - centre.Z).Length();
            // Only 0.9 of the scaled footprint is asked for, which leaves some slack on a curved
            // road. With a width of 2.4, a footprint of 1 and a scale of 1, the body must be at
            // least 1.2 + 0.9 = 2.1 away.
            Assert.True(off >= width * 0.5f + item.Footprint * item.Body.LocalScale.X * 0.9f, $"{item.Name} stands {off} from the centre line of a {width} road");
        }
    }

    /// <summary>
    /// Returns the first template with this name in theme order, and throws on an unknown one so
    /// that a renamed template is reported by name.
    /// </summary>
    private static ObjectTemplate Find(string name)
    {
        foreach (var world in SceneryThemes.Worlds)
        {
            foreach (var group in world.worldItemGroups)
            {
                foreach (var t in group.groups)
                {
                    if (t.Name == name)
                    {
                        return t;
                    }
                }
            }
        }

        throw new ArgumentException("no scenery template " + name);
    }

    /// <summary>A straight road along +z, 60 long, with a road surface of <paramref name="width"/> (none when null).</summary>
    private static PathComponent StraightRoad(float? width)
    {
        // The path hangs under a separate root, as it does in a level, and the surface goes on the
        // path object, where items look for the width.
        var road = new GameObject("Road");
        var pathObject = new GameObject("Path");
        pathObject.Transform.SetParent(road.Transform, false);
        var path = pathObject.AddComponent<PathComponent>();
        path.Path = new BezierPath(new[] { Vector3.Zero, new Vector3(0f, 0f, 60f) });
        if (width is { } w)
        {
            pathObject.AddComponent<RoadMeshCreator>().RoadWidth = w;
        }

        return path;
    }

    /// <summary>What the placer does, with the side chosen by the test: 0.8 to one side, turned to the road, under the path object.</summary>
    private static GameObject Place(ObjectTemplate template, PathComponent path, float distance, float side)
    {
        var point = path.GetPointAtDistance(distance);
        var rotation = Extentions.GetIdentityQuaternion(path.GetRotationAtDistance(distance));
        // The road's sideways direction at this point, so side 1 puts the item at +X on the
        // straight road and side -1 at -X.
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var item = template.Instantiate(point + right * side * 0.8f, rotation);
        // Passing true keeps the world position while the item becomes a child of the path.
        // Callers must step the host afterwards before they read the body's place.
        item.Transform.SetParent(path.Transform, true);
        return item;
    }
}
