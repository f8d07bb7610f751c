using System.Diagnostics;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.Prefs;

namespace Serpentine.PrefsCrashWriter;

/// <summary>
/// Usage: Serpentine.PrefsCrashWriter PATH. Opens the store at PATH, prints "ready" and then
/// applies <see cref="CrashScript"/> steps as fast as it can until it is killed.
/// </summary>
public static class Program
{
    /// <summary>An orphaned writer (its test gone) stops by itself after this long.</summary>
    private static readonly TimeSpan Lifetime = TimeSpan.FromSeconds(60);

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Serpentine.PrefsCrashWriter PATH");
            return 2;
        }

        var log = new EngineLog();
        log.AddSink(entry => Console.Error.WriteLine(entry.Level + ": " + entry.Message));
        var store = new FilePreferenceStore(args[0], log);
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
