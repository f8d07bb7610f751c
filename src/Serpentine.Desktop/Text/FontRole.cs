namespace Serpentine.Desktop.Text;

/// <summary>What a face is wanted for; each role has its own fontconfig pattern and fallbacks.</summary>
public enum FontRole
{
    Latin,
    LatinBold,
    Cjk,
}
