/*
 * Reads input through the current runtime, looked up anew at each call. Answers change only when
 * InputState samples, not when the host feeds raw state.
 */
using System.Numerics;
using Serpentine.Engine.Core;

namespace Serpentine.Engine.Input;

/// <summary>Class-wide facade over the current runtime's input.</summary>
public static class GameInput
{
    private static InputState State => Runtime.Current.Input;

    public static bool PointerDown => State.PointerDown;

    public static bool PointerPressed => State.PointerPressed;

    public static bool PointerReleased => State.PointerReleased;

    public static Vector2 PointerPosition => State.PointerPosition;

    public static bool GetKey(Key key) => State.GetKey(key);

    /// <summary>
    /// True for one sample after a press; GetKey covers holding.
    /// </summary>
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
}
