namespace Serpentine.Desktop.Tests.Windowed;

/// <summary>A theory whose cases start a program in a virtual X server; skipped where that cannot run.</summary>
public sealed class WindowedRunTheoryAttribute : TheoryAttribute
{
    public WindowedRunTheoryAttribute()
    {
        if (DesktopProcess.WhyNotWindowed() is { } why)
        {
            Skip = why;
        }
    }
}
