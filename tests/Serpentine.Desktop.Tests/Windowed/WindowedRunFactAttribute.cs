namespace Serpentine.Desktop.Tests.Windowed;

/// <summary>A test that starts the executable in a virtual X server; skipped where that cannot run.</summary>
public sealed class WindowedRunFactAttribute : FactAttribute
{
    public WindowedRunFactAttribute()
    {
        if (DesktopProcess.WhyNotWindowed() is { } why)
        {
            Skip = why;
        }
    }
}
