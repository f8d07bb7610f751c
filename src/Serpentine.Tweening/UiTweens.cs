using Serpentine.Engine.MathUtil;
using Serpentine.Engine.UI;

namespace Serpentine.Tweening;

/// <summary>Tween shortcuts of interface widgets. Each tween's target is the widget, so destroying it ends the tween.</summary>
public static class UiTweens
{
    /// <summary>The filled part of an image, 0..1 (the image clamps what it is given).</summary>
    public static Tweener<float> TweenFillAmount(this Image image, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        return Tween.To(() => image.FillAmount, v => image.FillAmount = v, endValue, duration).SetTarget(image);
    }

    /// <summary>The colour of an image or a text.</summary>
    public static Tweener<Color> TweenColor(this Graphic graphic, Color endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Tween.To(() => graphic.Color, c => graphic.Color = c, endValue, duration).SetTarget(graphic);
    }

    /// <summary>The alpha of an image or a text; its other channels are left as they are.</summary>
    public static Tweener<float> TweenAlpha(this Graphic graphic, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Tween.ToAlpha(() => graphic.Color, c => graphic.Color = c, endAlpha, duration).SetTarget(graphic);
    }

    /// <summary>The scroll view's horizontal normalized position, no snapping: 0 shows the content's left edge, 1 its right.</summary>
    public static Tweener<float> TweenHorizontalNormalizedPosition(this ScrollRect scroll, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(scroll);
        return Tween.To(() => scroll.HorizontalNormalizedPosition, v => scroll.HorizontalNormalizedPosition = v, endValue, duration)
            .SetTarget(scroll);
    }
}
