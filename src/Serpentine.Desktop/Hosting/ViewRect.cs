using System.Numerics;

namespace Serpentine.Desktop.Hosting;

/// <summary>
/// Where the game view sits in the window: its rectangle in window units (top-left origin,
/// y down) and the size in pixels of the image the game is drawn into.
/// </summary>
public readonly record struct ViewRect(float X, float Y, float Width, float Height, int PixelWidth, int PixelHeight)
{
    public Vector2 PixelSize => new(PixelWidth, PixelHeight);

    /// <summary>A window position (e.g. the mouse) in view pixels, top-left origin. Not clamped:
    /// a pointer over the bars lies outside 0..size.</summary>
    public Vector2 WindowToView(Vector2 window)
    {
        var sx = Width > 0f ? PixelWidth / Width : 1f;
        var sy = Height > 0f ? PixelHeight / Height : 1f;
        return new Vector2((window.X - X) * sx, (window.Y - Y) * sy);
    }

    public Vector2 ViewToWindow(Vector2 view)
    {
        var sx = PixelWidth > 0 ? Width / PixelWidth : 1f;
        var sy = PixelHeight > 0 ? Height / PixelHeight : 1f;
        return new Vector2(X + view.X * sx, Y + view.Y * sy);
    }

    public bool Contains(Vector2 window) =>
        window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;
}
