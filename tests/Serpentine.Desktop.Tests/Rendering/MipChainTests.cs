/*
 * Pins down the arithmetic of mip chains held in one byte buffer, four bytes a pixel, each level
 * straight after the larger one before it. Sizes and offsets are checked for even, odd and
 * one-pixel sides, and Build must fill the lower levels in place from the first. The other tests
 * fix which level a sampling rate reads and how deep a chain may start.
 */
using Serpentine.Desktop.Rendering;

namespace Serpentine.Desktop.Tests.Rendering;

public sealed class MipChainTests
{
    [Theory]
    [InlineData(4, 4, 3, 16 + 4 + 1)]
    [InlineData(800, 400, 10, -1)]
    [InlineData(3, 2, 2, 6 + 1)]
    [InlineData(1, 5, 3, 5 + 2 + 1)]
    [InlineData(1, 1, 1, 1)]
    public void The_chain_halves_each_side_down_to_one_pixel(int width, int height, int levels, int pixels)
    {
        var (bytes, count) = MipChain.Size(width, height);
        Assert.Equal(levels, count);
        if (pixels > 0)
        {
            Assert.Equal(pixels * 4, bytes);
        }

        Assert.Equal(levels, MipChain.Build(new byte[bytes], width, height));
    }

    [Fact]
    public void Each_pixel_is_the_rounded_mean_of_the_four_above_it_with_odd_edges_clamped()
    {
        // 3 × 2, one channel that matters (red); the rest are copies of it.
        byte[] reds = { 10, 20, 200, 30, 41, 100 };
        // Size gives 28 bytes here: six pixels fill the first 24, and the single pixel below them
        // sits at 24 to 27.
        var (bytes, _) = MipChain.Size(3, 2);
        var chain = new byte[bytes];
        for (var i = 0; i < reds.Length; i++)
        {
            chain.AsSpan(i * 4, 4).Fill(reds[i]);
        }

        MipChain.Build(chain, 3, 2);

        // The one pixel below: the top-left 2 × 2 (the odd third column is not reached).
        Assert.Equal((10 + 20 + 30 + 41 + 2) / 4, chain[24]);
        Assert.Equal(chain[24], chain[27]);
    }

    [Theory]
    // Magnified or at one texel a pixel: the first level is read.
    [InlineData(0.25f, 0)]
    [InlineData(1f, 0)]
    // Level d serves rates from 2^(d - 1/2) up: a rate just past the boundary counts as under it.
    [InlineData(1.5f, 0)]
    [InlineData(1.6f, 1)]
    [InlineData(2f, 1)]
    [InlineData(2.9f, 1)]
    [InlineData(3.5f, 2)]
    [InlineData(4f, 2)]
    [InlineData(5.7f, 2)]
    [InlineData(6f, 2)]
    [InlineData(6.5f, 3)]
    [InlineData(8f, 3)]
    [InlineData(float.NaN, 0)]
    public void The_finest_level_read_is_the_nearest_to_the_rate_less_a_margin(float texelsPerPixel, int level)
    {
        // Level 1's boundary is √2 ≈ 1.41, yet 1.5 still reads level 0 and only 1.6 reads level 1.
        Assert.Equal(level, MipChain.FinestSampled(texelsPerPixel));
    }

    [Fact]
    public void Triangles_that_draw_nothing_read_no_level()
    {
        // Sides that fit an int give at most 31 levels, 0 to 30, so 31 lies past the last.
        Assert.True(MipChain.FinestSampled(float.PositiveInfinity) >= 31);
    }

    [Theory]
    [InlineData(512, 256, 8)]
    [InlineData(640, 384, 7)]
    [InlineData(300, 200, 2)]
    [InlineData(301, 256, 0)]
    [InlineData(1, 64, 0)]
    public void A_chain_can_start_only_at_a_level_both_sides_halve_into_exactly(int width, int height, int deepest)
    {
        // The side with fewer factors of two decides: 300 = 4 × 75 and 200 = 8 × 25 give 2.
        Assert.Equal(deepest, MipChain.DeepestExactStart(width, height));
    }

    [Theory]
    [InlineData(8, 4, 0, 0, 8, 4)]
    [InlineData(8, 4, 1, 128, 4, 2)]
    [InlineData(8, 4, 3, 128 + 32 + 8, 1, 1)]
    [InlineData(5, 3, 2, 60 + 8, 1, 1)]
    public void A_level_starts_after_every_level_above_it(int width, int height, int level, int offset, int levelWidth, int levelHeight)
    {
        // For 5 × 3, the first level takes 60 bytes and the 2 × 1 below it 8, so level 2 starts at
        // 68.
        Assert.Equal((offset, levelWidth, levelHeight), MipChain.Level(width, height, level));
    }
}
