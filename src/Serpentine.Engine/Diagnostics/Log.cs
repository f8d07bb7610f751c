/*
 * Forwards each message to the log that Current picks at that moment, so callers need no runtime
 * reference.
 */
using Serpentine.Engine.Core;
namespace Serpentine.Engine.Diagnostics;

/// <summary>Class-wide facade over the current runtime's log.</summary>
public static class Log
{
    private static EngineLog _fallback = new();

    /// <summary>
    /// Without a current runtime, lines gather in the fallback.
    /// </summary>
    public static EngineLog Current => Runtime.CurrentOrNull?.Log ?? _fallback;

    public static void Info(string message) => Current.Info(message);

    public static void Warning(string message) => Current.Warning(message);

    public static void Error(string message) => Current.Error(message);
}
