/*
 * Moves one chosen vector of a transform in a straight line, with TransformAccess both reading the
 * start and writing each step.
 */
using System.Numerics;
using Serpentine.Engine.Core;

namespace Serpentine.Tweening;

/// <summary>A straight-line tween of a transform's position, local position or local scale.</summary>
internal sealed class TransformTweener : Tweener<Vector3>
{
    private readonly Transform _transform;
    private readonly TransformVector _what;

    public TransformTweener(Transform transform, TransformVector what, Vector3 endValue, float duration)
        : base(endValue, duration)
    {
        _transform = transform;
        _what = what;
        Target = transform;
    }

    private protected override Vector3 Read() => TransformAccess.Get(_transform, _what);

    private protected override void Apply(double position, float eased)
    {
        // Only positions strictly between 0 and 1 use the ease: from 2 to 6, an eased share of
        // 0.25 gives 3, while position 1 writes EndValue itself, free of rounding.
        var v = position >= 1d ? EndValue : position <= 0d ? StartValue : StartValue + (EndValue - StartValue) * eased;
        TransformAccess.Set(_transform, _what, v);
    }
}
