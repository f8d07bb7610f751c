namespace Serpentine.Engine.Routines;

/// <summary>Yielded by a routine: resume this many frames later (1 is the same as yielding null).</summary>
public sealed class WaitForFrames
{
    public WaitForFrames(int frames) => Frames = Math.Max(1, frames);

    public int Frames { get; }
}
