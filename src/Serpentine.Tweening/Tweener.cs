namespace Serpentine.Tweening;

/// <summary>A tween of one value of type <typeparamref name="T"/> from where it is (or a given start) to an end value.</summary>
public abstract class Tweener<T> : Tween
{
    private bool _hasStartValue;
    private bool _hasNextEnd;
    private T _nextEnd = default!;

    private protected Tweener(T endValue, float duration)
        : base(duration, Ease.OutQuad)
    {
        EndValue = endValue;
    }

    /// <summary>The value the tween started from; read from its target when it starts, unless given with <see cref="From"/>.</summary>
    public T StartValue { get; private protected set; } = default!;

    public T EndValue { get; private set; }

    /// <summary>
    /// A new end value for a kept tween played again, or one inside a kept sequence. A run under
    /// way keeps the end it started with; the new one holds from the next start on.
    /// </summary>
    public Tweener<T> ChangeEndValue(T endValue)
    {
        if (IsStarted && !IsComplete)
        {
            _nextEnd = endValue;
            _hasNextEnd = true;
        }
        else
        {
            EndValue = Normalized(endValue);
            _hasNextEnd = false;
        }

        return this;
    }

    /// <summary>Starts from <paramref name="startValue"/> instead of the target's value at the start.</summary>
    public Tweener<T> From(T startValue)
    {
        ThrowIfStarted("the start value");
        StartValue = startValue;
        _hasStartValue = true;
        return this;
    }

    internal sealed override void Startup()
    {
        if (_hasNextEnd)
        {
            EndValue = Normalized(_nextEnd);
            _hasNextEnd = false;
        }

        if (!_hasStartValue)
        {
            StartValue = Read();
        }

        Prepare();
    }

    internal sealed override void Render(long loop, double position) => Apply(position, EasedAt(position));

    /// <summary>An end value in the form this tweener keeps it (a rotation tweener keeps unit quaternions).</summary>
    private protected virtual T Normalized(T endValue) => endValue;

    /// <summary>The target's value now.</summary>
    private protected abstract T Read();

    /// <summary>Derived start-time state (angle differences and the like), once the start value is known.</summary>
    private protected virtual void Prepare()
    {
    }

    /// <summary>Writes the value at <paramref name="position"/>: exactly the start value at 0 and the end value at 1.</summary>
    private protected abstract void Apply(double position, float eased);
}
