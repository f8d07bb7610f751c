/*
 * Checks how a painted texture is stored when its art is white, and that the storage never shows
 * in what is read from it. The tests paint the same ring through Paint, turn it into a texture and
 * compare CopyRgba with bytes taken from the canvas or from an earlier copy. They follow the
 * texture through its life: made, read, released and painted again, and written to. A last test
 * covers building a texture straight from alpha bytes.
 */
using System.Numerics;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;
using Serpentine.Engine.UI;

namespace Serpentine.Engine.Tests.UI;

/// <summary>
/// Art white wherever it is not clear is kept as its alpha alone, and reads, uploads, gives back and
/// paints again exactly as the RGBA it stands for; art with any colour in it keeps its RGBA.
/// </summary>
public sealed class SpritePainterWhiteTests
{
    private const int Size = 40;

    /// <summary>
    /// The flag says whether alpha alone is expected. Whiteness is judged on rounded bytes: 0.9985
    /// × 255 is 254.6 and rounds to 255, while 0.997 × 255 is 254.2 and rounds to 254, which is
    /// enough to need full colour.
    /// </summary>
    public static TheoryData<string, Color, bool> Paints() => new()
    {
        { "white", Color.White, true },
        { "white, half transparent", new Color(1f, 1f, 1f, 0.5f), true },
        { "a shade off white that still rounds to 255", new Color(0.999f, 1f, 0.9985f, 1f), true },
        { "a shade off white that rounds to 254 in blue alone", new Color(1f, 1f, 0.997f, 1f), false },
        { "a colour", new Color(0.9f, 0.4f, 0.1f, 1f), false },
    };

    [Theory]
    [MemberData(nameof(Paints))]
    public void Art_is_kept_as_alpha_alone_only_when_every_pixel_is_white_and_reads_as_the_same_bytes(string name, Color paint, bool alphaOnly)
    {
        var painter = Paint(paint);
        // For white art the bleed only spreads white into clear pixels, so the canvas before it already holds the bytes.
        var expected = alphaOnly ? CanvasBytes(painter) : null;

        var texture = painter.ToTexture(name);

        // Both kinds of art start out compact; only IsWhiteAlpha tells them apart.
        Assert.True(texture.IsCompact);
        Assert.Equal(alphaOnly, texture.IsWhiteAlpha);
        var bytes = new byte[Size * Size * 4];
        texture.CopyRgba(bytes);
        if (expected == null)
        {
            // Index 3 of every four is alpha, so this looks at colour bytes only. One that is not
            // 255 shows that the colour survived. The exact bytes are not compared here, as the
            // bleed changes clear pixels around coloured art.
            Assert.Contains(bytes.Where((_, i) => i % 4 != 3), b => b != 255);
            return;
        }

        Assert.Equal(expected, bytes);
        // Makes sure the art has soft edges; with only 0 and 255 the comparison would not test
        // partial alpha.
        Assert.Contains(bytes.Where((_, i) => i % 4 == 3), a => a is > 0 and < 255);
        for (var i = 0; i < Size * Size; i++)
        {
            // A single read must rebuild white with the stored alpha byte over 255, not the finer
            // alpha the canvas held.
            var read = texture.GetPixel(i % Size, i / Size);
            Assert.Equal(new Color(1f, 1f, 1f, expected[(i * 4) + 3] / 255f), read);
        }
    }

    [Fact]
    public void White_art_given_back_keeps_a_summary_of_its_bytes_and_is_painted_again_to_them()
    {
        var paintings = 0;
        // The sprite gets a function that paints its texture, so pixels that were given back can
        // be made again. The counter shows how often that happens.
        var sprite = Sprite.Painted(Size, Size, () =>
        {
            Interlocked.Increment(ref paintings);
            return Paint(Color.White).ToTexture("Ring");
        }, new Rect(0, 0, Size, Size), new Vector2(0.5f), 100f, default, "Ring");
        var texture = sprite.Texture;
        var first = new byte[Size * Size * 4];
        texture.CopyRgba(first);
        Assert.True(texture.IsWhiteAlpha);

        Assert.True(texture.ReleasePixels());

        // The summary must answer as one built from the full RGBA bytes does. Single pixels are
        // asked for opacity and pairs of neighbours for equality; the checks on x and y keep the
        // pairs inside the texture.
        var summary = texture.Summary!;
        var reference = TexelSummary.Of(first, Size, Size);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                Assert.True(reference.AllOpaque(x, y, x, y) == summary.AllOpaque(x, y, x, y), $"opaque at ({x}, {y})");
                if (x > 0)
                {
                    Assert.True(reference.AllSame(x - 1, y, x, y) == summary.AllSame(x - 1, y, x, y), $"same as the left at ({x}, {y})");
                }

                if (y > 0)
                {
                    Assert.True(reference.AllSame(x, y - 1, x, y) == summary.AllSame(x, y - 1, x, y), $"same as below at ({x}, {y})");
                }
            }
        }

        // Reading after the release is what brings the pixels back. The total of 2 is the first
        // painting and one repaint, so asking the summary did not cost another.
        var again = new byte[first.Length];
        texture.CopyRgba(again);
        Assert.Equal(first, again);
        Assert.Equal(2, paintings);
    }

    [Fact]
    public void White_art_written_to_becomes_full_colours_with_its_bytes_and_the_write()
    {
        var texture = Paint(Color.White).ToTexture("Written");
        var before = new byte[Size * Size * 4];
        texture.CopyRgba(before);

        // Red cannot be held as alpha alone, so the write has to turn the storage into full
        // colours.
        texture.SetPixel(3, 5, Color.Red);
        texture.Apply();

        Assert.False(texture.IsCompact);
        var after = new byte[before.Length];
        texture.CopyRgba(after);
        // Pixel (3, 5) starts at byte (5 × 40 + 3) × 4 = 812.
        var i = ((5 * Size) + 3) * 4;
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, after[i..(i + 4)]);
        // Blanking the written pixel in both arrays lets one comparison prove that no other byte
        // changed.
        after.AsSpan(i, 4).Clear();
        before.AsSpan(i, 4).Clear();
        Assert.Equal(before, after);
    }

    [Fact]
    public void Alpha_of_the_wrong_length_is_refused()
    {
        // A 4 × 4 texture needs 16 alpha bytes, so 15 must throw. The second line reads byte 51
        // back as 51 / 255 = 0.2 on white.
        Assert.Throws<ArgumentException>(() => Texture2D.FromWhiteAlpha(4, 4, new byte[15]));
        Assert.Equal(new Color(1f, 1f, 1f, 51 / 255f), Texture2D.FromWhiteAlpha(2, 1, new byte[] { 0, 51 }).GetPixel(1, 0));
    }

    // A ring with a hole cut through it: edges antialiased both ways.
    private static SpritePainter Paint(Color paint)
    {
        var painter = new SpritePainter(Size, Size);
        painter.Fill(Shapes.Ring(new Vector2(50f), 40f, 14f), paint);
        painter.Erase(Shapes.Circle(new Vector2(62f, 40f), 9f));
        return painter;
    }

    /// <summary>
    /// Reads the canvas as it stands, so it must run before ToTexture if it is to give the bytes
    /// from before the bleed.
    /// </summary>
    private static byte[] CanvasBytes(SpritePainter painter)
    {
        var bytes = new byte[Size * Size * 4];
        for (var i = 0; i < Size * Size; i++)
        {
            var (r, g, b, a) = painter.GetPixel(i % Size, i / Size).ToBytes();
            (bytes[i * 4], bytes[(i * 4) + 1], bytes[(i * 4) + 2], bytes[(i * 4) + 3]) = (r, g, b, a);
        }

        return bytes;
    }
}
