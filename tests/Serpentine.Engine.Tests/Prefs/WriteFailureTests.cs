using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.Prefs;

namespace Serpentine.Engine.Tests.Prefs;

/// <summary>
/// Writes that fail (the folder gone or blocked, the file's place taken) must never throw into
/// the game: the value stays in memory, each kind of failure is logged once, and the next
/// change that succeeds puts everything on the disk.
/// </summary>
public sealed class WriteFailureTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Failed_writes_keep_values_in_memory_log_once_per_kind_and_catch_up_later()
    {
        var dataDir = _folder.Combine("data");
        var path = Path.Combine(dataDir, "preferences.json");
        var log = new EngineLog();
        var store = new FilePreferenceStore(path, log);
        store.SetInt("PLAYER_COIN", 1);

        // First kind: a folder takes the file's place, so the rename over it fails.
        File.Delete(path);
        Directory.CreateDirectory(Path.Combine(path, "blocker"));
        for (var coin = 2; coin <= 5; coin++)
        {
            store.SetInt("PLAYER_COIN", coin);
        }

        Assert.Equal(1, log.Count(LogLevel.Error));

        // Second kind: the data folder itself is replaced by a file.
        Directory.Delete(dataDir, recursive: true);
        File.WriteAllText(dataDir, "not a folder");
        store.SetString("LastReward", "today");
        store.DeleteKey("NEVER_SET");
        store.SetInt("CURRENT_SKIN_ID", 3);

        Assert.Equal(2, log.Count(LogLevel.Error));
        Assert.Equal(0, log.Count(LogLevel.Warning));
        foreach (var entry in log.Entries)
        {
            if (entry.Level == LogLevel.Error)
            {
                Assert.Contains(path, entry.Message);
            }
        }

        Assert.Equal(5, store.GetInt("PLAYER_COIN"));
        Assert.Equal("today", store.GetString("LastReward"));
        Assert.Equal(3, store.GetInt("CURRENT_SKIN_ID"));

        // The trouble goes away (the folder is simply missing now, which the store mends); a set
        // of an unchanged value is enough to write out everything memory holds.
        File.Delete(dataDir);
        store.SetInt("PLAYER_COIN", 5);

        var reloadLog = new EngineLog();
        var reloaded = new FilePreferenceStore(path, reloadLog);
        Assert.Equal(5, reloaded.GetInt("PLAYER_COIN"));
        Assert.Equal("today", reloaded.GetString("LastReward"));
        Assert.Equal(3, reloaded.GetInt("CURRENT_SKIN_ID"));
        Assert.Empty(reloadLog.Entries);
        Assert.Equal(2, log.Count(LogLevel.Error));
        Assert.Equal(new[] { "preferences.json" }, Directory.GetFiles(dataDir).Select(Path.GetFileName).ToArray());
    }

    [Fact]
    public void A_folder_that_cannot_be_made_gives_a_working_store_in_memory()
    {
        var blocker = _folder.Combine("file");
        File.WriteAllText(blocker, "x");
        var path = Path.Combine(blocker, "sub", "preferences.json");
        var log = new EngineLog();

        var store = new FilePreferenceStore(path, log);
        store.SetInt("A", 1);
        store.SetInt("A", 2);
        store.DeleteAll();
        store.SetString("B", "b");

        Assert.False(store.HasKey("A"));
        Assert.Equal("b", store.GetString("B"));
        var error = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
    }
}
