using System.Reflection;
using Serpentine.Desktop.Text;
using Serpentine.Game.Content.Roads;

namespace Serpentine.Desktop.Hosting;

/// <summary>
/// The program's last word on a failure: whatever goes wrong, the terminal gets one plain line
/// and the exit code 1; the stack trace goes only to the log file. A known failure (a bad road
/// file, an unreadable font, a file the system refuses) is said by its own message, which names
/// the file and the fault; anything else is an internal error, said with where its details are.
/// </summary>
public static class FailureHandler
{
    public const int ExitCode = 1;

    /// <summary>Runs <paramref name="main"/>, answering its exit code, or <see cref="ExitCode"/> after saying what failed.</summary>
    public static int Run(Func<int> main, TextWriter terminal, Func<string, string?> writeTrace)
    {
        try
        {
            return main();
        }
        catch (Exception e)
        {
            terminal.WriteLine(Report(e, writeTrace));
            return ExitCode;
        }
    }

    /// <summary>
    /// Failures on other threads (the audio thread, a finaliser) end the process the same way,
    /// before the runtime could print its trace.
    /// </summary>
    public static void CoverOtherThreads(TextWriter terminal, Func<string, string?> writeTrace) =>
        AppDomain.CurrentDomain.UnhandledException += (_, args) =>
        {
            if (args.ExceptionObject is Exception e)
            {
                terminal.WriteLine(Report(e, writeTrace));
                terminal.Flush();
                Environment.Exit(ExitCode);
            }
        };

    /// <summary>The one line for the terminal; the full trace is handed to <paramref name="writeTrace"/>, which answers where it went.</summary>
    public static string Report(Exception failure, Func<string, string?> writeTrace)
    {
        var cause = Unwrap(failure);
        var known = IsKnown(cause);
        var where = writeTrace((known ? "failure: " : "internal error: ") + failure);
        var message = OneLine(cause.Message);
        if (known)
        {
            return "error: " + message;
        }

        return "error: internal error (" + cause.GetType().Name + ": " + message + ")" +
            (where != null ? "; the details are in " + where : "");
    }

    /// <summary>Failures whose message is written for the player or the road author.</summary>
    public static bool IsKnown(Exception cause) =>
        cause is RoadFileException or FontFormatException or IOException or UnauthorizedAccessException;

    /// <summary>The failure inside the wrappers that lazy values, type initialisers and reflection put round it.</summary>
    private static Exception Unwrap(Exception e)
    {
        while (true)
        {
            switch (e)
            {
                case TargetInvocationException { InnerException: { } inner }:
                    e = inner;
                    break;
                case TypeInitializationException { InnerException: { } inner }:
                    e = inner;
                    break;
                case AggregateException aggregate when aggregate.InnerExceptions.Count == 1:
                    e = aggregate.InnerExceptions[0];
                    break;
                default:
                    return e;
            }
        }
    }

    private static string OneLine(string text)
    {
        const int Max = 300;
        var line = text.ReplaceLineEndings(" ").Trim();
        return line.Length <= Max ? line : line[..Max] + "…";
    }
}
