using System.Numerics;
using Serpentine.Desktop.Hosting;

namespace Serpentine.Desktop.Tests.Hosting;

public sealed class LetterboxTests
{
    [Theory]
    // window W x H → view rectangle x, y, w, h
    [InlineData(540, 1124, 0, 0, 540, 1124)] // the default window is exactly the view's shape
    [InlineData(1080, 2248, 0, 0, 1080, 2248)]
    [InlineData(800, 600, 256, 0, 288, 600)] // landscape: bars left and right
    [InlineData(1920, 1080, 700, 0, 519, 1080)]
    [InlineData(540, 1500, 0, 188, 540, 1124)] // taller than the view: bars above and below
    [InlineData(541, 1124, 0, 0, 540, 1124)] // one column too wide: the spare column is a bar
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void The_view_is_the_largest_centred_rectangle_of_the_portrait_aspect(int w, int h, int x, int y, int vw, int vh)
    {
        var r = Letterbox.Fit(w, h);

        Assert.Equal(new ViewRect(x, y, vw, vh, vw, vh), r);
        Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= w && r.Y + r.Height <= h, $"{r} leaves the {w}x{h} window");
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(333, 777)]
    [InlineData(2560, 1440)]
    public void The_view_keeps_the_design_aspect_to_within_a_pixel(int w, int h)
    {
        var r = Letterbox.Fit(w, h);
        var heightForWidth = r.Width * Letterbox.DesignHeight / (double)Letterbox.DesignWidth;

        Assert.InRange(r.Height - heightForWidth, -1.0, 1.0);
        // Centred: the bars on the two sides differ by at most a pixel.
        Assert.InRange(w - r.Width - 2 * r.X, 0, 1);
        Assert.InRange(h - r.Height - 2 * r.Y, 0, 1);
    }

    [Fact]
    public void A_high_density_window_draws_the_view_at_its_pixel_size()
    {
        var r = Letterbox.Fit(540, 1124, pixelsPerUnit: 2f);

        Assert.Equal(540, r.Width);
        Assert.Equal(1080, r.PixelWidth);
        Assert.Equal(2248, r.PixelHeight);
    }

    [Theory]
    // window W x H, pixels per unit, render scale → the view's image can be the window's framebuffer
    [InlineData(540, 1124, 1f, 1f, true)] // the default window: the view is the window
    [InlineData(1080, 2248, 1f, 1f, true)]
    [InlineData(541, 1124, 1f, 1f, false)] // a spare column of bar
    [InlineData(540, 1500, 1f, 1f, false)] // bars above and below
    [InlineData(800, 600, 1f, 1f, false)] // bars left and right
    [InlineData(540, 1124, 1f, 0.5f, false)] // drawn smaller and scaled up
    [InlineData(540, 1124, 2f, 1f, false)] // a scaled desktop: the framebuffer's size is only a rounding away
    public void Only_a_view_covering_the_window_pixel_for_pixel_fills_it(int w, int h, float pixelsPerUnit, float renderScale, bool fills)
    {
        var r = Letterbox.Fit(w, h, pixelsPerUnit);
        r = r with { PixelWidth = (int)(r.PixelWidth * renderScale), PixelHeight = (int)(r.PixelHeight * renderScale) };

        Assert.Equal(fills, Letterbox.FillsWindow(r, w, h, pixelsPerUnit));
    }

    [Theory]
    // window position → view pixel, for an 800x600 window (view at 256,0 sized 288x600)
    [InlineData(256, 0, 0, 0)]
    [InlineData(544, 600, 288, 600)]
    [InlineData(400, 300, 144, 300)]
    [InlineData(100, 50, -156, 50)] // over the left bar: outside the view, not clamped
    public void Window_positions_map_to_view_pixels(float wx, float wy, float vx, float vy)
    {
        var r = Letterbox.Fit(800, 600);

        Assert.Equal(new Vector2(vx, vy), r.WindowToView(new Vector2(wx, wy)));
        Assert.Equal(new Vector2(wx, wy), r.ViewToWindow(new Vector2(vx, vy)));
    }

    [Fact]
    public void Pointer_positions_scale_to_the_view_image_on_a_high_density_window()
    {
        var r = Letterbox.Fit(800, 600, pixelsPerUnit: 2f);

        // The view's centre in window units is the centre of the view image in its own pixels.
        Assert.Equal(new Vector2(r.PixelWidth / 2f, r.PixelHeight / 2f), r.WindowToView(new Vector2(400, 300)));
        Assert.True(r.Contains(new Vector2(400, 300)));
        Assert.False(r.Contains(new Vector2(100, 300)));
    }
}
