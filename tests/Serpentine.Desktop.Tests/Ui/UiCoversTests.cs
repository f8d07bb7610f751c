using System.Globalization;
using System.Numerics;
using Serpentine.Desktop.Ui;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;
using Serpentine.Engine.UI;

namespace Serpentine.Desktop.Tests.Ui;

public class UiCoversTests
{
    private static readonly Vector2 View = new(540f, 1124f);

    // Each draw: "plain" or "ring" (a 64-texel texture, opaque but for its outer 8 texels), its
    // rectangle x,y,w,h, and its alpha in bytes; "clip:x,y,w,h" and "pop" open and close a clip.
    // Expected: the covers as command:x0,y0,x1,y1.
    [Theory]
    // A plain fill at full alpha covers its rectangle; one a texel short of full alpha covers nothing.
    [InlineData("plain 0,0,200,200 255 ; plain 10,10,100,100 254", "0:0,0,200,200")]
    // Too small to be worth cutting around (under 64 × 64 pixels).
    [InlineData("plain 0,0,60,60 255", "")]
    // A sprite covers only where all it samples is opaque: a ring texture drawn as one quad
    // covers nothing (its edge texels are clear, and filtering there wraps round).
    [InlineData("ring 0,0,640,640 255", "")]
    // Under a clip, only the clip's part of it.
    [InlineData("clip:100,100,100,100 ; plain 0,0,400,400 255 ; pop ; plain 0,500,100,100 255", "1:100,100,200,200 3:0,500,100,600")]
    public void Covers_are_the_opaque_quads_at_full_alpha_cut_to_their_clip(string draws, string expected)
    {
        var (commands, vertices) = Build(draws);
        var covers = new UiCovers();
        covers.Find(commands, vertices, View, Vector2.One);
        var found = string.Join(' ', covers.All.ToArray().Select(c => string.Create(CultureInfo.InvariantCulture, $"{c.Command}:{c.X0},{c.Y0},{c.X1},{c.Y1}")));
        Assert.Equal(expected, found);
    }

    [Theory]
    [InlineData("plain 0,0,540,1124 255", true)]
    // Not at full alpha, not the whole view, not the first command, or a sprite: drawn as it is.
    [InlineData("plain 0,0,540,1124 250", false)]
    [InlineData("plain 0,1,540,1124 255", false)]
    [InlineData("plain 10,10,100,100 255 ; plain 0,0,540,1124 255", false)]
    [InlineData("ring 0,0,540,1124 255", false)]
    public void Only_a_plain_opaque_first_fill_over_the_whole_view_becomes_the_clear(string draws, bool fills)
    {
        var (commands, vertices) = Build(draws);
        var covers = new UiCovers();
        covers.Find(commands, vertices, View, Vector2.One);
        Assert.Equal(fills, covers.FillsView);
    }

    [Theory]
    // Cells of a ring drawn at its size: the middle (texels 8..55) is opaque and one colour, so is
    // a block just inside it; a block reaching the clear edge is not opaque, nor one colour.
    [InlineData(24, 24, 40, 40, 1f, TexelRegion.OpaqueUniform)]
    [InlineData(16, 16, 48, 48, 1f, TexelRegion.OpaqueUniform)]
    [InlineData(9, 24, 40, 40, 1f, TexelRegion.Mixed)]
    // Drawn at a quarter of its size, a mip level's texels reach four times as far: the same
    // block now takes in clear texels.
    [InlineData(16, 16, 48, 48, 4f, TexelRegion.Mixed)]
    public void A_quad_samples_what_bilinear_filtering_at_its_mip_level_can_reach(int t0, int s0, int t1, int s1, float shrink, TexelRegion expected)
    {
        var ring = Ring();
        var uv = new UiQuad(0f, 0f, (t1 - t0) / shrink, (s1 - s0) / shrink, t0 / 64f, s0 / 64f, t1 / 64f, s1 / 64f);
        Assert.Equal(expected, uv.Sampled(ring, new TexelRegions(), 1f, 1f));
    }

    [Fact]
    public void A_block_that_reaches_past_the_edge_is_mixed_as_sampling_wraps_around()
    {
        var solid = Texture2D.FromRgba(8, 8, Enumerable.Repeat((byte)255, 8 * 8 * 4).ToArray());
        var regions = new TexelRegions();
        Assert.Equal(TexelRegion.OpaqueUniform, regions.Of(solid, 0, 0, 7, 7));
        Assert.Equal(TexelRegion.Mixed, regions.Of(solid, 0, 0, 8, 7));
        Assert.Equal(TexelRegion.Mixed, regions.Of(solid, -1, 0, 7, 7));
    }

    [Fact]
    public void A_repainted_texture_is_looked_at_again()
    {
        var t = Texture2D.FromRgba(8, 8, Enumerable.Repeat((byte)255, 8 * 8 * 4).ToArray());
        var regions = new TexelRegions();
        Assert.Equal(TexelRegion.OpaqueUniform, regions.Of(t, 1, 1, 6, 6));
        t.SetPixel(3, 3, new Color(1f, 1f, 1f, 0.5f));
        t.Apply();
        Assert.Equal(TexelRegion.Mixed, regions.Of(t, 1, 1, 6, 6));
    }

    [Theory]
    // Whole pixels whose centres lie strictly inside: a cover from 10.5 to 20.7 paints the pixels 11 to 19.
    [InlineData(10.5f, 10.2f, 20.7f, 30f, 1f, "11,11,20,30")]
    [InlineData(10f, 10f, 20f, 20f, 1f, "10,10,20,20")]
    // Drawn at half size, the same cover lands on half the pixels.
    [InlineData(10.5f, 10.2f, 20.7f, 30f, 0.5f, "6,6,10,15")]
    [InlineData(10.2f, 0f, 10.9f, 50f, 1f, "none")]
    public void A_cover_hides_the_pixels_its_draw_surely_paints(float x0, float y0, float x1, float y1, float scale, string expected)
    {
        var cover = new UiCovers.Cover(0, x0, y0, x1, y1);
        var found = UiCovers.Pixels(in cover, scale, scale, out var px0, out var py0, out var px1, out var py1)
            ? string.Create(CultureInfo.InvariantCulture, $"{px0},{py0},{px1},{py1}")
            : "none";
        Assert.Equal(expected, found);
    }

    [Theory]
    // The six corners as images are built: bottom-left, top-left, top-right, bottom-left, top-right, bottom-right.
    [InlineData("0,0 0,10 20,10 0,0 20,10 20,0", true)]
    // A quad whose corners do not make a straight rectangle (a turned image), or a radial fill's fan.
    [InlineData("0,0 2,10 22,10 0,0 22,10 20,0", false)]
    [InlineData("0,0 0,10 20,10 0,0 20,10 20,3", false)]
    [InlineData("0,0 0,10 20,10 5,5 20,10 20,0", false)]
    public void Only_straight_rectangles_read_as_quads(string corners, bool quad)
    {
        var v = corners.Split(' ').Select(p =>
        {
            var xy = p.Split(',');
            var x = float.Parse(xy[0], CultureInfo.InvariantCulture);
            var y = float.Parse(xy[1], CultureInfo.InvariantCulture);
            return new UiVertex(new Vector2(x, y), new Vector2(x / 20f, y / 10f));
        }).ToArray();
        Assert.Equal(quad, UiQuad.TryRead(v, 0, out _));
    }

    private static Texture2D Ring()
    {
        // 64 × 64, white; the outer eight texels all round fully clear.
        var rgba = new byte[64 * 64 * 4];
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                var i = (y * 64 + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = x < 8 || y < 8 || x >= 56 || y >= 56 ? (byte)0 : (byte)255;
            }
        }

        return Texture2D.FromRgba(64, 64, rgba, "Ring");
    }

    private static (UiDrawCommand[] Commands, UiVertex[] Vertices) Build(string draws)
    {
        var ring = Sprite.Create(Ring());
        var commands = new List<UiDrawCommand>();
        var vertices = new List<UiVertex>();
        var clips = new Stack<Rect>();
        foreach (var d in draws.Split(" ; "))
        {
            var parts = d.Split(' ');
            if (parts[0].StartsWith("clip:", StringComparison.Ordinal))
            {
                var r = Rectangle(parts[0][5..]);
                clips.Push(r);
                commands.Add(new UiDrawCommand { Kind = UiDrawKind.PushClip, Rect = r });
                continue;
            }

            if (parts[0] == "pop")
            {
                clips.Pop();
                commands.Add(new UiDrawCommand { Kind = UiDrawKind.PopClip, HasClip = clips.Count > 0, Rect = clips.Count > 0 ? clips.Peek() : default });
                continue;
            }

            var rect = Rectangle(parts[1]);
            var alpha = int.Parse(parts[2], CultureInfo.InvariantCulture) / 255f;
            var start = vertices.Count;
            var (x0, y0, x1, y1) = (rect.XMin, rect.YMin, rect.XMax, rect.YMax);
            vertices.Add(new UiVertex(new Vector2(x0, y0), new Vector2(0f, 0f)));
            vertices.Add(new UiVertex(new Vector2(x0, y1), new Vector2(0f, 1f)));
            vertices.Add(new UiVertex(new Vector2(x1, y1), new Vector2(1f, 1f)));
            vertices.Add(new UiVertex(new Vector2(x0, y0), new Vector2(0f, 0f)));
            vertices.Add(new UiVertex(new Vector2(x1, y1), new Vector2(1f, 1f)));
            vertices.Add(new UiVertex(new Vector2(x1, y0), new Vector2(1f, 0f)));
            commands.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Triangles,
                Sprite = parts[0] == "ring" ? ring : null,
                Color = new Color(1f, 1f, 1f, alpha),
                VertexStart = start,
                VertexCount = 6,
                Rect = rect,
            });
        }

        return (commands.ToArray(), vertices.ToArray());
    }

    private static Rect Rectangle(string xywh)
    {
        var n = xywh.Split(',').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        return new Rect(n[0], n[1], n[2], n[3]);
    }
}
