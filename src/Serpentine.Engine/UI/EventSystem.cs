using System.Numerics;
using Serpentine.Engine.Core;

namespace Serpentine.Engine.UI;

/// <summary>
/// Routes the primary pointer to the interface, right after input each frame. A press goes
/// to the top-most raycast target under the pointer (later canvases by sort order, later
/// siblings and children over earlier ones), then up the tree to the nearest object with a
/// live handler; every handler of that kind on that object hears it. A click is a press
/// and a release over the same click handler that did not turn into a drag. The engine's
/// pointer state is left alone: a press on a control is still a press for the game.
/// </summary>
public sealed class EventSystem
{
    private enum EventKind
    {
        PotentialDrag,
        Down,
        Up,
        Click,
        BeginDrag,
        Drag,
        EndDrag,
    }

    private readonly Runtime _runtime;
    private readonly UiSystem _ui;
    private readonly PointerEventData _data = new();
    private bool _pressActive;
    private GameObject? _pressClick;
    private Vector2 _pressScreen;
    private float _unitScale = 1f;
    private float _viewHeight;
    private int _overFrame = -1;
    private bool _over;

    internal EventSystem(Runtime runtime, UiSystem ui)
    {
        _runtime = runtime;
        _ui = ui;
    }

    /// <summary>The current runtime's event system, made on first use.</summary>
    public static EventSystem Current => UiSystem.For(Runtime.Current).Events;

    /// <summary>View pixels the held pointer must travel before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>A raycast target is under the pointer now (worked out once per frame).</summary>
    public bool IsPointerOverControl
    {
        get
        {
            var frame = _runtime.Time.FrameCount;
            if (_overFrame != frame)
            {
                _over = Raycast(_runtime.Input.PointerPosition, out _) != null;
                _overFrame = frame;
            }

            return _over;
        }
    }

    /// <summary>The pointer is held and its press began on a raycast target.</summary>
    public bool IsPressOnControl => _pressActive && _data.PointerPressRaycast != null;

    /// <summary>The object that took the current press, if the pointer is held.</summary>
    public GameObject? PressedObject => _pressActive ? _data.PointerPress : null;

    /// <summary>The top-most raycast target at a view pixel (origin top-left, y down), or null.</summary>
    public GameObject? RaycastAt(Vector2 viewPixel) => Raycast(viewPixel, out _);

    internal void Process()
    {
        var input = _runtime.Input;
        var pos = input.PointerPosition;
        var pressed = input.PointerPressed;
        var released = input.PointerReleased;
        if (_pressActive && released)
        {
            // The earlier press ends first; a new one may have begun in the same frame.
            Move(pos);
            Release(pos);
            if (pressed && input.PointerDown)
            {
                Press(pos);
            }

            return;
        }

        if (pressed)
        {
            Press(pos);
        }

        if (_pressActive)
        {
            Move(pos);
            if (released || !input.PointerDown)
            {
                Release(pos);
            }
        }
    }

    private void Press(Vector2 pos)
    {
        var hit = Raycast(pos, out var canvas);
        canvas ??= TopCanvas();
        _unitScale = canvas?.ScaleFactor ?? 1f;
        _viewHeight = canvas?.ViewSize.Y ?? _runtime.Input.ViewSize.Y;
        _pressScreen = pos;
        _pressActive = true;

        var d = _data;
        d.ScreenPosition = pos;
        d.PressScreenPosition = pos;
        d.Position = ToUnits(pos);
        d.PressPosition = d.Position;
        d.Delta = Vector2.Zero;
        d.PressTime = _runtime.Time.GameTime;
        d.PointerCurrentRaycast = hit;
        d.PointerPressRaycast = hit;
        d.Dragging = false;
        d.EligibleForClick = true;
        d.PointerDrag = FindHandler(hit, EventKind.Drag);
        if (d.PointerDrag != null)
        {
            Execute(d.PointerDrag, EventKind.PotentialDrag);
        }

        _pressClick = FindHandler(hit, EventKind.Click);
        var down = FindHandler(hit, EventKind.Down);
        if (down != null)
        {
            Execute(down, EventKind.Down);
        }

        d.PointerPress = down ?? _pressClick;
    }

    private void Move(Vector2 pos)
    {
        var d = _data;
        if (pos == d.ScreenPosition)
        {
            d.Delta = Vector2.Zero;
            return;
        }

        var units = ToUnits(pos);
        d.Delta = units - d.Position;
        d.Position = units;
        d.ScreenPosition = pos;
        d.PointerCurrentRaycast = Raycast(pos, out _);
        if (d.PointerDrag == null)
        {
            return;
        }

        if (!d.Dragging && Vector2.Distance(pos, _pressScreen) >= DragThreshold)
        {
            Execute(d.PointerDrag, EventKind.BeginDrag);
            d.Dragging = true;
            if (d.PointerPress != d.PointerDrag)
            {
                // The drag takes the press over: the control pressed first lets go, and no click follows.
                if (d.PointerPress != null)
                {
                    Execute(d.PointerPress, EventKind.Up);
                }

                d.EligibleForClick = false;
                d.PointerPress = null;
            }
        }

        if (d.Dragging && d.PointerDrag != null)
        {
            Execute(d.PointerDrag, EventKind.Drag);
        }
    }

    private void Release(Vector2 pos)
    {
        var d = _data;
        d.ScreenPosition = pos;
        d.Position = ToUnits(pos);
        var over = Raycast(pos, out _);
        d.PointerCurrentRaycast = over;
        var press = d.PointerPress;
        if (press != null)
        {
            Execute(press, EventKind.Up);
        }

        if (d.EligibleForClick && _pressClick != null && FindHandler(over, EventKind.Click) == _pressClick)
        {
            Execute(_pressClick, EventKind.Click);
        }

        if (d.Dragging && d.PointerDrag != null)
        {
            Execute(d.PointerDrag, EventKind.EndDrag);
        }

        _pressActive = false;
        _pressClick = null;
        d.PointerPress = null;
        d.PointerDrag = null;
        d.Dragging = false;
        d.EligibleForClick = false;
    }

    private Vector2 ToUnits(Vector2 screen) => new(screen.X / _unitScale, (_viewHeight - screen.Y) / _unitScale);

    private Canvas? TopCanvas()
    {
        var list = _ui.Canvases;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var c = list[i];
            if (c.IsActiveAndEnabled && c.IsRoot)
            {
                return c;
            }
        }

        return null;
    }

    private GameObject? Raycast(Vector2 viewPixel, out Canvas? canvas)
    {
        var list = _ui.Canvases;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled || !c.IsRoot)
            {
                continue;
            }

            var world = new Vector2(viewPixel.X, c.ViewSize.Y - viewPixel.Y);
            var hit = HitNode(c.Transform, world);
            if (hit != null)
            {
                canvas = c;
                return hit;
            }
        }

        canvas = null;
        return null;
    }

    /// <summary>The top-most raycast target at or below <paramref name="t"/> containing the world point.</summary>
    private static GameObject? HitNode(Transform t, Vector2 world)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy || go.IsDestroyed)
        {
            return null;
        }

        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is RectMask2D { IsActiveAndEnabled: true } mask && !Contains(mask.RectTransform, world))
            {
                return null;
            }
        }

        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitNode(t.GetChild(i), world);
            if (hit != null)
            {
                return hit;
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { RaycastTarget: true, IsActiveAndEnabled: true } g && Contains(g.RectTransform, world))
            {
                return go;
            }
        }

        return null;
    }

    /// <summary>Whether a world point, looked at straight down the view axis, falls in the rectangle.</summary>
    internal static bool Contains(RectTransform rt, Vector2 world)
    {
        var rect = rt.Rect;
        if (!Matrix4x4.Invert(rt.Transform.LocalToWorldMatrix, out var inverse))
        {
            return false;
        }

        var origin = Vector3.Transform(new Vector3(world.X, world.Y, 0f), inverse);
        var dir = Vector3.TransformNormal(Vector3.UnitZ, inverse);
        if (MathF.Abs(dir.Z) < 1e-9f)
        {
            return false;
        }

        var p = origin - dir * (origin.Z / dir.Z);
        return rect.Contains(new Vector2(p.X, p.Y));
    }

    private static GameObject? FindHandler(GameObject? from, EventKind kind)
    {
        for (var t = from?.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (IsLive(components[i]) && Handles(components[i], kind))
                {
                    return t.GameObject;
                }
            }
        }

        return null;
    }

    private static bool IsLive(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);

    private static bool Handles(Component c, EventKind kind) => kind switch
    {
        EventKind.PotentialDrag => c is IInitializePotentialDragHandler,
        EventKind.Down => c is IPointerDownHandler,
        EventKind.Up => c is IPointerUpHandler,
        EventKind.Click => c is IPointerClickHandler,
        EventKind.BeginDrag => c is IBeginDragHandler,
        EventKind.Drag => c is IDragHandler,
        _ => c is IEndDragHandler,
    };

    private void Execute(GameObject target, EventKind kind)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        var components = target.ComponentList;
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (!IsLive(c))
            {
                continue;
            }

            switch (kind)
            {
                case EventKind.PotentialDrag when c is IInitializePotentialDragHandler h:
                    h.OnInitializePotentialDrag(_data);
                    break;
                case EventKind.Down when c is IPointerDownHandler h:
                    h.OnPointerDown(_data);
                    break;
                case EventKind.Up when c is IPointerUpHandler h:
                    h.OnPointerUp(_data);
                    break;
                case EventKind.Click when c is IPointerClickHandler h:
                    h.OnPointerClick(_data);
                    break;
                case EventKind.BeginDrag when c is IBeginDragHandler h:
                    h.OnBeginDrag(_data);
                    break;
                case EventKind.Drag when c is IDragHandler h:
                    h.OnDrag(_data);
                    break;
                case EventKind.EndDrag when c is IEndDragHandler h:
                    h.OnEndDrag(_data);
                    break;
            }
        }
    }
}
