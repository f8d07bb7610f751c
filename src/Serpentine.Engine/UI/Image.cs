using System.Numerics;

namespace Serpentine.Engine.UI;

/// <summary>
/// Draws a sprite, or a plain colour without one, in its rectangle: whole (simple), as a
/// nine-slice panel (sliced) or partly (filled). The fill amount is always kept in 0..1.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>An <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> by the fill method.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise (as seen on screen) when set.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>The filled part, 0..1; values outside are clamped, NaN counts as 0.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// The image is opaque (an opaque sprite or none, drawn in an opaque colour) and, while it
    /// fills the view, hides all drawn before it: those and the 3D scene are then left out of
    /// the frame. Meant for a screen's full backdrop.
    /// </summary>
    public bool CoversView { get; set; }

    /// <summary>Fits the sprite inside the rectangle at its own aspect (simple and filled), placed by the pivot.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Whether a sliced image draws its middle.</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Scales the sliced border: 2 halves the corners.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Sizes the rectangle to the sprite's pixels at its density.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null)
        {
            return;
        }

        var k = 100f / Sprite.PixelsPerUnit;
        RectTransform.SetSize(new Vector2(Sprite.Rect.Width * k, Sprite.Rect.Height * k));
    }
}
