/*
 * Turns command-line text into a window size in stages, blank text, then shape, then range, each
 * returning false with its own reason, so a size is set only when both sides passed; the same
 * bounds also limit saved placements and fitted windows.
 */
using System.Globalization;

namespace Serpentine.Desktop.Hosting;

/// <summary>A window size in window units, written "WxH" on the command line.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public const int Min = 64;
    public const int Max = 16384;

    public static readonly WindowSize Default = new(540, 1124);

    /// <summary>Parses "540x1124" (also with "X" or "×"); false with a reason for anything else.</summary>
    public static bool TryParse(string? text, out WindowSize size, out string error)
    {
        size = default;
        error = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "expected WIDTHxHEIGHT, e.g. 540x1124";
            return false;
        }

        var s = text.Trim();
        var cut = s.IndexOfAny(new[] { 'x', 'X', '×' });
        // A missing separator gives -1 and a leading one 0, so both stop at the first test;
        // NumberStyles.None takes bare digits only, so "540x-1" and "540 x 1124" fail here.
        if (cut <= 0 || cut == s.Length - 1
            || !int.TryParse(s.AsSpan(0, cut), NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(s.AsSpan(cut + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var h))
        {
            error = $"'{text}' is not WIDTHxHEIGHT, e.g. 540x1124";
            return false;
        }

        if (w < Min || h < Min || w > Max || h > Max)
        {
            error = $"window {w}x{h} is outside {Min}..{Max} on a side";
            return false;
        }

        size = new WindowSize(w, h);
        return true;
    }

    public override string ToString() => $"{Width}x{Height}";
}
