/*
 * Checks every UiIcon value as UiArt paints it: the sprite is cached, uses the shared pixel scale,
 * and has a solid body, soft edges and empty corners. Pixels are sorted by alpha alone, so colour
 * plays no part.
 */
using Serpentine.Engine.UI;
using Serpentine.Game.Content.UI;

namespace Serpentine.Game.Tests.Art;

public sealed class UiArtTests
{
    public static TheoryData<UiIcon> AllIcons()
    {
        var data = new TheoryData<UiIcon>();
        foreach (var icon in Enum.GetValues<UiIcon>())
        {
            data.Add(icon);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllIcons))]
    public void Icons_are_painted_once_with_soft_edges_and_clear_corners(UiIcon icon)
    {
        var sprite = UiArt.Icon(icon);
        Assert.Same(sprite, UiArt.Icon(icon));
        Assert.Equal(PaintedShapes.PixelsPerUnit, sprite.PixelsPerUnit);

        var tex = sprite.Texture;
        int opaque = 0, partial = 0;
        foreach (var p in tex.Pixels)
        {
            // Alpha above 0.99 counts as solid and 0.01 to 0.99 as soft edge; the rest is clear
            // and goes uncounted.
            if (p.A > 0.99f)
            {
                opaque++;
            }
            else if (p.A > 0.01f)
            {
                partial++;
            }
        }

        // The limits scale with the texture: at 64 x 64 an icon needs over 204 solid pixels and
        // over 32 soft ones.
        Assert.True(opaque > tex.Width * tex.Height / 20, $"{icon}: only {opaque} solid pixels");
        Assert.True(partial > tex.Width / 2, $"{icon}: edges are not antialiased ({partial} soft pixels)");
        Assert.Equal(0f, tex.GetPixel(0, 0).A);
        Assert.Equal(0f, tex.GetPixel(tex.Width - 1, tex.Height - 1).A);
    }
}
