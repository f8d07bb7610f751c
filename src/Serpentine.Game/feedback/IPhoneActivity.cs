using Serpentine.Engine.Core;

namespace Serpentine.Game.Feedback;

/// <summary>
/// The phone's current activity as the host exposes it to the game: system services by
/// their platform names ("vibrator"). A host registers one as a runtime service; without
/// one the game runs as on a phone that offers no services.
/// </summary>
public interface IPhoneActivity
{
    /// <summary>The activity of the current runtime, if its host gave one.</summary>
    static IPhoneActivity? Current => Runtime.CurrentOrNull?.FindService<IPhoneActivity>();

    /// <summary>The system service of that name, or null when the platform has none.</summary>
    object? GetSystemService(string name);
}
