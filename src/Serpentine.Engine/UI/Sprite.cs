using System.Numerics;
using Serpentine.Engine.Rendering;

namespace Serpentine.Engine.UI;

/// <summary>
/// A picture cut from a texture: a pixel rectangle (origin at the texture's bottom-left, as its
/// rows), a nine-slice border in pixels and a density. At the default 100 pixels per unit one
/// sprite pixel is one interface unit; art painted at twice its use has 200.
/// A painted sprite gets its pixels on first use of <see cref="Texture"/> (the first frame
/// that draws it), so a screen's art costs nothing until the screen shows; its texture is
/// releasable (<see cref="Texture2D.ReleasePixels"/>), painted again if its pixels are wanted later.
/// </summary>
public sealed class Sprite
{
    private readonly object _gate = new();
    private Func<Texture2D>? _paint;
    private Texture2D? _texture;
    private int _claimed;

    private Sprite(Texture2D? texture, Func<Texture2D>? paint, int textureWidth, int textureHeight, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border, string name)
    {
        _texture = texture;
        _paint = paint;
        TextureWidth = textureWidth;
        TextureHeight = textureHeight;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        Name = name;
        UvRect = new Rect(rect.X / textureWidth, rect.Y / textureHeight, rect.Width / textureWidth, rect.Height / textureHeight);
    }

    public string Name { get; set; }

    /// <summary>The texture, painted now if this is a painted sprite's first use (any thread; painted once).</summary>
    public Texture2D Texture => Volatile.Read(ref _texture) ?? Paint();

    /// <summary>False while a painted sprite waits for its first use.</summary>
    public bool IsPainted => Volatile.Read(ref _texture) != null;

    /// <summary>True once for a painted sprite not painted yet: the caller is to paint it ahead (see <see cref="SpritePreparation"/>).</summary>
    public bool ClaimPainting() => !IsPainted && Interlocked.Exchange(ref _claimed, 1) == 0;

    public int TextureWidth { get; }

    public int TextureHeight { get; }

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
        Check(texture.Width, texture.Height, texture.Name, rect, pixelsPerUnit, border);
        return new Sprite(texture, null, texture.Width, texture.Height, rect, pivot, pixelsPerUnit, border, name ?? texture.Name);
    }

    /// <summary>
    /// A sprite whose <paramref name="width"/> × <paramref name="height"/> texture is painted by
    /// <paramref name="paint"/> on first use. The painting must be a plain function of nothing
    /// but its own inputs: it may run on any thread.
    /// </summary>
    public static Sprite Painted(int width, int height, Func<Texture2D> paint, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border, string name)
    {
        ArgumentNullException.ThrowIfNull(paint);
        Check(width, height, name, rect, pixelsPerUnit, border);
        return new Sprite(null, paint, width, height, rect, pivot, pixelsPerUnit, border, name);
    }

    private static void Check(int width, int height, string textureName, Rect rect, float pixelsPerUnit, Vector4 border)
    {
        if (rect.Width <= 0f || rect.Height <= 0f || rect.X < 0f || rect.Y < 0f || rect.XMax > width || rect.YMax > height)
        {
            throw new ArgumentOutOfRangeException(nameof(rect), $"sprite rectangle {rect} does not fit texture '{textureName}' ({width}×{height})");
        }

        if (pixelsPerUnit <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), "pixels per unit must be above zero");
        }

        if (border.X < 0f || border.Y < 0f || border.Z < 0f || border.W < 0f || border.X + border.Z > rect.Width || border.Y + border.W > rect.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(border), $"border {border} does not fit sprite rectangle {rect}");
        }
    }

    private Texture2D Paint()
    {
        lock (_gate)
        {
            if (_texture != null)
            {
                return _texture;
            }

            var paint = _paint!;
            var texture = paint();
            if (texture.Width != TextureWidth || texture.Height != TextureHeight)
            {
                throw new InvalidOperationException($"sprite '{Name}' was to be painted {TextureWidth}×{TextureHeight}, not {texture.Width}×{texture.Height}");
            }

            // The painting is a plain function of its inputs, so once the screen holds a copy the
            // pixels can go and come back the same.
            texture.RepaintWith(paint);
            _paint = null;
            Volatile.Write(ref _texture, texture);
            return texture;
        }
    }

    /// <summary>The whole texture as one sprite, pivot at the centre.</summary>
    public static Sprite Create(Texture2D texture, float pixelsPerUnit = 100f, Vector4 border = default) =>
        Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, border);

    public override string ToString() => $"Sprite '{Name}'";
}
