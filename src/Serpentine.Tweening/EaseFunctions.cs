/*
 * Turns a tween's linear progress into eased progress, one closed formula per ease. Evaluate is
 * the sole public method and switches on the ease; the power helpers and OutBounce do the shared
 * arithmetic. Nothing is stored between calls, so the result depends only on the ease and t. t is
 * not clamped here, and results can leave 0..1 for back and elastic, so whatever consumes them
 * must be able to extrapolate.
 */
namespace Serpentine.Tweening;

/// <summary>The ease curves on normalized time: 0 maps to 0 and 1 to 1; back and elastic overshoot in between.</summary>
public static class EaseFunctions
{
    /// <summary>
    /// A strength, not a distance: with this value InBack dips to about -0.1, near t = 0.42.
    /// </summary>
    public const float BackOvershoot = 1.70158f;

    private const float HalfPi = MathF.PI / 2f;
    /// <summary>
    /// Radians per unit of 10t, so one elastic swing lasts 0.3 of the time; the in-out step,
    /// applied to 20t, gives 0.225.
    /// </summary>
    private const float ElasticStep = 2f * MathF.PI / 3f;
    private const float ElasticInOutStep = 2f * MathF.PI / 4.5f;

    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InSine:
                return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine:
                return MathF.Sin(t * HalfPi);
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad:
                // In-out curves join two half-size curves at 0.5. Here -2t + 2 runs from 1 down to
                // 0 over the second half: t = 0.75 gives 1 - 0.25 / 2 = 0.875.
                return t < 0.5f ? 2f * t * t : 1f - Pow2(-2f * t + 2f) / 2f;
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1f - Pow3(1f - t);
            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - Pow3(-2f * t + 2f) / 2f;
            case Ease.InQuart:
                return Pow2(t * t);
            case Ease.OutQuart:
                return 1f - Pow2(Pow2(1f - t));
            case Ease.InOutQuart:
                return t < 0.5f ? 8f * Pow2(t * t) : 1f - Pow2(Pow2(-2f * t + 2f)) / 2f;
            case Ease.InQuint:
                return Pow2(t * t) * t;
            case Ease.OutQuint:
                return 1f - Pow5(1f - t);
            case Ease.InOutQuint:
                return t < 0.5f ? 16f * Pow5(t) : 1f - Pow5(-2f * t + 2f) / 2f;
            case Ease.InExpo:
                // The power is still 2^-10, about 0.001, at t = 0, so the start is pinned to
                // exactly 0.
                return t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo:
                return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f || t >= 1f)
                {
                    return t <= 0f ? 0f : 1f;
                }

                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc:
                // Max stops a t just above 1 from giving the root of a negative number, which
                // would be NaN.
                return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.OutCirc:
                return MathF.Sqrt(MathF.Max(0f, 1f - Pow2(t - 1f)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - Pow2(2f * t)))) / 2f
                    : (MathF.Sqrt(MathF.Max(0f, 1f - Pow2(-2f * t + 2f))) + 1f) / 2f;
            case Ease.InBack:
                return (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;
            case Ease.OutBack:
                return 1f + (BackOvershoot + 1f) * Pow3(t - 1f) + BackOvershoot * Pow2(t - 1f);
            case Ease.InOutBack:
                {
                    // Each half is drawn at half height, so the strength is raised to about 2.59
                    // to keep the overshoot near 0.1.
                    const float c2 = BackOvershoot * 1.525f;
                    return t < 0.5f
                        ? Pow2(2f * t) * ((c2 + 1f) * 2f * t - c2) / 2f
                        : (Pow2(2f * t - 2f) * ((c2 + 1f) * (t * 2f - 2f) + c2) + 2f) / 2f;
                }

            case Ease.InElastic:
                if (t <= 0f || t >= 1f)
                {
                    return t <= 0f ? 0f : 1f;
                }

                return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ElasticStep);
            case Ease.OutElastic:
                // Without the pinned ends, t = 1 would give about 1.0005, because the decaying
                // wave has not quite died out.
                if (t <= 0f || t >= 1f)
                {
                    return t <= 0f ? 0f : 1f;
                }

                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticStep) + 1f;
            case Ease.InOutElastic:
                if (t <= 0f || t >= 1f)
                {
                    return t <= 0f ? 0f : 1f;
                }

                // Both branches reach 0.5 at the middle, where the sine is -1 and the power is 1.
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutStep)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutStep) / 2f + 1f;
            case Ease.InBounce:
                // The in-bounce is the out-bounce run backwards and upside down.
                return 1f - OutBounce(1f - t);
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            default:
                throw new ArgumentOutOfRangeException(nameof(ease), ease, "unknown ease");
        }
    }

    /// <summary>
    /// Four parabolas of shrinking width. Since n1 is d1 squared, each arc meets its neighbour at
    /// exactly 1, the floor of the bounce.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        if (t < 1f / d1)
        {
            return n1 * t * t;
        }

        if (t < 2f / d1)
        {
            // Centres t on this arc's lowest point, 0.75: t = 0.5 becomes about -0.045 and returns
            // about 0.766.
            t -= 1.5f / d1;
            return n1 * t * t + 0.75f;
        }

        if (t < 2.5f / d1)
        {
            t -= 2.25f / d1;
            return n1 * t * t + 0.9375f;
        }

        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }

    private static float Pow2(float x) => x * x;

    private static float Pow3(float x) => x * x * x;

    private static float Pow5(float x) => x * x * x * x * x;
}
