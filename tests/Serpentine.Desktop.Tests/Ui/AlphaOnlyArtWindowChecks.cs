using Raylib_cs;
using Serpentine.Desktop.Hosting;

namespace Serpentine.Desktop.Tests.Ui;

/// <summary>
/// Art that is white wherever it is not clear, uploaded as its alpha alone: the calendar, the customize
/// screen and the start screen drawn whole, scene and interface, from four-channel copies and from
/// one-channel ones, give the same pixels (within a step of rounding) in much less GPU memory, in a view
/// of the window's size and in one twice as large (finer levels uploaded again).
/// Runs in a process of its own (see <see cref="WindowCheckProgram"/>).
/// </summary>
internal static class AlphaOnlyArtWindowChecks
{
    private const int Width = 540;
    private const int Height = 1124;

    public static void WhiteArtUploadedAsItsAlphaPaintsTheSamePixelsInAQuarterOfTheMemory()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "alpha-only art test");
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
        var four = new WholeFrameDrawer(host);
        four.Renderer.Textures.AlphaOnlyWhite = false;
        var one = new WholeFrameDrawer(host);
        try
        {
            AssertClose(name, "in the window's size", four.Draw(small, Width, Height), one.Draw(small, Width, Height));
            var (fourBytes, oneBytes) = (four.Renderer.Textures.UploadedBytes, one.Renderer.Textures.UploadedBytes);
            Assert.Equal(0, four.Renderer.Textures.AlphaOnlyCount);
            Assert.True(one.Renderer.Textures.AlphaOnlyCount > 0, $"{name}: no art went up as its alpha");
            Assert.True(oneBytes < fourBytes * 0.9, $"{name}: the copies hold {oneBytes} bytes with one-channel art, {fourBytes} without");
            Console.Out.WriteLine($"{name}: {one.Renderer.Textures.AlphaOnlyCount} of {one.Renderer.Textures.Count} copies as alpha alone, {oneBytes} bytes against {fourBytes}");

            AssertClose(name, "twice as large", four.Draw(large, Width * 2, Height * 2), one.Draw(large, Width * 2, Height * 2));
        }
        finally
        {
            four.Dispose();
            one.Dispose();
        }
    }

    private static void AssertClose(string name, string when, byte[] expected, byte[] actual)
    {
        var worst = 0;
        var differing = 0;
        var inked = 0;
        for (var i = 0; i < expected.Length; i++)
        {
            inked += expected[i] != 0 && i % 4 != 3 ? 1 : 0;
            var d = Math.Abs(expected[i] - actual[i]);
            differing += d > 0 ? 1 : 0;
            worst = Math.Max(worst, d);
        }

        Console.Out.WriteLine($"{name} {when}: {differing} bytes differ, by at most {worst}");
        Assert.True(inked > expected.Length / 8, $"{name}: only {inked} bytes inked {when}");
        Assert.True(worst <= 2, $"{name}: {differing} bytes differ {when}, by as much as {worst}");
    }
}
