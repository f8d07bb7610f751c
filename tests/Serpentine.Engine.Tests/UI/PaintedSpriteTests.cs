/*
 * Covers deferred painting and the two ways a texture stores its pixels. Sprite.Painted is given a
 * size and a paint function; the function runs when Texture is first read or when
 * SpritePreparation.PaintAhead gets to the sprite. A texture made from RGBA bytes stays compact
 * until its full-colour array is asked for, and must convert back without loss.
 */
using System.Numerics;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;
using Serpentine.Engine.UI;

namespace Serpentine.Engine.Tests.UI;

/// <summary>Art painted on first use, once, on whichever thread gets there first; compact textures keep their eight-bit pixels.</summary>
public sealed class PaintedSpriteTests
{
    [Fact]
    public void A_painted_sprite_paints_once_on_first_use_however_many_threads_ask()
    {
        var paintings = 0;
        var sprite = Sprite.Painted(8, 4, () =>
        {
            // The count must be atomic, since a second painting would come from another thread.
            Interlocked.Increment(ref paintings);
            // The pause keeps the first painting running while other threads ask, so they really
            // meet an unfinished one.
            Thread.Sleep(20);
            return new Texture2D(8, 4, "Art");
        }, new Rect(0, 0, 8, 4), new Vector2(0.5f), 100f, default, "Art");

        // Its size and place in its texture are known before any pixel is.
        Assert.False(sprite.IsPainted);
        Assert.Equal((8, 4, 2f), (sprite.TextureWidth, sprite.TextureHeight, sprite.Aspect));
        Assert.Equal(0, paintings);

        var textures = new Texture2D[8];
        Parallel.For(0, textures.Length, i => textures[i] = sprite.Texture);

        Assert.Equal(1, paintings);
        Assert.True(sprite.IsPainted);
        Assert.All(textures, t => Assert.Same(textures[0], t));
        // A finished sprite cannot be claimed again, so painting ahead has nothing to repeat.
        Assert.False(sprite.ClaimPainting());
    }

    [Fact]
    public async Task Painting_ahead_claims_each_sprite_once_and_a_painting_of_the_wrong_size_is_refused()
    {
        var a = Sprite.Painted(2, 2, () => new Texture2D(2, 2), new Rect(0, 0, 2, 2), new Vector2(0.5f), 100f, default, "A");
        // The function returns a texture 3 pixels wide where 2 were declared.
        var wrong = Sprite.Painted(2, 2, () => new Texture2D(3, 2), new Rect(0, 0, 2, 2), new Vector2(0.5f), 100f, default, "Wrong");

        await SpritePreparation.PaintAhead(new[] { a });
        Assert.True(a.IsPainted);
        // With nothing left to paint, the shared completed task itself comes back and no new one
        // is made.
        Assert.Same(Task.CompletedTask, SpritePreparation.PaintAhead(new[] { a }));

        // The mismatch shows only when the texture is read, because the function has not run
        // before; the message names the sprite.
        var e = Assert.Throws<InvalidOperationException>(() => wrong.Texture);
        Assert.Contains("'Wrong'", e.Message);
    }

    [Fact]
    public void A_compact_texture_reads_back_its_bytes_and_turns_into_full_colours_when_written()
    {
        // Four pixels of four bytes, row by row: bytes 4 to 7 are pixel (1, 0).
        var rgba = new byte[] { 255, 0, 0, 255, 0, 128, 255, 64, 1, 2, 3, 0, 255, 255, 255, 255 };
        var t = Texture2D.FromRgba(2, 2, rgba, "Compact");
        Assert.True(t.IsCompact);

        var copy = new byte[16];
        t.CopyRgba(copy);
        Assert.Equal(rgba, copy);
        Assert.Equal(new Color(0f, 128f / 255f, 1f, 64f / 255f), t.GetPixel(1, 0));
        // Reading a pixel reads the bytes; only a write needs the full colours.
        Assert.True(t.IsCompact);
        // Pixels exposes the full-colour array, so merely asking for it ends the compact form.
        Assert.Equal(new Color(0f, 128f / 255f, 1f, 64f / 255f), t.Pixels[1]);
        Assert.False(t.IsCompact);

        // Full colours from the bytes give the same bytes back.
        t.CopyRgba(copy);
        Assert.Equal(rgba, copy);
        t.SetPixel(0, 1, Color.Black);
        t.CopyRgba(copy);
        // Pixel (0, 1) has index 1 × 2 + 0 = 2 and so fills bytes 8 to 11; the range's end is
        // exclusive.
        Assert.Equal(new byte[] { 0, 0, 0, 255 }, copy[8..12]);
        Assert.Throws<ArgumentException>(() => Texture2D.FromRgba(2, 2, new byte[15]));
    }
}
