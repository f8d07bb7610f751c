using System.Globalization;
using System.Text.RegularExpressions;

namespace Serpentine.Bench;

/// <summary>
/// The frames the player sees: runs the real program's --bench-render on the synthetic stress
/// scene and then on each of the game's scenes, one after the other in the same run, and puts
/// each scene's frame rate beside the stress scene's. Needs a display: run it under xvfb-run.
/// </summary>
public static partial class SceneFramesBench
{
    public const string Command = "scenes";

    private static readonly string[] Scenes = { "start", "driving", "customize", "complete", "calendar" };

    public static int Run(int frames, string window)
    {
        var game = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Serpentine.exe" : "Serpentine");
        var common = $"--window {window} --bench-render {frames.ToString(CultureInfo.InvariantCulture)}";
        var stress = Fps(StartupBench.RunForLine(game, common + " --bench-scene", "bench-render:"));
        Console.Out.WriteLine(string.Format(CultureInfo.InvariantCulture, "scenes at {0}: stress scene {1:0.0} fps", window, stress.Fps));
        foreach (var scene in Scenes)
        {
            var line = StartupBench.RunForLine(game, common + " --bench-scene " + scene, "bench-render:");
            var m = Fps(line);
            Console.Out.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "scenes at {0}: {1,-9} {2:0.0} fps = {3:0.00} of the stress scene; {4}", window, scene, m.Fps, stress.Fps > 0 ? m.Fps / stress.Fps : 0, m.Details));
        }

        return 0;
    }

    private static (double Fps, string Details) Fps(string line)
    {
        var m = BenchLine().Match(line);
        return m.Success ? (double.Parse(m.Groups["fps"].Value, CultureInfo.InvariantCulture), m.Groups["rest"].Value) : (0, line);
    }

    [GeneratedRegex(@"= (?<fps>[0-9.]+) fps \((?<rest>.*)\)$")]
    private static partial Regex BenchLine();
}
