using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;

namespace Serpentine.Game.Content.Vehicle;

/// <summary>
/// The trail's texture, shown in a bonus level (a common level draws the trail in plain colour):
/// three ribbons along the trail with see-through gaps between them and soft outer edges. It is
/// white, so the trail's colour (the skin's theme colour) tints it.
/// </summary>
public static class TrailArt
{
    public const int Width = 16;
    public const int Height = 64;

    private static readonly Lazy<Texture2D> Shared = new(Paint, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Never changed after it is painted, so one copy serves every vehicle and runtime.</summary>
    public static Texture2D Texture => Shared.Value;

    /// <summary>Opacity across the trail at <paramref name="v"/> (0 one edge, 1 the other).</summary>
    public static float Opacity(float v)
    {
        // Ribbons centred at 1/6, 1/2 and 5/6 of the width, each a third wide with soft shoulders.
        var d = MathF.Abs(v * 3f - MathF.Floor(v * 3f) - 0.5f) * 2f;
        var ribbon = 1f - MathX.Clamp01((d - 0.55f) / 0.3f);
        var edge = MathX.Clamp01(MathF.Min(v, 1f - v) / 0.08f);
        return (0.3f + 0.7f * ribbon) * edge;
    }

    private static Texture2D Paint()
    {
        // u runs along the trail (the renderer stretches it over the trail's length), v across it.
        var texture = new Texture2D(Width, Height, "Trail ribbons");
        for (var y = 0; y < Height; y++)
        {
            var a = Opacity((y + 0.5f) / Height);
            for (var x = 0; x < Width; x++)
            {
                texture.SetPixel(x, y, Color.White.WithAlpha(a));
            }
        }

        texture.Apply();
        return texture;
    }
}
