using Serpentine.Desktop.Tests.Windowed;

namespace Serpentine.Desktop.Tests.Text;

/// <summary>Text drawn into a real window, each check in a process of its own under a virtual X server.</summary>
[Trait("Category", "Windowed")]
public class TextRendererWindowedTests
{
    [WindowedRunTheory]
    [InlineData("captions")]
    [InlineData("atlas-growth")]
    [InlineData("glyph-atlas")]
    public void TheCheckHoldsInAWindowOfItsOwn(string check)
    {
        var run = DesktopProcess.RunTestAssembly(TimeSpan.FromSeconds(120), WindowCheckProgram.Verb, check);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}\n{run.StdOut}");
        Assert.Contains($"{check}: passed", run.StdOut);
    }
}
