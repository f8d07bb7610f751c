/*
 * Checks that SpritePainter gives the same result when it limits its work to a shape's box, or
 * shares it between threads, as when it works out every pixel plainly. The main theory paints each
 * named shape twice, once with its own box and once through Unbounded, which drops the box, and
 * compares the canvases pixel by pixel. Another test counts distance calls to show that the box
 * really saves work. The last one compares a large fill, whose polyline may skip segments, with
 * the same road painted row by row from all its capsules.
 */
using System.Numerics;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.UI;

namespace Serpentine.Engine.Tests.UI;

/// <summary>The painter visits only the pixels a shape's box can reach, and paints exactly what a visit of every pixel paints.</summary>
public sealed class SpritePainterBoundsTests
{
    /// <summary>
    /// The alpha of 0.8 makes a pixel painted twice differ from one painted once, which opaque
    /// paint would hide.
    /// </summary>
    private static readonly Color Paint = new(0.9f, 0.3f, 0.1f, 0.8f);

    /// <summary>
    /// Theory rows carry only the key, and the test builds the shape from it. The cases include
    /// boxes that are easy to get wrong: a circle hanging over the corner, a half plane that has no
    /// end, and two boxes spanning x 12 to 28 and 32 to 48, which share no point but must still
    /// give paint once grown by 7.
    /// </summary>
    private static readonly Dictionary<string, Func<ShapeField>> Cases = new()
    {
        ["circle"] = () => Shapes.Circle(new Vector2(40f, 30f), 17.3f),
        ["circle past the corner"] = () => Shapes.Circle(new Vector2(97f, 2f), 20f),
        ["ring"] = () => Shapes.Ring(new Vector2(50f, 50f), 30f, 6f),
        ["round box"] = () => Shapes.RoundBox(new Vector2(30f, 60f), new Vector2(20f, 9f), 4f),
        ["round frame"] = () => Shapes.RoundFrame(new Vector2(50f, 40f), new Vector2(33f, 21f), 8f, 3.5f),
        ["capsule"] = () => Shapes.Capsule(new Vector2(10f, 80f), new Vector2(70f, 15f), 2.2f),
        ["polyline"] = () => Shapes.Polyline(1.3f, new Vector2(5f, 5f), new Vector2(50f, 70f), new Vector2(90f, 20f)),
        ["winding road of many segments"] = () => Shapes.Polyline(9f, Winding(48)),
        ["star"] = () => Shapes.Star(new Vector2(50f, 45f), 40f, 17f),
        ["grown triangle"] = () => Shapes.Grow(Shapes.Polygon(new Vector2(34f, 24f), new Vector2(78f, 50f), new Vector2(34f, 76f)), 5f),
        ["shrunk star"] = () => Shapes.Grow(Shapes.Star(new Vector2(50f, 45f), 40f, 17f), -3f),
        ["ring cut by a half plane"] = () => Shapes.Intersect(Shapes.Ring(new Vector2(50f, 52f), 39f, 3.5f), Shapes.HalfPlane(new Vector2(50f, 70f), new Vector2(0f, -1f))),
        ["two boxes that miss each other, grown"] = () => Shapes.Grow(
            Shapes.Intersect(Shapes.RoundBox(new Vector2(20f, 20f), new Vector2(8f), 1f), Shapes.RoundBox(new Vector2(40f, 20f), new Vector2(8f), 1f)), 7f),
        ["box minus a circle"] = () => Shapes.Subtract(Shapes.RoundBox(new Vector2(50f, 50f), new Vector2(30f), 5f), Shapes.Circle(new Vector2(60f, 60f), 18f)),
        ["union of many"] = () => Shapes.Union(
            Shapes.Circle(new Vector2(20f, 20f), 6f), Shapes.Capsule(new Vector2(30f, 70f), new Vector2(80f, 75f), 3f), Shapes.Ring(new Vector2(70f, 30f), 12f, 2f)),
        ["half plane"] = () => Shapes.HalfPlane(new Vector2(50f, 50f), new Vector2(1f, 1f)),
    };

    public static TheoryData<string, int, int, float> Paintings()
    {
        var data = new TheoryData<string, int, int, float>();
        foreach (var name in Cases.Keys)
        {
            // A square canvas, and an odd one whose pixels are not a whole number of units.
            data.Add(name, 64, 64, 100f);
            // At 37 pixels to 100 units a pixel is about 2.7 units, so box edges fall at uneven
            // places inside pixels.
            data.Add(name, 37, 53, 100f);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Paintings))]
    public void Fill_and_erase_paint_the_same_pixels_as_a_visit_of_the_whole_canvas(string name, int width, int height, float designWidth)
    {
        var shape = Cases[name]();
        var cut = Shapes.Circle(new Vector2(45f, 40f), 9f);
        var bounded = new SpritePainter(width, height, designWidth);
        var everywhere = new SpritePainter(width, height, designWidth);

        // Both painters must take the same three steps in the same order, as each step works on
        // what the one before left. The last fill puts a white shape, 2 units smaller, over the
        // paint and the cut.
        bounded.Fill(shape, Paint);
        bounded.Erase(cut);
        bounded.Fill(Shapes.Grow(shape, -2f), Color.White);

        everywhere.Fill(Unbounded(shape), Paint);
        everywhere.Erase(Unbounded(cut));
        everywhere.Fill(Unbounded(Shapes.Grow(shape, -2f)), Color.White);

        // Counts pixels with any alpha, so that two empty canvases cannot pass as equal.
        var painted = 0;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                Assert.Equal(everywhere.GetPixel(x, y), bounded.GetPixel(x, y));
                painted += bounded.GetPixel(x, y).A > 0f ? 1 : 0;
            }
        }

        Assert.True(painted > 0, $"'{name}' painted nothing: the comparison would prove nothing");
    }

    [Fact]
    public void A_small_shape_on_a_large_canvas_is_worked_out_only_around_itself()
    {
        // At 256 pixels to 100 units the circle's box is 10 × 2.56 = 25.6 pixels across. The
        // allowed range runs from 26 a side, the box rounded up, to 32, about three pixels of
        // margin on each side.
        var circle = Shapes.Circle(new Vector2(50f, 50f), 5f);
        var visits = 0;
        // The wrapper passes on the circle's own Min and Max, so the painter limits its visits as
        // it would for the circle. The count is interlocked because a fill may run on several
        // threads.
        var counted = new ShapeField(p => { Interlocked.Increment(ref visits); return circle.Distance(p); }, circle.Min, circle.Max);
        var painter = new SpritePainter(256, 256);

        painter.Fill(counted, Color.White);

        // The circle is a tenth of the canvas across: its box, a few pixels grown, is 1/100 of the pixels or so.
        Assert.InRange(visits, 26 * 26, 32 * 32);
        Assert.True(painter.GetPixel(128, 128).A > 0.99f);
        // This pixel is 28 left of the centre while the radius is 12.8 pixels, so it must stay
        // clear.
        Assert.Equal(0f, painter.GetPixel(100, 128).A);
    }

    [Fact]
    public void A_long_line_shared_between_threads_is_the_same_as_its_segments_painted_row_by_row()
    {
        // 400 × 200: large enough to be shared out. The reference asks every segment at every
        // pixel, where the line skips the segments clearly out of reach.
        var points = Winding(48);
        var road = Shapes.Polyline(15f, points);
        var segments = new ShapeField[points.Length - 1];
        // The 48 points give 47 capsules, each of the same width as the road.
        for (var i = 0; i < segments.Length; i++)
        {
            segments[i] = Shapes.Capsule(points[i], points[i + 1], 15f);
        }

        var everySegment = Shapes.Union(segments);
        var shared = new SpritePainter(400, 200, 200f);
        shared.Fill(road, Paint);
        shared.Erase(Shapes.Circle(new Vector2(100f, 50f), 20f));
        var sharedTexture = shared.ToTexture("shared");

        var alone = new SpritePainter(400, 200, 200f);
        for (var y = 0; y < 200; y++)
        {
            // One row at a time, too few pixels to share: the shape is nowhere outside row y.
            var row = y;
            // There are two pixels to a unit, so p.Y * 2 rounded down is the pixel row. The box
            // has no height, but the painter may visit a few pixels around it; the huge distance
            // keeps those rows unpainted, or the half-clear paint would be laid on them more than
            // once.
            var one = new ShapeField(
                p => (int)MathF.Floor(p.Y * 2f) == row ? everySegment.Distance(p) : float.MaxValue,
                new Vector2(0f, y * 0.5f),
                new Vector2(200f, y * 0.5f));
            alone.Fill(one, Paint);
        }

        alone.Erase(Unbounded(Shapes.Circle(new Vector2(100f, 50f), 20f)));
        var aloneTexture = alone.ToTexture("alone");
        // Comparing finished textures covers the bleed as well as the fill and the erase.
        Assert.Equal(aloneTexture.Pixels, sharedTexture.Pixels);
    }

    /// <summary>
    /// One full sine wave from x 16 to 174, with y between 26 and 74. It needs at least two
    /// samples, as one would divide zero by zero. On the 100-unit canvases of the theory the road
    /// runs off the right edge.
    /// </summary>
    private static Vector2[] Winding(int samples)
    {
        var points = new Vector2[samples];
        for (var i = 0; i < samples; i++)
        {
            var t = i / (float)(samples - 1);
            points[i] = new Vector2(16f + 158f * t, 50f + 24f * MathF.Sin(t * MathF.PI * 2f));
        }

        return points;
    }

    /// <summary>
    /// Keeps the distance function but passes on no Min or Max, so the painter has no box to limit
    /// its visits.
    /// </summary>
    private static ShapeField Unbounded(ShapeField shape) => new(shape.Distance);
}
