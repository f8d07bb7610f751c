namespace Serpentine.Desktop.Input;

/// <summary>Where a press or release came from.</summary>
public enum InputSource
{
    /// <summary>A mouse button (or a touch, which the window reports as the left button); the code is the button.</summary>
    Mouse,

    /// <summary>A keyboard key; the code is raylib's key code.</summary>
    Key,

    /// <summary>A gamepad control that holds the pointer (A or the right trigger).</summary>
    GamepadHold,
}
