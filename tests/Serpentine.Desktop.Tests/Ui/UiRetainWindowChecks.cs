using Raylib_cs;
using Serpentine.Desktop.Hosting;
using Serpentine.Desktop.Rendering;
using Serpentine.Desktop.Ui;
using Serpentine.Engine.Hosting;

namespace Serpentine.Desktop.Tests.Ui;

/// <summary>
/// A fresh game walked through the calendar, the start screen, the customize screen, a level and
/// its end, drawn every frame by an overlay that keeps steady runs in pictures, and every few
/// frames also by one that draws everything directly: the two pictures of the view agree within
/// 2/255 in every colour channel (alpha is never shown), the pictures are put back on most frames
/// rather than drawn again, and a view of another size is drawn right too. Runs in a process of
/// its own (see <see cref="WindowCheckProgram"/>).
/// </summary>
internal static class UiRetainWindowChecks
{
    private const int Width = 540;
    private const int Height = 1124;
    private const int Tolerance = 2;
    private const int CompareEvery = 7;

    public static void PicturesOfSteadyRunsPaintWhatDirectDrawingPaintsAndAllocateNothing()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "retain test");
        var full = Raylib.LoadRenderTexture(Width, Height);
        var half = Raylib.LoadRenderTexture(Width / 2, Height / 2);
        var host = WindowCheckKit.FreshGame(Width, Height);
        var renderer = new SceneRenderer(host.Runtime.Log);
        var ctx = new OverlayContext(renderer, host.Runtime.Log, host.Runtime);
        var direct = new UiOverlay { RetainSteadyRuns = false };
        var retained = new UiOverlay();
        try
        {
            var check = new Check(renderer, ctx, direct, retained);
            var scene = new BenchGameScene(host.Runtime, BenchGameScene.Tour);
            var frames = 0;
            var putBackFrames = 0;
            var redrawn = 0;
            for (; frames < 12000 && !scene.Arrived; frames++)
            {
                scene.BeforeFrame();
                host.Step();
                check.Frame(full, frames % CompareEvery == 0, $"tour frame {frames}");
                putBackFrames += retained.LastRunsPutBack > 0 ? 1 : 0;
                redrawn += retained.LastRunsRedrawn;
            }

            Assert.True(scene.Arrived, "the tour did not reach a level's end");
            Assert.True(check.Compared > 100, $"only {check.Compared} frames compared");
            // Most of the tour is screens standing still: drawn from pictures, redrawn seldom.
            Assert.True(putBackFrames > frames / 2, $"pictures put back in {putBackFrames} of {frames} frames");
            Assert.True(redrawn < frames / 5, $"{redrawn} runs redrawn in {frames} frames");

            // The level's end standing: every frame compared, each put back.
            for (var i = 0; i < 20; i++)
            {
                scene.BeforeFrame();
                host.Step();
                check.Frame(full, true, $"level end frame {i}");
                Assert.True(retained.LastRunsPutBack > 0 || i < UiRetainPlan.StableFrames + 1, $"level end frame {i}: nothing put back");
            }

            // A view of half the size (a lower render scale), then the full one again.
            for (var i = 0; i < 12; i++)
            {
                check.Frame(i < 6 ? half : full, true, $"{(i < 6 ? "half" : "full")} view frame {i}");
            }

            Assert.True(retained.LastRunsPutBack > 0, "back at full size nothing was put back");
            Assert.True(retained.RetainedBytes <= 2L * Width * Height * 8, $"{retained.RetainedBytes} bytes of pictures");

            // Steady, and changing size each few frames (pictures made again): nothing allocated while drawing.
            long allocated = 0;
            for (var i = 0; i < 24; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                check.DrawRetained(i / 6 % 2 == 0 ? full : half);
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }

            Assert.Equal(0, allocated);
        }
        finally
        {
            retained.Dispose();
            ctx.Dispose();
            renderer.Dispose();
            Raylib.UnloadRenderTexture(half);
            Raylib.UnloadRenderTexture(full);
            Raylib.CloseWindow();
        }
    }

    private sealed class Check(SceneRenderer renderer, OverlayContext ctx, UiOverlay direct, UiOverlay retained)
    {
        public int Compared { get; private set; }

        /// <summary>Draws the frame with the retaining overlay; when asked, with the direct one first, and compares.</summary>
        public void Frame(RenderTexture2D target, bool compare, string what)
        {
            if (!compare)
            {
                DrawRetained(target);
                return;
            }

            Draw(target, direct);
            var expected = WindowCheckKit.ReadBytes(target);
            DrawRetained(target);
            var actual = WindowCheckKit.ReadBytes(target);
            Compared++;
            WindowCheckKit.AssertColoursWithin(expected, actual, target.Texture.Width, Tolerance, what, retained);
        }

        public void DrawRetained(RenderTexture2D target) => Draw(target, retained);

        private void Draw(RenderTexture2D target, UiOverlay overlay) => WindowCheckKit.DrawFrame(renderer, ctx, overlay, target);
    }
}
