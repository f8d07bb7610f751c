using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;

namespace Serpentine.Tweening;

/// <summary>
/// A rotation tween given in Euler angles (degrees), turned angle by angle: the short way to
/// each target angle, or by the full difference of the angles (past 360° if need be).
/// </summary>
internal sealed class EulerRotationTweener : Tweener<Vector3>
{
    private readonly Transform _transform;
    private readonly bool _local;
    private readonly RotateMode _mode;
    private Vector3 _change;
    private Quaternion _startRotation;
    private Quaternion _endRotation;
    private bool _startWasRead;

    public EulerRotationTweener(Transform transform, bool local, Vector3 endAngles, RotateMode mode, float duration)
        : base(endAngles, duration)
    {
        _transform = transform;
        _local = local;
        _mode = mode;
        Target = transform;
    }

    private protected override Vector3 Read()
    {
        var q = TransformAccess.GetRotation(_transform, _local);
        _startRotation = q;
        _startWasRead = true;
        return MathX.ToEuler(q);
    }

    private protected override void Prepare()
    {
        var s = StartValue;
        var e = EndValue;
        _change = _mode == RotateMode.Shortest
            ? new Vector3(MathX.DeltaAngle(s.X, e.X), MathX.DeltaAngle(s.Y, e.Y), MathX.DeltaAngle(s.Z, e.Z))
            : e - s;
        _endRotation = MathX.Euler(e);

        if (!_startWasRead)
        {
            // Started from given angles rather than from the transform.
            _startRotation = MathX.Euler(s);
        }
    }

    private protected override void Apply(double position, float eased)
    {
        Quaternion q;
        if (position >= 1d)
        {
            q = _endRotation;
        }
        else if (position <= 0d)
        {
            q = _startRotation;
        }
        else
        {
            q = MathX.Euler(StartValue + _change * eased);
        }

        TransformAccess.SetRotation(_transform, _local, q);
    }
}
