using System.Numerics;
using Serpentine.Engine.Input;

namespace Serpentine.Game.Autopilot;

/// <summary>
/// The autopilot's hand: the pointer held or not at a view pixel, a click (down this frame, up
/// the next), a key tapped. It writes the same input state a person's mouse or finger does,
/// once before every frame.
/// </summary>
public sealed class PointerOutput
{
    private bool _releaseNext;
    private Key _keyHeld = Key.None;
    private Key _keyNext = Key.None;

    public bool Down { get; private set; }

    public Vector2 Position { get; private set; }

    /// <summary>A click is half done: its release goes out with the next frame.</summary>
    public bool Clicking => _releaseNext;

    public void Hold(bool down, Vector2 position)
    {
        Down = down;
        Position = position;
    }

    public void Release() => Down = false;

    public void Click(Vector2 position)
    {
        Down = true;
        Position = position;
        _releaseNext = true;
    }

    public void TapKey(Key key) => _keyNext = key;

    /// <summary>Starts a frame's decisions: a click in hand lets go, a tapped key comes up.</summary>
    public void BeginFrame()
    {
        if (_releaseNext)
        {
            _releaseNext = false;
            Down = false;
        }
    }

    public void Apply(InputState input)
    {
        input.SetPointer(Down, Position);
        if (_keyHeld != Key.None)
        {
            input.SetKey(_keyHeld, false);
            _keyHeld = Key.None;
        }

        if (_keyNext != Key.None)
        {
            input.SetKey(_keyNext, true);
            _keyHeld = _keyNext;
            _keyNext = Key.None;
        }
    }
}
