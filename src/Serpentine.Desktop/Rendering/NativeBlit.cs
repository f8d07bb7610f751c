using System.Runtime.InteropServices;

namespace Serpentine.Desktop.Rendering;

/// <summary>
/// Raylib's framebuffer blit, bound here because the binding that ships with Raylib-cs
/// declares it without its parameters. Same native library as the rest of raylib.
/// </summary>
internal static partial class NativeBlit
{
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const uint Framebuffer = 0x8D40;
    public const int ColorBufferBit = 0x4000;

    /// <summary>Copies a rectangle between the bound read and draw framebuffers, nearest-pixel;
    /// the arguments are corner coordinates (x0, y0, x1, y1), not sizes.</summary>
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    public static partial void Blit(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);
}
