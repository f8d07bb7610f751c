/*
 * Tweens a value held behind two delegates: the base class calls Read at startup unless a start
 * was given, then Apply for each rendered position, with TLerp supplying the blend.
 */
namespace Serpentine.Tweening;

/// <summary>A tweener that reads and writes its value through a getter and a setter.</summary>
internal sealed class ValueTweener<T, TLerp> : Tweener<T>
    where TLerp : struct, IValueLerp<T>
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;

    public ValueTweener(Func<T> getter, Action<T> setter, T endValue, float duration)
        : base(endValue, duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        _getter = getter;
        _setter = setter;
    }

    private protected override T Read() => _getter();

    private protected override void Apply(double position, float eased)
    {
        // The ends bypass the lerp, so exactly EndValue or StartValue is written, whatever the
        // easing or rounding gives.
        if (position >= 1d)
        {
            _setter(EndValue);
        }
        else if (position <= 0d)
        {
            _setter(StartValue);
        }
        else
        {
            _setter(default(TLerp).Lerp(StartValue, EndValue, eased));
        }
    }
}
