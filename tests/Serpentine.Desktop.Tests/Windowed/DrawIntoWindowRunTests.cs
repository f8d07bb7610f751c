namespace Serpentine.Desktop.Tests.Windowed;

/// <summary>The game asked to draw into its window does so only where the view covers the window pixel for pixel.</summary>
[Trait("Category", "Windowed")]
public sealed class DrawIntoWindowRunTests
{
    [WindowedRunTheory]
    // window, more arguments → the view's line in the log
    [InlineData("540x1124", "", "view 540x1124 drawn into the window, seed")]
    [InlineData("700x1124", "", "view 540x1124, seed")] // bars left and right
    [InlineData("540x1300", "", "view 540x1124, seed")] // bars above and below
    [InlineData("540x1124", "--render-scale 0.5", "view 270x562, seed")]
    [InlineData("540x1124", "--screenshot", "view 540x1124, seed")] // the last frame's picture outlives the window's swap
    public void Only_a_view_filling_the_window_is_drawn_into_it(string window, string more, string expected)
    {
        var folder = Directory.CreateTempSubdirectory("serpentine-into-window-").FullName;
        try
        {
            var args = new List<string> { "--window", window, "--draw-into-window", "--frames", "30", "--data-dir", Path.Combine(folder, "data") };
            if (more == "--screenshot")
            {
                args.AddRange(["--screenshot", Path.Combine(folder, "shot.png")]);
            }
            else if (more.Length > 0)
            {
                args.AddRange(more.Split(' '));
            }

            var run = DesktopProcess.Run(true, TimeSpan.FromSeconds(60), [.. args]);

            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}");
            Assert.Contains(expected, run.StdOut + run.StdErr);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
