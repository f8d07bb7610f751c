namespace Serpentine.Engine.Prefs;

/// <summary>A preference store that lives only in memory, for tests and headless runs.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    /// <summary>Counts every write, so tests can see that a value was stored when it changed.</summary>
    public int WriteCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        _strings.Remove(key);
        _ints[key] = value;
        WriteCount++;
    }

    public string GetString(string key, string defaultValue = "") =>
        _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        _ints.Remove(key);
        _strings[key] = value;
        WriteCount++;
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        _ints.Remove(key);
        _strings.Remove(key);
        WriteCount++;
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _strings.Clear();
        WriteCount++;
    }

    public IReadOnlyCollection<string> Keys => _ints.Keys.Concat(_strings.Keys).ToArray();
}
