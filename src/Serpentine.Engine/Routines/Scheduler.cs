/*
 * Drives coroutines and timers from Step, which resumes the routines that are ready, sweeps out
 * the finished ones and then fires due timers. Start and Step both run a routine through Advance,
 * which moves its innermost enumerator until a yield sets a wait that Ready tests in later steps.
 * Stopping and cancelling only mark entries, which stay listed until Step removes them. Each
 * host's RoutineCount goes up in Start and down in Finish, so StopAll can skip hosts with nothing
 * running.
 */
using System.Collections;
using Serpentine.Engine.Core;

namespace Serpentine.Engine.Routines;

/// <summary>
/// Runs routines and timers on the main thread. A started routine runs at once up to its
/// first yield; afterwards it resumes in the frame step after its wait is over.
/// </summary>
public sealed class Scheduler
{
    // Floating sums of frame times land a hair short of round numbers.
    private const double TimeEpsilon = 1e-6;

    private readonly Runtime _runtime;
    private readonly List<Routine> _routines = new();
    private readonly List<GameTimer> _timers = new();

    // Game time of the last timer step: how long a switched-off host's timers stood still.
    private double _timersSteppedAt;

    internal Scheduler(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// Counts the unfinished ones, since stopped routines stay in the list until the next sweep.
    /// </summary>
    public int RoutineCount
    {
        get
        {
            var n = 0;
            foreach (var r in _routines)
            {
                if (!r.IsDone)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public int TimerCount
    {
        get
        {
            var n = 0;
            foreach (var t in _timers)
            {
                if (!t.IsCancelled)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public Routine Start(Behaviour host, IEnumerator body)
    {
        if (host.IsDestroyed || !host.GameObject.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"cannot start a routine on {host}: its object is not active");
        }

        var r = new Routine(host, body);
        // Counted and listed before the first Advance, so a body that stops its host's routines
        // during its first run is found by StopAll.
        host.RoutineCount++;
        _routines.Add(r);
        Advance(r);
        return r;
    }

    public void StopAll(Behaviour host)
    {
        if (host.RoutineCount == 0)
        {
            return;
        }

        foreach (var r in _routines)
        {
            if (r.Host == host)
            {
                // Marks the routine without removing it, so the list keeps its length and indices
                // if Step is part-way through it.
                Finish(r);
            }
        }
    }

    /// <summary>Ends the routines of every behaviour of an object that was switched off.</summary>
    internal void StopAllOn(GameObject go)
    {
        var comps = go.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && b.RoutineCount > 0)
            {
                StopAll(b);
            }
        }
    }

    public GameTimer AddTimer(Behaviour host, Action action, float delay, float period)
    {
        // A negative delay counts as zero; even then the action waits for a timer step and is not
        // called from here.
        var t = new GameTimer(host, action, _runtime.Time.GameTimeExact + Math.Max(0f, delay), period);
        _timers.Add(t);
        return t;
    }

    public void CancelTimers(Behaviour host)
    {
        foreach (var t in _timers)
        {
            if (t.Host == host)
            {
                t.Cancel();
            }
        }
    }

    /// <summary>Resumes the routines whose waits are over and fires due timers.</summary>
    internal void Step()
    {
        // The count is taken first: a routine started by another during this loop has already run
        // to its first yield in Start, and must not resume in the same step.
        var n = _routines.Count;
        for (var i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (!r.IsDone && Ready(r))
            {
                Advance(r);
            }
        }

        // Closes the gaps in one pass and keeps the order: with A, finished B, C, removed is 1
        // when C is reached, so C moves to index 1 and the last slot is cut.
        var removed = 0;
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsDone)
            {
                // Completes routines ended by Stop, which still hold frames and a place in the
                // host's count; for those already finished it does nothing.
                Finish(r);
                removed++;
            }
            else if (removed > 0)
            {
                _routines[i - removed] = r;
            }
        }

        if (removed > 0)
        {
            _routines.RemoveRange(_routines.Count - removed, removed);
        }

        StepTimers();
    }

    private void StepTimers()
    {
        var now = _runtime.Time.GameTimeExact;
        var elapsed = now - _timersSteppedAt;
        _timersSteppedAt = now;
        // Timers added by an action in this loop lie past this count and wait for the next step.
        var n = _timers.Count;
        for (var i = 0; i < n; i++)
        {
            var t = _timers[i];
            if (t.IsCancelled)
            {
                continue;
            }

            if (t.Host.IsDestroyed || !t.Host.IsActiveAndEnabled)
            {
                // A switched-off host's timers wait, their clock standing still, so coming back
                // does not fire every call missed meanwhile in a burst; a destroyed one's are gone.
                if (t.Host.IsDestroyed)
                {
                    t.Cancel();
                }
                else
                {
                    // Moves the due time on with the clock: due at 5.0, a step from 4.0 to 4.02
                    // makes it 5.02, so one second still remains.
                    t.Due += elapsed;
                }

                continue;
            }

            if (now + TimeEpsilon < t.Due)
            {
                continue;
            }

            if (t.Period > 0f)
            {
                // Steps from the due time, not from now, so lateness does not add up: due at 1.0
                // with period 0.5 and fired at 1.02, it is next due at 1.5. A timer several
                // periods late fires once per step until it catches up.
                t.Due += t.Period;
            }
            else
            {
                t.Cancel();
            }

            // Runs after the timer is rearmed or cancelled, so a Cancel made inside the action
            // holds.
            t.Action();
        }

        _timers.RemoveAll(static t => t.IsCancelled);
    }

    private bool Ready(Routine r) => r.Wait switch
    {
        Routine.WaitKind.NextFrame => true,
        Routine.WaitKind.GameTime => _runtime.Time.GameTimeExact + TimeEpsilon >= r.WaitUntilTime,
        Routine.WaitKind.UnscaledTime => _runtime.Time.UnscaledTimeExact + TimeEpsilon >= r.WaitUntilTime,
        Routine.WaitKind.Frame => _runtime.Time.FrameCount >= r.WaitUntilFrame,
        Routine.WaitKind.Instruction => r.WaitOn == null || !r.WaitOn.KeepWaiting,
        _ => true,
    };

    private void Advance(Routine r)
    {
        while (!r.IsDone)
        {
            var top = r.Frames.Peek();
            if (!top.MoveNext())
            {
                // Must come before the Pop: StopAll has already emptied the stack, and popping it
                // again would throw.
                if (r.IsDone)
                {
                    return; // its last step switched its own host off, which stopped it
                }

                r.Frames.Pop();
                if (r.Frames.Count == 0)
                {
                    Finish(r);
                    return;
                }

                continue; // the enclosing routine goes on at once
            }

            if (r.IsDone)
            {
                return; // stopped from inside its own body
            }

            switch (top.Current)
            {
                case null:
                    r.Wait = Routine.WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    r.Wait = Routine.WaitKind.GameTime;
                    r.WaitUntilTime = _runtime.Time.GameTimeExact + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.Wait = Routine.WaitKind.UnscaledTime;
                    r.WaitUntilTime = _runtime.Time.UnscaledTimeExact + w.Seconds;
                    return;
                case WaitForFrames w:
                    r.Wait = Routine.WaitKind.Frame;
                    r.WaitUntilFrame = _runtime.Time.FrameCount + w.Frames;
                    return;
                case IEnumerator nested:
                    // The nested enumerator starts at once in this same call, and its parent goes
                    // on when it ends.
                    r.Frames.Push(nested);
                    continue;
                case IYieldInstruction instruction:
                    if (!instruction.KeepWaiting)
                    {
                        // Nothing to wait for, such as a routine already done, so the body goes on
                        // without losing a frame.
                        continue;
                    }

                    r.Wait = Routine.WaitKind.Instruction;
                    r.WaitOn = instruction;
                    return;
                default:
                    // Any other yielded value waits one step, as null does.
                    r.Wait = Routine.WaitKind.NextFrame;
                    return;
            }
        }
    }

    private static void Finish(Routine r)
    {
        // Done with no frames left means this has run before; returning here keeps the host's
        // count from being lowered twice for one routine.
        if (r.IsDone && r.Frames.Count == 0)
        {
            return;
        }

        r.IsDone = true;
        r.Frames.Clear();
        r.WaitOn = null;
        r.Host.RoutineCount = Math.Max(0, r.Host.RoutineCount - 1);
    }
}
