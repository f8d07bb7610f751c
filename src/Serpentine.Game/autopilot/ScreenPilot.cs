using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.UI;

namespace Serpentine.Game.Autopilot;

/// <summary>
/// What a person sees of the interface, for the autopilot's clicks: buttons found by name,
/// whether a button can be clicked right now (shown, interactable and the top-most thing
/// under a point of it), and a place to press that is off every small button.
/// </summary>
public static class ScreenPilot
{
    /// <summary>A button covering at least this share of the view is a screen-wide control, not a small button.</summary>
    private const float WideControlShare = 0.25f;

    /// <summary>Where to look for a place off the buttons, as shares of the view: over the road first, then around it.</summary>
    private static readonly Vector2[] PressPlaces =
    {
        new(0.5f, 0.6f), new(0.5f, 0.5f), new(0.5f, 0.7f), new(0.3f, 0.6f), new(0.7f, 0.6f),
        new(0.5f, 0.4f), new(0.3f, 0.45f), new(0.7f, 0.45f), new(0.5f, 0.8f), new(0.3f, 0.75f),
        new(0.7f, 0.75f), new(0.15f, 0.55f), new(0.85f, 0.55f), new(0.5f, 0.3f), new(0.5f, 0.9f),
    };

    /// <summary>Shares of a button's rectangle tried in turn, the centre first.</summary>
    private static readonly Vector2[] ButtonPlaces =
    {
        new(0.5f, 0.5f), new(0.3f, 0.5f), new(0.7f, 0.5f), new(0.5f, 0.3f), new(0.5f, 0.7f),
        new(0.25f, 0.25f), new(0.75f, 0.75f), new(0.25f, 0.75f), new(0.75f, 0.25f),
    };

    /// <summary>The first active button named <paramref name="name"/> at or under <paramref name="root"/>.</summary>
    public static Button? FindButton(GameObject? root, string name)
    {
        if (root == null || !root.ActiveInHierarchy)
        {
            return null;
        }

        return Find(root.Transform, name);
    }

    /// <summary>The first object named <paramref name="name"/> at or under <paramref name="root"/>, active or not.</summary>
    public static GameObject? FindObject(Transform root, string name)
    {
        if (root.GameObject.Name == name)
        {
            return root.GameObject;
        }

        for (var i = 0; i < root.ChildCount; i++)
        {
            var found = FindObject(root.GetChild(i), name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>A view pixel where a click lands on <paramref name="button"/>; false while it is hidden, switched off or covered.</summary>
    public static bool TryClickPoint(Button? button, out Vector2 point)
    {
        point = default;
        if (button == null || button.IsDestroyed || !button.IsActiveAndEnabled || !button.Interactable)
        {
            return false;
        }

        var events = EventSystem.Current;
        var rect = RectTransform.Of(button.GameObject).ViewRect;
        if (!(rect.Width > 0f) || !(rect.Height > 0f))
        {
            return false;
        }

        for (var i = 0; i < ButtonPlaces.Length; i++)
        {
            var p = new Vector2(rect.X + (rect.Width * ButtonPlaces[i].X), rect.Y + (rect.Height * ButtonPlaces[i].Y));
            if (OwningButton(events.RaycastAt(p)) == button)
            {
                point = p;
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A view pixel inside the view where a press reaches <paramref name="screen"/> (or nothing at
    /// all) and no small button: how a person starts the run, pressing anywhere off the buttons.
    /// </summary>
    public static bool TryPressPoint(GameObject screen, Vector2 viewSize, out Vector2 point, out GameObject? covering)
    {
        covering = null;
        var events = EventSystem.Current;
        for (var i = 0; i < PressPlaces.Length; i++)
        {
            var p = PressPlaces[i] * viewSize;
            var hit = events.RaycastAt(p);
            if (hit == null)
            {
                point = p;
                return true;
            }

            if (!IsUnder(hit.Transform, screen.Transform))
            {
                covering ??= hit;
                continue;
            }

            var button = OwningButton(hit);
            if (button == null || IsWide(button, viewSize))
            {
                point = p;
                return true;
            }
        }

        point = default;
        return false;
    }

    /// <summary>The button that a press on <paramref name="hit"/> goes to: the nearest live one at or above it.</summary>
    public static Button? OwningButton(GameObject? hit)
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            var b = t.GameObject.GetComponent<Button>();
            if (b != null && b.IsActiveAndEnabled)
            {
                return b;
            }
        }

        return null;
    }

    public static bool IsUnder(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            if (p == root)
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsWide(Button button, Vector2 viewSize)
    {
        var rect = RectTransform.Of(button.GameObject).ViewRect;
        return rect.Width * rect.Height >= WideControlShare * viewSize.X * viewSize.Y;
    }

    private static Button? Find(Transform t, string name)
    {
        if (!t.GameObject.ActiveInHierarchy)
        {
            return null;
        }

        if (t.GameObject.Name == name && t.GameObject.GetComponent<Button>() is { } b)
        {
            return b;
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = Find(t.GetChild(i), name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }
}
