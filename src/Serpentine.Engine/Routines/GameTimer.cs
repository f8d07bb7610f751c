using Serpentine.Engine.Core;

namespace Serpentine.Engine.Routines;

/// <summary>A one-shot or repeating call in game time.</summary>
public sealed class GameTimer
{
    internal GameTimer(Behaviour host, Action action, double due, float period)
    {
        Host = host;
        Action = action;
        Due = due;
        Period = period;
    }

    public Behaviour Host { get; }

    internal Action Action { get; }

    internal double Due { get; set; }

    /// <summary>Seconds between calls, or 0 for a one-shot timer.</summary>
    public float Period { get; }

    public bool IsCancelled { get; private set; }

    public void Cancel() => IsCancelled = true;
}
