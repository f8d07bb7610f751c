using Serpentine.Desktop.Ui;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;

namespace Serpentine.Desktop.Tests.Ui;

/// <summary>
/// Looking at art whose pixels are not there never paints it on the frame: art that gave its
/// pixels back answers from its summary, the same as its pixels would; art not painted yet is mixed.
/// </summary>
public sealed class ReleasedArtRegionsTests
{
    [Fact]
    public void Released_art_is_looked_at_without_being_painted_again()
    {
        var paintings = 0;
        var t = Texture2D.Releasable(8, 8, "Solid", () =>
        {
            paintings++;
            return Texture2D.FromRgba(8, 8, Enumerable.Repeat((byte)255, 8 * 8 * 4).ToArray());
        });
        var regions = new TexelRegions();
        Assert.Equal(TexelRegion.Mixed, regions.Of(t, 1, 1, 6, 6));
        Assert.Equal(0, paintings);

        t.PaintNow();
        Assert.True(t.ReleasePixels());
        Assert.Equal(TexelRegion.OpaqueUniform, regions.Of(t, 0, 0, 3, 3));
        Assert.Equal(TexelRegion.OpaqueUniform, regions.Of(t, 0, 0, 7, 7));
        Assert.Equal((false, 1), (t.IsPainted, paintings));
    }

    [Fact]
    public void A_summary_tells_every_block_as_the_pixels_do()
    {
        // Opaque and see-through bands, one of them in two colours, and a lone odd texel.
        var rgba = new byte[16 * 12 * 4];
        for (var y = 0; y < 12; y++)
        {
            for (var x = 0; x < 16; x++)
            {
                var c = y < 4 ? new Color(1f, 0f, 0f, 1f) : y < 8 ? (x < 8 ? new Color(0f, 0f, 1f, 1f) : new Color(0f, 1f, 0f, 1f)) : new Color(1f, 1f, 1f, 0.5f);
                var (r, g, b, a) = c.ToBytes();
                (rgba[(y * 16 + x) * 4], rgba[(y * 16 + x) * 4 + 1], rgba[(y * 16 + x) * 4 + 2], rgba[(y * 16 + x) * 4 + 3]) = (r, g, b, a);
            }
        }

        rgba[(10 * 16 + 13) * 4] = 7;
        var plain = Texture2D.FromRgba(16, 12, rgba);
        var released = Texture2D.Releasable(16, 12, "Bands", () => Texture2D.FromRgba(16, 12, (byte[])rgba.Clone()));
        released.PaintNow();
        Assert.True(released.ReleasePixels());

        var seen = new HashSet<TexelRegion>();
        var (fromPixels, fromSummary) = (new TexelRegions(), new TexelRegions());
        for (var y0 = 0; y0 < 12; y0 += 2)
        {
            for (var x0 = 0; x0 < 16; x0 += 3)
            {
                for (var size = 0; size < 9; size += 2)
                {
                    var (x1, y1) = (Math.Min(15, x0 + size), Math.Min(11, y0 + size / 2));
                    var expected = fromPixels.Of(plain, x0, y0, x1, y1);
                    Assert.Equal(expected, fromSummary.Of(released, x0, y0, x1, y1));
                    seen.Add(expected);
                }
            }
        }

        Assert.False(released.IsPainted);
        Assert.Equal(4, seen.Count);
    }
}
