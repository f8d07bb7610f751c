/*
 * Tests how FontFallback picks a font for each character and joins neighbours with the same font
 * into runs. Coverage stands in for real faces with a plain set of codepoints, so no font file is
 * needed. Fonts are known by their place in the constructor's list, and -1 means that none has the
 * character.
 */
using Serpentine.Desktop.Text;

namespace Serpentine.Desktop.Tests.Text;

public class FontFallbackTests
{
    private sealed class Coverage : ICodepointCoverage
    {
        private readonly HashSet<int> _codepoints = new();

        public Coverage(string characters)
        {
            // Goes by runes, so a character written as a surrogate pair is stored as one
            // codepoint.
            foreach (var rune in characters.EnumerateRunes())
            {
                _codepoints.Add(rune.Value);
            }
        }

        public bool Contains(int codepoint) => _codepoints.Contains(codepoint);
    }

    // Font 0 stands for the Latin face, font 1 for a CJK face that (like the Droid fallback) has no digits.
    private static readonly FontFallback LatinThenCjk =
        new(new Coverage(" 0123456789%!x:+ABCabc"), new Coverage(" 第关完成可以领取奖励啦\u3000"));

    /// <summary>Runs as start:length:font, joined by '|'; font -1 is text no face has.</summary>
    [Theory]
    [InlineData("第 7 关", "0:2:1|2:2:0|4:1:1")]
    [InlineData("第 17 关", "0:2:1|2:3:0|5:1:1")]
    [InlineData("完成 100%", "0:3:1|3:4:0")]
    [InlineData("可以领取奖励啦!", "0:7:1|7:1:0")]
    [InlineData("abc", "0:3:0")]
    [InlineData(" 第", "0:1:0|1:1:1")]
    [InlineData("第\u3000关", "0:3:1")]
    [InlineData("第☃关", "0:1:1|1:1:-1|2:1:1")]
    [InlineData("a\U0001F600b", "0:1:0|1:2:-1|3:1:0")]
    [InlineData("", "")]
    public void RunsFollowTheFirstFontThatHasEachCharacter(string text, string expected)
    {
        // Start and length count UTF-16 units, which is why the emoji's run is 2 long and 'b'
        // starts at 3. A space that both fonts have stays in the run before it: in "第 7 关" the
        // first space goes with font 1 and the second with font 0.
        var runs = new List<string>();
        foreach (var run in LatinThenCjk.Runs(text))
        {
            runs.Add($"{run.Start}:{run.Length}:{run.Font}");
        }

        Assert.Equal(expected, string.Join("|", runs));
    }

    [Fact]
    public void ABrokenSurrogateIsARunOfNoFont()
    {
        // Built here: test data strings with a lone surrogate do not survive the runner's serialisation.
        var text = "a" + (char)0xD800 + "b";
        var runs = new List<TextRun>();
        foreach (var run in LatinThenCjk.Runs(text))
        {
            runs.Add(run);
        }

        // The lone surrogate takes one unit only, so the 'b' after it is still found in font 0.
        Assert.Equal(new[] { new TextRun(0, 1, 0), new TextRun(1, 1, -1), new TextRun(2, 1, 0) }, runs);
    }

    [Fact]
    public void SpaceFallsToTheLatinFontWhenTheCjkFontLacksIt()
    {
        var fallback = new FontFallback(new Coverage(" 7"), new Coverage("第关"));
        var runs = new List<TextRun>();
        foreach (var run in fallback.Runs("第 7 关"))
        {
            runs.Add(run);
        }

        // Font 1 has no space here, so both spaces join the 7 in a single run of three.
        Assert.Equal(new[] { new TextRun(0, 1, 1), new TextRun(1, 3, 0), new TextRun(4, 1, 1) }, runs);
    }

    [Fact]
    public void TheFirstFontWinsWhereBothHaveTheCharacter()
    {
        var fallback = new FontFallback(new Coverage("7"), new Coverage("7第"));

        Assert.Equal(0, fallback.Resolve('7'));
        Assert.Equal(1, fallback.Resolve('第'));
        Assert.Equal(-1, fallback.Resolve('关'));
        // With no fonts at all, the answer is -1 and not an exception.
        Assert.Equal(-1, new FontFallback().Resolve('7'));
    }
}
