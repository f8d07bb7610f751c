namespace Serpentine.Desktop.Text;

/// <summary>One laid-out line: a range of the UTF-16 text and its width in pixels
/// (trailing white space not counted, so alignment ignores it).</summary>
public readonly record struct TextLine(int Start, int Length, float Width)
{
    public int End => Start + Length;
}
