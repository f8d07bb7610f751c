using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;

namespace Serpentine.Tweening;

/// <summary>
/// A punch: a kick by <c>punch</c> that swings back and forth about the start value and dies
/// away, ending exactly at the start. <c>vibrato</c> is the number of full oscillations over
/// the duration; <c>elasticity</c> (0 to 1) is how far each swing goes past the start, as a
/// share of the swing towards the punch. A rotation punch is in degrees about the
/// transform's own axes.
/// </summary>
internal sealed class PunchTweener : Tween
{
    private readonly Transform _transform;
    private readonly PunchKind _kind;
    private readonly Vector3 _punch;
    private readonly int _vibrato;
    private readonly float _elasticity;
    private Vector3 _startVector;
    private Quaternion _startRotation;

    public PunchTweener(Transform transform, PunchKind kind, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(duration, Ease.OutQuad)
    {
        _transform = transform;
        _kind = kind;
        _punch = punch;
        _vibrato = Math.Max(1, vibrato);
        _elasticity = float.IsNaN(elasticity) ? 1f : Math.Clamp(elasticity, 0f, 1f);
        Target = transform;
    }

    /// <summary>The share of the punch applied at eased time <paramref name="t"/>: 0 at both ends.</summary>
    internal static float Wave(float t, int vibrato, float elasticity)
    {
        if (t <= 0f || t >= 1f)
        {
            return 0f;
        }

        var s = MathF.Sin(2f * MathF.PI * vibrato * t);
        if (s < 0f)
        {
            s *= elasticity;
        }

        return s * (1f - t);
    }

    internal override void Startup()
    {
        switch (_kind)
        {
            case PunchKind.LocalPosition:
                _startVector = _transform.LocalPosition;
                break;
            case PunchKind.LocalRotation:
                _startRotation = _transform.LocalRotation;
                break;
            default:
                _startVector = _transform.LocalScale;
                break;
        }
    }

    internal override void Render(long loop, double position)
    {
        var w = Wave(EasedAt(position), _vibrato, _elasticity);
        switch (_kind)
        {
            case PunchKind.LocalPosition:
                _transform.LocalPosition = w == 0f ? _startVector : _startVector + _punch * w;
                break;
            case PunchKind.LocalRotation:
                _transform.LocalRotation = w == 0f ? _startRotation : _startRotation * MathX.Euler(_punch * w);
                break;
            default:
                _transform.LocalScale = w == 0f ? _startVector : _startVector + _punch * w;
                break;
        }
    }
}
