using Serpentine.Engine.Scenes;

namespace Serpentine.Engine.UI;

/// <summary>
/// Paints painted sprites ahead of their first frame, on the thread pool, so the frame that
/// first shows them does not stop for their pixels. A sprite the frame reaches first is painted
/// there as before (its painting is shared, never done twice).
/// </summary>
public static class SpritePreparation
{
    /// <summary>Starts painting the sprites in turn on a worker; answers the work, done when they all are.</summary>
    public static Task PaintAhead(IReadOnlyList<Sprite> sprites)
    {
        var waiting = new List<Sprite>(sprites.Count);
        foreach (var s in sprites)
        {
            if (!s.IsPainted)
            {
                waiting.Add(s);
            }
        }

        return waiting.Count == 0 ? Task.CompletedTask : Task.Run(() =>
        {
            foreach (var s in waiting)
            {
                _ = s.Texture;
            }
        });
    }

    /// <summary>The sprites of the images showing in <paramref name="scene"/> (hidden screens wait until they show).</summary>
    public static Task PaintAhead(Scene scene)
    {
        var sprites = new List<Sprite>();
        var images = new List<Image>();
        foreach (var root in scene.GetRootObjects())
        {
            if (!root.ActiveInHierarchy)
            {
                continue;
            }

            images.Clear();
            root.GetComponentsInChildren(images);
            foreach (var image in images)
            {
                if (image.Sprite is { IsPainted: false } s && !sprites.Contains(s))
                {
                    sprites.Add(s);
                }
            }
        }

        return PaintAhead(sprites);
    }
}
