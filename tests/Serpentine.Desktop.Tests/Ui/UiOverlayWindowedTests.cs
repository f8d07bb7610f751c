using Serpentine.Desktop.Tests.Windowed;

namespace Serpentine.Desktop.Tests.Ui;

/// <summary>The interface drawn into a real window, in a process of its own under a virtual X server.</summary>
[Trait("Category", "Windowed")]
public class UiOverlayWindowedTests
{
    [WindowedRunFact]
    public void Draws_brought_together_by_texture_paint_what_the_list_order_paints()
    {
        var run = DesktopProcess.RunTestAssembly(TimeSpan.FromSeconds(180), WindowCheckProgram.Verb, "ui-batching");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}\n{run.StdOut}");
        Assert.Contains("ui-batching: passed", run.StdOut);
    }

    [WindowedRunFact]
    public void Leaving_out_what_opaque_pieces_hide_paints_the_same_pixels()
    {
        var run = DesktopProcess.RunTestAssembly(TimeSpan.FromSeconds(300), WindowCheckProgram.Verb, "ui-covers");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}\n{run.StdOut}");
        Assert.Contains("ui-covers: passed", run.StdOut);
    }

    [WindowedRunFact]
    public void Art_that_gave_its_pixels_back_draws_the_same_later_and_from_fresh_copies()
    {
        var run = DesktopProcess.RunTestAssembly(TimeSpan.FromSeconds(180), WindowCheckProgram.Verb, "released-art");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}\n{run.StdOut}");
        Assert.Contains("released-art: passed", run.StdOut);
    }

    [WindowedRunFact]
    public void Art_uploaded_without_the_levels_its_draws_skip_paints_the_same_and_gets_them_back_when_drawn_larger()
    {
        var run = DesktopProcess.RunTestAssembly(TimeSpan.FromSeconds(300), WindowCheckProgram.Verb, "trimmed-levels");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}\n{run.StdOut}");
        Assert.Contains("trimmed-levels: passed", run.StdOut);
    }

    [WindowedRunFact]
    public void White_art_uploaded_as_its_alpha_alone_paints_the_same_in_less_memory()
    {
        var run = DesktopProcess.RunTestAssembly(TimeSpan.FromSeconds(300), WindowCheckProgram.Verb, "alpha-only-art");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}\n{run.StdOut}");
        Assert.Contains("alpha-only-art: passed", run.StdOut);
    }

    [WindowedRunFact]
    public void Steady_runs_put_back_from_pictures_paint_what_drawing_them_paints()
    {
        var run = DesktopProcess.RunTestAssembly(TimeSpan.FromSeconds(400), WindowCheckProgram.Verb, "ui-retain");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}\n{run.StdOut}");
        Assert.Contains("ui-retain: passed", run.StdOut);
    }

    [WindowedRunFact]
    public void What_follows_a_picture_inside_a_clip_is_clipped_as_drawn_directly()
    {
        var run = DesktopProcess.RunTestAssembly(TimeSpan.FromSeconds(180), WindowCheckProgram.Verb, "ui-retain-clip");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}\n{run.StdOut}");
        Assert.Contains("ui-retain-clip: passed", run.StdOut);
    }
}
