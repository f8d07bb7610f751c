namespace Serpentine.Desktop.Hosting;

/// <summary>
/// Fits the portrait game view into a window of any shape: the largest rectangle of the
/// view's aspect, centred, with bars on the two remaining sides.
/// </summary>
public static class Letterbox
{
    /// <summary>The design resolution of the game; only its aspect matters here.</summary>
    public const int DesignWidth = 1080;
    public const int DesignHeight = 2248;

    /// <summary>
    /// The view inside a window of <paramref name="windowWidth"/> × <paramref name="windowHeight"/>
    /// units whose framebuffer has <paramref name="pixelsPerUnit"/> pixels per unit (1 unless the
    /// window is scaled for a high-density display). The rectangle lands on whole pixels so the
    /// view image is copied without resampling.
    /// </summary>
    public static ViewRect Fit(int windowWidth, int windowHeight, float pixelsPerUnit = 1f,
        int aspectWidth = DesignWidth, int aspectHeight = DesignHeight)
    {
        if (aspectWidth <= 0 || aspectHeight <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(aspectWidth), $"the view aspect must be positive, not {aspectWidth}:{aspectHeight}");
        }

        windowWidth = Math.Max(windowWidth, 1);
        windowHeight = Math.Max(windowHeight, 1);
        if (!(pixelsPerUnit > 0f))
        {
            pixelsPerUnit = 1f;
        }

        // Compare the window's aspect with the view's in integers: no rounding decides the side.
        long wide = (long)windowWidth * aspectHeight;
        long tall = (long)windowHeight * aspectWidth;
        int width, height;
        if (wide > tall)
        {
            // Wider than the view: full height, bars left and right.
            height = windowHeight;
            width = (int)Math.Max(1, Math.Round((double)windowHeight * aspectWidth / aspectHeight));
        }
        else
        {
            // Taller (or exact): full width, bars above and below.
            width = windowWidth;
            height = (int)Math.Max(1, Math.Round((double)windowWidth * aspectHeight / aspectWidth));
            height = Math.Min(height, windowHeight);
        }

        var x = (windowWidth - width) / 2;
        var y = (windowHeight - height) / 2;
        var pixelWidth = Math.Max(1, (int)Math.Round(width * pixelsPerUnit));
        var pixelHeight = Math.Max(1, (int)Math.Round(height * pixelsPerUnit));
        return new ViewRect(x, y, width, height, pixelWidth, pixelHeight);
    }

    /// <summary>
    /// The view covers the whole window and its image has exactly the window framebuffer's pixels:
    /// no bars, no scaling, so the window's own framebuffer can be the view's image. Only on an
    /// unscaled desktop (<paramref name="pixelsPerUnit"/> 1): on a scaled one the framebuffer's
    /// size is known only to a rounding of the window's units, and a pixel too few would leave
    /// an edge of the window never drawn.
    /// </summary>
    public static bool FillsWindow(in ViewRect view, int windowWidth, int windowHeight, float pixelsPerUnit = 1f) =>
        pixelsPerUnit == 1f && view.X == 0f && view.Y == 0f && view.Width == windowWidth && view.Height == windowHeight
        && view.PixelWidth == windowWidth && view.PixelHeight == windowHeight;
}
