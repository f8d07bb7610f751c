using System.Numerics;
using Raylib_cs;

namespace Serpentine.Desktop.Rendering;

/// <summary>
/// The image the game view is drawn into, the size of the view in pixels. The window shows
/// it letterboxed; screenshots are taken from it, so they never include the bars.
/// </summary>
public sealed unsafe class ViewTarget : IDisposable
{
    private RenderTexture2D _target;

    public int Width => _target.Texture.Width;

    public int Height => _target.Texture.Height;

    public Vector2 Size => new(Width, Height);

    public RenderTexture2D Target => _target;

    /// <summary>Makes the image <paramref name="width"/> × <paramref name="height"/>, keeping it when it already is.</summary>
    public void EnsureSize(int width, int height)
    {
        width = Math.Max(width, 1);
        height = Math.Max(height, 1);
        if (_target.Id != 0 && Width == width && Height == height)
        {
            return;
        }

        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
        }

        _target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
    }

    /// <summary>
    /// Puts the view into the window's framebuffer at <paramref name="dest"/> (window units,
    /// top-left origin) on a window <paramref name="windowHeight"/> high. Pixel for pixel it is
    /// a framebuffer copy, which software GL does as a plain memory copy; scaled it is drawn
    /// as a filtered quad. Either way unblended: the view is opaque.
    /// </summary>
    public void Present(Rectangle dest, int windowHeight)
    {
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

        var image = Raylib.LoadImageFromTexture(_target.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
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
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
            _target = default;
        }
    }
}
