using System.Numerics;
using Raylib_cs;
using Serpentine.Desktop.Hosting;
using Serpentine.Desktop.Input;
using Serpentine.Engine.Hosting;

namespace Serpentine.Desktop.Tests.Input;

/// <summary>Key taps and frames fed to a headless game the way the desktop host feeds them, in its 540×1124 window.</summary>
internal static class HostFrames
{
    public static readonly ViewRect Layout = Letterbox.Fit(540, 1124);

    public static void Tap(InputEventQueue queue, KeyboardKey key)
    {
        queue.Add(Key(key, true));
        queue.Add(Key(key, false));
    }

    public static RawInputEvent Key(KeyboardKey key, bool down) => new(InputSource.Key, (int)key, down, Vector2.Zero);

    /// <summary>Frames as the host runs them (the queue's frame of input, then the game's), until the condition holds.</summary>
    public static bool Step(HeadlessHost host, InputEventQueue queue, ScreenKeys keys, Func<bool> until, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            queue.Feed(host.Input, Layout, keysDrive: !keys.ScreenUp, keyHoldPoint: new Vector2(Layout.PixelWidth * 0.5f, Layout.PixelHeight * 0.6f));
            host.Step();
            if (until())
            {
                return true;
            }
        }

        return false;
    }
}
