using System.Diagnostics;

namespace Serpentine.Desktop.Tests.Windowed;

/// <summary>Runs the built executable (under a virtual X server when asked) and collects what it printed.</summary>
public static class DesktopProcess
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    /// <summary>Why windowed runs cannot happen here, or null when they can.</summary>
    public static string? WhyNotWindowed() =>
        !File.Exists(VirtualDisplay.Xvfb) ? "Xvfb is not installed"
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

    public static Result Run(bool windowed, TimeSpan timeout, params string[] args) =>
        Start(ExecutablePath(), windowed, null, timeout, args);

    /// <summary>Runs the executable directly with DISPLAY set to <paramref name="display"/>.</summary>
    public static Result RunWithDisplay(string display, TimeSpan timeout, params string[] args) =>
        Start(ExecutablePath(), false, display, timeout, args);

    /// <summary>Runs this test assembly as a program in a virtual X server (see <see cref="WindowCheckProgram"/>).</summary>
    public static Result RunTestAssembly(TimeSpan timeout, params string[] args) =>
        Start(typeof(DesktopProcess).Assembly.Location, true, null, timeout, args);

    /// <summary>Runs the window check <paramref name="check"/> (see <see cref="WindowCheckProgram"/>) and asserts it passed.</summary>
    public static void AssertWindowCheckPasses(string check, int seconds)
    {
        var run = RunTestAssembly(TimeSpan.FromSeconds(seconds), WindowCheckProgram.Verb, check);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}\n{run.StdOut}");
        Assert.Contains($"{check}: passed", run.StdOut);
    }

    private static Result Start(string program, bool windowed, string? display, TimeSpan timeout, string[] args)
    {
        var info = new ProcessStartInfo
        {
            FileName = "dotnet",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        // A first start takes its language from the locale: these games start in Chinese wherever the tests run.
        info.Environment["LC_ALL"] = "C.UTF-8";

        using var server = windowed ? VirtualDisplay.Start() : null;
        if ((server?.Display ?? display) is { } shown)
        {
            info.Environment["DISPLAY"] = shown;
        }

        info.ArgumentList.Add(program);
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
