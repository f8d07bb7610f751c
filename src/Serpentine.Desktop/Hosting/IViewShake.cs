namespace Serpentine.Desktop.Hosting;

/// <summary>Shakes the whole game view for a moment: the desktop's answer to a phone's vibration.</summary>
public interface IViewShake
{
    void Shake(int milliseconds);
}
