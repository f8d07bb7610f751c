namespace Serpentine.Engine.UI;

/// <summary>
/// Paints painted sprites ahead of their first frame, on the thread pool, so the frame that
/// first shows them does not stop for their pixels. A sprite the frame reaches first is painted
/// there as before (its painting is shared, never done twice).
/// </summary>
public static class SpritePreparation
{
    /// <summary>
    /// Sprites painted ahead at once. Each large shape is shared out over the pool row by row
    /// anyway, so more at once would add canvases alive together more than speed.
    /// </summary>
    public const int MaxPaintingAtOnce = 3;

    private static readonly ParallelOptions Bounded = new() { MaxDegreeOfParallelism = MaxPaintingAtOnce };

    /// <summary>
    /// Starts painting on the thread pool those of the sprites not painted or on their way yet;
    /// answers the work, done when they all are. Costs nothing when there is nothing new to paint.
    /// </summary>
    public static Task PaintAhead(IReadOnlyList<Sprite> sprites)
    {
        List<Sprite>? waiting = null;
        for (var i = 0; i < sprites.Count; i++)
        {
            if (sprites[i].ClaimPainting())
            {
                (waiting ??= new List<Sprite>()).Add(sprites[i]);
            }
        }

        if (waiting == null)
        {
            return Task.CompletedTask;
        }

        return Task.Run(() => Parallel.ForEach(waiting, Bounded, s => _ = s.Texture));
    }
}
