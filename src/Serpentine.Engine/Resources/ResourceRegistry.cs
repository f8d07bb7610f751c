using Serpentine.Engine.Diagnostics;

namespace Serpentine.Engine.Resources;

/// <summary>
/// Things loaded by path ("Audios/Win", "PlayerSkinTextures/3"). Content registers a
/// factory per path; the first load calls it and later loads share the result.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, Func<object>> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _loaded = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly EngineLog _log;

    internal ResourceRegistry(EngineLog log) => _log = log;

    public void Register(string path, Func<object> factory)
    {
        _factories[path] = factory;
        _loaded.Remove(path);
    }

    public void Register(string path, object value)
    {
        _factories[path] = () => value;
        _loaded[path] = value;
    }

    public bool Contains(string path) => _factories.ContainsKey(path);

    /// <summary>The resource at <paramref name="path"/>, or null (logged once per path) when there is none of that type.</summary>
    public T? Load<T>(string path)
        where T : class
    {
        if (!_loaded.TryGetValue(path, out var value))
        {
            if (!_factories.TryGetValue(path, out var factory))
            {
                ReportMissing(path, "nothing is registered there");
                return null;
            }

            value = factory();
            _loaded[path] = value;
        }

        if (value is T t)
        {
            return t;
        }

        ReportMissing(path, $"it holds a {value.GetType().Name}, not a {typeof(T).Name}");
        return null;
    }

    private void ReportMissing(string path, string why)
    {
        if (_reportedMissing.Add(path))
        {
            _log.Warning($"resource '{path}' not found: {why}");
        }
    }
}
