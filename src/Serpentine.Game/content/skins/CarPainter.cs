/*
 * Draws a whole car skin into one atlas texture and returns it ready for use. Paint passes a
 * single TexturePainter through the private methods, whose shared state is that painter's current
 * frame: a method that owns an atlas cell sets the frame first, and what follows is drawn in that
 * cell's design coordinates. The side, top and end views read the livery's pattern flags and call
 * helpers such as PaintFlames or PaintCamo, which set no frame and so must run after the view has
 * chosen one. Later shapes cover earlier ones, so the order of calls is the order of layers.
 */
using System.Numerics;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;
using Serpentine.Engine.UI;

namespace Serpentine.Game.Content.Skins;

/// <summary>
/// Paints a car's skin texture: the four views of its body (windows, lamps, grille, seams and
/// the livery), the swatches, the tyre disc, decals and signs, and the plain theme block.
/// </summary>
public static class CarPainter
{
    /// <summary>
    /// The two ends of the glass gradient; PaintGlass blends between them, and the flat glass
    /// swatch sits 45% of the way along.
    /// </summary>
    private static readonly Color GlassLow = Color.Html("#1F2C40");
    private static readonly Color GlassHigh = Color.Html("#5B7FA8");
    private static readonly Color Trim = Color.Html("#1E2026");
    private static readonly Color Tyre = Color.Html("#2A2C31");
    private static readonly Color ChromeColor = Color.Html("#DCE2EA");
    private static readonly Color HeadlightColor = Color.Html("#FFF4C4");
    private static readonly Color TaillightColor = Color.Html("#FF3340");
    private static readonly Color Interior = Color.Html("#34363D");

    /// <summary>
    /// Width of the strip between two side panes, and the margin taken off a cabin's outline before
    /// its glass is drawn, in design units.
    /// </summary>
    private const float Pillar = 0.045f;

    public static Texture2D Paint(CarShape shape, CarLivery livery, string name)
    {
        var texture = new Texture2D(CarAtlas.Size, CarAtlas.Size, name);
        var p = new TexturePainter(texture);
        // Body colour goes down first, so texels that no later step touches match the paintwork.
        texture.Fill(livery.Body);

        PaintSwatches(p, livery);
        PaintTyre(p, CarAtlas.Tyre, livery.Rim, null);
        // The spare uses the same drawing as a wheel; passing a colour as the last argument
        // selects the cover instead of the spokes.
        PaintTyre(p, CarAtlas.SpareCover, livery.Rim, livery.Accent);
        PaintDecal(p, livery);
        PaintSign(p, livery);
        PaintSide(p, shape, livery);
        PaintTop(p, shape, livery);
        PaintEnd(p, shape, livery, front: true);
        PaintEnd(p, shape, livery, front: false);

        // Last, so nothing above can leave the theme texel off the body colour.
        p.SetFrame(AtlasLayout.ThemeBlock);
        p.Fill(livery.Body);
        texture.Apply();
        // Skins are only drawn and sampled from now on: a quarter of the memory for each.
        texture.Compact();
        return texture;
    }

    /// <summary>
    /// Fills one flat cell per swatch, so the frame needs no design coordinates. Accent, Accent2
    /// and Helmet follow the livery, while the other swatches have the same colour on each car.
    /// </summary>
    private static void PaintSwatches(TexturePainter p, CarLivery livery)
    {
        void Swatch(CarSwatch s, Color c)
        {
            p.SetFrame(CarAtlas.Swatch(s));
            p.Fill(c);
        }

        Swatch(CarSwatch.Glass, Color.Lerp(GlassLow, GlassHigh, 0.45f));
        Swatch(CarSwatch.Dark, Trim);
        Swatch(CarSwatch.Chrome, ChromeColor);
        Swatch(CarSwatch.Headlight, HeadlightColor);
        Swatch(CarSwatch.Taillight, TaillightColor);
        Swatch(CarSwatch.Accent, livery.Accent);
        Swatch(CarSwatch.White, Color.Html("#F7F8FA"));
        Swatch(CarSwatch.Black, Color.Html("#1C1D22"));
        Swatch(CarSwatch.Red, Color.Html("#FF3B47"));
        Swatch(CarSwatch.Blue, Color.Html("#2F7BFF"));
        Swatch(CarSwatch.Yellow, Color.Html("#FFD23A"));
        Swatch(CarSwatch.Orange, Color.Html("#FF8A1F"));
        Swatch(CarSwatch.Skin, Color.Html("#F2C19B"));
        Swatch(CarSwatch.Helmet, livery.Accent);
        Swatch(CarSwatch.Grey, Color.Html("#8A93A0"));
        Swatch(CarSwatch.Accent2, livery.Accent2);
    }

    /// <summary>A wheel's face seen from the side: tyre, rim with spokes, hub; with a cover colour, a spare's hub cover.</summary>
    private static void PaintTyre(TexturePainter p, Rect cell, Color rim, Color? cover)
    {
        // The frame runs from -1 to 1 both ways, so radii below are fractions of half the cell:
        // the rim's 0.62 leaves the outer 38% to the tyre.
        p.SetFrame(cell, new Vector2(-1f, -1f), new Vector2(1f, 1f));
        p.Fill(Tyre);
        var c = Vector2.Zero;
        p.Ring(c, 0.86f, 0.05f, ColorMix.Lighten(Tyre, 0.12f));
        // A covered spare ends here with a disc, a darker edge and a white centre, so none of the
        // rim below is drawn.
        if (cover is { } coverColor)
        {
            p.Circle(c, 0.62f, coverColor);
            p.Ring(c, 0.62f, 0.06f, ColorMix.Scale(coverColor, 0.75f));
            p.Circle(c, 0.25f, Color.White);
            return;
        }

        p.Circle(c, 0.62f, ColorMix.Scale(rim, 0.8f));
        p.Circle(c, 0.55f, rim);
        for (var k = 0; k < 5; k++)
        {
            // Five dark holes, 72 degrees apart and turned by 0.3 radians, lie 0.34 from the hub.
            // The rim colour left between them reads as the spokes.
            var a = MathF.Tau * k / 5f + 0.3f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            p.Ellipse(d * 0.34f, 0.1f, 0.1f, ColorMix.Scale(rim, 0.45f));
        }

        p.Circle(c, 0.17f, ColorMix.Lighten(rim, 0.5f));
        p.Circle(c, 0.07f, ColorMix.Scale(rim, 0.6f));
    }

    private static void PaintDecal(TexturePainter p, CarLivery livery)
    {
        p.SetFrame(CarAtlas.Decal, new Vector2(-1f, -1f), new Vector2(1f, 1f));
        p.Fill(livery.Body);
        // The white disc is painted over the larger coloured one, leaving a ring 0.13 wide. An
        // empty number leaves the white disc blank; Number must not be null, since its length is
        // read.
        p.Circle(Vector2.Zero, 0.97f, livery.Accent2);
        p.Circle(Vector2.Zero, 0.84f, Color.White);
        if (livery.Number.Length > 0)
        {
            // Two or more characters are drawn slightly smaller than a single one, to make room
            // across the white disc.
            var h = livery.Number.Length > 1 ? 0.95f : 1.05f;
            p.TextCentered(livery.Number, Vector2.Zero, h, Color.Html("#1C1D22"));
        }
    }

    private static void PaintSign(TexturePainter p, CarLivery livery)
    {
        // The sign's face is three times as wide as it is high, as is its cell.
        p.SetFrame(CarAtlas.SignFace, new Vector2(-1.5f, -0.5f), new Vector2(1.5f, 0.5f));
        p.Fill(Color.Html("#FFD23A"));
        if (livery.Sign.Length > 0)
        {
            // A character takes Columns + 1 font cells across, so text of height h is about h *
            // length * (Columns + 1) / Rows wide. Solving for 2.6 keeps a margin inside the face's
            // width of 3, and 0.62 caps short words. With a font of 7 rows and 5 columns, 4
            // letters would be capped at 0.62 and 8 letters would shrink to about 0.38.
            var h = MathF.Min(0.62f, 2.6f * PixelFont.Rows / (livery.Sign.Length * (PixelFont.Columns + 1)));
            p.TextCentered(livery.Sign, Vector2.Zero, h, Color.Html("#1C1D22"));
        }
    }

    /// <summary>
    /// Height where the paintwork meets the windows. A car without a cabin has no belt, so the
    /// height of its body's top at z = 0 stands in and the patterns still have an upper limit.
    /// </summary>
    private static float BeltOf(CarShape shape) => shape.Cabin?.Belt ?? shape.TopAt(0f);

    /// <summary>
    /// Layers run from the body gradient through the livery patterns to arch lips, sill, seams,
    /// lamps and glass. Pattern flags are tested one by one, so a livery can combine several, and a
    /// later pattern covers an earlier one. Design x is the car's z and y is height.
    /// </summary>
    private static void PaintSide(TexturePainter p, CarShape shape, CarLivery livery)
    {
        var min = CarShape.ViewMin;
        var max = CarShape.ViewMax;
        CarAtlas.Frame(p, BoxFace.Right);
        var body = livery.Body;
        var accent = livery.Accent;
        var front = shape.FrontZ;
        var rear = shape.RearZ;
        var bottom = shape.Bottom;
        var belt = BeltOf(shape);
        // The waist is 45% of the way up from the underside to the belt: with bottom 0.1 and belt
        // 0.5 it lies at 0.28. PaintEnd uses the same formula, so a two-tone split meets at the
        // corners.
        var waist = bottom + (belt - bottom) * 0.45f;
        var pattern = livery.Pattern;

        // Bands are drawn across the whole view instead of from nose to tail, so they need not
        // follow the body's outline.
        p.GradientRect(min.Z, min.Y, max.Z, max.Y, ColorMix.Scale(body, 0.86f), ColorMix.Lighten(body, 0.08f));

        if ((pattern & LiveryPattern.TwoTone) != 0)
        {
            p.GradientRect(min.Z, min.Y, max.Z, waist, ColorMix.Scale(accent, 0.86f), accent);
            p.Rect(min.Z, waist - 0.008f, max.Z, waist + 0.008f, ColorMix.Lighten(accent, 0.5f));
        }

        if ((pattern & LiveryPattern.Doors) != 0 && shape.DoorSeams.Length >= 2)
        {
            // The accent panel spans the first to the last seam and ignores those between. Min and
            // Max make it work whichever way the seams are listed, and fewer than two seams give
            // no span to fill.
            var z0 = MathF.Min(shape.DoorSeams[0], shape.DoorSeams[^1]);
            var z1 = MathF.Max(shape.DoorSeams[0], shape.DoorSeams[^1]);
            p.Rect(z0, bottom, z1, max.Y, accent);
        }

        if ((pattern & LiveryPattern.Roof) != 0 && shape.Cabin is { } roofCabin)
        {
            // The accent begins 0.06 below the roof and fills up to the top of the view. This view
            // also does so for an open cabin, unlike the top and end views.
            p.Rect(min.Z, roofCabin.Roof - 0.06f, max.Z, max.Y, accent);
        }

        if ((pattern & LiveryPattern.SideStripe) != 0)
        {
            var y = bottom + (belt - bottom) * 0.62f;
            p.Rect(min.Z, y - 0.035f, max.Z, y + 0.035f, accent);
            p.Rect(min.Z, y - 0.062f, max.Z, y - 0.048f, accent);
        }

        if ((pattern & LiveryPattern.Checker) != 0)
        {
            var y0 = bottom + (belt - bottom) * 0.5f;
            const float cell = 0.055f;
            for (var row = 0; row < 2; row++)
            {
                // Squares are placed from their index, so rounding errors do not add up along the
                // row. Adding row to k shifts the second row by one square, which makes the checks
                // alternate both ways.
                for (var k = 0; k * cell < max.Z - min.Z; k++)
                {
                    var z = min.Z + k * cell;
                    p.Rect(z, y0 + row * cell, z + cell, y0 + (row + 1) * cell, (k + row) % 2 == 0 ? livery.Accent2 : accent);
                }
            }
        }

        if ((pattern & LiveryPattern.Chevrons) != 0)
        {
            PaintChevrons(p, min.Z, max.Z, bottom, bottom + 0.1f, livery);
        }

        if ((pattern & LiveryPattern.Flames) != 0)
        {
            PaintFlames(p, front, bottom + 0.04f, belt - 0.02f, livery);
        }

        if ((pattern & LiveryPattern.Bolt) != 0)
        {
            var y0 = bottom + 0.05f;
            // The bolt reaches 0.2 above the belt but at least to 0.8, so it stays tall on a low
            // car: a belt of 0.5 gives 0.8, one of 0.7 gives 0.9.
            var y1 = MathF.Max(belt + 0.2f, 0.8f);
            var bolt = new[]
            {
                new Vector2(0.42f, y1), new Vector2(0.08f, y1), new Vector2(-0.12f, (y0 + y1) * 0.5f - 0.02f), new Vector2(0.05f, (y0 + y1) * 0.5f),
                new Vector2(-0.32f, y0), new Vector2(0.24f, (y0 + y1) * 0.5f + 0.06f), new Vector2(0.08f, (y0 + y1) * 0.5f + 0.04f),
            };
            var shadow = new Vector2[bolt.Length];
            for (var i = 0; i < bolt.Length; i++)
            {
                // The copy is moved down and towards the tail and painted first, so it shows as a
                // thin edge along the bolt.
                shadow[i] = bolt[i] + new Vector2(-0.018f, -0.018f);
            }

            p.Polygon(shadow, livery.Accent2);
            p.Polygon(bolt, accent);
        }

        if ((pattern & LiveryPattern.Waves) != 0)
        {
            PaintWaves(p, min.Z, max.Z, bottom, waist + 0.06f, livery);
        }

        if ((pattern & LiveryPattern.PolkaDots) != 0)
        {
            PaintDots(p, min.Z, max.Z, bottom + 0.06f, max.Y, accent, 0.042f, 0.16f);
        }

        if ((pattern & LiveryPattern.Camo) != 0)
        {
            // PaintTop passes another seed, so the blotches of the two views are not laid out
            // alike.
            PaintCamo(p, min.Z, max.Z, min.Y, max.Y, livery, 11);
        }

        if ((pattern & LiveryPattern.Drips) != 0)
        {
            PaintDrips(p, min.Z, max.Z, belt, accent);
        }

        // Arch lips, a dark sill and door seams give the body its panels.
        foreach (var w in shape.Wheels)
        {
            // The ring is centred on the wheel and sized from ArchRadius, as is the arch that
            // CarOutline.Build cuts, so the lip follows the opening. Both must change together.
            var arch = shape.Arches ? shape.ArchRadius(w) : 0f;
            if (arch > 0f)
            {
                p.Ring(new Vector2(w.Z, w.Radius), arch + 0.012f, 0.026f, ColorMix.Scale(body, 0.55f));
            }
        }

        // Drawn after the patterns so that the sill and the seams stay visible on top of them.
        p.Rect(min.Z, bottom - 0.02f, max.Z, bottom + 0.028f, ColorMix.Scale(body, 0.7f));
        var seam = ColorMix.Scale(body, 0.62f);
        foreach (var z in shape.DoorSeams)
        {
            p.Line(new Vector2(z, bottom + 0.05f), new Vector2(z, belt - 0.015f), 0.008f, seam);
        }

        if (shape.DoorSeams.Length > 0 && shape.Cabin is { Open: false })
        {
            // The handle lies behind the first seam, from 0.13 to 0.05 towards the tail, just
            // under the belt. Open cars get none.
            var zh = shape.DoorSeams[0] - 0.09f;
            p.RoundRect(zh - 0.04f, belt - 0.075f, zh + 0.04f, belt - 0.05f, 0.01f, ColorMix.Lighten(ChromeColor, 0.2f));
        }

        // Lamps wrapping round the corners.
        var ly = shape.LightHeight;
        // Lamps are centred on the nose and tail, so they reach 0.05 to either side of the body's
        // end, and PaintEnd draws its lamps at the same LightHeight.
        p.RoundRect(front - 0.05f, ly - 0.03f, front + 0.05f, ly + 0.035f, 0.02f, HeadlightColor);
        p.RoundRect(rear - 0.05f, ly - 0.03f, rear + 0.05f, ly + 0.035f, 0.02f, TaillightColor);

        // Windows come last so that no livery pattern runs across the glass. An open cabin has no
        // side glass.
        if (shape.Cabin is { Open: false } cabin)
        {
            PaintSideWindows(p, shape, cabin);
        }
    }

    private static void PaintSideWindows(TexturePainter p, CarShape shape, CarCabin cabin)
    {
        var outline = new[]
        {
            new Vector2(cabin.RearBottom, cabin.Belt), new Vector2(cabin.FrontBottom, cabin.Belt),
            new Vector2(cabin.FrontTop, cabin.Roof), new Vector2(cabin.RearTop, cabin.Roof),
        };
        // The dark frame is inset by 0.55 of a pillar and the glass by a full one, so about 0.02
        // of trim shows around the glass.
        var frame = Polygon2D.InsetConvex(outline, Pillar * 0.55f);
        var glass = Polygon2D.InsetConvex(outline, Pillar);

        // Split the glass at each pillar, and keep it ahead of a van's load space.
        var panes = new List<Vector2[]> { glass };
        var frames = new List<Vector2[]> { frame };
        if (shape.SideGlassRearLimit is { } limit)
        {
            panes[0] = Polygon2D.ClipHalfPlane(panes[0], new Vector2(limit, 0f), Vector2.UnitX);
            // ClipHalfPlane keeps the side its normal points to, here the part ahead of the limit.
            // The frame is cut 0.45 of a pillar further back, which gives the new glass edge the
            // same trim as the other edges.
            frames[0] = Polygon2D.ClipHalfPlane(frames[0], new Vector2(limit - Pillar * 0.45f, 0f), Vector2.UnitX);
        }

        // Each pillar splits every pane found so far, leaving a gap of one pillar width: a pillar
        // at z = 0 ends one pane at -0.0225 and starts the next at 0.0225. The pillars may come in
        // any order. Halves with no area stay in the list until PaintGlass drops them.
        foreach (var z in cabin.Pillars)
        {
            var split = new List<Vector2[]>();
            foreach (var pane in panes)
            {
                split.Add(Polygon2D.ClipHalfPlane(pane, new Vector2(z - Pillar * 0.5f, 0f), -Vector2.UnitX));
                split.Add(Polygon2D.ClipHalfPlane(pane, new Vector2(z + Pillar * 0.5f, 0f), Vector2.UnitX));
            }

            panes = split;
        }

        // Frames go down before the panes, since the trim seen at the pillars is the frame showing
        // through the gaps between panes.
        foreach (var f in frames)
        {
            if (f.Length >= 3)
            {
                p.Polygon(f, Trim);
            }
        }

        foreach (var pane in panes)
        {
            PaintGlass(p, pane, cabin.Belt, cabin.Roof);
        }
    }

    /// <summary>
    /// Dark glass turning lighter from <paramref name="dark"/> to <paramref name="light"/> (design
    /// coordinates along x when <paramref name="alongX"/>, else along y), with one slanted highlight.
    /// </summary>
    private static void PaintGlass(TexturePainter p, Vector2[] pane, float dark, float light, bool alongX = false)
    {
        // Clipping can leave fewer than three points, which enclose no area. The check here lets
        // callers pass such panes without testing them.
        if (pane.Length < 3)
        {
            return;
        }

        // Shade in bands clipped to the pane, so the gradient follows its shape.
        const int bands = 6;
        var axis = alongX ? Vector2.UnitX : Vector2.UnitY;
        // The light end may have the smaller coordinate, as on a windscreen seen from above. The
        // sign then turns both clip normals, so the band between a and b is still what remains.
        var sign = light >= dark ? 1f : -1f;
        for (var i = 0; i < bands; i++)
        {
            // The pane has to lie between dark and light, because glass outside that range falls
            // in no band and stays unpainted.
            var a = dark + (light - dark) * i / bands;
            // Bands overlap by 0.002 to hide hairline gaps, and the next band paints over the
            // excess. For dark 0.6 and light 0.3, the first band runs from 0.6 to 0.548 and the
            // second starts at 0.55.
            var b = dark + (light - dark) * (i + 1) / bands + 0.002f * sign;
            var band = Polygon2D.ClipHalfPlane(pane, axis * a, axis * sign);
            band = Polygon2D.ClipHalfPlane(band, axis * b, -axis * sign);
            if (band.Length >= 3)
            {
                // The colour is taken at the band's middle, so the six steps run from 1/12 to
                // 11/12 of the blend.
                p.Polygon(band, Color.Lerp(GlassLow, GlassHigh, (i + 0.5f) / bands));
            }
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in pane)
        {
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }

        // The highlight starts 30% along the pane's bounding box, is 0.06 wide and leans over by
        // half the pane's height.
        var x0 = min.X + (max.X - min.X) * 0.3f;
        var rise = max.Y - min.Y;
        var streak = new[]
        {
            new Vector2(x0, min.Y), new Vector2(x0 + 0.06f, min.Y), new Vector2(x0 + 0.06f + rise * 0.5f, max.Y), new Vector2(x0 + rise * 0.5f, max.Y),
        };
        // The slanted strip can run past a narrow or sloping pane, so it is cut to the pane, which
        // has to be convex.
        var shine = Polygon2D.ClipConvex(streak, pane);
        if (shine.Length >= 3)
        {
            p.Polygon(shine, Color.White.WithAlpha(0.22f));
        }
    }

    /// <summary>
    /// Layers run from body colour through livery to load bed, cockpit or glass, so patterns do not
    /// cover those parts. The bonnet seam comes last.
    /// </summary>
    private static void PaintTop(TexturePainter p, CarShape shape, CarLivery livery)
    {
        var min = CarShape.ViewMin;
        var max = CarShape.ViewMax;

        // Laid nose to the right: design x is the car's z, design y its x (left at the top).
        CarAtlas.Frame(p, BoxFace.Top);
        var body = livery.Body;
        var accent = livery.Accent;
        var pattern = livery.Pattern;
        p.Fill(ColorMix.Lighten(body, 0.06f));

        if ((pattern & LiveryPattern.Roof) != 0 && shape.Cabin is { Open: false } roofCabin)
        {
            p.Rect(roofCabin.RearTop - 0.04f, min.X, roofCabin.FrontTop + 0.04f, max.X, accent);
        }

        if ((pattern & LiveryPattern.TwinStripes) != 0)
        {
            for (var s = -1; s <= 1; s += 2)
            {
                p.Rect(min.Z, s * 0.06f, max.Z, s * 0.15f, accent);
                p.Rect(min.Z, s * 0.165f, max.Z, s * 0.18f, accent);
            }
        }

        if ((pattern & LiveryPattern.Flames) != 0)
        {
            PaintFlames(p, shape.FrontZ, -0.36f, 0.36f, livery);
        }

        if ((pattern & LiveryPattern.PolkaDots) != 0)
        {
            PaintDots(p, min.Z, max.Z, min.X, max.X, accent, 0.042f, 0.16f);
        }

        if ((pattern & LiveryPattern.Camo) != 0)
        {
            PaintCamo(p, min.Z, max.Z, min.X, max.X, livery, 29);
        }

        if ((pattern & LiveryPattern.Drips) != 0)
        {
            // On the roof the drip livery turns into sprinkles; the side has the running icing and
            // the ends a plain band of it.
            PaintSprinkles(p, min.Z, max.Z, min.X, max.X);
        }

        if ((shape.Extras & CarExtra.Bed) != 0)
        {
            // The bed keeps a 0.06 rim at the sides and the tail. Seven lighter ribs, 0.1 apart,
            // run along it.
            var half = shape.HalfWidth - 0.06f;
            p.Rect(shape.RearZ + 0.06f, -half, shape.BedFront, half, Color.Html("#4A4E57"));
            for (var k = -3; k <= 3; k++)
            {
                p.Rect(shape.RearZ + 0.08f, k * 0.1f - 0.012f, shape.BedFront - 0.02f, k * 0.1f + 0.012f, Color.Html("#5C616B"));
            }
        }

        if (shape.Cabin is { } cabin)
        {
            if (cabin.Open)
            {
                var half = shape.HalfWidth - 0.09f;
                // An open cockpit is a dark well 0.56 long, just behind the foot of the
                // windscreen, with a seat on each side of the centre line. Its width comes from
                // the body, not the cabin.
                p.RoundRect(cabin.FrontBottom - 0.58f, -half, cabin.FrontBottom - 0.02f, half, 0.06f, Interior);
                for (var s = -1; s <= 1; s += 2)
                {
                    p.RoundRect(cabin.FrontBottom - 0.52f, s * 0.05f, cabin.FrontBottom - 0.3f, s * (half - 0.04f), 0.04f, ColorMix.Scale(livery.Accent2, 0.9f));
                }
            }
            else
            {
                var hwBelt = cabin.HalfWidth - Pillar;
                // The glass is as wide as the cabin at each height, less a pillar on either side,
                // so a cabin that narrows upwards gives tapered panes.
                var hwRoof = cabin.HalfWidthAt(cabin.Roof) - Pillar;
                // Seen from above, the windscreen is as long as its slope. The margins below take
                // 0.05 of that, so a screen with a run of 0.06 or less would be a sliver at best.
                if (cabin.FrontBottom - cabin.FrontTop > 0.06f)
                {
                    PaintGlass(p, new[]
                    {
                        new Vector2(cabin.FrontTop + 0.02f, -hwRoof), new Vector2(cabin.FrontBottom - 0.03f, -hwBelt),
                        new Vector2(cabin.FrontBottom - 0.03f, hwBelt), new Vector2(cabin.FrontTop + 0.02f, hwRoof),
                    }, cabin.FrontBottom, cabin.FrontTop, alongX: true);
                }

                // The rear window follows the same rule. Both calls pass the foot of the glass as
                // the dark end, so each pane turns lighter towards the roof.
                if (cabin.RearTop - cabin.RearBottom > 0.06f)
                {
                    PaintGlass(p, new[]
                    {
                        new Vector2(cabin.RearBottom + 0.03f, -hwBelt), new Vector2(cabin.RearTop - 0.02f, -hwRoof),
                        new Vector2(cabin.RearTop - 0.02f, hwRoof), new Vector2(cabin.RearBottom + 0.03f, hwBelt),
                    }, cabin.RearBottom, cabin.RearTop, alongX: true);
                }

                // Seen from the game's camera the roof is most of a car: a dark sunroof in its middle
                // keeps it from reading as a plain box.
                var roofLength = cabin.FrontTop - cabin.RearTop;
                if (roofLength > 0.3f)
                {
                    var middle = (cabin.FrontTop + cabin.RearTop) * 0.5f;
                    // The sunroof covers 44% of the roof's length and 62% of the glass width: a
                    // roof 0.5 long gets one 0.22 long. Roofs of 0.3 or less stay plain.
                    var half = roofLength * 0.22f;
                    var across = hwRoof * 0.62f;
                    PaintGlass(p, new[]
                    {
                        new Vector2(middle - half, -across), new Vector2(middle + half, -across),
                        new Vector2(middle + half, across), new Vector2(middle - half, across),
                    }, middle - half, middle + half, alongX: true);
                }
            }
        }
        else if ((shape.Extras & CarExtra.Driver) != 0)
        {
            // With no cabin to paint, a car with a driver gets a dark oval opening around the
            // middle instead.
            p.Ellipse(new Vector2(-0.02f, 0f), 0.22f, 0.12f, Interior);
        }

        // A bonnet seam a hand's width behind the nose.
        var seamZ = shape.FrontZ - 0.1f;
        p.Line(new Vector2(seamZ, -0.36f), new Vector2(seamZ, 0.36f), 0.008f, ColorMix.Scale(body, 0.75f));
    }

    /// <summary>
    /// Draws the nose or the tail, with design x across the car and y as height. The two share
    /// paintwork, bumper and plate; chevrons, the window rule, grille and lamps depend on the front
    /// argument.
    /// </summary>
    private static void PaintEnd(TexturePainter p, CarShape shape, CarLivery livery, bool front)
    {
        var min = CarShape.ViewMin;
        var max = CarShape.ViewMax;
        CarAtlas.Frame(p, front ? BoxFace.Front : BoxFace.Back);

        var body = livery.Body;
        var accent = livery.Accent;
        var pattern = livery.Pattern;
        var bottom = shape.Bottom;
        var belt = BeltOf(shape);
        var waist = bottom + (belt - bottom) * 0.45f;
        p.GradientRect(min.X, min.Y, max.X, max.Y, ColorMix.Scale(body, 0.86f), ColorMix.Lighten(body, 0.06f));

        if ((pattern & LiveryPattern.TwoTone) != 0)
        {
            p.GradientRect(min.X, min.Y, max.X, waist, ColorMix.Scale(accent, 0.86f), accent);
        }

        if ((pattern & LiveryPattern.Roof) != 0 && shape.Cabin is { Open: false } roofCabin)
        {
            p.Rect(min.X, roofCabin.Roof - 0.05f, max.X, max.Y, accent);
        }

        if ((pattern & LiveryPattern.TwinStripes) != 0)
        {
            for (var s = -1; s <= 1; s += 2)
            {
                p.Rect(s * 0.06f, min.Y, s * 0.15f, max.Y, accent);
            }
        }

        if ((pattern & LiveryPattern.Drips) != 0)
        {
            // The band has the same two heights as the one in PaintDrips, so the icing carries on
            // round the corner.
            p.Rect(min.X, belt - 0.03f, max.X, belt + 0.05f, accent);
        }

        if (!front && (pattern & LiveryPattern.Chevrons) != 0)
        {
            // The striped panel fills the space between the bumper and the rear lamps, and
            // therefore depends on LightHeight lying well above the underside.
            PaintChevrons(p, min.X, max.X, bottom + 0.06f, shape.LightHeight - 0.05f, livery);
        }

        if (shape.Cabin is { Open: false } cabin)
        {
            var hwBelt = cabin.HalfWidth - Pillar;
            var hwRoof = cabin.HalfWidthAt(cabin.Roof) - Pillar;
            var limit = front ? cabin.FrontBottom - cabin.FrontTop : cabin.RearTop - cabin.RearBottom;
            var pane = new[]
            {
                new Vector2(-hwBelt, cabin.Belt + 0.035f), new Vector2(hwBelt, cabin.Belt + 0.035f),
                new Vector2(hwRoof, cabin.Roof - 0.03f), new Vector2(-hwRoof, cabin.Roof - 0.03f),
            };
            // A rear window whose slope runs 0.5 or more is left out of this view, though PaintTop
            // still paints it from above. The windscreen is drawn whatever its slope.
            if (front || limit < 0.5f)
            {
                // A negative inset grows the pane by 0.018, and the glass painted over it leaves
                // that much as a dark surround.
                p.Polygon(Polygon2D.InsetConvex(pane, -0.018f), Trim);
                PaintGlass(p, pane, cabin.Belt, cabin.Roof);
            }
        }

        var ly = shape.LightHeight;
        if (front)
        {
            if (shape.Grille)
            {
                p.RoundRect(-0.2f, bottom + 0.07f, 0.2f, ly + 0.035f, 0.03f, Trim);
                for (var k = 1; k <= 3; k++)
                {
                    // Three bars divide the grille's height into quarters. With bottom 0.1 and ly
                    // 0.335 the grille spans 0.17 to 0.37, and the bars sit at 0.22, 0.27 and
                    // 0.32.
                    var y = bottom + 0.07f + (ly + 0.035f - bottom - 0.07f) * k / 4f;
                    p.Rect(-0.18f, y - 0.006f, 0.18f, y + 0.006f, ColorMix.Scale(ChromeColor, 0.8f));
                }
            }

            for (var s = -1; s <= 1; s += 2)
            {
                var c = new Vector2(s * 0.32f, ly);
                if (shape.RoundLights)
                {
                    p.Circle(c, 0.07f, ChromeColor);
                    p.Circle(c, 0.055f, HeadlightColor);
                }
                else
                {
                    p.RoundRect(c.X - 0.085f, ly - 0.035f, c.X + 0.085f, ly + 0.035f, 0.025f, Trim);
                    p.RoundRect(c.X - 0.075f, ly - 0.027f, c.X + 0.075f, ly + 0.027f, 0.02f, HeadlightColor);
                }

                // The glint has the same offset in both lamps, not a mirrored one, as if lit from
                // one side.
                p.Circle(c + new Vector2(0.02f, 0.012f), 0.015f, Color.White);
            }
        }
        else
        {
            for (var s = -1; s <= 1; s += 2)
            {
                var c = new Vector2(s * 0.34f, ly);
                // The darker, larger shape goes first and shows as a border around the bright
                // lamp.
                p.RoundRect(c.X - 0.075f, ly - 0.04f, c.X + 0.075f, ly + 0.04f, 0.02f, ColorMix.Scale(TaillightColor, 0.7f));
                p.RoundRect(c.X - 0.06f, ly - 0.028f, c.X + 0.06f, ly + 0.028f, 0.016f, TaillightColor);
            }
        }

        // Bumper and number plate.
        p.RoundRect(min.X, bottom - 0.02f, max.X, bottom + 0.055f, 0.02f, ColorMix.Scale(livery.Accent2, 0.9f));
        // The plate overlaps the bumper's height, so it has to be painted after it.
        p.RoundRect(-0.09f, bottom + 0.01f, 0.09f, bottom + 0.07f, 0.012f, Color.Html("#F7F8FA"));
        p.Rect(-0.07f, bottom + 0.035f, 0.07f, bottom + 0.045f, Color.Html("#3A3D45"));
    }

    private static void PaintChevrons(TexturePainter p, float x0, float x1, float y0, float y1, CarLivery livery)
    {
        p.Rect(x0, y0, x1, y1, livery.Accent2);
        // The loop's step is a multiple of h, so y1 must be above y0 or the loop would not reach
        // its end.
        var h = y1 - y0;
        // A stripe is 0.6 h wide and the step 1.2 h, so stripes and gaps are equal: 0.06 each for
        // h = 0.1. Starting h early lets a leaning stripe cover the band's left corner, and
        // clipping trims what sticks out.
        for (var x = x0 - h; x < x1 + h; x += h * 1.2f)
        {
            var stripe = new[] { new Vector2(x, y0), new Vector2(x + h * 0.6f, y0), new Vector2(x + h * 1.2f, y1), new Vector2(x + h * 0.6f, y1) };
            var band = Polygon2D.ClipConvex(stripe, new[] { new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x1, y1), new Vector2(x0, y1) });
            if (band.Length >= 3)
            {
                p.Polygon(band, livery.Accent);
            }
        }
    }

    /// <summary>
    /// Flames licking back from the nose at <paramref name="nose"/> between two heights (or two
    /// sides, on the top view): tongues of the accent colour, each with a core of the second accent.
    /// </summary>
    private static void PaintFlames(TexturePainter p, float nose, float low, float high, CarLivery livery)
    {
        const int tongues = 5;
        var outer = new List<Vector2>();
        var inner = new List<Vector2>();
        var span = high - low;
        // Both outlines begin and end 0.1 ahead of the nose, so the roots of the flames cover the
        // body's front edge.
        outer.Add(new Vector2(nose + 0.1f, low));
        inner.Add(new Vector2(nose + 0.1f, low + span * 0.12f));
        for (var k = 0; k < tongues; k++)
        {
            var t0 = (k + 0.15f) / tongues;
            var t1 = (k + 0.6f) / tongues;
            var t2 = (k + 1f) / tongues;
            // The sine varies the tongues between 0.3 and 0.8 long without random numbers, so the
            // side and top views get the same lengths: about 0.71, 0.63 and 0.30 for the first
            // three.
            var reach = 0.55f + 0.25f * MathF.Sin(k * 2.1f + 0.7f);
            // Each tongue adds a notch, a tip and another notch, going from low to high. The
            // outline is a zigzag, so it is not convex and must not go through the convex clipping
            // helpers.
            outer.Add(new Vector2(nose - reach * 0.35f, low + span * t0));
            outer.Add(new Vector2(nose - reach, low + span * t1));
            outer.Add(new Vector2(nose - reach * 0.3f, low + span * t2));
            inner.Add(new Vector2(nose - reach * 0.25f, low + span * (t0 + 0.03f)));
            // The core reaches 70% as far as its tongue and is painted afterwards, leaving a
            // border of the accent colour.
            inner.Add(new Vector2(nose - reach * 0.7f, low + span * t1));
            inner.Add(new Vector2(nose - reach * 0.2f, low + span * (t2 - 0.03f)));
        }

        outer.Add(new Vector2(nose + 0.1f, high));
        inner.Add(new Vector2(nose + 0.1f, high - span * 0.12f));
        p.Polygon(outer.ToArray(), livery.Accent);
        p.Polygon(inner.ToArray(), livery.Accent2);
    }

    private static void PaintWaves(TexturePainter p, float x0, float x1, float low, float high, CarLivery livery)
    {
        var crest = new List<Vector2> { new(x0, low - 0.05f) };
        var foam = new List<Vector2> { new(x0, low - 0.05f) };
        // The extra 0.001 keeps rounding in the repeated additions from losing a last sample that
        // falls on x1.
        for (var x = x0; x <= x1 + 0.001f; x += 0.04f)
        {
            var y = high + 0.035f * MathF.Sin(x * 11f) + 0.015f * MathF.Sin(x * 27f);
            crest.Add(new Vector2(x, y));
            // Foam is the crest raised by 0.025. Painted first, it remains visible as a thin white
            // line above the water.
            foam.Add(new Vector2(x, y + 0.025f));
        }

        crest.Add(new Vector2(x1, low - 0.05f));
        foam.Add(new Vector2(x1, low - 0.05f));
        p.Polygon(foam.ToArray(), Color.White);
        p.Polygon(crest.ToArray(), livery.Accent);
        var deep = new List<Vector2> { new(x0, low - 0.05f) };
        for (var x = x0; x <= x1 + 0.001f; x += 0.04f)
        {
            // The deeper water has its own slower wave around 45% of the height and is painted
            // over the lower part of the crest colour.
            deep.Add(new Vector2(x, low + (high - low) * 0.45f + 0.025f * MathF.Sin(x * 9f + 1.3f)));
        }

        deep.Add(new Vector2(x1, low - 0.05f));
        p.Polygon(deep.ToArray(), livery.Accent2);
    }

    private static void PaintDots(TexturePainter p, float x0, float x1, float y0, float y1, Color color, float radius, float spacing)
    {
        var row = 0;
        for (var y = y0; y <= y1; y += spacing * 0.5f, row++)
        {
            // Odd rows shift by half a spacing. At 0.16 the rows are 0.08 apart, so the nearest
            // centres are about 0.113 away and dots of radius 0.042 do not touch. Spacing must be
            // positive for the loops to end.
            for (var x = x0 + (row % 2) * spacing * 0.5f; x <= x1; x += spacing)
            {
                p.Circle(new Vector2(x, y), radius, color);
            }
        }
    }

    private static void PaintCamo(TexturePainter p, float x0, float x1, float y0, float y1, CarLivery livery, int seed)
    {
        for (var k = 0; k < 46; k++)
        {
            // The second argument draws separate values for x, y and size from the same blotch
            // index, and the seed sets one view's layout apart from another's.
            var hx = TexturePainter.Hash(k, 1, seed);
            var hy = TexturePainter.Hash(k, 2, seed);
            var hr = TexturePainter.Hash(k, 3, seed);
            var c = new Vector2(x0 + (x1 - x0) * hx, y0 + (y1 - y0) * hy);
            var color = k % 2 == 0 ? livery.Accent : livery.Accent2;
            p.Ellipse(c, 0.06f + 0.07f * hr, 0.035f + 0.035f * hr, color);
            // A second, smaller ellipse off to one side makes the blotch lumpy. At hr = 0.5 the
            // first has radii 0.095 and 0.0525, this one 0.06 and 0.03.
            p.Ellipse(c + new Vector2(0.05f, 0.02f), 0.04f + 0.04f * hr, 0.03f, color);
        }
    }

    private static void PaintSprinkles(TexturePainter p, float x0, float x1, float y0, float y1)
    {
        Color[] colors = { Color.Html("#FF5A8A"), Color.Html("#4FC3F7"), Color.Html("#FFD23A"), Color.Html("#7ED957"), Color.Html("#B57BFF") };
        for (var k = 0; k < 70; k++)
        {
            var c = new Vector2(x0 + (x1 - x0) * TexturePainter.Hash(k, 1, 5), y0 + (y1 - y0) * TexturePainter.Hash(k, 2, 5));
            var a = MathF.Tau * TexturePainter.Hash(k, 3, 5);
            // This is half a sprinkle: the line runs from c - d to c + d, 0.05 long in a hashed
            // direction. The five colours are fixed and repeat in turn, independent of the livery.
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.025f;
            p.Line(c - d, c + d, 0.018f, colors[k % colors.Length]);
        }
    }

    private static void PaintDrips(TexturePainter p, float x0, float x1, float belt, Color icing)
    {
        p.Rect(x0, belt - 0.03f, x1, belt + 0.05f, icing);
        var k = 0;
        for (var x = x0 + 0.04f; x < x1; x += 0.085f, k++)
        {
            // Hashing the drip's index gives uneven lengths. At 0.5 the length is 0.07, so the
            // rounded end is centred 0.10 below the belt.
            var length = 0.04f + 0.06f * TexturePainter.Hash(k, 7, 3);
            // The strip reaches 0.01 up into the band so no gap opens between them, and the
            // circle's radius equals half the strip's width, which rounds off its tip.
            p.Rect(x - 0.018f, belt - 0.03f - length, x + 0.018f, belt - 0.02f, icing);
            p.Circle(new Vector2(x, belt - 0.03f - length), 0.018f, icing);
        }
    }
}
