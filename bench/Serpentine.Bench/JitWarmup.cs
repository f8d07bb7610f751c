using System.Diagnostics;

namespace Serpentine.Bench;

/// <summary>
/// Brings a frame's code to fully optimised machine code before it is measured. The runtime
/// first runs a method as quickly compiled code and recompiles it optimised in the background
/// only after it has been called a while and a quiet spell has passed; a benchmark whose
/// iterations add up to a fraction of a second would otherwise time the quick code.
/// </summary>
internal static class JitWarmup
{
    public static void Run(Action frame, double seconds = 1.5)
    {
        for (var round = 0; round < 2; round++)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < seconds / 2)
            {
                frame();
            }

            // Room for the background compiler to finish what the calls queued.
            Thread.Sleep(250);
        }
    }
}
