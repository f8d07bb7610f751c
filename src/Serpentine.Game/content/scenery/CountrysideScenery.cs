/*
 * Builds the countryside set of roadside items and the weighted groups that offer them. Build only
 * gathers the static templates; the modelling is in the lambdas given to SceneryKit.Prop, which
 * run when a template's mesh is first needed. A lambda starts with Ground, places plants, rocks or
 * a house from SceneryKit on the island, and adds loose details straight to the MeshBuilder. Keep
 * the radius given to Ground equal to the footprint given to Prop, because RoadsideItem works out
 * the distance from the road with the latter.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Game.Level;

namespace Serpentine.Game.Content.Scenery;

/// <summary>Decoration 1: green islands of round trees and pines, flowering bushes, a cottage, a barn, hay and rocks.</summary>
public static class CountrysideScenery
{
    private static readonly Color Grass = Color.Html("#7FD857");
    private static readonly Color GrassLip = Color.Html("#5DBA43");
    private static readonly Color Earth = Color.Html("#B9825A");
    private static readonly Color EarthDeep = Color.Html("#8C5C3E");
    private static readonly Color Leaves = Color.Html("#4CC26A");
    private static readonly Color LeavesDeep = Color.Html("#2E9E59");
    private static readonly Color Trunk = Color.Html("#8A5A3B");
    private static readonly Color Stone = Color.Html("#A7B0BC");
    private static readonly Color Hay = Color.Html("#F2C65A");
    private static readonly Color[] Flowers = { Color.Html("#FF6F91"), Color.Html("#FFD23A"), Color.Html("#FFFFFF"), Color.Html("#B57BFF") };

    /// <summary>
    /// The groups refer to the same templates on each call, so a second World shares their meshes
    /// with the first.
    /// </summary>
    public static World Build() => new()
    {
        worldItemGroups = new[]
        {
            new WorldItemGroup { weight = 5, groups = new[] { RoundTree, Pines, Orchard } },
            new WorldItemGroup { weight = 3, groups = new[] { FlowerBushes, Rocks, HayBales } },
            new WorldItemGroup { weight = 2, groups = new[] { Cottage, Barn } },
        },
    };

    private static void Ground(MeshBuilder b, float radius, int seed) => SceneryKit.Island(b, radius, seed, Grass, GrassLip, Earth, EarthDeep);

    public static ObjectTemplate RoundTree { get; } = SceneryKit.Prop("Round tree", () =>
    {
        var b = new MeshBuilder();
        Ground(b, 0.7f, 11);
        // A height of 2.1 gives a main crown ball of radius 0.63 centred at y = 1.30, nearly as
        // wide as the 0.7 island, so a taller tree needs a larger radius and footprint.
        SceneryKit.RoundTree(b, Vector3.Zero, 2.1f, Leaves, Trunk);
        SceneryKit.Bush(b, new Vector3(0.38f, 0f, 0.3f), 0.16f, LeavesDeep);
        return b.Build("Scenery round tree");
    }, 0.7f);

    public static ObjectTemplate Pines { get; } = SceneryKit.Prop("Pines", () =>
    {
        var b = new MeshBuilder();
        Ground(b, 0.8f, 12);
        SceneryKit.Pine(b, new Vector3(-0.2f, 0f, -0.1f), 2.3f, LeavesDeep, Trunk);
        SceneryKit.Pine(b, new Vector3(0.35f, 0f, 0.25f), 1.5f, Leaves, Trunk);
        // Rock centres its box at 0.4 of the height, so before tilting a tenth of it, here 0.018,
        // is below ground and hides the bottom edge.
        SceneryKit.Rock(b, new Vector3(0.2f, 0f, -0.45f), new Vector3(0.26f, 0.18f, 0.22f), Stone, 30f);
        return b.Build("Scenery pines");
    }, 0.8f);

    public static ObjectTemplate Orchard { get; } = SceneryKit.Prop("Apple tree", () =>
    {
        var b = new MeshBuilder();
        Ground(b, 0.75f, 13);
        SceneryKit.RoundTree(b, new Vector3(-0.1f, 0f, 0f), 1.8f, Color.Html("#5CCB58"), Trunk);
        for (var k = 0; k < 7; k++)
        {
            // Seven apples are spread evenly round the trunk's axis at x = -0.1. Their ring of 0.5
            // lies near the surface of the main crown ball, whose radius is 1.8 * 0.3 = 0.54, so
            // apples of radius 0.07 poke out of it.
            var a = MathF.Tau * k / 7f + 0.4f;
            // The hash depends on k alone, so the heights, from 1.0 to 1.35, look uneven but come
            // out the same whenever the mesh is built.
            var y = 1.0f + 0.35f * TexturePainter.Hash(k, 1, 3);
            b.AddSphere(new Vector3(-0.1f + MathF.Cos(a) * 0.5f, y, MathF.Sin(a) * 0.5f), 0.07f, 6, 4, Color.Html("#FF4F5E"));
        }

        b.AddSphere(new Vector3(0.45f, 0.06f, 0.35f), 0.07f, 6, 4, Color.Html("#FF4F5E"));
        return b.Build("Scenery apple tree");
    }, 0.75f);

    public static ObjectTemplate FlowerBushes { get; } = SceneryKit.Prop("Flower bushes", () =>
    {
        var b = new MeshBuilder();
        Ground(b, 0.6f, 14);
        // The last argument seeds the flower positions; the bushes use 3 and 9 so that their
        // patterns differ. Seven flowers cycle through the four colours, so the first three appear
        // twice and the last once.
        SceneryKit.Bush(b, new Vector3(-0.15f, 0f, 0f), 0.28f, Leaves, Flowers, 3);
        SceneryKit.Bush(b, new Vector3(0.3f, 0f, 0.2f), 0.18f, LeavesDeep, Flowers, 9);
        return b.Build("Scenery flower bushes");
    }, 0.6f);

    public static ObjectTemplate Rocks { get; } = SceneryKit.Prop("Rocks", () =>
    {
        var b = new MeshBuilder();
        Ground(b, 0.6f, 15);
        SceneryKit.Rock(b, new Vector3(-0.1f, 0f, 0f), new Vector3(0.55f, 0.45f, 0.5f), Stone, 20f);
        SceneryKit.Rock(b, new Vector3(0.3f, 0f, 0.25f), new Vector3(0.3f, 0.24f, 0.28f), ColorMix.Scale(Stone, 0.9f), 65f);
        SceneryKit.Bush(b, new Vector3(-0.3f, 0f, 0.3f), 0.13f, Leaves);
        return b.Build("Scenery rocks");
    }, 0.6f);

    public static ObjectTemplate HayBales { get; } = SceneryKit.Prop("Hay bales", () =>
    {
        var b = new MeshBuilder();
        Ground(b, 0.7f, 16);
        // Cylinders are built along y; this quarter turn lays them along x. A lying bale must then
        // be centred at its own radius, 0.24 or 0.17 here, to rest on the ground.
        var lying = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        b.AddCylinder(new Vector3(-0.15f, 0.24f, 0f), 0.24f, 0.42f, 10, Hay, lying);
        b.AddCylinder(new Vector3(-0.15f, 0.24f, 0f), 0.245f, 0.05f, 10, Color.Html("#D9A441"), lying);
        // The right-hand rotation applies first: the bale is laid down, then turned about the
        // vertical. Swapped, the turn would only spin the cylinder about its own axis and the bale
        // would stay parallel to the first.
        b.AddCylinder(new Vector3(0.32f, 0.17f, 0.3f), 0.17f, 0.3f, 10, Hay, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.8f) * lying);
        for (var k = -1; k <= 1; k++)
        {
            b.AddBox(new Vector3(k * 0.25f, 0.22f, -0.45f), new Vector3(0.05f, 0.44f, 0.05f), Color.Html("#FFFFFF"));
        }

        // The rails run 0.025 past the outer posts and are thinner than them, 0.03 against 0.05,
        // so the posts stand out in front.
        b.AddBox(new Vector3(0f, 0.32f, -0.45f), new Vector3(0.6f, 0.05f, 0.03f), Color.Html("#FFFFFF"));
        b.AddBox(new Vector3(0f, 0.16f, -0.45f), new Vector3(0.6f, 0.05f, 0.03f), Color.Html("#FFFFFF"));
        return b.Build("Scenery hay bales");
    }, 0.7f);

    public static ObjectTemplate Cottage { get; } = SceneryKit.Prop("Cottage", () =>
    {
        var b = new MeshBuilder();
        Ground(b, 1.0f, 17);
        // The colours go in as walls, roof, trim and door. The front wall lands at -0.05 + 0.375 =
        // 0.325, behind the bushes' centres at z = 0.45, and the gable peaks at 0.7 + 0.42 = 1.12.
        SceneryKit.House(b, new Vector3(0f, 0f, -0.05f), new Vector3(0.95f, 0.7f, 0.75f), Color.Html("#FFF3DD"), Color.Html("#FF6B57"), Color.Html("#FFFFFF"), Color.Html("#8A5A3B"), 0.42f);
        SceneryKit.Bush(b, new Vector3(0.62f, 0f, 0.45f), 0.14f, Leaves, Flowers, 5);
        SceneryKit.Bush(b, new Vector3(-0.6f, 0f, 0.45f), 0.12f, Leaves, Flowers, 6);
        return b.Build("Scenery cottage");
    }, 1.0f, facesRoad: true);

    public static ObjectTemplate Barn { get; } = SceneryKit.Prop("Barn", () =>
    {
        var b = new MeshBuilder();
        Ground(b, 1.0f, 18);
        var red = Color.Html("#E24C4B");
        SceneryKit.House(b, new Vector3(0f, 0f, 0f), new Vector3(0.9f, 0.75f, 0.85f), red, Color.Html("#F4F1EA"), Color.Html("#FFFFFF"), Color.Html("#FFFFFF"), 0.4f, chimney: false);
        b.AddBox(new Vector3(0f, 0.3f, 0.44f), new Vector3(0.05f, 0.5f, 0.02f), Color.Html("#B83A3A"));
        b.AddBox(new Vector3(0f, 0.3f, 0.445f), new Vector3(0.34f, 0.05f, 0.02f), red);
        b.AddCylinder(new Vector3(0.5f, 0.2f, 0.45f), 0.18f, 0.32f, 10, Hay, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
        return b.Build("Scenery barn");
    }, 1.0f, facesRoad: true);
}
