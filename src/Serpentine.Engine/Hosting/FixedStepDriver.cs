namespace Serpentine.Engine.Hosting;

/// <summary>
/// Turns wall-clock time into whole game frames of a fixed length. Time beyond a few
/// catch-up frames is dropped, so a slow frame never spirals into slower ones.
/// </summary>
public sealed class FixedStepDriver
{
    private double _accumulator;

    public FixedStepDriver(double stepSeconds = 1.0 / 60.0, int maxFramesPerTick = 4)
    {
        StepSeconds = stepSeconds;
        MaxFramesPerTick = maxFramesPerTick;
    }

    public double StepSeconds { get; }

    public int MaxFramesPerTick { get; }

    /// <summary>Seconds thrown away because the host fell behind.</summary>
    public double DroppedSeconds { get; private set; }

    /// <summary>Adds elapsed wall time and answers how many game frames to run now.</summary>
    public int Advance(double elapsedSeconds)
    {
        if (elapsedSeconds < 0 || double.IsNaN(elapsedSeconds))
        {
            elapsedSeconds = 0;
        }

        _accumulator += elapsedSeconds;
        var frames = (int)Math.Floor(_accumulator / StepSeconds + 1e-9);
        if (frames > MaxFramesPerTick)
        {
            DroppedSeconds += (frames - MaxFramesPerTick) * StepSeconds;
            frames = MaxFramesPerTick;
            _accumulator = 0;
            return frames;
        }

        _accumulator -= frames * StepSeconds;
        if (_accumulator < 0)
        {
            _accumulator = 0;
        }

        return frames;
    }

    public void Reset() => _accumulator = 0;
}
