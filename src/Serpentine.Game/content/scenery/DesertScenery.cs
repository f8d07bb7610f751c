/*
 * Builds the desert set of roadside items and the weighted groups that offer them. The templates
 * pair a name and a footprint with a lambda that models one mesh, run when SceneryKit.Prop first
 * needs it; Build just lists them. Ground lays the sandy island, Column makes the saguaro's trunk
 * and raised arms, and the rest comes from SceneryKit or MeshBuilder shapes in item space, with y
 * = 0 at the island's top. RoadsideItem keeps the footprint clear of the road, so it has to cover
 * what spreads beyond the island, as the palm's crown does.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Game.Level;

namespace Serpentine.Game.Content.Scenery;

/// <summary>Decoration 2: sandy islands of cacti, sandstone stacks and boulders, palms and an adobe house.</summary>
public static class DesertScenery
{
    private static readonly Color Sand = Color.Html("#FFD98A");
    private static readonly Color SandLip = Color.Html("#F4BF62");
    private static readonly Color Sandstone = Color.Html("#E8935A");
    private static readonly Color SandstoneDeep = Color.Html("#C0683E");
    private static readonly Color Cactus = Color.Html("#3FB86B");
    private static readonly Color CactusLight = Color.Html("#5FD384");
    private static readonly Color Bloom = Color.Html("#FF6FA8");
    private static readonly Color Rock = Color.Html("#D9804E");
    private static readonly Color Palm = Color.Html("#35B05A");
    private static readonly Color Bark = Color.Html("#B0784A");

    public static World Build() => new()
    {
        worldItemGroups = new[]
        {
            new WorldItemGroup { weight = 5, groups = new[] { Saguaro, BarrelCacti, PricklyPear } },
            new WorldItemGroup { weight = 3, groups = new[] { Mesa, Boulders } },
            new WorldItemGroup { weight = 2, groups = new[] { PalmTree, Adobe } },
        },
    };

    /// <summary>
    /// The outline depends on the seed, so the templates use different ones, 21 to 27. Changing a
    /// seed reshapes the rim under parts that stand near it.
    /// </summary>
    private static void Ground(MeshBuilder b, float radius, int seed) => SceneryKit.Island(b, radius, seed, Sand, SandLip, Sandstone, SandstoneDeep);

    /// <summary>A cactus column with a rounded top.</summary>
    private static void Column(MeshBuilder b, Vector3 bottom, float radius, float height, Color color, Quaternion? tilt = null)
    {
        // No tilt means upright. The parameter is nullable because a default Quaternion is all
        // zeros, not the identity, and would not be a valid rotation.
        var q = tilt ?? Quaternion.Identity;
        // The centre and the cap are both offsets from the bottom turned by q, so a tilted column
        // pivots at its foot and the cap stays on its end. The cap adds its radius to the height:
        // 1.9 with radius 0.17 reaches 2.07.
        b.AddCylinder(bottom + MathX.Rotate(q, new Vector3(0f, height * 0.5f, 0f)), radius, height, 8, color, q);
        b.AddSphere(bottom + MathX.Rotate(q, new Vector3(0f, height, 0f)), radius, 8, 4, color);
    }

    public static ObjectTemplate Saguaro { get; } = SceneryKit.Prop("Saguaro", () =>
    {
        var b = new MeshBuilder();
        Ground(b, 0.6f, 21);
        Column(b, Vector3.Zero, 0.17f, 1.9f, Cactus);
        for (var s = -1; s <= 1; s += 2)
        {
            // The elbow is where the sideways piece ends and the raised arm begins. The right arm
            // leaves at 0.75 and the left at 1.05, so the plant is not symmetrical.
            var elbow = new Vector3(s * 0.36f, s > 0 ? 0.75f : 1.05f, 0f);
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -s * MathF.PI / 2f);
            // Centred at 0.18 with a length of 0.36, the piece runs from the trunk's axis to the
            // elbow, which buries its inner end in the trunk.
            b.AddCylinder(new Vector3(s * 0.18f, elbow.Y, 0f), 0.1f, 0.36f, 8, Cactus, q);
            Column(b, elbow, 0.11f, s > 0 ? 0.6f : 0.45f, CactusLight);
        }

        // The bloom's centre is about 0.13 from the cap's centre, inside its 0.17 radius, so only
        // the outer part of the flower shows.
        b.AddSphere(new Vector3(0f, 1.98f, 0.1f), 0.06f, 6, 4, Bloom);
        SceneryKit.Rock(b, new Vector3(0.32f, 0f, 0.3f), new Vector3(0.22f, 0.16f, 0.2f), Rock, 25f);
        return b.Build("Scenery saguaro");
    }, 0.6f);

    public static ObjectTemplate BarrelCacti { get; } = SceneryKit.Prop("Barrel cacti", () =>
    {
        var b = new MeshBuilder();
        Ground(b, 0.6f, 22);
        var spots = new[] { new Vector3(-0.15f, 0f, 0f), new Vector3(0.25f, 0f, 0.2f), new Vector3(0.15f, 0f, -0.3f) };
        // Runs parallel to spots: the loop counts spots, so a missing size would throw an index
        // error.
        var sizes = new[] { 0.3f, 0.2f, 0.16f };
        for (var k = 0; k < spots.Length; k++)
        {
            // The ball is stretched 1.15 times in height and centred at 0.9 of its size, so it
            // sinks a little into the ground and its top is at 0.9 + 1.15 = 2.05 sizes, where the
            // flower goes. Size 0.3 puts the top at 0.615.
            b.AddSphere(spots[k] + new Vector3(0f, sizes[k] * 0.9f, 0f), sizes[k], 10, 6, k == 1 ? CactusLight : Cactus, new Vector3(1f, 1.15f, 1f));
            b.AddSphere(spots[k] + new Vector3(0f, sizes[k] * 2.05f, 0f), sizes[k] * 0.28f, 6, 4, k == 2 ? Color.Html("#FFD23A") : Bloom);
        }

        return b.Build("Scenery barrel cacti");
    }, 0.6f);

    public static ObjectTemplate PricklyPear { get; } = SceneryKit.Prop("Prickly pear", () =>
    {
        var b = new MeshBuilder();
        Ground(b, 0.6f, 23);
        var pads = new (Vector3 At, float R, float Turn)[]
        {
            (new Vector3(0f, 0.3f, 0f), 0.26f, 0f), (new Vector3(0.22f, 0.68f, 0.02f), 0.2f, -0.4f),
            (new Vector3(-0.2f, 0.62f, -0.02f), 0.19f, 0.5f), (new Vector3(0.05f, 0.98f, 0f), 0.15f, 0.1f),
        };
        foreach (var (at, r, turn) in pads)
        {
            // The scale makes a tall, flat pad facing z. A negative turn leans it towards +x,
            // matching the pads' places: the one at x = 0.22 has -0.4, the one at -0.2 has 0.5.
            b.AddSphere(at, r, 10, 6, Cactus, new Vector3(1f, 1.25f, 0.55f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn));
            // The flower goes straight above the centre and ignores the turn. For the most turned
            // pad, 0.5, the surface there is about 0.223 up and the flower's centre 0.2375, so at
            // radius 0.045 it still touches.
            b.AddSphere(at + new Vector3(0f, r * 1.25f, 0f), 0.045f, 5, 3, Bloom);
        }

        return b.Build("Scenery prickly pear");
    }, 0.6f);

    public static ObjectTemplate Mesa { get; } = SceneryKit.Prop("Sandstone stack", () =>
    {
        var b = new MeshBuilder();
        Ground(b, 0.8f, 24);
        b.AddBevelBox(new Vector3(0f, 0.3f, 0f), new Vector3(0.9f, 0.6f, 0.8f), 0.08f, Sandstone);
        b.AddBevelBox(new Vector3(-0.05f, 0.78f, 0.02f), new Vector3(0.7f, 0.36f, 0.62f), 0.07f, Color.Html("#F0A56C"));
        b.AddBevelBox(new Vector3(0.05f, 1.1f, -0.02f), new Vector3(0.5f, 0.3f, 0.46f), 0.06f, Sandstone);
        // This thin band sticks out 0.01 all round and covers the joint at y = 0.6 between the two
        // lower blocks.
        b.AddBevelBox(new Vector3(0f, 0.6f, 0f), new Vector3(0.92f, 0.04f, 0.82f), 0.015f, SandstoneDeep);
        return b.Build("Scenery sandstone stack");
    }, 0.8f);

    public static ObjectTemplate Boulders { get; } = SceneryKit.Prop("Boulders", () =>
    {
        var b = new MeshBuilder();
        Ground(b, 0.65f, 25);
        SceneryKit.Rock(b, new Vector3(-0.1f, 0f, 0f), new Vector3(0.55f, 0.5f, 0.5f), Rock, 15f, 10f);
        SceneryKit.Rock(b, new Vector3(0.32f, 0f, 0.22f), new Vector3(0.32f, 0.28f, 0.3f), Color.Html("#E9A070"), 50f);
        SceneryKit.Rock(b, new Vector3(0.15f, 0f, -0.35f), new Vector3(0.2f, 0.16f, 0.2f), Rock, 75f);
        b.AddCylinder(new Vector3(-0.38f, 0.15f, 0.3f), 0.07f, 0.3f, 7, Cactus);
        return b.Build("Scenery boulders");
    }, 0.65f);

    public static ObjectTemplate PalmTree { get; } = SceneryKit.Prop("Palm tree", () =>
    {
        var b = new MeshBuilder();
        // The island's radius is 0.7 but the footprint is 0.82, because the trunk leans and the
        // fronds spread past the rim.
        Ground(b, 0.7f, 26);
        // A trunk of short segments bending one way, fronds fanning from the top.
        var top = Vector3.Zero;
        for (var k = 0; k < 6; k++)
        {
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.06f * k);
            // The lean grows by 0.06 radians a segment towards +x. After six steps top is at about
            // (0.30, 2.01, 0), and the fronds and nuts hang from there.
            var next = top + MathX.Rotate(q, new Vector3(0f, 0.34f, 0f));
            // Segments are 0.36 long but advance 0.34, so they overlap and close the wedge that
            // opens at each bend.
            b.AddFrustum((top + next) * 0.5f, 0.09f - k * 0.006f, 0.08f - k * 0.006f, 0.36f, 7, k % 2 == 0 ? Bark : ColorMix.Scale(Bark, 0.9f), q, smooth: false);
            top = next;
        }

        for (var k = 0; k < 7; k++)
        {
            var yaw = MathF.Tau * k / 7f;
            // Concatenate applies the droop about x first, then the yaw. The other way round, the
            // fronds would tilt about one fixed axis, and some would rise instead of droop.
            var q = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.55f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
            // On a unit sphere the scale gives the half sizes. A half length of 0.42 centred 0.38
            // out carries the inner end 0.04 past the trunk's top, so no gap shows at the middle.
            b.AddSphere(top + MathX.Rotate(q, new Vector3(0f, 0f, 0.38f)), 1f, 6, 3, k % 2 == 0 ? Palm : ColorMix.Lighten(Palm, 0.12f), new Vector3(0.14f, 0.04f, 0.42f), q);
        }

        for (var k = 0; k < 3; k++)
        {
            // The offsets come to (-0.06, 0), (0, 0.06) and (0.06, 0) in x and z, a small triangle
            // under the fronds.
            b.AddSphere(top + new Vector3(0.06f * (k - 1), -0.08f, 0.06f * (k % 2)), 0.06f, 6, 4, Color.Html("#8A5A3B"));
        }

        return b.Build("Scenery palm tree");
    }, 0.82f);

    public static ObjectTemplate Adobe { get; } = SceneryKit.Prop("Adobe house", () =>
    {
        var b = new MeshBuilder();
        Ground(b, 0.95f, 27);
        var wall = Color.Html("#F6B98A");
        b.AddBevelBox(new Vector3(0f, 0.38f, 0f), new Vector3(1.0f, 0.76f, 0.8f), 0.07f, wall);
        // Its bottom is at 0.73, sunk 0.03 into the lower block, whose top is at 0.76.
        b.AddBevelBox(new Vector3(0.2f, 0.9f, -0.08f), new Vector3(0.5f, 0.34f, 0.5f), 0.06f, ColorMix.Lighten(wall, 0.08f));
        for (var k = -2; k <= 2; k++)
        {
            // Turned to lie along z, the beam ends run from 0.35 to 0.49 and so stick out 0.09
            // from the wall front at 0.4.
            b.AddCylinder(new Vector3(k * 0.2f, 0.66f, 0.42f), 0.03f, 0.14f, 6, Color.Html("#8A5A3B"), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        }

        b.AddBevelBox(new Vector3(-0.2f, 0.25f, 0.4f), new Vector3(0.24f, 0.46f, 0.04f), 0.05f, Color.Html("#5B7FC7"));
        b.AddBevelBox(new Vector3(0.25f, 0.42f, 0.4f), new Vector3(0.2f, 0.2f, 0.03f), 0.04f, Color.Html("#3B4A6B"));
        b.AddSphere(new Vector3(0.62f, 0.12f, 0.4f), 0.12f, 8, 5, Color.Html("#E0704A"), new Vector3(1f, 1.2f, 1f));
        return b.Build("Scenery adobe house");
    }, 0.95f, facesRoad: true);
}
