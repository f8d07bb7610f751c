using System.Globalization;
using System.Text.RegularExpressions;

namespace Serpentine.Bench;

/// <summary>
/// The frames the player sees: runs the real program's --bench-render on each of the game's
/// scenes and on the synthetic stress scene right before it, and puts each scene's frame rate
/// beside that stress run's. The machine's other load comes and goes, so the pairs are measured
/// in several rounds and each scene's share is the median of its rounds; the processor time a
/// frame (all threads), which another program's load stretches far less than the clock, gives a
/// second share beside it. Needs a display: run it under xvfb-run.
/// </summary>
public static partial class SceneFramesBench
{
    public const string Command = "scenes";

    private static readonly string[] Scenes = { "start", "driving", "customize", "complete", "calendar" };

    public static int Run(int frames, string window, int rounds)
    {
        var game = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Serpentine.exe" : "Serpentine");
        // The stress scene would otherwise take the player's own data folder, and fail while a game holds it.
        var data = Directory.CreateTempSubdirectory("serpentine-scenes-");
        try
        {
            return Run(game, $"--window {window} --bench-render {frames.ToString(CultureInfo.InvariantCulture)}", $"--data-dir \"{data.FullName}\"", window, rounds);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static int Run(string game, string common, string stressData, string window, int rounds)
    {
        var fpsShares = new Dictionary<string, List<double>>();
        var processorShares = new Dictionary<string, List<double>>();
        foreach (var scene in Scenes)
        {
            fpsShares[scene] = new List<double>();
            processorShares[scene] = new List<double>();
        }

        for (var round = 1; round <= rounds; round++)
        {
            foreach (var scene in Scenes)
            {
                var stress = Measure(StartupBench.RunForLine(game, common + " " + stressData + " --bench-scene", "bench-render:"));
                var m = Measure(StartupBench.RunForLine(game, common + " --bench-scene " + scene, "bench-render:"));
                var fpsShare = stress.Fps > 0 ? m.Fps / stress.Fps : 0;
                var processorShare = m.ProcessorMs > 0 ? stress.ProcessorMs / m.ProcessorMs : 0;
                fpsShares[scene].Add(fpsShare);
                processorShares[scene].Add(processorShare);
                Console.Out.WriteLine(string.Format(CultureInfo.InvariantCulture,
                    "scenes at {0}, round {1}: stress scene {2:0.0} fps, {3:0.00} processor ms a frame; {4,-9} {5:0.0} fps = {6:0.00} of the stress scene (processor {7:0.00}); {8}",
                    window, round, stress.Fps, stress.ProcessorMs, scene, m.Fps, fpsShare, processorShare, m.Details));
            }
        }

        foreach (var scene in Scenes)
        {
            Console.Out.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "scenes at {0} over {1} rounds: {2,-9} {3} of the stress scene's fps beside it (median, least–most); by processor time {4}",
                window, rounds, scene, Spread(fpsShares[scene]), Spread(processorShares[scene])));
        }

        return 0;
    }

    private static string Spread(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        string F(double v) => v.ToString("0.00", CultureInfo.InvariantCulture);
        return $"{F(sorted[sorted.Count / 2])} ({F(sorted[0])}–{F(sorted[^1])})";
    }

    private static (double Fps, double ProcessorMs, string Details) Measure(string line)
    {
        var m = BenchLine().Match(line);
        if (!m.Success)
        {
            return (0, 0, line);
        }

        var processor = ProcessorField().Match(line);
        return (double.Parse(m.Groups["fps"].Value, CultureInfo.InvariantCulture),
            processor.Success ? double.Parse(processor.Groups["ms"].Value, CultureInfo.InvariantCulture) : 0,
            m.Groups["rest"].Value);
    }

    [GeneratedRegex(@"= (?<fps>[0-9.]+) fps \((?<rest>.*)\)$")]
    private static partial Regex BenchLine();

    [GeneratedRegex(@"processor (?<ms>[0-9.]+) ms a frame")]
    private static partial Regex ProcessorField();
}
