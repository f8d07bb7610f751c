namespace Serpentine.Desktop.Tests.Text;

/// <summary>A test that opens a real window: skipped unless an X display is available
/// (run the suite under <c>xvfb-run -a</c> to include it).</summary>
public sealed class WindowedFactAttribute : FactAttribute
{
    public WindowedFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "needs an X display (DISPLAY is not set)";
        }
    }
}
