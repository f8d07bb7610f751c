namespace Serpentine.Desktop.Rendering;

/// <summary>The GPU programs behind the game's shader names.</summary>
public enum ProgramKind
{
    Standard,
    UnlitColor,
    UnlitTexture,
}
