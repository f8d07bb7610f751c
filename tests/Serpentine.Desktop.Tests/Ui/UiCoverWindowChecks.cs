using Raylib_cs;
using Serpentine.Desktop.Hosting;
using Serpentine.Desktop.Rendering;
using Serpentine.Desktop.Ui;
using Serpentine.Engine.Hosting;

namespace Serpentine.Desktop.Tests.Ui;

/// <summary>
/// The game's screens with an opaque panel over other things (the daily calendar over the start
/// screen and its level, a level's end over the road, the customize screen's backdrop) drawn
/// whole, scene and interface, once with everything under the covers drawn and once with it left
/// out: the same pixels, and nothing allocated by a frame that cuts. Runs in a process of its
/// own (see <see cref="WindowCheckProgram"/>).
/// </summary>
internal static class UiCoverWindowChecks
{
    private const int Width = 540;
    private const int Height = 1124;

    public static void LeavingOutWhatCoversHideChangesNoPixelAndAllocatesNothing()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "cover test");
        var target = Raylib.LoadRenderTexture(Width, Height);
        try
        {
            foreach (var scene in new[] { BenchGameScene.Calendar, BenchGameScene.Complete, BenchGameScene.Customize })
            {
                Check(scene, target);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
            Raylib.CloseWindow();
        }
    }

    private static void Check(string name, RenderTexture2D target)
    {
        var host = WindowCheckKit.FreshGameAt(name, Width, Height);

        var renderer = new SceneRenderer(host.Runtime.Log);
        var ctx = new OverlayContext(renderer, host.Runtime.Log, host.Runtime);
        // Pictures of steady runs change rounding; their own check compares them.
        var overlay = new UiOverlay { RetainSteadyRuns = false };
        try
        {
            renderer.HideUnderInterface = false;
            overlay.CutUnderCovers = false;
            var whole = Draw(renderer, ctx, overlay, target, host);

            renderer.HideUnderInterface = true;
            overlay.CutUnderCovers = true;
            var cut = Draw(renderer, ctx, overlay, target, host);
            Assert.True(ctx.Covers.All.Length > 0, $"{name}: no covers found");
            Assert.True(name != BenchGameScene.Customize || ctx.Covers.FillsView, "the customize screen's backdrop was not taken for the clear");

            var differing = 0;
            var first = -1;
            for (var i = 0; i < whole.Length; i++)
            {
                if (whole[i] != cut[i])
                {
                    differing++;
                    first = first < 0 ? i / 4 : first;
                }
            }

            Assert.True(differing == 0, $"{name}: {differing} bytes differ with the covers' pixels left out, the first at ({first % Width}, {first / Width})");

            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var frame = 0; frame < 20; frame++)
            {
                WindowCheckKit.DrawFrame(renderer, ctx, overlay, target);
            }

            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            ctx.Dispose();
            renderer.Dispose();
        }
    }

    private static byte[] Draw(SceneRenderer renderer, OverlayContext ctx, UiOverlay overlay, RenderTexture2D target, HeadlessHost host)
    {
        for (var frame = 0; frame < 3; frame++)
        {
            WindowCheckKit.DrawFrame(renderer, ctx, overlay, target);
        }

        return WindowCheckKit.ReadPixels(target, Width, Height);
    }
}
