/*
 * Holds the road files in RoadLibrary to their design rules in three ways: arithmetic on hazards
 * and road samples, whole main scenes started at a chosen level, and units placed by a HazardRun
 * and measured vertex by vertex. The two facts compare files with one another, while the theories
 * take a zero-based index from ShippedRoadLevels and run once per file. The preference store
 * counts levels from one, so index 0 is stored as 1 before the scene is made, and the scene is
 * stepped before its level is read. HittableParts and UnderHittable tell parts that can be hit
 * from fixed ones by the Obstacle tag.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Physics;
using Serpentine.Engine.Prefs;
using Serpentine.Engine.Rendering;
using Serpentine.Game.Content.Roads;
using Serpentine.Game.Content.Track;
using Serpentine.Game.Core;
using Serpentine.Game.Tests.Spine;
using Serpentine.Game.Track;
using Serpentine.Paths;

namespace Serpentine.Game.Tests.Roads;

/// <summary>The hand-made levels as shipped: the design rules they keep, and each one built in the real main scene.</summary>
[Collection("Runtime")]
public sealed class ShippedRoadsTests
{
    [Fact]
    public void The_levels_ramp_up_from_one_hazard_to_many_and_use_every_kind_in_two_levels_or_more()
    {
        var files = RoadLibrary.Files;
        Assert.True(files.Count >= 15, files.Count + " levels");
        Assert.InRange(files[0].Hazards.Count, 1, 2);
        Assert.InRange(files[1].Hazards.Count, 1, 2);
        Assert.True(files[^1].Hazards.Count >= 10, "the last level has only " + files[^1].Hazards.Count + " hazards");

        // One counter per hazard kind, indexed by the numeric value of the kind, so KindNames
        // needs an entry at each number a hazard can return or the loop below runs out of range.
        var levelsWith = new int[Hazard.KindNames.Length];
        for (var i = 0; i < files.Count; i++)
        {
            var file = files[i];
            // Ties a file's name to its place in the list: index 0 must be 01.json and index 11
            // must be 12.json, so a gap or a swapped pair fails here.
            Assert.Equal((i + 1).ToString("00") + ".json", file.FileName);
            Assert.InRange(file.Length, 150f, 450f);
            if (i > 0)
            {
                // Equal counts pass; only a drop from one level to the next fails.
                Assert.True(file.Hazards.Count >= files[i - 1].Hazards.Count, file.FileName + " has fewer hazards than the level before it");
            }

            // Flags rather than counts, because the rule is about levels: three hammers in one
            // file add 1 to the hammer counter, not 3.
            var seen = new bool[levelsWith.Length];
            foreach (var hazard in file.Hazards)
            {
                seen[(int)hazard.Kind] = true;
            }

            for (var k = 0; k < seen.Length; k++)
            {
                levelsWith[k] += seen[k] ? 1 : 0;
            }
        }

        for (var k = 0; k < levelsWith.Length; k++)
        {
            Assert.True(levelsWith[k] >= 2, Hazard.KindNames[k] + " appears in " + levelsWith[k] + " levels");
        }
    }

    /// <summary>
    /// Only the first 32 files are measured, as four blocks of eight; files after them do not
    /// affect the result. The tight pairing is asked of levels 17 to 32.
    /// </summary>
    [Fact]
    public void The_first_32_levels_get_denser_and_faster_in_blocks_of_eight_and_the_later_ones_pair_hazards_tightly()
    {
        var files = RoadLibrary.Files;
        Assert.True(files.Count >= 32, files.Count + " levels");
        var density = new float[4];
        var slowestHammer = new float[4];
        var fastestSpinner = new float[4];
        for (var i = 0; i < 32; i++)
        {
            // Integer division sorts the levels into blocks: indexes 0 to 7 give block 0, index 8
            // starts block 1 and index 31 ends block 3.
            var block = i / 8;
            var file = files[i];
            // Adds an eighth of this level's hazards per unit of road, so the block ends up with
            // the mean of its eight levels. A road of 200 units with 8 hazards has 0.04 per unit
            // and adds 0.005.
            density[block] += file.Hazards.Count / file.Length / 8f;
            var tightest = float.MaxValue;
            Hazard? previous = null;
            // Neighbours along the road are needed here, so a copy is sorted and the file's own
            // list keeps its order, which other tests use to match hazards to units by index.
            var inOrder = new List<Hazard>(file.Hazards);
            inOrder.Sort((x, y) => x.Distance.CompareTo(y.Distance));
            foreach (var h in inOrder)
            {
                if (h is HammerHazard hammer)
                {
                    // A longer Duration counts as a slower strike, so the maximum keeps the
                    // slowest hammer of the block.
                    slowestHammer[block] = MathF.Max(slowestHammer[block], hammer.Duration);
                }
                else if (h is SpinnerHazard spinner)
                {
                    // The sign of AnglePerSec is only the direction of the turn: -120 is as fast
                    // as 120.
                    fastestSpinner[block] = MathF.Max(fastestSpinner[block], MathF.Abs(spinner.AnglePerSec));
                }

                if (previous != null)
                {
                    // The free stretch between the two facing edges, not between the centres.
                    // Hazards at 40 and 48 with reaches of 2 and 3 leave 48 - 3 - (40 + 2) = 3
                    // units.
                    tightest = MathF.Min(tightest, h.Distance - h.Reach - (previous.Distance + previous.Reach));
                }

                previous = h;
            }

            // Index 16 is level 17. A file with fewer than two hazards would leave tightest at
            // float.MaxValue and fail too.
            if (i >= 16)
            {
                // Through one hazard and stopped short of the next: room for the vehicle and a little.
                Assert.True(tightest <= 5f, file.FileName + ": the closest two hazards have " + tightest + " units between them");
            }
        }

        // Each block is compared with the one before it and must be strictly denser; equal means
        // fail.
        for (var b = 1; b < 4; b++)
        {
            Assert.True(density[b] > density[b - 1], "levels " + (8 * b + 1) + " to " + (8 * b + 8) + " are no denser than the eight before");
        }

        // Speeds are compared only between block 3, levels 25 to 32, and block 1, levels 9 to 16,
        // so the blocks between may vary.
        Assert.True(slowestHammer[3] < slowestHammer[1], "the last hammers strike no faster than those of levels 9 to 16");
        Assert.True(fastestSpinner[3] > fastestSpinner[1], "the last spinners turn no faster than those of levels 9 to 16");
    }

    /// <summary>
    /// Works on the parsed file alone, without a scene: the sampled points give the height range,
    /// the tangents give the turning, and the sorted hazards give the waiting room.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedRoadLevels.All), MemberType = typeof(ShippedRoadLevels))]
    public void Each_road_curves_rises_and_falls_over_the_water_and_leaves_room_to_wait_between_hazards(int level)
    {
        var file = RoadLibrary.Files[level];
        var samples = file.Road.Samples;
        var points = samples.Points;
        var tangents = samples.Tangents;
        float low = float.MaxValue, high = float.MinValue, turning = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            low = MathF.Min(low, points[i].Y);
            high = MathF.Max(high, points[i].Y);
            if (i > 0)
            {
                // Heading seen from above, 0 along +z and a quarter turn along +x. The tangent's Y
                // is left out, so a climb does not count as a bend.
                var a = MathF.Atan2(tangents[i - 1].X, tangents[i - 1].Z);
                var b = MathF.Atan2(tangents[i].X, tangents[i].Z);
                // The remainder brings the change into half a turn either way, so going from 179°
                // to -179° counts as 2° and not 358°. Taking the absolute value lets left and
                // right bends add up instead of cancelling in an S-shaped road.
                turning += MathF.Abs(MathF.IEEERemainder(b - a, MathF.Tau));
            }
        }

        Assert.True(turning * 180f / MathF.PI >= 60f, file.FileName + " turns only " + turning * 180f / MathF.PI + "°");
        Assert.True(high - low >= 1f, file.FileName + " rises only " + (high - low));
        // Frames reach below the road's slab by less than a unit.
        Assert.True(low - file.Road.Thickness - 1f > WaterSurface.Level + 1f, file.FileName + " dips to " + low);

        var hazards = new List<Hazard>(file.Hazards);
        hazards.Sort((x, y) => x.Distance.CompareTo(y.Distance));
        for (var i = 1; i < hazards.Count; i++)
        {
            var room = hazards[i].Distance - hazards[i].Reach - (hazards[i - 1].Distance + hazards[i - 1].Reach);
            // The lower limit on the same gap that the density test caps at 5 for the closest pair
            // in levels 17 to 32. When moving hazards in those levels, keep the closest pair
            // between Body.Z + 1.2 and 5 units.
            Assert.True(room >= HazardRun.Body.Z + 1.2f, file.FileName + ": no room to stop between " + hazards[i - 1] + " and " + hazards[i] + " (" + room + ")");
        }
    }

    [Theory]
    [MemberData(nameof(ShippedRoadLevels.All), MemberType = typeof(ShippedRoadLevels))]
    public void Each_level_builds_in_the_main_scene_with_its_path_under_the_road_and_tagged_colliders_inside_its_units(int level)
    {
        var store = new MemoryPreferenceStore();
        // The level has to be in the store before the host is made from it. It is one-based here,
        // while currentLevelIndex below comes back zero-based.
        store.SetInt(Const.PLAYER_CURRENT_LEVEL, level + 1);
        var g = new MainSceneHost(store);
        g.Step();
        var file = RoadLibrary.Files[level];
        Assert.Equal(level, g.Level.currentLevelIndex);

        // The road: a root with the path object as its direct child, its surface built with the file's settings.
        var path = g.Level.curPath!;
        var root = path.Transform.Parent!;
        Assert.Null(root.Parent);
        Assert.Equal(file.Length, path.Length, 0.01f);
        var surface = path.GetComponent<RoadMeshCreator>()!;
        // Width and thickness are settings handed on unchanged and are compared exactly; the
        // path's length above is allowed to differ by 0.01.
        Assert.Equal((file.Road.Width, file.Road.Thickness), (surface.RoadWidth, surface.Thickness));
        Assert.True(surface.Mesh!.VertexCount > 0);
        Assert.Same(RoadSurface.Material, path.GetComponent<MeshRenderer>()!.SharedMaterial);

        // The units: direct children of the set, re-tagged, each with hittable parts deeper inside.
        var set = g.Level.CurLevelObstacle!;
        // The equal count lets the loop pair child u with Hazards[u], so the units must also stand
        // in the file's order.
        Assert.Equal(file.Hazards.Count, set.Transform.ChildCount);
        for (var u = 0; u < set.Transform.ChildCount; u++)
        {
            var unit = set.Transform.GetChild(u);
            Assert.Equal(Tags.ObstacleItem, unit.GameObject.Tag);
            var parts = HittableParts(unit);
            Assert.True(parts.Count > 0, file.FileName + " unit " + unit.GameObject.Name + " has nothing to hit");
            foreach (var part in parts)
            {
                Assert.NotNull(part.GetComponent<Obstacle>());
                Assert.NotNull(part.GetComponent<Collider>());
                Assert.NotNull(part.GetComponent<MeshFilter>()!.Mesh);
                // All parts must share the level's one material instance, which is why a single
                // colour check after the loop is enough for them.
                Assert.Same(g.Level.mat_Obstacle, part.GetComponent<MeshRenderer>()!.SharedMaterial);
            }

            if (file.Hazards[u] is BobsHazard bobs)
            {
                Assert.Equal(bobs.Count, unit.GetComponentInChildren<Obstacle_Bobs>()!.Created.Count);
            }
        }

        Assert.Equal(Color.Html("#292929"), g.Level.mat_Obstacle!.Color);

        // Two seconds of hazards in motion, and nothing falls apart.
        g.Step(120);
        Assert.Equal(file.Hazards.Count, set.Transform.ChildCount);
    }

    /// <summary>
    /// The lane is a box around each unit's own origin, slightly larger than the vehicle's body.
    /// Parts that can be hit are left out, since those may cross the lane; RoadsPassabilityTests
    /// judges them by timing.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedRoadLevels.All), MemberType = typeof(ShippedRoadLevels))]
    public void No_fixed_part_of_a_hazard_reaches_into_the_vehicles_lane(int level)
    {
        var run = new HazardRun(RoadLibrary.Files[level]);
        var halfWidth = HazardRun.Body.X * 0.5f + 0.1f;
        var top = HazardRun.Body.Y + 0.2f;
        for (var u = 0; u < run.Set.Transform.ChildCount; u++)
        {
            var unit = run.Set.Transform.GetChild(u);
            // Measuring in the unit's own space keeps X across the lane and Y above its origin,
            // however the road bends or climbs there.
            var toUnit = unit.WorldToLocalMatrix;
            foreach (var renderer in unit.GameObject.GetComponentsInChildren<MeshRenderer>())
            {
                // A renderer counts as fixed only if it uses the Pieces material and neither it
                // nor a parent below the unit is tagged Obstacle.
                if (renderer.SharedMaterial != TrackPalette.Pieces || UnderHittable(renderer.Transform, unit))
                {
                    continue;
                }

                var toWorld = renderer.Transform.LocalToWorldMatrix;
                foreach (var v in renderer.GetComponent<MeshFilter>()!.Mesh!.Vertices)
                {
                    // First from the mesh's space to the world, then from the world into the
                    // unit's space; the order cannot be swapped.
                    var p = Vector3.Transform(Vector3.Transform(v, toWorld), toUnit);
                    // Points up to 0.05 high pass, so flat parts may lie on the road: at X = 0 a
                    // vertex at Y = 0.03 is accepted and one at 0.06 is not.
                    var inLane = MathF.Abs(p.X) < halfWidth && p.Y > 0.05f && p.Y < top;
                    Assert.False(inLane, run.File.FileName + " " + unit.GameObject.Name + "/" + renderer.GameObject.Name + " reaches into the lane at " + p);
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(ShippedRoadLevels.All), MemberType = typeof(ShippedRoadLevels))]
    public void Each_level_s_content_meshes_given_back_build_again_to_the_same_data(int level)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(Const.PLAYER_CURRENT_LEVEL, level + 1);
        var g = new MainSceneHost(store);
        g.Step();

        // The hazards, the track's pieces, the scenery and the vehicle: whatever the level draws that can be built again.
        var meshes = RenderRegistry.For(g.Host.Runtime).Renderers.OfType<MeshRenderer>()
            .Select(r => r.Filter?.Mesh).OfType<Mesh>().Where(m => m.IsReleasable).Distinct().ToList();
        // Keeps the loop below from passing on an empty or nearly empty list. Meshes shared by
        // several renderers were counted once.
        Assert.True(meshes.Count >= 8, $"level {level + 1} draws only {meshes.Count} releasable meshes");
        foreach (var mesh in meshes)
        {
            // Cloned before the release, so the comparison holds the old contents even if the mesh
            // reuses its arrays.
            var (vertices, normals, uv, colors, triangles) = ((Vector3[])mesh.Vertices.Clone(), (Vector3[])mesh.Normals.Clone(), (Vector2[])mesh.Uv.Clone(), (Color[])mesh.Colors.Clone(), (int[])mesh.Triangles.Clone());
            // After a successful release, reading the properties below has to bring the data back,
            // equal element by element and in the same order.
            Assert.True(mesh.ReleaseData(), mesh.Name);
            Assert.Equal(vertices, mesh.Vertices);
            Assert.Equal(normals, mesh.Normals);
            Assert.Equal(uv, mesh.Uv);
            Assert.Equal(colors, mesh.Colors);
            Assert.Equal(triangles, mesh.Triangles);
        }
    }

    /// <summary>
    /// Goes by colliders, so an object tagged Obstacle without one is not found, and an object with
    /// two colliders would be listed twice.
    /// </summary>
    private static List<GameObject> HittableParts(Transform unit)
    {
        var found = new List<GameObject>();
        foreach (var collider in unit.GameObject.GetComponentsInChildren<Collider>())
        {
            if (collider.CompareTag(Tags.Obstacle))
            {
                found.Add(collider.GameObject);
            }
        }

        return found;
    }

    /// <summary>
    /// Climbs from the object itself and stops before the unit, so the unit's own tag has no say.
    /// Reaching the top of the hierarchy without a match also gives false.
    /// </summary>
    private static bool UnderHittable(Transform t, Transform unit)
    {
        for (var p = t; p != null && p != unit; p = p.Parent)
        {
            if (p.GameObject.CompareTag(Tags.Obstacle))
            {
                return true;
            }
        }

        return false;
    }
}
