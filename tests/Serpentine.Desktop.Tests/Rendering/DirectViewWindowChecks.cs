using System.Numerics;
using Raylib_cs;
using Serpentine.Desktop.Hosting;
using Serpentine.Desktop.Rendering;
using Serpentine.Desktop.Tests.Ui;
using Serpentine.Desktop.Ui;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Rendering;

namespace Serpentine.Desktop.Tests.Rendering;

/// <summary>
/// The view drawn straight into a window of its size. With the scene's and the interface's kept
/// pictures copied into and out of the window's framebuffer, it paints what drawing every frame
/// there paints; against the view drawn into an image of its own it differs by 8-bit rounding
/// (software GL writes the window's pixel format by another path); a screenshot is the frame
/// drawn; a shake moves it by whole pixels with black where it uncovers; and changing between
/// the window and an image, of this size or smaller, leaves nothing from before. Runs in a
/// process of its own (see <see cref="WindowCheckProgram"/>).
/// </summary>
internal static unsafe class DirectViewWindowChecks
{
    private const int Width = 540;
    private const int Height = 1124;

    public static void AViewDrawnIntoTheWindowPaintsWhatItsOwnImagePaintsButForRounding()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "direct view test");
        try
        {
            foreach (var scene in new[] { BenchGameScene.Start, BenchGameScene.Calendar, BenchGameScene.Complete })
            {
                var host = WindowCheckKit.FreshGameAt(scene, Width, Height);
                CheckKeptPictures(scene, host);
                if (scene != BenchGameScene.Start)
                {
                    CheckRounding(scene, host);
                }
            }

            var end = WindowCheckKit.FreshGameAt(BenchGameScene.Complete, Width, Height);
            CheckScreenshot(end);
            CheckShakes(end);
            CheckSwitches(end);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Frames copied from the scene's kept picture, and the interface's runs put back from theirs, into the window: what drawing each frame there paints.</summary>
    private static void CheckKeptPictures(string scene, HeadlessHost host)
    {
        using var drawn = new Drawing(host, intoWindow: true, reuse: false, retain: false);
        foreach (var retain in new[] { false, true })
        {
            using var kept = new Drawing(host, intoWindow: true, reuse: true, retain);
            Assert.True(kept.View.IntoWindow && kept.View.Bytes == 0, $"{scene}: the window's view keeps an image of its own");
            for (var frame = 0; frame < 8; frame++)
            {
                var expected = drawn.Frame();
                var actual = kept.Frame();
                // The interface's pictures round within 2/255 of drawing it; the scene's copy is exact.
                AssertClose($"{scene}, interface kept {retain}, frame {frame + 1}", expected, actual, retain ? 2 : 0);
            }

            Assert.True(kept.Renderer.Stats.Reused, $"{scene}: the still scene was drawn again, not copied into the window");
            Assert.Equal(retain, kept.Overlay.LastRunsPutBack > 0);
        }
    }

    private static void CheckRounding(string scene, HeadlessHost host)
    {
        using var image = new Drawing(host, intoWindow: false, reuse: true, retain: true);
        using var window = new Drawing(host, intoWindow: true, reuse: true, retain: true);
        for (var frame = 0; frame < 4; frame++)
        {
            AssertClose($"{scene} in the window against its own image, frame {frame + 1}", image.Frame(), window.Frame(), 2);
        }
    }

    private static void CheckScreenshot(HeadlessHost host)
    {
        var folder = Directory.CreateTempSubdirectory("direct-view-");
        try
        {
            using var window = new Drawing(host, intoWindow: true, reuse: true, retain: true);
            window.Frame();
            var path = Path.Combine(folder.FullName, "window.png");
            byte[]? saved = null;
            var drawn = window.Frame(() => Assert.True(window.View.Save(path, out var e), e));
            var png = Raylib.LoadImage(path);
            try
            {
                Assert.Equal((Width, Height), (png.Width, png.Height));
                Raylib.ImageFormat(ref png, PixelFormat.UncompressedR8G8B8A8);
                saved = Rgb(png, Width, Height);
            }
            finally
            {
                Raylib.UnloadImage(png);
            }

            AssertClose("the screenshot of the window's frame", drawn, saved, 0);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>A shaken view in the window: the still frame moved by whole pixels, black where it uncovers the window.</summary>
    private static void CheckShakes(HeadlessHost host)
    {
        using var window = new Drawing(host, intoWindow: true, reuse: true, retain: true);
        // Until the interface's runs are put back from their pictures, every frame the same.
        for (var frame = 0; frame < 8; frame++)
        {
            window.Frame();
        }

        var still = window.Frame(Vector2.Zero);
        foreach (var (dx, dy) in new[] { (3, -2), (-6, 5), (0, 1), (-1, 0), (5, 130), (-4, -300), (600, 0) })
        {
            var expected = new byte[still.Length];
            for (var y = 0; y < Height; y++)
            {
                for (var x = 0; x < Width; x++)
                {
                    // The window's pixel (x, y) shows the view's (x - dx, y - dy), top-left origin.
                    int sx = x - dx, sy = y - dy;
                    if (sx >= 0 && sx < Width && sy >= 0 && sy < Height)
                    {
                        Array.Copy(still, (sy * Width + sx) * 3, expected, (y * Width + x) * 3, 3);
                    }
                }
            }

            AssertClose($"the window shaken by ({dx}, {dy})", expected, window.Frame(new Vector2(dx, dy)), 0);
        }

        // Still again: where it was, nothing of the shake left.
        AssertClose("the window after the shakes", still, window.Frame(Vector2.Zero), 0);
        Assert.True(window.View.Bytes > 0 && window.View.Bytes < (long)Width * Height, "the shake's band is not a small fraction of the view");
    }

    /// <summary>One view drawn into the window, then into an image of its own (the window got bars), smaller (a lower scale), and back, the scene moving between.</summary>
    private static void CheckSwitches(HeadlessHost host)
    {
        using var inWindow = new Drawing(host, intoWindow: true, reuse: true, retain: true);
        using var inImage = new Drawing(host, intoWindow: false, reuse: true, retain: true);
        using var switching = new Drawing(host, intoWindow: true, reuse: true, retain: true);
        var steps = new (string Name, int Width, int Height, bool IntoWindow)[]
        {
            ("into the window", Width, Height, true),
            ("into an image", Width, Height, false),
            ("into the window again", Width, Height, true),
            ("into a smaller image", Width / 2, Height / 2, false),
            ("into the window once more", Width, Height, true),
        };
        foreach (var (name, w, h, intoWindow) in steps)
        {
            Camera.Main!.Transform.Position += new Vector3(0f, 0.05f, 0f);
            switching.View.EnsureSize(w, h, intoWindow);
            Assert.Equal(intoWindow, switching.View.IntoWindow);
            Assert.Equal(intoWindow ? 0 : (long)w * h * 8, switching.View.Bytes);
            for (var frame = 0; frame < 3; frame++)
            {
                var expectedWindow = inWindow.Frame();
                var expectedImage = inImage.Frame();
                var actual = switching.Frame();
                if (w == Width)
                {
                    // An interface run drawn again at this size rounds within 2/255 of one put back; anything stale differs by far more.
                    AssertClose($"{name}, frame {frame + 1}", intoWindow ? expectedWindow : expectedImage, actual, 2);
                }
            }
        }
    }

    private static void AssertClose(string name, byte[] expected, byte[] actual, int tolerance)
    {
        Assert.Equal(expected.Length, actual.Length);
        var differing = 0;
        var first = -1;
        var worst = 0;
        for (var i = 0; i < expected.Length; i++)
        {
            var d = Math.Abs(expected[i] - actual[i]);
            if (d > tolerance)
            {
                differing++;
                first = first < 0 ? i / 3 : first;
            }

            worst = Math.Max(worst, d);
        }

        Assert.True(differing == 0, $"{name}: {differing} bytes differ by more than {tolerance} (by up to {worst}), the first at ({first % Width}, {first / Width})");
    }

    /// <summary>RGB, top row first: what a screenshot keeps (alpha is never shown).</summary>
    private static byte[] Rgb(Image image, int width, int height)
    {
        var rgba = (byte*)image.Data;
        var rgb = new byte[width * height * 3];
        for (var p = 0; p < width * height; p++)
        {
            rgb[p * 3] = rgba[p * 4];
            rgb[p * 3 + 1] = rgba[p * 4 + 1];
            rgb[p * 3 + 2] = rgba[p * 4 + 2];
        }

        return rgb;
    }

    /// <summary>The game drawn as the window's host draws it, into a view of either kind, with its own renderer and interface.</summary>
    private sealed class Drawing : IDisposable
    {
        private readonly HeadlessHost _host;
        private readonly OverlayContext _ctx;

        public Drawing(HeadlessHost host, bool intoWindow, bool reuse, bool retain)
        {
            _host = host;
            Renderer = new SceneRenderer(host.Runtime.Log) { ReuseUnchanged = reuse };
            Overlay = new UiOverlay { RetainSteadyRuns = retain };
            _ctx = new OverlayContext(Renderer, host.Runtime.Log, host.Runtime);
            View.EnsureSize(Width, Height, intoWindow);
        }

        public ViewTarget View { get; } = new();

        public SceneRenderer Renderer { get; }

        public UiOverlay Overlay { get; }

        /// <summary>Draws one frame and reads the view back (before the swap).</summary>
        public byte[] Frame(Action? beforeSwap = null)
        {
            Draw();
            byte[] pixels;
            var image = View.Read();
            try
            {
                pixels = Rgb(image, View.Width, View.Height);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }

            beforeSwap?.Invoke();
            Raylib.BeginDrawing();
            View.Present(new Rectangle(0, 0, View.Width, View.Height), Height);
            Raylib.EndDrawing();
            return pixels;
        }

        /// <summary>Draws one frame shown shaken by <paramref name="offset"/> and reads back the whole window (before the swap).</summary>
        public byte[] Frame(Vector2 offset)
        {
            Draw();
            Raylib.BeginDrawing();
            if (!View.IntoWindow)
            {
                // What a shake uncovers, as the host clears it.
                Raylib.ClearBackground(Color.Black);
            }

            View.Present(new Rectangle(offset.X, offset.Y, Width, Height), Height);
            var image = new Image { Data = Rlgl.ReadScreenPixels(Width, Height), Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            try
            {
                return Rgb(image, Width, Height);
            }
            finally
            {
                Raylib.UnloadImage(image);
                Raylib.EndDrawing();
            }
        }

        public void Dispose()
        {
            View.Dispose();
            Overlay.Dispose();
            _ctx.Dispose();
            Renderer.Dispose();
        }

        private void Draw()
        {
            var size = View.Size;
            Raylib.BeginTextureMode(View.Target);
            Renderer.Render(_host.Runtime, size);
            _ctx.BeginFrame(size);
            Overlay.Draw(_ctx);
            Rlgl.DrawRenderBatchActive();
            Raylib.EndTextureMode();
        }
    }
}
