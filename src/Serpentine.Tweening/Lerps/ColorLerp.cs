/*
 * Blends colours without clamping, so overshooting eases extrapolate past either end.
 */
using Serpentine.Engine.MathUtil;

namespace Serpentine.Tweening;

public readonly struct ColorLerp : IValueLerp<Color>
{
    public Color Lerp(Color from, Color to, float t) => Color.LerpUnclamped(from, to, t);
}
