/*
 * Gives the windowed tests tolerant colour comparisons and pixel counts, so that they need not
 * match a rendered picture exactly.
 */
namespace Serpentine.Desktop.Tests.Windowed;

/// <summary>Colour tests for screenshot pixels.</summary>
public static class PixelChecks
{
    /// <summary>
    /// Each channel is compared on its own and the limit is included: with a tolerance of 6, a
    /// wanted 242 accepts 248 but not 249.
    /// </summary>
    public static bool Near((byte R, byte G, byte B) p, (int R, int G, int B) want, int tolerance = 3) =>
        Math.Abs(p.R - want.R) <= tolerance && Math.Abs(p.G - want.G) <= tolerance && Math.Abs(p.B - want.B) <= tolerance;

    /// <summary>Orange to yellow, the trail's and the fountain's colours; grass, sky, boxes and the caption are not.</summary>
    public static bool Warm((byte R, byte G, byte B) p) => p.R > 150 && p.R > p.G + 20 && p.B < 120;

    /// <summary>
    /// A plain unweighted sum, from 0 for black to 765 for white.
    /// </summary>
    public static int Brightness((byte R, byte G, byte B) p) => p.R + p.G + p.B;

    public static int DistinctColours(PngImage image)
    {
        // Every second column and row is sampled, and each colour is packed into one int as the
        // set's key.
        var seen = new HashSet<int>();
        for (var y = 0; y < image.Height; y += 2)
        {
            for (var x = 0; x < image.Width; x += 2)
            {
                var (r, g, b) = image[x, y];
                seen.Add((r << 16) | (g << 8) | b);
            }
        }

        return seen.Count;
    }

    /// <summary>
    /// x1 and y1 are excluded, and the area is clipped to the image, so one reaching past an edge
    /// counts fewer pixels instead of throwing.
    /// </summary>
    public static int Count(PngImage image, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B), bool> test)
    {
        var n = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(image.Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(image.Width, x1); x++)
            {
                if (test(image[x, y]))
                {
                    n++;
                }
            }
        }

        return n;
    }
}
