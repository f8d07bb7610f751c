using System.Numerics;
using Serpentine.Engine.Rendering;

namespace Serpentine.Engine.UI;

/// <summary>
/// A picture cut from a texture: a pixel rectangle (origin at the texture's bottom-left, as its
/// rows), a nine-slice border in pixels and a density. At the default 100 pixels per unit one
/// sprite pixel is one interface unit; art painted at twice its use has 200.
/// </summary>
public sealed class Sprite
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border, string name)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        Name = name;
        UvRect = new Rect(rect.X / texture.Width, rect.Y / texture.Height, rect.Width / texture.Width, rect.Height / texture.Height);
    }

    public string Name { get; set; }

    public Texture2D Texture { get; }

    /// <summary>The pixels used, from the texture's bottom-left.</summary>
    public Rect Rect { get; }

    /// <summary>The same rectangle in texture coordinates (0..1, v up).</summary>
    public Rect UvRect { get; }

    /// <summary>Normalized, (0, 0) the bottom-left.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice border in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    public bool HasBorder => Border.X > 0f || Border.Y > 0f || Border.Z > 0f || Border.W > 0f;

    /// <summary>Width over height of the pixel rectangle.</summary>
    public float Aspect => Rect.Height > 0f ? Rect.Width / Rect.Height : 1f;

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.Width <= 0f || rect.Height <= 0f || rect.X < 0f || rect.Y < 0f || rect.XMax > texture.Width || rect.YMax > texture.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(rect), $"sprite rectangle {rect} does not fit texture '{texture.Name}' ({texture.Width}×{texture.Height})");
        }

        if (pixelsPerUnit <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "pixels per unit must be above zero");
        }

        if (border.X < 0f || border.Y < 0f || border.Z < 0f || border.W < 0f || border.X + border.Z > rect.Width || border.Y + border.W > rect.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(border), $"border {border} does not fit sprite rectangle {rect}");
        }

        return new Sprite(texture, rect, pivot, pixelsPerUnit, border, name ?? texture.Name);
    }

    /// <summary>The whole texture as one sprite, pivot at the centre.</summary>
    public static Sprite Create(Texture2D texture, float pixelsPerUnit = 100f, Vector4 border = default) =>
        Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, border);

    public override string ToString() => $"Sprite '{Name}'";
}
