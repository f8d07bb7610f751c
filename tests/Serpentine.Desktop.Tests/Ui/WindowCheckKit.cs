using System.Numerics;
using Raylib_cs;
using Serpentine.Desktop.Hosting;
using Serpentine.Desktop.Rendering;
using Serpentine.Desktop.Ui;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Prefs;
using Serpentine.Game;
using Serpentine.Game.Autopilot;
using Serpentine.Game.Core;

namespace Serpentine.Desktop.Tests.Ui;

/// <summary>What the window checks share: a fresh game brought to its calendar or to one of the render bench's scenes, and a render target read back as bytes.</summary>
internal static class WindowCheckKit
{
    /// <summary>A fresh game in a view of this size, stepped until the daily calendar is up and its opening has settled.</summary>
    public static HeadlessHost FreshGameAtCalendar(int width, int height)
    {
        var host = FreshGame(width, height);
        Assert.True(host.StepUntil(CalendarUp, 600), "the calendar did not open on a fresh game");
        host.Step(120);
        return host;
    }

    /// <summary>A fresh game in a view of this size, played by the render bench's script to one of its scenes and a second beyond.</summary>
    public static HeadlessHost FreshGameAt(string name, int width, int height)
    {
        var host = FreshGame(width, height);
        var scene = new BenchGameScene(host.Runtime, name);
        for (var i = 0; i < 9000 && !scene.Arrived; i++)
        {
            scene.BeforeFrame();
            host.Step();
        }

        Assert.True(scene.Arrived, $"the game did not reach the {name} screen");
        for (var i = 0; i < 60; i++)
        {
            scene.BeforeFrame();
            host.Step();
        }

        return host;
    }

    /// <summary>A fresh game in a view of this size, its first scene loaded.</summary>
    public static HeadlessHost FreshGame(int width, int height)
    {
        var host = new HeadlessHost(3, new MemoryPreferenceStore());
        host.Runtime.Input.ViewSize = new Vector2(width, height);
        GameSetup.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(GameSetup.FirstScene);
        return host;
    }

    /// <summary>
    /// One whole frame, scene and interface, into <paramref name="target"/>, at the target's size;
    /// the interface's pictures may draw over <paramref name="viewDepth"/>, the target's depth renderbuffer, when given.
    /// </summary>
    public static void DrawFrame(SceneRenderer renderer, OverlayContext ctx, UiOverlay overlay, RenderTexture2D target, uint viewDepth = 0)
    {
        var size = new Vector2(target.Texture.Width, target.Texture.Height);
        Raylib.BeginDrawing();
        Raylib.BeginTextureMode(target);
        renderer.Render(ctx.Runtime, size);
        ctx.BeginFrame(size, viewDepth);
        overlay.Draw(ctx);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndTextureMode();
        Raylib.EndDrawing();
    }

    /// <summary>The target's bytes as the GL holds them (RGBA, bottom row first), copied in one go.</summary>
    public static unsafe byte[] ReadBytes(RenderTexture2D target)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Asserts no colour channel (alpha is never shown) of <paramref name="actual"/> is more than
    /// <paramref name="tolerance"/>/255 off <paramref name="expected"/>, naming the worst pixel and what
    /// the retaining overlay did.
    /// </summary>
    public static void AssertColoursWithin(byte[] expected, byte[] actual, int width, int tolerance, string what, UiOverlay retained)
    {
        var (worst, at, over) = (0, -1, 0);
        for (var i = 0; i < expected.Length; i++)
        {
            if ((i & 3) == 3)
            {
                continue;
            }

            var d = Math.Abs(expected[i] - actual[i]);
            over += d > tolerance ? 1 : 0;
            (worst, at) = d > worst ? (d, i / 4) : (worst, at);
        }

        Assert.True(over == 0, $"{what}: {over} channels differ by more than {tolerance}/255, the worst by {worst} at ({at % width}, {at / width}); {retained.LastRunsPutBack} runs put back, {retained.LastRunsRedrawn} redrawn");
    }

    /// <summary>The target's pixels, RGBA, row by row as the image holds them.</summary>
    public static byte[] ReadPixels(RenderTexture2D target, int width, int height)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            var pixels = new byte[width * height * 4];
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    var i = (y * width + x) * 4;
                    (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (c.R, c.G, c.B, c.A);
                }
            }

            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static bool CalendarUp()
    {
        var ui = UIManager.Instance;
        var calendar = ui?.Transform.Find(ScreenNames.DailyRewardPanel)?.Find(ScreenFlow.DailyRewardWindow)?.GameObject;
        return calendar is { ActiveInHierarchy: true };
    }
}
