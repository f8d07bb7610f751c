using Serpentine.Engine.Hosting;

namespace Serpentine.Bench;

/// <summary>How many of a run of warm frames allocate, and how much; printed beside a benchmark's table.</summary>
internal static class FrameAllocations
{
    public static (int Frames, long Bytes) Measure(HeadlessHost host, int frames)
    {
        var allocating = 0;
        long total = 0;
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0)
            {
                allocating++;
                total += bytes;
            }
        }

        return (allocating, total);
    }
}
