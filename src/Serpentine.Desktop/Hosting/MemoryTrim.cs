using System.Runtime;
using System.Runtime.InteropServices;
using Serpentine.Desktop.Text;
using Serpentine.Engine.Core;
using Serpentine.Engine.Scenes;
using Serpentine.Engine.UI;
using Serpentine.Game.Content;
using Serpentine.Game.Core;

namespace Serpentine.Desktop.Hosting;

/// <summary>
/// Gives back to the system what building the game left behind, at the two moments that build the
/// most and then rest on a still screen: the launch (the splash gone, the start screen up) and each
/// level's begin (its road, scenery and screens made, the player looking at the start screen). A
/// compacting collection returns the garbage's pages, the C library its freed ones, and the mapped
/// fonts the pages their glyphs were read from; a frame later than the one that showed the
/// screen, so the screen is up first.
/// </summary>
internal sealed partial class MemoryTrim
{
    /// <summary>Bytes made, by every thread, between two young collections during the launch.</summary>
    public const long LaunchCollectEvery = 6 << 20;

    /// <summary>Bytes the collector may keep committed over the live heap after a collection before it is asked to give them back.</summary>
    public const long ExcessCommitted = 10 << 20;

    /// <summary>Frames at least between two collections asked for by <see cref="ExcessCommitted"/>.</summary>
    public const int ExcessEvery = 30;

    private readonly Runtime _runtime;
    private readonly Action? _letGo;
    private readonly BuildingBurst _burst = new();
    private readonly NativeSlack _slack = new();
    private object? _level;
    private bool _launched;
    // Frames drawn before the trim is due; 0 when none is.
    private int _dueAfter;
    private long _allocatedAtCollect;
    private int _collectionsSeen;
    private int _framesSinceExcess = ExcessEvery;

    /// <param name="letGo">Lets the window's own kept buffers go (the uploads' staging) before each trim's collection.</param>
    public MemoryTrim(Runtime runtime, Action? letGo = null)
    {
        _runtime = runtime;
        _letGo = letGo;
        runtime.Scenes.SceneUnloaded += OnSceneUnloaded;
    }

    /// <summary>How many times it has trimmed.</summary>
    public int Trims { get; private set; }

    /// <summary>How many times it has given back what a collection left committed over the live heap.</summary>
    public int ExcessTrims { get; private set; }

    /// <summary>How many times it has given back what a burst of building left (see <see cref="BuildingBurst"/>).</summary>
    public int BurstTrims { get; private set; }

    /// <summary>How many times it has handed back only the C library's freed pages (see <see cref="NativeSlack"/>).</summary>
    public int NativeTrims { get; private set; }

    /// <summary>How many young collections it has asked for during the launch.</summary>
    public int LaunchCollections { get; private set; }

    /// <summary>After each drawn frame: trims when a launch or a level begin has finished building.</summary>
    public void AfterFrame()
    {
        CollectLaunchGarbage();
        // A trim already due takes the burst's garbage with it.
        if (_burst.Ended(GC.GetTotalAllocatedBytes(false), GC.CollectionCount(2)) && _dueAfter == 0)
        {
            // A screen's art and meshes made, under the splash or after it: their garbage goes
            // before the next burst piles more on it (a few milliseconds, on a still frame).
            BurstTrims++;
            GiveBack();
        }

        // A new level is a new road: its begin has built it (no allocation to look).
        var level = GameManager.Instance?.levelManager?.curPath;
        if (level != null && !ReferenceEquals(level, _level))
        {
            _level = level;
            // The first level is begun under the splash: the launch's own trim follows it. A game
            // started without the splash (the benches) has no launch to wait for.
            if (_launched || _runtime.Scenes.GetSceneByName(SceneNames.Launch) == null)
            {
                _dueAfter = 1;
            }

            return;
        }

        if (_dueAfter == 0 || --_dueAfter > 0)
        {
            GiveBackExcess();
            GiveBackNativeSlack();
            return;
        }

        Trims++;
        GiveBack();
    }

    private void GiveBack()
    {
        // The screens up now are painted; the next burst of painting makes its own canvases.
        PaintCanvases.LetGo();
        _letGo?.Invoke();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        _collectionsSeen = GC.CollectionCount(0);
        _framesSinceExcess = 0;
        TrimNative();
        _slack.Trimmed(FreeHeldNative());
        // The faces' pages the last screens' glyphs read are in the file's cache anyway.
        _ = FaceImage.LetAllPagesGo();
    }

    /// <summary>
    /// A burst of building (a screen's art painted, a level's meshes) leaves the collector holding
    /// the room it took long after its garbage is gone: over the live heap by 15–25 MB, which made
    /// the launch's peak. When the last collection left more than <see cref="ExcessCommitted"/> so,
    /// it is given back at once, no more often than every <see cref="ExcessEvery"/> frames. Steady
    /// frames make no garbage, so this looks only when a collection has happened.
    /// </summary>
    private void GiveBackExcess()
    {
        _framesSinceExcess++;
        var collections = GC.CollectionCount(0);
        if (collections == _collectionsSeen || _framesSinceExcess < ExcessEvery)
        {
            return;
        }

        _collectionsSeen = collections;
        var info = GC.GetGCMemoryInfo();
        if (info.TotalCommittedBytes - info.HeapSizeBytes <= ExcessCommitted)
        {
            return;
        }

        ExcessTrims++;
        GiveBack();
    }

    /// <summary>
    /// Under the splash the art is painted on workers into canvases that die at once, faster than
    /// the young generation's budget lets the collector come round: left to it, they raise the
    /// launch's peak by 10–15 MB. A young collection each time another few megabytes have been
    /// made keeps them from piling up; it costs about a millisecond, under the splash only.
    /// </summary>
    private void CollectLaunchGarbage()
    {
        if (_launched)
        {
            return;
        }

        var allocated = GC.GetTotalAllocatedBytes(false);
        if (allocated - _allocatedAtCollect < LaunchCollectEvery)
        {
            return;
        }

        _allocatedAtCollect = allocated;
        LaunchCollections++;
        GC.Collect(1, GCCollectionMode.Forced, blocking: true, compacting: false);
    }

    private void OnSceneUnloaded(Scene scene)
    {
        if (scene.Name == SceneNames.Launch)
        {
            // Unloaded during the frame that first shows the start screen: that frame is drawn, and the
            // next, before the pause.
            _launched = true;
            _dueAfter = 2;
        }
    }

    // The driver's freed temporaries, with no managed garbage beside them: the C library's trim alone.
    private void GiveBackNativeSlack()
    {
        if (!_slack.Due(FreeHeldNative))
        {
            return;
        }

        NativeTrims++;
        TrimNative();
        _slack.Trimmed(FreeHeldNative());
    }

    /// <summary>Free bytes the C library holds in its arenas, or null where it cannot tell.</summary>
    private static long? FreeHeldNative()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            return (long)MallInfo2().FreeBytes;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    private static void TrimNative()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = MallocTrim(0);
        }
        catch (EntryPointNotFoundException)
        {
            // A C library without it (musl) keeps its pages.
        }
        catch (DllNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallinfo2")]
    private static partial MallocInfo MallInfo2();

    // glibc's struct mallinfo2: ten size_t counts; fordblks is the free bytes held.
    [StructLayout(LayoutKind.Sequential)]
    private readonly struct MallocInfo
    {
        public readonly nuint Arena;
        public readonly nuint OrdBlocks;
        public readonly nuint SmallBlocks;
        public readonly nuint MappedBlocks;
        public readonly nuint MappedBytes;
        public readonly nuint MostUsed;
        public readonly nuint FastFreeBytes;
        public readonly nuint UsedBytes;
        public readonly nuint FreeBytes;
        public readonly nuint TopReleasable;
    }
}
