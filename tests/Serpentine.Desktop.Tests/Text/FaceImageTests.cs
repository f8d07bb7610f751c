/*
 * Builds the same face twice, from bytes copied out by FontCollection.ReadFace and through
 * FaceImage.Open, and expects equal metrics, lookups and bitmaps. Glyphs does the drawing through
 * raylib and flattens each bitmap to a byte array, so two faces compare by value. The other tests
 * draw again after LetPagesGo, hash the font file around a mapping, and ask for faces that the
 * file lacks.
 */
using System.Security.Cryptography;
using Raylib_cs;
using Serpentine.Desktop.Text;

namespace Serpentine.Desktop.Tests.Text;

/// <summary>
/// A face mapped from its file draws exactly what a copy of it in memory draws, and mapping a
/// collection's face writes nothing to the file.
/// </summary>
public sealed class FaceImageTests
{
    /// <summary>
    /// Han characters beside a digit, a letter and a sign. A face need not have them all: both
    /// copies must then agree on what is missing. Keep to characters of one UTF-16 unit, because
    /// Glyphs turns each char into a codepoint.
    /// </summary>
    private const string Probe = "第关完成奖励7A%";

    public static TheoryData<string, int> Faces() => new()
    {
        { SystemFonts.NotoSansCjk, SystemFonts.NotoSimplifiedChinese },
        { SystemFonts.NotoSansCjk, 0 },
        { SystemFonts.DejaVuSans, 0 },
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void A_mapped_face_reads_and_rasterises_as_the_copied_one(string path, int index)
    {
        var copied = new FontFace("copied", FontCollection.ReadFace(path, index));
        var mapped = new FontFace("mapped", FaceImage.Open(path, index));

        Assert.True(mapped.IsMapped);
        Assert.False(copied.IsMapped);
        Assert.Equal(copied.IsCff, mapped.IsCff);
        Assert.Equal(copied.Metrics.UnitsPerEm, mapped.Metrics.UnitsPerEm);
        Assert.Equal((copied.Metrics.Ascent, copied.Metrics.Descent), (mapped.Metrics.Ascent, mapped.Metrics.Descent));
        foreach (var c in Probe)
        {
            Assert.Equal(copied.Map.GlyphId(c), mapped.Map.GlyphId(c));
            Assert.Equal(copied.AdvanceEm(c), mapped.AdvanceEm(c));
        }

        var drawn = Glyphs(mapped);
        Assert.Equal(Glyphs(copied), drawn);
        // The faces that have the characters draw ink for them: the comparison is not of blanks.
        Assert.Contains(drawn, g => g.Any(b => b > 128));
    }

    [Theory]
    [MemberData(nameof(Faces))]
    public void A_mapped_face_whose_pages_went_still_rasterises_as_the_copied_one(string path, int index)
    {
        var copied = new FontFace("copied", FontCollection.ReadFace(path, index));
        var image = FaceImage.Open(path, index);
        var mapped = new FontFace("mapped", image);
        // Drawing first reads the tables through the mapping, and gives a result to hold the later
        // drawing against.
        var before = Glyphs(mapped);

        // Everything past the directory written over a collection's header goes; that stays.
        var page = Environment.SystemPageSize;
        // At most four pages may stay behind: with pages of 4096 bytes that is 16384 bytes,
        // whatever the font's length.
        Assert.InRange(image.LetPagesGo(), image.Length - 4L * page, image.Length);
        // The file itself still starts with the collection's header, so for a collection this
        // holds only while the directory written in memory is kept.
        Assert.True(SfntTables.IsSingleFace(image.Bytes));
        Assert.Equal(Glyphs(copied), Glyphs(mapped));
        Assert.Equal(before, Glyphs(mapped));
        // An image made from a byte array has no file behind it to read again, so nothing may be
        // let go.
        Assert.Equal(0, FaceImage.FromBytes(FontCollection.ReadFace(path, index)).LetPagesGo());
    }

    [Fact]
    public void Mapping_a_collection_face_leaves_the_file_as_it_was()
    {
        var before = SHA256.HashData(File.ReadAllBytes(SystemFonts.NotoSansCjk));
        var face = FaceImage.Open(SystemFonts.NotoSansCjk, SystemFonts.NotoSimplifiedChinese);
        // The mapping already shows a single face here, so the hash below is taken while the bytes
        // in memory differ from the file's.
        Assert.True(SfntTables.IsSingleFace(face.Bytes));

        Assert.Equal(before, SHA256.HashData(File.ReadAllBytes(SystemFonts.NotoSansCjk)));
        // A second mapping sees the collection, not the first one's directory.
        var again = FaceImage.Open(SystemFonts.NotoSansCjk, 0);
        Assert.Equal(new FontFace("face 0", FontCollection.ReadFace(SystemFonts.NotoSansCjk, 0)).Map.Count, new FontFace("again", again).Map.Count);
        // Keeps the first mapping reachable until the second has been read; otherwise the
        // collector could take it early and the two would not overlap.
        GC.KeepAlive(face);
    }

    [Theory]
    [InlineData(SystemFonts.NotoSansCjk, 99)]
    [InlineData(SystemFonts.NotoSansCjk, -1)]
    [InlineData(SystemFonts.DejaVuSans, 1)]
    public void A_face_the_file_does_not_hold_is_a_format_error(string path, int index)
    {
        // One index far past the end, one negative, and index 1 of a file whose only face is 0.
        Assert.Throws<FontFormatException>(() => FaceImage.Open(path, index));
    }

    // Each probe character's coverage bitmap, width and height first.
    private static unsafe List<byte[]> Glyphs(FontFace face)
    {
        var codepoints = Probe.Select(c => (int)c).ToArray();
        var result = new List<byte[]>();
        // raylib gets bare pointers, so both buffers must stay pinned for the whole call.
        fixed (byte* data = face.Data)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, face.Data.Length, 40, cps, codepoints.Length, FontType.Default);
            Assert.True(glyphs != null);
            try
            {
                for (var i = 0; i < codepoints.Length; i++)
                {
                    var image = glyphs[i].Image;
                    // A glyph without a bitmap has a null pointer and is recorded by its size
                    // alone. Otherwise there is one coverage byte a pixel: 20 by 30 gives 8 + 600
                    // bytes.
                    var n = image.Data == null ? 0 : image.Width * image.Height;
                    // The size goes in front so that bitmaps of equal bytes but different shape,
                    // such as 2 by 6 and 3 by 4, don't compare equal.
                    var bytes = new byte[8 + n];
                    BitConverter.TryWriteBytes(bytes.AsSpan(0, 4), image.Width);
                    BitConverter.TryWriteBytes(bytes.AsSpan(4, 4), image.Height);
                    new ReadOnlySpan<byte>(image.Data, n).CopyTo(bytes.AsSpan(8));
                    result.Add(bytes);
                }
            }
            finally
            {
                // The glyphs are raylib's own memory and are freed here even when copying fails;
                // the arrays in the result are copies.
                Raylib.UnloadFontData(glyphs, codepoints.Length);
            }
        }

        // Pinning holds an address but does not keep the face object reachable, so the face is
        // held until raylib is done with its data.
        GC.KeepAlive(face);
        return result;
    }
}
