using Raylib_cs;
using Serpentine.Desktop.Hosting;
using Serpentine.Desktop.Rendering;
using Serpentine.Desktop.Ui;
using Serpentine.Engine.Hosting;

namespace Serpentine.Desktop.Tests.Ui;

/// <summary>
/// The customize screen, whose steady runs hold interface meshes (the grid of cars), drawn
/// into the view's own image with pictures that draw those meshes over the view's depth buffer,
/// against drawing everything directly: within 2/255 in every colour channel, the pictures put
/// back, and no depth buffer of the pictures' own; the same view without its depth offered
/// takes one of the pictures' own again and still paints the same. Runs in a process of its
/// own (see <see cref="WindowCheckProgram"/>).
/// </summary>
internal static class UiRetainDepthWindowChecks
{
    private const int Width = 540;
    private const int Height = 1124;
    private const int Tolerance = 2;

    // One view-sized picture: 540 × 1124 pixels of four bytes; there are two at most.
    private const long Picture = 540L * 1124 * 4;

    public static void PicturesDrawTheirMeshesOverTheViewsDepthAndPaintWhatDirectDrawingPaints()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "retain depth test");
        var view = new ViewTarget();
        view.EnsureSize(Width, Height);
        try
        {
            Assert.NotEqual(0u, view.DepthBuffer);
            const string name = "the customize screen";
            {
                var host = WindowCheckKit.FreshGameAt(BenchGameScene.Customize, Width, Height);
                var renderer = new SceneRenderer(host.Runtime.Log);
                var ctx = new OverlayContext(renderer, host.Runtime.Log, host.Runtime);
                var direct = new UiOverlay { RetainSteadyRuns = false };
                var retained = new UiOverlay();
                try
                {
                    var ownDepthFrames = 0;
                    long mostBytes = 0;
                    for (var frame = 0; frame < 20; frame++)
                    {
                        host.Step();
                        Compare(renderer, ctx, direct, retained, view, view.DepthBuffer, $"{name} frame {frame}");
                        ownDepthFrames += retained.HoldsOwnDepth ? 1 : 0;
                        mostBytes = Math.Max(mostBytes, retained.RetainedBytes);
                    }

                    Assert.True(retained.LastRunsPutBack == 2, $"{name}: {retained.LastRunsPutBack} runs put back, not the screen and its cars");
                    Assert.True(ownDepthFrames == 0, $"{name}: the pictures kept a depth of their own in {ownDepthFrames} frames");
                    Assert.True(mostBytes <= 2 * Picture, $"{name}: {mostBytes} bytes of pictures");

                    // Without the view's depth the pictures keep one of their own: the meshes still hide their far sides.
                    for (var frame = 0; frame < 12; frame++)
                    {
                        host.Step();
                        Compare(renderer, ctx, direct, retained, view, 0, $"{name} without the view's depth, frame {frame}");
                        ownDepthFrames += retained.HoldsOwnDepth ? 1 : 0;
                    }

                }
                finally
                {
                    retained.Dispose();
                    ctx.Dispose();
                    renderer.Dispose();
                }
            }
        }
        finally
        {
            view.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static void Compare(SceneRenderer renderer, OverlayContext ctx, UiOverlay direct, UiOverlay retained, ViewTarget view, uint depth, string what)
    {
        WindowCheckKit.DrawFrame(renderer, ctx, direct, view.Target, depth);
        var expected = WindowCheckKit.ReadBytes(view.Target);
        WindowCheckKit.DrawFrame(renderer, ctx, retained, view.Target, depth);
        var actual = WindowCheckKit.ReadBytes(view.Target);
        WindowCheckKit.AssertColoursWithin(expected, actual, Width, Tolerance, what, retained);
    }
}
