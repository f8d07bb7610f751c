using System.Text;

namespace Serpentine.Desktop.Text;

/// <summary>
/// Picks, character by character, the first font in priority order that has the character.
/// </summary>
public sealed class FontFallback
{
    private readonly ICodepointCoverage[] _fonts;

    public FontFallback(params ICodepointCoverage[] fonts)
    {
        _fonts = fonts;
    }

    public int Count => _fonts.Length;

    /// <summary>The index of the first font that has <paramref name="codepoint"/>, or -1.</summary>
    public int Resolve(int codepoint)
    {
        if (codepoint < 0)
        {
            return -1;
        }

        for (var i = 0; i < _fonts.Length; i++)
        {
            if (_fonts[i].Contains(codepoint))
            {
                return i;
            }
        }

        return -1;
    }

    public bool Covers(int font, int codepoint) =>
        (uint)font < (uint)_fonts.Length && codepoint >= 0 && _fonts[font].Contains(codepoint);

    /// <summary>
    /// The font for <paramref name="codepoint"/> when it follows a character drawn with
    /// <paramref name="previousFont"/>: white space stays with the font before it when that font
    /// has it, so "第 关" keeps the CJK font's spacing; anything else takes the first font that has it.
    /// </summary>
    public int ResolveAfter(int previousFont, int codepoint)
    {
        if (previousFont >= 0 && IsSpace(codepoint) && Covers(previousFont, codepoint))
        {
            return previousFont;
        }

        return Resolve(codepoint);
    }

    public static bool IsSpace(int codepoint) =>
        codepoint is ' ' or '\u00A0' or '\u3000' or '\t';

    /// <summary>The runs of <paramref name="text"/>, in order, without allocating.</summary>
    public TextRunEnumerator Runs(ReadOnlySpan<char> text) => new(text, this);

    /// <summary>Decodes the codepoint at <paramref name="index"/>; a broken surrogate gives -1 and length 1.</summary>
    public static int CodepointAt(ReadOnlySpan<char> text, int index, out int length)
    {
        var status = Rune.DecodeFromUtf16(text[index..], out var rune, out length);
        if (status != System.Buffers.OperationStatus.Done)
        {
            length = Math.Max(length, 1);
            return -1;
        }

        return rune.Value;
    }
}
