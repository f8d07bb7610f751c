using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.UI;

namespace Serpentine.Game.UI;

/// <summary>Where an interface object's pivot is in world space, also while it is hidden.</summary>
public static class UiWorldPosition
{
    /// <summary>
    /// A hidden object's rectangle is not laid out with the shown ones, so after the view
    /// changed size its transform may still hold an old place; reading its rectangle lays it
    /// (and its parents) out against the current view first.
    /// </summary>
    public static Vector3 Of(Transform transform)
    {
        var rect = transform.GameObject.GetComponent<RectTransform>();
        if (rect != null)
        {
            _ = rect.Rect;
        }

        return transform.Position;
    }
}
