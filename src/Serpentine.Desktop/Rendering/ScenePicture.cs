using Raylib_cs;

namespace Serpentine.Desktop.Rendering;

/// <summary>
/// A copy of the scene's last drawn picture, colour only, the size of the view: when the next
/// frame would draw the same thing, copying it back is a plain memory copy for software GL,
/// where drawing it again shades every pixel. It holds no depth: the interface after the
/// scene draws its meshes over a cleared depth, and a restored frame clears its depth too.
/// </summary>
public sealed class ScenePicture : IDisposable
{
    private uint _framebuffer;
    private uint _texture;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Bytes the copy takes, for the memory it costs while kept.</summary>
    public long Bytes => _framebuffer == 0 ? 0 : (long)Width * Height * 4;

    /// <summary>Copies the colour of the bound framebuffer <paramref name="from"/> (<paramref name="width"/> × <paramref name="height"/>) into the picture; <paramref name="from"/> stays bound.</summary>
    public void Store(uint from, int width, int height)
    {
        Ensure(width, height);
        if (_framebuffer == 0)
        {
            Rlgl.BindFramebuffer(NativeBlit.Framebuffer, from);
            return;
        }

        Copy(from, _framebuffer, width, height);
        Rlgl.BindFramebuffer(NativeBlit.Framebuffer, from);
    }

    /// <summary>Copies the picture over the whole of framebuffer <paramref name="to"/> and leaves it bound; false when there is no picture of that size.</summary>
    public bool Restore(uint to, int width, int height)
    {
        if (_framebuffer == 0 || width != Width || height != Height)
        {
            return false;
        }

        Copy(_framebuffer, to, width, height);
        Rlgl.BindFramebuffer(NativeBlit.Framebuffer, to);
        return true;
    }

    /// <summary>Lets the copy go (it is made again when next stored); binds the default framebuffer.</summary>
    public void Release()
    {
        if (_framebuffer != 0)
        {
            ColorFramebuffer.Unload(_framebuffer, _texture);
            _framebuffer = 0;
            _texture = 0;
            Width = Height = 0;
        }
    }

    public void Dispose() => Release();

    private static void Copy(uint from, uint to, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(NativeBlit.ReadFramebuffer, from);
        Rlgl.BindFramebuffer(NativeBlit.DrawFramebuffer, to);
        NativeBlit.Blit(0, 0, width, height, 0, 0, width, height, NativeBlit.ColorBufferBit);
    }

    private void Ensure(int width, int height)
    {
        if (_framebuffer != 0 && Width == width && Height == height)
        {
            return;
        }

        Release();

        // Without a copy every frame is simply drawn.
        if (ColorFramebuffer.TryLoad(width, height, out _framebuffer, out _texture))
        {
            Width = width;
            Height = height;
        }
    }
}
