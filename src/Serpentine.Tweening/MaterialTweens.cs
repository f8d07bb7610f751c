using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;

namespace Serpentine.Tweening;

/// <summary>Tween shortcuts of a material's colours. Each tween's target is the material.</summary>
public static class MaterialTweens
{
    /// <summary>The main colour ("_Color").</summary>
    public static Tweener<Color> TweenColor(this Material material, Color endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        return Tween.To(() => material.Color, c => material.Color = c, endValue, duration).SetTarget(material);
    }

    /// <summary>A named colour property.</summary>
    public static Tweener<Color> TweenColor(this Material material, Color endValue, string property, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        ArgumentNullException.ThrowIfNull(property);
        return Tween.To(() => material.GetColor(property), c => material.SetColor(property, c), endValue, duration).SetTarget(material);
    }

    /// <summary>The alpha of the main colour; its other channels are left as they are.</summary>
    public static Tweener<float> TweenAlpha(this Material material, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        return Tween.ToAlpha(() => material.Color, c => material.Color = c, endAlpha, duration).SetTarget(material);
    }
}
