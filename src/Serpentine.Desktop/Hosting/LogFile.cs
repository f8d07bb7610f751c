using System.Globalization;

namespace Serpentine.Desktop.Hosting;

/// <summary>
/// The game's log file, for what the terminal is spared (a failure's stack trace): the user's
/// state folder, <c>$XDG_STATE_HOME/serpentine/serpentine.log</c> (<c>~/.local/state/serpentine/</c>
/// by default) on Linux, the local application-data folder on Windows and macOS. Kept small:
/// past a limit the file is moved to <c>serpentine.log.1</c> and begun again.
/// </summary>
public static class LogFile
{
    public const string FileName = "serpentine.log";

    /// <summary>Bytes past which the file starts again (the previous one is kept once).</summary>
    public const long MaxBytes = 512 * 1024;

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

    /// <summary>Appends a dated block of text; answers the file's path, or null when it could not be written.</summary>
    public static string? Append(string text, string? path = null)
    {
        path ??= DefaultPath();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (File.Exists(path) && new FileInfo(path).Length > MaxBytes)
            {
                File.Move(path, path + ".1", overwrite: true);
            }

            var stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
            File.AppendAllText(path, stamp + " [" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "] " + text + Environment.NewLine);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
