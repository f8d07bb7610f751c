namespace Serpentine.Engine.UI;

/// <summary>
/// How many of a texture's texels one view pixel steps over where interface triangles are drawn:
/// what picks the mip level a sampler reads. The figure is a floor: the largest of the four
/// texel-per-pixel rates (du/dx, du/dy, dv/dx, dv/dy) of the triangle where it is least, which
/// no sampler's measure of a pixel's footprint comes under, however the triangle is turned.
/// </summary>
public static class UiTexelScale
{
    /// <summary>
    /// The least texels a pixel steps over in any of <paramref name="vertices"/>' triangles (three
    /// corners each) on a <paramref name="width"/> × <paramref name="height"/> texture; infinity
    /// when they make no triangle with an area, which draws nothing.
    /// </summary>
    public static float Of(ReadOnlySpan<UiVertex> vertices, int width, int height)
    {
        var least = float.PositiveInfinity;
        for (var t = 0; t + 2 < vertices.Length; t += 3)
        {
            var a = vertices[t];
            var b = vertices[t + 1];
            var c = vertices[t + 2];
            var ex1 = b.Position.X - a.Position.X;
            var ey1 = b.Position.Y - a.Position.Y;
            var ex2 = c.Position.X - a.Position.X;
            var ey2 = c.Position.Y - a.Position.Y;
            var det = (ex1 * ey2) - (ey1 * ex2);
            if (MathF.Abs(det) < 1e-6f)
            {
                continue;
            }

            var du1 = (b.Uv.X - a.Uv.X) * width;
            var du2 = (c.Uv.X - a.Uv.X) * width;
            var dv1 = (b.Uv.Y - a.Uv.Y) * height;
            var dv2 = (c.Uv.Y - a.Uv.Y) * height;
            var dudx = ((du1 * ey2) - (du2 * ey1)) / det;
            var dudy = ((du2 * ex1) - (du1 * ex2)) / det;
            var dvdx = ((dv1 * ey2) - (dv2 * ey1)) / det;
            var dvdy = ((dv2 * ex1) - (dv1 * ex2)) / det;
            var rate = MathF.Max(MathF.Max(MathF.Abs(dudx), MathF.Abs(dudy)), MathF.Max(MathF.Abs(dvdx), MathF.Abs(dvdy)));
            least = MathF.Min(least, rate);
        }

        return least;
    }
}
