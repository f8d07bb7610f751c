using Raylib_cs;
using Serpentine.Desktop.Hosting;
using Serpentine.Desktop.Rendering;
using Serpentine.Desktop.Tests.Ui;
using Serpentine.Desktop.Ui;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Rendering;
using GameColor = Serpentine.Engine.MathUtil.Color;

namespace Serpentine.Desktop.Tests.Rendering;

/// <summary>
/// A level under way drawn whole, scene and interface, with the programs that mix in fog and
/// with those that leave it out: without fog they paint the same pixels but for rounding (at
/// most 2 of 255 a channel) and are the ones taken; with fog on, fog is mixed in whatever the
/// setting. Runs in a process of its own (see <see cref="WindowCheckProgram"/>).
/// </summary>
internal static class FoglessWindowChecks
{
    private const int Width = 540;
    private const int Height = 1124;
    private const int MostRounding = 2;

    public static void WithoutFogTheProgramsLeavingItOutPaintTheSamePixelsButForRounding()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "fogless test");
        var target = Raylib.LoadRenderTexture(Width, Height);
        try
        {
            var host = WindowCheckKit.FreshGameAt(BenchGameScene.Driving, Width, Height);
            var renderer = new SceneRenderer(host.Runtime.Log) { ReuseUnchanged = false };
            var ctx = new OverlayContext(renderer, host.Runtime.Log, host.Runtime);
            // Only the scene's programs may differ between the two drawings, not how the interface is put back.
            var overlay = new UiOverlay { RetainSteadyRuns = false };
            try
            {
                renderer.FoglessPrograms = false;
                var withFogPrograms = Draw(renderer, ctx, overlay, target);
                Assert.False(renderer.DrewFogless);

                renderer.FoglessPrograms = true;
                var fogless = Draw(renderer, ctx, overlay, target);
                Assert.True(renderer.DrewFogless, "the scene without fog was drawn with the fog programs");
                var (differing, worst) = Compare(withFogPrograms, fogless);
                Assert.True(worst <= MostRounding, $"without fog the programs leaving it out differ by up to {worst} of 255 ({differing} bytes)");

                // With fog on the setting changes nothing, and the fog shows.
                RenderSettings.Fog = true;
                RenderSettings.FogColor = new GameColor(1f, 1f, 1f);
                RenderSettings.FogStartDistance = 5f;
                RenderSettings.FogEndDistance = 40f;
                var fogged = Draw(renderer, ctx, overlay, target);
                Assert.False(renderer.DrewFogless, "the scene with fog was drawn with programs that leave it out");
                renderer.FoglessPrograms = false;
                var foggedAsBefore = Draw(renderer, ctx, overlay, target);
                Assert.Equal((0, 0), Compare(foggedAsBefore, fogged));
                Assert.True(Compare(fogless, fogged).Worst > 40, "the fog does not show");
            }
            finally
            {
                RenderSettings.Fog = false;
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

    private static (int Differing, int Worst) Compare(byte[] a, byte[] b)
    {
        var differing = 0;
        var worst = 0;
        for (var i = 0; i < a.Length; i++)
        {
            var d = Math.Abs(a[i] - b[i]);
            differing += d != 0 ? 1 : 0;
            worst = Math.Max(worst, d);
        }

        return (differing, worst);
    }

    private static byte[] Draw(SceneRenderer renderer, OverlayContext ctx, UiOverlay overlay, RenderTexture2D target)
    {
        for (var frame = 0; frame < 2; frame++)
        {
            WindowCheckKit.DrawFrame(renderer, ctx, overlay, target);
        }

        return WindowCheckKit.ReadPixels(target, Width, Height);
    }
}
