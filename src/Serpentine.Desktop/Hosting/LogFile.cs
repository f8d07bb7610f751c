using System.Globalization;
using System.Text;

namespace Serpentine.Desktop.Hosting;

/// <summary>
/// The game's log file, for a game started from a desktop menu where nobody sees stderr, and for
/// what the terminal is spared (a failure's stack trace): the user's state folder,
/// <c>$XDG_STATE_HOME/serpentine/serpentine.log</c> (<c>~/.local/state/serpentine/</c> by
/// default) on Linux, the local application-data folder on Windows and macOS.
/// Kept small: each run <see cref="Open"/>s a new file, the earlier runs' move to
/// serpentine.log.1 and on and only the last few are kept, and a run stops writing past a cap.
/// Without an open run (a failure before it), <see cref="Append"/> adds to the file and starts it
/// again past a limit. A log that cannot be written is given up quietly: the game plays on.
/// </summary>
public static class LogFile
{
    public const string FileName = "serpentine.log";

    /// <summary>Bytes past which a file appended to without a run starts again (the previous one is kept once).</summary>
    public const long MaxBytes = 512 * 1024;

    /// <summary>Runs whose logs are kept: this one and the three before.</summary>
    public const int KeptRuns = 4;

    /// <summary>Bytes a run writes at most.</summary>
    public const long MaxBytesPerRun = 1 << 20;

    private static readonly object Gate = new();
    private static StreamWriter? _writer;
    private static long _written;

    /// <summary>This run's file, while it is open.</summary>
    public static string? CurrentPath { get; private set; }

    /// <summary>The log file's path for this user.</summary>
    public static string DefaultPath() => Resolve(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());

    /// <summary>The same rules with the environment given.</summary>
    public static string Resolve(Func<string, string?> environment, bool xdg)
    {
        if (!xdg)
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Serpentine", FileName);
        }

        // The XDG base-directory rules: an unset, empty or relative XDG_STATE_HOME is ignored.
        var state = environment("XDG_STATE_HOME");
        if (string.IsNullOrEmpty(state) || !Path.IsPathRooted(state))
        {
            var home = environment("HOME");
            state = Path.Combine(string.IsNullOrEmpty(home) ? Environment.CurrentDirectory : home, ".local", "state");
        }

        return Path.Combine(state, "serpentine", FileName);
    }

    /// <summary>Starts this run's file, moving the earlier runs' along; false when the folder cannot be written.</summary>
    public static bool Open(string? path = null)
    {
        lock (Gate)
        {
            CloseLocked();
            path ??= DefaultPath();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                Rotate(path);
                _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
                {
                    AutoFlush = true,
                };
                _written = 0;
                CurrentPath = path;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                CloseLocked();
                return false;
            }
        }
    }

    /// <summary>One line of this run's log (nothing when no run's file is open).</summary>
    public static void Write(string line)
    {
        lock (Gate)
        {
            WriteLocked(line);
        }
    }

    /// <summary>
    /// Appends a dated block of text (to this run's file when it is open there); answers the
    /// file's path, or null when it could not be written.
    /// </summary>
    public static string? Append(string text, string? path = null)
    {
        var stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        var block = stamp + " [" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "] " + text;
        lock (Gate)
        {
            if (_writer != null && (path == null || path == CurrentPath))
            {
                // A failure's trace is written past the run's cap too: it is the line that matters.
                _written = Math.Min(_written, MaxBytesPerRun);
                return WriteLocked(block) ? CurrentPath : null;
            }
        }

        path ??= DefaultPath();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (File.Exists(path) && new FileInfo(path).Length > MaxBytes)
            {
                File.Move(path, path + ".1", overwrite: true);
            }

            File.AppendAllText(path, block + Environment.NewLine);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public static void Close()
    {
        lock (Gate)
        {
            CloseLocked();
        }
    }

    private static bool WriteLocked(string line)
    {
        if (_writer == null || _written > MaxBytesPerRun)
        {
            return false;
        }

        try
        {
            _writer.WriteLine(line);
            _written += line.Length + 1;
            if (_written > MaxBytesPerRun)
            {
                _writer.WriteLine("[log] this run's log is full; later lines go to stderr only");
            }

            return true;
        }
        catch (IOException)
        {
            CloseLocked();
            return false;
        }
    }

    private static void CloseLocked()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (IOException)
        {
        }

        _writer = null;
        CurrentPath = null;
    }

    /// <summary>serpentine.log → serpentine.log.1 → … → serpentine.log.3; the oldest goes.</summary>
    private static void Rotate(string path)
    {
        File.Delete(path + "." + (KeptRuns - 1).ToString(CultureInfo.InvariantCulture));
        for (var n = KeptRuns - 2; n >= 1; n--)
        {
            var older = path + "." + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(older))
            {
                File.Move(older, path + "." + (n + 1).ToString(CultureInfo.InvariantCulture), overwrite: true);
            }
        }

        if (File.Exists(path))
        {
            File.Move(path, path + ".1", overwrite: true);
        }
    }
}
