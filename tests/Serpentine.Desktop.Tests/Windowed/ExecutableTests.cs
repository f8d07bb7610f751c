/*
 * Runs the built executable as a separate process and judges it from outside, by exit code,
 * printed text and screenshot. The picture tests run under a virtual X server, while the option,
 * display and headless tests start the process without one. Tests that write files make their own
 * temporary folder, pass it as the data directory and delete it in a finally block, so a failed
 * assertion leaves nothing behind. Exit codes are checked before a screenshot is loaded, so a
 * failed run reports its error output rather than a missing file.
 */
using System.Text.RegularExpressions;
using Serpentine.Desktop.Demo;
using static Serpentine.Desktop.Tests.Windowed.PixelChecks;

namespace Serpentine.Desktop.Tests.Windowed;

/// <summary>The executable's command line, the letterboxed view and the bench, each run as a process.</summary>
[Trait("Category", "Windowed")]
public sealed class ExecutableTests
{
    [WindowedRunFact]
    public void A_landscape_window_screenshots_only_the_portrait_view_not_the_bars()
    {
        var folder = Directory.CreateTempSubdirectory("serpentine-letterbox-").FullName;
        try
        {
            var shot = Path.Combine(folder, "wide.png");
            var run = DesktopProcess.Run(true, TimeSpan.FromSeconds(60),
                "--demo", "--window", "800x600", "--frames", "3", "--screenshot", shot, "--data-dir", folder);
            Assert.True(run.ExitCode == 0, run.StdErr);

            var image = PngImage.Load(shot);
            // The view keeps the 540:1124 shape at the window's full height: 600 * 540 / 1124 is
            // about 288.3, hence 288 columns. The other 512 of the 800 are bars, which would make
            // the picture wider if they were captured.
            Assert.Equal((288, 600), (image.Width, image.Height));
            var sky = DemoScene.Sky.ToBytes();
            Assert.True(Near(image[1, 1], (sky.R, sky.G, sky.B)), $"corner {image[1, 1]} is a bar, not the view");
            // Column 144 and row 300 are half of 288 and 600, where the demo camera has the red
            // box.
            Assert.True(Near(image[144, 300], (255, 0, 0)), $"centre {image[144, 300]} is not the red box");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [WindowedRunFact]
    public void An_advert_nobody_closes_does_not_hold_a_counted_run_open_and_is_in_its_picture()
    {
        // The advert pauses the game; the run still ends after its frames, with the advert up.
        var folder = Directory.CreateTempSubdirectory("serpentine-advert-").FullName;
        try
        {
            var shot = Path.Combine(folder, "advert.png");
            // The advert stays up because nothing here sends input. If the frame count stopped
            // with the game, Run would kill the process after 60 seconds and throw
            // TimeoutException.
            var run = DesktopProcess.Run(true, TimeSpan.FromSeconds(60),
                "--ad-test", "interstitial", "--frames", "200", "--screenshot", shot, "--data-dir", folder);
            Assert.True(run.ExitCode == 0, run.StdErr);

            var image = PngImage.Load(shot);
            Assert.True(Near(image[270, 300], (255, 255, 255)), $"the card's middle {image[270, 300]} is not the advert's white card");
            // The strip holds 540 * 200 = 108,000 pixels, so a little under a fifth of them must
            // be warm.
            Assert.True(Count(image, 0, 0, 540, 200, Warm) > 20_000, "no advert backdrop at the top of the picture");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [WindowedRunFact]
    public void The_render_bench_prints_its_frame_rate_for_the_300_renderer_scene()
    {
        var folder = Directory.CreateTempSubdirectory("serpentine-bench-").FullName;
        try
        {
            var shot = Path.Combine(folder, "bench.png");
            var run = DesktopProcess.Run(true, TimeSpan.FromSeconds(60),
                "--bench-scene", "--bench-render", "30", "--screenshot", shot, "--data-dir", folder);
            Assert.True(run.ExitCode == 0, run.StdErr);

            // The groups are the frame rate, meshes drawn, meshes culled and trails. A dot does
            // not match a newline, so all four must stand on the same output line.
            var line = Regex.Match(run.StdOut, @"bench-render: 30 frames at 540x1124 in [\d.]+ s = ([\d.]+) fps.*?(\d+) meshes drawn, (\d+) culled.*?(\d+) trails");
            Assert.True(line.Success, $"no bench line in:\n{run.StdOut}");
            // The invariant culture keeps a rate such as 59.8 readable on a machine whose locale
            // uses a decimal comma.
            Assert.True(double.Parse(line.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > 0);
            // How many meshes are culled may change with the camera, but drawn and culled together
            // must account for the whole scene.
            Assert.Equal(BenchScene.MeshRenderers, int.Parse(line.Groups[2].Value) + int.Parse(line.Groups[3].Value));
            Assert.Equal("1", line.Groups[4].Value);
            Assert.True(DistinctColours(PngImage.Load(shot)) > 200, "the bench frame is nearly flat");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "abc")]
    [InlineData("--window", "12x")]
    public void Bad_options_exit_2_with_the_usage_and_open_no_window(params string[] args)
    {
        // No display at all: a window attempt would fail differently (exit 1, "could not open a window").
        var run = DesktopProcess.RunWithoutDisplay(TimeSpan.FromSeconds(30), args);

        // Exit code 2 sets a rejected command line apart from the 1 given when no window opens.
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("error:", run.StdErr);
        Assert.Contains("Usage:", run.StdErr);
        Assert.DoesNotContain("could not open a window", run.StdErr);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":6543")] // a display nobody serves
    public void Without_a_display_that_opens_the_game_says_so_and_exits_1_rather_than_crashing(string? display)
    {
        var folder = Directory.CreateTempSubdirectory("serpentine-nodisplay-").FullName;
        try
        {
            // Both calls strip DISPLAY and WAYLAND_DISPLAY from the child's environment first, so
            // a desktop session running the tests cannot lend it a screen; RunWithDisplay then
            // sets DISPLAY to the given name.
            var run = display == null
                ? DesktopProcess.RunWithoutDisplay(TimeSpan.FromSeconds(30), "--frames", "5", "--data-dir", folder)
                : DesktopProcess.RunWithDisplay(display, TimeSpan.FromSeconds(30), "--frames", "5", "--data-dir", folder);

            Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}\n{run.StdErr}");
            Assert.Contains("[error] could not open a window (no display?); run with --headless, or under xvfb-run", run.StdErr);
            // The general message is the same in both cases; this second one must tell an unset
            // variable from a display that does not answer.
            Assert.Contains(display == null ? "DISPLAY is not set" : $"the X display '{display}' does not open", run.StdErr);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Headless_steps_the_asked_frames_and_help_prints_the_usage()
    {
        var folder = Directory.CreateTempSubdirectory("serpentine-headless-").FullName;
        try
        {
            var run = DesktopProcess.RunWithoutDisplay(TimeSpan.FromSeconds(30), "--headless", "--demo", "--frames", "30", "--data-dir", folder);
            Assert.True(run.ExitCode == 0, run.StdErr);
            // The run summary is a log line and goes to stderr, while the help text asked for
            // below is read from stdout.
            Assert.Matches(@"\[info\] headless: 30 frames in", run.StdErr);

            var help = DesktopProcess.RunWithoutDisplay(TimeSpan.FromSeconds(30), "--help");
            Assert.Equal(0, help.ExitCode);
            Assert.Contains("--screenshot", help.StdOut);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
