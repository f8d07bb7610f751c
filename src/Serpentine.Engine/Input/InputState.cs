using System.Numerics;

namespace Serpentine.Engine.Input;

/// <summary>
/// The primary pointer (mouse or any touch) and the keys. Hosts and tests feed raw state
/// at any time; the runtime samples it once at the start of every frame, so a press and
/// release between two frames still counts as one click.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] _keyRaw = new bool[KeyCount];
    private readonly bool[] _keyDown = new bool[KeyCount];
    private readonly bool[] _keyPressedSince = new bool[KeyCount];
    private readonly bool[] _keyPressed = new bool[KeyCount];

    private bool _pointerRaw;
    private bool _pressedSince;
    private bool _releasedSince;
    private Vector2 _rawPosition;

    /// <summary>The pointer is held this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The pointer went down since the previous frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The pointer went up since the previous frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>Pointer position in view pixels, origin at the top left, y down.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The size of the view in pixels, set by the host.</summary>
    public Vector2 ViewSize { get; set; } = new(1080, 2248);

    public void SetPointer(bool down, Vector2 position)
    {
        _rawPosition = position;
        if (down && !_pointerRaw)
        {
            _pressedSince = true;
        }
        else if (!down && _pointerRaw)
        {
            _releasedSince = true;
        }

        _pointerRaw = down;
    }

    public void SetPointer(bool down) => SetPointer(down, _rawPosition);

    public void MovePointer(Vector2 position) => _rawPosition = position;

    public void SetKey(Key key, bool down)
    {
        var i = (int)key;
        if (down && !_keyRaw[i])
        {
            _keyPressedSince[i] = true;
        }

        _keyRaw[i] = down;
    }

    public bool GetKey(Key key) => _keyDown[(int)key];

    public bool GetKeyDown(Key key) => _keyPressed[(int)key];

    /// <summary>Drops every press, as when the window loses focus.</summary>
    public void ReleaseAll()
    {
        SetPointer(false, _rawPosition);
        for (var i = 0; i < KeyCount; i++)
        {
            _keyRaw[i] = false;
        }
    }

    internal void Sample()
    {
        PointerPressed = _pressedSince;
        PointerReleased = _releasedSince;
        // A click inside one frame is seen as down for that frame.
        PointerDown = _pointerRaw || (_pressedSince && _releasedSince);
        PointerPosition = _rawPosition;
        _pressedSince = false;
        _releasedSince = false;
        for (var i = 0; i < KeyCount; i++)
        {
            _keyPressed[i] = _keyPressedSince[i];
            _keyDown[i] = _keyRaw[i] || _keyPressedSince[i];
            _keyPressedSince[i] = false;
        }
    }
}
