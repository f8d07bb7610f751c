namespace Serpentine.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>One interface unit is <see cref="CanvasScaler.ScaleFactor"/> view pixels, whatever the view.</summary>
    ConstantPixelSize,

    /// <summary>The reference resolution is fitted to the view, matching width, height or between.</summary>
    ScaleWithScreenSize,
}
