using Serpentine.Engine.UI;

namespace Serpentine.Game.Content.Skins;

/// <summary>
/// Hands out rectangles of a skin's 512-pixel atlas, shelf by shelf, round the reserved
/// theme block at its centre. The theme block holds nothing but the skin's theme colour, so
/// the texel at column 256, row 256 always reads that colour whatever else is painted.
/// </summary>
public sealed class AtlasLayout
{
    public const int Size = 512;

    /// <summary>Plain theme colour; body panels without a painted view map here.</summary>
    public static readonly Rect ThemeBlock = new(192, 192, 128, 128);

    private readonly Zone[] _zones =
    {
        new(new Rect(0, 320, 512, 192)),
        new(new Rect(0, 0, 512, 192)),
        new(new Rect(320, 192, 192, 128)),
    };

    // Flat swatches keep to their own corner, so they never break up the shelves of painted cells.
    private readonly Zone _swatchZone = new(new Rect(0, 192, 192, 128));

    /// <summary>A free rectangle of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public Rect Allocate(int width, int height)
    {
        foreach (var zone in _zones)
        {
            if (zone.TryAllocate(width, height, out var rect))
            {
                return rect;
            }
        }

        throw new InvalidOperationException($"the skin atlas has no room left for {width}×{height} pixels");
    }

    /// <summary>A small square for one flat colour; from the general shelves once the swatch corner is full.</summary>
    public Rect AllocateSwatch(int size) => _swatchZone.TryAllocate(size, size, out var rect) ? rect : Allocate(size, size);

    private sealed class Zone
    {
        private readonly Rect _area;
        private float _shelfY;
        private float _shelfHeight;
        private float _cursorX;

        public Zone(Rect area)
        {
            _area = area;
            _shelfY = area.Y;
        }

        public bool TryAllocate(int width, int height, out Rect rect)
        {
            rect = default;
            var fitsShelf = _cursorX + width <= _area.Width && _shelfY + height <= _area.YMax;
            if (!fitsShelf)
            {
                // Next shelf up, but only if the rectangle fits there: a zone that cannot take it
                // keeps its current shelf for smaller ones.
                var nextY = _shelfY + _shelfHeight;
                if (width > _area.Width || nextY + height > _area.YMax)
                {
                    return false;
                }

                _shelfY = nextY;
                _shelfHeight = 0f;
                _cursorX = 0f;
            }

            rect = new Rect(_area.X + _cursorX, _shelfY, width, height);
            _cursorX += width;
            _shelfHeight = MathF.Max(_shelfHeight, height);
            return true;
        }
    }
}
