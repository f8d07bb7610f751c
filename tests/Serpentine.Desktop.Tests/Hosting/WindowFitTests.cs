/*
 * Checks how the window's place is worked out from the screen's work area, when a saved place is
 * reused, and how it is stored on disk. Largest computes a fresh placement, Choose decides between
 * that and the saved one, and Save and Load carry it through a JSON file. File tests write only
 * under a temporary folder that belongs to the test instance.
 */
using Serpentine.Desktop.Hosting;
using Serpentine.Engine.Diagnostics;

namespace Serpentine.Desktop.Tests.Hosting;

public sealed class WindowFitTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder name; the folder
    /// itself appears only when something is saved, hence the check in Dispose.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "serpentine-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    /// <summary>
    /// First row: 768 less 48 for the title bar gives height 720, width 720 × 1080 / 2248 ≈ 346,
    /// then x = (1366 − 346) / 2 = 510 and y = (768 − 720) / 2 = 24. In the third row 2400 − 48
    /// exceeds 2248, so the cap applies. Half pixels are dropped when centring: 718.5 becomes 718.
    /// </summary>
    [Theory]
    // work area → the window: portrait 1080:2248, room for a title bar, never above 1080x2248, centred.
    [InlineData(0, 0, 1366, 768, 346, 720, 510, 24)]
    [InlineData(0, 27, 1920, 1053, 483, 1005, 718, 51)]
    [InlineData(0, 0, 3840, 2400, 1080, 2248, 1380, 76)]
    [InlineData(1920, 0, 500, 2000, 500, 1041, 1920, 479)] // narrow: the width decides
    public void A_new_window_is_the_largest_portrait_one_the_work_area_holds(int ax, int ay, int aw, int ah, int w, int h, int x, int y)
    {
        Assert.Equal(new WindowPlacement(x, y, w, h, false), WindowFit.Largest(ax, ay, aw, ah));
    }

    [Fact]
    public void A_saved_placement_is_used_while_it_fits_and_refitted_when_the_screen_shrank()
    {
        var saved = new WindowPlacement(100, 50, 500, 1000, FullScreen: true);

        Assert.Equal(saved, WindowFit.Choose(saved, 0, 0, 1920, 1080));
        // The saved window is 1000 high and cannot fit in 768, so size and position are computed
        // anew, but the full-screen choice survives.
        var refit = WindowFit.Choose(saved, 0, 0, 1366, 768);
        Assert.Equal(new WindowPlacement(510, 24, 346, 720, FullScreen: true), refit);
        Assert.Equal(WindowFit.Largest(0, 0, 1366, 768), WindowFit.Choose(null, 0, 0, 1366, 768));
        // The size would fit here, but x = 3000 lies beyond the 1920 wide work area, so the
        // position alone is enough to cause a refit.
        Assert.Equal(WindowFit.Largest(0, 0, 1920, 1080) with { FullScreen = true }, WindowFit.Choose(saved with { X = 3000 }, 0, 0, 1920, 1080));
    }

    [Fact]
    public void The_placement_is_kept_beside_the_preferences_and_a_damaged_file_is_ignored()
    {
        var log = new EngineLog();
        var path = WindowPlacement.PathIn(_dir);
        Assert.Equal(Path.Combine(_dir, "window.json"), path);
        Assert.Null(WindowPlacement.Load(path, log));

        var p = new WindowPlacement(-20, 40, 346, 720, FullScreen: true);
        Assert.True(p.Save(path, log));
        Assert.Equal(p, WindowPlacement.Load(path, log));
        // A single file in the folder means that saving leaves no temporary file behind.
        Assert.Single(Directory.GetFiles(_dir));

        // In turn: cut-off JSON, an array instead of an object, a window of 2 by 3 that is too
        // small to use, and text where a number belongs. Each must load as null rather than throw.
        foreach (var bad in new[] { "{\"x\": 1", "[]", "{\"x\":0,\"y\":0,\"width\":2,\"height\":3,\"fullScreen\":false}", "{\"x\":\"a\"}" })
        {
            File.WriteAllText(path, bad);
            Assert.Null(WindowPlacement.Load(path, log));
        }

        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("window.json", StringComparison.Ordinal));
    }
}
