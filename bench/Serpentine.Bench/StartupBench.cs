using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Serpentine.Desktop.Hosting;

namespace Serpentine.Bench;

/// <summary>
/// Times the real program's launch: runs it several times, each with a fresh data folder and an
/// advert network that never fills, and reads its --startup-report line (seconds from the
/// process start to the first splash frame and to the start screen ready to touch, the longest
/// gap between two frames, the peak resident memory). Runs a bare window too, for the memory
/// the window itself costs on this machine. Needs a display: run it under xvfb-run.
/// </summary>
public static partial class StartupBench
{
    public const string Command = "startup";

    public static int Run(int runs)
    {
        var folder = AppContext.BaseDirectory;
        var game = Path.Combine(folder, OperatingSystem.IsWindows() ? "Serpentine.exe" : "Serpentine");
        var bench = Path.Combine(folder, OperatingSystem.IsWindows() ? "Serpentine.Bench.exe" : "Serpentine.Bench");
        var splash = new List<double>();
        var start = new List<double>();
        var gaps = new List<double>();
        var peaks = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var data = Directory.CreateTempSubdirectory("serpentine-startup-");
            try
            {
                File.WriteAllText(Path.Combine(data.FullName, "ads.json"), "{ \"localNetwork\": { \"fillRate\": 0 } }");
                var line = RunForLine(game, $"--data-dir \"{data.FullName}\" --startup-report", StartupReport.LinePrefix);
                Console.Out.WriteLine(line);
                var m = ReportLine().Match(line);
                if (!m.Success)
                {
                    Console.Error.WriteLine("startup: the report line was not understood");
                    return 1;
                }

                splash.Add(Number(m, "splash"));
                start.Add(Number(m, "start"));
                gaps.Add(Number(m, "gap"));
                peaks.Add(Number(m, "peak"));
            }
            finally
            {
                data.Delete(recursive: true);
            }
        }

        var bare = RunForLine(bench, BareWindow.Command, BareWindow.Command);
        Console.Out.WriteLine(bare);
        Console.Out.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "startup over {0} runs (median, least–most): first splash frame {1}, start screen {2}, longest gap between frames {3}, peak resident {4} MB; {5}",
            runs, Spread(splash, "0.000", " s"), Spread(start, "0.000", " s"), Spread(gaps, "0.000", " s"), Spread(peaks, "0.0", ""), bare));
        return 0;
    }

    internal static string RunForLine(string program, string arguments, string prefix)
    {
        var info = new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {program}");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        string? found = null;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith(prefix, StringComparison.Ordinal))
            {
                found ??= line;
            }
        }

        process.WaitForExit();
        return found ?? throw new InvalidOperationException($"{Path.GetFileName(program)} {arguments} printed no '{prefix}' line (exit {process.ExitCode})");
    }

    private static double Number(Match m, string group) => double.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    private static string Spread(List<double> values, string format, string unit)
    {
        var sorted = values.OrderBy(v => v).ToList();
        string F(double v) => v.ToString(format, CultureInfo.InvariantCulture);
        return $"{F(sorted[sorted.Count / 2])}{unit} ({F(sorted[0])}–{F(sorted[^1])})";
    }

    [GeneratedRegex(@"first splash frame (?<splash>[0-9.]+) s .*start screen (?<start>[0-9.]+) s;.*longest gap between two (?<gap>[0-9.]+) s; peak resident (?<peak>[0-9.]+) MB")]
    private static partial Regex ReportLine();
}
