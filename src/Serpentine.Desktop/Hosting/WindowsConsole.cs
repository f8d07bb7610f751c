using System.Runtime.InteropServices;

namespace Serpentine.Desktop.Hosting;

/// <summary>
/// The Windows build opens no console of its own (a player starts it from the desktop); started
/// from a terminal, it writes its help, version and log lines to that terminal instead.
/// </summary>
public static partial class WindowsConsole
{
    private const int ParentProcess = -1;

    public static void AttachToParent()
    {
        if (OperatingSystem.IsWindows())
        {
            // Fails harmlessly when there is no parent console (started from the desktop).
            AttachConsole(ParentProcess);
        }
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
