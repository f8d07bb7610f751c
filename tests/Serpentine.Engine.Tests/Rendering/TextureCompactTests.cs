/*
 * Checks that Texture2D.Compact changes how pixels are stored without changing what is uploaded.
 * The first test copies the RGBA bytes before and after compacting and compares them, then checks
 * that reads return byte-stepped colours. The second paints on a compacted texture, which has to
 * leave the compact form again.
 */
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;

namespace Serpentine.Engine.Tests.Rendering;

/// <summary>A painted texture kept as eight-bit RGBA uploads the same bytes and reads the same colours as the screen gets.</summary>
public sealed class TextureCompactTests
{
    public static TheoryData<string, Color> Colours() => new()
    {
        { "opaque from a colour code", Color.Html("#2F6FE0") },
        { "half transparent, between two byte steps", new Color(0.3337f, 0.5f, 0.99f, 0.5021f) },
        { "out of range, clamped", new Color(1.2f, -0.1f, 0f, 1f) },
        { "clear", new Color(1f, 1f, 1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void Compacting_keeps_the_bytes_and_reads_give_those_eight_bits(string name, Color colour)
    {
        var t = new Texture2D(3, 2, name);
        t.Fill(Color.Black);
        t.SetPixel(1, 1, colour);
        // A second, different pixel in the corner, so that the clamped read further down has a
        // colour of its own to find.
        t.SetPixel(2, 0, colour.WithAlpha(0.25f));
        t.Apply();
        var before = new byte[3 * 2 * 4];
        t.CopyRgba(before);
        var version = t.Version;

        t.Compact();

        Assert.True(t.IsCompact);
        // An unchanged version means compacting does not count as a change of content.
        Assert.Equal(version, t.Version);
        var after = new byte[before.Length];
        t.CopyRgba(after);
        Assert.Equal(before, after);
        var (r, g, b, a) = colour.ToBytes();
        // The expected value goes through bytes, so a channel reads back as a multiple of 1/255,
        // not as the float that was painted: code 2F gives 47/255.
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, a / 255f), t.GetPixel(1, 1));
        // Reads clamp to the edge as before.
        Assert.Equal(t.GetPixel(2, 0), t.GetPixel(9, -4));
        Assert.True(t.IsCompact);

        // Compacting twice must leave the bytes alone.
        t.Compact();
        t.CopyRgba(after);
        Assert.Equal(before, after);
    }

    [Fact]
    public void A_compacted_texture_can_still_be_painted_on()
    {
        var t = new Texture2D(2, 2);
        t.Fill(Color.White);
        t.Compact();

        t.SetPixel(0, 0, Color.Red);
        t.Apply();

        Assert.False(t.IsCompact);
        var bytes = new byte[16];
        t.CopyRgba(bytes);
        // Pixel (0, 0) comes first in the bytes and is red; its neighbour kept the white it had
        // before compacting.
        Assert.Equal(new byte[] { 255, 0, 0, 255, 255, 255, 255, 255 }, bytes[..8]);
    }
}
