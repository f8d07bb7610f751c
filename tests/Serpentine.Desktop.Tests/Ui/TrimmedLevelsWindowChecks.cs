using Raylib_cs;
using Serpentine.Desktop.Hosting;

namespace Serpentine.Desktop.Tests.Ui;

/// <summary>
/// Interface art uploaded without the mip levels its draws never read: the calendar, the customize
/// screen and the start screen drawn whole, scene and interface, once from whole chains and once
/// from trimmed ones, give the same bytes in less GPU memory; drawn again in a view twice as large,
/// the trimmed copies are uploaded again with their finer levels and the bytes are still the same.
/// Runs in a process of its own (see <see cref="WindowCheckProgram"/>).
/// </summary>
internal static class TrimmedLevelsWindowChecks
{
    private const int Width = 540;
    private const int Height = 1124;

    public static void ArtUploadedWithoutTheLevelsItsDrawsSkipPaintsTheSameBytesAndGetsThemBackWhenDrawnLarger()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "trimmed levels test");
        var small = Raylib.LoadRenderTexture(Width, Height);
        var large = Raylib.LoadRenderTexture(Width * 2, Height * 2);
        try
        {
            foreach (var scene in new[] { BenchGameScene.Calendar, BenchGameScene.Customize, BenchGameScene.Start })
            {
                Check(scene, small, large);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(small);
            Raylib.UnloadRenderTexture(large);
            Raylib.CloseWindow();
        }
    }

    private static void Check(string name, RenderTexture2D small, RenderTexture2D large)
    {
        var host = WindowCheckKit.FreshGameAt(name, Width, Height);

        var whole = new WholeFrameDrawer(host);
        whole.Renderer.Textures.TrimLevels = false;
        var trimmed = new WholeFrameDrawer(host);
        try
        {
            AssertSame(name, "in the window's size", whole.Draw(small, Width, Height), trimmed.Draw(small, Width, Height));
            var (wholeBytes, trimmedBytes) = (whole.Renderer.Textures.UploadedBytes, trimmed.Renderer.Textures.UploadedBytes);
            Assert.True(trimmedBytes < wholeBytes * 0.9, $"{name}: trimmed copies hold {trimmedBytes} bytes, whole chains {wholeBytes}");

            var uploads = trimmed.Renderer.Textures.Uploads;
            AssertSame(name, "twice as large", whole.Draw(large, Width * 2, Height * 2), trimmed.Draw(large, Width * 2, Height * 2));
            Assert.True(trimmed.Renderer.Textures.Uploads > uploads, $"{name}: nothing was uploaded again for the larger view");
            Assert.True(trimmed.Renderer.Textures.UploadedBytes > trimmedBytes, $"{name}: the larger view's copies hold no more than the small one's");
        }
        finally
        {
            whole.Dispose();
            trimmed.Dispose();
        }
    }

    private static void AssertSame(string name, string when, byte[] expected, byte[] actual)
    {
        var differing = 0;
        var first = -1;
        var inked = 0;
        for (var i = 0; i < expected.Length; i++)
        {
            inked += expected[i] != 0 && i % 4 != 3 ? 1 : 0;
            if (expected[i] != actual[i])
            {
                differing++;
                first = first < 0 ? i / 4 : first;
            }
        }

        Assert.True(inked > expected.Length / 8, $"{name}: only {inked} bytes inked {when}");
        Assert.True(differing == 0, $"{name}: {differing} bytes differ {when}, the first at pixel {first}");
    }
}
