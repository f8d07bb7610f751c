namespace Serpentine.Tweening;

/// <summary>
/// Tweens laid out on one timeline: appended one after another, inserted at a time, or
/// joined to the last one placed. A nested tween takes its start value when the timeline
/// reaches it, not when it was added. Sequences loop as a whole; a restart rewinds every
/// nested tween to the values it started from, latest first, so the earliest start wins.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceEntry> _entries = new();
    private double _lastPlacedAt;
    private long _playedLoop;
    private double _playedPosition;

    internal Sequence()
        : base(0f, Ease.Linear)
    {
    }

    /// <summary>The number of tweens and callbacks placed in this sequence.</summary>
    public int Count => _entries.Count;

    /// <summary>Places <paramref name="tween"/> at the current end of the sequence.</summary>
    public Sequence Append(Tween tween) => Place(Duration, tween, true);

    /// <summary>Lengthens the sequence by <paramref name="seconds"/> of nothing.</summary>
    public Sequence AppendInterval(float seconds)
    {
        ThrowIfStarted("a sequence's layout");
        ThrowIfInsideSequence();
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "an interval is zero or more seconds");
        }

        Duration += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback) => Place(Duration, new CallbackTween(callback), false);

    /// <summary>Places <paramref name="tween"/> at <paramref name="time"/> seconds of sequence time; the sequence grows to hold it.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        if (!(time >= 0f) || float.IsInfinity(time))
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "an insert time is zero or more seconds");
        }

        return Place(time, tween, true);
    }

    public Sequence InsertCallback(float time, Action callback)
    {
        if (!(time >= 0f) || float.IsInfinity(time))
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "an insert time is zero or more seconds");
        }

        return Place(time, new CallbackTween(callback), false);
    }

    /// <summary>Places <paramref name="tween"/> at the start time of the tween appended, inserted or joined last.</summary>
    public Sequence Join(Tween tween) => Place(_lastPlacedAt, tween, true);

    private Sequence Place(double start, Tween tween, bool remember)
    {
        ArgumentNullException.ThrowIfNull(tween);
        ThrowIfStarted("a sequence's layout");
        ThrowIfInsideSequence();
        if (ReferenceEquals(tween, this))
        {
            throw new InvalidOperationException("a sequence cannot contain itself");
        }

        if (tween.Parent != null)
        {
            throw new InvalidOperationException("the tween is already in a sequence");
        }

        if (!tween.IsActive || tween.IsStarted)
        {
            throw new InvalidOperationException("only a fresh tween can go into a sequence, not one that has started or was killed");
        }

        if (tween.Loops < 0)
        {
            throw new InvalidOperationException("a tween with endless loops inside a sequence would never end; loop the sequence instead");
        }

        if (tween.Manager != Manager)
        {
            throw new InvalidOperationException("the tween belongs to another runtime");
        }

        tween.Parent = this;
        var entry = new SequenceEntry(tween, start, start + tween.FullDuration);

        // Kept ordered by start time; equal starts stay in the order they were placed.
        var at = _entries.Count;
        while (at > 0 && _entries[at - 1].Start > start)
        {
            at--;
        }

        _entries.Insert(at, entry);
        if (remember)
        {
            _lastPlacedAt = start;
        }

        if (entry.End > Duration)
        {
            Duration = (float)entry.End;
        }

        return this;
    }

    private void ThrowIfInsideSequence()
    {
        if (Parent != null)
        {
            throw new InvalidOperationException("a sequence placed inside another cannot change its layout");
        }
    }

    internal override void Startup()
    {
        _playedLoop = 0;
        _playedPosition = 0d;
    }

    internal override void Render(long loop, double position)
    {
        double duration = Duration;
        double target;
        if (Ease == Ease.Linear)
        {
            target = position * duration;
        }
        else
        {
            target = Math.Clamp(EasedAt(position) * duration, 0d, duration);
        }

        if (position >= 1d)
        {
            target = duration;
        }
        else if (position <= 0d)
        {
            target = 0d;
        }

        if (loop < _playedLoop)
        {
            RewindEntries();
            _playedLoop = 0;
            _playedPosition = 0d;
        }

        while (_playedLoop < loop)
        {
            var forward = LoopType == LoopType.Restart || (_playedLoop & 1) == 0;
            var passEnd = forward ? duration : 0d;
            Drive(_playedPosition, passEnd);
            if (!IsActive)
            {
                return;
            }

            _playedLoop++;
            if (LoopType == LoopType.Restart)
            {
                RewindEntries();
                _playedPosition = 0d;
            }
            else
            {
                _playedPosition = passEnd;
            }
        }

        Drive(_playedPosition, target);
        _playedPosition = target;
    }

    /// <summary>Moves the timeline from <paramref name="from"/> to <paramref name="to"/>, visiting every nested tween the move touches.</summary>
    private void Drive(double from, double to)
    {
        if (to >= from)
        {
            for (var i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                if (e.Start > to + Epsilon)
                {
                    break;
                }

                if (e.End < from)
                {
                    continue;
                }

                e.Tween.GoTo(to - e.Start);
                if (!IsActive)
                {
                    return;
                }
            }
        }
        else
        {
            for (var i = _entries.Count - 1; i >= 0; i--)
            {
                var e = _entries[i];
                if (e.Start > from || e.End < to - Epsilon)
                {
                    continue;
                }

                var local = to - e.Start;
                if (local <= 0d)
                {
                    e.Tween.Rewind();
                }
                else
                {
                    e.Tween.GoTo(local);
                }

                if (!IsActive)
                {
                    return;
                }
            }
        }
    }

    private void RewindEntries()
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            _entries[i].Tween.Rewind();
        }
    }

    internal override void Rewind()
    {
        if (!IsStarted)
        {
            return;
        }

        RewindEntries();
        _playedLoop = 0;
        _playedPosition = 0d;
        ResetProgress();
    }

    internal override void ResetToFresh()
    {
        base.ResetToFresh();
        for (var i = 0; i < _entries.Count; i++)
        {
            _entries[i].Tween.ResetToFresh();
        }

        _playedLoop = 0;
        _playedPosition = 0d;
    }

    internal override bool HasDestroyedTarget()
    {
        if (base.HasDestroyedTarget())
        {
            return true;
        }

        for (var i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Tween.HasDestroyedTarget())
            {
                return true;
            }
        }

        return false;
    }

    internal override void MarkDead()
    {
        base.MarkDead();
        for (var i = 0; i < _entries.Count; i++)
        {
            _entries[i].Tween.MarkDead();
        }
    }
}
