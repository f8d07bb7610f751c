/*
 * Builds the seven props of the winter theme from primitive shapes and gathers them into a World
 * that SceneryThemes asks for through Build. A template property passes SceneryKit.Prop a name, a
 * function that makes the mesh, and a radius. The function starts a fresh MeshBuilder, lays the
 * island with Ground, stacks shapes on it and returns the named mesh, so the functions share
 * nothing but the palette fields. Props stand on y = 0, and those marked facesRoad have their
 * front on +z.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Game.Level;

namespace Serpentine.Game.Content.Scenery;

/// <summary>Decoration 4: snowy islands with snow-capped pines, snowmen, presents, a candy-cane lamp, a log cabin and an igloo.</summary>
public static class WinterScenery
{
    /// <summary>
    /// Static initialisers run in textual order, so the palette stays above the templates: a mesh
    /// function run during class initialisation would otherwise read unset colours.
    /// </summary>
    private static readonly Color Snow = Color.Html("#F7FBFF");
    private static readonly Color SnowShade = Color.Html("#D6E6F5");
    private static readonly Color Ice = Color.Html("#9CCBEA");
    private static readonly Color IceDeep = Color.Html("#6FA6D6");
    private static readonly Color Pine = Color.Html("#2E9E6B");
    private static readonly Color Trunk = Color.Html("#7A5239");
    private static readonly Color Carrot = Color.Html("#FF8A1F");
    private static readonly Color Coal = Color.Html("#2B2D33");
    private static readonly Color Red = Color.Html("#EE3B45");

    /// <summary>
    /// The templates are created once with the class, so a further call makes new groups around the
    /// same template instances.
    /// </summary>
    public static World Build() => new()
    {
        worldItemGroups = new[]
        {
            new WorldItemGroup { weight = 5, groups = new[] { SnowyPines, TallPine } },
            new WorldItemGroup { weight = 3, groups = new[] { Snowman, Presents, CandyCane } },
            new WorldItemGroup { weight = 2, groups = new[] { Cabin, Igloo } },
        },
    };

    /// <summary>
    /// The radius given here equals the one passed to SceneryKit.Prop by the same template; change
    /// both together or the island and the prop's stated size drift apart. The seeds 41 to 47
    /// differ from prop to prop.
    /// </summary>
    private static void Ground(MeshBuilder b, float radius, int seed) => SceneryKit.Island(b, radius, seed, Snow, SnowShade, Ice, IceDeep);

    public static ObjectTemplate SnowyPines { get; } = SceneryKit.Prop("Snowy pines", () =>
    {
        var b = new MeshBuilder();
        Ground(b, 0.8f, 41);
        SceneryKit.Pine(b, new Vector3(-0.15f, 0f, -0.1f), 2.0f, Pine, Trunk, Snow);
        SceneryKit.Pine(b, new Vector3(0.38f, 0f, 0.22f), 1.3f, ColorMix.Lighten(Pine, 0.1f), Trunk, Snow);
        // A flattened snow heap: the y scale makes it 0.16 × 0.6 = 0.096 high above its centre, so
        // it runs from about -0.05 to 0.15 and its underside is buried.
        b.AddSphere(new Vector3(-0.35f, 0.05f, 0.35f), 0.16f, 8, 4, Snow, new Vector3(1f, 0.6f, 1f));
        return b.Build("Scenery snowy pines");
    }, 0.8f);

    public static ObjectTemplate TallPine { get; } = SceneryKit.Prop("Tall pine", () =>
    {
        var b = new MeshBuilder();
        Ground(b, 0.65f, 42);
        SceneryKit.Pine(b, Vector3.Zero, 2.5f, ColorMix.Scale(Pine, 0.9f), Trunk, Snow);
        SceneryKit.Rock(b, new Vector3(0.35f, 0f, 0.25f), new Vector3(0.22f, 0.15f, 0.2f), Ice, 20f);
        return b.Build("Scenery tall pine");
    }, 0.65f);

    public static ObjectTemplate Snowman { get; } = SceneryKit.Prop("Snowman", () =>
    {
        var b = new MeshBuilder();
        Ground(b, 0.6f, 43);
        // The three balls overlap so that no gap shows: they span y -0.02 to 0.62, 0.55 to 1.01
        // and 0.96 to 1.30.
        b.AddSphere(new Vector3(0f, 0.3f, 0f), 0.32f, 12, 7, Snow);
        b.AddSphere(new Vector3(0f, 0.78f, 0f), 0.23f, 12, 7, Snow);
        b.AddSphere(new Vector3(0f, 1.13f, 0f), 0.17f, 10, 6, Snow);
        // The quarter turn about x lays the cone's axis along +z with the thin end outwards. It
        // spans z 0.16 to 0.32, so its base starts just inside the head's 0.17 radius.
        b.AddFrustum(new Vector3(0f, 1.13f, 0.24f), 0.035f, 0.002f, 0.16f, 6, Carrot, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), smooth: false);
        for (var s = -1; s <= 1; s += 2)
        {
            b.AddSphere(new Vector3(s * 0.06f, 1.18f, 0.15f), 0.022f, 5, 3, Coal);
            // Turning by s radians mirrors the arms. Both slope down and outwards, from about
            // (0.19, 0.95) inside the scarf to (0.47, 0.77).
            b.AddCylinder(new Vector3(s * 0.33f, 0.86f, 0f), 0.018f, 0.34f, 5, Trunk, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, s * 1.0f));
        }

        for (var k = 0; k < 3; k++)
        {
            b.AddSphere(new Vector3(0f, 0.86f - k * 0.1f, 0.22f - k * 0.005f), 0.025f, 5, 3, Coal);
        }

        // The scarf covers y 0.91 to 0.99 and hides the joint between the middle ball and the
        // head.
        b.AddCylinder(new Vector3(0f, 0.95f, 0f), 0.2f, 0.08f, 12, Red);
        b.AddBox(new Vector3(0.12f, 0.82f, 0.14f), new Vector3(0.08f, 0.22f, 0.04f), Red, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f));
        b.AddCylinder(new Vector3(0f, 1.29f, 0f), 0.2f, 0.03f, 12, Coal);
        b.AddCylinder(new Vector3(0f, 1.4f, 0f), 0.13f, 0.2f, 12, Coal);
        return b.Build("Scenery snowman");
    }, 0.6f, facesRoad: true);

    public static ObjectTemplate Presents { get; } = SceneryKit.Prop("Presents", () =>
    {
        var b = new MeshBuilder();
        Ground(b, 0.6f, 44);
        // At is the middle of a box's underside, not its centre. The third box has y 0.36, the
        // height of the first, and so stands on top of it; keep the two equal.
        var boxes = new (Vector3 At, Vector3 Size, Color Paper, Color Ribbon, float Turn)[]
        {
            (new Vector3(-0.12f, 0f, 0f), new Vector3(0.42f, 0.36f, 0.42f), Red, Color.Html("#FFD23A"), 0.2f),
            (new Vector3(0.3f, 0f, 0.18f), new Vector3(0.28f, 0.26f, 0.28f), Color.Html("#3D7BFF"), Color.Html("#FFFFFF"), -0.4f),
            (new Vector3(-0.08f, 0.36f, 0.02f), new Vector3(0.24f, 0.22f, 0.24f), Color.Html("#35C46A"), Red, 0.7f),
        };
        foreach (var (at, size, paper, ribbon, turn) in boxes)
        {
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn);
            var center = at + new Vector3(0f, size.Y * 0.5f, 0f);
            b.AddBevelBox(center, size, 0.02f, paper, q);
            // The ribbons are 0.01 larger than the box, so they stand 0.005 proud of the paper on
            // each face instead of flickering in the same plane.
            b.AddBox(center, new Vector3(size.X * 0.22f, size.Y + 0.01f, size.Z + 0.01f), ribbon, q);
            b.AddBox(center, new Vector3(size.X + 0.01f, size.Y + 0.01f, size.Z * 0.22f), ribbon, q);
            // The bow takes no rotation because its x and z scales are equal, which makes it look
            // the same at any turn.
            b.AddSphere(center + new Vector3(0f, size.Y * 0.5f + 0.03f, 0f), 0.05f, 6, 4, ribbon, new Vector3(1.4f, 0.8f, 1.4f));
        }

        return b.Build("Scenery presents");
    }, 0.6f);

    public static ObjectTemplate CandyCane { get; } = SceneryKit.Prop("Candy-cane lamp", () =>
    {
        var b = new MeshBuilder();
        Ground(b, 0.5f, 45);
        for (var k = 0; k < 8; k++)
        {
            // Segments of 0.2 placed 0.2 apart touch end to end, from y 0.01 to 1.61.
            b.AddCylinder(new Vector3(0f, 0.11f + k * 0.2f, 0f), 0.05f, 0.2f, 8, k % 2 == 0 ? Red : Snow);
        }

        // The hook: short segments bending over to a lantern.
        var top = new Vector3(0f, 1.65f, 0f);
        for (var k = 0; k < 5; k++)
        {
            // The ends of each segment lie on a half circle of radius 0.16 in the y-z plane, from
            // the hook's start at z 0 over to z 0.32.
            var a0 = MathF.PI * k / 5f;
            var a1 = MathF.PI * (k + 1) / 5f;
            var p0 = top + new Vector3(0f, MathF.Sin(a0) * 0.16f, (1f - MathF.Cos(a0)) * 0.16f);
            var p1 = top + new Vector3(0f, MathF.Sin(a1) * 0.16f, (1f - MathF.Cos(a1)) * 0.16f);
            var d = p1 - p0;
            // A cylinder is built along y, and a turn about x by this angle swings y onto d. For k
            // = 0, d is about (0, 0.094, 0.031), giving 18 degrees.
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Atan2(d.Z, d.Y));
            // The extra 0.02 makes neighbours overlap, closing the wedge that would open on the
            // outside of each bend.
            b.AddCylinder((p0 + p1) * 0.5f, 0.05f, d.Length() + 0.02f, 8, k % 2 == 0 ? Snow : Red, q);
        }

        b.AddSphere(top + new Vector3(0f, -0.1f, 0.32f), 0.09f, 8, 5, Color.Html("#FFE37A"));
        b.AddSphere(new Vector3(0.3f, 0.05f, 0.2f), 0.14f, 8, 4, Snow, new Vector3(1f, 0.6f, 1f));
        return b.Build("Scenery candy-cane lamp");
    }, 0.5f, facesRoad: true);

    public static ObjectTemplate Cabin { get; } = SceneryKit.Prop("Log cabin", () =>
    {
        var b = new MeshBuilder();
        Ground(b, 1.0f, 46);
        var logs = Color.Html("#B9784A");
        SceneryKit.House(b, new Vector3(0f, 0f, -0.05f), new Vector3(0.95f, 0.66f, 0.75f), logs, Snow, Color.Html("#FFF3DD"), Color.Html("#6B4A2B"), 0.44f);
        for (var k = 1; k <= 4; k++)
        {
            // Thin dark lines at y 0.13, 0.26, 0.39 and 0.52 suggest stacked logs. Their width and
            // z follow the numbers in the House call above, so they must change with it.
            b.AddBox(new Vector3(0f, k * 0.13f, 0.33f), new Vector3(0.96f, 0.015f, 0.01f), ColorMix.Scale(logs, 0.78f));
        }

        b.AddBox(new Vector3(0f, 0.68f, 0.34f), new Vector3(1.0f, 0.08f, 0.06f), Snow);
        SceneryKit.Pine(b, new Vector3(0.7f, 0f, 0.4f), 0.8f, Pine, Trunk, Snow);
        return b.Build("Scenery log cabin");
    }, 1.0f, facesRoad: true);

    public static ObjectTemplate Igloo { get; } = SceneryKit.Prop("Igloo", () =>
    {
        var b = new MeshBuilder();
        Ground(b, 0.85f, 47);
        b.AddSphere(new Vector3(0f, 0f, -0.05f), 0.55f, 12, 8, Snow, new Vector3(1f, 0.85f, 1f));
        for (var k = 1; k <= 3; k++)
        {
            var y = k * 0.12f;
            // The dome's height is 0.55 × 0.85, about 0.47, and this is the ellipse's radius at
            // height y. Using 0.555 rather than 0.55 lifts the rings just off the snow: y 0.12
            // gives about 0.537. Max keeps Sqrt from returning NaN if a ring is ever placed above
            // the dome.
            var r = MathF.Sqrt(MathF.Max(0f, 1f - (y / 0.47f) * (y / 0.47f))) * 0.555f;
            b.AddCylinder(new Vector3(0f, y, -0.05f), r, 0.012f, 12, SnowShade, caps: false);
        }

        b.AddCylinder(new Vector3(0f, 0.16f, 0.45f), 0.2f, 0.3f, 10, Snow, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        // The dark cylinder ends at z 0.61, the snow tunnel at 0.60, so its cap shows in front as
        // the doorway.
        b.AddCylinder(new Vector3(0f, 0.16f, 0.5f), 0.14f, 0.22f, 10, Color.Html("#3A4A66"), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        b.AddSphere(new Vector3(0.55f, 0.08f, 0.3f), 0.12f, 8, 4, Ice, new Vector3(1f, 0.7f, 1f));
        return b.Build("Scenery igloo");
    }, 0.85f, facesRoad: true);
}
