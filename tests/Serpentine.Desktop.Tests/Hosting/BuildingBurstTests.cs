/*
 * Feeds BuildingBurst a scripted run of frames and checks after each one whether it says that a
 * burst of allocation has just ended. The rows of Frames hold what changed in each frame, while
 * Ended is given running totals, so the test adds the changes up before each call. One
 * BuildingBurst lives through a whole row, so what a frame expects depends on the frames before
 * it.
 */
using Serpentine.Desktop.Hosting;

namespace Serpentine.Desktop.Tests.Hosting;

/// <summary>A burst of building is over when megabytes were made since the last full collection and a frame then makes next to nothing.</summary>
public sealed class BuildingBurstTests
{
    private const long MB = 1 << 20;
    private const long KB = 1 << 10;

    // Each frame: bytes made in it, a full collection during it or not; whether the burst is over after it.
    public static TheoryData<string, (long Made, bool Collected, bool Ended)[]> Frames => new()
    {
        {
            "six megabytes, then a quiet frame",
            new[] { (0L, false, false), (4 * MB, false, false), (2 * MB, false, false), (10 * KB, false, true) }
        },
        {
            "a quiet frame ends it once; the next quiet frames have nothing to give back",
            new[] { (0L, false, false), (7 * MB, false, false), (0L, false, true), (0L, false, false), (64 * KB, false, false) }
        },
        {
            "still building: frames that make more than the quiet share do not end it",
            new[] { (0L, false, false), (7 * MB, false, false), (65 * KB, false, false), (1 * MB, false, false), (0L, false, true) }
        },
        {
            "a frame of sixty-four kilobytes is still quiet",
            new[] { (0L, false, false), (7 * MB, false, false), (64 * KB, false, true) }
        },
        {
            "just under six megabytes is no burst",
            new[] { (0L, false, false), ((6 * MB) - 1, false, false), (0L, false, false), (0L, false, false) }
        },
        {
            "a full collection took what came before it",
            new[] { (0L, false, false), (5 * MB, false, false), (2 * MB, true, false), (0L, false, false), (5 * MB, false, false), (1 * MB, false, false), (0L, false, true) }
        },
        {
            "after it ended the count starts again",
            new[] { (0L, false, false), (6 * MB, false, false), (0L, false, true), (5 * MB, false, false), (0L, false, false), (1 * MB, false, false), (0L, false, true) }
        },
        {
            "what the process made before the first frame is not a burst of its own",
            new[] { (40 * MB, false, false), (0L, false, false), (0L, false, false) }
        },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Ends_after_megabytes_made_and_a_quiet_frame(string story, (long Made, bool Collected, bool Ended)[] frames)
    {
        var burst = new BuildingBurst();
        // The totals start well above zero, as in a process that has already run for a while. The
        // first call can only set the baseline: if the count began at zero, these 123 MB would
        // pass for a burst and the next quiet frame would end it.
        long allocated = 123 * MB;
        var collections = 3;
        for (var i = 0; i < frames.Length; i++)
        {
            allocated += frames[i].Made;
            // A higher collection count discards the bytes counted so far. In the full collection
            // row 5 MB and then 2 MB are made, but the collection comes with the 2 MB, so the
            // quiet frame after it ends nothing.
            collections += frames[i].Collected ? 1 : 0;
            Assert.True(frames[i].Ended == burst.Ended(allocated, collections), $"{story}: frame {i}");
        }
    }
}
