using System.Numerics;
using Raylib_cs;
using Serpentine.Desktop.Hosting;
using Serpentine.Engine.Diagnostics;
using RlColor = Raylib_cs.Color;

namespace Serpentine.Desktop.Text;

/// <summary>
/// One face's glyphs rasterised at one em size into one texture of coverage, packed in shelves.
/// A character it lacks is rasterised alone and written into free room; only when the texture is
/// full is it made again, larger, with every glyph it holds. Drawing at another size scales its
/// glyphs with bilinear filtering.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    /// <summary>Clear texels around each glyph, so bilinear taps at its edge read nothing of a neighbour.</summary>
    internal const int Padding = 4;

    private const int SmallestSide = 64;
    private const int LargestSide = 4096;

    private readonly FontFace _face;
    private readonly Dictionary<int, Glyph> _glyphs = new();
    private readonly List<int> _held = new();
    private readonly List<int> _fresh = new();
    private readonly List<int> _all = new();
    // The codepoints handed to the rasteriser, kept between calls so taking in a character makes no garbage.
    private int[] _codes = new int[16];
    private Texture2D _texture;
    private bool _loaded;
    private byte[] _scratch = Array.Empty<byte>();
    // The shelf being filled: its top row, height, and the next free column.
    private int _shelfTop;
    private int _shelfHeight;
    private int _shelfX;
    // Font units to raster pixels, as the rasteriser computes it: the raster size divided by
    // the 'hhea' ascent-to-descent height.
    private readonly float _rasterScale;
    private readonly int _ascentPixels;
    private readonly int _rasterSize;

    public GlyphAtlas(FontFace face, int emSize)
    {
        _face = face;
        EmSize = emSize;
        var m = face.Metrics;
        var height = m.Ascent - m.Descent;
        _rasterSize = Math.Max(1, (int)MathF.Round(emSize * height / (float)m.UnitsPerEm));
        _rasterScale = _rasterSize / (float)height;
        _ascentPixels = (int)(m.Ascent * _rasterScale);
    }

    public int EmSize { get; }

    public int GlyphCount => _glyphs.Count;

    /// <summary>The texture's size in texels (0 × 0 before the first glyph).</summary>
    public (int Width, int Height) Size => _loaded ? (_texture.Width, _texture.Height) : (0, 0);

    /// <summary>The pixel height the rasteriser is asked for.</summary>
    public int RasterSize => _rasterSize;

    /// <summary>True when the texture keeps one byte a texel (the coverage alone).</summary>
    public bool IsOneChannel => _loaded && _texture.Format == PixelFormat.UncompressedGrayscale;

    /// <summary>How many times the texture has been made (the first, and each time it grew).</summary>
    public int Textures { get; private set; }

    public bool Has(int codepoint) => _glyphs.ContainsKey(codepoint);

    /// <summary>Adds the characters of <paramref name="codepoints"/> it does not hold yet; answers whether it rasterised any.</summary>
    public bool Add(List<int> codepoints)
    {
        _fresh.Clear();
        foreach (var c in codepoints)
        {
            if (!_glyphs.ContainsKey(c) && !_fresh.Contains(c))
            {
                _fresh.Add(c);
            }
        }

        if (_fresh.Count == 0)
        {
            return false;
        }

        var rasters = Rasterise(_fresh);
        try
        {
            if (!_loaded || !Fits(rasters, _fresh.Count))
            {
                Remake(rasters);
                return true;
            }

            for (var i = 0; i < _fresh.Count; i++)
            {
                Place(_fresh[i], rasters == null ? default : rasters[i]);
            }
        }
        finally
        {
            if (rasters != null)
            {
                Raylib.UnloadFontData(rasters, _fresh.Count);
            }
        }

        return true;
    }

    /// <summary>Draws one glyph with its origin at the pen position on the baseline, an em being <paramref name="pixelSize"/>.</summary>
    public void Draw(int codepoint, float penX, float baselineY, float pixelSize, RlColor tint)
    {
        if (Place(codepoint, penX, baselineY, pixelSize, out var source, out var target))
        {
            Raylib.DrawTexturePro(_texture, source, target, Vector2.Zero, 0f, tint);
        }
    }

    /// <summary>The window pixels <see cref="Draw"/> would cover with the glyph; false when it draws nothing.</summary>
    public bool Bounds(int codepoint, float penX, float baselineY, float pixelSize, out Rectangle target) =>
        Place(codepoint, penX, baselineY, pixelSize, out _, out target);

    public void Dispose()
    {
        Unload();
        _glyphs.Clear();
        _held.Clear();
    }

    private bool Place(int codepoint, float penX, float baselineY, float pixelSize, out Rectangle source, out Rectangle target)
    {
        source = default;
        target = default;
        if (!_loaded || !_glyphs.TryGetValue(codepoint, out var glyph) || glyph.Width <= 0 || glyph.Height <= 0)
        {
            return false;
        }

        const float pad = Padding;
        var scale = pixelSize / _face.Metrics.UnitsPerEm / _rasterScale;
        source = new Rectangle(glyph.X - pad, glyph.Y - pad, glyph.Width + 2f * pad, glyph.Height + 2f * pad);
        // Whole-pixel placement keeps strokes crisp at the atlas's own size; the error does not
        // accumulate because the pen itself stays fractional.
        var x = MathF.Round(penX + (glyph.OffsetX - pad) * scale);
        var y = MathF.Round(baselineY + (glyph.OffsetY - _ascentPixels - pad) * scale);
        target = new Rectangle(x, y, source.Width * scale, source.Height * scale);
        return true;
    }

    private GlyphInfo* Rasterise(List<int> codepoints)
    {
        if (_codes.Length < codepoints.Count)
        {
            _codes = new int[Math.Max(codepoints.Count, _codes.Length * 2)];
        }

        codepoints.CopyTo(_codes);
        // The library picks its TrueType/OpenType reader for both outline kinds alike.
        fixed (byte* data = _face.Data)
        fixed (int* cps = _codes)
        {
            var glyphs = Raylib.LoadFontData(data, _face.Data.Length, _rasterSize, cps, codepoints.Count, FontType.Default);
            // A mapped face's pages go with the face: it must outlive the rasteriser's reading.
            GC.KeepAlive(_face);
            return glyphs;
        }
    }

    // Whether the glyphs fit in the room left, shelf after shelf, without placing them.
    private bool Fits(GlyphInfo* rasters, int count) =>
        Packs(rasters, count, _texture.Width, _texture.Height, _shelfTop, _shelfHeight, _shelfX);

    private static bool Packs(GlyphInfo* rasters, int count, int width, int height, int top = 0, int shelf = 0, int x = 0)
    {
        for (var i = 0; i < count; i++)
        {
            var (w, h) = Cell(rasters, i);
            if (w > 0 && !Room(ref top, ref shelf, ref x, w, h, width, height))
            {
                return false;
            }
        }

        return true;
    }

    // Finds room for a w × h cell after (x, top) in a shelf of the given height, opening the next
    // shelf when this one is full or too low; moves past the cell. False when the texture is full.
    private static bool Room(ref int top, ref int height, ref int x, int w, int h, int width, int textureHeight)
    {
        if (w > width)
        {
            return false;
        }

        if (x + w > width || h > height)
        {
            if (x > 0)
            {
                top += height;
                x = 0;
            }

            height = Math.Max(height, h);
        }

        if (top + height > textureHeight)
        {
            return false;
        }

        x += w;
        return true;
    }

    private static (int W, int H) Cell(GlyphInfo* rasters, int i)
    {
        if (rasters == null || rasters[i].Image.Data == null || rasters[i].Image.Width <= 0 || rasters[i].Image.Height <= 0)
        {
            return (0, 0);
        }

        return (rasters[i].Image.Width + 2 * Padding, rasters[i].Image.Height + 2 * Padding);
    }

    private void Place(int codepoint, GlyphInfo raster)
    {
        var image = raster.Image;
        if (image.Data == null || image.Width <= 0 || image.Height <= 0)
        {
            // The rasteriser gave no ink: held, so it is not asked again, and never drawn.
            _glyphs[codepoint] = default;
            _held.Add(codepoint);
            return;
        }

        int w = image.Width + 2 * Padding, h = image.Height + 2 * Padding;
        var x = _shelfX;
        var top = _shelfTop;
        var height = _shelfHeight;
        if (!Room(ref top, ref height, ref x, w, h, _texture.Width, _texture.Height))
        {
            throw new InvalidOperationException($"glyph {codepoint} was to fit the {EmSize} px atlas");
        }

        var left = x - w;
        _shelfTop = top;
        _shelfHeight = height;
        _shelfX = x;
        CoverageTexture.Write(_texture, left + Padding, top + Padding, image.Width, image.Height, (byte*)image.Data, ref _scratch);
        _glyphs[codepoint] = new Glyph(left + Padding, top + Padding, image.Width, image.Height, raster.OffsetX, raster.OffsetY);
        _held.Add(codepoint);
    }

    // A new texture large enough for every glyph held and the new ones, with room to spare, all
    // rasterised into it again.
    private void Remake(GlyphInfo* fresh)
    {
        var all = _all;
        all.Clear();
        all.AddRange(_held);
        all.AddRange(_fresh);
        var rasters = _held.Count == 0 ? fresh : Rasterise(all);
        try
        {
            var area = 0L;
            var widest = 0;
            for (var i = 0; i < all.Count; i++)
            {
                var (w, h) = Cell(rasters, i);
                area += (long)w * h;
                widest = Math.Max(widest, w);
            }

            // Twice the room the glyphs take, so the next few characters go into free space;
            // larger still when the shelves do not take them all.
            var (width, height) = (SmallestSide, SmallestSide / 2);
            while (width < LargestSide && ((long)width * height < area * 2 || width < widest || !Packs(rasters, all.Count, width, height)))
            {
                (width, height) = height < width ? (width, width) : (width * 2, width);
            }

            // Text drawn earlier in this frame waits in the batch with the old texture: draw it
            // before that texture goes, or it vanishes for a frame.
            if (_loaded)
            {
                Rlgl.DrawRenderBatchActive();
            }

            Unload();
            _glyphs.Clear();
            _held.Clear();
            _shelfTop = _shelfHeight = _shelfX = 0;
            _texture = CoverageTexture.Create(width, height);
            _loaded = _texture.Id != 0;
            Textures++;
            var lost = 0;
            for (var i = 0; i < all.Count; i++)
            {
                var (w, h) = Cell(rasters, i);
                var top = _shelfTop;
                var shelf = _shelfHeight;
                var x = _shelfX;
                if (!_loaded || (w > 0 && !Room(ref top, ref shelf, ref x, w, h, width, height)))
                {
                    // Only a face of glyphs larger than the largest texture could come here.
                    _glyphs[all[i]] = default;
                    _held.Add(all[i]);
                    lost++;
                    continue;
                }

                Place(all[i], rasters == null ? default : rasters[i]);
            }

            if (lost > 0)
            {
                Log.Warning($"text: the {EmSize} px glyph atlas holds {lost} character(s) too few; they are not drawn");
            }
        }
        finally
        {
            if (rasters != null && rasters != fresh)
            {
                Raylib.UnloadFontData(rasters, all.Count);
            }
        }
    }

    private void Unload()
    {
        if (_loaded)
        {
            // Once the window has closed its GL context is gone, and the texture with it;
            // unloading then would call into a context that no longer exists.
            if (Raylib.IsWindowReady())
            {
                Raylib.UnloadTexture(_texture);
            }

            _texture = default;
            _loaded = false;
        }
    }

    // Where a glyph's ink sits in the texture (top-left origin, padding outside), and where it
    // sits from the pen: its left side, and its top below the line's ascent.
    private readonly record struct Glyph(int X, int Y, int Width, int Height, int OffsetX, int OffsetY);
}
