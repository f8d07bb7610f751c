using System.Numerics;

namespace Serpentine.Tweening;

/// <summary>Spherical interpolation the short way round; it extrapolates along the same arc when an ease overshoots.</summary>
public readonly struct QuaternionLerp : IValueLerp<Quaternion>
{
    public Quaternion Lerp(Quaternion from, Quaternion to, float t) => Quaternion.Normalize(Quaternion.Slerp(from, to, t));
}
