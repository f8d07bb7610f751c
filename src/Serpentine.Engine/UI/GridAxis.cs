namespace Serpentine.Engine.UI;

/// <summary>The direction in which a grid fills a row (horizontal) or a column (vertical) before the next.</summary>
public enum GridAxis
{
    Horizontal,
    Vertical,
}
