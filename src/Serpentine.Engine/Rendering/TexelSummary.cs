namespace Serpentine.Engine.Rendering;

/// <summary>
/// What a texture that gave its pixels back still knows of them, three bits a texel: whether it is
/// fully opaque, and whether it is the same as the texel to its left and the one below. Enough to
/// tell, without the pixels, whether a block is all opaque and whether it is all one colour.
/// </summary>
public sealed class TexelSummary
{
    private readonly ulong[] _opaque;
    private readonly ulong[] _sameLeft;
    private readonly ulong[] _sameBelow;

    private TexelSummary(int width, int height)
    {
        Width = width;
        Height = height;
        var words = ((width * height) + 63) / 64;
        _opaque = new ulong[words];
        _sameLeft = new ulong[words];
        _sameBelow = new ulong[words];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The summary of eight-bit RGBA texels, four bytes each, rows from the bottom.</summary>
    public static TexelSummary Of(ReadOnlySpan<byte> rgba, int width, int height)
    {
        var summary = new TexelSummary(width, height);
        var texels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba[..(width * height * 4)]);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (y * width) + x;
                var bit = 1UL << (i & 63);
                if (rgba[(i * 4) + 3] == 255)
                {
                    summary._opaque[i >> 6] |= bit;
                }

                if (x > 0 && texels[i] == texels[i - 1])
                {
                    summary._sameLeft[i >> 6] |= bit;
                }

                if (y > 0 && texels[i] == texels[i - width])
                {
                    summary._sameBelow[i >> 6] |= bit;
                }
            }
        }

        return summary;
    }

    /// <summary>The summary of white texels given by their eight-bit alpha, one byte each, rows from the bottom: as <see cref="Of"/> of their RGBA.</summary>
    public static TexelSummary OfWhite(ReadOnlySpan<byte> alpha, int width, int height)
    {
        var summary = new TexelSummary(width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (y * width) + x;
                var bit = 1UL << (i & 63);
                if (alpha[i] == 255)
                {
                    summary._opaque[i >> 6] |= bit;
                }

                if (x > 0 && alpha[i] == alpha[i - 1])
                {
                    summary._sameLeft[i >> 6] |= bit;
                }

                if (y > 0 && alpha[i] == alpha[i - width])
                {
                    summary._sameBelow[i >> 6] |= bit;
                }
            }
        }

        return summary;
    }

    /// <summary>Every texel from (x0, y0) to (x1, y1), inclusive and inside the texture, is fully opaque.</summary>
    public bool AllOpaque(int x0, int y0, int x1, int y1)
    {
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                if (!Has(_opaque, (y * Width) + x))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>Every texel from (x0, y0) to (x1, y1), inclusive and inside the texture, has the same four bytes.</summary>
    public bool AllSame(int x0, int y0, int x1, int y1)
    {
        // Equal is passed on: each row equal along itself, and the rows' first texels up the block.
        for (var y = y0; y <= y1; y++)
        {
            if (y > y0 && !Has(_sameBelow, (y * Width) + x0))
            {
                return false;
            }

            for (var x = x0 + 1; x <= x1; x++)
            {
                if (!Has(_sameLeft, (y * Width) + x))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static bool Has(ulong[] bits, int i) => (bits[i >> 6] & (1UL << (i & 63))) != 0;
}
