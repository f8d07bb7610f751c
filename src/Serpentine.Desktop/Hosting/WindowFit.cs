namespace Serpentine.Desktop.Hosting;

/// <summary>Where a player's window opens: as last left when that still fits the screen, else the largest portrait window that does.</summary>
public static class WindowFit
{
    /// <summary>Room kept for a window manager's title bar and frame, in screen units.</summary>
    public const int FrameAllowance = 48;

    /// <summary>
    /// The largest window of the view's aspect inside a work area of
    /// <paramref name="areaWidth"/> × <paramref name="areaHeight"/> at (<paramref name="areaX"/>,
    /// <paramref name="areaY"/>), at most the design size, centred in it.
    /// </summary>
    public static WindowPlacement Largest(int areaX, int areaY, int areaWidth, int areaHeight)
    {
        var roomH = Math.Max(WindowSize.Min, Math.Min(areaHeight - FrameAllowance, Letterbox.DesignHeight));
        var roomW = Math.Max(WindowSize.Min, Math.Min(areaWidth, Letterbox.DesignWidth));
        var height = roomH;
        var width = (int)Math.Round((double)height * Letterbox.DesignWidth / Letterbox.DesignHeight);
        if (width > roomW)
        {
            width = roomW;
            height = (int)Math.Round((double)width * Letterbox.DesignHeight / Letterbox.DesignWidth);
        }

        var x = areaX + Math.Max(0, (areaWidth - width) / 2);
        var y = areaY + Math.Max(0, (areaHeight - height) / 2);
        return new WindowPlacement(x, y, width, height, FullScreen: false);
    }

    /// <summary>The saved placement if the window would still lie within the work area, else the largest fit.</summary>
    public static WindowPlacement Choose(WindowPlacement? saved, int areaX, int areaY, int areaWidth, int areaHeight)
    {
        if (saved != null
            && saved.Width <= areaWidth && saved.Height <= areaHeight
            && saved.X >= areaX && saved.Y >= areaY
            && saved.X + saved.Width <= areaX + areaWidth && saved.Y + saved.Height <= areaY + areaHeight)
        {
            return saved;
        }

        var fit = Largest(areaX, areaY, areaWidth, areaHeight);
        // Off the screen now (another monitor, a smaller one): fitted afresh, but full screen is still wanted.
        return saved is { FullScreen: true } ? fit with { FullScreen = true } : fit;
    }
}
