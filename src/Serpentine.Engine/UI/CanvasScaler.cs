using System.Numerics;
using Serpentine.Engine.Core;

namespace Serpentine.Engine.UI;

/// <summary>
/// Sets how many view pixels an interface unit of its canvas covers. With screen-size
/// scaling the factor is 2 ^ lerp(log2(view.x / ref.x), log2(view.y / ref.y), match): a match
/// of 0 fits the width, 1 the height, and between blends the two on a log scale.
/// </summary>
public sealed class CanvasScaler : Component
{
    private CanvasScaleMode _mode = CanvasScaleMode.ScaleWithScreenSize;
    private Vector2 _reference = new(1080f, 2248f);
    private float _match = 1f;
    private float _constant = 1f;

    public CanvasScaleMode ScaleMode
    {
        get => _mode;
        set => Set(ref _mode, value);
    }

    /// <summary>The design size in interface units; must be above zero on both axes.</summary>
    public Vector2 ReferenceResolution
    {
        get => _reference;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                throw new ArgumentOutOfRangeException(nameof(value), $"a reference resolution must be above zero, not {value}");
            }

            Set(ref _reference, value);
        }
    }

    /// <summary>0 matches the width, 1 the height; clamped to 0..1.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => Set(ref _match, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>View pixels per unit in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor
    {
        get => _constant;
        set => Set(ref _constant, value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "a scale factor must be above zero"));
    }

    /// <summary>Pixels of a sprite that make one unit of a sliced border at 100 sprite pixels per unit.</summary>
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    /// <summary>View pixels per interface unit for a view of <paramref name="viewSize"/> pixels.</summary>
    public float ComputeScale(Vector2 viewSize)
    {
        if (_mode == CanvasScaleMode.ConstantPixelSize)
        {
            return _constant;
        }

        return ComputeScale(viewSize, _reference, _match);
    }

    public static float ComputeScale(Vector2 viewSize, Vector2 reference, float match)
    {
        if (viewSize.X <= 0f || viewSize.Y <= 0f)
        {
            return 1f;
        }

        var logWidth = MathF.Log2(viewSize.X / reference.X);
        var logHeight = MathF.Log2(viewSize.Y / reference.Y);
        var t = Math.Clamp(match, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * t);
    }

    private static void Set<T>(ref T field, T value)
        where T : struct
    {
        if (!EqualityComparer<T>.Default.Equals(field, value))
        {
            field = value;
            RectTransform.MarkEdited();
        }
    }
}
