using Serpentine.Engine.Core;

namespace Serpentine.Desktop.Hosting;

/// <summary>
/// Pauses the game while the window is away (unfocused or minimised) or something holds it
/// paused (the advert card), and resumes it after. It acts only when its own wish changes, so
/// a pause set by someone else is left alone.
/// </summary>
public sealed class HostPause
{
    private bool _pausing;

    /// <summary>True while this host keeps the game paused.</summary>
    public bool Pausing => _pausing;

    /// <summary>Applies the window's state; answers true when the game has just resumed (its clock should not catch up).</summary>
    public bool Update(Runtime runtime, bool away, bool held)
    {
        var pause = away || held;
        if (pause == _pausing)
        {
            return false;
        }

        _pausing = pause;
        if (pause)
        {
            // A button held when the window went away would otherwise stay held.
            runtime.Input.ReleaseAll();
        }

        runtime.SetPaused(pause);
        return !pause;
    }
}
