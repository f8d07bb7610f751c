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
        DesktopProcess.AssertWindowCheckPasses(check, 120);
    }
}
