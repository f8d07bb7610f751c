using System.Diagnostics;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.Prefs;

namespace Serpentine.PrefsCrashWriter;

/// <summary>
/// Usage: Serpentine.PrefsCrashWriter PATH. Takes PATH's folder as a game does, prints "ready"
/// and then applies <see cref="CrashScript"/> steps as fast as it can until it is killed. When
/// another writer holds the folder it prints "in use" and exits 3 without touching anything.
/// </summary>
public static class Program
{
    /// <summary>An orphaned writer (its test gone) stops by itself after this long.</summary>
    private static readonly TimeSpan Lifetime = TimeSpan.FromSeconds(60);

    public const int InUseExitCode = 3;

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Serpentine.PrefsCrashWriter PATH");
            return 2;
        }

        var log = new EngineLog();
        log.AddSink(entry => Console.Error.WriteLine(entry.Level + ": " + entry.Message));
        var folder = DataFolder.Open(Path.GetDirectoryName(Path.GetFullPath(args[0]))!, log);
        if (folder.InUse)
        {
            Console.Out.WriteLine("in use");
            return InUseExitCode;
        }

        var store = folder.Store!;
        Console.Out.WriteLine("ready");
        Console.Out.Flush();

        var clock = Stopwatch.StartNew();
        for (long step = 0; clock.Elapsed < Lifetime; step++)
        {
            CrashScript.Apply(store, step);
        }

        return 1;
    }
}
