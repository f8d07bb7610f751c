using System.Numerics;
using Raylib_cs;
using Serpentine.Desktop.Hosting;
using Serpentine.Engine.Input;

namespace Serpentine.Desktop.Input;

/// <summary>
/// The presses and releases the window reported, handed to the game one game frame at a time.
/// A frame takes events in order until the next one would undo a change the frame already
/// has (the release of a press it took): that one waits for the next frame. So a tap that went
/// down and up between two frames is a frame held and then a frame let go, for the interface
/// and for driving alike, and a fast double tap is two taps.
/// The pointer is held while any of its sources is: the left mouse button (a touch, on the
/// desktop), the space bar and the gamepad's hold controls, when the host lets keys drive.
/// </summary>
public sealed class InputEventQueue
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly List<RawInputEvent> _pending = new(64);
    private readonly bool[] _keyChanged = new bool[KeyCount];
    private readonly bool[] _keyDown = new bool[KeyCount];
    private int _head;
    private bool _mouse;
    private bool _spaceHold;
    private bool _gamepadHold;
    private Vector2 _mousePosition;
    private Vector2 _eventPosition;
    private int _moveMark = -1;

    /// <summary>Events not yet given to the game.</summary>
    public int Pending => _pending.Count - _head;

    /// <summary>The pointer as last given to the game: held by any source.</summary>
    public bool PointerHeld => _mouse || _spaceHold || _gamepadHold;

    /// <summary>Held by the mouse (or a touch) rather than a key or a gamepad.</summary>
    public bool HeldByMouse => _mouse;

    /// <summary>Set by a press of F11, the window's full-screen key; the host takes it once a displayed frame.</summary>
    public bool FullScreenAsked { get; set; }

    /// <summary>Lets the developer's key (F9, the advert test screen) through; a player's run drops it.</summary>
    public bool DeveloperKeys { get; set; }

    /// <summary>Set by any press the window reports; the host takes it (a press means the window has focus).</summary>
    public bool PressSeen { get; set; }

    /// <summary>
    /// Turns the held pointer into the one the game gets (the player's hold mode); none passes it
    /// as it is. Called once a frame, with what the sources hold.
    /// </summary>
    public Func<bool, bool>? PointerFilter { get; set; }

    public void Add(in RawInputEvent e)
    {
        PressSeen |= e.Down;
        if (!DeveloperKeys && e.Source == InputSource.Key && e.Code == (int)KeyboardKey.F9)
        {
            return;
        }

        if (e.Source == InputSource.Key && e.Down && e.Code == (int)KeyboardKey.F11)
        {
            FullScreenAsked = true;
        }

        _pending.Add(e);
    }

    /// <summary>The mouse's place now, for frames whose events are all given.</summary>
    public void MoveMouse(Vector2 window)
    {
        _mousePosition = window;
        // Newer than every event queued so far, older than those that come after.
        _moveMark = _pending.Count;
    }

    /// <summary>Forgets every press, given or waiting, as when the window goes away.</summary>
    public void ReleaseAll()
    {
        _pending.Clear();
        _head = 0;
        _mouse = _spaceHold = _gamepadHold = false;
        _moveMark = -1;
        Array.Clear(_keyDown);
    }

    /// <summary>
    /// Gives the game one frame of events. <paramref name="keysDrive"/> says whether the space bar
    /// and the gamepad hold the pointer this frame (on a screen they press its buttons instead);
    /// <paramref name="keyHoldPoint"/> is where in the view such a hold presses. With
    /// <paramref name="pointerToGame"/> false (the autopilot's hand is the pointer) only keys are given.
    /// </summary>
    public void Feed(InputState input, ViewRect layout, bool keysDrive, Vector2 keyHoldPoint, bool pointerToGame = true)
    {
        Array.Clear(_keyChanged);
        var pointerChanged = false;
        while (_head < _pending.Count)
        {
            var e = _pending[_head];
            var wasHeld = PointerHeld;
            var mouse = _mouse;
            var space = _spaceHold;
            var pad = _gamepadHold;
            var key = Key.None;
            switch (e.Source)
            {
                case InputSource.Mouse:
                    if (e.Code == (int)MouseButton.Left)
                    {
                        mouse = e.Down;
                    }

                    break;
                case InputSource.Key:
                    key = KeyMap.FromRaylib((KeyboardKey)e.Code);
                    if (key == Key.Space)
                    {
                        space = e.Down && keysDrive;
                    }

                    break;
                case InputSource.GamepadHold:
                    pad = e.Down && keysDrive;
                    break;
            }

            var held = mouse || space || pad;
            var keyIndex = (int)key;
            if ((held != wasHeld && pointerChanged) || (key != Key.None && _keyDown[keyIndex] != e.Down && _keyChanged[keyIndex]))
            {
                // This one undoes what the frame already took: it starts the next frame.
                break;
            }

            _head++;
            _mouse = mouse;
            _spaceHold = space;
            _gamepadHold = pad;
            if (e.Source == InputSource.Mouse)
            {
                _eventPosition = e.Position;
            }

            pointerChanged |= held != wasHeld;

            if (key != Key.None && _keyDown[keyIndex] != e.Down)
            {
                _keyDown[keyIndex] = e.Down;
                _keyChanged[keyIndex] = true;
                input.SetKey(key, e.Down);
            }
        }

        // The mouse's place now once every event before it is given, else where the last given one happened.
        var position = _moveMark >= 0 && _head >= _moveMark ? _mousePosition : _eventPosition;
        if (_head == _pending.Count)
        {
            _pending.Clear();
            _head = 0;
            if (_moveMark >= 0)
            {
                _moveMark = 0;
            }
        }

        if (pointerToGame)
        {
            var view = (_spaceHold || _gamepadHold) && !_mouse ? keyHoldPoint : layout.WindowToView(position);
            input.SetPointer(PointerFilter?.Invoke(PointerHeld) ?? PointerHeld, view);
        }
    }
}
