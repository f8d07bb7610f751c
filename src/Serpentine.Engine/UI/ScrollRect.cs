/*
 * Moves a content rectangle under a clipping viewport, by pointer drag, by inertial glide or by
 * normalized position. The drag handlers place the content from where the press began, while
 * LateUpdate measures its speed during the drag and spends that speed as a glide afterwards.
 * GetNormalized and SetNormalized convert between the content's place and a fraction of its hidden
 * length, and ClampContent uses both to bring it back inside its limits. A drag must pass through
 * OnBeginDrag first, since OnDrag relies on the start points recorded there.
 */
using System.Numerics;
using Serpentine.Engine.Core;

namespace Serpentine.Engine.UI;

/// <summary>
/// A scroll view: a <see cref="Content"/> rectangle that the pointer drags inside a
/// <see cref="Viewport"/>, which clips it. The normalized position is 0 with the content's
/// left (bottom) edge at the viewport's and 1 with its right (top) edge at the viewport's;
/// setting it places the content at once and stops any glide, so tweens can drive it.
/// </summary>
public sealed class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private RectTransform? _viewport;
    private bool _dragging;
    /// <summary>
    /// Both start points are in the space of the content's parent, so their difference from later
    /// pointer positions can be added directly to the anchored position.
    /// </summary>
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _previousContent;
    private Vector2 _velocity;

    public RectTransform? Content { get; set; }

    /// <summary>The clipping window; the scroll view's own rectangle unless set.</summary>
    public RectTransform Viewport
    {
        // A destroyed viewport counts as unset, so the scroll view falls back to its own
        // rectangle.
        get => _viewport is { IsDestroyed: false } ? _viewport : RectTransform.Of(GameObject);
        set
        {
            _viewport = value;
            EnsureMask();
        }
    }

    /// <summary>
    /// The axis switches limit dragging, gliding and clamping only; setting a normalized position
    /// still moves a switched-off axis.
    /// </summary>
    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; }

    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Clamped;

    /// <summary>After a drag the content glides on, slowing down.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Glide speed in the content parent's units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    /// <summary>The content's rectangle in the viewport's own space.</summary>
    public Rect ContentBoundsInViewport()
    {
        // Without content the bounds equal the viewport, so nothing is hidden and the normalized
        // position reads 0.
        if (Content == null)
        {
            return Viewport.Rect;
        }

        var r = Content.Rect;
        var view = Viewport.Transform;
        var a = view.InverseTransformPoint(Content.Transform.TransformPoint(new Vector3(r.XMin, r.YMin, 0f)));
        var b = view.InverseTransformPoint(Content.Transform.TransformPoint(new Vector3(r.XMax, r.YMax, 0f)));
        // Opposite corners may swap order under a negative scale, so they are sorted to keep width
        // and height from going negative.
        return Rect.FromMinMax(Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)), Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)));
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    void IInitializePotentialDragHandler.OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData)
    {
        if (Content == null)
        {
            return;
        }

        _velocity = Vector2.Zero;
        _dragging = true;
        // From where the pointer went down, so the content keeps up with the finger across the drag threshold.
        _pointerStart = PointerInContentParent(eventData.PressScreenPosition);
        _contentStart = Content.AnchoredPosition;
        _previousContent = _contentStart;
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content == null)
        {
            return;
        }

        // The offset is taken from the fixed start, not from the last event, so clamping or
        // rounding in one event does not build up in the next.
        var offset = PointerInContentParent(eventData.ScreenPosition) - _pointerStart;
        var target = _contentStart + offset;
        var now = Content.AnchoredPosition;
        if (!Horizontal)
        {
            target.X = now.X;
        }

        if (!Vertical)
        {
            target.Y = now.Y;
        }

        Content.AnchoredPosition = target;
        ClampContent();
    }

    /// <summary>
    /// The velocity is left as measured, and LateUpdate carries it on as the glide.
    /// </summary>
    void IEndDragHandler.OnEndDrag(PointerEventData eventData) => _dragging = false;

    protected override void Awake() => EnsureMask();

    protected override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (Content == null)
        {
            return;
        }

        var dt = Time.DeltaTime;
        var position = Content.AnchoredPosition;
        if (_dragging)
        {
            // A zero time step is skipped because the movement is divided by it.
            if (Inertia && dt > 0f)
            {
                var measured = (position - _previousContent) / dt;
                // Blending evens out jerky pointer movement: with dt 0.02 the speed goes a fifth
                // of the way to the new measurement, and from dt 0.1 up it takes it whole.
                _velocity = Vector2.Lerp(_velocity, measured, MathF.Min(1f, dt * 10f));
            }
        }
        else if (Inertia && _velocity != Vector2.Zero && dt > 0f)
        {
            if (!Horizontal)
            {
                _velocity.X = 0f;
            }

            if (!Vertical)
            {
                _velocity.Y = 0f;
            }

            Content.AnchoredPosition = position + _velocity * dt;
            // Raising the rate to dt makes the slowdown independent of frame rate: at 0.135, a
            // speed of 1000 is about 367 after half a second and 135 after one.
            _velocity *= MathF.Pow(DecelerationRate, dt);
            if (_velocity.LengthSquared() < 1f)
            {
                _velocity = Vector2.Zero;
            }

            if (ClampContent())
            {
                _velocity = Vector2.Zero;
            }
        }

        _previousContent = Content.AnchoredPosition;
    }

    private float GetNormalized(int axis)
    {
        var b = ContentBoundsInViewport();
        var v = Viewport.Rect;
        var contentMin = axis == 0 ? b.XMin : b.YMin;
        var viewMin = axis == 0 ? v.XMin : v.YMin;
        var hidden = axis == 0 ? b.Width - v.Width : b.Height - v.Height;
        // Content no larger than the viewport has no length to divide by, so the answer is only 0
        // or 1, depending on whether its low edge lies below the viewport's.
        if (hidden <= 1e-3f)
        {
            return viewMin > contentMin + 1e-3f ? 1f : 0f;
        }

        // With the viewport's edge at 0, the content's at -50 and 200 units hidden, this gives 50
        // / 200 = 0.25.
        return (viewMin - contentMin) / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        // NaN would pass through the clamp and spoil the anchored position.
        if (Content == null || float.IsNaN(value))
        {
            return;
        }

        if (MovementType == ScrollMovementType.Clamped)
        {
            value = Math.Clamp(value, 0f, 1f);
        }

        var b = ContentBoundsInViewport();
        var v = Viewport.Rect;
        var contentMin = axis == 0 ? b.XMin : b.YMin;
        var viewMin = axis == 0 ? v.XMin : v.YMin;
        var hidden = axis == 0 ? b.Width - v.Width : b.Height - v.Height;
        // Continuing with edges 0 and -50 and 200 hidden, a value of 0.5 gives 0 - 100 + 50 = -50,
        // which moves the content's edge to -100.
        var shift = viewMin - value * hidden - contentMin;
        if (MathF.Abs(shift) > 1e-4f)
        {
            var inViewport = axis == 0 ? new Vector2(shift, 0f) : new Vector2(0f, shift);
            Content.AnchoredPosition += ViewportToContentParent(inViewport);
        }

        _velocity = Vector2.Zero;
        // Recording the new place keeps this jump from being measured as drag speed in LateUpdate.
        _previousContent = Content.AnchoredPosition;
    }

    /// <summary>Pulls the content back inside its limits; true when it had to.</summary>
    private bool ClampContent()
    {
        if (MovementType != ScrollMovementType.Clamped || Content == null)
        {
            return false;
        }

        var clamped = false;
        for (var axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !Horizontal : !Vertical)
            {
                continue;
            }

            var n = GetNormalized(axis);
            if (n < 0f || n > 1f)
            {
                // SetNormalized clears the velocity, so it is put back here; LateUpdate decides
                // from the result whether a glide ends.
                var keep = _velocity;
                SetNormalized(axis, n);
                _velocity = keep;
                clamped = true;
            }
        }

        return clamped;
    }

    private Vector2 ViewportToContentParent(Vector2 v)
    {
        var parent = Content!.Transform.Parent;
        var view = Viewport.Transform;
        var w0 = view.TransformPoint(Vector3.Zero);
        var w1 = view.TransformPoint(new Vector3(v.X, v.Y, 0f));
        if (parent == null)
        {
            return new Vector2(w1.X - w0.X, w1.Y - w0.Y);
        }

        // Subtracting two converted points cancels the translation, leaving only the scale and
        // rotation between the two spaces.
        var d = parent.InverseTransformPoint(w1) - parent.InverseTransformPoint(w0);
        return new Vector2(d.X, d.Y);
    }

    private Vector2 PointerInContentParent(Vector2 screen)
    {
        var canvas = Canvas.FindRootCanvas(Transform);
        var viewHeight = canvas?.ViewSize.Y ?? 0f;
        // World space has y up and the pointer y down: in a view 600 high, a pointer at y 100
        // becomes 500.
        var world = new Vector3(screen.X, viewHeight - screen.Y, 0f);
        var parent = Content?.Transform.Parent;
        if (parent == null)
        {
            return new Vector2(world.X, world.Y);
        }

        var local = parent.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y);
    }

    private void EnsureMask()
    {
        var view = Viewport;
        if (view.GameObject.GetComponent<RectMask2D>() == null)
        {
            view.GameObject.AddComponent<RectMask2D>();
        }
    }
}
