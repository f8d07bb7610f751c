using Serpentine.Engine.Audio;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.Prefs;

namespace Serpentine.Engine.Core;

public sealed class RuntimeOptions
{
    public int Seed { get; init; } = 1;

    public IPreferenceStore? Preferences { get; init; }

    public IAudioBackend? Audio { get; init; }

    /// <summary>A log made before the runtime (the file store reports a bad file while loading); a new one when null.</summary>
    public EngineLog? Log { get; init; }
}
