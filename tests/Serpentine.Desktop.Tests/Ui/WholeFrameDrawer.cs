using Raylib_cs;
using Serpentine.Desktop.Rendering;
using Serpentine.Desktop.Ui;
using Serpentine.Engine.Hosting;

namespace Serpentine.Desktop.Tests.Ui;

/// <summary>
/// Draws a game's whole frame, scene and interface, with a renderer and an overlay of its own, so two
/// of them set up differently can draw the same game and their bytes be compared. The interface is
/// drawn directly: pictures of steady runs change rounding, and their own check compares them.
/// </summary>
internal sealed class WholeFrameDrawer : IDisposable
{
    private readonly OverlayContext _ctx;
    private readonly UiOverlay _overlay = new() { RetainSteadyRuns = false };

    public WholeFrameDrawer(HeadlessHost host)
    {
        Renderer = new SceneRenderer(host.Runtime.Log);
        _ctx = new OverlayContext(Renderer, host.Runtime.Log, host.Runtime);
    }

    public SceneRenderer Renderer { get; }

    /// <summary>Three frames into <paramref name="target"/>, then its bytes.</summary>
    public byte[] Draw(RenderTexture2D target, int width, int height)
    {
        for (var frame = 0; frame < 3; frame++)
        {
            WindowCheckKit.DrawFrame(Renderer, _ctx, _overlay, target);
        }

        return WindowCheckKit.ReadPixels(target, width, height);
    }

    public void Dispose()
    {
        _overlay.Dispose();
        _ctx.Dispose();
        Renderer.Dispose();
    }
}
