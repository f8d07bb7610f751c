using Serpentine.Desktop.Tests.Windowed;

namespace Serpentine.Desktop.Tests.Input;

/// <summary>Quick taps in a real window, checked in a process of its own under a virtual X server.</summary>
[Trait("Category", "Windowed")]
public sealed class WindowTapTests
{
    [WindowedRunFact]
    public void A_click_and_a_key_tap_between_two_polls_reach_the_game_as_a_press_then_a_release()
    {
        var run = DesktopProcess.RunTestAssembly(TimeSpan.FromSeconds(120), WindowCheckProgram.Verb, "taps");

        Assert.True(run.ExitCode == 0, run.StdErr + run.StdOut);
        Assert.Contains("taps: passed", run.StdOut, StringComparison.Ordinal);
    }
}
