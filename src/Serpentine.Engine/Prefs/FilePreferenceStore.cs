using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Serpentine.Engine.Diagnostics;

namespace Serpentine.Engine.Prefs;

/// <summary>
/// The desktop preference store: one small JSON file, rewritten whole at every change by an
/// atomic replace (a temp file in the same folder, flushed to the disk, then renamed over
/// the old file), so a crash or a power cut at any moment leaves the old file or the new
/// one, never a torn one. A file that cannot be read at all is moved aside under a dated
/// name and the game starts on defaults; a file with odd entries keeps every other entry
/// and a copy of it is kept aside. A failed write is logged and the value stays in memory,
/// to be saved with the next change. Main thread only.
/// </summary>
/// <remarks>
/// Only the store of the game that holds the data folder's lock (see <see cref="DataFolder"/>)
/// removes temp files left by a crash: any other store could be deleting a running game's
/// write in progress.
/// </remarks>
public sealed class FilePreferenceStore : IPreferenceStore
{
    private const string TempMarker = ".tmp-";
    private const string CorruptMarker = ".corrupt-";

    private readonly string _directory;
    private readonly string _tempPath;
    private readonly EngineLog _log;
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private readonly Utf8JsonWriter _writer;

    /// <summary>Kinds of write failure already logged (exception type and code), so a full disk logs once, not per coin.</summary>
    private readonly HashSet<string> _reportedFailures = new(StringComparer.Ordinal);

    /// <summary>Keys already reported as text where a number was asked for.</summary>
    private readonly HashSet<string> _reportedKinds = new(StringComparer.Ordinal);

    /// <summary>Why this store never writes (the folder or the file is read-only), or null.</summary>
    private readonly string? _readOnly;

    /// <summary>True while memory holds changes that the file does not (a write failed, or writing is impossible).</summary>
    private bool _unsaved;

    /// <summary>
    /// A store on <paramref name="path"/> that does not own its folder: it leaves any temp files
    /// there alone. For tools and tests; the game opens its store through <see cref="DataFolder"/>.
    /// </summary>
    public FilePreferenceStore(string path, EngineLog log)
        : this(path, log, ownsFolder: false, readOnlyReason: null)
    {
    }

    internal FilePreferenceStore(string path, EngineLog log, bool ownsFolder, string? readOnlyReason)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = System.IO.Path.GetFullPath(path);
        _directory = System.IO.Path.GetDirectoryName(FilePath)
            ?? throw new ArgumentException("the preference path names a root, not a file: " + path, nameof(path));
        // One temp name per process: two games on one folder never write into each other's temp file.
        _tempPath = FilePath + TempMarker + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        _log = log;
        _writer = new Utf8JsonWriter(
            _buffer,
            new JsonWriterOptions
            {
                Indented = true,
                // Keeps accents and CJK text readable in the file; it is never embedded in HTML.
                Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            });

        _readOnly = readOnlyReason ?? ReadOnlyFileReason();
        SaveProblem = _readOnly;
        if (_readOnly == null)
        {
            TryCreateDirectory();
            if (ownsFolder)
            {
                RemoveLeftoverTempFiles();
            }
        }

        Load();
    }

    /// <summary>The full path of the preference file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Why progress is not reaching the disk now (a read-only file or folder, the last write's
    /// failure), or null while every change is saved.
    /// </summary>
    public string? SaveProblem { get; private set; }

    /// <summary>True while memory holds values that the file does not.</summary>
    public bool HasUnsavedChanges => _unsaved;

    /// <summary>Every key, of either kind; a snapshot, for tools and tests.</summary>
    public IReadOnlyCollection<string> Keys
    {
        get
        {
            var keys = new List<string>(_ints.Count + _strings.Count);
            keys.AddRange(_ints.Keys);
            keys.AddRange(_strings.Keys);
            return keys;
        }
    }

    /// <summary>
    /// The preference file's path for this machine, with its folder created: the override
    /// folder (the host's --data-dir) if given, else the per-user data folder
    /// (<c>$XDG_DATA_HOME</c> or <c>~/.local/share</c>, then <c>serpentine/</c>, on Linux;
    /// the application-data folder on Windows and macOS).
    /// </summary>
    public static string DefaultPath(string? dataDirOverride)
    {
        var path = PreferenceLocation.Resolve(dataDirOverride);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not fatal here: the store reports the folder's trouble on the game's log at its first write.
        }

        return path;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        if (_ints.TryGetValue(key, out var v))
        {
            return v;
        }

        return _strings.TryGetValue(key, out var text) ? ReadTextAsNumber(key, text, defaultValue) : defaultValue;
    }

    /// <summary>
    /// Writes what memory holds if the file lacks it (a failed write earlier); true when the file
    /// then holds every value. For the end of a run.
    /// </summary>
    public bool Flush()
    {
        if (_unsaved && _readOnly == null)
        {
            Save();
        }

        return !_unsaved;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var changed = _strings.Remove(key);
        if (!_ints.TryGetValue(key, out var old) || old != value)
        {
            _ints[key] = value;
            changed = true;
        }

        SaveIf(changed);
    }

    public string GetString(string key, string defaultValue = "") =>
        _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        // A null would be written as JSON null and make the whole file unreadable at the next start.
        ArgumentNullException.ThrowIfNull(value);
        var changed = _ints.Remove(key);
        if (!_strings.TryGetValue(key, out var old) || !string.Equals(old, value, StringComparison.Ordinal))
        {
            _strings[key] = value;
            changed = true;
        }

        SaveIf(changed);
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var changed = _ints.Remove(key);
        changed |= _strings.Remove(key);
        SaveIf(changed);
    }

    public void DeleteAll()
    {
        var changed = _ints.Count + _strings.Count > 0;
        _ints.Clear();
        _strings.Clear();
        SaveIf(changed);
    }

    /// <summary>
    /// Writes when something changed, or when an earlier write failed: a repeated set is
    /// then the chance to get memory onto the disk.
    /// </summary>
    private void SaveIf(bool changed)
    {
        if (changed || _unsaved)
        {
            Save();
        }
    }

    private void Save()
    {
        if (_readOnly != null)
        {
            // Reported once at the start; the values live in memory for this run.
            _unsaved = true;
            return;
        }

        _buffer.ResetWrittenCount();
        _writer.Reset(_buffer);
        PreferenceFileFormat.Write(_writer, _ints, _strings);
        _writer.Flush();

        var failure = TryReplaceFile();
        if (failure is DirectoryNotFoundException && TryCreateDirectory())
        {
            // The data folder was removed while the game ran; made again, the write can succeed.
            failure = TryReplaceFile();
        }

        if (failure != null)
        {
            _unsaved = true;
            SaveProblem = "could not save to " + FilePath + ": " + failure.Message;
            TryDelete(_tempPath);
            ReportWriteFailure(failure);
            return;
        }

        SaveProblem = null;
        if (_unsaved)
        {
            _unsaved = false;
            _log.Info("Preferences saved to " + FilePath + " again; every value is on disk.");
        }
    }

    /// <summary>
    /// The atomic replace. The rename is atomic on one file system, and the temp file's data is
    /// on the disk before it, so the path names the complete old file or the complete new one.
    /// </summary>
    private Exception? TryReplaceFile()
    {
        try
        {
            using (var stream = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                stream.Write(_buffer.WrittenSpan);
                stream.Flush(flushToDisk: true);
            }

            File.Move(_tempPath, FilePath, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e;
        }
    }

    private void ReportWriteFailure(Exception failure)
    {
        var kind = failure.GetType().Name + "/" + failure.HResult.ToString(CultureInfo.InvariantCulture);
        if (_reportedFailures.Add(kind))
        {
            _log.Error(
                "Could not save preferences to " + FilePath + ": " + failure.Message +
                " The values stay in memory and are saved with the next change that succeeds.");
        }
    }

    private void Load()
    {
        string reason;
        if (Directory.Exists(FilePath))
        {
            reason = "a folder stands in its place";
        }
        else
        {
            byte[] bytes;
            try
            {
                var length = new FileInfo(FilePath).Length;
                if (length > PreferenceFileFormat.MaxFileBytes)
                {
                    SetAside("it is " + length + " bytes long, far too large");
                    return;
                }

                bytes = File.ReadAllBytes(FilePath);
            }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
            {
                // A first start: nothing stored yet.
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                SetAside("it could not be read: " + e.Message);
                return;
            }

            var issues = new List<string>();
            if (PreferenceFileFormat.TryRead(bytes, _ints, _strings, issues, out reason))
            {
                if (issues.Count > 0)
                {
                    ReportOddEntries(issues);
                }

                return;
            }
        }

        SetAside(reason);
    }

    /// <summary>
    /// One warning for a file read in part: the odd entries by name (a few of them, each value
    /// quoted short), and a copy of the file as it was, since the next write leaves them out.
    /// </summary>
    private void ReportOddEntries(List<string> issues)
    {
        const int Named = 5;
        var text = new System.Text.StringBuilder("Preferences file " + FilePath + " was read in part: ");
        for (var i = 0; i < issues.Count && i < Named; i++)
        {
            text.Append(i == 0 ? "" : "; ").Append(issues[i]);
        }

        if (issues.Count > Named)
        {
            text.Append("; and ").Append(issues.Count - Named).Append(" more");
        }

        text.Append(". Every other entry was kept. ").Append(CopyAside());
        _log.Warning(text.ToString());
    }

    /// <summary>
    /// A stored text asked for as a number: a whole number in it is read (its value is the
    /// progress, the kind a slip of a hand or a tool); anything else gives the default. Either
    /// way one warning, with a copy of the file kept, since the next write of the key replaces it.
    /// </summary>
    private int ReadTextAsNumber(string key, string text, int defaultValue)
    {
        var read = PreferenceFileFormat.TryParseWhole(text, out var number, out _);
        if (_reportedKinds.Add(key))
        {
            var head = "Preferences file " + FilePath + ": " + PreferenceFileFormat.Quote(key) + " is stored as the text " +
                PreferenceFileFormat.Quote(text) + " where a number is expected; ";
            _log.Warning(head + (read ? "read as " + number.ToString(CultureInfo.InvariantCulture) : "the default " + defaultValue.ToString(CultureInfo.InvariantCulture) + " is used") +
                ". " + CopyAside());
        }

        return read ? number : defaultValue;
    }

    /// <summary>Copies the file aside under a dated name; answers the sentence that says where (or why not).</summary>
    private string CopyAside()
    {
        if (_readOnly != null)
        {
            return "The file is left as it is, as nothing can be written here.";
        }

        var aside = AsideName();
        try
        {
            File.Copy(FilePath, aside, overwrite: false);
            return "A copy of the file as it was is kept as " + aside + ".";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "A copy of it could not be kept (" + e.Message + ").";
        }
    }

    private string AsideName()
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = FilePath + CorruptMarker + stamp;
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = FilePath + CorruptMarker + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        return aside;
    }

    /// <summary>Moves an unreadable file (or folder) out of the way, never over an earlier kept one.</summary>
    private void SetAside(string reason)
    {
        var head = "Preferences file " + FilePath + " is unreadable (" + reason + "); starting on default values.";
        if (_readOnly != null)
        {
            _log.Warning(head + " It is left as it is, as nothing can be written here.");
            return;
        }

        var aside = AsideName();
        try
        {
            if (Directory.Exists(FilePath))
            {
                Directory.Move(FilePath, aside);
            }
            else
            {
                File.Move(FilePath, aside, overwrite: false);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning(head + " It could not be moved aside (" + e.Message + ") and will be replaced at the first change.");
            return;
        }

        _log.Warning(head + " The unreadable file was kept as " + aside + ".");
    }

    /// <summary>
    /// A preference file marked read-only (no write permission for its owner; the read-only
    /// attribute on Windows) is the player's wish that it stays as it is: the store never
    /// replaces it, though a rename over it would succeed.
    /// </summary>
    private string? ReadOnlyFileReason()
    {
        try
        {
            if (!File.Exists(FilePath))
            {
                return null;
            }

            var readOnly = OperatingSystem.IsWindows()
                ? (File.GetAttributes(FilePath) & FileAttributes.ReadOnly) != 0
                : (File.GetUnixFileMode(FilePath) & UnixFileMode.UserWrite) == 0;
            return readOnly ? "the preference file " + FilePath + " is read-only; it is left as it is" : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// A temp file left by a crash is an unfinished write: the real file is still whole, so the
    /// temp file is only clutter.
    /// </summary>
    private void RemoveLeftoverTempFiles()
    {
        string[] leftovers;
        try
        {
            leftovers = Directory.GetFiles(_directory, System.IO.Path.GetFileName(FilePath) + TempMarker + "*");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        var removed = 0;
        foreach (var leftover in leftovers)
        {
            if (TryDelete(leftover))
            {
                removed++;
            }
        }

        if (removed > 0)
        {
            _log.Info("Removed " + removed + " unfinished preference write(s) left by an earlier run in " + _directory + ".");
        }
    }

    private bool TryCreateDirectory()
    {
        try
        {
            Directory.CreateDirectory(_directory);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool TryDelete(string file)
    {
        try
        {
            if (!File.Exists(file))
            {
                return false;
            }

            File.Delete(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
