using Raylib_cs;

namespace Serpentine.Desktop.Rendering;

/// <summary>
/// A framebuffer with one RGBA colour texture and no depth, as the kept pictures of the scene
/// and of the interface use: made whole or not at all.
/// </summary>
public static class ColorFramebuffer
{
    /// <summary>Makes one <paramref name="width"/> × <paramref name="height"/>; false, with nothing left behind, when the GL cannot.</summary>
    public static unsafe bool TryLoad(int width, int height, out uint framebuffer, out uint texture)
    {
        framebuffer = Rlgl.LoadFramebuffer();
        texture = framebuffer == 0 ? 0 : Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (texture != 0)
        {
            Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            if (Rlgl.FramebufferComplete(framebuffer))
            {
                return true;
            }
        }

        Unload(framebuffer, texture);
        framebuffer = 0;
        texture = 0;
        return false;
    }

    /// <summary>Gives both back. Raylib deletes a framebuffer's depth attachment with it, not its colour: detach a shared depth first.</summary>
    public static void Unload(uint framebuffer, uint texture)
    {
        if (framebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(framebuffer);
        }

        if (texture != 0)
        {
            Rlgl.UnloadTexture(texture);
        }
    }
}
