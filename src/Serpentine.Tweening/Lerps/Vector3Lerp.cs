/*
 * Blends in a straight line; vector length is not preserved, even between unit directions.
 */
using System.Numerics;

namespace Serpentine.Tweening;

public readonly struct Vector3Lerp : IValueLerp<Vector3>
{
    public Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + (to - from) * t;
}
