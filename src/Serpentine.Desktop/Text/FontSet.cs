namespace Serpentine.Desktop.Text;

/// <summary>
/// Faces in fallback order with the measurements text layout needs. Sizes are in ems; one
/// em is the pixel size the caller asks for. The line (ascent, descent, gap) is the first
/// face's, and later faces sit on the same baseline, so mixing scripts keeps one line height.
/// </summary>
public sealed class FontSet
{
    private const float TabSpaces = 4f;

    private readonly FontFace[] _faces;

    public FontSet(params FontFace[] faces)
    {
        _faces = faces;
        var coverage = new ICodepointCoverage[faces.Length];
        for (var i = 0; i < faces.Length; i++)
        {
            coverage[i] = faces[i].Map;
        }

        Fallback = new FontFallback(coverage);
        if (faces.Length == 0)
        {
            AscentEm = 0.9f;
            LineHeightEm = 1.2f;
            return;
        }

        var m = faces[0].Metrics;
        float em = m.UnitsPerEm;
        AscentEm = m.Ascent / em;
        LineHeightEm = (m.Ascent - m.Descent + Math.Max(0, m.LineGap)) / em;
        if (LineHeightEm <= 0f)
        {
            AscentEm = 0.9f;
            LineHeightEm = 1.2f;
        }
    }

    public int Count => _faces.Length;

    public FontFace this[int index] => _faces[index];

    public FontFallback Fallback { get; }

    /// <summary>From the top of a line to its baseline.</summary>
    public float AscentEm { get; }

    /// <summary>From one line's top to the next one's.</summary>
    public float LineHeightEm { get; }

    /// <summary>
    /// Advance of <paramref name="codepoint"/> drawn with face <paramref name="font"/>. A tab is
    /// four spaces of the first face; other control characters and characters no face has take
    /// no room.
    /// </summary>
    public float AdvanceEm(int font, int codepoint)
    {
        if (codepoint == '\t')
        {
            return _faces.Length == 0 ? 0f : TabSpaces * _faces[0].AdvanceEm(' ');
        }

        if (font < 0 || codepoint < 0x20 || (codepoint >= 0x7F && codepoint < 0xA0))
        {
            return 0f;
        }

        return _faces[font].AdvanceEm(codepoint);
    }

    /// <summary>Width in ems of <paramref name="text"/> as one line; a line break inside adds nothing.</summary>
    public float MeasureEm(ReadOnlySpan<char> text)
    {
        var width = 0f;
        var font = -1;
        for (var i = 0; i < text.Length;)
        {
            var codepoint = FontFallback.CodepointAt(text, i, out var length);
            font = Fallback.ResolveAfter(font, codepoint);
            width += AdvanceEm(font, codepoint);
            i += length;
        }

        return width;
    }
}
