using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;

namespace Serpentine.Tweening;

/// <summary>
/// Something that changes over time: a tweener of one value, or a sequence of them. A tween
/// belongs to the tween manager of the runtime it was made in and advances once per frame,
/// after routines. It waits its delay, takes its start value when it starts, runs its loops,
/// writes its exact end value in the frame its time reaches the end and is then gone.
/// </summary>
public abstract class Tween
{
    /// <summary>
    /// Seconds of slack when a tween's time is compared with its ends: frames of 1/60 s that add
    /// up to 2 s in floating point must complete in frame 120, not one frame later.
    /// </summary>
    internal const double Epsilon = 1e-5;

    private object? _target;
    private Component? _targetComponent;
    private GameObject? _targetObject;
    private float _delay;
    private int _loops = 1;
    private LoopType _loopType;

    private double _elapsed;
    private long _completedLoops;
    private bool _completeFired;
    private bool _paused;
    private bool _killed;
    private bool _autoKill = true;

    private protected Tween(float duration, Ease ease)
    {
        if (!(duration >= 0f) || float.IsInfinity(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "a tween lasts zero or more seconds");
        }

        Duration = duration;
        Ease = ease;
        Manager = TweenManager.For(Runtime.Current);
        Manager.Add(this);
    }

    /// <summary>Seconds of one pass, without the delay and the loops. A sequence grows as things are added.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds waited before the first pass.</summary>
    public float Delay
    {
        get => _delay;
        internal set
        {
            ThrowIfLaidOut(nameof(Delay));
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "a delay is zero or more seconds");
            }

            _delay = value;
        }
    }

    /// <summary>Number of passes; -1 loops without end.</summary>
    public int Loops
    {
        get => _loops;
        internal set
        {
            ThrowIfLaidOut(nameof(Loops));
            if (value < -1)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "loops are a count, or -1 for endless");
            }

            _loops = value == 0 ? 1 : value;
        }
    }

    public LoopType LoopType
    {
        get => _loopType;
        internal set
        {
            ThrowIfLaidOut(nameof(LoopType));
            _loopType = value;
        }
    }

    /// <summary>Out-quad for tweeners, linear for sequences, unless set.</summary>
    public Ease Ease { get; internal set; }

    /// <summary>Advances by the frame's unscaled time, so it runs on while the game's time scale is 0.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>The object that target-wide kill and pause find this tween by.</summary>
    public object? Target
    {
        get => _target;
        internal set
        {
            _target = value;
            _targetComponent = value as Component;
            _targetObject = value as GameObject;
        }
    }

    /// <summary>
    /// True (the default) when the tween is gone as soon as it completes. A tween kept with
    /// <see cref="TweenSettings.SetAutoKill{T}"/> rests at its end instead, to be played again with <see cref="Restart"/>.
    /// </summary>
    public bool AutoKill
    {
        get => _autoKill;
        internal set
        {
            ThrowIfNested("kept or let go");
            _autoKill = value;
        }
    }

    /// <summary>False once the tween was killed, completed as a whole (unless kept), or its target destroyed.</summary>
    public bool IsActive => !_killed;

    public bool IsPlaying => !_killed && !_paused && (Parent == null || Parent.IsPlaying);

    /// <summary>True once the delay is over and the start value was taken.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>True while the tween stands at its very end with its completion reported.</summary>
    public bool IsComplete => _completeFired;

    /// <summary>Seconds this tween has run, delay included (for a tween inside a sequence, as last placed by it).</summary>
    public double Elapsed => _elapsed;

    /// <summary>Delay plus all passes; infinite for endless loops.</summary>
    public double FullDuration => _loops < 0 ? double.PositiveInfinity : _delay + (double)Duration * _loops;

    /// <summary>The sequence that plays this tween, if any. A nested tween is driven only by it.</summary>
    public Sequence? Parent { get; internal set; }

    internal TweenManager Manager { get; }

    internal Action? StartCallback { get; set; }

    internal Action? UpdateCallback { get; set; }

    internal Action? StepCompleteCallback { get; set; }

    internal Action? CompleteCallback { get; set; }

    // ---- the class-wide entry points -------------------------------------------------------

    /// <summary>Live tweens and sequences of the current runtime (paused ones included, nested ones not).</summary>
    public static int ActiveCount => TweenManager.FindCurrent()?.ActiveCount ?? 0;

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        new ValueTweener<float, FloatLerp>(getter, setter, endValue, duration);

    /// <summary>An integer tween: each step writes the nearest whole number (halves away from zero).</summary>
    public static Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        new ValueTweener<int, IntLerp>(getter, setter, endValue, duration);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        new ValueTweener<Vector2, Vector2Lerp>(getter, setter, endValue, duration);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        new ValueTweener<Vector3, Vector3Lerp>(getter, setter, endValue, duration);

    public static Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        new ValueTweener<Vector4, Vector4Lerp>(getter, setter, endValue, duration);

    /// <summary>A rotation tween by spherical interpolation, the short way round.</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration) =>
        new ValueTweener<Quaternion, QuaternionLerp>(getter, setter, endValue, duration);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        new ValueTweener<Color, ColorLerp>(getter, setter, endValue, duration);

    /// <summary>A tween of any value type, interpolated by <typeparamref name="TLerp"/>.</summary>
    public static Tweener<T> To<T, TLerp>(Func<T> getter, Action<T> setter, T endValue, float duration)
        where TLerp : struct, IValueLerp<T> =>
        new ValueTweener<T, TLerp>(getter, setter, endValue, duration);

    /// <summary>Tweens only the alpha of a colour; its other channels stay whatever they are at each step.</summary>
    public static Tweener<float> ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration) =>
        To(() => getter().A, a => setter(getter().WithAlpha(a)), endAlpha, duration);

    /// <summary>An empty sequence, to be filled before its first frame.</summary>
    public static Sequence Sequence() => new();

    public static Tween PunchPosition(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        transform.TweenPunchPosition(punch, duration, vibrato, elasticity);

    public static Tween PunchRotation(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        transform.TweenPunchRotation(punch, duration, vibrato, elasticity);

    public static Tween PunchScale(Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        transform.TweenPunchScale(punch, duration, vibrato, elasticity);

    /// <summary>
    /// Kills every live top-level tween or sequence whose target is <paramref name="target"/>;
    /// returns how many. Tweens inside a sequence go with their sequence only.
    /// </summary>
    public static int Kill(object target, bool complete = false) => TweenManager.FindCurrent()?.Kill(target, complete) ?? 0;

    /// <summary>Pauses every live tween whose target is <paramref name="target"/>, where it stands; returns how many.</summary>
    public static int Pause(object target) => TweenManager.FindCurrent()?.SetPaused(target, true) ?? 0;

    /// <summary>Resumes every paused tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int Play(object target) => TweenManager.FindCurrent()?.SetPaused(target, false) ?? 0;

    public static int KillAll(bool complete = false) => TweenManager.FindCurrent()?.KillAll(complete) ?? 0;

    /// <summary>True when a live tween of the current runtime has this target.</summary>
    public static bool IsTweening(object target) => TweenManager.FindCurrent()?.Has(target) ?? false;

    // ---- control of one tween --------------------------------------------------------------

    /// <summary>Ends the tween where it stands; with <paramref name="complete"/>, it first jumps to its end and reports completion.</summary>
    public void Kill(bool complete = false)
    {
        ThrowIfNested("killed");
        if (_killed)
        {
            return;
        }

        if (complete)
        {
            Complete();
        }

        MarkDead();
    }

    /// <summary>
    /// Jumps to the end, writes the end value and reports completion; the tween is then gone,
    /// unless it is kept (<see cref="AutoKill"/> off). An endless tween goes to the end of the pass it is in.
    /// </summary>
    public void Complete()
    {
        ThrowIfNested("completed");
        if (_killed)
        {
            return;
        }

        JumpToEnd();
        if (_autoKill)
        {
            MarkDead();
        }
    }

    /// <summary>
    /// Plays the tween again from its beginning: its delay, then its passes. A run still under
    /// way first jumps to its end, as <see cref="Complete"/> does, so nothing is left half-way;
    /// the start values are taken afresh when the new run reaches them. Allocates nothing. Only
    /// a kept tween (<see cref="AutoKill"/> off) is still there to restart once it has completed.
    /// </summary>
    /// <exception cref="InvalidOperationException">The tween is gone (killed, completed without being kept, or its target destroyed), or it is inside a sequence.</exception>
    public void Restart()
    {
        ThrowIfNested("restarted");
        if (_killed)
        {
            throw new InvalidOperationException("a tween that is gone cannot restart; keep it with SetAutoKill(false) and check IsActive");
        }

        if (IsStarted && (!_completeFired || _loops < 0))
        {
            JumpToEnd();
            if (_killed)
            {
                return;
            }
        }

        ResetToFresh();
        _paused = false;
    }

    /// <summary>The end (of the pass it is in, for an endless tween) with its values and completion; a callback may kill it meanwhile.</summary>
    private void JumpToEnd()
    {
        if (_loops >= 0)
        {
            _elapsed = FullDuration;
            GoTo(_elapsed);
            return;
        }

        if (!IsStarted)
        {
            GoTo(_delay);
        }

        if (_killed)
        {
            return;
        }

        // The end of the pass it is in: the end value, or the start value on a backward yoyo pass.
        var pass = Duration <= 0f ? 0L : PassAt(Math.Max(0d, _elapsed - _delay), Duration);
        Render(pass, _loopType == LoopType.Yoyo && (pass & 1) == 1 ? 0d : 1d);
        if (_killed)
        {
            return;
        }

        UpdateCallback?.Invoke();
        if (!_killed && !_completeFired)
        {
            _completeFired = true;
            CompleteCallback?.Invoke();
        }
    }

    public void Pause()
    {
        ThrowIfNested("paused");
        _paused = true;
    }

    public void Play()
    {
        ThrowIfNested("played");
        _paused = false;
    }

    internal bool IsPaused => _paused;

    // ---- what subclasses supply ------------------------------------------------------------

    /// <summary>Takes the start values, once, when the delay is over.</summary>
    internal abstract void Startup();

    /// <summary>
    /// Shows pass <paramref name="loop"/> at <paramref name="position"/> (0 at the start value,
    /// 1 at the end value; yoyo passes are already mirrored).
    /// </summary>
    internal abstract void Render(long loop, double position);

    /// <summary>The eased share of the change at <paramref name="position"/>; exactly 0 and 1 at the ends.</summary>
    private protected float EasedAt(double position)
    {
        if (position >= 1d)
        {
            return 1f;
        }

        return position <= 0d ? 0f : EaseFunctions.Evaluate(Ease, (float)position);
    }

    internal virtual bool HasDestroyedTarget() =>
        (_targetComponent != null && _targetComponent.IsDestroyed) || (_targetObject != null && _targetObject.IsDestroyed);

    internal virtual void MarkDead() => _killed = true;

    /// <summary>Back to the start values (a restarting sequence does this to what it plays), ready to report completion again.</summary>
    internal virtual void Rewind()
    {
        if (!IsStarted)
        {
            return;
        }

        Render(0, 0d);
        ResetProgress();
    }

    private protected void ResetProgress()
    {
        _elapsed = 0d;
        _completedLoops = 0;
        _completeFired = false;
    }

    /// <summary>As if just made: not started, no time run, so the next start reads its values again.</summary>
    internal virtual void ResetToFresh()
    {
        IsStarted = false;
        ResetProgress();
    }

    // ---- time --------------------------------------------------------------------------------

    /// <summary>One frame of a root tween: gone if its target was destroyed, else advanced by the frame's time.</summary>
    internal void Step(float deltaTime, float unscaledDeltaTime)
    {
        if (_killed)
        {
            return;
        }

        // Checked before the pause, so a paused tween of a destroyed object does not linger.
        if (HasDestroyedTarget())
        {
            MarkDead();
            return;
        }

        if (_paused || (_completeFired && !_autoKill))
        {
            // Paused, or kept at its end until it is restarted.
            return;
        }

        _elapsed += IsUnscaled ? unscaledDeltaTime : deltaTime;
        if (GoTo(_elapsed) && _autoKill)
        {
            MarkDead();
        }
    }

    /// <summary>
    /// Places the tween at <paramref name="time"/> seconds after it was started (delay included),
    /// running its callbacks. True when that is its very end.
    /// </summary>
    internal bool GoTo(double time)
    {
        _elapsed = time;
        if (!IsStarted)
        {
            if (time < _delay - Epsilon)
            {
                return false;
            }

            IsStarted = true;
            Startup();
            StartCallback?.Invoke();
            if (_killed)
            {
                return false;
            }
        }

        var t = Math.Max(0d, time - _delay);
        double duration = Duration;
        long loop;
        double position;
        bool complete;
        long passesDone;
        if (duration <= 0d)
        {
            // Nothing to play: the end value at once, and every pass counts as done.
            complete = true;
            loop = 0;
            position = 1d;
            passesDone = _loops < 0 ? 1 : _loops;
        }
        else if (_loops >= 0 && t >= duration * _loops - Epsilon)
        {
            complete = true;
            loop = _loops - 1;
            position = 1d;
            passesDone = _loops;
        }
        else
        {
            // A time on a pass boundary (within the slack) shows the end of the pass just finished.
            complete = false;
            loop = PassAt(t, duration);
            var inPass = t - loop * duration;
            if (inPass >= duration - Epsilon)
            {
                position = 1d;
                passesDone = loop + 1;
            }
            else
            {
                position = inPass <= Epsilon ? 0d : inPass / duration;
                passesDone = loop;
            }
        }

        if (_loopType == LoopType.Yoyo && (loop & 1) == 1 && duration > 0d)
        {
            position = 1d - position;
        }

        Render(loop, position);
        if (_killed)
        {
            return false;
        }

        UpdateCallback?.Invoke();
        if (passesDone < _completedLoops)
        {
            _completedLoops = passesDone;
        }

        while (_completedLoops < passesDone)
        {
            _completedLoops++;
            StepCompleteCallback?.Invoke();
            if (_killed)
            {
                return false;
            }
        }

        if (!complete)
        {
            _completeFired = false;
            return false;
        }

        if (!_completeFired)
        {
            _completeFired = true;
            CompleteCallback?.Invoke();
        }

        return true;
    }

    /// <summary>The pass that <paramref name="t"/> seconds fall in; a time on a boundary belongs to the pass it ends.</summary>
    private static long PassAt(double t, double duration) =>
        t <= Epsilon ? 0L : Math.Max(0L, (long)Math.Ceiling((t - Epsilon) / duration) - 1L);

    // ---- guards ------------------------------------------------------------------------------

    private protected void ThrowIfStarted(string what)
    {
        if (IsStarted)
        {
            throw new InvalidOperationException($"{what} cannot change once the tween has started");
        }
    }

    private void ThrowIfLaidOut(string what)
    {
        if (Parent != null)
        {
            throw new InvalidOperationException($"{what} cannot change once the tween is placed in a sequence; set it before adding it");
        }
    }

    private void ThrowIfNested(string what)
    {
        if (Parent != null)
        {
            throw new InvalidOperationException($"a tween inside a sequence cannot be {what} on its own; control the sequence");
        }
    }
}
