using System.Runtime.InteropServices;
using Raylib_cs;

namespace Serpentine.Desktop.Text;

/// <summary>
/// A texture of glyph coverage that samples as white with the coverage for alpha, the way the
/// window library's own font textures do. Where the GL lets a texture's channels be rearranged,
/// it keeps one byte a texel (the coverage, read back as alpha); elsewhere two (white and the
/// coverage), as the library's fonts. Either samples the same.
/// </summary>
internal static unsafe class CoverageTexture
{
    private const int Texture2DTarget = 0x0DE1;
    private const int SwizzleR = 0x8E42;
    private const int SwizzleG = 0x8E43;
    private const int SwizzleB = 0x8E44;
    private const int SwizzleA = 0x8E45;
    private const int One = 1;
    private const int Red = 0x1903;

    private static readonly object Gate = new();
    private static bool _looked;
    private static delegate* unmanaged<int, int, int, void> _texParameteri;

    /// <summary>Keeps to two bytes a texel even where one would do (for comparing the two).</summary>
    internal static bool TwoChannelOnly { get; set; }

    /// <summary>
    /// Makes a <paramref name="width"/> × <paramref name="height"/> texture, all clear, filtered bilinearly;
    /// its rows go down from the top, as the window library's images do.
    /// </summary>
    public static Texture2D Create(int width, int height)
    {
        var set = TwoChannelOnly ? null : TexParameteri();
        var format = set != null ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedGrayAlpha;
        var texels = new byte[width * height * (set != null ? 1 : 2)];
        if (set == null)
        {
            for (var i = 0; i < texels.Length; i += 2)
            {
                texels[i] = 255;
            }
        }

        uint id;
        fixed (byte* p = texels)
        {
            id = Rlgl.LoadTexture(p, width, height, format, 1);
        }

        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = format };
        if (id != 0 && set != null)
        {
            ReadAsAlpha(id);
        }

        if (id != 0)
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        }

        return texture;
    }

    /// <summary>The GL can make a one-channel texture sample as white with that channel for alpha (see <see cref="ReadAsAlpha"/>).</summary>
    public static bool CanReadAsAlpha => TexParameteri() != null;

    /// <summary>
    /// Makes a one-channel texture sample as white with its channel for alpha (the library reads one
    /// channel as grey on an opaque texel). False, nothing changed, where the GL cannot rearrange channels.
    /// </summary>
    public static bool ReadAsAlpha(uint id)
    {
        var set = TexParameteri();
        if (set == null)
        {
            return false;
        }

        Rlgl.EnableTexture(id);
        set(Texture2DTarget, SwizzleR, One);
        set(Texture2DTarget, SwizzleG, One);
        set(Texture2DTarget, SwizzleB, One);
        set(Texture2DTarget, SwizzleA, Red);
        Rlgl.DisableTexture();
        return true;
    }

    /// <summary>
    /// Writes one glyph's coverage (<paramref name="width"/> × <paramref name="height"/> bytes, top row
    /// first) at (<paramref name="x"/>, <paramref name="y"/>); <paramref name="scratch"/> is reused
    /// between calls for the texels of a two-byte texture.
    /// </summary>
    public static void Write(Texture2D texture, int x, int y, int width, int height, byte* coverage, ref byte[] scratch)
    {
        var rect = new Rectangle(x, y, width, height);
        if (texture.Format == PixelFormat.UncompressedGrayscale)
        {
            Raylib.UpdateTextureRec(texture, rect, coverage);
            return;
        }

        var n = width * height;
        if (scratch.Length < n * 2)
        {
            scratch = new byte[n * 2];
        }

        for (var i = 0; i < n; i++)
        {
            scratch[i * 2] = 255;
            scratch[(i * 2) + 1] = coverage[i];
        }

        fixed (byte* p = scratch)
        {
            Raylib.UpdateTextureRec(texture, rect, p);
        }
    }

    private static delegate* unmanaged<int, int, int, void> TexParameteri()
    {
        lock (Gate)
        {
            if (!_looked)
            {
                _looked = true;
                _texParameteri = Find();
            }

            return _texParameteri;
        }
    }

    // glTexParameteri is as old as GL itself, so the system's GL library exports it.
    private static delegate* unmanaged<int, int, int, void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glTexParameteri", out var export))
            {
                return (delegate* unmanaged<int, int, int, void>)export;
            }
        }

        return null;
    }
}
