namespace Serpentine.Tweening;

/// <summary>
/// The fluent settings of a tween. They return the tween as its own type, so settings chain
/// after shortcuts: <c>t.TweenScale(1.1f, 0.3f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo)</c>.
/// Delay and loops are fixed once the tween is placed in a sequence.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease)
        where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before the first pass; the start value is taken when the wait is over.</summary>
    public static T SetDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        tween.Delay = seconds;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> passes (-1: without end), each restarting or turning back.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart)
        where T : Tween
    {
        tween.Loops = loops;
        tween.LoopType = loopType;
        return tween;
    }

    /// <summary>
    /// With <paramref name="autoKill"/> false the tween is kept when it completes: it rests at its
    /// end, costs nothing, and <see cref="Tween.Restart"/> plays it again, so something that repeats
    /// need not make a new tween each time. Kill it, or destroy its target, to let it go.
    /// </summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill)
        where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    /// <summary>The object that <see cref="Tween.Kill(object, bool)"/> and <see cref="Tween.Pause(object)"/> find it by; a destroyed component or object as target ends the tween.</summary>
    public static T SetTarget<T>(this T tween, object? target)
        where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>
    /// With <paramref name="unscaled"/>, the tween runs on the frame's unscaled time (on while the
    /// time scale is 0). A tween inside a sequence follows the sequence's clock instead.
    /// </summary>
    public static T SetUpdate<T>(this T tween, bool unscaled)
        where T : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    /// <summary>Called once, when the delay is over and the start value has been taken.</summary>
    public static T OnStart<T>(this T tween, Action? action)
        where T : Tween
    {
        tween.StartCallback = action;
        return tween;
    }

    /// <summary>Called after every step that wrote a value.</summary>
    public static T OnUpdate<T>(this T tween, Action? action)
        where T : Tween
    {
        tween.UpdateCallback = action;
        return tween;
    }

    /// <summary>Called at the end of every pass of a looping tween.</summary>
    public static T OnStepComplete<T>(this T tween, Action? action)
        where T : Tween
    {
        tween.StepCompleteCallback = action;
        return tween;
    }

    /// <summary>Called in the frame the tween reaches its end, after the end value is written.</summary>
    public static T OnComplete<T>(this T tween, Action? action)
        where T : Tween
    {
        tween.CompleteCallback = action;
        return tween;
    }
}
