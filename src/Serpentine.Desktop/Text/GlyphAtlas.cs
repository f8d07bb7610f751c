using System.Numerics;
using Raylib_cs;
using Serpentine.Desktop.Hosting;
using Serpentine.Engine.Diagnostics;
using RlColor = Raylib_cs.Color;

namespace Serpentine.Desktop.Text;

/// <summary>
/// One face's glyphs rasterised at one em size into one texture. It is rebuilt whole, with
/// the union of every character asked of the face so far, only when a character it lacks
/// turns up; drawing at another size scales its glyphs with bilinear filtering.
/// </summary>
internal sealed class GlyphAtlas : IDisposable
{
    private readonly FontFace _face;
    // Codepoint to its index in the loaded font's glyph array; -1 when the rasteriser gave none.
    private readonly Dictionary<int, int> _slots = new();
    private Font _font;
    private bool _loaded;
    // Font units to raster pixels, as the rasteriser computes it: the raster size divided by
    // the 'hhea' ascent-to-descent height.
    private float _rasterScale;
    private int _ascentPixels;

    /// <summary>Blank glyphs packed after the wanted ones, where an overfull texture loses its last glyphs.</summary>
    internal const int SpareTail = 4;

    public GlyphAtlas(FontFace face, int emSize)
    {
        _face = face;
        EmSize = emSize;
    }

    public int EmSize { get; }

    public int GlyphCount => _slots.Count;

    public bool Has(int codepoint) => _slots.ContainsKey(codepoint);

    public unsafe void Build(List<int> codepoints)
    {
        // Text drawn earlier in this frame waits in the batch with the old texture: draw it
        // before that texture goes, or it vanishes for a frame.
        if (_loaded)
        {
            Rlgl.DrawRenderBatchActive();
        }

        Unload();
        _slots.Clear();
        if (codepoints.Count == 0)
        {
            return;
        }

        var m = _face.Metrics;
        var height = m.Ascent - m.Descent;
        var rasterSize = Math.Max(1, (int)MathF.Round(EmSize * height / (float)m.UnitsPerEm));
        _rasterScale = rasterSize / (float)height;
        _ascentPixels = (int)(m.Ascent * _rasterScale);

        // The library sizes the texture from the glyphs' total width and, when the last glyph
        // just misses the last row, drops it without a word. A tail of spaces (blank, never
        // drawn) takes that place, so every glyph asked for is packed.
        var wanted = new int[codepoints.Count + SpareTail];
        codepoints.CopyTo(wanted);
        wanted.AsSpan(codepoints.Count).Fill(' ');
        Font font;
        // The library picks its TrueType/OpenType reader by file extension; both outline kinds share it.
        fixed (byte* type = ".ttf\0"u8)
        fixed (byte* data = _face.Data)
        fixed (int* cps = wanted)
        {
            // The library warns of each glyph it could not pack; the blank tail is there to be
            // dropped, so its warnings are kept quiet and the wanted glyphs checked below instead.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            try
            {
                font = Raylib.LoadFontFromMemory((sbyte*)type, data, _face.Data.Length, rasterSize, cps, wanted.Length);
            }
            finally
            {
                Raylib.SetTraceLogLevel(RaylibLog.Level);
            }
        }

        // On failure the library hands back its built-in font, which must be neither used nor unloaded.
        var fallback = Raylib.GetFontDefault();
        var ok = font.Glyphs != null && font.Glyphs != fallback.Glyphs && font.Texture.Id != 0;
        if (ok)
        {
            _font = font;
            _loaded = true;
            Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
            for (var i = 0; i < _font.GlyphCount; i++)
            {
                _slots[_font.Glyphs[i].Value] = i;
            }

            WarnOfUnpacked(codepoints.Count);
        }

        foreach (var c in wanted)
        {
            _slots.TryAdd(c, -1);
        }
    }

    /// <summary>Says so when wanted glyphs with ink found no place in the texture (more than the blank tail could take).</summary>
    private unsafe void WarnOfUnpacked(int wantedCount)
    {
        var lost = 0;
        var texture = _font.Texture;
        for (var i = 0; i < Math.Min(wantedCount, _font.GlyphCount); i++)
        {
            // Every wanted character leaves ink, so each needs a place of its own.
            var rec = _font.Recs[i];
            var placed = rec.Width > 0f && rec.X >= 0f && rec.Y >= 0f && rec.X + rec.Width <= texture.Width && rec.Y + rec.Height <= texture.Height;
            if (!placed)
            {
                lost++;
            }
        }

        if (lost > 0)
        {
            Log.Warning($"text: the {EmSize} px glyph atlas holds {lost} character(s) too few; they are not drawn");
        }
    }

    /// <summary>Draws one glyph with its origin at the pen position on the baseline, an em being <paramref name="pixelSize"/>.</summary>
    public void Draw(int codepoint, float penX, float baselineY, float pixelSize, RlColor tint)
    {
        if (Place(codepoint, penX, baselineY, pixelSize, out var source, out var target))
        {
            Raylib.DrawTexturePro(_font.Texture, source, target, Vector2.Zero, 0f, tint);
        }
    }

    /// <summary>The window pixels <see cref="Draw"/> would cover with the glyph; false when it draws nothing.</summary>
    public bool Bounds(int codepoint, float penX, float baselineY, float pixelSize, out Rectangle target) =>
        Place(codepoint, penX, baselineY, pixelSize, out _, out target);

    private unsafe bool Place(int codepoint, float penX, float baselineY, float pixelSize, out Rectangle source, out Rectangle target)
    {
        source = default;
        target = default;
        if (!_loaded || !_slots.TryGetValue(codepoint, out var slot) || slot < 0)
        {
            return false;
        }

        var rec = _font.Recs[slot];
        if (rec.Width <= 0f || rec.Height <= 0f)
        {
            return false;
        }

        var glyph = _font.Glyphs[slot];
        var pad = (float)_font.GlyphPadding;
        var scale = pixelSize / _face.Metrics.UnitsPerEm / _rasterScale;
        source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
        // Whole-pixel placement keeps strokes crisp at the atlas's own size; the error does not
        // accumulate because the pen itself stays fractional.
        var x = MathF.Round(penX + (glyph.OffsetX - pad) * scale);
        var y = MathF.Round(baselineY + (glyph.OffsetY - _ascentPixels - pad) * scale);
        target = new Rectangle(x, y, source.Width * scale, source.Height * scale);
        return true;
    }

    public void Dispose()
    {
        Unload();
        _slots.Clear();
    }

    private void Unload()
    {
        if (_loaded)
        {
            // Once the window has closed its GL context is gone, and the texture with it;
            // unloading then would call into a context that no longer exists.
            if (Raylib.IsWindowReady())
            {
                Raylib.UnloadFont(_font);
            }

            _font = default;
            _loaded = false;
        }
    }
}
