/*
 * Checks when a deferred texture runs its painter, how often, and what it refuses. Each test
 * passes a lambda to Texture2D.Deferred, and two of them count its runs in a captured local. The
 * texture must know its size and version before painting; the first pixel access runs the lambda,
 * and later accesses reuse the result. A lambda that returns another size fails at that access,
 * while a zero width fails when the texture is created.
 */
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;

namespace Serpentine.Engine.Tests.Rendering;

/// <summary>A deferred texture is painted once, when its pixels are first wanted, and is then the texture its painting made.</summary>
public sealed class DeferredTextureTests
{
    public static TheoryData<string> FirstUses() => new() { "copy for upload", "read a pixel", "pixels", "write a pixel", "compact check" };

    [Theory]
    [MemberData(nameof(FirstUses))]
    public void It_is_painted_on_its_first_use_and_never_again(string use)
    {
        var paintings = 0;
        var t = Texture2D.Deferred(2, 1, "Late", () =>
        {
            paintings++;
            var painted = new Texture2D(2, 1);
            painted.SetPixel(0, 0, Color.Red);
            painted.SetPixel(1, 0, new Color(0f, 0f, 1f, 0.5f));
            painted.Apply();
            painted.Compact();
            return painted;
        });

        Assert.False(t.IsPainted);
        // Size and version are answered without painting, so reading them must leave the count at
        // 0.
        Assert.Equal((2, 1, 1), (t.Width, t.Height, t.Version));
        Assert.Equal(0, paintings);

        var bytes = new byte[8];
        switch (use)
        {
            case "copy for upload": t.CopyRgba(bytes); break;
            case "read a pixel": _ = t.GetPixel(0, 0); break;
            case "pixels": _ = t.Pixels; break;
            // Writes the colour the painting already put there, so one set of expected bytes
            // serves all five cases.
            case "write a pixel": t.SetPixel(0, 0, Color.Red); break;
            default: _ = t.IsCompact; break;
        }

        Assert.True(t.IsPainted);
        t.CopyRgba(bytes);
        // Alpha 0.5 becomes 128, since 0.5 * 255 = 127.5 is rounded up.
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 0, 255, 128 }, bytes);
        Assert.Equal(Color.Red, t.GetPixel(0, 0));
        Assert.Equal(1, paintings);
        Assert.Equal(1, t.Version);
    }

    [Fact]
    public void Threads_asking_at_once_share_one_painting()
    {
        var paintings = 0;
        var t = Texture2D.Deferred(64, 64, "Shared", () =>
        {
            Interlocked.Increment(ref paintings);
            // Holds the painting open for 20 ms so that other readers can arrive while it is still
            // running.
            Thread.Sleep(20);
            var painted = new Texture2D(64, 64);
            painted.Fill(Color.Green);
            return painted;
        });

        var reads = new Color[8];
        Parallel.For(0, reads.Length, i => reads[i] = t.GetPixel(i, i));

        Assert.Equal(1, paintings);
        Assert.All(reads, c => Assert.Equal(Color.Green, c));
    }

    [Fact]
    public void A_painting_of_the_wrong_size_is_refused_by_name()
    {
        // The 4 x 2 result is not noticed here, because the lambda has not run yet; the first
        // GetPixel brings the error out.
        var t = Texture2D.Deferred(4, 4, "Skin 9", () => new Texture2D(4, 2));

        var e = Assert.Throws<InvalidOperationException>(() => t.GetPixel(0, 0));
        Assert.Contains("'Skin 9'", e.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => Texture2D.Deferred(0, 4, "Empty", () => new Texture2D(1, 1)));
    }
}
