/*
 * Runs DataFolder.Open against real folders on disk and checks what the game gets back: a store
 * that saves, a refusal because another game holds the folder, or a store that lives in memory
 * only. Each test changes values through the returned store, then compares the log, the store's
 * reported problem and the files themselves with what it expects. Snapshot is the witness for
 * "nothing was touched": it is taken before and after the step under test. The lock lasts from
 * Open to Dispose, so the order of opening and disposing matters.
 */
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.Prefs;

namespace Serpentine.Engine.Tests.Prefs;

/// <summary>
/// One game per data folder: a second one is refused and touches nothing, and a folder where
/// nothing can be written is said once at the start while the game plays on in memory.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")] // the read-only cases set Unix modes
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each theory row, so no two of them
    /// share this folder.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_second_game_on_a_held_folder_is_refused_and_touches_nothing_not_even_the_first_one_s_temp_file()
    {
        var log = new EngineLog();
        var first = DataFolder.Open(_folder.Path, log);
        first.Store!.SetInt("PLAYER_CURRENT_LEVEL", 8);
        first.Store.SetInt("PLAYER_COIN", 2430);
        // The first game's write in progress, as the second one would find it.
        var temp = _folder.Combine("preferences.json.tmp-424242");
        File.WriteAllText(temp, "half a write");
        // Taken while the first game holds the folder, so it covers the saved preferences, the
        // lock file and the half-written temp file.
        var before = Snapshot();

        var secondLog = new EngineLog();
        using (var second = DataFolder.Open(_folder.Path, secondLog, "--data-dir " + _folder.Path))
        {
            Assert.True(second.InUse);
            Assert.Null(second.Store);
            Assert.False(second.Locked);
            Assert.Contains("--data-dir " + _folder.Path + " is in use by another Serpentine game", second.InUseMessage, StringComparison.Ordinal);
            // The refusal is told through InUseMessage alone; opening a held folder adds nothing
            // to the caller's log.
            Assert.Empty(secondLog.Entries);
        }

        // Write times are part of the snapshot, so even a rewrite with the same bytes would show
        // here.
        Assert.Equal(before, Snapshot());

        // The first one saves on as before; once it is gone, the next game takes the folder and its values.
        first.Store.SetInt("PLAYER_COIN", 2580);
        // Disposing releases the folder. Without it the third Open would be refused like the
        // second.
        first.Dispose();
        using var third = DataFolder.Open(_folder.Path, new EngineLog());
        Assert.False(third.InUse);
        Assert.True(third.Locked);
        // Level 8 comes from the first round of writes and 2580 from the one after the refusal, so
        // both reached the disk.
        Assert.Equal((8, 2580), (third.Store!.GetInt("PLAYER_CURRENT_LEVEL"), third.Store.GetInt("PLAYER_COIN")));
        Assert.False(File.Exists(temp), "the owner clears an unfinished write it finds");
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// The first column names a case that the test turns into a path; the second is the reason
    /// expected both in the log line and in Problem.
    /// </summary>
    public static TheoryData<string, string> Unwritable => new()
    {
        { "a file", "is a file, not a folder" },
        { "/dev/null", "is a file, not a folder" },
        { "a folder under a file", "cannot be made" },
        { "a read-only folder", "is read-only" },
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_folder_where_nothing_can_be_written_is_said_once_and_the_game_plays_on_in_memory(string kind, string why)
    {
        var folder = kind switch
        {
            "a file" => _folder.Combine("afile"),
            "/dev/null" => "/dev/null",
            "a folder under a file" => _folder.Combine("afile", "sub"),
            _ => _folder.Combine("readonly"),
        };
        // Written for every row, because two of them need it: one uses this file as the data
        // folder, another asks for a folder beneath it.
        File.WriteAllText(_folder.Combine("afile"), "not a folder");
        if (kind == "a read-only folder")
        {
            Directory.CreateDirectory(folder);
            // Read and execute still let the folder be listed, which Snapshot needs, while
            // creating anything in it is denied.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }

        var before = Snapshot();
        var log = new EngineLog();
        try
        {
            // Declared inside the try block, so it is disposed before the finally block changes
            // the folder's mode.
            using var data = DataFolder.Open(folder, log, "--data-dir " + folder);

            var line = Assert.Single(log.Entries);
            Assert.Equal(LogLevel.Error, line.Level);
            Assert.Contains("Progress is not being saved: --data-dir " + folder + " " + why, line.Message, StringComparison.Ordinal);
            Assert.False(data.InUse);
            Assert.StartsWith("--data-dir " + folder + " " + why, data.Problem, StringComparison.Ordinal);
            var store = data.Store!;
            // The problem is already known after opening, before any change has been tried.
            Assert.NotNull(store.SaveProblem);

            store.SetInt("PLAYER_COIN", 150);
            store.SetString("LastReward", "today");

            Assert.Equal(150, store.GetInt("PLAYER_COIN"));
            Assert.True(store.HasUnsavedChanges);
            Assert.False(store.Flush());
            // Two changes and a failed Flush later, the line logged at the start is still the only
            // one.
            Assert.Single(log.Entries);
            Assert.Equal(before, Snapshot());
            // True only for the read-only row; the other paths are a file, a device or something
            // that cannot exist.
            if (Directory.Exists(folder))
            {
                Assert.Empty(Directory.GetFileSystemEntries(folder));
            }
        }
        finally
        {
            if (kind == "a read-only folder")
            {
                // Removing entries from a folder needs write permission on it, and
                // TempFolder.Dispose catches only IOException, not a denied access. Being in
                // finally, this also runs after a failed assertion.
                File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
        }
    }

    [Fact]
    public void A_read_only_preference_file_is_read_left_as_it_is_and_reported()
    {
        var path = _folder.Combine("preferences.json");
        var text = "{\"version\":1,\"ints\":{\"PLAYER_COIN\":120},\"strings\":{}}";
        File.WriteAllText(path, text);
        // Only the file loses its write permission, the folder stays writable. On Unix a rename
        // over a file asks the folder's permission, not the file's, so the file's own mode has to
        // be respected for it to survive.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead);
        var log = new EngineLog();

        using (var data = DataFolder.Open(_folder.Path, log))
        {
            var store = data.Store!;
            Assert.Equal(120, store.GetInt("PLAYER_COIN"));
            store.SetInt("PLAYER_COIN", 270);
            // Neither the new value nor the deletion may reach the disk: the file must still say
            // 120 afterwards.
            store.DeleteAll();

            var line = Assert.Single(log.Entries);
            Assert.Equal(LogLevel.Error, line.Level);
            Assert.Contains("the preference file " + path + " is read-only", line.Message, StringComparison.Ordinal);
            Assert.Contains("is read-only", store.SaveProblem, StringComparison.Ordinal);
            Assert.False(store.Flush());
        }

        Assert.Equal(text, File.ReadAllText(path));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.GroupRead, File.GetUnixFileMode(path));
        // The lock file stays behind after Dispose, and no temp file of an attempted write does.
        Assert.Equal(new[] { "preferences.json", "serpentine.lock" }, _folder.EntryNames());
    }

    [Fact]
    public void A_write_that_fails_later_is_the_problem_until_a_write_succeeds()
    {
        var log = new EngineLog();
        using var data = DataFolder.Open(_folder.Path, log);
        var store = data.Store!;
        store.SetInt("PLAYER_COIN", 1);
        Assert.Null(store.SaveProblem);

        // A folder takes the file's place: the rename over it fails, as on a full disk.
        var path = _folder.Combine("preferences.json");
        // The file has to go first, since a folder cannot be created under a name that a file
        // holds.
        File.Delete(path);
        Directory.CreateDirectory(path);
        store.SetInt("PLAYER_COIN", 2);
        Assert.Contains("could not save to " + path, store.SaveProblem, StringComparison.Ordinal);
        Assert.False(store.Flush());

        Directory.Delete(path);
        // No new change is made here: Flush alone writes the 2 that was kept in memory when its
        // save failed.
        Assert.True(store.Flush());
        Assert.Null(store.SaveProblem);
        // A separate store reads the path afresh, so the 2 comes from the disk and not from the
        // first store's memory.
        Assert.Equal(2, new FilePreferenceStore(path, new EngineLog()).GetInt("PLAYER_COIN"));
    }

    /// <summary>Every entry under the temp folder with its bytes (files) or a mark (folders).</summary>
    private SortedDictionary<string, string> Snapshot()
    {
        // Sorted by ordinal path, because the order in which the file system lists entries is not
        // guaranteed.
        var entries = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in Directory.EnumerateFileSystemEntries(_folder.Path, "*", SearchOption.AllDirectories))
        {
            // The held lock file cannot be opened for reading; its size and time say whether it changed.
            entries[entry] = Directory.Exists(entry) ? "<folder>"
                : Path.GetFileName(entry) == DataFolder.LockFileName ? new FileInfo(entry).Length + "/" + File.GetLastWriteTimeUtc(entry).Ticks
                : Convert.ToBase64String(File.ReadAllBytes(entry)) + File.GetLastWriteTimeUtc(entry).Ticks;
        }

        return entries;
    }
}
