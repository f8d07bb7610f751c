/*
 * Walks the text once, front to back, each MoveNext taking the longest stretch that keeps one
 * font, so the runs follow each other without gaps.
 */
namespace Serpentine.Desktop.Text;

/// <summary>
/// Splits text into runs of one font each (see <see cref="FontFallback.ResolveAfter"/> for how
/// white space joins the run before it).
/// </summary>
public ref struct TextRunEnumerator
{
    private readonly ReadOnlySpan<char> _text;
    private readonly FontFallback _fallback;
    private int _next;

    public TextRunEnumerator(ReadOnlySpan<char> text, FontFallback fallback)
    {
        _text = text;
        _fallback = fallback;
        _next = 0;
        Current = default;
    }

    public TextRun Current { get; private set; }

    /// <summary>
    /// Lets foreach run over the enumerator itself; the loop advances a copy, so this instance
    /// keeps its position.
    /// </summary>
    public readonly TextRunEnumerator GetEnumerator() => this;

    public bool MoveNext()
    {
        if (_next >= _text.Length)
        {
            return false;
        }

        var start = _next;
        var font = _fallback.Resolve(FontFallback.CodepointAt(_text, _next, out var length));
        _next += length;
        while (_next < _text.Length)
        {
            var codepoint = FontFallback.CodepointAt(_text, _next, out length);
            if (_fallback.ResolveAfter(font, codepoint) != font)
            {
                // _next stays on this codepoint, which opens the next run: fonts 0, 0, 1 for three
                // chars give (0, 2, 0), then (2, 1, 1).
                break;
            }

            _next += length;
        }

        Current = new TextRun(start, _next - start, font);
        return true;
    }
}
