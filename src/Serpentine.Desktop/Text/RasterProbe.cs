using Raylib_cs;

namespace Serpentine.Desktop.Text;

/// <summary>
/// Asks the window library's rasteriser (stb_truetype inside raylib) to draw a few characters
/// of a face on the CPU, which needs no window. A face it cannot read — an outline format it
/// lacks, a damaged table — is found here and skipped for the next candidate, instead of
/// showing up as blank captions.
/// </summary>
public static class RasterProbe
{
    /// <summary>True when every codepoint in <paramref name="probe"/> rasterises to some ink.</summary>
    public static unsafe bool Draws(FontFace face, ReadOnlySpan<int> probe, int pixelHeight = 32)
    {
        var codepoints = probe.ToArray();
        fixed (byte* data = face.Data)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, face.Data.Length, pixelHeight, cps, codepoints.Length, FontType.Default);
            // A mapped face's pages go with the face: it must outlive the rasteriser's reading.
            GC.KeepAlive(face);
            if (glyphs == null)
            {
                return false;
            }

            try
            {
                for (var i = 0; i < codepoints.Length; i++)
                {
                    if (!HasInk(glyphs[i].Image))
                    {
                        return false;
                    }
                }

                return true;
            }
            finally
            {
                Raylib.UnloadFontData(glyphs, codepoints.Length);
            }
        }
    }

    // The glyph bitmaps come back one byte of coverage per pixel.
    private static unsafe bool HasInk(Image image)
    {
        if (image.Data == null || image.Width <= 0 || image.Height <= 0 || image.Format != PixelFormat.UncompressedGrayscale)
        {
            return false;
        }

        var pixels = (byte*)image.Data;
        var n = image.Width * image.Height;
        for (var i = 0; i < n; i++)
        {
            if (pixels[i] > 32)
            {
                return true;
            }
        }

        return false;
    }
}
