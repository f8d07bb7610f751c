using System.Numerics;
using Raylib_cs;
using Serpentine.Desktop.Text;
using Serpentine.Engine.Diagnostics;
using EngineColor = Serpentine.Engine.MathUtil.Color;
using RectangleF = System.Drawing.RectangleF;

namespace Serpentine.Desktop.Tests.Text;

/// <summary>
/// Draws captions into a real window and reads the pixels back. Each check runs alone in a
/// process of its own (see <see cref="WindowCheckProgram"/>): the window library keeps one
/// window's state per process and unloads OpenGL when it closes, so a second window in the test
/// process, opened on another thread while other tests call into the same library, crashed it.
/// </summary>
internal static class TextWindowChecks
{
    private const int Width = 900;
    private const int Height = 420;
    private const string Caption = "第 7 关";
    private const string Unknown = "\U0010FFFD\U0010FFFD\U0010FFFD";

    private static readonly float[] Sizes = { 20f, 40f, 72f };
    private static readonly Vector2[] Origins = { new(20, 20), new(20, 70), new(20, 150) };
    private static readonly RectangleF Box = new(560, 40, 300, 200);

    public static void CaptionsLandWhereMeasuredWithNoBoxesForMissingCharactersAndSteadyFramesAllocateNothing()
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

    public static void EveryNewIdeographIsDrawnAsTheAtlasGrowsOneCharacterAtATime()
    {
        // Each new character rebuilds the atlas of its size with one glyph more; whichever
        // glyph comes last must be packed too, at every count.
        DrawGrowing(20f, columns: 30, characters: 98);
        DrawGrowing(40f, columns: 15, characters: 60);
    }

    private static void DrawGrowing(float size, int columns, int characters)
    {
        const string all = "看视频解锁人物皮肤随机每日奖励按住屏幕前进挑战失败复活重新开始恭喜过关本倍领取不用只跳过打开宝箱装饰车辆金币钥匙礼包分享设置声音震动商店排行榜任务成就签到连续登录天周月年红蓝绿黄紫橙黑白灰粉";
        var ideographs = all[..Math.Min(characters, all.Length)];
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "atlas test");
        var text = TextRenderer.Create(new EngineLog());
        try
        {
            for (var count = 1; count <= ideographs.Length; count++)
            {
                // One frame: the character met last rebuilds the atlas after the others were
                // drawn with the old one, and they must still show.
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                for (var i = 0; i < count; i++)
                {
                    text.Draw(ideographs.Substring(i, 1), Cell(i, columns, size), size, EngineColor.White);
                }

                Raylib.EndDrawing();

                var screen = Screen.Read();
                for (var i = 0; i < count; i++)
                {
                    var at = Cell(i, columns, size);
                    Assert.True(screen.Ink((int)at.X, (int)at.Y, (int)(at.X + size * 1.2f), (int)(at.Y + size * 1.4f)) != null,
                        $"'{ideographs[i]}' is not drawn once {count} characters are in use");
                }
            }
        }
        finally
        {
            text.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static Vector2 Cell(int index, int columns, float size) =>
        new(10f + (index % columns) * size * 1.45f, 10f + (index / columns) * size * 1.8f);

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
