namespace Serpentine.Engine.UI;

public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A pie that sweeps round the centre from <see cref="Image.FillOrigin"/>.</summary>
    Radial360,
}
