using Serpentine.Engine.Core;

namespace Serpentine.Tweening;

/// <summary>
/// The tweens of one runtime, advanced in the frame's animation phase (after routines and
/// timers). It registers itself with a runtime the first time a tween is made there, so a
/// new runtime starts with none. Tweens made during the phase start in the next frame.
/// </summary>
public sealed class TweenManager : IFrameSystem
{
    private readonly Runtime _runtime;
    private readonly List<Tween> _tweens = new();
    private bool _stepping;

    private TweenManager(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>The manager of <paramref name="runtime"/>, made and hooked into its frame on first use.</summary>
    public static TweenManager For(Runtime runtime)
    {
        var manager = runtime.FindService<TweenManager>();
        if (manager == null)
        {
            manager = new TweenManager(runtime);
            runtime.SetService(manager);
            runtime.AddSystem(FramePhase.Animation, manager);
        }

        return manager;
    }

    internal static TweenManager? FindCurrent() => Runtime.CurrentOrNull?.FindService<TweenManager>();

    /// <summary>Live top-level tweens and sequences, paused ones included.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _tweens.Count; i++)
            {
                if (IsLiveRoot(_tweens[i]))
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal void Add(Tween tween) => _tweens.Add(tween);

    public void OnFrame(FramePhase phase)
    {
        if (phase != FramePhase.Animation)
        {
            return;
        }

        var dt = _runtime.Time.DeltaTime;
        var unscaled = _runtime.Time.UnscaledDeltaTime;

        // Only those that exist as the phase begins; whatever their callbacks make waits a frame.
        var count = _tweens.Count;
        _stepping = true;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var t = _tweens[i];
                if (IsLiveRoot(t))
                {
                    t.Step(dt, unscaled);
                }
            }
        }
        finally
        {
            _stepping = false;
        }

        Compact();
    }

    internal int Kill(object target, bool complete)
    {
        var n = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (IsLiveRoot(t) && ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
                n++;
            }
        }

        Compact();
        return n;
    }

    internal int KillAll(bool complete)
    {
        var n = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (IsLiveRoot(t))
            {
                t.Kill(complete);
                n++;
            }
        }

        Compact();
        return n;
    }

    internal int SetPaused(object target, bool paused)
    {
        var n = 0;
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (IsLiveRoot(t) && ReferenceEquals(t.Target, target) && t.IsPaused != paused)
            {
                if (paused)
                {
                    t.Pause();
                }
                else
                {
                    t.Play();
                }

                n++;
            }
        }

        return n;
    }

    internal bool Has(object target)
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (IsLiveRoot(t) && ReferenceEquals(t.Target, target))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsLiveRoot(Tween t) => t.IsActive && t.Parent == null;

    /// <summary>Drops finished tweens and those taken into sequences, keeping the order of the rest.</summary>
    private void Compact()
    {
        if (_stepping)
        {
            // A callback is killing tweens in the middle of the frame's pass; the pass compacts at its end.
            return;
        }

        var write = 0;
        for (var read = 0; read < _tweens.Count; read++)
        {
            var t = _tweens[read];
            if (IsLiveRoot(t))
            {
                _tweens[write++] = t;
            }
        }

        if (write < _tweens.Count)
        {
            _tweens.RemoveRange(write, _tweens.Count - write);
        }
    }
}
