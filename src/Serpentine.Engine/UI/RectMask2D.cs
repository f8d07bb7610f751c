using Serpentine.Engine.Core;

namespace Serpentine.Engine.UI;

/// <summary>
/// Clips everything below this object to its rectangle, for drawing and for the pointer.
/// Turned rectangles clip to their bounding box in the view.
/// </summary>
public sealed class RectMask2D : Behaviour
{
    public RectTransform RectTransform => RectTransform.Of(GameObject);
}
