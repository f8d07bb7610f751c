using Serpentine.Game.Workshop;

namespace Serpentine.Desktop.Hosting;

/// <summary>
/// The players' roads on the command line: <c>--check-road FILE…</c> checks files and quits,
/// <c>--road FILE</c> opens the game on a practice run; and the game's bootstrap gets the
/// workshop of its data folder.
/// </summary>
public static class WorkshopOptions
{
    /// <summary>Exit code of a check with a file that did not pass.</summary>
    public const int CheckFailedExitCode = 1;

    internal static void Validate(DesktopOptions o, List<string> errors)
    {
        if (o.CheckRoads != null && (o.Road != null || o.Autoplay || o.Demo || o.BenchScene || o.BenchGameScene != null || o.UiSample || o.Headless || o.ScreenshotPath != null || o.StartupReport))
        {
            errors.Add("--check-road checks files and quits; it cannot be combined with options that run the game");
        }

        if (o.Road is { } road && string.IsNullOrWhiteSpace(road))
        {
            errors.Add("--road needs a road file");
        }

        if (o.Road != null && (o.Autoplay || o.Demo || o.BenchScene || o.BenchGameScene != null || o.UiSample || o.StartupReport))
        {
            errors.Add("--road plays a road; it cannot be combined with --autoplay, --demo, --bench-scene, --ui-sample or --startup-report");
        }
    }

    /// <summary>Checks every file, printing one verdict line each; answers 0 only when all pass.</summary>
    public static int CheckRoads(IReadOnlyList<string> files, TextWriter output)
    {
        var failed = 0;
        foreach (var file in files)
        {
            var verdict = RoadCheck.CheckFile(Path.GetFullPath(file));
            output.WriteLine(verdict.Line);
            output.Flush();
            failed += verdict.Passed ? 0 : 1;
        }

        if (files.Count > 1)
        {
            output.WriteLine(failed == 0 ? "all " + files.Count + " roads pass" : failed + " of " + files.Count + " roads fail");
        }

        return failed == 0 ? 0 : CheckFailedExitCode;
    }

    /// <summary>A practice road that cannot be played at all: the reader's one line, or null when it can.</summary>
    public static string? RoadProblem(string road) => PlayerRoadFolder.Read(Path.GetFullPath(road)).Problem;

    /// <summary>The game's own bootstraps with the workshop of <paramref name="dataFolder"/> (and its roads' checker); others as they are.</summary>
    public static GameBootstrap WithWorkshop(GameBootstrap bootstrap, string dataFolder, string? road, IRoadChecker? checker = null)
    {
        if (bootstrap != GameBootstrap.Default && bootstrap != GameBootstrap.Scripted)
        {
            return bootstrap;
        }

        var folder = Workshop.FolderIn(dataFolder);
        var start = road != null ? Path.GetFullPath(road) : null;

        // A practice road opens straight in the game scene: the launch splash would only stand in front of it.
        var first = start != null ? GameBootstrap.Scripted.FirstScene : bootstrap.FirstScene;
        return new GameBootstrap(bootstrap.Name, runtime =>
        {
            bootstrap.Register(runtime);
            Workshop.Install(runtime, folder, start);
            if (checker != null)
            {
                runtime.SetService(checker);
            }
        }, first, bootstrap.Attach, start != null ? null : bootstrap.Prepare);
    }
}
