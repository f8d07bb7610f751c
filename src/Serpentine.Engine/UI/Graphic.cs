using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;

namespace Serpentine.Engine.UI;

/// <summary>Something an interface object draws in its rectangle: an image or a text.</summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? _rect;

    /// <summary>Tint, alpha included. Sprites are multiplied by it; without a sprite it is the colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic (and so whatever handles events above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A multiplier set by a control on its target graphic (pressed, disabled), kept apart from <see cref="Color"/>.</summary>
    public Color StateTint { get; internal set; } = Color.White;

    public RectTransform RectTransform => _rect is { IsDestroyed: false } ? _rect : _rect = RectTransform.Of(GameObject);

    /// <summary>The colour drawn: <see cref="Color"/> times <see cref="StateTint"/>.</summary>
    public Color DrawColor => Color * StateTint;

    protected override void OnAttached() => _rect = RectTransform.Of(GameObject);
}
