namespace Serpentine.Desktop.Ui;

/// <summary>What a block of texels holds (see <see cref="TexelRegions"/>).</summary>
[Flags]
public enum TexelRegion
{
    Mixed = 0,

    /// <summary>Every texel fully opaque.</summary>
    Opaque = 1,

    /// <summary>Every texel the same colour and alpha.</summary>
    Uniform = 2,

    OpaqueUniform = Opaque | Uniform,
}
