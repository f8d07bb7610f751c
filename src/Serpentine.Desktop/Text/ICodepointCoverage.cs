namespace Serpentine.Desktop.Text;

/// <summary>The set of Unicode codepoints a font can draw.</summary>
public interface ICodepointCoverage
{
    bool Contains(int codepoint);
}
