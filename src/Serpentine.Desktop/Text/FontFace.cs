namespace Serpentine.Desktop.Text;

/// <summary>
/// One loaded face: a standalone font file image the rasteriser can read (copied out of its
/// collection when it came from one), its character map and its metrics.
/// </summary>
public sealed class FontFace
{
    public FontFace(string name, byte[] data)
    {
        Name = name;
        Data = data;
        Map = CharacterMap.Read(data);
        Metrics = FontMetrics.Read(data);
    }

    public string Name { get; }

    /// <summary>The single-face file image.</summary>
    public byte[] Data { get; }

    public CharacterMap Map { get; }

    public FontMetrics Metrics { get; }

    /// <summary>True for CFF-outline ('OTTO') faces, false for TrueType outlines.</summary>
    public bool IsCff => BigEndian.U32(Data, 0) == SfntTables.CffVersion;

    public static FontFace Load(FontLocation location)
    {
        return new FontFace(location.ToString(), FontCollection.ReadFace(location.Path, location.Index));
    }

    /// <summary>Advance of <paramref name="codepoint"/> in ems (0 when the face lacks it).</summary>
    public float AdvanceEm(int codepoint)
    {
        var glyph = Map.GlyphId(codepoint);
        return glyph == 0 ? 0f : Metrics.Advance(glyph) / (float)Metrics.UnitsPerEm;
    }

    public override string ToString() => Name;
}
