/*
 * Checks which faces TextRenderer.Create settles on for Latin and CJK text, and what measuring
 * gives when a role stays empty. The first test relies on the fonts installed on the machine; the
 * others pass a callback that returns candidate locations per FontRole, so they decide what can be
 * found. Results are read back through text.Fonts, Measure and the messages in the test's own
 * EngineLog.
 */
using Serpentine.Desktop.Text;
using Serpentine.Engine.Diagnostics;

namespace Serpentine.Desktop.Tests.Text;

/// <summary>Font selection by <see cref="TextRenderer.Create(EngineLog)"/>; none of it needs a window.</summary>
public class TextRendererTests
{
    private static readonly FontLocation DejaVu = new(SystemFonts.DejaVuSans, 0);
    private static readonly FontLocation Noto = new(SystemFonts.NotoSansCjk, SystemFonts.NotoSimplifiedChinese);
    private static readonly FontLocation Droid = new(SystemFonts.DroidFallback, 0);

    [Fact]
    public void OnThisSystemTheLatinFaceIsDejaVuAndTheCjkFaceIsNotoSimplifiedChinese()
    {
        var log = new EngineLog();
        using var text = TextRenderer.Create(log);

        Assert.Equal(0, log.Count(LogLevel.Warning));
        Assert.True(text.HasCjk);
        Assert.Equal(2, text.Fonts.Count);
        Assert.Equal("DejaVuSans.ttf", text.Fonts[0].Name);
        Assert.Equal("NotoSansCJK-Regular.ttc#2", text.Fonts[1].Name);
        text.Bold = true;
        Assert.Equal("DejaVuSans-Bold.ttf", text.Fonts[0].Name);
        // Bold swaps the Latin face only: the helper reads the faces with Bold off, and the CJK
        // entry must be the very same object there.
        Assert.Same(text.Fonts[1], TextRendererFaces(text, bold: false)[1]);
    }

    [Fact]
    public void WithoutACjkFontOneLineNamesThePackageAndChineseIsSkipped()
    {
        var log = new EngineLog();
        using var text = TextRenderer.Create(log, role => role == FontRole.Cjk ? new List<FontLocation>() : new List<FontLocation> { DejaVu });

        Assert.False(text.HasCjk);
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.True(log.Contains("no CJK font found; install the Debian package fonts-noto-cjk"));
        // The two ideographs add no width, so the caption measures the same as its middle, the
        // digit with a space on either side.
        Assert.Equal(text.Fonts.MeasureEm(" 7 ") * 30f, text.Measure("第 7 关", 30f).X, 3);
        Assert.Equal(0f, text.Measure("可以领取奖励啦", 30f).X);
        Assert.True(text.Measure(" 7 ", 30f).X > 0f);
        // Without a window, drawing is a no-op rather than a crash.
        text.Draw("第 7 关", default, 30f, Serpentine.Engine.MathUtil.Color.White);
    }

    [Fact]
    public void WithNoFontAtAllTextTakesNoRoomButKeepsItsLineHeight()
    {
        var log = new EngineLog();
        using var text = TextRenderer.Create(log, _ => new List<FontLocation>());

        Assert.True(log.Contains(TextRenderer.NoCjkFontMessage));
        Assert.True(log.Contains(TextRenderer.NoLatinFontMessage));
        Assert.Equal(0f, text.Measure("第 7 关", 30f).X);
        Assert.True(text.LineHeight(30f) > 30f);
    }

    [Fact]
    public void CandidatesThatAreBrokenOrLackTheCharactersAreSkipped()
    {
        var junk = Path.Combine(Path.GetTempPath(), $"serpentine-junk-{Guid.NewGuid():N}.ttf");
        File.WriteAllBytes(junk, SfntBuilder.Bytes(300, 5));
        try
        {
            var log = new EngineLog();
            var latinCandidates = new List<FontLocation>
            {
                new(junk, 0),
                new("/no/such/dir/font.ttf", 0),
                Droid, // Chinese, but no digits
                DejaVu,
            };
            // Order decides: DejaVu lacks the ideographs and is passed over, Droid is the first to
            // have them, and Noto behind it is not chosen.
            var cjkCandidates = new List<FontLocation> { DejaVu, Droid, Noto };
            using var text = TextRenderer.Create(log, role => role == FontRole.Cjk ? cjkCandidates : latinCandidates);

            Assert.Equal("DejaVuSans.ttf", text.Fonts[0].Name);
            Assert.Equal("DroidSansFallbackFull.ttf", text.Fonts[1].Name);
            // A failed candidate raises no warning when a later one fills the role. The exact
            // count below also shows that readable fonts lacking the characters are passed over
            // without a "skipped" message.
            Assert.Equal(0, log.Count(LogLevel.Warning));
            // The junk file and the missing one, once for the regular and once for the bold role.
            Assert.Equal(4, CountContaining(log, "text: skipped"));
        }
        finally
        {
            File.Delete(junk);
        }
    }

    /// <summary>
    /// The Fonts property follows the current Bold setting, so the faces are copied out while it is
    /// switched, and the caller's value is put back before returning.
    /// </summary>
    private static FontFace[] TextRendererFaces(TextRenderer text, bool bold)
    {
        var keep = text.Bold;
        text.Bold = bold;
        var faces = new FontFace[text.Fonts.Count];
        for (var i = 0; i < faces.Length; i++)
        {
            faces[i] = text.Fonts[i];
        }

        text.Bold = keep;
        return faces;
    }

    private static int CountContaining(EngineLog log, string part)
    {
        var n = 0;
        foreach (var e in log.Entries)
        {
            n += e.Message.Contains(part, StringComparison.Ordinal) ? 1 : 0;
        }

        return n;
    }
}
