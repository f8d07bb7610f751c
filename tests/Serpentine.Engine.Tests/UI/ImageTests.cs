/*
 * Checks the geometry an Image produces for its filled, sliced and aspect-preserving modes, and
 * when it produces none. Bar and Radial set up filled images, a Step builds the draw list, and the
 * tests then read the vertices or rectangle of the image's command. Expected positions are in view
 * pixels with y down; the default fixture shows one unit as one pixel. Comparing bounds, areas and
 * distinct edges keeps most checks independent of the order in which vertices are emitted.
 */
using System.Numerics;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;
using Serpentine.Engine.UI;

namespace Serpentine.Engine.Tests.UI;

[Collection("Runtime")]
public sealed class ImageTests
{
    /// <summary>
    /// Values outside the range are clamped, infinity included, while NaN, which a plain comparison
    /// would let through, becomes 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1f, 1f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Fill_amount_is_kept_in_0_to_1(float set, float expected)
    {
        _ = new UiFixture();
        var image = new Serpentine.Engine.Core.GameObject("Bar").AddComponent<Image>();
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);
    }

    /// <summary>
    /// A quarter of the 800 wide bar is 200 pixels, so filling from the right starts at 100 + 600 =
    /// 700 with u from 0.75 to 1. A vertical fill from the bottom starts at y = 150 because view y
    /// runs down, yet its v starts at 0 because texture v runs up.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, (int)OriginHorizontal.Left, 100f, 0f, 200f, 200f, 0f, 0.25f)]
    [InlineData(FillMethod.Horizontal, (int)OriginHorizontal.Right, 700f, 0f, 200f, 200f, 0.75f, 1f)]
    [InlineData(FillMethod.Vertical, (int)OriginVertical.Bottom, 100f, 150f, 800f, 50f, 0f, 0.25f)]
    [InlineData(FillMethod.Vertical, (int)OriginVertical.Top, 100f, 0f, 800f, 50f, 0.75f, 1f)]
    public void Linear_fills_draw_the_filled_part_with_matching_texture_coordinates(
        FillMethod method, int origin, float x, float y, float w, float h, float uvFrom, float uvTo)
    {
        var ui = new UiFixture();
        var image = Bar(ui, method, origin, 0.25f);
        ui.Host.Step();

        var (bounds, uvMin, uvMax) = Drawn(ui, image);
        // The bar is 800×200 with its top-left at view pixel (100, 0).
        Assert.Equal(new Rect(100f, 0f, 800f, 200f), image.RectTransform.ViewRect);
        Assert.Equal(new Rect(x, y, w, h), bounds);
        // Only the axis the fill runs along is compared, since the other one spans the full
        // texture.
        var along = method == FillMethod.Horizontal ? (uvMin.X, uvMax.X) : (uvMin.Y, uvMax.Y);
        Assert.Equal(uvFrom, along.Item1, 4);
        Assert.Equal(uvTo, along.Item2, 4);
    }

    public static TheoryData<int, bool, float> RadialCases()
    {
        var data = new TheoryData<int, bool, float>();
        foreach (var origin in new[] { Origin360.Bottom, Origin360.Right, Origin360.Top, Origin360.Left })
        {
            foreach (var clockwise in new[] { true, false })
            {
                // Only eighths are used, because there the swept angle and the covered area of a
                // square agree by symmetry. A sixteenth would sweep 22.5 degrees but cover only
                // about 4660 of the 5625 square pixels that its share would suggest.
                foreach (var fill in new[] { 0.125f, 0.25f, 0.375f, 0.5f, 0.75f, 1f })
                {
                    data.Add((int)origin, clockwise, fill);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(RadialCases))]
    public void Radial_fill_covers_its_share_of_the_rectangle_at_every_eighth(int origin, bool clockwise, float fill)
    {
        var ui = new UiFixture();
        var image = Radial(ui, origin, clockwise, fill);
        ui.Host.Step();

        var index = ui.DrawList.IndexOf(image);
        var vertices = ui.DrawList.VerticesOf(ui.DrawList[index]);
        // The vertices form a plain triangle list, which the loop below relies on when it reads
        // them in threes.
        Assert.Equal(0, vertices.Length % 3);
        var area = 0f;
        for (var i = 0; i < vertices.Length; i += 3)
        {
            var a = vertices[i].Position;
            var b = vertices[i + 1].Position;
            var c = vertices[i + 2].Position;
            // Half the cross product of two edges is the triangle's area. The absolute value makes
            // winding irrelevant, and overlapping triangles would push the sum too high.
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }

        // An eighth, for example, has to cover 0.125 × 90000 = 11250 square pixels, compared to
        // whole pixels.
        Assert.Equal(fill * 300f * 300f, area, 0);
    }

    /// <summary>
    /// The side is the sign of x from the centre: clockwise from the top turns right, so
    /// multiplying by it makes the allowed offsets positive in both cases.
    /// </summary>
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, -1f)]
    public void A_quarter_radial_fill_from_the_top_sweeps_to_the_side_it_turns_to(bool clockwise, float side)
    {
        var ui = new UiFixture();
        var image = Radial(ui, (int)Origin360.Top, clockwise, 0.25f);
        ui.Host.Step();

        var center = image.RectTransform.ViewRect.Center;
        var vertices = ui.DrawList.VerticesOf(ui.DrawList[ui.DrawList.IndexOf(image)]);
        foreach (var v in vertices)
        {
            // View pixels are y down: the top quarter lies above the centre.
            Assert.True((v.Position.X - center.X) * side >= -0.01f, $"{v} is on the wrong side of {center}");
            Assert.True(v.Position.Y <= center.Y + 0.01f, $"{v} is below {center}");
        }
    }

    [Fact]
    public void An_empty_fill_draws_nothing_and_a_transparent_image_is_not_drawn()
    {
        var ui = new UiFixture();
        // Opaque but without any filled part, so it is the fill that keeps it out of the list; the
        // image below is left out for its alpha of 0.
        var empty = Radial(ui, 0, true, 0f);
        var clear = ui.Image(ui.Root, "Clear", new Vector2(0.5f), Vector2.Zero, new Vector2(50f, 50f), new Color(1f, 1f, 1f, 0f));
        ui.Host.Step();

        Assert.False(ui.DrawList.Contains(empty));
        Assert.False(ui.DrawList.Contains(clear));
    }

    /// <summary>
    /// The border is 10 texture pixels. At 100 pixels per unit it measures 10 canvas units and at
    /// 200 it measures 5. A width of 15 cannot hold two corners of 10, so each shrinks to 7.5.
    /// </summary>
    [Theory]
    [InlineData(100f, 300f, 10f)]
    [InlineData(200f, 300f, 5f)]
    [InlineData(100f, 15f, 7.5f)]
    public void Sliced_corners_keep_their_size_in_units(float pixelsPerUnit, float width, float corner)
    {
        var ui = new UiFixture();
        var sprite = Sprite.Create(new Texture2D(40, 40, "Panel"), pixelsPerUnit, new Vector4(10f));
        // Anchored at the lower left corner, so the image's left edge is at x = 0 and the edges
        // can be compared without an offset.
        var image = ui.Image(ui.Root, "Panel", Vector2.Zero, Vector2.Zero, new Vector2(width, 100f));
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        ui.Host.Step();

        // A set folds the many vertices into the distinct vertical edges, and rounding keeps tiny
        // float differences from counting as extra ones.
        var xs = new SortedSet<float>();
        foreach (var v in ui.DrawList.VerticesOf(ui.DrawList[ui.DrawList.IndexOf(image)]))
        {
            xs.Add(MathF.Round(v.Position.X, 3));
        }

        // At width 15 both inner edges fall on 7.5, so the expected set has three entries instead
        // of four.
        Assert.Equal(new SortedSet<float> { 0f, corner, width - corner, width }, xs);
        // Nine cells of two triangles; a middle column squeezed to nothing is left out.
        var cells = width > 2f * corner ? 9 : 6;
        // Six vertices a cell make 54 for the full grid and 36 when the middle column is gone.
        Assert.Equal(cells * 6, ui.DrawList[ui.DrawList.IndexOf(image)].VertexCount);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rectangle()
    {
        var ui = new UiFixture();
        var image = ui.Image(ui.Root, "Icon", new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 200f));
        image.Sprite = Sprite.Create(new Texture2D(64, 32, "Wide"));
        image.PreserveAspect = true;
        ui.Host.Step();

        var drawn = ui.DrawList[ui.DrawList.IndexOf(image)].Rect;
        // The 2:1 sprite fills the width of 200 and gets a height of 100. Centred on (540, 1124),
        // it starts at x = 540 - 100 and y = 1124 - 50.
        Assert.Equal(new Rect(440f, 1074f, 200f, 100f), drawn);
    }

    /// <summary>
    /// Anchored to the top left with no vertical offset, so canvas units read directly as view
    /// positions and the filled quarter is easy to compute.
    /// </summary>
    private static Image Bar(UiFixture ui, FillMethod method, int origin, float fill)
    {
        var image = ui.Image(ui.Root, "Bar", new Vector2(0f, 1f), new Vector2(100f, 0f), new Vector2(800f, 200f));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = fill;
        return image;
    }

    private static Image Radial(UiFixture ui, int origin, bool clockwise, float fill)
    {
        var image = ui.Image(ui.Root, "Ring", new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 300f));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = fill;
        return image;
    }

    /// <summary>
    /// Folds the vertices into their smallest enclosing rectangle and the range of their texture
    /// coordinates.
    /// </summary>
    private static (Rect Bounds, Vector2 UvMin, Vector2 UvMax) Drawn(UiFixture ui, Image image)
    {
        var index = ui.DrawList.IndexOf(image);
        // Checked before the index is used, so an image that was not drawn fails with a clear
        // message.
        Assert.True(index >= 0, "the image was not drawn");
        // The minimum starts at the largest float and the maximum at the smallest, so the first
        // vertex replaces both.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var uvMin = new Vector2(float.MaxValue);
        var uvMax = new Vector2(float.MinValue);
        foreach (var v in ui.DrawList.VerticesOf(ui.DrawList[index]))
        {
            min = Vector2.Min(min, v.Position);
            max = Vector2.Max(max, v.Position);
            uvMin = Vector2.Min(uvMin, v.Uv);
            uvMax = Vector2.Max(uvMax, v.Uv);
        }

        return (Rect.FromMinMax(min, max), uvMin, uvMax);
    }
}
