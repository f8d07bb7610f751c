namespace Serpentine.Engine.UI;

public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: corners keep their size, edges and centre stretch (rounded panels).</summary>
    Sliced,

    /// <summary>Only a part of the sprite, by <see cref="Image.FillAmount"/>: bars and rings.</summary>
    Filled,
}
