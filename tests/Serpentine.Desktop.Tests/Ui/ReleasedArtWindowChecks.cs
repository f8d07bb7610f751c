using System.Numerics;
using Raylib_cs;
using Serpentine.Desktop.Rendering;
using Serpentine.Desktop.Ui;

namespace Serpentine.Desktop.Tests.Ui;

/// <summary>
/// The interface's painted art gives its pixels back once uploaded: the calendar drawn again long
/// after (nothing swept, nothing painted or uploaded on those frames) and from fresh GPU copies (as
/// after the screen's copies are lost, so the art is painted again) is the same image, byte for
/// byte. Runs in a process of its own (see <see cref="WindowCheckProgram"/>).
/// </summary>
internal static class ReleasedArtWindowChecks
{
    private const int Width = 540;
    private const int Height = 1124;

    public static void ReleasedArtDrawsTheSamePixelsLaterAndFromFreshCopies()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "released art test");
        var host = WindowCheckKit.FreshGameAtCalendar(Width, Height);

        var target = Raylib.LoadRenderTexture(Width, Height);
        var renderer = new SceneRenderer(host.Runtime.Log);
        var ctx = new OverlayContext(renderer, host.Runtime.Log, host.Runtime);
        try
        {
            // Pictures of steady runs change rounding; their own check compares them.
            var overlay = new UiOverlay { RetainSteadyRuns = false };
            var first = Draw(ctx, overlay, target, 3);
            var released = renderer.Textures.ReleasedCount;
            Assert.True(released >= 5, $"only {released} of {renderer.Textures.Count} textures gave their pixels back");

            // Long unused, the released copies stay: drawing again uploads only what was swept.
            var (uploads, count) = (renderer.Textures.Uploads, renderer.Textures.Count);
            renderer.Textures.Sweep(renderer.Frame + TextureCache.IdleFrames + 10);
            Assert.Equal(released, renderer.Textures.ReleasedCount);
            var swept = count - renderer.Textures.Count;
            // The staging buffer let go between, as a memory trim does: the uploads make another.
            Assert.True(renderer.Textures.StagingBytes > 0, "nothing was staged for the uploads");
            renderer.Textures.LetGoStaging();
            Assert.Equal(0, renderer.Textures.StagingBytes);
            AssertSame(first, Draw(ctx, overlay, target, 2), "drawn again later");
            Assert.Equal(uploads + swept, renderer.Textures.Uploads);

            // Fresh GPU copies, as after the old ones are lost: the art is painted again.
            ctx.Dispose();
            renderer.Dispose();
            renderer = new SceneRenderer(host.Runtime.Log);
            ctx = new OverlayContext(renderer, host.Runtime.Log, host.Runtime);
            AssertSame(first, Draw(ctx, new UiOverlay { RetainSteadyRuns = false }, target, 3), "drawn from fresh copies");
            Assert.Equal(released, renderer.Textures.ReleasedCount);
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
            ctx.Dispose();
            renderer.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static void AssertSame(byte[] expected, byte[] actual, string when)
    {
        var inked = 0;
        var differing = 0;
        for (var i = 0; i < expected.Length; i++)
        {
            inked += expected[i] != 0 && i % 4 != 3 ? 1 : 0;
            differing += expected[i] != actual[i] ? 1 : 0;
        }

        Assert.True(inked > Width * Height / 4, $"only {inked} bytes inked: the calendar is not on the image");
        Assert.True(differing == 0, $"{differing} bytes differ when {when}");
    }

    private static byte[] Draw(OverlayContext ctx, UiOverlay overlay, RenderTexture2D target, int frames)
    {
        for (var frame = 0; frame < frames; frame++)
        {
            Raylib.BeginDrawing();
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(0, 0, 0, 255));
            ctx.BeginFrame(new Vector2(Width, Height));
            overlay.Draw(ctx);
            Raylib.EndTextureMode();
            Raylib.EndDrawing();
        }

        return WindowCheckKit.ReadPixels(target, Width, Height);
    }
}
