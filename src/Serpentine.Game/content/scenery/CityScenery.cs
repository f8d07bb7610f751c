/*
 * Builds the paved-town set of roadside items and the weighted groups they are drawn from. The
 * templates are created when the class initialises, but SceneryKit.Prop holds each builder lambda
 * in a Lazy, so a mesh is made on first use and then shared by the items of that template. A
 * builder lays its island with Ground, then stacks shapes upwards from y = 0 with the front
 * towards +z. The radius given to Ground is repeated as Prop's footprint, which RoadsideItem uses
 * to hold the item clear of the road, so change both together.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Game.Level;

namespace Serpentine.Game.Content.Scenery;

/// <summary>Decoration 3: paved islands with shops, a block of flats, a glass tower, street lamps, traffic lights and planted squares.</summary>
public static class CityScenery
{
    private static readonly Color Paving = Color.Html("#E4E8EE");
    private static readonly Color Kerb = Color.Html("#BCC4CF");
    private static readonly Color Concrete = Color.Html("#9AA4B2");
    private static readonly Color ConcreteDeep = Color.Html("#7B8596");
    private static readonly Color Glass = Color.Html("#6FB7F2");
    private static readonly Color Pole = Color.Html("#4A5263");
    private static readonly Color Lamp = Color.Html("#FFE37A");
    private static readonly Color Leaves = Color.Html("#4CC26A");
    private static readonly Color Trunk = Color.Html("#8A5A3B");

    /// <summary>
    /// Repeated calls give new World and group objects over the same static templates, so no mesh
    /// is duplicated. A weight belongs to its group: adding a template to the array leaves that
    /// group's weight unchanged.
    /// </summary>
    public static World Build() => new()
    {
        worldItemGroups = new[]
        {
            new WorldItemGroup { weight = 3, groups = new[] { Shop, Flats, Tower } },
            new WorldItemGroup { weight = 4, groups = new[] { StreetLamp, TrafficLight } },
            new WorldItemGroup { weight = 3, groups = new[] { Square, Hydrant } },
        },
    };

    /// <summary>
    /// The seed moves the outline's corners between 0.86 and 1.12 times the radius, so keep wide
    /// parts well inside the nominal circle. The templates pass different seeds, 31 to 37, to get
    /// different outlines; the depth of 0.8 replaces the kit's default of 0.9.
    /// </summary>
    private static void Ground(MeshBuilder b, float radius, int seed) => SceneryKit.Island(b, radius, seed, Paving, Kerb, Concrete, ConcreteDeep, 0.8f);

    /// <summary>A grid of windows on the +z face of a block whose front is at <paramref name="z"/>.</summary>
    private static void Windows(MeshBuilder b, float x0, float x1, float y0, float y1, float z, int columns, int rows, Color frame, Color pane)
    {
        // The wall area is split into equal cells with one window centred in each. For the flats,
        // x from -0.38 to 0.38 in 3 columns gives cells 0.253 wide, and y from 0.5 to 1.8 in 4
        // rows gives 0.325, so the first centre is (-0.253, 0.6625). Zero rows or columns draw
        // nothing: the float division does not throw and the loops do not run.
        var w = (x1 - x0) / columns;
        var h = (y1 - y0) / rows;
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var center = new Vector3(x0 + w * (c + 0.5f), y0 + h * (r + 0.5f), z);
                b.AddBox(center, new Vector3(w * 0.7f, h * 0.62f, 0.03f), frame);
                // The pane's front lies at z + 0.0225 against the frame's z + 0.015, which keeps
                // the two faces from coinciding and flickering. Being smaller, it leaves a rim of
                // 0.08 of the cell on all four sides.
                b.AddBox(center + new Vector3(0f, 0f, 0.01f), new Vector3(w * 0.54f, h * 0.46f, 0.025f), pane);
            }
        }
    }

    /// <summary>
    /// Windows, door and sign sit on +z because facesRoad turns that side to the road, within 15
    /// degrees either way.
    /// </summary>
    public static ObjectTemplate Shop { get; } = SceneryKit.Prop("Shop", () =>
    {
        var b = new MeshBuilder();
        Ground(b, 0.95f, 31);
        var wall = Color.Html("#FFB4A2");
        b.AddBevelBox(new Vector3(0f, 0.45f, -0.05f), new Vector3(1.0f, 0.9f, 0.7f), 0.03f, wall);
        b.AddBevelBox(new Vector3(0f, 0.93f, -0.05f), new Vector3(1.06f, 0.06f, 0.76f), 0.02f, Color.Html("#FFFFFF"));
        // The wall's front is at -0.05 + 0.35 = 0.30, so this box, from 0.295 to 0.325, is sunk
        // slightly into it and leaves no gap.
        b.AddBox(new Vector3(-0.18f, 0.3f, 0.31f), new Vector3(0.5f, 0.38f, 0.03f), Glass);
        b.AddBox(new Vector3(0.3f, 0.24f, 0.31f), new Vector3(0.2f, 0.46f, 0.03f), Color.Html("#5A6B8C"));
        // A positive turn about x lowers the +z edge, so the awning falls away from the wall. Its
        // back edge ends near z = 0.292, just inside the wall front at 0.30. Six stripes of 0.168
        // span 1.008, a hair wider than the wall.
        var slope = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.45f);
        for (var k = 0; k < 6; k++)
        {
            var color = k % 2 == 0 ? Color.Html("#FF5A5F") : Color.Html("#FFFFFF");
            b.AddBox(new Vector3(-0.42f + k * 0.168f, 0.6f, 0.4f), new Vector3(0.168f, 0.03f, 0.24f), color, slope);
        }

        b.AddBevelBox(new Vector3(0f, 0.78f, 0.3f), new Vector3(0.56f, 0.14f, 0.04f), 0.02f, Color.Html("#FFD23A"));
        b.AddBevelBox(new Vector3(0.62f, 0.2f, 0.35f), new Vector3(0.14f, 0.4f, 0.14f), 0.03f, Color.Html("#4FB3FF"));
        return b.Build("Scenery shop");
    }, 0.95f, facesRoad: true);

    public static ObjectTemplate Flats { get; } = SceneryKit.Prop("Flats", () =>
    {
        var b = new MeshBuilder();
        Ground(b, 0.9f, 32);
        var wall = Color.Html("#FFE08A");
        b.AddBevelBox(new Vector3(0f, 0.95f, 0f), new Vector3(0.85f, 1.9f, 0.7f), 0.04f, wall);
        b.AddBevelBox(new Vector3(0f, 1.92f, 0f), new Vector3(0.92f, 0.06f, 0.77f), 0.02f, Color.Html("#F4F6FA"));
        // z = 0.35 is the block's front, half its depth of 0.7. The rows start at y = 0.5 to clear
        // the canopy over the door, whose top is at 0.49.
        Windows(b, -0.38f, 0.38f, 0.5f, 1.8f, 0.35f, 3, 4, Color.Html("#FFFFFF"), Glass);
        b.AddBox(new Vector3(0f, 0.22f, 0.36f), new Vector3(0.26f, 0.42f, 0.03f), Color.Html("#8A5A3B"));
        b.AddBevelBox(new Vector3(0f, 0.47f, 0.42f), new Vector3(0.44f, 0.04f, 0.16f), 0.015f, Color.Html("#FF7E5F"));
        b.AddCylinder(new Vector3(0.2f, 2.07f, -0.1f), 0.14f, 0.24f, 8, Color.Html("#B0B8C4"));
        return b.Build("Scenery flats");
    }, 0.9f, facesRoad: true);

    /// <summary>
    /// Four like sides need no front, so facesRoad stays off and the tower gets a random turn.
    /// </summary>
    public static ObjectTemplate Tower { get; } = SceneryKit.Prop("Glass tower", () =>
    {
        var b = new MeshBuilder();
        Ground(b, 0.75f, 33);
        b.AddBevelBox(new Vector3(0f, 1.3f, 0f), new Vector3(0.62f, 2.6f, 0.62f), 0.04f, Glass);
        // Floor bands at 0.4 to 2.4 stand 0.02 proud of the glass on each side. A seventh would be
        // at 2.8, above the block's top of 2.6.
        for (var k = 1; k <= 6; k++)
        {
            b.AddBevelBox(new Vector3(0f, k * 0.4f, 0f), new Vector3(0.66f, 0.05f, 0.66f), 0.015f, Color.Html("#E8F4FF"));
        }

        b.AddBevelBox(new Vector3(0f, 2.66f, 0f), new Vector3(0.4f, 0.14f, 0.4f), 0.03f, Color.Html("#E8F4FF"));
        b.AddCylinder(new Vector3(0f, 2.95f, 0f), 0.02f, 0.5f, 5, Pole);
        b.AddSphere(new Vector3(0f, 3.22f, 0f), 0.05f, 6, 4, Color.Html("#FF5A5F"));
        return b.Build("Scenery glass tower");
    }, 0.75f);

    public static ObjectTemplate StreetLamp { get; } = SceneryKit.Prop("Street lamp", () =>
    {
        var b = new MeshBuilder();
        Ground(b, 0.55f, 34);
        b.AddCylinder(new Vector3(0f, 0.05f, 0f), 0.1f, 0.1f, 8, Pole);
        b.AddCylinder(new Vector3(0f, 0.95f, 0f), 0.035f, 1.8f, 8, Pole);
        // The arm reaches from the pole towards +z, the side turned to the road, and ends just
        // past the shade's centre at z = 0.4.
        b.AddBox(new Vector3(0f, 1.84f, 0.2f), new Vector3(0.05f, 0.05f, 0.45f), Pole);
        b.AddFrustum(new Vector3(0f, 1.78f, 0.4f), 0.14f, 0.05f, 0.12f, 8, Pole, smooth: false);
        // The shade covers y from 1.72 to 1.84, so this ball, from 1.62 to 1.78, is partly hidden
        // and glows out below it.
        b.AddSphere(new Vector3(0f, 1.7f, 0.4f), 0.08f, 8, 4, Lamp);
        var bench = Color.Html("#C98B52");
        b.AddBox(new Vector3(0.28f, 0.22f, -0.15f), new Vector3(0.12f, 0.04f, 0.5f), bench);
        b.AddBox(new Vector3(0.34f, 0.34f, -0.15f), new Vector3(0.03f, 0.2f, 0.5f), bench);
        b.AddBox(new Vector3(0.28f, 0.1f, -0.35f), new Vector3(0.1f, 0.2f, 0.04f), Pole);
        b.AddBox(new Vector3(0.28f, 0.1f, 0.05f), new Vector3(0.1f, 0.2f, 0.04f), Pole);
        return b.Build("Scenery street lamp");
    }, 0.55f, facesRoad: true);

    public static ObjectTemplate TrafficLight { get; } = SceneryKit.Prop("Traffic light", () =>
    {
        var b = new MeshBuilder();
        Ground(b, 0.5f, 35);
        b.AddCylinder(new Vector3(0f, 0.8f, 0f), 0.035f, 1.6f, 8, Pole);
        b.AddBevelBox(new Vector3(0f, 1.62f, 0.05f), new Vector3(0.18f, 0.46f, 0.14f), 0.04f, Color.Html("#2E3440"));
        var lights = new[] { Color.Html("#FF4D4D"), Color.Html("#FFD23A"), Color.Html("#3BE37A") };
        // The count must match the length of lights. Centres run 1.77, 1.63, 1.49, so the first
        // colour is on top, and z = 0.12 is the housing's front face, which leaves half of each
        // ball showing.
        for (var k = 0; k < 3; k++)
        {
            b.AddSphere(new Vector3(0f, 1.77f - k * 0.14f, 0.12f), 0.05f, 8, 4, lights[k]);
        }

        b.AddBevelBox(new Vector3(0.28f, 0.2f, 0.2f), new Vector3(0.16f, 0.4f, 0.16f), 0.05f, Color.Html("#FF9F1C"));
        b.AddFrustum(new Vector3(-0.28f, 0.18f, -0.1f), 0.16f, 0.02f, 0.36f, 8, Color.Html("#FF7A1F"), smooth: false);
        // At this height the cone's radius is about 0.08, less than the box's half width of 0.1,
        // so the band shows all round.
        b.AddBox(new Vector3(-0.28f, 0.2f, -0.1f), new Vector3(0.2f, 0.05f, 0.2f), Color.Html("#FFFFFF"));
        return b.Build("Scenery traffic light");
    }, 0.5f, facesRoad: true);

    public static ObjectTemplate Square { get; } = SceneryKit.Prop("Planted square", () =>
    {
        var b = new MeshBuilder();
        Ground(b, 0.85f, 36);
        for (var s = -1; s <= 1; s += 2)
        {
            // Using s for both x and z puts the two planters on a diagonal, at (-0.35, -0.15) and
            // (0.35, 0.15).
            var at = new Vector3(s * 0.35f, 0f, s * 0.15f);
            b.AddBevelBox(at + new Vector3(0f, 0.12f, 0f), new Vector3(0.4f, 0.24f, 0.4f), 0.03f, Color.Html("#C9D1DB"));
            b.AddBox(at + new Vector3(0f, 0.245f, 0f), new Vector3(0.32f, 0.02f, 0.32f), Color.Html("#7A5239"));
            SceneryKit.RoundTree(b, at + new Vector3(0f, 0.24f, 0f), s < 0 ? 1.5f : 1.2f, s < 0 ? Leaves : Color.Html("#7ED957"), Trunk);
        }

        b.AddBox(new Vector3(0f, 0.2f, -0.45f), new Vector3(0.5f, 0.04f, 0.12f), Color.Html("#C98B52"));
        return b.Build("Scenery planted square");
    }, 0.85f);

    public static ObjectTemplate Hydrant { get; } = SceneryKit.Prop("Hydrant and post box", () =>
    {
        var b = new MeshBuilder();
        Ground(b, 0.5f, 37);
        var red = Color.Html("#FF4D4D");
        b.AddCylinder(new Vector3(-0.15f, 0.18f, 0f), 0.1f, 0.36f, 8, red);
        b.AddSphere(new Vector3(-0.15f, 0.37f, 0f), 0.1f, 8, 4, red);
        // The quarter turn about z lays the cylinder along x; at 0.3 long it sticks out 0.05 on
        // either side of the 0.2 wide body.
        b.AddCylinder(new Vector3(-0.15f, 0.22f, 0f), 0.04f, 0.3f, 6, ColorMix.Scale(red, 0.8f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
        var blue = Color.Html("#3D7BFF");
        b.AddBevelBox(new Vector3(0.2f, 0.34f, 0.1f), new Vector3(0.26f, 0.44f, 0.22f), 0.05f, blue);
        b.AddBox(new Vector3(0.2f, 0.46f, 0.215f), new Vector3(0.16f, 0.03f, 0.02f), Color.Html("#1F2A44"));
        b.AddCylinder(new Vector3(0.2f, 0.06f, 0.1f), 0.05f, 0.12f, 6, Pole);
        return b.Build("Scenery hydrant and post box");
    }, 0.5f, facesRoad: true);
}
