namespace Serpentine.Engine.Prefs;

/// <summary>
/// A store laid over another: reads see the other store until a key is written here, and
/// writes stay in memory, so the other store (and its file) is left exactly as it was. A run
/// that must not keep anything plays on one and drops it after.
/// </summary>
public sealed class OverlayPreferenceStore : IPreferenceStore
{
    private readonly IPreferenceStore _under;
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly HashSet<string> _deleted = new(StringComparer.Ordinal);
    private bool _clearedAll;

    public OverlayPreferenceStore(IPreferenceStore under)
    {
        ArgumentNullException.ThrowIfNull(under);
        _under = under;
    }

    /// <summary>The store the reads fall through to, never written.</summary>
    public IPreferenceStore Under => _under;

    /// <summary>Writes taken in (and kept from the store under) so far.</summary>
    public int WriteCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        if (_ints.TryGetValue(key, out var v))
        {
            return v;
        }

        return Hidden(key) ? defaultValue : _under.GetInt(key, defaultValue);
    }

    public void SetInt(string key, int value)
    {
        _strings.Remove(key);
        _ints[key] = value;
        _deleted.Add(key);
        WriteCount++;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (_strings.TryGetValue(key, out var v))
        {
            return v;
        }

        return Hidden(key) ? defaultValue : _under.GetString(key, defaultValue);
    }

    public void SetString(string key, string value)
    {
        _ints.Remove(key);
        _strings[key] = value;
        _deleted.Add(key);
        WriteCount++;
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key) || (!Hidden(key) && _under.HasKey(key));

    public void DeleteKey(string key)
    {
        _ints.Remove(key);
        _strings.Remove(key);
        _deleted.Add(key);
        WriteCount++;
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _strings.Clear();
        _deleted.Clear();
        _clearedAll = true;
        WriteCount++;
    }

    // A key written or deleted here no longer shows the store under it (a value of the other type included).
    private bool Hidden(string key) => _clearedAll || _deleted.Contains(key);
}
