namespace Serpentine.Desktop.Text;

/// <summary>
/// Breaks text into lines — at '\n' always, and greedily at the allowed wrap points when a
/// width is given — and measures them. The line list is reused from call to call, so laying
/// out the same captions every frame allocates nothing once it has grown to size.
/// </summary>
public sealed class TextLayout
{
    private readonly FontSet _fonts;
    private readonly List<TextLine> _lines = new();

    public TextLayout(FontSet fonts)
    {
        _fonts = fonts;
    }

    public FontSet Fonts => _fonts;

    public int LineCount => _lines.Count;

    public TextLine this[int index] => _lines[index];

    /// <summary>The widest line of the last layout, in pixels.</summary>
    public float Width { get; private set; }

    /// <summary>Height of the last layout in pixels: its line count times the line height.</summary>
    public float Height { get; private set; }

    /// <summary>Lays out <paramref name="text"/>; lines wrap to <paramref name="maxWidth"/> pixels
    /// unless it is infinite. A word longer than the width is cut between characters; a line
    /// always holds at least one character.</summary>
    public void Layout(ReadOnlySpan<char> text, float pixelSize, float maxWidth = float.PositiveInfinity)
    {
        _lines.Clear();
        Width = 0f;
        var wrap = !float.IsPositiveInfinity(maxWidth);
        var fallback = _fonts.Fallback;
        var lineStart = 0;
        var lineWidth = 0f;
        var lastBreak = -1;
        var previous = -1;
        var font = -1;
        var i = 0;
        while (i < text.Length)
        {
            var codepoint = FontFallback.CodepointAt(text, i, out var length);
            if (codepoint == '\n')
            {
                Emit(text, lineStart, i, pixelSize);
                i += length;
                lineStart = i;
                lineWidth = 0f;
                lastBreak = -1;
                previous = -1;
                font = -1;
                continue;
            }

            if (wrap && previous >= 0 && LineBreaking.CanBreakBetween(previous, codepoint))
            {
                lastBreak = i;
            }

            font = fallback.ResolveAfter(font, codepoint);
            var advance = _fonts.AdvanceEm(font, codepoint) * pixelSize;
            if (wrap && i > lineStart && !FontFallback.IsSpace(codepoint) && lineWidth + advance > maxWidth)
            {
                var end = lastBreak > lineStart ? lastBreak : i;
                Emit(text, lineStart, end, pixelSize);
                lineStart = end;
                while (lineStart < i && FontFallback.IsSpace(text[lineStart]))
                {
                    lineStart++;
                }

                lastBreak = -1;
                lineWidth = 0f;
                font = -1;
                for (var j = lineStart; j < i;)
                {
                    var c = FontFallback.CodepointAt(text, j, out var n);
                    font = fallback.ResolveAfter(font, c);
                    lineWidth += _fonts.AdvanceEm(font, c) * pixelSize;
                    j += n;
                }

                font = fallback.ResolveAfter(font, codepoint);
                advance = _fonts.AdvanceEm(font, codepoint) * pixelSize;
            }

            lineWidth += advance;
            previous = codepoint;
            i += length;
        }

        Emit(text, lineStart, text.Length, pixelSize);
        Height = _lines.Count * _fonts.LineHeightEm * pixelSize;
    }

    private void Emit(ReadOnlySpan<char> text, int start, int end, float pixelSize)
    {
        var visibleEnd = end;
        while (visibleEnd > start && (FontFallback.IsSpace(text[visibleEnd - 1]) || text[visibleEnd - 1] < ' '))
        {
            visibleEnd--;
        }

        var width = _fonts.MeasureEm(text[start..visibleEnd]) * pixelSize;
        _lines.Add(new TextLine(start, end - start, width));
        if (width > Width)
        {
            Width = width;
        }
    }
}
