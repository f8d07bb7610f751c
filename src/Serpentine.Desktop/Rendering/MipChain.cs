namespace Serpentine.Desktop.Rendering;

/// <summary>
/// A texture's smaller levels worked out on the CPU, each pixel the mean of the 2×2 above it
/// (edges clamped on odd sizes), down to 1×1, as GL's own generation does. Mesa's software GL
/// takes a good part of a second for the levels of one large texture; this takes a millisecond or two.
/// </summary>
public static class MipChain
{
    /// <summary>Bytes of an RGBA8 chain from <paramref name="width"/> × <paramref name="height"/> down to 1×1, and its level count.</summary>
    public static (int Bytes, int Levels) Size(int width, int height)
    {
        var bytes = 0;
        var levels = 0;
        while (true)
        {
            bytes += width * height * 4;
            levels++;
            if (width == 1 && height == 1)
            {
                return (bytes, levels);
            }

            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
    }

    /// <summary>
    /// Log2 of the texel rate below which a level is not picked, as a margin: the sampler measures
    /// a pixel's footprint from the rates it interpolates, which may come out a little under ours.
    /// </summary>
    public const float Margin = 0.125f;

    /// <summary>
    /// The finest level a bilinear sampler within the nearest level can read where one view pixel
    /// steps over at least <paramref name="texelsPerPixel"/> of the first level's texels: level d
    /// serves rates from 2^(d - 1/2) to 2^(d + 1/2); at a rate of 1 or less it magnifies the first.
    /// </summary>
    public static int FinestSampled(float texelsPerPixel)
    {
        if (float.IsPositiveInfinity(texelsPerPixel))
        {
            // Nothing drawn: no level is read.
            return 31;
        }

        if (!(texelsPerPixel > 1f))
        {
            return 0;
        }

        var lod = MathF.Log2(texelsPerPixel) - Margin;
        return lod <= 0.5f ? 0 : Math.Min(31, (int)MathF.Ceiling(lod + 0.5f) - 1);
    }

    /// <summary>
    /// The coarsest level that can stand as the first of a texture of its own for this size: one
    /// both sides halve into exactly, so the sampler measures footprints and places texels on it,
    /// and on every level after it, exactly as on the whole chain.
    /// </summary>
    public static int DeepestExactStart(int width, int height) =>
        Math.Min(System.Numerics.BitOperations.TrailingZeroCount(width), System.Numerics.BitOperations.TrailingZeroCount(height));

    /// <summary>Where level <paramref name="level"/> starts in the chain, in bytes, and its size.</summary>
    public static (int Offset, int Width, int Height) Level(int width, int height, int level)
    {
        var offset = 0;
        for (var l = 0; l < level; l++)
        {
            offset += width * height * 4;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }

        return (offset, width, height);
    }

    /// <summary>Fills the levels after the first, which <paramref name="chain"/> holds at its start; answers the level count.</summary>
    public static int Build(Span<byte> chain, int width, int height)
    {
        var levels = 1;
        var at = 0;
        while (width > 1 || height > 1)
        {
            var w = Math.Max(1, width / 2);
            var h = Math.Max(1, height / 2);
            var src = chain.Slice(at, width * height * 4);
            var dst = chain.Slice(at + src.Length, w * h * 4);
            for (var y = 0; y < h; y++)
            {
                var y0 = Math.Min(2 * y, height - 1);
                var y1 = Math.Min((2 * y) + 1, height - 1);
                for (var x = 0; x < w; x++)
                {
                    var x0 = Math.Min(2 * x, width - 1);
                    var x1 = Math.Min((2 * x) + 1, width - 1);
                    var a = ((y0 * width) + x0) * 4;
                    var b = ((y0 * width) + x1) * 4;
                    var c = ((y1 * width) + x0) * 4;
                    var d = ((y1 * width) + x1) * 4;
                    var o = ((y * w) + x) * 4;
                    for (var k = 0; k < 4; k++)
                    {
                        dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) >> 2);
                    }
                }
            }

            at += src.Length;
            width = w;
            height = h;
            levels++;
        }

        return levels;
    }
}
