using BenchmarkDotNet.Attributes;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.Prefs;

namespace Serpentine.Bench;

/// <summary>
/// The file preference store with a full game's keys (progress, 27 skins with their advert
/// counts, decorations, the daily calendar): a change that writes through (serialize, write
/// the temp file, flush it to the disk, rename), a set that changes nothing, and a load.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(warmupCount: 3, iterationCount: 8)]
public class PreferenceStoreBench
{
    private string _folder = null!;
    private string _path = null!;
    private FilePreferenceStore _store = null!;
    private int _coin;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "serpentine-prefs-bench-" + Guid.NewGuid().ToString("N"));
        _path = FilePreferenceStore.DefaultPath(_folder);
        _store = new FilePreferenceStore(_path, new EngineLog());
        _store.SetInt("PLAYER_CURRENT_LEVEL", 12);
        _store.SetInt("PLAYER_COIN", 0);
        _store.SetInt("CURRENT_SKIN_ID", 4);
        for (var id = 1; id <= 27; id++)
        {
            _store.SetInt("PLAYER_SKIN_" + id, id % 3 == 0 ? 1 : 0);
            _store.SetInt("PLAYER_SKIN_UNLOCK_AD_NUM" + id, id % 4);
        }

        for (var id = 1; id <= 20; id++)
        {
            _store.SetInt("PLAYER_DECORATION_" + id, id % 2);
        }

        _store.SetInt("PLAYER_CURRENT_DECORATION_ID", 3);
        _store.SetString("LastReward", "2026-12-22 23:17:00");
        _store.SetInt("RewardIndex", 5);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark(Description = "SetInt, written through")]
    public void SetChangedInt() => _store.SetInt("PLAYER_COIN", ++_coin);

    [Benchmark(Description = "SetInt, same value")]
    public void SetUnchangedInt() => _store.SetInt("CURRENT_SKIN_ID", 4);

    [Benchmark(Description = "Load the file")]
    public int Load() => new FilePreferenceStore(_path, new EngineLog()).GetInt("PLAYER_COIN");
}
