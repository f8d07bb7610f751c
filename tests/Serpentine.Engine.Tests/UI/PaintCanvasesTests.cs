using System.Numerics;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;
using Serpentine.Engine.UI;

namespace Serpentine.Engine.Tests.UI;

/// <summary>
/// The painters' canvases are lent again after each painting: a canvas left full of an earlier
/// painting paints the same bytes as a new one, the smallest that fits is lent first, only a few
/// are kept, and painting ahead keeps only a few canvases alive at once. The kept canvases are
/// shared by the whole process, so these never run beside other tests.
/// </summary>
[Collection("Runtime")]
public sealed class PaintCanvasesTests
{
    public static TheoryData<int, int> Sizes() => new()
    {
        // Painted row after row on one thread.
        { 40, 30 },
        // Shared out over threads, and narrower than the canvas it is lent.
        { 300, 220 },
        { 2, 700 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_canvas_left_full_of_an_earlier_painting_paints_the_bytes_of_a_new_one(int width, int height)
    {
        PaintCanvases.LetGo();
        var fresh = Painting(width, height);

        // Every canvas it can be lent is left opaque green, wider and taller than it needs.
        var dirty = new List<Color[]>();
        for (var i = 0; i < 4; i++)
        {
            var canvas = PaintCanvases.Rent((width + 7) * (height + 5));
            Array.Fill(canvas, new Color(0.2f, 0.9f, 0.1f, 1f));
            dirty.Add(canvas);
        }

        dirty.ForEach(PaintCanvases.Return);
        var kept = PaintCanvases.KeptBytes;

        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = Painting(width, height);
        var made = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(fresh, again);
        // It was painted on one of them, not on a canvas of its own (sixteen bytes a pixel), and gave it back.
        Assert.InRange(made, 0, width * height * 16 - 1);
        Assert.Equal(kept, PaintCanvases.KeptBytes);
        PaintCanvases.LetGo();
    }

    [Fact]
    public void The_smallest_canvas_that_fits_is_lent_first_four_at_most_are_kept_and_a_trim_lets_them_go()
    {
        PaintCanvases.LetGo();
        var small = PaintCanvases.Rent(1000);
        var large = PaintCanvases.Rent(50_000);
        Assert.True(small.Length >= 1000 && large.Length >= 50_000);
        PaintCanvases.Return(large);
        PaintCanvases.Return(small);

        var lent = PaintCanvases.Rent(900);
        Assert.Same(small, lent);
        Assert.Same(large, PaintCanvases.Rent(40_000));
        // Neither kept one is left that fits: a new one.
        var other = PaintCanvases.Rent(40_000);
        Assert.NotSame(large, other);
        Assert.Equal(0, PaintCanvases.KeptBytes);

        // Five given back: the smallest goes.
        var sizes = new[] { 20_000, 100_000, 60_000, 80_000, 40_000 };
        var canvases = sizes.Select(PaintCanvases.Rent).ToList();
        canvases.ForEach(PaintCanvases.Return);
        var expected = canvases.Where(c => !ReferenceEquals(c, canvases[0])).Sum(c => (long)c.Length * 16);
        Assert.Equal(expected, PaintCanvases.KeptBytes);
        Assert.NotSame(canvases[0], PaintCanvases.Rent(20_000));

        PaintCanvases.LetGo();
        Assert.Equal(0, PaintCanvases.KeptBytes);
    }

    [Fact]
    public void A_painting_that_became_a_texture_paints_no_more()
    {
        var painter = new SpritePainter(16, 16);
        painter.Fill(Shapes.Circle(new Vector2(50f), 30f), Color.White);
        _ = painter.ToTexture("done");

        // Its canvas is someone else's now.
        Assert.Throws<InvalidOperationException>(() => painter.Fill(Shapes.Circle(new Vector2(50f), 30f), Color.White));
        Assert.Throws<InvalidOperationException>(() => painter.GetPixel(8, 8));
        Assert.Throws<InvalidOperationException>(() => painter.ToTexture("again"));
        PaintCanvases.LetGo();
    }

    [Fact]
    public async Task Painting_ahead_paints_three_sprites_at_most_at_once_and_paints_them_all()
    {
        var now = 0;
        var most = 0;
        var sprites = Enumerable.Range(0, 12).Select(i => Sprite.Painted(2, 2, () =>
        {
            var at = Interlocked.Increment(ref now);
            InterlockedMax(ref most, at);
            Thread.Sleep(15);
            Interlocked.Decrement(ref now);
            return new Texture2D(2, 2, $"Ahead{i}");
        }, new Rect(0, 0, 2, 2), new Vector2(0.5f), 100f, default, $"Ahead{i}")).ToList();

        await SpritePreparation.PaintAhead(sprites);

        Assert.All(sprites, s => Assert.True(s.IsPainted));
        Assert.InRange(most, 1, 3);
    }

    private static byte[] Painting(int width, int height)
    {
        var painter = new SpritePainter(width, height);
        painter.Fill(Shapes.Circle(new Vector2(50f, 30f), 25f), new Color(0.8f, 0.3f, 0.2f, 0.9f));
        painter.Erase(Shapes.Circle(new Vector2(55f, 30f), 8f));
        painter.Fill(Shapes.RoundBox(new Vector2(20f, 10f), new Vector2(12f, 6f), 3f), new Color(0.1f, 0.4f, 0.9f, 0.6f));
        var bytes = new byte[width * height * 4];
        painter.ToTexture("canvas").CopyRgba(bytes);
        return bytes;
    }

    private static void InterlockedMax(ref int target, int value)
    {
        var seen = Volatile.Read(ref target);
        while (value > seen)
        {
            var was = Interlocked.CompareExchange(ref target, value, seen);
            if (was == seen)
            {
                return;
            }

            seen = was;
        }
    }
}
