namespace Serpentine.Desktop.Text;

/// <summary>A stretch of UTF-16 text drawn with one font; <see cref="Font"/> is -1 when no font has it.</summary>
public readonly record struct TextRun(int Start, int Length, int Font)
{
    public int End => Start + Length;
}
