using Serpentine.Engine.Diagnostics;

namespace Serpentine.Desktop.Rendering;

/// <summary>Warnings said once each: a fault met every frame (a renderer without a material) is one log line, not sixty a second.</summary>
public sealed class OnceLog
{
    private readonly EngineLog _log;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    public OnceLog(EngineLog log) => _log = log;

    public void Warn(string key, string message)
    {
        if (_warned.Add(key))
        {
            _log.Warning(message);
        }
    }
}
