namespace Serpentine.Desktop.Text;

/// <summary>
/// A font's Unicode-to-glyph map, read from its 'cmap' table (subtable format 12 when the
/// font has one, else format 4). Kept as sorted codepoint ranges, each mapping either by a
/// constant delta or through its own slice of a glyph array, so a lookup is a binary search
/// and costs no allocation.
/// </summary>
public sealed class CharacterMap : ICodepointCoverage
{
    private readonly int[] _starts;
    private readonly int[] _ends;
    // Glyph = codepoint + delta when _glyphBase is -1; else _glyphs[_glyphBase + codepoint - start].
    private readonly int[] _deltas;
    private readonly int[] _glyphBase;
    private readonly ushort[] _glyphs;

    private CharacterMap(int[] starts, int[] ends, int[] deltas, int[] glyphBase, ushort[] glyphs, int format)
    {
        _starts = starts;
        _ends = ends;
        _deltas = deltas;
        _glyphBase = glyphBase;
        _glyphs = glyphs;
        Format = format;
    }

    /// <summary>The subtable format that was read: 4 or 12.</summary>
    public int Format { get; }

    /// <summary>The number of codepoints that map to a real glyph (glyph 0 is the missing glyph).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            for (var r = 0; r < _starts.Length; r++)
            {
                for (var c = _starts[r]; c <= _ends[r]; c++)
                {
                    if (GlyphInRange(r, c) != 0)
                    {
                        n++;
                    }
                }
            }

            return n;
        }
    }

    public bool Contains(int codepoint) => GlyphId(codepoint) != 0;

    /// <summary>The glyph index of <paramref name="codepoint"/>, or 0 when the font lacks it.</summary>
    public int GlyphId(int codepoint)
    {
        int lo = 0, hi = _starts.Length - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            if (codepoint < _starts[mid])
            {
                hi = mid - 1;
            }
            else if (codepoint > _ends[mid])
            {
                lo = mid + 1;
            }
            else
            {
                return GlyphInRange(mid, codepoint);
            }
        }

        return 0;
    }

    /// <summary>Calls <paramref name="visit"/> with every mapped codepoint in ascending order (not for per-frame use).</summary>
    public void ForEach(Action<int> visit)
    {
        for (var r = 0; r < _starts.Length; r++)
        {
            for (var c = _starts[r]; c <= _ends[r]; c++)
            {
                if (GlyphInRange(r, c) != 0)
                {
                    visit(c);
                }
            }
        }
    }

    private int GlyphInRange(int range, int codepoint)
    {
        var b = _glyphBase[range];
        return b < 0 ? codepoint + _deltas[range] : _glyphs[b + codepoint - _starts[range]];
    }

    /// <summary>Reads the 'cmap' table of a single-face font file.</summary>
    public static CharacterMap Read(ReadOnlySpan<byte> font)
    {
        var cmap = SfntTables.Require(font, "cmap");
        int count = BigEndian.U16(cmap, 2);
        var best = -1;
        var bestRank = 0;
        for (var i = 0; i < count; i++)
        {
            var record = 4 + 8 * i;
            int platform = BigEndian.U16(cmap, record);
            int encoding = BigEndian.U16(cmap, record + 2);
            var offset = BigEndian.Offset32(cmap, record + 4);
            int format = BigEndian.U16(cmap, offset);
            var rank = Rank(platform, encoding, format);
            if (rank > bestRank)
            {
                bestRank = rank;
                best = offset;
            }
        }

        if (best < 0)
        {
            throw new FontFormatException("the font has no Unicode character map of format 4 or 12");
        }

        var sub = cmap[best..];
        return BigEndian.U16(sub, 0) == 12 ? ReadFormat12(sub) : ReadFormat4(sub);
    }

    // Full-repertoire maps beat BMP-only ones; a symbol map is the last resort.
    private static int Rank(int platform, int encoding, int format)
    {
        var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
        if (format == 12 && unicode)
        {
            return 4;
        }

        if (format == 4 && unicode)
        {
            return 3;
        }

        if (format == 4 && platform == 3 && encoding == 0)
        {
            return 1;
        }

        return 0;
    }

    private static CharacterMap ReadFormat4(ReadOnlySpan<byte> sub)
    {
        var segments = BigEndian.U16(sub, 6) / 2;
        var ends = 14;
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var rangeOffsets = deltas + 2 * segments;

        var rStarts = new List<int>(segments);
        var rEnds = new List<int>(segments);
        var rDeltas = new List<int>(segments);
        var rBase = new List<int>(segments);
        var glyphs = new List<ushort>();
        for (var s = 0; s < segments; s++)
        {
            int start = BigEndian.U16(sub, starts + 2 * s);
            int end = BigEndian.U16(sub, ends + 2 * s);
            int delta = BigEndian.I16(sub, deltas + 2 * s);
            int rangeOffset = BigEndian.U16(sub, rangeOffsets + 2 * s);
            if (start > end || start == 0xFFFF)
            {
                continue;
            }

            rStarts.Add(start);
            rEnds.Add(end);
            rDeltas.Add(0);
            rBase.Add(glyphs.Count);
            // Both ways of mapping are resolved here, so that the 16-bit wrap of the delta
            // and the "0 stays missing" rule of the glyph array are handled once.
            for (var c = start; c <= end; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The offset counts in bytes from its own place in the idRangeOffset array.
                    var at = rangeOffsets + 2 * s + rangeOffset + 2 * (c - start);
                    glyph = BigEndian.U16(sub, at);
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }

                glyphs.Add((ushort)glyph);
            }
        }

        return Sorted(rStarts, rEnds, rDeltas, rBase, glyphs.ToArray(), 4);
    }

    private static CharacterMap ReadFormat12(ReadOnlySpan<byte> sub)
    {
        var groups = BigEndian.Offset32(sub, 12);
        if (groups > (sub.Length - 16) / 12)
        {
            throw new FontFormatException($"cmap format 12 claims {groups} groups, more than its table holds");
        }

        var rStarts = new List<int>(groups);
        var rEnds = new List<int>(groups);
        var rDeltas = new List<int>(groups);
        var rBase = new List<int>(groups);
        for (var g = 0; g < groups; g++)
        {
            var at = 16 + 12 * g;
            var start = BigEndian.Offset32(sub, at);
            var end = BigEndian.Offset32(sub, at + 4);
            var glyph = BigEndian.Offset32(sub, at + 8);
            if (start > end || end > 0x10FFFF)
            {
                continue;
            }

            rStarts.Add(start);
            rEnds.Add(end);
            rDeltas.Add(glyph - start);
            rBase.Add(-1);
        }

        return Sorted(rStarts, rEnds, rDeltas, rBase, Array.Empty<ushort>(), 12);
    }

    private static CharacterMap Sorted(List<int> starts, List<int> ends, List<int> deltas, List<int> glyphBase,
        ushort[] glyphs, int format)
    {
        // Both formats require ascending, non-overlapping ranges; a font that breaks the rule
        // is sorted rather than trusted, since lookups binary-search.
        var s = starts.ToArray();
        var order = new int[s.Length];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        Array.Sort((int[])s.Clone(), order);
        var e = new int[s.Length];
        var d = new int[s.Length];
        var b = new int[s.Length];
        var sortedStarts = new int[s.Length];
        for (var i = 0; i < order.Length; i++)
        {
            sortedStarts[i] = s[order[i]];
            e[i] = ends[order[i]];
            d[i] = deltas[order[i]];
            b[i] = glyphBase[order[i]];
        }

        return new CharacterMap(sortedStarts, e, d, b, glyphs, format);
    }
}
