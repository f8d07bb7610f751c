using System.Globalization;
using System.Text.RegularExpressions;
using Serpentine.Desktop.Hosting;

namespace Serpentine.Bench;

/// <summary>
/// The game's peak resident memory through the launch, the daily calendar, the customize screen
/// and a level driven to its end, all in one game (--bench-scene tour), at the phone-sized window,
/// at the default window and at the phone-sized one with the view drawn straight into the window,
/// several runs each, beside the bare window's peak measured in the same run. Needs a display: run
/// it under xvfb-run.
/// </summary>
public static partial class MemoryBench
{
    public const string Command = "memory";

    // The phone-sized window, the default one, and the phone-sized one with the view drawn straight into
    // the window (a developer option: it keeps no image of the view).
    private static readonly (string Name, string Options)[] Windows =
    [
        ("540x1124", "--window 540x1124"),
        ("the default window", ""),
        ("540x1124 drawn into the window", "--window 540x1124 --draw-into-window"),
    ];

    public static int Run(int runs)
    {
        var folder = AppContext.BaseDirectory;
        var game = Path.Combine(folder, OperatingSystem.IsWindows() ? "Serpentine.exe" : "Serpentine");
        var bench = Path.Combine(folder, OperatingSystem.IsWindows() ? "Serpentine.Bench.exe" : "Serpentine.Bench");
        var summary = new List<string>();
        foreach (var (name, window) in Windows)
        {
            var peaks = new List<double>();
            for (var i = 0; i < runs; i++)
            {
                var line = StartupBench.RunForLine(game, (window + " --bench-render 60 --bench-scene " + BenchGameScene.Tour).Trim(), "bench-render:");
                var m = PeakLine().Match(line);
                if (!m.Success)
                {
                    Console.Error.WriteLine("memory: the bench line was not understood: " + line);
                    return 1;
                }

                peaks.Add(double.Parse(m.Groups["peak"].Value, CultureInfo.InvariantCulture));
            }

            peaks.Sort();
            summary.Add(string.Format(CultureInfo.InvariantCulture, "at {0} {1:0.0} MB ({2:0.0}–{3:0.0})", name, peaks[peaks.Count / 2], peaks[0], peaks[^1]));
        }

        var bare = StartupBench.RunForLine(bench, BareWindow.Command, BareWindow.Command);
        Console.Out.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "memory over {0} runs of the tour (launch, calendar, customize, a level), peak resident median (least–most): {1}; {2}",
            runs, string.Join(", ", summary), bare));
        return 0;
    }

    [GeneratedRegex(@"peak resident (?<peak>[0-9.]+) MB(\)$|;)")]
    private static partial Regex PeakLine();
}
