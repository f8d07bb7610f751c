using System.Numerics;
using Serpentine.Engine.Core;

namespace Serpentine.Tweening;

/// <summary>
/// A move to a point along <c>count</c> hops of <c>height</c> (up is +y of the space moved
/// in). The travel follows the tween's ease; the hops are even in time and parabolic, so
/// each lands on the straight line between start and end.
/// </summary>
internal sealed class JumpTweener : Tweener<Vector3>
{
    private readonly Transform _transform;
    private readonly bool _local;
    private readonly float _height;
    private readonly int _count;

    public JumpTweener(Transform transform, bool local, Vector3 endValue, float height, int count, float duration)
        : base(endValue, duration)
    {
        _transform = transform;
        _local = local;
        _height = height;
        _count = Math.Max(1, count);
        Target = transform;
    }

    private protected override Vector3 Read() => _local ? _transform.LocalPosition : _transform.Position;

    private protected override void Apply(double position, float eased)
    {
        Vector3 v;
        if (position >= 1d)
        {
            v = EndValue;
        }
        else if (position <= 0d)
        {
            v = StartValue;
        }
        else
        {
            var hops = position * _count;
            var f = (float)(hops - Math.Floor(hops));
            v = StartValue + (EndValue - StartValue) * eased;
            v.Y += _height * 4f * f * (1f - f);
        }

        if (_local)
        {
            _transform.LocalPosition = v;
        }
        else
        {
            _transform.Position = v;
        }
    }
}
