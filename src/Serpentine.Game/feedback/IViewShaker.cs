namespace Serpentine.Game.Feedback;

/// <summary>Shakes the whole view for a moment; a host that draws the game offers it as a runtime service.</summary>
public interface IViewShaker
{
    void Shake(int milliseconds);
}
