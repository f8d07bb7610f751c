using System.Numerics;
using Raylib_cs;
using Serpentine.Desktop.Text;
using Serpentine.Engine.Diagnostics;
using EngineColor = Serpentine.Engine.MathUtil.Color;
using RectangleF = System.Drawing.RectangleF;

namespace Serpentine.Desktop.Tests.Text;

/// <summary>Draws captions into a real window and reads the pixels back.</summary>
[Trait("Category", "Windowed")]
public class TextRendererWindowedTests
{
    private const int Width = 900;
    private const int Height = 420;
    private const string Caption = "第 7 关";
    private const string Unknown = "\U0010FFFD\U0010FFFD\U0010FFFD";

    private static readonly float[] Sizes = { 20f, 40f, 72f };
    private static readonly Vector2[] Origins = { new(20, 20), new(20, 70), new(20, 150) };
    private static readonly RectangleF Box = new(560, 40, 300, 200);

    [WindowedFact]
    public void CaptionsLandWhereMeasuredWithNoBoxesForMissingCharactersAndSteadyFramesAllocateNothing()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "text test");
        var text = TextRenderer.Create(new EngineLog());
        try
        {
            for (var frame = 0; frame < 3; frame++)
            {
                DrawFrame(text);
            }

            var builds = text.AtlasBuilds;
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var frame = 0; frame < 30; frame++)
            {
                DrawFrame(text);
            }

            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(builds, text.AtlasBuilds);

            var screen = Screen.Read();
            for (var i = 0; i < Sizes.Length; i++)
            {
                CheckCaption(text, screen, Origins[i], Sizes[i]);
            }

            // Characters no font has: nothing at all where they were drawn.
            Assert.Null(screen.Ink(20, 300, 300, 380));

            // The wrapped block sits centred in its box, inside it.
            var block = screen.Ink((int)Box.Left, (int)Box.Top, (int)Box.Right, (int)Box.Bottom);
            Assert.NotNull(block);
            var (left, top, right, bottom) = block.Value;
            Assert.InRange((left - Box.Left) - (Box.Right - right), -12f, 12f);
            Assert.InRange((top - Box.Top) - (Box.Bottom - bottom), -12f, 12f);
        }
        finally
        {
            text.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static void DrawFrame(TextRenderer text)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        for (var i = 0; i < Sizes.Length; i++)
        {
            text.Draw(Caption, Origins[i], Sizes[i], EngineColor.White);
        }

        text.Draw(Unknown, new Vector2(20, 310), 48f, EngineColor.White);
        text.DrawInRect("可以领取奖励啦! 你获得了 764", Box, 32f, EngineColor.White, TextAlign.MiddleCenter, wrap: true);
        Raylib.EndDrawing();
    }

    private static void CheckCaption(TextRenderer text, Screen screen, Vector2 origin, float size)
    {
        var measured = text.Measure(Caption, size);
        var line = text.LineHeight(size);
        var ink = screen.Ink((int)origin.X - 4, (int)origin.Y - 2, (int)(origin.X + measured.X) + 8,
            (int)(origin.Y + line) + 2);
        Assert.NotNull(ink);
        var (left, top, right, bottom) = ink.Value;
        var slack = 0.12f * size + 2f;
        Assert.InRange(left, origin.X, origin.X + slack);
        Assert.InRange(right, origin.X + measured.X - slack, origin.X + measured.X + 2f);
        Assert.True(top >= origin.Y && bottom <= origin.Y + line, $"ink rows {top}..{bottom} leave the line at {origin.Y}");
        Assert.True(bottom - top > 0.7f * size, $"ideographs at {size} px stand {bottom - top} px tall");
        // Both ideographs are drawn, not just the Latin " 7 " between them.
        Assert.NotNull(screen.Ink((int)origin.X, (int)origin.Y, (int)(origin.X + 0.9f * size), (int)(origin.Y + line)));
        Assert.NotNull(screen.Ink((int)(origin.X + measured.X - 0.9f * size), (int)origin.Y,
            (int)(origin.X + measured.X), (int)(origin.Y + line)));
    }

    /// <summary>The red channel of the window's last frame, top row first.</summary>
    private sealed class Screen
    {
        private readonly byte[] _red;
        private readonly int _width;
        private readonly int _height;

        private Screen(byte[] red, int width, int height)
        {
            _red = red;
            _width = width;
            _height = height;
        }

        public static Screen Read()
        {
            var image = Raylib.LoadImageFromScreen();
            try
            {
                var red = new byte[image.Width * image.Height];
                for (var y = 0; y < image.Height; y++)
                {
                    for (var x = 0; x < image.Width; x++)
                    {
                        red[y * image.Width + x] = Raylib.GetImageColor(image, x, y).R;
                    }
                }

                return new Screen(red, image.Width, image.Height);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }

        /// <summary>Bounds of the lit pixels in the half-open box, or null when it is dark.</summary>
        public (int Left, int Top, int Right, int Bottom)? Ink(int x0, int y0, int x1, int y1)
        {
            int left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1;
            for (var y = Math.Max(0, y0); y < Math.Min(_height, y1); y++)
            {
                for (var x = Math.Max(0, x0); x < Math.Min(_width, x1); x++)
                {
                    if (_red[y * _width + x] > 60)
                    {
                        left = Math.Min(left, x);
                        right = Math.Max(right, x + 1);
                        top = Math.Min(top, y);
                        bottom = Math.Max(bottom, y + 1);
                    }
                }
            }

            return right < 0 ? null : (left, top, right, bottom);
        }
    }
}
