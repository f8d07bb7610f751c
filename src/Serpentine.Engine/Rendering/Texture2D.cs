using Serpentine.Engine.MathUtil;

namespace Serpentine.Engine.Rendering;

/// <summary>
/// RGBA pixels the game can read and write. Row 0 is the bottom row. <see cref="Version"/>
/// changes on <see cref="Apply"/>, so the renderer uploads the texture again.
/// </summary>
public sealed class Texture2D
{
    private readonly Color[] _pixels;

    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"texture '{name}' must be at least 1×1, not {width}×{height}");
        }

        Width = width;
        Height = height;
        Name = name;
        _pixels = new Color[width * height];
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    public int Version { get; private set; }

    /// <summary>Sampling: bilinear by default, nearest for pixel art.</summary>
    public bool PointFilter { get; set; }

    /// <summary>The pixels, row by row from the bottom.</summary>
    public Color[] Pixels => _pixels;

    public Color GetPixel(int x, int y) => _pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
        {
            _pixels[y * Width + x] = c;
        }
    }

    public void Fill(Color c) => Array.Fill(_pixels, c);

    /// <summary>Marks the pixels as changed after writes.</summary>
    public void Apply() => Version++;
}
