using System.Numerics;
using Serpentine.Engine.Core;

namespace Serpentine.Engine.UI;

/// <summary>
/// The rectangle of an interface object, laid out against its parent's rectangle.
/// Interface space is y up, x right, in interface units (the canvas's reference units); a
/// root canvas spans (0, 0) at the view's bottom-left to its size at the top-right.
/// <para>
/// The object's <see cref="Transform"/> stays the truth for where the pivot is: this
/// component writes <see cref="Transform.LocalPosition"/> (x, y) from the anchors and
/// <see cref="AnchoredPosition"/>, and a position set on the transform from outside (a tween,
/// a world-position set, a re-parent that keeps the world pose) is taken back as the new
/// anchored position. A re-parent that keeps the local pose keeps the anchored position, so
/// build interface objects with <c>SetParent(parent, false)</c>. Rotation and scale come from
/// the transform as they are.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    private static int _editCount;

    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchored;

    // What the last layout saw; a mismatch means something changed since.
    private int _syncEdit = -1;
    private int _syncVersion = -1;
    private Vector2 _syncLocal;
    private Vector2 _size;
    private Canvas? _canvas;
    private Transform? _parentOfCache;
    private RectTransform? _parentRect;

    /// <summary>Bumped by every change that can move or resize any rectangle.</summary>
    internal static int EditCount => Volatile.Read(ref _editCount);

    /// <summary>Anchors in the parent's rectangle, normalized; equal min and max pin a point, unequal ones stretch.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Edit(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Edit(ref _anchorMax, value);
    }

    /// <summary>The point of this rectangle, normalized, that sits at the anchored position and that it turns and scales about.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Edit(ref _pivot, value);
    }

    /// <summary>Size minus the size of the anchor span: the plain size when both anchors are one point.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Edit(ref _sizeDelta, value);
    }

    /// <summary>The pivot's offset from the anchor point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return _anchored;
        }
        set
        {
            Sync();
            _anchored = value;
            Place(AnchorReference());
        }
    }

    /// <summary>This rectangle in its own space, relative to the pivot (like the transform's local space).</summary>
    public Rect Rect
    {
        get
        {
            Sync();
            return new Rect(-_pivot.X * _size.X, -_pivot.Y * _size.Y, _size.X, _size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            Sync();
            return _size;
        }
    }

    /// <summary>The rectangle in root-canvas units (y up, origin at the view's bottom-left); the bounding box when turned.</summary>
    public Rect CanvasRect
    {
        get
        {
            var view = ViewRect;
            var canvas = RootCanvas;
            var s = canvas?.ScaleFactor ?? 1f;
            var viewHeight = canvas?.ViewSize.Y ?? 0f;
            return new Rect(view.X / s, (viewHeight - view.YMax) / s, view.Width / s, view.Height / s);
        }
    }

    /// <summary>The rectangle in view pixels (origin top-left, y down); the bounding box when turned.</summary>
    public Rect ViewRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var viewHeight = RootCanvas?.ViewSize.Y ?? 0f;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (var i = 0; i < 4; i++)
            {
                var p = new Vector2(c[i].X, viewHeight - c[i].Y);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }

            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>The root canvas above (or on) this object, or null outside any canvas.</summary>
    public Canvas? RootCanvas => Canvas.FindRootCanvas(Transform);

    internal Canvas? OwnCanvas
    {
        get => _canvas;
        set
        {
            _canvas = value;
            MarkEdited();
        }
    }

    /// <summary>
    /// The corners in world space, counter-clockwise from the bottom-left. Under a root
    /// canvas world space is view pixels with y up, origin at the view's bottom-left.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("four corners are needed", nameof(corners));
        }

        var r = Rect;
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0f), m);
    }

    /// <summary>Gives the rectangle this size whatever its anchors (the size delta takes up the difference).</summary>
    public void SetSize(Vector2 size)
    {
        var parent = ParentSize();
        SizeDelta = size - parent * (_anchorMax - _anchorMin);
    }

    public void SetSize(float width, float height) => SetSize(new Vector2(width, height));

    /// <summary>Fills the parent's rectangle, less <paramref name="inset"/> on every side.</summary>
    public void StretchToParent(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-2f * inset);
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Pins the rectangle at one normalized point of the parent, with pivot there too, then places it.</summary>
    public void SetAnchor(Vector2 anchorAndPivot, Vector2 anchoredPosition, Vector2 size)
    {
        AnchorMin = anchorAndPivot;
        AnchorMax = anchorAndPivot;
        Pivot = anchorAndPivot;
        SizeDelta = size;
        AnchoredPosition = anchoredPosition;
    }

    /// <summary>A new interface object under this one (local pose kept, anchored at the centre).</summary>
    public RectTransform CreateChild(string name)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        go.Transform.SetParent(Transform, false);
        go.Layer = GameObject.Layer;
        return rt;
    }

    /// <summary>The rectangle's own object, found or added.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    /// <summary>Brings the layout of this rectangle up to date with its parent and its transform.</summary>
    internal void Sync()
    {
        var parent = Transform.Parent;
        if (parent != _parentOfCache)
        {
            _parentOfCache = parent;
            _parentRect = parent?.GameObject.GetComponent<RectTransform>();
            _syncEdit = -1;
        }
        else if (_parentRect is { IsDestroyed: true })
        {
            _parentRect = parent?.GameObject.GetComponent<RectTransform>();
            _syncEdit = -1;
        }

        if (_canvas != null && !_canvas.IsDestroyed && _canvas.IsRoot)
        {
            _canvas.DriveRoot(this);
            return;
        }

        if (_syncEdit == EditCount && _syncVersion == Transform.Version)
        {
            return;
        }

        _size = ParentSize() * (_anchorMax - _anchorMin) + _sizeDelta;
        var reference = AnchorReference();
        var local = Transform.LocalPosition;
        if (local.X != _syncLocal.X || local.Y != _syncLocal.Y)
        {
            // Moved from outside since the last layout: that place is the new truth.
            _anchored = new Vector2(local.X, local.Y) - reference;
        }

        Place(reference);
    }

    /// <summary>Sets the size and place of a root canvas; called by the canvas.</summary>
    internal void DriveAsRoot(Vector2 size, Vector3 localPosition, float scale)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.Zero;
        _pivot = new Vector2(0.5f, 0.5f);
        _anchored = new Vector2(localPosition.X, localPosition.Y);
        if (_size != size || _sizeDelta != size)
        {
            _size = size;
            _sizeDelta = size;
            MarkEdited();
        }

        var t = Transform;
        if (t.LocalPosition != localPosition)
        {
            t.LocalPosition = localPosition;
        }

        var s = new Vector3(scale);
        if (t.LocalScale != s)
        {
            t.LocalScale = s;
        }

        if (t.LocalRotation != Quaternion.Identity)
        {
            t.LocalRotation = Quaternion.Identity;
        }

        _syncLocal = new Vector2(localPosition.X, localPosition.Y);
        _syncVersion = t.Version;
        _syncEdit = EditCount;
    }

    internal static void MarkEdited() => Interlocked.Increment(ref _editCount);

    protected override void OnAttached()
    {
        _canvas = GameObject.GetComponent<Canvas>();
        var local = Transform.LocalPosition;
        _syncLocal = new Vector2(local.X, local.Y);
        _anchored = _syncLocal;
        MarkEdited();
    }

    protected override void OnDetached() => MarkEdited();

    private void Place(Vector2 reference)
    {
        var target = reference + _anchored;
        var t = Transform;
        var local = t.LocalPosition;
        if (local.X != target.X || local.Y != target.Y)
        {
            t.LocalPosition = new Vector3(target.X, target.Y, local.Z);
        }

        _syncLocal = target;
        _syncVersion = t.Version;
        _syncEdit = EditCount;
    }

    private Vector2 ParentSize()
    {
        var p = _parentRect;
        if (p == null || Transform.Parent != _parentOfCache)
        {
            p = Transform.Parent?.GameObject.GetComponent<RectTransform>();
        }

        return p?.Size ?? Vector2.Zero;
    }

    /// <summary>Where the anchors put the pivot before the anchored offset, in the parent's local space.</summary>
    private Vector2 AnchorReference()
    {
        var p = _parentRect;
        if (p == null)
        {
            return Vector2.Zero;
        }

        var parentSize = p.Size;
        var parentMin = -p._pivot * parentSize;
        return parentMin + parentSize * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
    }

    private void Edit(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        Sync();
        field = value;
        MarkEdited();
    }
}
