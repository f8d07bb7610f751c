using Raylib_cs;
using Serpentine.Desktop.Hosting;
using Serpentine.Desktop.Rendering;
using Serpentine.Desktop.Tests.Ui;
using Serpentine.Desktop.Ui;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;

namespace Serpentine.Desktop.Tests.Rendering;

/// <summary>
/// A level under way, its sea drawn with the finest level's sampler in the rows where only that
/// level is read and as always elsewhere, against the sea drawn as always everywhere: the same
/// pixels, seen as the game's camera sees it and tipped up towards
/// the horizon, where most of the sea is far and its band short. Runs in a process of its own
/// (see <see cref="WindowCheckProgram"/>).
/// </summary>
internal static class BaseLevelWindowChecks
{
    private const int Width = 540;
    private const int Height = 1124;
    // The same texels with the same weights: not even rounding may differ.
    private const int MostRounding = 0;

    public static void TheSeaReadFromItsFinestLevelWhereOnlyThatIsReadPaintsTheSamePixels()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "base level test");
        var target = Raylib.LoadRenderTexture(Width, Height);
        try
        {
            var host = WindowCheckKit.FreshGameAt(BenchGameScene.Driving, Width, Height);
            var renderer = new SceneRenderer(host.Runtime.Log) { ReuseUnchanged = false };
            var ctx = new OverlayContext(renderer, host.Runtime.Log, host.Runtime);
            var overlay = new UiOverlay { RetainSteadyRuns = false };
            try
            {
                var camera = Camera.Main!.Transform;
                var rotation = camera.Rotation;
                // The game's own view: the near sea is a band from the bottom up, not all of the view.
                var rows = Compare(renderer, ctx, overlay, target, "the game's view");
                Assert.InRange(rows, Height / 4, Height - 1);

                // Tipped up towards the horizon: far sea over most of the view, a short band near.
                camera.Rotation = rotation * MathX.Euler(-30f, 0f, 0f);
                var tipped = Compare(renderer, ctx, overlay, target, "tipped towards the horizon");
                Assert.InRange(tipped, 1, rows - 1);
                camera.Rotation = rotation;
            }
            finally
            {
                ctx.Dispose();
                renderer.Dispose();
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
            Raylib.CloseWindow();
        }
    }

    /// <summary>Draws the frame both ways, asserts the pixels agree, and gives the rows the finest level's sampler drew.</summary>
    private static int Compare(SceneRenderer renderer, OverlayContext ctx, UiOverlay overlay, RenderTexture2D target, string what)
    {
        renderer.BaseLevelSheets = false;
        var asAlways = Draw(renderer, ctx, overlay, target);
        Assert.Equal(0, renderer.BaseLevelRowsDrawn);

        renderer.BaseLevelSheets = true;
        var banded = Draw(renderer, ctx, overlay, target);
        var rows = renderer.BaseLevelRowsDrawn;
        WindowCheckKit.AssertColoursWithin(asAlways, banded, Width, MostRounding, what, overlay);
        return rows;
    }

    private static byte[] Draw(SceneRenderer renderer, OverlayContext ctx, UiOverlay overlay, RenderTexture2D target)
    {
        WindowCheckKit.DrawFrame(renderer, ctx, overlay, target);
        return WindowCheckKit.ReadBytes(target);
    }
}
