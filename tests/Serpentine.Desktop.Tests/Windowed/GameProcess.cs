using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Serpentine.Desktop.Tests.Windowed;

/// <summary>
/// The executable started and left running, its output gathered line by line, so a test can
/// wait for a line, send it a signal, and see how it ends. A windowed run gets a virtual X
/// server of its own, which lives as long as the game; the signal reaches the game itself.
/// </summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _out = new();
    private readonly StringBuilder _err = new();

    // The windowed run's own X server; null for a headless run.
    private readonly VirtualDisplay? _display;

    private GameProcess(Process process, VirtualDisplay? display)
    {
        _process = process;
        _display = display;
        process.OutputDataReceived += (_, e) => Add(_out, e.Data);
        process.ErrorDataReceived += (_, e) => Add(_err, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    public string StdOut
    {
        get
        {
            lock (_out)
            {
                return _out.ToString();
            }
        }
    }

    public string StdErr
    {
        get
        {
            lock (_err)
            {
                return _err.ToString();
            }
        }
    }

    /// <summary>Starts the game with <paramref name="args"/>; its log file goes to <paramref name="stateHome"/>.</summary>
    public static GameProcess Start(string stateHome, params string[] args)
    {
        // A suite started in the background (nohup, `&` in a script) inherits Ctrl+C ignored, and the
        // game would keep ignoring it; env hands the game the default back and becomes the game itself.
        var info = new ProcessStartInfo("env")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.Environment["XDG_STATE_HOME"] = stateHome;
        info.Environment.Remove("WAYLAND_DISPLAY");
        // A first start takes its language from the locale: these games start in Chinese wherever the tests run.
        info.Environment["LC_ALL"] = "C.UTF-8";
        info.ArgumentList.Add("--default-signal=INT");
        info.ArgumentList.Add("dotnet");
        info.ArgumentList.Add(DesktopProcess.ExecutablePath());
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        var display = Array.IndexOf(args, "--headless") < 0 ? VirtualDisplay.Start() : null;
        if (display != null)
        {
            info.Environment["DISPLAY"] = display.Display;
        }

        try
        {
            return new GameProcess(Process.Start(info) ?? throw new InvalidOperationException("could not start the executable"), display);
        }
        catch
        {
            display?.Dispose();
            throw;
        }
    }

    /// <summary>Runs to the end; answers the exit code.</summary>
    public static (int Code, string Out, string Err) Run(string stateHome, TimeSpan timeout, params string[] args)
    {
        using var game = Start(stateHome, args);
        var code = game.WaitForExit(timeout);
        return (code, game.StdOut, game.StdErr);
    }

    /// <summary>Waits until stdout or stderr holds <paramref name="text"/>.</summary>
    public void WaitFor(string text, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (!StdOut.Contains(text, StringComparison.Ordinal) && !StdErr.Contains(text, StringComparison.Ordinal))
        {
            if (_process.HasExited || clock.Elapsed > timeout)
            {
                throw new TimeoutException($"no '{text}' within {timeout.TotalSeconds} s (exited: {_process.HasExited})\n{StdOut}\n{StdErr}");
            }

            Thread.Sleep(10);
        }
    }

    public void Signal(int signal)
    {
        if (kill(_process.Id, signal) != 0)
        {
            throw new InvalidOperationException("kill failed: " + Marshal.GetLastPInvokeError());
        }
    }

    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not end within {timeout.TotalSeconds} s\n{StdOut}\n{StdErr}");
        }

        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }

        _process.Dispose();
        _display?.Dispose();
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    private static void Add(StringBuilder to, string? line)
    {
        if (line == null)
        {
            return;
        }

        lock (to)
        {
            to.AppendLine(line);
        }
    }
}
