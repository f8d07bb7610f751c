using System.Numerics;
using Serpentine.Engine.Core;

namespace Serpentine.Engine.UI;

/// <summary>
/// One pointer's state as handlers see it. Positions are in interface units of the canvas
/// the press landed on (y up, origin at the view's bottom-left), so distances mean the same
/// in every window size; <see cref="ScreenPosition"/> is the raw view pixel (y down).
/// One instance per event system is reused; do not keep it past the call.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is, in interface units.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where it went down, in interface units.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous event of this press, in interface units.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>View pixels, origin top-left, y down (as the host's input).</summary>
    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>Where it went down, in view pixels.</summary>
    public Vector2 PressScreenPosition { get; internal set; }

    /// <summary>The top-most raycast target under the pointer now, if any.</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>The raycast target hit when the pointer went down.</summary>
    public GameObject? PointerPressRaycast { get; internal set; }

    /// <summary>The object that took the pointer down (or would take the click).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that takes the drag, if any.</summary>
    public GameObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Set when the press can still end in a click (it has not turned into a drag).</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Game time when the pointer went down.</summary>
    public float PressTime { get; internal set; }
}
