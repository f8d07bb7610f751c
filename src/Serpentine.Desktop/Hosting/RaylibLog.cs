using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Serpentine.Engine.Diagnostics;

namespace Serpentine.Desktop.Hosting;

/// <summary>Raylib's own messages, warnings and worse, on stderr in the host's format.</summary>
public static unsafe class RaylibLog
{
    /// <summary>The least severe raylib message passed on.</summary>
    public const TraceLogLevel Level = TraceLogLevel.Warning;

    public static void Install()
    {
        Raylib.SetTraceLogLevel(Level);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)Level)
        {
            return;
        }

        var message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
        var ours = level >= (int)TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning;
        ConsoleLog.Write(ours, "raylib: " + message);
    }
}
