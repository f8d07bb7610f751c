namespace Serpentine.Desktop.Text;

/// <summary>
/// TrueType/OpenType collections (.ttc): several faces sharing one file and usually sharing
/// tables. The rasteriser reads single-face files only, so a chosen face is copied out into
/// a standalone file image.
/// </summary>
public static class FontCollection
{
    public static bool IsCollection(ReadOnlySpan<byte> file) =>
        file.Length >= 12 && BigEndian.U32(file, 0) == SfntTables.CollectionTag;

    public static int FaceCount(ReadOnlySpan<byte> file) =>
        IsCollection(file) ? checked((int)BigEndian.U32(file, 8)) : 1;

    /// <summary>
    /// Returns a single-face font file for face <paramref name="index"/>: the collection's face
    /// with its tables copied after a fresh table directory, each table starting on a 4-byte
    /// boundary. A file that already holds a single face is returned as it is (index 0 only).
    /// Table checksums are carried over unchanged; nothing we feed reads them.
    /// </summary>
    public static byte[] ExtractFace(byte[] file, int index)
    {
        if (!IsCollection(file))
        {
            if (index != 0)
            {
                throw new FontFormatException($"face {index} asked of a file that holds a single face");
            }

            if (!SfntTables.IsSingleFace(file))
            {
                throw new FontFormatException("not an OpenType font or collection");
            }

            return file;
        }

        return Extract(new FaceSource(file), index);
    }

    /// <summary>
    /// As <see cref="ExtractFace"/>, read from the file at <paramref name="path"/>: of a
    /// collection only the chosen face's directory and tables are read, straight into the
    /// face's image, never the whole collection (twenty megabytes for the CJK one) into memory.
    /// </summary>
    public static byte[] ReadFace(string path, int index)
    {
        using var handle = File.OpenHandle(path);
        var head = new byte[12];
        var length = RandomAccess.GetLength(handle);
        if (length < head.Length || RandomAccess.Read(handle, head, 0) < head.Length || !IsCollection(head))
        {
            return ExtractFace(File.ReadAllBytes(path), index);
        }

        return Extract(new FaceSource(handle, length), index);
    }

    /// <summary>
    /// Face <paramref name="index"/>'s table directory as a single-face file starts with it, its
    /// table offsets still counting from the collection's start: laid over the collection's first
    /// bytes it makes the file a single-face image in place. Null when it would not fit there,
    /// before the face's first table.
    /// </summary>
    internal static byte[]? ReadDirectory(FaceSource file, int index)
    {
        var (header, records) = ReadRecords(file, index);
        int tableCount = BigEndian.U16(header, 4);
        var size = 12 + 16 * tableCount;
        for (var i = 0; i < tableCount; i++)
        {
            if (BigEndian.Offset32(records, 16 * i + 8) < size)
            {
                return null;
            }
        }

        var directory = new byte[size];
        header.CopyTo(directory, 0);
        records.CopyTo(directory, 12);
        return directory;
    }

    // The face's directory header and table records, each table checked to lie inside the file.
    private static (byte[] Header, byte[] Records) ReadRecords(FaceSource file, int index)
    {
        var faces = checked((int)BigEndian.U32(file.Bytes(8, 4), 0));
        if (index < 0 || index >= faces)
        {
            throw new FontFormatException($"face {index} asked of a collection of {faces}");
        }

        var directory = BigEndian.Offset32(file.Bytes(12 + 4 * index, 4), 0);
        var header = file.Bytes(directory, 12);
        var version = BigEndian.U32(header, 0);
        if (version is not (SfntTables.TrueTypeVersion or SfntTables.CffVersion or SfntTables.AppleTrueVersion))
        {
            throw new FontFormatException($"face {index} has an unknown version 0x{version:X8}");
        }

        int tableCount = BigEndian.U16(header, 4);
        var records = file.Bytes(directory + 12, 16 * tableCount);
        for (var i = 0; i < tableCount; i++)
        {
            var record = 16 * i;
            var offset = BigEndian.Offset32(records, record + 8);
            var length = BigEndian.Offset32(records, record + 12);
            if (offset > file.Length - length)
            {
                throw new FontFormatException(
                    $"table '{BigEndian.TagName(BigEndian.U32(records, record))}' of face {index} runs past the end of the file");
            }
        }

        return (header, records);
    }

    private static byte[] Extract(FaceSource file, int index)
    {
        var (header, records) = ReadRecords(file, index);
        int tableCount = BigEndian.U16(header, 4);
        var headerSize = 12 + 16 * tableCount;
        var size = Align4(headerSize);
        for (var i = 0; i < tableCount; i++)
        {
            size = checked(size + Align4(BigEndian.Offset32(records, 16 * i + 12)));
        }

        var output = new byte[size];
        // Version, table count and the binary-search fields are copied as they are.
        header.CopyTo(output);
        var cursor = Align4(headerSize);
        for (var i = 0; i < tableCount; i++)
        {
            var source = 16 * i;
            var target = 12 + 16 * i;
            var offset = BigEndian.Offset32(records, source + 8);
            var length = BigEndian.Offset32(records, source + 12);

            BigEndian.WriteU32(output, target, BigEndian.U32(records, source));          // tag
            BigEndian.WriteU32(output, target + 4, BigEndian.U32(records, source + 4));  // checksum
            BigEndian.WriteU32(output, target + 8, (uint)cursor);
            BigEndian.WriteU32(output, target + 12, (uint)length);
            file.Read(offset, output.AsSpan(cursor, length));
            cursor += Align4(length);
        }

        return output;
    }

    private static int Align4(int n) => (n + 3) & ~3;
}
