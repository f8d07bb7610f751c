using Serpentine.Engine.MathUtil;

namespace Serpentine.Engine.UI;

/// <summary>
/// The full-colour canvases <see cref="SpritePainter"/> paints in, kept between paintings. A canvas
/// is sixteen bytes a pixel and lives only until its painting becomes eight-bit texels, so the
/// launch, painting a screenful of art at once, would otherwise make tens of megabytes of garbage in
/// a fraction of a second, more than the collector comes round to before the system has to give it
/// pages. A few canvases are kept for the next painting instead; the memory trims let them go.
/// </summary>
public static class PaintCanvases
{
    /// <summary>Canvases kept at most: as many as paint at once ahead of the screens, and one on the frame.</summary>
    public const int MaxKept = SpritePreparation.MaxPaintingAtOnce + 1;

    // Canvases are made in steps of this many pixels, so sizes near each other share them.
    private const int Step = 16384;

    private static readonly object Gate = new();
    private static readonly List<Color[]> Kept = new(MaxKept);

    /// <summary>Bytes held by the canvases kept now.</summary>
    public static long KeptBytes
    {
        get
        {
            lock (Gate)
            {
                long bytes = 0;
                foreach (var canvas in Kept)
                {
                    bytes += (long)canvas.Length * 16;
                }

                return bytes;
            }
        }
    }

    /// <summary>
    /// A canvas of at least <paramref name="pixels"/> pixels: the smallest kept one that is large enough,
    /// else a new one. What it holds is left from its last painting; the painter clears what it uses.
    /// </summary>
    public static Color[] Rent(int pixels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixels);
        lock (Gate)
        {
            var best = -1;
            for (var i = 0; i < Kept.Count; i++)
            {
                if (Kept[i].Length >= pixels && (best < 0 || Kept[i].Length < Kept[best].Length))
                {
                    best = i;
                }
            }

            if (best >= 0)
            {
                var canvas = Kept[best];
                Kept.RemoveAt(best);
                return canvas;
            }
        }

        var length = (int)Math.Min(((long)pixels + Step - 1) / Step * Step, Array.MaxLength);
        return new Color[Math.Max(length, pixels)];
    }

    /// <summary>Takes a canvas back for a later painting; past <see cref="MaxKept"/> the smallest goes.</summary>
    public static void Return(Color[] canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        lock (Gate)
        {
            Kept.Add(canvas);
            if (Kept.Count <= MaxKept)
            {
                return;
            }

            var smallest = 0;
            for (var i = 1; i < Kept.Count; i++)
            {
                if (Kept[i].Length < Kept[smallest].Length)
                {
                    smallest = i;
                }
            }

            Kept.RemoveAt(smallest);
        }
    }

    /// <summary>Lets every kept canvas go (the next collection takes them): when the painting is over for a while.</summary>
    public static void LetGo()
    {
        lock (Gate)
        {
            Kept.Clear();
        }
    }
}
