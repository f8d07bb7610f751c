/*
 * Tests CharacterMap from two sides. Real fonts are loaded through FontFace and their coverage is
 * compared with what the fc-query program reports, so those tests need fontconfig and the named
 * font files on the machine. Hand-made tables go the other way: SfntBuilder makes a subtable, Cmap
 * wraps it, and the Map helper puts the result in a one-table font for CharacterMap.Read, which
 * lets the expected glyph numbers be worked out by hand.
 */
using System.Diagnostics;
using System.Globalization;
using Serpentine.Desktop.Text;

namespace Serpentine.Desktop.Tests.Text;

public class CharacterMapTests
{
    /// <summary>
    /// fontconfig reads character maps with its own code; our coverage must be the same set,
    /// except for control characters, which fontconfig leaves out of its charsets.
    /// </summary>
    [Theory]
    [InlineData(SystemFonts.DejaVuSans, 0, 12)]
    [InlineData(SystemFonts.DroidFallback, 0, 12)]
    [InlineData(SystemFonts.NotoSansCjk, SystemFonts.NotoSimplifiedChinese, 12)]
    [InlineData("/usr/share/fonts/truetype/noto/NotoMono-Regular.ttf", 0, 4)]
    [InlineData("/usr/share/fonts/opentype/urw-base35/NimbusSans-Regular.otf", 0, 4)]
    public void CoverageMatchesFontconfig(string path, int index, int format)
    {
        var face = FontFace.Load(new FontLocation(path, index));
        var ours = new SortedSet<int>();
        face.Map.ForEach(c =>
        {
            if (c >= 0x20)
            {
                ours.Add(c);
            }
        });

        var theirs = FontconfigCharset(path, index);

        Assert.Equal(format, face.Map.Format);
        // A floor on the size, so that two nearly empty sets can't pass as agreement.
        Assert.True(theirs.Count > 100);
        Assert.Equal(theirs, ours);
        // The set above came from ForEach; this asks the separate lookup path, Contains, about the
        // same codepoints.
        foreach (var c in theirs)
        {
            Assert.True(face.Map.Contains(c));
        }
    }

    [Fact]
    public void TheDroidFallbackHasChineseButNoDigits()
    {
        var face = FontFace.Load(new FontLocation(SystemFonts.DroidFallback, 0));

        Assert.True(face.Map.Contains('第'));
        Assert.True(face.Map.Contains('关'));
        for (var c = '0'; c <= '9'; c++)
        {
            Assert.False(face.Map.Contains(c));
        }
    }

    [Fact]
    public void Format4MapsByDeltaWithSixteenBitWrapAndThroughTheGlyphArray()
    {
        var sub = SfntBuilder.Format4(
            ('A', 'C', 10, null),                    // 'A' → 75 ...
            (0xF000, 0xF001, 0x2000, null),          // wraps: 0xF000 + 0x2000 = 0x11000 → 0x1000
            (0x4E00, 0x4E03, 5, new ushort[] { 100, 0, 7, 0xFFFE })); // 0 stays missing; 0xFFFE + 5 wraps to 3
        var map = Map(SfntBuilder.Cmap((3, 1, sub)));

        Assert.Equal(4, map.Format);
        // The delta is added to the codepoint itself: 65 + 10 = 75 for 'A', 67 + 10 = 77 for 'C'.
        Assert.Equal(75, map.GlyphId('A'));
        Assert.Equal(77, map.GlyphId('C'));
        Assert.Equal(0x1000, map.GlyphId(0xF000));
        Assert.Equal(0x1001, map.GlyphId(0xF001));
        // Here the delta is added to the glyph array's entry, not to the codepoint: 100 + 5 = 105,
        // and 7 + 5 = 12 for 0x4E02.
        Assert.Equal(105, map.GlyphId(0x4E00));
        Assert.False(map.Contains(0x4E01));
        Assert.Equal(12, map.GlyphId(0x4E02));
        Assert.Equal(3, map.GlyphId(0x4E03));
        Assert.False(map.Contains('@'));
        Assert.False(map.Contains('D'));
        // The builder's closing segment does cover 0xFFFF, but 0xFFFF + 1 wraps to glyph 0, which
        // means missing.
        Assert.False(map.Contains(0xFFFF));
        // Three from 'A' to 'C', two from 0xF000, and three of the four from 0x4E00, as the zero
        // entry is not counted.
        Assert.Equal(8, map.Count);
    }

    [Fact]
    public void AFullRepertoireFormat12IsPreferredOverTheBmpFormat4()
    {
        var bmp = SfntBuilder.Format4(('A', 'Z', 1, null));
        var full = SfntBuilder.Format12(('A', 'B', 500), (0x1F600, 0x1F601, 900));
        var map = Map(SfntBuilder.Cmap((3, 1, bmp), (3, 10, full)));

        Assert.Equal(12, map.Format);
        // The format 4 table would give 66 + 1 = 67 here; 500 + 1 shows that the format 12 group
        // answered.
        Assert.Equal(501, map.GlyphId('B'));
        // The format 4 table has 'C', so this also shows that the two subtables are not merged.
        Assert.False(map.Contains('C'));
        Assert.Equal(901, map.GlyphId(0x1F601));
        Assert.False(map.Contains(0x1F602));
    }

    [Fact]
    public void AFontWithoutAUnicodeMapIsRefused()
    {
        var mac = SfntBuilder.Format4(('A', 'Z', 1, null));

        // Platform 1 is Macintosh, whose codes are not Unicode. The second case has no 'cmap'
        // table at all.
        Assert.Throws<FontFormatException>(() => Map(SfntBuilder.Cmap((1, 0, mac))));
        Assert.Throws<FontFormatException>(() =>
            CharacterMap.Read(SfntBuilder.Font(SfntBuilder.TrueType, ("head", SfntBuilder.Bytes(54, 1)))));
    }

    private static CharacterMap Map(byte[] cmap) =>
        CharacterMap.Read(SfntBuilder.Font(SfntBuilder.TrueType, ("cmap", cmap)));

    /// <summary>
    /// Parses fc-query's charset, hexadecimal ranges parted by spaces: "41-43 ad" becomes 0x41,
    /// 0x42, 0x43 and 0xAD.
    /// </summary>
    private static SortedSet<int> FontconfigCharset(string path, int index)
    {
        var info = new ProcessStartInfo("fc-query") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "--index", index.ToString(CultureInfo.InvariantCulture), "--format", "%{charset}", path })
        {
            info.ArgumentList.Add(a);
        }

        using var process = Process.Start(info)!;
        // Read to the end before waiting: a child that fills the pipe blocks until someone reads
        // it, and waiting first would then hang both.
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var set = new SortedSet<int>();
        foreach (var range in output.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var ends = range.Split('-');
            var first = int.Parse(ends[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            // A lone codepoint has no dash, so it is a range that ends where it starts.
            var last = ends.Length > 1 ? int.Parse(ends[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture) : first;
            for (var c = first; c <= last; c++)
            {
                set.Add(c);
            }
        }

        return set;
    }
}
