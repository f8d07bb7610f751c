using System.Runtime;
using Serpentine.Desktop.Text;

namespace Serpentine.Desktop.Tests.Text;

public class TextLayoutTests
{
    private const float Size = 20f;

    private static readonly FontSet Fonts = SystemFonts.LatinThenCjk();

    /// <summary>Widths are in ems; every ideograph of the CJK face is exactly one em wide.</summary>
    [Theory]
    [InlineData("可以领取奖励啦!", 4.2f, "可以领取|奖励啦!")]
    [InlineData("可以领取奖励啦!", 3.2f, "可以领|取奖励|啦!")]
    [InlineData("可以领取奖励啦!", 2.2f, "可以|领取|奖励|啦!")]
    [InlineData("可以领取奖励啦!", 1.2f, "可|以|领|取|奖|励|啦|!")]
    [InlineData("可以领取奖励!", 3.2f, "可以领|取奖|励!")]
    [InlineData("可以，领取奖励", 2.2f, "可|以，|领取|奖励")]
    [InlineData("完成「第七关」", 3.2f, "完成|「第七|关」")]
    [InlineData("第 7 关", 2.0f, "第 7|关")]
    [InlineData("第 7 关", 10f, "第 7 关")]
    [InlineData("你获得了 764 金币!", 5f, "你获得了|764 金币!")]
    [InlineData("第 7 关\n完成 45.7%", 100f, "第 7 关|完成 45.7%")]
    [InlineData("a\n\nb\n", 100f, "a||b|")]
    public void LinesWrapBetweenIdeographsAndAtSpacesKeepingPunctuationWithItsNeighbour(string text, float ems,
        string expected)
    {
        Assert.Equal(1f, SystemFonts.Cjk.AdvanceEm('领'));
        var layout = new TextLayout(Fonts);

        layout.Layout(text, Size, ems * Size);

        Assert.Equal(expected, Lines(layout, text));
        for (var i = 0; i < layout.LineCount; i++)
        {
            // Only a line of a single character may stick out.
            Assert.True(layout[i].Width <= ems * Size || TrimmedLength(text, layout[i]) <= 1);
        }
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(6f)]
    [InlineData(9f)]
    [InlineData(14f)]
    public void LatinWrapsGreedilyAtSpaces(float ems)
    {
        const string text = "The quick brown fox jumps over the lazy dog";
        var max = ems * Size;
        var layout = new TextLayout(Fonts);

        layout.Layout(text, Size, max);

        var lines = Lines(layout, text).Split('|');
        Assert.Equal(text, string.Join(" ", lines));
        for (var i = 0; i < lines.Length; i++)
        {
            Assert.True(layout[i].Width <= max, $"'{lines[i]}' is wider than {max}");
            Assert.Equal(Fonts.MeasureEm(lines[i]) * Size, layout[i].Width, 3);
            if (i + 1 < lines.Length)
            {
                var nextWord = lines[i + 1].Split(' ')[0];
                Assert.True(Fonts.MeasureEm(lines[i] + " " + nextWord) * Size > max,
                    $"'{nextWord}' would still have fitted after '{lines[i]}'");
            }
        }
    }

    [Fact]
    public void AWordWiderThanTheLineIsCutBetweenCharacters()
    {
        const string text = "Supercalifragilistic";
        var layout = new TextLayout(Fonts);

        layout.Layout(text, Size, 3f * Size);

        Assert.True(layout.LineCount > 2);
        Assert.Equal(text, Lines(layout, text).Replace("|", string.Empty));
        for (var i = 0; i < layout.LineCount; i++)
        {
            Assert.True(layout[i].Width <= 3f * Size);
        }
    }

    [Fact]
    public void MeasureCoversTheWidestLineAndEveryLineHeight()
    {
        var layout = new TextLayout(Fonts);

        layout.Layout("第 7 关\n可以领取奖励啦!\nx2", Size);

        Assert.Equal(3, layout.LineCount);
        Assert.Equal(Fonts.MeasureEm("可以领取奖励啦!") * Size, layout.Width, 3);
        Assert.Equal(3f * Fonts.LineHeightEm * Size, layout.Height, 3);
        Assert.InRange(Fonts.LineHeightEm, 1f, 1.5f);
    }

    [Fact]
    public void WidthGrowsInProportionToSizeAndIgnoresTrailingSpace()
    {
        var layout = new TextLayout(Fonts);
        layout.Layout("完成 45.7%", 16f);
        var small = layout.Width;
        layout.Layout("完成 45.7%   ", 48f);

        Assert.True(small > 16f * 4f);
        Assert.Equal(3f * small, layout.Width, 3);
    }

    [Fact]
    public void CharactersNoFontHasTakeNoRoom()
    {
        // U+10FFFD is a private-use codepoint neither face maps.
        Assert.Equal(Fonts.MeasureEm("第关"), Fonts.MeasureEm("第\U0010FFFD关"));
        Assert.Equal(Fonts.MeasureEm("ab"), Fonts.MeasureEm("a\u0001\rb"));
        Assert.Equal(4f * Fonts.MeasureEm(" "), Fonts.MeasureEm("\t"));
    }

    [Fact]
    public void LayingOutTheSameCaptionsAgainAllocatesNothing()
    {
        string[] captions = { "第 7 关", "完成 45.7%", "可以领取奖励啦!", "你获得了 764 金币!", "The quick brown fox jumps" };
        var layout = new TextLayout(Fonts);

        // The warm-up is the measured work itself, so everything it calls is compiled before the count starts.
        LayOutFrames(layout, captions);

        // Now and then a run in the full suite counted a few kilobytes here (3,792 to 8,080 bytes, always
        // under the 8 KB allocation buffer), with nothing compiled and no collection counted: the thread
        // was charged once for part of a buffer, not for the work. Work that allocates does so in every
        // hundred frames; so the check takes up to five measurements and asks that one of them is clean.
        var measured = new List<long>();
        int lines = 0, compiledMeanwhile = 0;
        for (var attempt = 0; attempt < 5; attempt++)
        {
            var compiled = JitInfo.GetCompiledMethodCount(currentThread: true);
            var before = GC.GetAllocatedBytesForCurrentThread();
            lines = LayOutFrames(layout, captions);
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            compiledMeanwhile += (int)(JitInfo.GetCompiledMethodCount(currentThread: true) - compiled);
            measured.Add(allocated);
            if (allocated == 0)
            {
                break;
            }
        }

        Assert.True(measured[^1] == 0,
            $"bytes allocated in each of {measured.Count} measurements: {string.Join(", ", measured)}; {compiledMeanwhile} methods compiled on this thread meanwhile");
        Assert.True(lines > 500);
    }

    /// <summary>A hundred frames of laying out and splitting into runs every caption.</summary>
    private static int LayOutFrames(TextLayout layout, string[] captions)
    {
        var lines = 0;
        for (var frame = 0; frame < 100; frame++)
        {
            foreach (var c in captions)
            {
                layout.Layout(c, Size, 4f * Size);
                lines += layout.LineCount;
                foreach (var run in layout.Fonts.Fallback.Runs(c))
                {
                    lines += run.Length > 0 ? 0 : 1;
                }
            }
        }

        return lines;
    }

    private static string Lines(TextLayout layout, string text)
    {
        var lines = new string[layout.LineCount];
        for (var i = 0; i < layout.LineCount; i++)
        {
            lines[i] = text.Substring(layout[i].Start, layout[i].Length).TrimEnd(' ', '\n');
        }

        return string.Join("|", lines);
    }

    private static int TrimmedLength(string text, TextLine line) =>
        text.Substring(line.Start, line.Length).TrimEnd().Length;
}
