using Serpentine.Engine.Diagnostics;

namespace Serpentine.Desktop.Hosting;

/// <summary>Log lines on stderr (and in the <see cref="LogFile"/>) as "[info] message", "[warning] ...", "[error] ...".</summary>
public static class ConsoleLog
{
    private static readonly object Gate = new();

    public static void Attach(EngineLog log) => log.AddSink(Write);

    public static void Write(LogEntry entry) => Write(entry.Level, entry.Message);

    public static void Write(LogLevel level, string message)
    {
        var prefix = level switch
        {
            LogLevel.Warning => "[warning] ",
            LogLevel.Error => "[error] ",
            _ => "[info] ",
        };

        // Raylib's trace callback may arrive from its audio thread.
        lock (Gate)
        {
            Console.Error.WriteLine(prefix + message);
            LogFile.Write(prefix + message);
        }
    }
}
