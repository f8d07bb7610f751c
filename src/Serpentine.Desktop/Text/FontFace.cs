namespace Serpentine.Desktop.Text;

/// <summary>
/// One loaded face: a standalone font file image the rasteriser can read (mapped from its file,
/// see <see cref="FaceImage"/>), its character map and its metrics.
/// </summary>
public sealed class FontFace
{
    private readonly FaceImage _image;

    public FontFace(string name, byte[] data)
        : this(name, FaceImage.FromBytes(data))
    {
    }

    public FontFace(string name, FaceImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        Name = name;
        _image = image;
        Map = CharacterMap.Read(image.Bytes);
        Metrics = FontMetrics.Read(image.Bytes);
    }

    public string Name { get; }

    /// <summary>The single-face file image.</summary>
    public ReadOnlySpan<byte> Data => _image.Bytes;

    /// <summary>True when the face is read from its file's pages rather than held in managed memory.</summary>
    public bool IsMapped => _image.IsMapped;

    public CharacterMap Map { get; }

    public FontMetrics Metrics { get; }

    /// <summary>True for CFF-outline ('OTTO') faces, false for TrueType outlines.</summary>
    public bool IsCff => BigEndian.U32(Data, 0) == SfntTables.CffVersion;

    public static FontFace Load(FontLocation location)
    {
        return new FontFace(location.ToString(), FaceImage.Open(location.Path, location.Index));
    }

    /// <summary>Advance of <paramref name="codepoint"/> in ems (0 when the face lacks it).</summary>
    public float AdvanceEm(int codepoint)
    {
        var glyph = Map.GlyphId(codepoint);
        return glyph == 0 ? 0f : Metrics.Advance(glyph) / (float)Metrics.UnitsPerEm;
    }

    public override string ToString() => Name;
}
