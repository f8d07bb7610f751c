/*
 * Turns a CarShape and a CarLivery into a finished mesh. Build adds the main body, extra bodies,
 * cabin, wheels, add-ons and, if the livery asks for them, number decals to one MeshBuilder, then
 * shades the finished vertices. The builder's Uv property is the state the helpers share: it
 * decides which atlas area the next geometry is mapped to, so a helper sets it before adding a
 * piece and puts CarAtlas.Views back afterwards. The car runs along z with its nose at +z, x goes
 * across it, and the wheels stand on y = 0.
 */
using System.Numerics;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;

namespace Serpentine.Game.Content.Skins;

/// <summary>
/// Builds a car shape into one mesh mapped onto the car atlas: the body and cabin on the
/// painted views, wheels on the painted tyre disc, add-ons on swatches.
/// </summary>
public static class CarModel
{
    /// <summary>
    /// Shared by the road wheels and the spare, so both have equally smooth rims.
    /// </summary>
    private const int WheelSides = 12;

    /// <summary>
    /// Cylinders are built along y. These quarter turns lay them along x for wheels and cross bars,
    /// or along z for exhausts, lamps and the spare wheel.
    /// </summary>
    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    public static Mesh Build(CarShape shape, CarLivery livery, string name)
    {
        // Pieces are added in white because the paint comes from the atlas; the vertex colours are
        // left free to carry the shading applied at the end.
        var b = new MeshBuilder { Uv = CarAtlas.Views };
        var white = Color.White;

        // CarOutline returns the side outline together with the edges that form the wheel arches.
        // Those edges get the dark swatch through InnerUv, as the painted views would otherwise
        // smear across the inside of the arches.
        var (outline, arches) = CarOutline.Build(shape);
        new ProfileExtrusion(outline)
        {
            HalfWidth = shape.HalfWidth,
            Bevel = shape.Bevel,
            InnerEdges = arches,
            InnerUv = CarAtlas.SwatchUv(CarSwatch.Dark),
        }.AddTo(b, white);

        foreach (var body in shape.Bodies)
        {
            // Extra blocks use the same painted views as the main body, so a mark on the side view
            // also lands on a sidepod or nose at that point.
            new ProfileExtrusion(body.Outline)
            {
                HalfWidth = body.HalfWidth,
                CenterX = body.CenterX,
                Taper = body.Taper,
                Bevel = body.Bevel,
            }.AddTo(b, white);
        }

        if (shape.Cabin is { } cabin)
        {
            AddCabin(b, cabin);
        }

        foreach (var w in shape.Wheels)
        {
            for (var s = -1; s <= 1; s += 2)
            {
                // One entry in Wheels describes a pair, mirrored at plus and minus X. Setting the
                // centre's height to the radius makes the tyre touch y = 0.
                AddWheel(b, new Vector3(s * w.X, w.Radius, w.Z), w.Radius, w.Width);
            }
        }

        AddExtras(b, shape);
        if ((livery.Pattern & LiveryPattern.Number) != 0)
        {
            AddNumberDecals(b, shape);
        }

        var mesh = b.Build("Car " + shape.Name);
        // Shading needs the complete vertex list, so it comes after Build and covers the add-ons
        // and decals too.
        ShadeFromBelow(mesh, 0.45f);
        return mesh;
    }

    /// <summary>
    /// Darkens vertices towards the ground, as the light under a car would: a soft contact
    /// shadow that needs no second light. Full brightness from <paramref name="clearHeight"/> up.
    /// </summary>
    public static void ShadeFromBelow(Mesh mesh, float clearHeight)
    {
        // The factors multiply the colours already there, so a second call on the same mesh
        // darkens it again. A mesh without one colour per vertex starts from white. The clear
        // height is a divisor and must be above zero.
        var v = mesh.Vertices;
        var colors = mesh.Colors.Length == v.Length ? mesh.Colors : new Color[v.Length];
        for (var i = 0; i < v.Length; i++)
        {
            var c = mesh.Colors.Length == v.Length ? colors[i] : Color.White;
            var t = MathX.Clamp01(v[i].Y / clearHeight);
            // A smoothstep from 0.74 at the ground to 1 at the clear height, with no visible edge
            // at either end. With 0.45, y = 0 gives 0.74, y = 0.225 gives 0.87, and anything from
            // 0.45 up keeps its colour.
            var k = 0.74f + 0.26f * t * t * (3f - 2f * t);
            colors[i] = new Color(c.R * k, c.G * k, c.B * k, c.A);
        }

        mesh.Colors = colors;
    }

    /// <summary>
    /// Race-number roundels as thin quads just off the doors and the roof, each with its own
    /// projection so the number reads the right way round from both sides and from behind.
    /// </summary>
    private static void AddNumberDecals(MeshBuilder b, CarShape shape)
    {
        var cabin = shape.Cabin;
        // A car without a cabin uses the body's top at z = 0 as its belt line.
        var belt = cabin?.Belt ?? shape.TopAt(0f);
        // The number is centred between the first and last door seams; with fewer than two seams
        // it goes to the middle of the cabin's base, and without a cabin to z = 0.
        var zc = shape.DoorSeams.Length >= 2
            ? (shape.DoorSeams[0] + shape.DoorSeams[^1]) * 0.5f
            : cabin != null ? (cabin.FrontBottom + cabin.RearBottom) * 0.5f : 0f;
        var yc = shape.Bottom + (belt - shape.Bottom) * 0.5f + 0.01f;
        // Limits the roundel to 84 per cent of the flank's height. With a bottom of 0.15 and a
        // belt of 0.45, r is 0.126 and the quad spans y 0.184 to 0.436; taller flanks soon reach
        // the cap of 0.13.
        var r = MathF.Min(0.13f, (belt - shape.Bottom) * 0.42f);
        // The 0.004 keeps the quads off the flanks, where they would flicker against the paint.
        var x = shape.HalfWidth + 0.004f;
        // The projection box is padded by 0.01 in x so that it encloses the quads on both flanks.
        var min = new Vector3(-x - 0.01f, yc - r, zc - r);
        var max = new Vector3(x + 0.01f, yc + r, zc + r);
        b.Uv = UvProjection.Single(min, max, CarAtlas.Size, CarAtlas.Decal);
        for (var s = -1; s <= 1; s += 2)
        {
            // Both flanks list their corners in the same order, so the normal in the last argument
            // is what tells the builder which way is out.
            b.AddQuad(
                new Vector3(s * x, yc - r, zc - r), new Vector3(s * x, yc - r, zc + r), new Vector3(s * x, yc + r, zc + r), new Vector3(s * x, yc + r, zc - r),
                Color.White, new Vector3(s, 0f, 0f));
        }

        // Only a closed cabin with a roof longer than 0.34 gets a roof number; this also rules out
        // a missing cabin. The length limit on rt is then above 0.12, so a short roof cannot
        // shrink the roundel to nothing.
        if (cabin is { Open: false } && cabin.FrontTop - cabin.RearTop > 0.34f)
        {
            var z = (cabin.FrontTop + cabin.RearTop) * 0.5f;
            // Leaves a margin of 0.05 at the roof's ends and 0.07 at its sides. The default cabin
            // allows 0.2 by length and 0.2875 by width, so the cap of 0.15 applies.
            var rt = MathF.Min(0.15f, MathF.Min((cabin.FrontTop - cabin.RearTop) * 0.5f - 0.05f, cabin.HalfWidthAt(cabin.Roof) - 0.07f));
            var y = cabin.Roof + 0.004f;
            b.Uv = UvProjection.Single(new Vector3(-rt, y - 0.01f, z - rt), new Vector3(rt, y + 0.01f, z + rt), CarAtlas.Size, CarAtlas.Decal);
            b.AddQuad(new Vector3(-rt, y, z - rt), new Vector3(rt, y, z - rt), new Vector3(rt, y, z + rt), new Vector3(-rt, y, z + rt), Color.White, Vector3.UnitY);
        }

        b.Uv = CarAtlas.Views;
    }

    /// <summary>
    /// An open cabin becomes a separate glass pane and bar, while a closed one is a solid block
    /// whose windows exist only in the painted views.
    /// </summary>
    private static void AddCabin(MeshBuilder b, CarCabin cabin)
    {
        if (cabin.Open)
        {
            // A raked windscreen in a frame, standing on the scuttle.
            var width = cabin.HalfWidth * 2f * 0.9f;
            // The negative angle leans the top of the screen towards the rear. The pane's upper
            // edge ends near belt + 0.194 and 0.034 behind its centre, which is why the chrome bar
            // sits at belt + 0.2 and 0.035 back.
            var rake = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f);
            b.Uv = CarAtlas.SwatchUv(CarSwatch.Glass);
            b.AddBevelBox(new Vector3(0f, cabin.Belt + 0.1f, cabin.FrontBottom), new Vector3(width, 0.2f, 0.02f), 0.008f, Color.White, rake);
            b.Uv = CarAtlas.SwatchUv(CarSwatch.Chrome);
            b.AddBevelBox(new Vector3(0f, cabin.Belt + 0.2f, cabin.FrontBottom - 0.035f), new Vector3(width + 0.03f, 0.025f, 0.03f), 0.008f, Color.White, rake);
            b.Uv = CarAtlas.Views;
            return;
        }

        // The points are (z, y) and start along the base, from rear to front. The base is sunk
        // 0.01 below the belt line so that no slit opens between cabin and body.
        var pts = new[]
        {
            new Vector2(cabin.RearBottom, cabin.Belt - 0.01f),
            new Vector2(cabin.FrontBottom, cabin.Belt - 0.01f),
            new Vector2(cabin.FrontTop, cabin.Roof),
            new Vector2(cabin.RearTop, cabin.Roof),
        };
        new ProfileExtrusion(pts)
        {
            // HiddenEdges has one flag per edge in the order of the points, so the single true
            // belongs to the base. Reordering the points means reordering the flags.
            HalfWidth = cabin.HalfWidth,
            Taper = cabin.Taper,
            Bevel = 0.03f,
            HiddenEdges = new[] { true, false, false, false },
        }.AddTo(b, Color.White);
    }

    private static void AddWheel(MeshBuilder b, Vector3 center, float radius, float width)
    {
        // These are the half sizes after the cylinder is turned, with its width along x. The
        // projection box must fit the wheel exactly, or the painted disc would be cut off or off
        // centre.
        var half = new Vector3(width * 0.5f, radius, radius);
        b.Uv = CarAtlas.WheelUv(center - half, center + half);
        b.AddCylinder(center, radius, width, WheelSides, Color.White, AlongX);
        b.Uv = CarAtlas.Views;
    }

    /// <summary>
    /// Adds one white bevelled box under the given mapping. It leaves Uv at Views, so a caller that
    /// mixes it with direct calls on the builder has to set its own mapping again afterwards.
    /// </summary>
    private static void Part(MeshBuilder b, UvProjection uv, Vector3 center, Vector3 size, float bevel = 0.01f, Quaternion? rotation = null)
    {
        b.Uv = uv;
        b.AddBevelBox(center, size, bevel, Color.White, rotation);
        b.Uv = CarAtlas.Views;
    }

    /// <summary>
    /// The flags are tested independently and can be combined freely. Each block hands the builder
    /// back with Views set, so the blocks do not depend on one another.
    /// </summary>
    private static void AddExtras(MeshBuilder b, CarShape shape)
    {
        var x = shape.Extras;
        var cabin = shape.Cabin;
        var front = shape.FrontZ;
        var rear = shape.RearZ;
        var dark = CarAtlas.SwatchUv(CarSwatch.Dark);
        var chrome = CarAtlas.SwatchUv(CarSwatch.Chrome);
        // Without a cabin the roof values fall back to the body: its top at z = 0, the middle at z
        // = 0 and its full half width. Mirrors, roof rack and surfboard are skipped instead.
        var roof = cabin?.Roof ?? shape.TopAt(0f);
        var roofMid = cabin != null ? (cabin.FrontTop + cabin.RearTop) * 0.5f : 0f;
        var roofHalf = cabin != null ? cabin.HalfWidthAt(cabin.Roof) : shape.HalfWidth;

        if ((x & CarExtra.Mirrors) != 0 && cabin != null)
        {
            // Body-coloured mirrors on the door tops (an open car's on the scuttle, by the screen).
            for (var s = -1; s <= 1; s += 2)
            {
                var y = cabin.Belt + 0.05f;
                // A closed cabin leans inwards, so the mirror follows its width at mirror height.
                // With the default cabin that is 0.4275 + 0.03 at y 0.5.
                var half = cabin.Open ? cabin.HalfWidth - 0.04f : cabin.HalfWidthAt(y) + 0.03f;
                var z = cabin.Open ? cabin.FrontBottom - 0.03f : cabin.FrontBottom - 0.08f;
                Part(b, CarAtlas.ThemeUv, new Vector3(s * half, y, z), new Vector3(0.08f, 0.055f, 0.045f), 0.012f);
            }
        }

        if ((x & CarExtra.Bed) != 0)
        {
            var wallTop = shape.BedFloor + 0.15f;
            // The walls rise 0.15 above the bed floor; the extra 0.01, centred, sinks them 0.005
            // into it.
            var height = wallTop - shape.BedFloor + 0.01f;
            var length = shape.BedFront - rear;
            var midY = (wallTop + shape.BedFloor) * 0.5f;
            for (var s = -1; s <= 1; s += 2)
            {
                Part(b, CarAtlas.Views, new Vector3(s * (shape.HalfWidth - 0.03f), midY, (shape.BedFront + rear) * 0.5f), new Vector3(0.06f, height, length), 0.015f);
            }

            Part(b, CarAtlas.Views, new Vector3(0f, midY, rear + 0.03f), new Vector3(shape.HalfWidth * 2f, height, 0.06f), 0.015f);
        }

        if ((x & CarExtra.Spoiler) != 0)
        {
            var z = rear + 0.1f;
            // The top is sampled at the spoiler's own z, so the posts follow the body's height
            // there. They start 0.01 inside the body and end just inside the blade.
            var top = shape.TopAt(z);
            for (var s = -1; s <= 1; s += 2)
            {
                Part(b, dark, new Vector3(s * 0.28f, top + 0.05f, z), new Vector3(0.04f, 0.12f, 0.06f), 0.008f);
            }

            Part(b, CarAtlas.SwatchUv(CarSwatch.Accent), new Vector3(0f, top + 0.12f, z - 0.02f), new Vector3(0.9f, 0.035f, 0.17f), 0.012f);
        }

        if ((x & CarExtra.Exhausts) != 0)
        {
            for (var s = -1; s <= 1; s += 2)
            {
                b.Uv = chrome;
                // The pipe spans from 0.08 behind the rear to 0.04 inside it, so its front end is
                // hidden.
                b.AddCylinder(new Vector3(s * 0.22f, shape.Bottom + 0.05f, rear - 0.02f), 0.035f, 0.12f, 8, Color.White, AlongZ);
            }

            b.Uv = CarAtlas.Views;
        }

        if ((x & CarExtra.RoofRack) != 0 && cabin != null)
        {
            // The rails stop 0.04 short of the roof at each end. The default cabin gives a length
            // of 0.42 and puts the outer cross bars 0.147 from the middle.
            var length = cabin.FrontTop - cabin.RearTop - 0.08f;
            for (var s = -1; s <= 1; s += 2)
            {
                Part(b, dark, new Vector3(s * (roofHalf - 0.06f), roof + 0.04f, roofMid), new Vector3(0.035f, 0.035f, length), 0.008f);
            }

            for (var k = -1; k <= 1; k++)
            {
                Part(b, dark, new Vector3(0f, roof + 0.065f, roofMid + k * length * 0.35f), new Vector3(roofHalf * 2f - 0.08f, 0.025f, 0.035f), 0.006f);
            }
        }

        if ((x & CarExtra.SpareWheel) != 0)
        {
            // Half the thickness is 0.06, so the spare's front face just meets the car's rear.
            var center = new Vector3(0f, 0.46f, rear - 0.06f);
            var half = new Vector3(0.17f, 0.17f, 0.06f);
            // The last two rectangles are the front and back faces, so the cover picture goes on
            // the flat ends and the dark swatch round the rim.
            b.Uv = UvProjection.Box(center - half, center + half, CarAtlas.Size,
                CarAtlas.Swatch(CarSwatch.Dark), CarAtlas.Swatch(CarSwatch.Dark), CarAtlas.Swatch(CarSwatch.Dark), CarAtlas.Swatch(CarSwatch.Dark),
                CarAtlas.SpareCover, CarAtlas.SpareCover);
            b.AddCylinder(center, 0.17f, 0.12f, WheelSides, Color.White, AlongZ);
            b.Uv = CarAtlas.Views;
        }

        if ((x & CarExtra.LightBar) != 0)
        {
            var z = roofMid + 0.05f;
            Part(b, dark, new Vector3(0f, roof + 0.02f, z), new Vector3(0.56f, 0.03f, 0.12f), 0.01f);
            Part(b, CarAtlas.SwatchUv(CarSwatch.Red), new Vector3(-0.14f, roof + 0.06f, z), new Vector3(0.25f, 0.065f, 0.1f), 0.02f);
            Part(b, CarAtlas.SwatchUv(CarSwatch.Blue), new Vector3(0.14f, roof + 0.06f, z), new Vector3(0.25f, 0.065f, 0.1f), 0.02f);
        }

        if ((x & CarExtra.TaxiSign) != 0)
        {
            var center = new Vector3(0f, roof + 0.06f, roofMid + 0.04f);
            var half = new Vector3(0.17f, 0.055f, 0.06f);
            var yellow = CarAtlas.Swatch(CarSwatch.Yellow);
            // The same half size drives the projection and the box, so the lettering fills the
            // sign's front and back faces exactly.
            b.Uv = UvProjection.Box(center - half, center + half, CarAtlas.Size, yellow, yellow, yellow, yellow, CarAtlas.SignFace, CarAtlas.SignFace);
            b.AddBevelBox(center, half * 2f, 0.015f, Color.White);
            b.Uv = CarAtlas.Views;
        }

        if ((x & CarExtra.BullBar) != 0)
        {
            var z = front + 0.05f;
            for (var s = -1; s <= 1; s += 2)
            {
                b.Uv = dark;
                b.AddCylinder(new Vector3(s * 0.3f, 0.36f, z), 0.025f, 0.3f, 6, Color.White);
            }

            // The cross bars rely on the dark mapping left set by the loop above.
            b.AddCylinder(new Vector3(0f, 0.48f, z), 0.025f, 0.66f, 6, Color.White, AlongX);
            b.AddCylinder(new Vector3(0f, 0.3f, z + 0.01f), 0.025f, 0.66f, 6, Color.White, AlongX);
            b.Uv = CarAtlas.Views;
        }

        if ((x & CarExtra.TowCrane) != 0)
        {
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.75f);
            var foot = new Vector3(0f, shape.BedFloor + 0.04f, shape.BedFront - 0.25f);
            // The tilt swings this rearward vector upwards to about (0, 0.42, -0.45). Half of it
            // is the boom's centre and all of it the tip, so the boom and the cable stay joined if
            // the angle changes.
            var boom = MathX.Rotate(tilt, new Vector3(0f, 0f, -0.62f));
            Part(b, CarAtlas.SwatchUv(CarSwatch.Yellow), foot + boom * 0.5f, new Vector3(0.09f, 0.09f, 0.62f), 0.015f, tilt);
            var tip = foot + boom;
            // The cable hangs from the tip down to y 0.28, so the tip must stay above that height.
            // The hook's top, at 0.305, overlaps the cable's end.
            Part(b, dark, new Vector3(0f, (tip.Y + 0.28f) * 0.5f, tip.Z), new Vector3(0.015f, tip.Y - 0.28f, 0.015f), 0.004f);
            Part(b, chrome, new Vector3(0f, 0.27f, tip.Z), new Vector3(0.06f, 0.07f, 0.03f), 0.01f);
            if (cabin != null)
            {
                b.Uv = CarAtlas.SwatchUv(CarSwatch.Orange);
                b.AddCylinder(new Vector3(0f, roof + 0.04f, roofMid), 0.05f, 0.07f, 8, Color.White);
                b.Uv = CarAtlas.Views;
            }
        }

        if ((x & CarExtra.IceCream) != 0)
        {
            var z = roofMid - 0.1f;
            b.Uv = CarAtlas.SwatchUv(CarSwatch.Yellow);
            // The cone is narrow at the bottom and ends at roof + 0.31, inside the scoop, whose
            // underside is at roof + 0.17.
            b.AddFrustum(new Vector3(0f, roof + 0.16f, z), 0.02f, 0.15f, 0.3f, 10, Color.White, smooth: false);
            b.Uv = CarAtlas.SwatchUv(CarSwatch.Accent);
            b.AddSphere(new Vector3(0f, roof + 0.34f, z), 0.17f, 10, 6, Color.White);
            b.Uv = CarAtlas.SwatchUv(CarSwatch.Red);
            b.AddSphere(new Vector3(0f, roof + 0.53f, z), 0.045f, 8, 4, Color.White);
            b.Uv = CarAtlas.Views;
        }

        if ((x & CarExtra.RoofLights) != 0)
        {
            var z = (cabin?.FrontTop ?? 0f) - 0.06f;
            Part(b, dark, new Vector3(0f, roof + 0.03f, z), new Vector3(0.62f, 0.03f, 0.05f), 0.008f);
            for (var k = 0; k < 4; k++)
            {
                var center = new Vector3(-0.23f + k * 0.153f, roof + 0.08f, z + 0.01f);
                var half = new Vector3(0.05f, 0.05f, 0.025f);
                var rim = CarAtlas.Swatch(CarSwatch.Dark);
                // Only the front face shows the headlight swatch; the other faces of the lamp are
                // dark.
                b.Uv = UvProjection.Box(center - half, center + half, CarAtlas.Size, rim, rim, rim, rim, CarAtlas.Swatch(CarSwatch.Headlight), rim);
                b.AddCylinder(center, 0.05f, 0.05f, 10, Color.White, AlongZ);
            }

            b.Uv = CarAtlas.Views;
        }

        if ((x & CarExtra.Driver) != 0)
        {
            // An open car seats the driver off centre behind the windscreen. Any other shape, with
            // or without a closed cabin, uses one fixed central position.
            var seat = cabin is { Open: true }
                ? new Vector3(-0.17f, cabin.Belt + 0.13f, cabin.FrontBottom - 0.32f)
                : new Vector3(0f, 0.47f, -0.04f);
            b.Uv = CarAtlas.SwatchUv(CarSwatch.Helmet);
            b.AddSphere(seat, 0.11f, 10, 6, Color.White);
            b.Uv = CarAtlas.SwatchUv(CarSwatch.Dark);
            b.AddBevelBox(seat + new Vector3(0f, 0.01f, 0.085f), new Vector3(0.14f, 0.05f, 0.05f), 0.015f, Color.White);
            b.Uv = CarAtlas.Views;
        }

        if ((x & CarExtra.Surfboard) != 0 && cabin != null)
        {
            for (var k = -1; k <= 1; k += 2)
            {
                Part(b, dark, new Vector3(0f, roof + 0.025f, roofMid + k * 0.3f), new Vector3(roofHalf * 2f - 0.1f, 0.03f, 0.04f), 0.006f);
            }

            b.Uv = CarAtlas.SwatchUv(CarSwatch.Accent2);
            // With a radius of 1 the scale values are the half sizes themselves: a board 0.4 wide,
            // 0.05 thick and 1.44 long.
            b.AddSphere(new Vector3(0.05f, roof + 0.07f, roofMid), 1f, 12, 4, Color.White, new Vector3(0.2f, 0.025f, 0.72f));
            b.Uv = CarAtlas.Views;
        }

        if ((x & CarExtra.Wings) != 0)
        {
            var accent = CarAtlas.SwatchUv(CarSwatch.Accent);
            Part(b, accent, new Vector3(0f, 0.07f, front - 0.08f), new Vector3(1.0f, 0.03f, 0.15f), 0.01f);
            for (var s = -1; s <= 1; s += 2)
            {
                // The end plates sit at half the width of their wing: 0.5 for the front blade of
                // 1.0 and 0.42 for the rear one of 0.84.
                Part(b, CarAtlas.ThemeUv, new Vector3(s * 0.5f, 0.1f, front - 0.08f), new Vector3(0.02f, 0.1f, 0.17f), 0.006f);
                Part(b, CarAtlas.ThemeUv, new Vector3(s * 0.42f, 0.52f, rear + 0.1f), new Vector3(0.025f, 0.2f, 0.22f), 0.006f);
            }

            Part(b, accent, new Vector3(0f, 0.6f, rear + 0.1f), new Vector3(0.84f, 0.04f, 0.17f), 0.012f);
            Part(b, dark, new Vector3(0f, 0.5f, rear + 0.13f), new Vector3(0.05f, 0.16f, 0.06f), 0.01f);
        }

        if ((x & CarExtra.Suspension) != 0)
        {
            foreach (var w in shape.Wheels)
            {
                // Subtracting one wheel width makes the axle end at the inner faces of the tyres:
                // X 0.45 and width 0.2 give a length of 0.7, or 0.35 to each side.
                Part(b, dark, new Vector3(0f, w.Radius, w.Z), new Vector3(w.X * 2f - w.Width, 0.07f, 0.07f), 0.015f);
                for (var s = -1; s <= 1; s += 2)
                {
                    b.Uv = CarAtlas.SwatchUv(CarSwatch.Yellow);
                    // The spring runs from the axle to 0.04 inside the body. A bottom of 0.4 and a
                    // radius of 0.25 give 0.19; the body's bottom has to lie higher than the
                    // radius less 0.04 for a positive height.
                    var h = shape.Bottom - w.Radius + 0.04f;
                    b.AddCylinder(new Vector3(s * 0.24f, w.Radius + h * 0.5f, w.Z), 0.04f, h, 8, Color.White, smooth: false);
                    b.Uv = CarAtlas.Views;
                }
            }
        }
    }
}
