using Raylib_cs;

namespace Serpentine.Desktop.Rendering;

/// <summary>
/// Moves what the window's framebuffer holds by a few whole pixels, blacking out what it
/// uncovers: a shaking view drawn straight into the window. GL leaves a copy of a framebuffer
/// over itself undefined where the two rectangles meet, so the picture goes through a band of
/// a few rows at a time, in the order that reads every band before anything lands on it. The
/// band costs a fraction of a view-sized copy and is let go once the shakes stop.
/// </summary>
public sealed class WindowShift : IDisposable
{
    /// <summary>Rows the band holds: few copies a frame, little memory.</summary>
    public const int BandRows = 128;

    /// <summary>Frames without a shift after which the band is let go.</summary>
    public const int KeepIdleFrames = 120;

    private uint _framebuffer;
    private uint _texture;
    private int _bandWidth;
    private int _idle;

    /// <summary>Bytes the band takes while kept.</summary>
    public long Bytes => _framebuffer == 0 ? 0 : (long)_bandWidth * BandRows * 4;

    /// <summary>
    /// Moves the bottom-left <paramref name="width"/> × <paramref name="height"/> of the window's
    /// framebuffer by (<paramref name="dx"/>, <paramref name="dy"/>) pixels, y up as GL counts, and
    /// clears what it left to black. Leaves the window's framebuffer bound.
    /// </summary>
    public void Shift(int width, int height, int dx, int dy)
    {
        if (dx == 0 && dy == 0)
        {
            Idle();
            return;
        }

        _idle = 0;
        Rlgl.DrawRenderBatchActive();
        if (Math.Abs(dx) >= width || Math.Abs(dy) >= height || !Ensure(width))
        {
            // Moved right out of sight (or no band to move it through): all that shows is black.
            Clear(0, 0, width, height);
            return;
        }

        var bands = (height + BandRows - 1) / BandRows;
        for (var i = 0; i < bands; i++)
        {
            // Moving up, a band lands on the one above it: take the top band first. Down, the bottom one.
            var band = dy > 0 ? bands - 1 - i : i;
            var y = band * BandRows;
            var rows = Math.Min(BandRows, height - y);
            Rlgl.BindFramebuffer(NativeBlit.ReadFramebuffer, 0);
            Rlgl.BindFramebuffer(NativeBlit.DrawFramebuffer, _framebuffer);
            NativeBlit.Blit(0, y, width, y + rows, 0, 0, width, rows, NativeBlit.ColorBufferBit);
            Rlgl.BindFramebuffer(NativeBlit.ReadFramebuffer, _framebuffer);
            Rlgl.BindFramebuffer(NativeBlit.DrawFramebuffer, 0);
            // GL clips what falls outside the window, and the source with it.
            NativeBlit.Blit(0, 0, width, rows, dx, y + dy, width + dx, y + dy + rows, NativeBlit.ColorBufferBit);
        }

        Rlgl.BindFramebuffer(NativeBlit.Framebuffer, 0);
        if (dx > 0)
        {
            Clear(0, 0, dx, height);
        }
        else if (dx < 0)
        {
            Clear(width + dx, 0, -dx, height);
        }

        if (dy > 0)
        {
            Clear(0, 0, width, dy);
        }
        else if (dy < 0)
        {
            Clear(0, height + dy, width, -dy);
        }
    }

    /// <summary>A frame without a shift: after a while of them the band goes.</summary>
    public void Idle()
    {
        if (_framebuffer != 0 && ++_idle > KeepIdleFrames)
        {
            Release();
        }
    }

    public void Release()
    {
        if (_framebuffer != 0)
        {
            ColorFramebuffer.Unload(_framebuffer, _texture);
            Rlgl.BindFramebuffer(NativeBlit.Framebuffer, 0);
            _framebuffer = 0;
            _texture = 0;
            _bandWidth = 0;
        }

        _idle = 0;
    }

    public void Dispose() => Release();

    private bool Ensure(int width)
    {
        if (_framebuffer != 0 && _bandWidth == width)
        {
            return true;
        }

        Release();
        if (!ColorFramebuffer.TryLoad(width, BandRows, out _framebuffer, out _texture))
        {
            return false;
        }

        _bandWidth = width;
        return true;
    }

    private static void Clear(int x, int y, int width, int height)
    {
        Rlgl.BindFramebuffer(NativeBlit.Framebuffer, 0);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, width, height);
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
    }
}
