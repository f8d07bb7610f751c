using System.Diagnostics;

namespace Serpentine.Desktop.Tests.Windowed;

/// <summary>Runs the built executable (under a virtual X server when asked) and collects what it printed.</summary>
public static class DesktopProcess
{
    public const string XvfbRun = "/usr/bin/xvfb-run";

    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    /// <summary>Why windowed runs cannot happen here, or null when they can.</summary>
    public static string? WhyNotWindowed() =>
        !File.Exists(XvfbRun) ? "xvfb-run is not installed"
        : !File.Exists(ExecutablePath()) ? $"the executable is not built at {ExecutablePath()}"
        : null;

    /// <summary>
    /// The desktop project's Serpentine.dll in the same configuration as this test assembly,
    /// found from the test assembly's folder: tests/X/bin/CONFIG/TFM → src/Serpentine.Desktop/bin/CONFIG/TFM.
    /// </summary>
    public static string ExecutablePath()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var tfm = here.Name;
        var config = here.Parent!.Name;
        var root = here;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Serpentine.sln")))
        {
            root = root.Parent;
        }

        if (root == null)
        {
            throw new InvalidOperationException($"no Serpentine.sln above {AppContext.BaseDirectory}");
        }

        return Path.Combine(root.FullName, "src", "Serpentine.Desktop", "bin", config, tfm, "Serpentine.dll");
    }

    /// <summary>Runs the executable directly with no X display in its environment.</summary>
    public static Result RunWithoutDisplay(TimeSpan timeout, params string[] args) => Run(false, timeout, args);

    public static Result Run(bool windowed, TimeSpan timeout, params string[] args)
    {
        var info = new ProcessStartInfo
        {
            FileName = windowed ? XvfbRun : "dotnet",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (windowed)
        {
            info.ArgumentList.Add("-a");
            info.ArgumentList.Add("-s");
            info.ArgumentList.Add("-screen 0 1280x1280x24");
            info.ArgumentList.Add("dotnet");
        }

        info.ArgumentList.Add(ExecutablePath());
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start the executable");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the executable did not finish within {timeout.TotalSeconds} s: {string.Join(' ', args)}");
        }

        process.WaitForExit();
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }
}
