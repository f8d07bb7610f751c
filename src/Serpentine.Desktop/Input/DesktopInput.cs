using System.Numerics;
using Raylib_cs;
using Serpentine.Desktop.Hosting;
using Serpentine.Engine.Input;

namespace Serpentine.Desktop.Input;

/// <summary>
/// The window's input for the game: every press and release the window reports (through
/// <see cref="NativeGlfw"/> where it can, else from states read once a frame), the first
/// gamepad (A and the right trigger hold, A presses a screen's main button as Space does,
/// B and Start go back as Escape does), all queued and handed over one game frame at a time.
/// </summary>
public sealed class DesktopInput
{
    private const int Pad = 0;
    private const float TriggerHeld = 0.5f;

    // Where a key or gamepad hold presses, as shares of the view: over the road, clear of the start screen's buttons.
    private static readonly Vector2 HoldPlace = new(0.5f, 0.6f);

    private readonly InputEventQueue _queue = new();
    private readonly bool[] _polledKeys = new bool[KeyMap.All.Length];
    private bool _hooked;
    private bool _polledMouse;
    private bool _padA;
    private bool _padBack;
    private bool _padTrigger;

    public InputEventQueue Queue => _queue;

    /// <summary>True when presses come from the window's callbacks, not from states read once a frame.</summary>
    public bool EveryPress => _hooked;

    /// <summary>Starts listening to the window; call once it is open.</summary>
    public void Open() => _hooked = NativeGlfw.Hook();

    public void Close()
    {
        if (_hooked)
        {
            NativeGlfw.Unhook();
            _hooked = false;
        }
    }

    /// <summary>Collects what the window reported since the last displayed frame.</summary>
    public void Collect()
    {
        var mouse = Raylib.GetMousePosition();
        if (_hooked)
        {
            NativeGlfw.Drain(_queue);
        }
        else
        {
            PollStates(mouse);
        }

        PollGamepad(mouse);
        _queue.MoveMouse(Raylib.GetTouchPointCount() > 0 ? Raylib.GetTouchPosition(0) : mouse);
    }

    /// <summary>Hands the game one frame of input.</summary>
    public void Feed(InputState input, ViewRect layout, bool keysDrive, bool pointerToGame)
    {
        var hold = new Vector2(layout.PixelWidth * HoldPlace.X, layout.PixelHeight * HoldPlace.Y);
        _queue.Feed(input, layout, keysDrive, hold, pointerToGame);
    }

    public void ReleaseAll() => _queue.ReleaseAll();

    private void PollStates(Vector2 mouse)
    {
        var down = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.GetTouchPointCount() > 0;
        if (down != _polledMouse)
        {
            _polledMouse = down;
            _queue.Add(new RawInputEvent(InputSource.Mouse, (int)MouseButton.Left, down, mouse));
        }

        var keys = KeyMap.All;
        for (var i = 0; i < keys.Length; i++)
        {
            var raylib = keys[i].Raylib;
            var keyDown = Raylib.IsKeyDown(raylib);
            if (keyDown != _polledKeys[i])
            {
                _polledKeys[i] = keyDown;
                _queue.Add(new RawInputEvent(InputSource.Key, (int)raylib, keyDown, mouse));
            }
        }
    }

    private void PollGamepad(Vector2 mouse)
    {
        var present = Raylib.IsGamepadAvailable(Pad);
        var a = present && Raylib.IsGamepadButtonDown(Pad, GamepadButton.RightFaceDown);
        var back = present && (Raylib.IsGamepadButtonDown(Pad, GamepadButton.RightFaceRight) || Raylib.IsGamepadButtonDown(Pad, GamepadButton.MiddleRight));
        var trigger = present && Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger) > TriggerHeld;
        if (a != _padA)
        {
            _padA = a;
            _queue.Add(new RawInputEvent(InputSource.Key, (int)KeyboardKey.Space, a, mouse));
        }

        if (back != _padBack)
        {
            _padBack = back;
            _queue.Add(new RawInputEvent(InputSource.Key, (int)KeyboardKey.Escape, back, mouse));
        }

        if (trigger != _padTrigger)
        {
            _padTrigger = trigger;
            _queue.Add(new RawInputEvent(InputSource.GamepadHold, 0, trigger, mouse));
        }
    }
}
