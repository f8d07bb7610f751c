namespace Serpentine.Tweening;

/// <summary>How a rotation tween given in Euler angles travels to its target.</summary>
public enum RotateMode
{
    /// <summary>Each angle turns the short way to its target (350° to 10° turns +20°).</summary>
    Shortest,

    /// <summary>Each angle turns by the full difference, even past 360° (0° to 450° turns 450°).</summary>
    Beyond360,
}
