namespace Serpentine.Desktop.Text;

/// <summary>
/// Where a line may wrap: after white space, and on either side of an ideograph or kana
/// (Chinese and Japanese wrap between any two characters) — except before closing
/// punctuation and after opening punctuation, which stay with their neighbour.
/// </summary>
public static class LineBreaking
{
    public static bool CanBreakBetween(int before, int after)
    {
        if (FontFallback.IsSpace(after) || IsClosing(after) || IsOpening(before))
        {
            return false;
        }

        if (before == '\u00A0')
        {
            return false; // a no-break space glues its neighbours
        }

        if (FontFallback.IsSpace(before))
        {
            return true;
        }

        return IsIdeographic(before) || IsIdeographic(after);
    }

    public static bool IsIdeographic(int c) =>
        (c >= 0x2E80 && c <= 0x9FFF)      // radicals, CJK punctuation, kana, bopomofo, ideographs
        || (c >= 0xAC00 && c <= 0xD7AF)   // Hangul syllables
        || (c >= 0xF900 && c <= 0xFAFF)   // compatibility ideographs
        || (c >= 0xFF00 && c <= 0xFFEF)   // full-width forms
        || (c >= 0x20000 && c <= 0x3FFFF); // ideograph extensions

    public static bool IsClosing(int c) => c switch
    {
        '!' or '%' or ')' or ',' or '.' or ':' or ';' or '?' or ']' or '}' => true,
        '\u2019' or '\u201D' or '\u2026' => true,                              // ’ ” …
        '\u3001' or '\u3002' or '\u3009' or '\u300B' or '\u300D' or '\u300F' or '\u3011' => true, // 、。〉》」』】
        '\uFF01' or '\uFF09' or '\uFF0C' or '\uFF0E' or '\uFF1A' or '\uFF1B' or '\uFF1F' or '\uFF05' => true, // ！）。，：；？％
        _ => false,
    };

    public static bool IsOpening(int c) => c switch
    {
        '(' or '[' or '{' or '\u2018' or '\u201C' => true,                     // ( [ { ‘ “
        '\u3008' or '\u300A' or '\u300C' or '\u300E' or '\u3010' or '\uFF08' => true, // 〈《「『【（
        _ => false,
    };
}
