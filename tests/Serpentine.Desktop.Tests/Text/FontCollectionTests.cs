/*
 * Tests taking one face out of a font collection as a font file of its own, from memory with
 * ExtractFace and from disk with ReadFace. The real Noto collection shows that large faces survive
 * with their tables unchanged; small files from SfntBuilder show shared tables, odd lengths and
 * malformed input. Directory and Tables parse the results here in the test, so the checks don't
 * lean on the parser under test.
 */
using System.Buffers.Binary;
using Serpentine.Desktop.Text;

namespace Serpentine.Desktop.Tests.Text;

public class FontCollectionTests
{
    /// <summary>
    /// Read once and shared by the tests of this class, so no test may write to it.
    /// </summary>
    private static readonly byte[] NotoCollection = File.ReadAllBytes(SystemFonts.NotoSansCjk);

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void ExtractedNotoFaceHoldsTheSameTablesAlignedInAFileOfItsOwn(int index)
    {
        var face = FontCollection.ExtractFace(NotoCollection, index);
        // Read from the file table by table, the face is the same image.
        Assert.True(face.AsSpan().SequenceEqual(FontCollection.ReadFace(SystemFonts.NotoSansCjk, index)));

        Assert.True(SfntTables.IsSingleFace(face));
        Assert.Equal(SfntBuilder.Cff, U32(face, 0));
        // A collection has a 12-byte header and then one 4-byte directory offset per face: the one
        // for face 2 is at 12 + 8 = 20.
        var source = Directory(NotoCollection, (int)U32(NotoCollection, 12 + 4 * index));
        var copied = Directory(face, 0);
        Assert.Equal(source.Count, copied.Count);
        // The first byte after the directory. It moves to the end of each table in turn, so the
        // loop also proves that tables follow the order of their records.
        var end = 12 + 16 * copied.Count;
        for (var t = 0; t < copied.Count; t++)
        {
            Assert.Equal(source[t].Tag, copied[t].Tag);
            Assert.Equal(source[t].Length, copied[t].Length);
            Assert.Equal(0, copied[t].Offset % 4);
            Assert.True(copied[t].Offset >= end, $"table {t} overlaps the one before it");
            Assert.True(NotoCollection.AsSpan(source[t].Offset, source[t].Length)
                .SequenceEqual(face.AsSpan(copied[t].Offset, copied[t].Length)));
            end = copied[t].Offset + copied[t].Length;
        }

        Assert.True(end <= face.Length);
    }

    [Fact]
    public void SimplifiedChineseFaceMapsTheCaptionCharactersAndTheRasteriserDrawsThem()
    {
        var data = FontCollection.ExtractFace(NotoCollection, SystemFonts.NotoSimplifiedChinese);
        var face = new FontFace("noto-sc", data);

        foreach (var c in "第关完成可以领取奖励啦你获得了0123456789%")
        {
            Assert.True(face.Map.Contains(c), $"U+{(int)c:X4} is missing");
        }

        Assert.True(face.IsCff);
        // A full character map does not prove that the outlines came through, so a few glyphs are
        // drawn as well.
        Assert.True(RasterProbe.Draws(face, new int[] { '第', '关', '7' }));
    }

    [Fact]
    public void FacesSharingTablesAreCopiedApartWithOddLengthsPaddedToFourBytes()
    {
        // None of the lengths is a multiple of four, so each table needs padding once copied.
        var sharedMap = SfntBuilder.Bytes(7, 1);
        var head0 = SfntBuilder.Bytes(5, 50);
        var head1 = SfntBuilder.Bytes(6, 90);
        var extra = SfntBuilder.Bytes(1, 200);
        var blobs = new List<byte[]> { sharedMap, head0, head1, extra };
        // The numbers are indexes into blobs. Both faces point at blob 0, and each must get a copy
        // of it.
        var file = SfntBuilder.Collection(blobs, new[]
        {
            (SfntBuilder.TrueType, new[] { ("cmap", 0), ("head", 1) }),
            (SfntBuilder.Cff, new[] { ("cmap", 0), ("head", 2), ("zzzz", 3) }),
        });

        var face0 = FontCollection.ExtractFace(file, 0);
        var face1 = FontCollection.ExtractFace(file, 1);

        Assert.Equal(SfntBuilder.TrueType, U32(face0, 0));
        Assert.Equal(SfntBuilder.Cff, U32(face1, 0));
        Assert.Equal(new byte[][] { sharedMap, head0 }, Tables(face0));
        Assert.Equal(new byte[][] { sharedMap, head1, extra }, Tables(face1));
        foreach (var record in Directory(face1, 0))
        {
            Assert.Equal(0, record.Offset % 4);
        }

        // Header 12 + 3 records of 16, then 7, 6 and 1 bytes each rounded up to 8, 8 and 4.
        Assert.Equal(60 + 8 + 8 + 4, face1.Length);
        // The checksum field of the second record. The builder puts a marker plus the record's
        // number there, so finding it shows that checksums are carried over and not worked out
        // again.
        Assert.Equal(0xC0FFEE01u, U32(face1, 12 + 16 + 4));
    }

    [Fact]
    public void ASingleFaceFileIsReturnedAsItIs()
    {
        var font = SfntBuilder.Font(SfntBuilder.TrueType, ("cmap", SfntBuilder.Bytes(9, 3)));

        // The very same array comes back, not a copy, so the caller shares it with the result.
        Assert.Same(font, FontCollection.ExtractFace(font, 0));
        Assert.Equal(1, FontCollection.FaceCount(font));
    }

    public static TheoryData<string, byte[], int> BadInputs()
    {
        // 20 bytes of header, two directories of 28 and one shared table of 40 make 116 bytes.
        // Cutting off 10 leaves 106, while the table's record still claims bytes 76 to 116.
        var good = SfntBuilder.Collection(new List<byte[]> { SfntBuilder.Bytes(40, 1) },
            new[] { (SfntBuilder.TrueType, new[] { ("cmap", 0) }), (SfntBuilder.TrueType, new[] { ("cmap", 0) }) });
        var single = SfntBuilder.Font(SfntBuilder.TrueType, ("cmap", SfntBuilder.Bytes(9, 3)));
        var badVersion = (byte[])good.Clone();
        // Offset 16 holds the second face's directory offset, 48. Only that face's version is
        // overwritten, in a clone, because other rows use the good file.
        BinaryPrimitives.WriteUInt32BigEndian(badVersion.AsSpan((int)U32(good, 16)), 0x12345678);
        return new TheoryData<string, byte[], int>
        {
            { "face past the end of the collection", good, 2 },
            { "negative face", good, -1 },
            { "table cut off by a truncated file", good[..^10], 1 },
            { "face of a single-face file other than 0", single, 1 },
            { "face with an unknown version", badVersion, 1 },
            { "not a font at all", SfntBuilder.Bytes(64, 9), 0 },
        };
    }

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void BadInputIsRefusedWithAFormatError(string what, byte[] file, int index)
    {
        var e = Assert.Throws<FontFormatException>(() => FontCollection.ExtractFace(file, index));
        Assert.False(string.IsNullOrWhiteSpace(e.Message), what);

        // Read from a file, the same input is refused the same way.
        var path = Path.GetTempFileName();
        // GetTempFileName creates the file at once, so it is deleted even when an assertion fails.
        try
        {
            File.WriteAllBytes(path, file);
            Assert.Throws<FontFormatException>(() => FontCollection.ReadFace(path, index));
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static uint U32(byte[] data, int offset) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(offset));

    /// <summary>
    /// Reads the directory at the given offset: the table count at +4, then from +12 records of 16
    /// bytes with tag, checksum, offset and length. The checksum is skipped. Table offsets count
    /// from the start of the file, even for a face inside a collection, so the starting point is
    /// not added to them.
    /// </summary>
    private static List<(uint Tag, int Offset, int Length)> Directory(byte[] file, int at)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(at + 4));
        var records = new List<(uint, int, int)>();
        for (var i = 0; i < count; i++)
        {
            var r = at + 12 + 16 * i;
            records.Add((U32(file, r), (int)U32(file, r + 8), (int)U32(file, r + 12)));
        }

        return records;
    }

    /// <summary>
    /// Cuts each table to its recorded length, so padding is left out, and keeps the order of the
    /// directory.
    /// </summary>
    private static byte[][] Tables(byte[] face)
    {
        var records = Directory(face, 0);
        var tables = new byte[records.Count][];
        for (var i = 0; i < records.Count; i++)
        {
            tables[i] = face.AsSpan(records[i].Offset, records[i].Length).ToArray();
        }

        return tables;
    }
}
