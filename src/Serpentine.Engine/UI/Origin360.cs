namespace Serpentine.Engine.UI;

/// <summary>The direction, seen from the centre, where a radial fill starts (<see cref="Image.FillOrigin"/>).</summary>
public enum Origin360
{
    Bottom,
    Right,
    Top,
    Left,
}
