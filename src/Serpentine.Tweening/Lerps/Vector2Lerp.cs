/*
 * Moves both components by one unclamped t, staying on the line through both ends.
 */
using System.Numerics;

namespace Serpentine.Tweening;

public readonly struct Vector2Lerp : IValueLerp<Vector2>
{
    public Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + (to - from) * t;
}
