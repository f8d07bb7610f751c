/*
 * Blends four components independently, with no clamping or normalising of the result.
 */
using System.Numerics;

namespace Serpentine.Tweening;

public readonly struct Vector4Lerp : IValueLerp<Vector4>
{
    public Vector4 Lerp(Vector4 from, Vector4 to, float t) => from + (to - from) * t;
}
