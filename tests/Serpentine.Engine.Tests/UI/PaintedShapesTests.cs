/*
 * Checks painted shapes by reading their pixels back, both through the nine-slice sprites of
 * PaintedShapes and directly through a SpritePainter. Alpha serves as the measure of coverage.
 */
using System.Numerics;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.UI;

namespace Serpentine.Engine.Tests.UI;

public sealed class PaintedShapesTests
{
    [Theory]
    [InlineData(4f)]
    [InlineData(24f)]
    [InlineData(60f)]
    public void Rounded_rectangles_slice_at_their_corner_radius(float radius)
    {
        var sprite = PaintedShapes.RoundedRect(radius);
        // The same radius must give back the same sprite instance, not a second painting.
        Assert.Same(sprite, PaintedShapes.RoundedRect(radius));

        var tex = sprite.Texture;
        // Border in units at the painted density, a half unit of margin past the radius.
        Assert.Equal(radius + 0.5f, sprite.Border.X * 100f / sprite.PixelsPerUnit, 0);
        // The texture's corner lies outside the rounded arc, so it must stay fully clear.
        Assert.Equal(0f, tex.GetPixel(0, 0).A);
        Assert.True(tex.GetPixel(tex.Width / 2, tex.Height / 2).A > 0.99f);
        Assert.True(tex.GetPixel(tex.Width / 2, 0).A > 0.4f, "the edge middle is solid up to the border");
    }

    [Theory]
    [InlineData(64, 20f)]
    [InlineData(200, 61.5f)]
    public void Painted_coverage_adds_up_to_the_shape_area(int size, float radius)
    {
        // With the third argument equal to the pixel size, one shape unit is one pixel, so summed
        // alpha can be compared with an area.
        var painter = new SpritePainter(size, size, size);
        painter.Fill(Shapes.Circle(new Vector2(size / 2f), radius), Color.White);

        var sum = 0f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                sum += painter.GetPixel(x, y).A;
            }
        }

        // The tolerance is 0.5% of the area: about 6.3 for radius 20, whose area is about 1257.
        Assert.Equal(MathF.PI * radius * radius, sum, MathF.PI * radius * radius * 0.005f);
    }

    [Fact]
    public void A_cut_out_clears_what_was_painted()
    {
        var painter = new SpritePainter(40, 40, 40);
        painter.Fill(Shapes.RoundBox(new Vector2(20f), new Vector2(18f), 4f), Color.Red);
        painter.Erase(Shapes.Circle(new Vector2(20f), 6f));

        Assert.Equal(0f, painter.GetPixel(20, 20).A);
        // Pixel (5, 20) lies between the box's left edge at 2 and the hole's at 14, so the erase
        // must leave it alone.
        Assert.Equal(1f, painter.GetPixel(5, 20).A, 3);
        Assert.Equal(Color.Red, painter.GetPixel(5, 20));
    }
}
