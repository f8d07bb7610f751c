using Serpentine.Engine.Core;

namespace Serpentine.Game.Feedback;

/// <summary>An activity that answers with the services it was given, by name.</summary>
public sealed class ServiceActivity : IPhoneActivity
{
    private readonly Dictionary<string, object> _services = new(StringComparer.Ordinal);

    public ServiceActivity Add(string name, object service)
    {
        _services[name] = service;
        return this;
    }

    public object? GetSystemService(string name) => _services.TryGetValue(name, out var s) ? s : null;

    /// <summary>Makes this the activity of <paramref name="runtime"/>.</summary>
    public ServiceActivity InstallIn(Runtime runtime)
    {
        runtime.SetService<IPhoneActivity>(this);
        return this;
    }
}
