using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Serpentine.Desktop.Hosting;
using Serpentine.Desktop.Input;
using Serpentine.Engine.Hosting;

namespace Serpentine.Desktop.Tests.Input;

/// <summary>
/// A real window under the X server, clicked and typed at through the X test extension with
/// the press and the release sent before the window reads its input once: what a quick tap
/// on a touchpad or a slow frame does. Runs in a process of its own (see <see cref="WindowCheckProgram"/>).
/// </summary>
internal static class TapWindowChecks
{
    public static void AClickAndAKeyTapBetweenTwoPollsReachTheGameAsAPressThenARelease()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(320, 480, "tap test");
        var input = new DesktopInput();
        var display = XOpenDisplay(0);
        try
        {
            Assert.True(Raylib.IsWindowReady());
            input.Open();
            Assert.True(input.EveryPress, "the window's press reports are out of reach");
            Raylib.SetWindowPosition(0, 0);
            for (var i = 0; i < 10; i++)
            {
                Raylib.BeginDrawing();
                Raylib.EndDrawing();
            }

            Assert.NotEqual(0, display);
            XTestFakeMotionEvent(display, -1, 100, 150, 0);
            XSync(display, false);
            Raylib.PollInputEvents();
            var before = Raylib.GetMousePosition();

            // Press and release, then a key down and up, all before the next poll.
            XTestFakeButtonEvent(display, 1, true, 0);
            XTestFakeButtonEvent(display, 1, false, 0);
            var p = XKeysymToKeycode(display, 0x70); // "p"
            XTestFakeKeyEvent(display, p, true, 0);
            XTestFakeKeyEvent(display, p, false, 0);
            XSync(display, false);
            Raylib.PollInputEvents();

            // Read once a frame, raylib alone would have seen nothing at all.
            Assert.False(Raylib.IsMouseButtonDown(MouseButton.Left));
            Assert.False(Raylib.IsKeyDown(KeyboardKey.P));

            input.Collect();
            var host = new HeadlessHost();
            var layout = Letterbox.Fit(320, 480);
            var frames = new List<string>();
            for (var i = 0; i < 4; i++)
            {
                input.Feed(host.Input, layout, keysDrive: true, pointerToGame: true);
                host.Step();
                frames.Add((host.Input.PointerPressed ? "pressed" : host.Input.PointerReleased ? "released" : "-")
                    + "/" + (host.Input.GetKeyDown(Engine.Input.Key.P) ? "P" : host.Input.GetKey(Engine.Input.Key.P) ? "p" : "-"));
            }

            // The key came after the release, so it waits for the release's frame.
            Assert.Equal(new[] { "pressed/-", "released/P", "-/-", "-/-" }, frames);
            Assert.Equal(layout.WindowToView(before), host.Input.PointerPosition);
        }
        finally
        {
            input.Close();
            if (display != 0)
            {
                XCloseDisplay(display);
            }

            Raylib.CloseWindow();
        }
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XSync(nint display, bool discard);

    [DllImport("libX11.so.6")]
    private static extern byte XKeysymToKeycode(nint display, nuint keysym);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(nint display, uint button, bool press, nuint delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeKeyEvent(nint display, uint keycode, bool press, nuint delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);
}
