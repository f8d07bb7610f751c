/*
 * Scales the difference by t, unclamped: 10 to 20 at 1.1 gives 21.
 */
namespace Serpentine.Tweening;

public readonly struct FloatLerp : IValueLerp<float>
{
    public float Lerp(float from, float to, float t) => from + (to - from) * t;
}
