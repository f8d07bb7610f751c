namespace Serpentine.Desktop.Text;

/// <summary>Where a block of text sits inside its rectangle: vertical place, then horizontal.
/// The values run in the order of the engine's <c>TextAnchor</c>, so a cast converts one to the other.</summary>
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
