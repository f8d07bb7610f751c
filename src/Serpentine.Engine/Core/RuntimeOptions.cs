using Serpentine.Engine.Audio;
using Serpentine.Engine.Prefs;

namespace Serpentine.Engine.Core;

public sealed class RuntimeOptions
{
    public int Seed { get; init; } = 1;

    public IPreferenceStore? Preferences { get; init; }

    public IAudioBackend? Audio { get; init; }
}
