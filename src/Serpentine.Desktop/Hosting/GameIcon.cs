using Raylib_cs;
using Serpentine.Game.Content.UI;
using GameColor = Serpentine.Engine.MathUtil.Color;

namespace Serpentine.Desktop.Hosting;

/// <summary>
/// The window's and the release's icon: the winding-road logo the splash draws, on a rounded
/// square of the start screen's blue. Painted from the game's own art, so no picture is kept in
/// the repository.
/// </summary>
public static class GameIcon
{
    public const int Size = 256;

    private static readonly GameColor Back = GameColor.Html("#2F6FE0");

    /// <summary>The icon's pixels, rows from the top, 4 bytes (RGBA) a pixel.</summary>
    public static byte[] Rgba(int size = Size)
    {
        var logo = ScreenArt.Logo.Texture;
        // Read as the bytes it is kept in: asking the texture for colours would turn the whole
        // logo into full-colour pixels, four times its size, for the rest of the game.
        var logoBytes = new byte[logo.Width * logo.Height * 4];
        logo.CopyRgba(logoBytes);
        var pixels = new byte[size * size * 4];
        var radius = size * 0.2f;
        var margin = size * 0.08f;
        var logoW = size - 2 * margin;
        var logoH = logoW * logo.Height / logo.Width;
        var logoTop = (size - logoH) * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var coverage = RoundedSquare(x + 0.5f, y + 0.5f, size, radius);
                var c = new GameColor(Back.R, Back.G, Back.B, coverage);
                var u = (x + 0.5f - margin) / logoW;
                var v = (y + 0.5f - logoTop) / logoH;
                if (u >= 0 && u < 1 && v >= 0 && v < 1)
                {
                    // A box of the logo's pixels under this one: the logo is three times larger.
                    var l = Average(logoBytes, logo.Width, logo.Height, u, v, logo.Width / logoW);
                    c = Over(l, c);
                }

                var i = (y * size + x) * 4;
                pixels[i] = ToByte(c.R);
                pixels[i + 1] = ToByte(c.G);
                pixels[i + 2] = ToByte(c.B);
                pixels[i + 3] = ToByte(c.A);
            }
        }

        return pixels;
    }

    /// <summary>Gives the open window its icon from <see cref="Rgba"/>'s pixels at <see cref="Size"/> (main thread).</summary>
    public static unsafe void Apply(byte[] rgba)
    {
        fixed (byte* data = rgba)
        {
            var image = new Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }

    /// <summary>Writes the icon to a PNG file; false with the reason when it cannot.</summary>
    public static unsafe bool Export(string path, int size, out string error)
    {
        error = "";
        RaylibLog.Install();
        var rgba = Rgba(size);
        fixed (byte* data = rgba)
        {
            var image = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (!Raylib.ExportImage(image, path))
            {
                error = "could not write " + path;
                return false;
            }
        }

        return true;
    }

    private static float RoundedSquare(float x, float y, int size, float r)
    {
        var dx = MathF.Max(0, MathF.Max(r - x, x - (size - r)));
        var dy = MathF.Max(0, MathF.Max(r - y, y - (size - r)));
        var d = MathF.Sqrt(dx * dx + dy * dy);
        return Math.Clamp(r - d + 0.5f, 0f, 1f);
    }

    private static GameColor Average(byte[] rgba, int width, int height, float u, float v, float step)
    {
        var n = Math.Max(1, (int)MathF.Ceiling(step));
        float r = 0, g = 0, b = 0, a = 0;
        for (var j = 0; j < n; j++)
        {
            for (var i = 0; i < n; i++)
            {
                var px = (int)(u * width + i - n * 0.5f);
                // Texture rows run from the bottom.
                var py = height - 1 - (int)(v * height + j - n * 0.5f);
                var c = Pixel(rgba, width, height, px, py);
                r += c.R * c.A;
                g += c.G * c.A;
                b += c.B * c.A;
                a += c.A;
            }
        }

        return a > 0 ? new GameColor(r / a, g / a, b / a, a / (n * n)) : new GameColor(0, 0, 0, 0);
    }

    // The colour a texture's GetPixel gives for these bytes, clamped to the edge the same way.
    private static GameColor Pixel(byte[] rgba, int width, int height, int x, int y)
    {
        var i = ((Math.Clamp(y, 0, height - 1) * width) + Math.Clamp(x, 0, width - 1)) * 4;
        return new GameColor(rgba[i] / 255f, rgba[i + 1] / 255f, rgba[i + 2] / 255f, rgba[i + 3] / 255f);
    }

    private static GameColor Over(GameColor top, GameColor under)
    {
        var a = top.A + under.A * (1 - top.A);
        if (a <= 0)
        {
            return new GameColor(0, 0, 0, 0);
        }

        return new GameColor(
            (top.R * top.A + under.R * under.A * (1 - top.A)) / a,
            (top.G * top.A + under.G * under.A * (1 - top.A)) / a,
            (top.B * top.A + under.B * under.A * (1 - top.A)) / a,
            a);
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
