/*
 * Runs the built game as a child process with its autopilot on and judges it from outside. One
 * test parses the level lines of two headless runs that share a data folder, so the second can
 * only pass if the first stored its progress. The other takes a screenshot of a windowed run and
 * counts pixels of the badge's colour. Each test makes its own temporary folder and deletes it
 * even when an assertion fails.
 */
using System.Text.RegularExpressions;
using static Serpentine.Desktop.Tests.Windowed.PixelChecks;

namespace Serpentine.Desktop.Tests.Windowed;

/// <summary>The executable played by its autopilot: headless for a few levels, and the demo's badge in the window.</summary>
[Trait("Category", "Windowed")]
public sealed class AutoplayRunTests
{
    /// <summary>
    /// Groups 1 to 5 are level number, road number, kind, frames and fails. Multiline lets ^ match
    /// at each line, so other output between the level lines is skipped.
    /// </summary>
    private static readonly Regex LevelLine = new(@"^level (\d+): road (\d+) \(\d+ units\), (common|bonus), (\d+) frames, (\d+) fails", RegexOptions.Multiline);

    [Fact]
    public void Headless_autoplay_plays_the_levels_asked_from_the_stored_progress_with_a_line_each_and_exits_0()
    {
        var folder = Directory.CreateTempSubdirectory("serpentine-autoplay-").FullName;
        try
        {
            var first = DesktopProcess.RunWithoutDisplay(TimeSpan.FromSeconds(120), "--headless", "--autoplay", "--levels", "3", "--data-dir", folder);
            Assert.True(first.ExitCode == 0, first.StdErr + first.StdOut);
            var lines = LevelLine.Matches(first.StdOut);
            Assert.Equal(3, lines.Count);
            Assert.Equal(("1", "1", "common"), (lines[0].Groups[1].Value, lines[0].Groups[2].Value, lines[0].Groups[3].Value));
            Assert.Equal(("2", "2", "common"), (lines[1].Groups[1].Value, lines[1].Groups[2].Value, lines[1].Groups[3].Value));
            // The bonus line repeats level 2, so three lines bring the progress only to level 3;
            // its road number is left unchecked.
            Assert.Equal(("2", "bonus"), (lines[2].Groups[1].Value, lines[2].Groups[3].Value));

            // The progress is on disk: the next run goes on from level 3.
            var second = DesktopProcess.RunWithoutDisplay(TimeSpan.FromSeconds(120), "--headless", "--autoplay", "--levels", "1", "--data-dir", folder);
            Assert.True(second.ExitCode == 0, second.StdErr + second.StdOut);
            var next = LevelLine.Match(second.StdOut);
            // With no matching line the groups are empty strings, so this comparison fails as
            // well.
            Assert.Equal(("3", "3", "common", "0"), (next.Groups[1].Value, next.Groups[2].Value, next.Groups[3].Value, next.Groups[5].Value));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [WindowedRunFact]
    public void The_windowed_demo_shows_the_auto_badge_at_the_bottom_while_it_drives()
    {
        var folder = Directory.CreateTempSubdirectory("serpentine-autobadge-").FullName;
        try
        {
            var shot = Path.Combine(folder, "auto.png");
            var run = DesktopProcess.Run(true, TimeSpan.FromSeconds(90), "--autoplay", "--frames", "420", "--screenshot", shot, "--data-dir", folder);
            Assert.True(run.ExitCode == 0, run.StdErr);

            // The badge's red fill, in the middle of the bottom edge and nowhere near the top.
            var image = PngImage.Load(shot);
            var badge = Count(image, 200, 1040, 340, 1100, p => Near(p, (214, 54, 72), 30));
            var top = Count(image, 200, 0, 340, 200, p => Near(p, (214, 54, 72), 8));
            Assert.True(badge > 400, $"{badge} badge pixels");
            // The limit scales with the badge: 401 badge pixels allow at most 99 at the top.
            Assert.True(top < badge / 4, $"{top} badge-red pixels at the top");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
