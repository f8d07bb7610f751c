namespace Serpentine.Desktop.Text;

/// <summary>Table lookup in the directory of a single-face OpenType file.</summary>
public static class SfntTables
{
    public const uint TrueTypeVersion = 0x00010000;
    public const uint CffVersion = 0x4F54544F; // 'OTTO'
    public const uint AppleTrueVersion = 0x74727565; // 'true'
    public const uint CollectionTag = 0x74746366; // 'ttcf'

    public static bool IsSingleFace(ReadOnlySpan<byte> font) =>
        font.Length >= 12 && BigEndian.U32(font, 0) is TrueTypeVersion or CffVersion or AppleTrueVersion;

    /// <summary>Finds a table by its four-letter tag; the returned range is checked to lie inside the file.</summary>
    public static bool TryFind(ReadOnlySpan<byte> font, uint tag, out int offset, out int length)
    {
        return TryFindAt(font, 0, tag, out offset, out length);
    }

    /// <summary>As <see cref="TryFind"/>, for a table directory that starts at <paramref name="directory"/>
    /// (a face inside a collection; its table offsets count from the start of the file).</summary>
    public static bool TryFindAt(ReadOnlySpan<byte> file, int directory, uint tag, out int offset, out int length)
    {
        var count = BigEndian.U16(file, directory + 4);
        for (var i = 0; i < count; i++)
        {
            var record = directory + 12 + 16 * i;
            if (BigEndian.U32(file, record) != tag)
            {
                continue;
            }

            offset = BigEndian.Offset32(file, record + 8);
            length = BigEndian.Offset32(file, record + 12);
            if (offset > file.Length - length)
            {
                throw new FontFormatException($"table '{BigEndian.TagName(tag)}' runs past the end of the file");
            }

            return true;
        }

        offset = 0;
        length = 0;
        return false;
    }

    public static ReadOnlySpan<byte> Require(ReadOnlySpan<byte> font, string tag)
    {
        if (!TryFind(font, BigEndian.Tag(tag), out var offset, out var length))
        {
            throw new FontFormatException($"the font has no '{tag}' table");
        }

        return font.Slice(offset, length);
    }
}
