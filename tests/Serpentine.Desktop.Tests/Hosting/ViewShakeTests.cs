/*
 * Checks how long a view shake lasts, how far it moves the picture and that it dies away. Shake
 * takes milliseconds while Advance takes seconds, and Offset is read for a given view height after
 * time has been advanced.
 */
using System.Numerics;
using Serpentine.Desktop.Hosting;

namespace Serpentine.Desktop.Tests.Hosting;

public sealed class ViewShakeTests
{
    [Fact]
    public void A_shorter_shake_does_not_cut_a_longer_one_short()
    {
        var shake = new ViewShake();
        shake.Shake(300);
        shake.Advance(0.05);
        // 250 ms of the first shake are left here, so the 50 ms request must not replace them;
        // after the next 0.1 s there are still 150 ms to go, and 0.16 s more ends it.
        shake.Shake(50);
        shake.Advance(0.1);

        Assert.True(shake.Active);
        shake.Advance(0.16);
        Assert.False(shake.Active);
        Assert.Equal(Vector2.Zero, shake.Offset(1124f));
    }

    [Fact]
    public void The_offset_scales_with_the_view_and_fades_out()
    {
        var small = new ViewShake();
        var large = new ViewShake();
        small.Shake(1000);
        large.Shake(1000);
        small.Advance(0.1);
        large.Advance(0.1);

        var a = small.Offset(1124f);
        var b = large.Offset(2248f);
        // Both shakes have the same length and age, so only the view height differs: twice the
        // height gives exactly twice the offset.
        Assert.Equal(a * 2f, b);
        Assert.InRange(a.Length(), 0.01f, ViewShake.Amplitude * MathF.Sqrt(2f));

        // Near the end the wobble is at most a tenth of its full size.
        small.Advance(0.85);
        Assert.True(small.Offset(1124f).Length() <= ViewShake.Amplitude * 0.1f * MathF.Sqrt(2f));
    }

    [Fact]
    public void Nothing_moves_without_a_shake()
    {
        var shake = new ViewShake();
        shake.Shake(0);
        shake.Advance(0.5);

        Assert.False(shake.Active);
        Assert.Equal(Vector2.Zero, shake.Offset(1124f));
    }
}
