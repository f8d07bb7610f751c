namespace Serpentine.Desktop.Tests.Windowed;

/// <summary>A test whose game process opens its window on the test run's X display: skipped unless
/// one is set (run the suite under <c>xvfb-run -a</c> to include it).</summary>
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
