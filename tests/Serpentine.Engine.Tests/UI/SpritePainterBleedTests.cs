/*
 * Checks the colour bleed that SpritePainter.ToTexture applies to its canvas, in which clear
 * pixels take the colour of painted neighbours while staying transparent. The theory paints a
 * canvas, reads its pixels through GetPixel, and runs them through ReferenceBleed, a plain
 * two-buffer version; the bytes of that result must equal what CopyRgba returns from the real
 * texture. The canvas has to be read before ToTexture is called, because the bleed changes the
 * painting itself. A second test checks the reach of the bleed against bytes written out by hand,
 * so it does not depend on the reference.
 */
using System.Numerics;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.UI;

namespace Serpentine.Engine.Tests.UI;

/// <summary>
/// The colour bleed done in place on the painting gives the bytes that bleeding into a second
/// canvas gave: each pass reads the pixels as they were when it began.
/// </summary>
public sealed class SpritePainterBleedTests
{
    /// <summary>
    /// Each row is a painting name for Paint, then width and height in pixels. "nothing painted"
    /// has no case in Paint, so it leaves the canvas untouched and checks that a bleed with no
    /// source colour changes nothing.
    /// </summary>
    public static TheoryData<string, int, int> Paintings() => new()
    {
        // Small enough to bleed row after row on one thread.
        { "dots and a cut-out", 40, 30 },
        // Large enough that its rows are shared between threads.
        { "dots and a cut-out", 300, 220 },
        { "thin lines far apart", 257, 129 },
        { "one pixel wide", 1, 90 },
        { "nothing painted", 64, 64 },
    };

    [Theory]
    [MemberData(nameof(Paintings))]
    public void The_texture_has_the_bytes_of_a_bleed_into_a_second_canvas(string painting, int width, int height)
    {
        var painter = new SpritePainter(width, height);
        Paint(painter, painting);
        var before = new Color[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                before[y * width + x] = painter.GetPixel(x, y);
            }
        }

        var expected = Bytes(ReferenceBleed(before, width, height));
        var actual = new byte[width * height * 4];
        painter.ToTexture(painting).CopyRgba(actual);

        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Three_passes_colour_the_empty_pixels_up_to_three_away_and_leave_the_rest_clear()
    {
        // With a design width of 40 on 40 pixels, one unit is one pixel. The box centred at 20.5
        // with half size 0.5 therefore covers exactly pixel 20 and leaves no soft edge to blur the
        // expected bytes.
        var painter = new SpritePainter(40, 1, designWidth: 40f);
        painter.Fill(Shapes.RoundBox(new Vector2(20.5f, 0.5f), new Vector2(0.5f, 0.5f), 0f), new Color(1f, 0f, 0f, 1f));
        var bytes = new byte[40 * 4];
        painter.ToTexture("dot").CopyRgba(bytes);

        // The painted pixel, then three red pixels of no alpha on each side, then the canvas's clear white.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, bytes[(20 * 4)..(21 * 4)]);
        // Three passes of one pixel each reach from 20 down to 17 and up to 23.
        foreach (var x in new[] { 17, 18, 19, 21, 22, 23 })
        {
            Assert.Equal(new byte[] { 255, 0, 0, 0 }, bytes[(x * 4)..((x + 1) * 4)]);
        }

        // 16 and 24 are the first pixels out of reach, so a fourth pass would fail here; 0 and 39
        // are the ends of the row.
        foreach (var x in new[] { 0, 16, 24, 39 })
        {
            Assert.Equal(new byte[] { 255, 255, 255, 0 }, bytes[(x * 4)..((x + 1) * 4)]);
        }
    }

    private static void Paint(SpritePainter p, string painting)
    {
        switch (painting)
        {
            case "dots and a cut-out":
                p.Fill(Shapes.Circle(new Vector2(30f, 40f), 9f), new Color(0.9f, 0.2f, 0.1f, 1f));
                p.Fill(Shapes.Circle(new Vector2(70f, 25f), 3.3f), new Color(0.1f, 0.5f, 0.9f, 0.6f));
                p.Fill(Shapes.Ring(new Vector2(60f, 50f), 14f, 2f), new Color(0.2f, 0.8f, 0.3f, 0.9f));
                p.Erase(Shapes.Circle(new Vector2(33f, 42f), 4f));
                break;
            case "thin lines far apart":
                p.Fill(Shapes.Capsule(new Vector2(3f, 3f), new Vector2(90f, 40f), 0.3f), new Color(1f, 1f, 0f, 1f));
                p.Fill(Shapes.Capsule(new Vector2(10f, 45f), new Vector2(95f, 5f), 0.2f), new Color(0f, 0.3f, 1f, 0.5f));
                break;
            case "one pixel wide":
                // The canvas is one pixel wide, so at 100 units to its width a pixel is 100 units.
                // The centre at y 4000 falls at row 40 and the radius of 300 is three pixels,
                // which leaves clear rows above and below to bleed into.
                p.Fill(Shapes.Circle(new Vector2(50f, 4000f), 300f), new Color(0.4f, 0.4f, 0.9f, 1f));
                break;
        }
    }

    // The bleed as it was written first: every pass reads the painting and writes a copy of it.
    private static Color[] ReferenceBleed(Color[] pixels, int width, int height)
    {
        // The clone keeps the caller's array unchanged, since each pass writes its result back
        // into pixels.
        pixels = (Color[])pixels.Clone();
        var next = new Color[pixels.Length];
        for (var pass = 0; pass < 3; pass++)
        {
            // Starting next as a full copy carries over the pixels the loop skips or finds no
            // colour for.
            Array.Copy(pixels, next, pixels.Length);
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var i = y * width + x;
                    // Painted pixels, and those filled by an earlier pass, keep their colour; only
                    // clear ones are filled.
                    if (pixels[i].A > 0f)
                    {
                        continue;
                    }

                    float r = 0, g = 0, b = 0, w = 0;
                    for (var dy = -1; dy <= 1; dy++)
                    {
                        for (var dx = -1; dx <= 1; dx++)
                        {
                            var nx = x + dx;
                            var ny = y + dy;
                            // A negative coordinate cast to uint becomes very large, so one
                            // comparison per axis rejects both sides of the canvas.
                            if ((uint)nx >= (uint)width || (uint)ny >= (uint)height)
                            {
                                continue;
                            }

                            var n = pixels[ny * width + nx];
                            // Every neighbour with any alpha counts equally, however faint. The
                            // pixel itself lies in the 3 × 3 block but has no alpha, so it adds
                            // nothing.
                            if (n.A > 0f)
                            {
                                r += n.R;
                                g += n.G;
                                b += n.B;
                                w += 1f;
                            }
                        }
                    }

                    if (w > 0f)
                    {
                        // The tiny alpha marks the pixel as filled, so the next pass takes it as a
                        // source and does not fill it again. With an alpha of 0 the colour would
                        // stop after one pixel.
                        next[i] = new Color(r / w, g / w, b / w, 1e-9f);
                    }
                }
            }

            Array.Copy(next, pixels, pixels.Length);
        }

        for (var i = 0; i < pixels.Length; i++)
        {
            // Markers of 1e-9 fall under this limit and go back to an alpha of 0 with their colour
            // kept. It must wait until the last pass, which still reads the markers.
            if (pixels[i].A < 1e-6f)
            {
                pixels[i] = pixels[i].WithAlpha(0f);
            }
        }

        return pixels;
    }

    /// <summary>
    /// Lays the colours out as R, G, B, A in the order of the array, row after row, to match what
    /// CopyRgba writes.
    /// </summary>
    private static byte[] Bytes(Color[] pixels)
    {
        var bytes = new byte[pixels.Length * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            var (r, g, b, a) = pixels[i].ToBytes();
            bytes[i * 4] = r;
            bytes[(i * 4) + 1] = g;
            bytes[(i * 4) + 2] = b;
            bytes[(i * 4) + 3] = a;
        }

        return bytes;
    }
}
