namespace Serpentine.Desktop.Text;

/// <summary>Where a block of text sits inside its rectangle: vertical place, then horizontal.</summary>
public enum TextAlign
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
