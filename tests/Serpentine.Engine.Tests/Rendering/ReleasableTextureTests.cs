/*
 * Checks that a texture's pixels can be dropped and painted again without a reader noticing.
 * Painters count their runs, so the tests can tell a repaint from a read of pixels still held.
 * ReleasePixels returns true only when it gave pixels back; the next use then paints again.
 * Writing a pixel ends this for good, and textures made in other ways refuse from the start. The
 * last test releases and reads on different threads at the same time.
 */
using System.Numerics;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;
using Serpentine.Engine.UI;

namespace Serpentine.Engine.Tests.Rendering;

/// <summary>
/// A releasable texture gives its pixels back and, when they are wanted again, is painted again to
/// the same bytes and version; anything written to, or not made from a painting, keeps its pixels.
/// </summary>
public sealed class ReleasableTextureTests
{
    /// <summary>
    /// The two pixels of PaintTwo as RGBA bytes: opaque red, then blue with alpha 0.5, which is
    /// rounded from 127.5 to 128.
    /// </summary>
    private static readonly byte[] Painted = { 255, 0, 0, 255, 0, 0, 255, 128 };

    public static TheoryData<string> LaterUses() => new() { "copy for upload", "read a pixel", "compact check", "paint now" };

    [Theory]
    [MemberData(nameof(LaterUses))]
    public void Released_pixels_come_back_the_same_on_their_next_use(string use)
    {
        var paintings = 0;
        var t = Texture2D.Releasable(2, 1, "Art", () => PaintTwo(ref paintings));
        var bytes = new byte[8];
        t.CopyRgba(bytes);
        Assert.Equal(Painted, bytes);

        Assert.True(t.ReleasePixels());
        Assert.False(t.IsPainted);
        // Nothing is held any more, so the second call returns false, and it must not paint just
        // to have something to release.
        Assert.False(t.ReleasePixels());
        Assert.Equal(1, paintings);

        switch (use)
        {
            case "copy for upload": t.CopyRgba(bytes); break;
            case "read a pixel": Assert.Equal(Color.Red, t.GetPixel(0, 0)); break;
            case "compact check": Assert.True(t.IsCompact); break;
            default: t.PaintNow(); break;
        }

        Assert.True(t.IsPainted);
        Assert.Equal(2, paintings);
        t.CopyRgba(bytes);
        Assert.Equal(Painted, bytes);
        // A repaint is not a change: the version stays 1 and the pixels can be released again.
        Assert.Equal((1, true), (t.Version, t.IsReleasable));
        Assert.Equal(2, paintings);
    }

    [Fact]
    public void A_texture_whose_pixels_were_asked_for_keeps_them_and_what_was_written()
    {
        var paintings = 0;
        var t = Texture2D.Releasable(2, 1, "Written", () => PaintTwo(ref paintings));
        // The write first needs the painting, which is the one run counted below. Painting again
        // would bring back blue in place of this green, so the texture must keep its pixels from
        // here on.
        t.SetPixel(1, 0, Color.Green);
        t.Apply();

        Assert.False(t.IsReleasable);
        Assert.False(t.ReleasePixels());
        Assert.True(t.IsPainted);
        Assert.Equal(Color.Green, t.GetPixel(1, 0));
        Assert.Equal(1, paintings);
    }

    public static TheoryData<string> Unreleasable() => new() { "plain", "eight-bit", "deferred" };

    [Theory]
    [MemberData(nameof(Unreleasable))]
    public void Textures_that_cannot_be_painted_again_refuse_to_give_their_pixels_back(string kind)
    {
        var paintings = 0;
        var t = kind switch
        {
            "plain" => PaintTwo(ref paintings),
            "eight-bit" => Texture2D.FromRgba(2, 1, (byte[])Painted.Clone()),
            _ => Texture2D.Deferred(2, 1, "Skin", () => PaintTwo(ref paintings)),
        };
        t.PaintNow();

        Assert.False(t.IsReleasable);
        Assert.False(t.ReleasePixels());
        Assert.True(t.IsPainted);
        var bytes = new byte[8];
        t.CopyRgba(bytes);
        Assert.Equal(Painted, bytes);
        // The painter runs once for the plain and the deferred texture, and not at all for the one
        // made from bytes.
        Assert.True(paintings <= 1);
    }

    [Fact]
    public void A_painted_sprite_s_art_is_released_and_painted_again_to_the_same_bytes()
    {
        var paintings = 0;
        var sprite = Sprite.Painted(24, 24, () =>
        {
            Interlocked.Increment(ref paintings);
            var painter = new SpritePainter(24, 24);
            painter.Fill(Shapes.Ring(new Vector2(50f), 40f, 10f), new Color(0.9f, 0.4f, 0.1f, 1f));
            return painter.ToTexture("Ring");
        }, new Rect(0, 0, 24, 24), new Vector2(0.5f), 100f, default, "Ring");

        var texture = sprite.Texture;
        var first = new byte[24 * 24 * 4];
        texture.CopyRgba(first);
        // The ring's colour has channels strictly between 0 and 255, so this shows that something
        // was drawn and that the comparison below is not between two blank pictures.
        Assert.Contains(first, b => b is > 0 and < 255);

        Assert.True(texture.ReleasePixels());
        // Releasing empties the texture but does not replace it, so references held elsewhere stay
        // valid.
        Assert.Same(texture, sprite.Texture);
        var again = new byte[first.Length];
        texture.CopyRgba(again);

        Assert.Equal(first, again);
        Assert.Equal(2, paintings);
    }

    [Fact]
    public async Task Readers_never_see_a_texture_without_pixels_while_it_is_released_beside_them()
    {
        var t = Texture2D.Releasable(32, 32, "Busy", () =>
        {
            var painted = new Texture2D(32, 32);
            painted.Fill(Color.Green);
            painted.Compact();
            return painted;
        });

        var wrong = 0;
        using var stop = new CancellationTokenSource();
        var releaser = Task.Run(() =>
        {
            // Releases as fast as it can, so that releases fall between and during the reads
            // below. A read has to paint and fetch its pixel without losing the pixels halfway.
            while (!stop.IsCancellationRequested)
            {
                t.ReleasePixels();
            }
        });

        Parallel.For(0, 4000, i =>
        {
            // Over 4000 reads, i % 32 runs through the columns and i / 125 through rows 0 to 31,
            // so both stay inside the texture.
            if (t.GetPixel(i % 32, i / 125) != Color.Green)
            {
                // Several workers may add at once, so the counter needs an atomic increment.
                Interlocked.Increment(ref wrong);
            }
        });
        // Must come before the await, because the releasing loop ends only when it sees the
        // cancellation. The token is not given to Task.Run, so the task finishes normally and the
        // await does not throw.
        stop.Cancel();
        await releaser;

        Assert.Equal(0, wrong);
    }

    /// <summary>
    /// Paints the two expected pixels and counts the call. Compact is part of the painting, so a
    /// repainted texture is compact again, as the compact check requires.
    /// </summary>
    private static Texture2D PaintTwo(ref int paintings)
    {
        paintings++;
        var painted = new Texture2D(2, 1);
        painted.SetPixel(0, 0, Color.Red);
        painted.SetPixel(1, 0, new Color(0f, 0f, 1f, 0.5f));
        painted.Apply();
        painted.Compact();
        return painted;
    }
}
