using System.Numerics;
using Raylib_cs;

namespace Serpentine.Desktop.Rendering;

/// <summary>
/// The image the game view is drawn into, the size of the view in pixels. The window shows
/// it letterboxed; screenshots are taken from it, so they never include the bars. When the
/// view fills the window pixel for pixel, the window's own framebuffer (which has a depth
/// buffer of its own) is that image: no render texture is kept and nothing is copied.
/// </summary>
public sealed unsafe class ViewTarget : IDisposable
{
    // Id 0 while the view is drawn into the window: beginning texture mode on it binds the window's framebuffer.
    private RenderTexture2D _target;
    private readonly WindowShift _shift = new();

    public int Width => _target.Texture.Width;

    public int Height => _target.Texture.Height;

    public Vector2 Size => new(Width, Height);

    /// <summary>What the view is drawn into: a render texture, or (id 0) the window's framebuffer.</summary>
    public RenderTexture2D Target => _target;

    /// <summary>The view is drawn straight into the window's framebuffer, not into a render texture.</summary>
    public bool IntoWindow { get; private set; }

    /// <summary>
    /// The render texture's depth, a renderbuffer the view's size; 0 when the view is drawn into
    /// the window. Nothing drawn after the scene reads the scene's depth, so the interface's
    /// pictures may draw their meshes over it rather than keep one of their own.
    /// </summary>
    public uint DepthBuffer => IntoWindow ? 0 : _target.Depth.Id;

    /// <summary>Bytes of GPU memory the view's own image takes (colour and depth): none when drawn into the window.</summary>
    public long Bytes => (_target.Id == 0 ? 0 : (long)Width * Height * 8) + _shift.Bytes;

    /// <summary>
    /// Makes the image <paramref name="width"/> × <paramref name="height"/>, keeping it when it
    /// already is. With <paramref name="intoWindow"/> the window's framebuffer, which must then
    /// be that size, is the image.
    /// </summary>
    public void EnsureSize(int width, int height, bool intoWindow = false)
    {
        width = Math.Max(width, 1);
        height = Math.Max(height, 1);
        if (intoWindow)
        {
            Unload();
            _target = new RenderTexture2D { Texture = new Texture2D { Width = width, Height = height } };
            IntoWindow = true;
            return;
        }

        if (_target.Id != 0 && Width == width && Height == height)
        {
            return;
        }

        Unload();
        _shift.Release();
        _target = Load(width, height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        IntoWindow = false;
    }

    /// <summary>A framebuffer with an RGBA colour texture and a depth renderbuffer, made here so that what the depth is, is known.</summary>
    private static unsafe RenderTexture2D Load(int width, int height)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        var color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var depth = Rlgl.LoadTextureDepth(width, height, true);
        Rlgl.FramebufferAttach(framebuffer, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        // A framebuffer the GL will not draw into keeps its depth to itself: nothing shares what may not work.
        var complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        return new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = complete ? depth : 0, Width = width, Height = height, Mipmaps = 1 },
        };
    }

    /// <summary>
    /// Puts the view into the window's framebuffer at <paramref name="dest"/> (window units,
    /// top-left origin) on a window <paramref name="windowHeight"/> high. Pixel for pixel it is
    /// a framebuffer copy, which software GL does as a plain memory copy; scaled it is drawn
    /// as a filtered quad. Either way unblended: the view is opaque. A view drawn into the
    /// window is there already; a shake moves it where it lies, blacking out what it uncovers.
    /// </summary>
    public void Present(Rectangle dest, int windowHeight)
    {
        if (IntoWindow)
        {
            // The window is the view's size here: its top is the view's top.
            _shift.Shift(Width, Height, (int)MathF.Round(dest.X), -(int)MathF.Round(dest.Y));
            return;
        }

        Rlgl.DrawRenderBatchActive();
        var exact = MathF.Abs(dest.Width - Width) < 0.01f && MathF.Abs(dest.Height - Height) < 0.01f;
        if (exact)
        {
            // Both framebuffers keep their rows bottom-up, so the copy needs no flip.
            var x = (int)MathF.Round(dest.X);
            var y = windowHeight - (int)MathF.Round(dest.Y) - Height;
            Rlgl.BindFramebuffer(NativeBlit.ReadFramebuffer, _target.Id);
            Rlgl.BindFramebuffer(NativeBlit.DrawFramebuffer, 0);
            NativeBlit.Blit(0, 0, Width, Height, x, y, x + Width, y + Height, NativeBlit.ColorBufferBit);
            Rlgl.BindFramebuffer(NativeBlit.Framebuffer, 0);
            return;
        }

        // A render texture's rows run bottom-up: a negative source height turns it the right way up.
        var source = new Rectangle(0, 0, Width, -Height);
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_target.Texture, source, dest, Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// The view's pixels, RGBA, top row first; unload it after. Drawn into the window, they are
    /// read from the frame not yet shown (the back buffer), so read them before the swap.
    /// </summary>
    public Image Read()
    {
        if (!IntoWindow)
        {
            var image = Raylib.LoadImageFromTexture(_target.Texture);
            Raylib.ImageFlipVertical(ref image);
            return image;
        }

        // raylib's read of the window turns the rows the right way up itself (and makes it opaque).
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(NativeBlit.Framebuffer, 0);
        return new Image
        {
            Data = Rlgl.ReadScreenPixels(Width, Height),
            Width = Width,
            Height = Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    /// <summary>Writes the view as an opaque RGB PNG; false with a reason when it could not.</summary>
    public bool Save(string path, out string error)
    {
        error = "";
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }

        var image = Read();
        try
        {
            // Blending leaves alpha below 1 where blended things were drawn; the picture itself is opaque.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            if (!Raylib.ExportImage(image, path))
            {
                error = "raylib could not write the file";
                return false;
            }

            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        Unload();
        _shift.Dispose();
        _target = default;
        IntoWindow = false;
    }

    private void Unload()
    {
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
            _target = default;
        }
    }
}
