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
}
