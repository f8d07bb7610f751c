using System.Diagnostics;

namespace Serpentine.Desktop.Hosting;

/// <summary>Wall-clock seconds between displayed frames.</summary>
public sealed class FrameClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private double _last;

    /// <summary>Seconds since the previous call (since construction the first time).</summary>
    public double Tick()
    {
        var now = _watch.Elapsed.TotalSeconds;
        var elapsed = now - _last;
        _last = now;
        return elapsed;
    }

    public double Now => _watch.Elapsed.TotalSeconds;
}
