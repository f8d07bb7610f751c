/*
 * Turns a transform from the rotation it reads to a unit-length end rotation, in local or world
 * space as one flag chooses for both reading and writing. Apply uses the raw position to detect
 * the ends and the eased share to interpolate between them.
 */
using System.Numerics;
using Serpentine.Engine.Core;

namespace Serpentine.Tweening;

/// <summary>A rotation tween to a quaternion, by spherical interpolation the short way round.</summary>
internal sealed class QuaternionRotationTweener : Tweener<Quaternion>
{
    private readonly Transform _transform;
    private readonly bool _local;

    public QuaternionRotationTweener(Transform transform, bool local, Quaternion endValue, float duration)
        : base(Quaternion.Normalize(endValue), duration)
    {
        _transform = transform;
        _local = local;
        Target = transform;
    }

    private protected override Quaternion Normalized(Quaternion endValue) => Quaternion.Normalize(endValue);

    private protected override Quaternion Read() => TransformAccess.GetRotation(_transform, _local);

    private protected override void Apply(double position, float eased)
    {
        // The ends are written as stored, so interpolation rounding cannot leave them slightly
        // off; a backward yoyo pass finishes at position 0, on StartValue.
        var q = position >= 1d ? EndValue
            : position <= 0d ? StartValue
            : default(QuaternionLerp).Lerp(StartValue, EndValue, eased);
        TransformAccess.SetRotation(_transform, _local, q);
    }
}
