using System.Numerics;
using Serpentine.Engine.Core;

namespace Serpentine.Engine.UI;

/// <summary>
/// The root of an interface tree, drawn over the 3D view. A root canvas (one with no canvas
/// above it; keep it a root object) is sized to the view by its <see cref="CanvasScaler"/>
/// and placed so that world space below it is view pixels, y up, origin at the bottom-left.
/// Canvases are drawn by <see cref="SortOrder"/>, higher on top; equal orders in the order
/// they were made. A canvas below another canvas is an ordinary part of that tree.
/// </summary>
public sealed class Canvas : Behaviour
{
    private int _sortOrder;
    private CanvasScaler? _scaler;

    public int SortOrder
    {
        get => _sortOrder;
        set => _sortOrder = value;
    }

    /// <summary>View pixels per interface unit, as last laid out.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The view size in pixels the canvas was last laid out for.</summary>
    public Vector2 ViewSize { get; private set; }

    public RectTransform RectTransform { get; private set; } = null!;

    /// <summary>The canvas's size in interface units.</summary>
    public Vector2 Size => RectTransform.Size;

    /// <summary>No canvas above this one.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() != null)
                {
                    return false;
                }
            }

            return true;
        }
    }

    internal int Serial { get; private set; }

    /// <summary>The top-most canvas on or above <paramref name="t"/>, or null.</summary>
    public static Canvas? FindRootCanvas(Transform t)
    {
        Canvas? found = null;
        for (Transform? p = t; p != null; p = p.Parent)
        {
            var c = p.GameObject.GetComponent<Canvas>();
            if (c != null)
            {
                found = c;
            }
        }

        return found;
    }

    /// <summary>True when <paramref name="go"/> is drawn by a canvas (the 3D pass leaves it out).</summary>
    public static bool IsInCanvas(GameObject go) => FindRootCanvas(go.Transform) != null;

    /// <summary>Runs layout now (layout groups, canvas sizes), as the frame does before input and before drawing.</summary>
    public static void ForceUpdateCanvases() => UiSystem.For(Runtime.Current).UpdateLayout();

    internal void DriveRoot(RectTransform rt)
    {
        var view = GameObject.Runtime.Input.ViewSize;
        if (_scaler == null || _scaler.IsDestroyed)
        {
            _scaler = GetComponent<CanvasScaler>();
        }

        var s = _scaler?.ComputeScale(view) ?? 1f;
        if (!(s > 0f) || !float.IsFinite(s))
        {
            s = 1f;
        }

        ScaleFactor = s;
        ViewSize = view;
        rt.DriveAsRoot(view / s, new Vector3(view.X * 0.5f, view.Y * 0.5f, 0f), s);
    }

    protected override void OnAttached()
    {
        RectTransform = RectTransform.Of(GameObject);
        RectTransform.OwnCanvas = this;
        var ui = UiSystem.For(GameObject.Runtime);
        Serial = ui.NextSerial();
        ui.AddCanvas(this);
    }

    protected override void OnDetached()
    {
        if (!RectTransform.IsDestroyed)
        {
            RectTransform.OwnCanvas = null;
        }

        UiSystem.Find(GameObject.Runtime)?.RemoveCanvas(this);
    }
}
