using System.Diagnostics;

namespace Serpentine.Desktop.Tests.Windowed;

/// <summary>
/// A virtual X server of its own for one child program. The server picks a free display number
/// itself (-displayfd) and says which: `xvfb-run -a` guesses one from lock files instead, so two
/// started at once can take the same number, and then one child's display vanishes under it.
/// It never resets (an X server resets when its last client leaves, and a window asked for
/// meanwhile fails), and it listens on its socket file only, the one its lock file guards.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    public const string Xvfb = "/usr/bin/Xvfb";

    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(20);

    private readonly Process _server;

    private VirtualDisplay(Process server, string display)
    {
        _server = server;
        Display = display;
    }

    /// <summary>The DISPLAY value that reaches this server.</summary>
    public string Display { get; }

    public static VirtualDisplay Start()
    {
        var info = new ProcessStartInfo(Xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1280x24", "-nolisten", "tcp", "-noreset" })
        {
            info.ArgumentList.Add(a);
        }

        var server = Process.Start(info) ?? throw new InvalidOperationException("could not start Xvfb");
        var stderr = server.StandardError.ReadToEndAsync();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(StartTimeout) || string.IsNullOrWhiteSpace(line.Result))
        {
            server.Kill();
            server.WaitForExit();
            throw new InvalidOperationException($"Xvfb named no display: {stderr.Result}");
        }

        return new VirtualDisplay(server, ":" + line.Result.Trim());
    }

    public void Dispose()
    {
        // Asked to stop, the server removes its lock file. Killed outright it leaves the lock
        // behind, and two servers starting next can both take that "stale" display number.
        if (!_server.HasExited && (!Terminate(_server.Id) || !_server.WaitForExit(TimeSpan.FromSeconds(10))))
        {
            _server.Kill();
        }

        _server.WaitForExit();
        _server.Dispose();
    }

    private static bool Terminate(int pid)
    {
        using var kill = Process.Start("kill", new[] { "-TERM", pid.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        kill.WaitForExit();
        return kill.ExitCode == 0;
    }
}
