namespace Serpentine.Desktop.Rendering;

/// <summary>Draws over the 3D scene in view pixels (the interface, captions); called every displayed frame in order.</summary>
public interface IViewOverlay
{
    void Draw(OverlayContext ctx);
}
