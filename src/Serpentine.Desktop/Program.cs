/*
 * Turns the command line into one run of the game and its exit code. Main wraps everything in the
 * failure handler, then the first Play deals with requests that end at once (help, errors,
 * version, icon export, road checks) before any log or data folder is opened. The second Play
 * opens the data folder, runs either the headless runner or the window host on its store, and
 * flushes that store last.
 */
using Serpentine.Desktop.Hosting;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.Prefs;

namespace Serpentine.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();

        // Whatever fails, the terminal gets one line and the trace goes to the log file.
        FailureHandler.CoverOtherThreads(Console.Error, WriteTrace);
        return FailureHandler.Run(() => Play(args), Console.Error, WriteTrace);
    }

    private static string? WriteTrace(string trace) => LogFile.Append(trace);

    private static int Play(string[] args)
    {
        // The order of the checks below decides the answer: help wins even over a command line
        // with errors, and errors win over a version request.
        var outcome = DesktopCommandLine.Parse(args);
        if (outcome.HelpRequested)
        {
            Console.Out.Write(outcome.Usage);
            return 0;
        }

        if (!outcome.IsValid)
        {
            foreach (var error in outcome.Errors)
            {
                Console.Error.WriteLine("error: " + error);
            }

            Console.Error.WriteLine();
            Console.Error.Write(outcome.Usage);
            return DesktopCommandLine.UsageExitCode;
        }

        if (outcome.VersionRequested)
        {
            Console.Out.WriteLine("Serpentine " + GameVersion.Text);
            return 0;
        }

        var options = outcome.Options!;
        if (options.ExportIcon is { } icon)
        {
            return GameIcon.Export(icon, GameIcon.Size, out var why) ? 0 : Fail(why);
        }

        if (options.CheckRoads is { } roads)
        {
            return WorkshopOptions.CheckRoads(roads, Console.Out);
        }

        // RoadProblem answers null for a usable road, so only a non-null text stops the start
        // here.
        if (options.Road != null && WorkshopOptions.RoadProblem(options.Road) is { } roadProblem)
        {
            Console.Error.WriteLine("error: " + roadProblem);
            return WorkshopOptions.CheckFailedExitCode;
        }

        LogFile.Open();

        if (options.BenchGameScene != null && options.DataDir == null)
        {
            // A game scene's bench plays a fresh game in a folder of its own, never the player's progress.
            var fresh = Directory.CreateTempSubdirectory("serpentine-bench-");
            try
            {
                // This picks the overload taking options, whose using declarations have released
                // the data folder by the time the finally block deletes it.
                return Play(options with { DataDir = fresh.FullName });
            }
            finally
            {
                fresh.Delete(recursive: true);
            }
        }

        return Play(options);
    }

    private static int Play(DesktopOptions options)
    {
        var bootstrap = GameBootstrap.For(options);
        var log = new EngineLog();
        ConsoleLog.Attach(log);
        // Declared first, so disposed last: the folder stays held until the stop listener and road
        // checker are gone and the store has been flushed.
        using var data = OpenDataFolder(options, log);
        if (data.InUse)
        {
            // Nothing of the other game's folder is touched, not even its leftovers.
            Console.Error.WriteLine("error: " + data.InUseMessage);
            return options.Headless ? 1 : FolderInUseWindow.Show(options, data.Label);
        }

        var store = data.Store!;
        using var roadChecker = ProcessRoadChecker.ForThisProcess();
        bootstrap = WorkshopOptions.WithWorkshop(bootstrap, data.FolderPath, options.Road, roadChecker);
        using var stop = StopSignals.Listen();
        int code;
        if (options.Headless)
        {
            code = HeadlessRunner.Run(options, bootstrap, store, stop);
        }
        else
        {
            var host = new DesktopHost(options, bootstrap, store, data.FolderPath);
            stop.OnStop = host.Quit;
            code = host.Run();
        }

        // Flush runs first, and SaveProblem is read even when it succeeds, so a problem still
        // recorded there is reported too. A headless code of 0 becomes 1; a non-zero code, or a
        // windowed run's, is kept.
        if (!store.Flush() || store.SaveProblem != null)
        {
            log.Error("Progress was not saved: " + (store.SaveProblem ?? "the last changes could not be written") + ".");
            if (options.Headless && code == 0)
            {
                // A script that runs the game must not take a run that lost its progress for a success.
                code = 1;
            }
        }

        return code;
    }

    private static DataFolder OpenDataFolder(DesktopOptions options, EngineLog log)
    {
        // Resolve gives a path inside the folder, so its parent is what gets opened.
        var folder = Path.GetDirectoryName(PreferenceLocation.Resolve(options.DataDir))!;
        return DataFolder.Open(folder, log, options.DataDir != null ? "--data-dir " + options.DataDir : null);
    }

    private static int Fail(string why)
    {
        Console.Error.WriteLine("error: " + why);
        return 1;
    }
}
