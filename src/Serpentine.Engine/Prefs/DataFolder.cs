using Serpentine.Engine.Diagnostics;

namespace Serpentine.Engine.Prefs;

/// <summary>
/// One game's hold on its data folder. Two games writing one preference file would each
/// rewrite it whole from their own memory, the last writer silently undoing the other's
/// progress; so a game takes an exclusive OS lock on a lock file in the folder for as long as
/// it runs (a crash or a kill releases it with the process), and a second game finds the
/// folder in use and touches nothing there. A folder where nothing can be written is said at
/// the start, and the game then plays on with its progress in memory.
/// </summary>
public sealed class DataFolder : IDisposable
{
    public const string LockFileName = "serpentine.lock";

    private FileStream? _lock;

    private DataFolder(string path, string label)
    {
        FolderPath = path;
        Label = label;
    }

    /// <summary>The folder's full path.</summary>
    public string FolderPath { get; }

    /// <summary>How messages name the folder ("--data-dir /x", "the data folder /home/…").</summary>
    public string Label { get; }

    /// <summary>Another game holds the folder: nothing was read or written, and <see cref="Store"/> is null.</summary>
    public bool InUse { get; private set; }

    /// <summary>The line that says so, for the terminal or the window.</summary>
    public string InUseMessage =>
        Label + " is in use by another Serpentine game; only one game at a time can keep its progress there. Close the other one, or choose another folder with --data-dir.";

    /// <summary>Why nothing can be written in the folder ("--data-dir /x is a file, not a folder"), or null.</summary>
    public string? Problem { get; private set; }

    /// <summary>True when this game holds the folder's lock.</summary>
    public bool Locked => _lock != null;

    /// <summary>The preference store in the folder; null when the folder is in use.</summary>
    public FilePreferenceStore? Store { get; private set; }

    /// <summary>
    /// Takes the folder for this game and opens its preference store. A folder that cannot be
    /// written is reported on <paramref name="log"/> as an error line and gives a store that
    /// keeps everything in memory; a folder in use gives no store and logs nothing (the caller
    /// says so in its own way).
    /// </summary>
    public static DataFolder Open(string folder, EngineLog log, string? label = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        ArgumentNullException.ThrowIfNull(log);
        var path = Path.GetFullPath(folder);
        var data = new DataFolder(path, label ?? "the data folder " + path);
        data.Problem = data.Prepare();
        data.TakeLock();
        if (data.InUse)
        {
            return data;
        }

        data.Store = new FilePreferenceStore(
            Path.Combine(path, PreferenceLocation.FileName), log, ownsFolder: data.Locked && data.Problem == null, readOnlyReason: data.Problem);
        var problem = data.Problem ?? data.Store.SaveProblem;
        if (problem != null)
        {
            log.Error("Progress is not being saved: " + problem + ". The game plays on; what it wins lasts only until it quits.");
        }

        return data;
    }

    /// <summary>Releases the lock (the lock file stays: removing it could race with the next game taking it).</summary>
    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
    }

    /// <summary>Makes the folder if it is missing; answers why it cannot hold files, or null.</summary>
    private string? Prepare()
    {
        if (File.Exists(FolderPath))
        {
            return Label + " is a file, not a folder";
        }

        try
        {
            Directory.CreateDirectory(FolderPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Label + " cannot be made (" + e.Message + ")";
        }

        // A folder marked read-only is the player's wish, honoured even by a user who could write anyway.
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                if ((File.GetUnixFileMode(FolderPath) & UnixFileMode.UserWrite) == 0)
                {
                    return Label + " is read-only";
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Label + " cannot be read (" + e.Message + ")";
            }
        }

        return null;
    }

    private void TakeLock()
    {
        var lockPath = Path.Combine(FolderPath, LockFileName);
        var writable = Problem == null;
        if (!writable && !File.Exists(lockPath))
        {
            // Nothing may be created here; with no lock file, no other game can hold one either.
            return;
        }

        try
        {
            // FileShare.None is an exclusive flock on Unix and a sharing lock on Windows; both die with the process.
            _lock = new FileStream(
                lockPath,
                writable ? FileMode.OpenOrCreate : FileMode.Open,
                writable ? FileAccess.ReadWrite : FileAccess.Read,
                FileShare.None);
        }
        catch (IOException e) when (IsHeldByAnother(e))
        {
            InUse = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem ??= Label + " cannot be written (" + e.Message + ")";
        }
    }

    /// <summary>The lock is held: EWOULDBLOCK from flock (11 on Linux, 35 on macOS), or a sharing or lock violation on Windows.</summary>
    private static bool IsHeldByAnother(IOException e)
    {
        if (OperatingSystem.IsWindows())
        {
            var code = e.HResult & 0xFFFF;
            return code is 32 or 33;
        }

        return e.HResult == (OperatingSystem.IsMacOS() ? 35 : 11);
    }
}
