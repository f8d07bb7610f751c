using System.Runtime.InteropServices;

namespace Serpentine.Desktop.Hosting;

/// <summary>
/// Whether a window can be asked for at all. On Linux the window library does not survive a
/// missing or dead X display (it crashes inside its own start-up), so the display is opened
/// here first, with the X client library itself.
/// </summary>
public static partial class DisplayCheck
{
    private const string X11 = "libX11.so.6";

    /// <summary>Why no window can open here, or null when the display answers.</summary>
    public static string? Problem() =>
        OperatingSystem.IsLinux() ? X11Problem(Environment.GetEnvironmentVariable("DISPLAY")) : null;

    /// <summary>Why the X display <paramref name="display"/> (a DISPLAY value) does not open, or null when it does.</summary>
    public static string? X11Problem(string? display)
    {
        if (string.IsNullOrWhiteSpace(display))
        {
            return "DISPLAY is not set";
        }

        IntPtr connection;
        try
        {
            connection = XOpenDisplay(display);
        }
        catch (DllNotFoundException)
        {
            return $"{X11} is not installed (Debian package libx11-6)";
        }

        if (connection == IntPtr.Zero)
        {
            return $"the X display '{display}' does not open";
        }

        // Left open on purpose: an X server whose last client leaves resets itself, and a window
        // asked for during that reset (xvfb-run's server, with this check its only client) fails.
        return null;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);
}
