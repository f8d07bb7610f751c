using System.Numerics;
using Serpentine.Desktop.Rendering;

namespace Serpentine.Desktop.Tests.Rendering;

public sealed class BaseLevelRowsTests
{
    private const int Width = 540;
    private const int Height = 1124;

    // A sea-like sheet: 1800 units square at height -6, its 128-texel texture repeating every 9 units.
    private const float Half = 900f;
    private const float Level = -6f;
    private const float Tile = 9f;

    private static readonly Vector3[] Corners =
    {
        new(-Half, Level, -Half), new(-Half, Level, Half), new(Half, Level, Half), new(Half, Level, -Half),
    };

    private static readonly Vector2[] Uvs =
    {
        new(0f, 0f), new(0f, 2f * Half / Tile), new(2f * Half / Tile, 2f * Half / Tile), new(2f * Half / Tile, 0f),
    };

    public static TheoryData<string, float, float, float, int, string> Views => new()
    {
        // name, camera height over the sheet, pitch below the horizon (degrees), vertical field of view, texels, expected
        { "looking straight down from near", 4f, 90f, 60f, 128, "all" },
        { "looking straight down from far", 400f, 90f, 60f, 128, "none" },
        { "looking down a slant, as when driving", 16f, 55f, 112f, 128, "bottom" },
        { "a coarse texture on a steep slant", 16f, 80f, 112f, 8, "all" },
        { "looking along the sea", 3f, 5f, 60f, 128, "bottom" },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void The_band_lies_where_the_finest_level_is_read_and_every_pixel_in_it_reads_only_that(string name, float height, float pitch, float fov, int texels, string expected)
    {
        var viewProjection = View(height, pitch, fov);
        Assert.True(Find(viewProjection, texels, Corners, Uvs, out var from, out var to), name);
        switch (expected)
        {
            case "all":
                Assert.Equal((0, Height), (from, to));
                break;
            case "none":
                Assert.Equal(0, to - from);
                break;
            default:
                // Near rows (the bottom of the view) are magnified, far ones are not.
                Assert.Equal(0, from);
                Assert.InRange(to, 1, Height - 1);
                break;
        }

        // Every pixel of the band, worked out on its own by casting its ray onto the sheet, reads
        // the finest level (a level of detail of at most a half), and so do most just above it.
        var worst = float.NegativeInfinity;
        for (var y = from; y < to; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                worst = MathF.Max(worst, Lod(viewProjection, texels, x + 0.5f, y + 0.5f));
            }
        }

        Assert.True(to == from || worst <= 0.5f, $"{name}: a pixel of the band reads a level of detail of {worst}");
        if (expected == "bottom")
        {
            // The band is not needlessly short: a few rows past it the finest level is no longer all that is read.
            var past = Math.Min(Height - 1, to + 3 * BaseLevelRows.Step);
            var beyond = float.NegativeInfinity;
            for (var x = 0; x < Width; x++)
            {
                beyond = MathF.Max(beyond, Lod(viewProjection, texels, x + 0.5f, past + 0.5f));
            }

            Assert.True(beyond > BaseLevelRows.MostLod, $"{name}: the band stops at row {to} while row {past} still reads a level of detail of {beyond}");
        }
    }

    [Fact]
    public void A_sheet_that_is_no_parallelogram_or_whose_texture_is_uneven_gets_no_band()
    {
        var viewProjection = View(4f, 90f, 60f);
        var bent = (Vector3[])Corners.Clone();
        bent[2] += new Vector3(0f, 5f, 0f);
        Assert.False(Find(viewProjection, 128, bent, Uvs, out _, out _));

        var stretched = (Vector2[])Uvs.Clone();
        stretched[2] *= 2f;
        Assert.False(Find(viewProjection, 128, Corners, stretched, out var from, out var to));
        Assert.Equal(0, to - from);
    }

    [Fact]
    public void A_sheet_wholly_out_of_view_takes_every_row_as_it_draws_none()
    {
        // Far off to the side: no pixel of the view sees it, so no row has a level to keep.
        var aside = Corners.Select(c => new Vector3(c.X * 0.001f + 5000f, c.Y, c.Z * 0.001f)).ToArray();
        Assert.True(Find(View(4f, 90f, 60f), 128, aside, Uvs, out var from, out var to));
        Assert.Equal((0, Height), (from, to));
    }

    private static bool Find(in Matrix4x4 viewProjection, int texels, Vector3[] p, Vector2[] uv, out int from, out int to) =>
        BaseLevelRows.Find(viewProjection, Width, Height, p[0], p[1], p[2], p[3], uv[0], uv[1], uv[2], uv[3], new Vector2(texels), out from, out to);

    /// <summary>GL's view and projection of a camera over the origin, <paramref name="pitch"/> degrees below the horizon, facing -z.</summary>
    private static Matrix4x4 View(float height, float pitch, float fov)
    {
        var eye = new Vector3(0f, Level + height, 0f);
        var p = pitch * MathF.PI / 180f;
        var forward = new Vector3(0f, -MathF.Sin(p), -MathF.Cos(p));
        var up = pitch >= 89.9f ? -Vector3.UnitZ : Vector3.UnitY;
        var view = Matrix4x4.CreateLookAt(eye, eye + forward, up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(fov * MathF.PI / 180f, (float)Width / Height, 0.3f, 400f);
        return view * projection;
    }

    /// <summary>The level of detail GL works out at a pixel: from the texel steps to the pixels across and up, the sheet hit by each pixel's ray.</summary>
    private static float Lod(in Matrix4x4 viewProjection, int texels, float x, float y)
    {
        Matrix4x4.Invert(viewProjection, out var inverse);
        Vector2? Texel(float px, float py)
        {
            var nx = 2f * px / Width - 1f;
            var ny = 2f * py / Height - 1f;
            var near = Vector4.Transform(new Vector4(nx, ny, 0f, 1f), inverse);
            var far = Vector4.Transform(new Vector4(nx, ny, 1f, 1f), inverse);
            var a = new Vector3(near.X, near.Y, near.Z) / near.W;
            var b = new Vector3(far.X, far.Y, far.Z) / far.W;
            var d = b - a;
            if (MathF.Abs(d.Y) < 1e-9f)
            {
                return null;
            }

            var k = (Level - a.Y) / d.Y;
            if (k < 0f)
            {
                return null;
            }

            var hit = a + k * d;
            if (MathF.Abs(hit.X) > Half || MathF.Abs(hit.Z) > Half)
            {
                return null;
            }

            // The texture's coordinates follow x and z, one repeat every Tile units.
            return new Vector2((hit.X + Half) / Tile, (hit.Z + Half) / Tile) * texels;
        }

        var here = Texel(x, y);
        var across = Texel(x + 1f, y);
        var up = Texel(x, y + 1f);
        if (here is not { } h || across is not { } a || up is not { } u)
        {
            return float.NegativeInfinity;
        }

        var rho = MathF.Max((a - h).Length(), (u - h).Length());
        return MathF.Log2(rho);
    }
}
