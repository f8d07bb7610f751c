using System.Collections.Concurrent;
using System.Diagnostics;
using Serpentine.Game.Workshop;

namespace Serpentine.Desktop.Hosting;

/// <summary>
/// Checks the workshop's roads in the background with this very executable's
/// <c>--check-road</c>, one file per run and two at a time, so the autopilot's headless games
/// never touch the running one. Each verdict is kept for the file's time stamp; a run still
/// going when the game quits is ended.
/// </summary>
public sealed class ProcessRoadChecker : IRoadChecker, IDisposable
{
    /// <summary>A check that takes longer than this is ended and reported as such.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    private readonly ConcurrentDictionary<(string Path, DateTime Stamp), string?> _verdicts = new();
    private readonly ConcurrentDictionary<int, Process> _running = new();
    private readonly SemaphoreSlim _slots = new(2);
    private readonly string _executable;
    private readonly string[] _prefix;
    private volatile bool _disposed;

    /// <param name="executable">The game's executable, or the .NET host when <paramref name="prefix"/> names the game's assembly.</param>
    public ProcessRoadChecker(string executable, params string[] prefix)
    {
        _executable = executable;
        _prefix = prefix;
    }

    /// <summary>
    /// The checker of the process running now: its own executable, or, when run as "dotnet
    /// Serpentine.dll", the .NET host with the game's assembly beside it (a single-file release
    /// is its own executable).
    /// </summary>
    public static ProcessRoadChecker ForThisProcess()
    {
        var path = Environment.ProcessPath ?? "dotnet";
        var name = Path.GetFileNameWithoutExtension(path);
        return string.Equals(name, "dotnet", StringComparison.OrdinalIgnoreCase)
            ? new ProcessRoadChecker(path, Path.Combine(AppContext.BaseDirectory, typeof(ProcessRoadChecker).Assembly.GetName().Name + ".dll"))
            : new ProcessRoadChecker(path);
    }

    public string? Verdict(string path, DateTime stamp)
    {
        var key = (path, stamp);
        if (_verdicts.TryGetValue(key, out var verdict))
        {
            return verdict;
        }

        if (_verdicts.TryAdd(key, null))
        {
            _ = Task.Run(() => _verdicts[key] = Check(path));
        }

        return null;
    }

    public void Dispose()
    {
        _disposed = true;
        foreach (var process in _running.Values)
        {
            try
            {
                process.Kill();
            }
            catch (InvalidOperationException)
            {
                // It ended by itself meanwhile.
            }
        }
    }

    private string Check(string path)
    {
        _slots.Wait();
        try
        {
            if (_disposed)
            {
                return "FAIL " + Path.GetFileName(path) + ": not checked, the game was closing";
            }

            var start = new ProcessStartInfo(_executable)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var arg in _prefix)
            {
                start.ArgumentList.Add(arg);
            }

            start.ArgumentList.Add("--check-road");
            start.ArgumentList.Add(path);
            using var process = Process.Start(start)!;
            _running[process.Id] = process;
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(Timeout))
            {
                process.Kill();
                return "FAIL " + Path.GetFileName(path) + ": the check took longer than " + Timeout.TotalSeconds + " s";
            }

            _running.TryRemove(process.Id, out _);
            var line = output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            return line.Length > 0 ? line[0] : "FAIL " + Path.GetFileName(path) + ": the check said nothing (exit " + process.ExitCode + ")";
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return "FAIL " + Path.GetFileName(path) + ": could not be checked: " + e.Message;
        }
        finally
        {
            _slots.Release();
        }
    }
}
