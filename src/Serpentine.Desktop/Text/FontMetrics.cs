namespace Serpentine.Desktop.Text;

/// <summary>
/// The horizontal metrics of a face, in font units: the em square, the line's ascent, descent
/// and gap from 'hhea' (the same numbers the rasteriser scales by), and every glyph's advance.
/// </summary>
public sealed class FontMetrics
{
    private readonly ushort[] _advances;

    private FontMetrics(int unitsPerEm, int ascent, int descent, int lineGap, ushort[] advances)
    {
        UnitsPerEm = unitsPerEm;
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
        _advances = advances;
    }

    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline, positive.</summary>
    public int Ascent { get; }

    /// <summary>Depth below the baseline, negative as stored in the font.</summary>
    public int Descent { get; }

    public int LineGap { get; }

    /// <summary>Advance of a glyph in font units; glyphs past the table's end share its last advance.</summary>
    public int Advance(int glyphId)
    {
        if (_advances.Length == 0)
        {
            return 0;
        }

        return _advances[(uint)glyphId < (uint)_advances.Length ? glyphId : _advances.Length - 1];
    }

    public static FontMetrics Read(ReadOnlySpan<byte> font)
    {
        var head = SfntTables.Require(font, "head");
        var hhea = SfntTables.Require(font, "hhea");
        var hmtx = SfntTables.Require(font, "hmtx");
        int unitsPerEm = BigEndian.U16(head, 18);
        if (unitsPerEm == 0)
        {
            throw new FontFormatException("the font's em square is 0 units");
        }

        int ascent = BigEndian.I16(hhea, 4);
        int descent = BigEndian.I16(hhea, 6);
        int lineGap = BigEndian.I16(hhea, 8);
        int longMetrics = BigEndian.U16(hhea, 34);
        if (longMetrics * 4 > hmtx.Length)
        {
            throw new FontFormatException($"'hmtx' is shorter than the {longMetrics} advances 'hhea' announces");
        }

        var advances = new ushort[longMetrics];
        for (var i = 0; i < longMetrics; i++)
        {
            advances[i] = BigEndian.U16(hmtx, 4 * i);
        }

        return new FontMetrics(unitsPerEm, ascent, descent, lineGap, advances);
    }
}
