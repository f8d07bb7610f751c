using System.Numerics;
using Raylib_cs;
using Serpentine.Desktop.Rendering;
using Serpentine.Desktop.Ui;

namespace Serpentine.Desktop.Tests.Ui;

/// <summary>
/// The interface of a fresh game (the daily calendar over the start screen) drawn into an image
/// in the draw list's order and again with draws of one texture brought together: the same
/// pixels, fewer draws, and nothing allocated by a batched frame. Runs in a process of its own
/// (see <see cref="WindowCheckProgram"/>).
/// </summary>
internal static class UiBatchWindowChecks
{
    private const int Width = 540;
    private const int Height = 1124;

    public static void BatchedDrawsPaintTheSamePixelsAsTheListOrderInFewerDrawsAndAllocateNothing()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "batch test");
        var host = WindowCheckKit.FreshGameAtCalendar(Width, Height);

        var renderer = new SceneRenderer(host.Runtime.Log);
        var ctx = new OverlayContext(renderer, host.Runtime.Log, host.Runtime);
        // Pictures of steady runs change rounding; their own check compares them.
        var overlay = new UiOverlay { RetainSteadyRuns = false };
        var target = Raylib.LoadRenderTexture(Width, Height);
        try
        {
            overlay.BatchAcrossTextures = false;
            var listOrder = Draw(ctx, overlay, target, 3);
            var listDraws = overlay.LastDrawCount;

            overlay.BatchAcrossTextures = true;
            var batched = Draw(ctx, overlay, target, 3);
            var batchedDraws = overlay.LastDrawCount;

            var inked = 0;
            for (var i = 0; i < listOrder.Length; i += 4)
            {
                inked += listOrder[i] != 0 || listOrder[i + 1] != 0 || listOrder[i + 2] != 0 ? 1 : 0;
            }

            Assert.True(inked > Width * Height / 4, $"only {inked} pixels drawn: the calendar is not on the image");
            var differing = 0;
            for (var i = 0; i < listOrder.Length; i++)
            {
                differing += listOrder[i] != batched[i] ? 1 : 0;
            }

            Assert.True(differing == 0, $"{differing} bytes differ between the list's order and the batched draws");
            Assert.True(batchedDraws < listDraws * 3 / 4, $"batched {batchedDraws} draws, in the list's order {listDraws}");

            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var frame = 0; frame < 20; frame++)
            {
                DrawFrame(ctx, overlay, target);
            }

            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
            ctx.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static byte[] Draw(OverlayContext ctx, UiOverlay overlay, RenderTexture2D target, int frames)
    {
        for (var frame = 0; frame < frames; frame++)
        {
            DrawFrame(ctx, overlay, target);
        }

        return WindowCheckKit.ReadPixels(target, Width, Height);
    }

    private static void DrawFrame(OverlayContext ctx, UiOverlay overlay, RenderTexture2D target)
    {
        Raylib.BeginDrawing();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 255));
        ctx.BeginFrame(new Vector2(Width, Height));
        overlay.Draw(ctx);
        Raylib.EndTextureMode();
        Raylib.EndDrawing();
    }
}
