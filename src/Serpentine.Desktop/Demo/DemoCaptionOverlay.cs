using System.Numerics;
using Serpentine.Desktop.Rendering;

namespace Serpentine.Desktop.Demo;

/// <summary>The demo's level caption, large and centred near the top of the view.</summary>
public sealed class DemoCaptionOverlay : IViewOverlay
{
    /// <summary>Caption height as a fraction of the view's width.</summary>
    public const float SizeOfWidth = 0.15f;

    /// <summary>Top of the caption as a fraction of the view's height.</summary>
    public const float TopOfHeight = 0.06f;

    public void Draw(OverlayContext ctx)
    {
        var size = MathF.Round(ctx.ViewSize.X * SizeOfWidth);
        var text = ctx.Text;
        var extent = text.Measure(DemoScene.Caption, size);
        var topLeft = new Vector2(MathF.Round((ctx.ViewSize.X - extent.X) * 0.5f), MathF.Round(ctx.ViewSize.Y * TopOfHeight));
        text.Draw(DemoScene.Caption, topLeft, size, DemoScene.CaptionColor);
    }
}
