using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;

namespace Serpentine.Engine.UI;

/// <summary>
/// A control that runs <see cref="OnClick"/> when the pointer goes down and up on it. A button
/// that is not <see cref="Interactable"/> still takes the pointer (it blocks whatever lies
/// under it, as its graphic is still hit) but does nothing and shows its disabled tint. A
/// button whose component is switched off takes no events at all; they go on up the tree.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool _interactable = true;
    private bool _pressed;
    private Graphic? _target;
    private bool _targetSet;

    public UiEvent OnClick { get; } = new();

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
            {
                _pressed = false;
            }

            ApplyTint();
        }
    }

    /// <summary>The graphic tinted by the button's state; the graphic on the button's own object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (!_targetSet && (_target == null || _target.IsDestroyed))
            {
                _target = GameObject.GetComponent<Graphic>();
            }

            return _target;
        }
        set
        {
            if (_target != null && _target != value && !_target.IsDestroyed)
            {
                _target.StateTint = Color.White;
            }

            _target = value;
            _targetSet = value != null;
            ApplyTint();
        }
    }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Held down on it right now.</summary>
    public bool IsPressed => _pressed;

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (!_interactable)
        {
            return;
        }

        _pressed = true;
        ApplyTint();
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        _pressed = false;
        ApplyTint();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        if (!_interactable || !IsActiveAndEnabled)
        {
            return;
        }

        OnClick.Invoke();
    }

    /// <summary>Runs the click listeners as a tap would (nothing when the button is not interactable).</summary>
    public void Press()
    {
        if (_interactable && IsActiveAndEnabled)
        {
            OnClick.Invoke();
        }
    }

    protected override void OnEnable() => ApplyTint();

    protected override void OnDisable()
    {
        _pressed = false;
        ApplyTint();
    }

    private void ApplyTint()
    {
        var g = TargetGraphic;
        if (g == null || g.IsDestroyed)
        {
            return;
        }

        g.StateTint = !_interactable ? DisabledColor : _pressed ? PressedColor : NormalColor;
    }
}
