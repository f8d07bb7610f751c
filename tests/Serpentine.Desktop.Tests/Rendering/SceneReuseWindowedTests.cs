using Serpentine.Desktop.Tests.Windowed;

namespace Serpentine.Desktop.Tests.Rendering;

/// <summary>The scene copied from the frame before and drawn without fog's programs, in a real window, in a process of its own under a virtual X server.</summary>
[Trait("Category", "Windowed")]
public class SceneReuseWindowedTests
{
    [WindowedRunFact]
    public void A_still_scene_copied_from_the_frame_before_paints_the_same_and_every_change_is_drawn()
    {
        var run = DesktopProcess.RunTestAssembly(TimeSpan.FromSeconds(300), WindowCheckProgram.Verb, "scene-reuse");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}\n{run.StdOut}");
        Assert.Contains("scene-reuse: passed", run.StdOut);
    }

    [WindowedRunFact]
    public void Without_fog_the_programs_leaving_it_out_paint_the_same_but_for_rounding()
    {
        var run = DesktopProcess.RunTestAssembly(TimeSpan.FromSeconds(300), WindowCheckProgram.Verb, "fogless");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}\n{run.StdOut}");
        Assert.Contains("fogless: passed", run.StdOut);
    }

    [WindowedRunFact]
    public void A_view_drawn_straight_into_the_window_paints_what_its_own_image_paints_but_for_rounding()
    {
        var run = DesktopProcess.RunTestAssembly(TimeSpan.FromSeconds(300), WindowCheckProgram.Verb, "direct-view");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}\n{run.StdOut}");
        Assert.Contains("direct-view: passed", run.StdOut);
    }
}
