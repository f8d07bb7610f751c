namespace Serpentine.Desktop.Text;

/// <summary>A font file that is truncated or not laid out as an OpenType font.</summary>
public sealed class FontFormatException : Exception
{
    public FontFormatException(string message)
        : base(message)
    {
    }
}
