/*
 * Holds one coroutine's state for the scheduler: a stack of enumerators, innermost on top, and a
 * wait whose kind decides which of the other wait fields counts.
 */
using System.Collections;
using Serpentine.Engine.Core;

namespace Serpentine.Engine.Routines;

/// <summary>A running routine; yield it from another routine to wait for its end.</summary>
public sealed class Routine : IYieldInstruction
{
    internal readonly Stack<IEnumerator> Frames = new();

    internal Routine(Behaviour host, IEnumerator body)
    {
        Host = host;
        Frames.Push(body);
    }

    public Behaviour Host { get; }

    public bool IsDone { get; internal set; }

    internal WaitKind Wait;
    internal double WaitUntilTime;
    internal int WaitUntilFrame;
    internal IYieldInstruction? WaitOn;

    bool IYieldInstruction.KeepWaiting => !IsDone;

    /// <summary>
    /// Sets only the flag; the scheduler's next Step clears the frames and lowers the host's count.
    /// </summary>
    public void Stop() => IsDone = true;

    internal enum WaitKind
    {
        NextFrame,
        GameTime,
        UnscaledTime,
        Frame,
        Instruction,
    }
}
