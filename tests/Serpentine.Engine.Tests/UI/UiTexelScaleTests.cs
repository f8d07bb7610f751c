using System.Numerics;
using Serpentine.Engine.UI;

namespace Serpentine.Engine.Tests.UI;

public sealed class UiTexelScaleTests
{
    public static TheoryData<string, float[], float> Cases => new()
    {
        // A 256-texel square drawn 64 pixels wide: four texels a pixel.
        { "quarter size", Quad(0, 0, 64, 64, 0, 0, 1, 1), 4f },
        // Flipped either way the rate is the same.
        { "flipped", Quad(64, 64, 0, 0, 0, 0, 1, 1), 4f },
        // Stretched along x only: y still steps over four texels a pixel, and that is what picks the level.
        { "stretched across", Quad(0, 0, 512, 64, 0, 0, 1, 1), 4f },
        // Half the texture's width on a 32-pixel quad: 128 texels over 32 pixels.
        { "a cell of it", Quad(0, 0, 32, 128, 0.25f, 0, 0.75f, 1), 4f },
        // Turned a quarter around: x steps over v and y over u.
        { "turned", Turned(90f), 4f },
        // Turned an eighth: each rate is 4 cos 45°, the floor a sampler's footprint keeps.
        { "turned an eighth", Turned(45f), 4f * MathF.Sqrt(0.5f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_rate_is_the_largest_texel_step_a_pixel_makes(string name, float[] corners, float rate)
    {
        Assert.True(MathF.Abs(UiTexelScale.Of(Vertices(corners), 256, 256) - rate) < 1e-3f, name);
    }

    [Fact]
    public void Of_several_triangles_the_least_rate_counts_and_flat_ones_none()
    {
        var small = Vertices(Quad(0, 0, 32, 32, 0, 0, 1, 1));
        var large = Vertices(Quad(0, 0, 128, 128, 0, 0, 1, 1));
        var flat = new[] { V(0, 0, 0, 0), V(10, 0, 1, 0), V(20, 0, 1, 1) };
        Assert.Equal(2f, UiTexelScale.Of([.. small, .. flat, .. large], 256, 256), 3);
        Assert.True(float.IsPositiveInfinity(UiTexelScale.Of(flat, 256, 256)));
    }

    // Two triangles of a quad from (x0, y0) to (x1, y1) with uv (u0, v0) to (u1, v1), as x, y, u, v per corner.
    private static float[] Quad(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1) =>
    [
        x0, y0, u0, v0, x0, y1, u0, v1, x1, y1, u1, v1,
        x0, y0, u0, v0, x1, y1, u1, v1, x1, y0, u1, v0,
    ];

    // A 64-pixel square of the whole texture turned by an angle about the origin.
    private static float[] Turned(float degrees)
    {
        var r = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f);
        var a = Vector2.Transform(new Vector2(0, 0), r);
        var b = Vector2.Transform(new Vector2(0, 64), r);
        var c = Vector2.Transform(new Vector2(64, 64), r);
        return [a.X, a.Y, 0, 0, b.X, b.Y, 0, 1, c.X, c.Y, 1, 1];
    }

    private static UiVertex[] Vertices(float[] corners)
    {
        var v = new UiVertex[corners.Length / 4];
        for (var i = 0; i < v.Length; i++)
        {
            v[i] = V(corners[i * 4], corners[(i * 4) + 1], corners[(i * 4) + 2], corners[(i * 4) + 3]);
        }

        return v;
    }

    private static UiVertex V(float x, float y, float u, float v) => new(new Vector2(x, y), new Vector2(u, v));
}
