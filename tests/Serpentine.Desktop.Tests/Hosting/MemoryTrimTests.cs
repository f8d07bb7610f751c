using Serpentine.Desktop.Hosting;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Prefs;
using Serpentine.Engine.Scenes;
using Serpentine.Engine.UI;
using Serpentine.Game;
using Serpentine.Game.Core;

namespace Serpentine.Desktop.Tests.Hosting;

/// <summary>The host gives memory back once after the launch and once after each level's begin, never frame after frame.</summary>
[Collection("Runtime")]
public sealed class MemoryTrimTests
{
    [Fact]
    public void The_launch_scene_going_trims_once_on_the_next_frame()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register(SceneNames.Launch, _ => { });
        host.Runtime.Scenes.Register("Elsewhere", _ => { });
        host.Runtime.Scenes.LoadScene(SceneNames.Launch);
        host.Runtime.Scenes.LoadScene("Elsewhere", LoadSceneMode.Additive);
        var letGo = 0;
        var trim = new MemoryTrim(host.Runtime, () => letGo++);
        Frames(host, trim, 5);
        Assert.Equal(0, trim.Trims);

        host.Runtime.Scenes.UnloadScene("Elsewhere");
        Frames(host, trim, 3);
        Assert.Equal(0, trim.Trims);

        // The launch's last painting left a canvas for the next one.
        PaintCanvases.Return(new Color[64 * 64]);
        host.Runtime.Scenes.UnloadScene(SceneNames.Launch);
        // The frame that shows the start screen is drawn without the pause; the next one takes it.
        Frames(host, trim, 1);
        Assert.Equal(0, trim.Trims);
        Assert.True(PaintCanvases.KeptBytes > 0);
        Frames(host, trim, 1);
        Assert.Equal(1, trim.Trims);
        // The painting is over: its canvases, and the window's staging, go with the trim's collection.
        Assert.Equal(0, PaintCanvases.KeptBytes);
        Assert.Equal(trim.Trims + trim.BurstTrims + trim.ExcessTrims, letGo);
        Frames(host, trim, 10);
        Assert.Equal(1, trim.Trims);
    }

    [Fact]
    public void Each_level_begun_after_the_launch_trims_once()
    {
        var host = new HeadlessHost(3, new MemoryPreferenceStore());
        GameSetup.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(GameSetup.FirstScene);
        var trim = new MemoryTrim(host.Runtime);
        Frames(host, trim, 30);
        // Started without the splash, the first level is the launch's end.
        Assert.Equal(1, trim.Trims);

        GameManager.Instance!.LevelBegin();
        Frames(host, trim, 30);
        Assert.Equal(2, trim.Trims);
        Frames(host, trim, 60);
        Assert.Equal(2, trim.Trims);
    }

    [Fact]
    public void Under_the_splash_a_frame_after_some_megabytes_made_collects_the_young_generations_and_after_it_none_does()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register(SceneNames.Launch, _ => { });
        host.Runtime.Scenes.LoadScene(SceneNames.Launch);
        var trim = new MemoryTrim(host.Runtime);
        Frames(host, trim, 1);
        var before = trim.LaunchCollections;

        Garbage(7 << 20);
        var youngBefore = GC.CollectionCount(1);
        Frames(host, trim, 1);
        Assert.Equal(before + 1, trim.LaunchCollections);
        Assert.True(GC.CollectionCount(1) > youngBefore, "no collection of the young generations was made");

        host.Runtime.Scenes.UnloadScene(SceneNames.Launch);
        Frames(host, trim, 3);
        Garbage(7 << 20);
        Frames(host, trim, 3);
        Assert.Equal(before + 1, trim.LaunchCollections);
    }

    [Fact]
    public void A_collection_that_leaves_much_committed_over_the_live_heap_is_followed_by_one_that_gives_it_back_and_then_no_more()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Elsewhere", _ => { });
        host.Runtime.Scenes.LoadScene("Elsewhere");
        var trim = new MemoryTrim(host.Runtime);
        // What the test process left behind may be given back first, and then waits its frames.
        Frames(host, trim, MemoryTrim.ExcessEvery + 1);
        var before = trim.ExcessTrims;

        // Forty megabytes kept through a collection and then let go: a sweeping collection keeps
        // their room committed.
        var kept = new List<byte[]>();
        for (var made = 0; made < 40 << 20; made += 16_000)
        {
            kept.Add(new byte[16_000]);
        }

        GC.Collect(1, GCCollectionMode.Forced, blocking: true, compacting: false);
        kept.Clear();
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: false);
        var left = GC.GetGCMemoryInfo();
        Assert.True(left.TotalCommittedBytes - left.HeapSizeBytes > 10 << 20, $"the set-up left only {(left.TotalCommittedBytes - left.HeapSizeBytes) >> 20} MB committed over the heap");

        Frames(host, trim, 1);
        Assert.Equal(before + 1, trim.ExcessTrims);
        var after = GC.GetGCMemoryInfo();
        Assert.True(after.TotalCommittedBytes - after.HeapSizeBytes < 4 << 20, $"{(after.TotalCommittedBytes - after.HeapSizeBytes) >> 20} MB still committed over the heap");

        // Nothing more to give back, however many frames and collections follow.
        for (var i = 0; i < 4; i++)
        {
            GC.Collect(0);
            Frames(host, trim, 40);
        }

        Assert.Equal(before + 1, trim.ExcessTrims);
        Assert.Equal(0, trim.Trims);
    }

    [Fact]
    public void Megabytes_of_garbage_left_by_a_burst_of_building_are_given_back_on_the_first_quiet_frame()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register("Elsewhere", _ => { });
        host.Runtime.Scenes.LoadScene("Elsewhere");
        var trim = new MemoryTrim(host.Runtime);
        Frames(host, trim, 3);
        var before = trim.BurstTrims;

        // Young pieces, so that making them brings on no full collection of its own. Other tests share
        // the process: a full collection of theirs in between takes the garbage first, so it is made again.
        for (var attempt = 0; attempt < 5 && trim.BurstTrims == before; attempt++)
        {
            Garbage(8 << 20);
            Frames(host, trim, 20);
        }

        Assert.True(trim.BurstTrims > before, "no trim followed the burst");
        Assert.Equal(0, trim.Trims);
    }

    /// <summary>Makes about this many bytes of garbage, in pieces small enough for the young generation.</summary>
    private static void Garbage(int bytes)
    {
        for (var made = 0; made < bytes; made += 16_000)
        {
            GC.KeepAlive(new byte[16_000]);
        }
    }

    private static void Frames(HeadlessHost host, MemoryTrim trim, int count)
    {
        for (var i = 0; i < count; i++)
        {
            host.Step();
            trim.AfterFrame();
        }
    }
}
