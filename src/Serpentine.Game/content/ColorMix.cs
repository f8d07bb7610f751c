using Serpentine.Engine.MathUtil;

namespace Serpentine.Game.Content;

/// <summary>Shades and tints of painted colours, alpha kept.</summary>
public static class ColorMix
{
    /// <summary>Red, green and blue times <paramref name="k"/>, kept within 0..1.</summary>
    public static Color Scale(Color c, float k) =>
        new(MathX.Clamp01(c.R * k), MathX.Clamp01(c.G * k), MathX.Clamp01(c.B * k), c.A);

    /// <summary>Towards white by <paramref name="t"/> (0..1).</summary>
    public static Color Lighten(Color c, float t) => Color.Lerp(c, Color.White.WithAlpha(c.A), t);

    /// <summary>Towards black by <paramref name="t"/> (0..1).</summary>
    public static Color Darken(Color c, float t) => Color.Lerp(c, Color.Black.WithAlpha(c.A), t);
}
