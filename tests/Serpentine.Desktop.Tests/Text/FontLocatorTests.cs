/*
 * Tests where FontLocator looks for fonts: fontconfig's match comes first, then a list of
 * well-known paths that must answer even without fontconfig. These tests use the real program and
 * the real fonts of the machine, except for ParseMatch, whose program output is given as text.
 */
using Serpentine.Desktop.Text;

namespace Serpentine.Desktop.Tests.Text;

public class FontLocatorTests
{
    [Theory]
    [InlineData(FontRole.Latin, 'A')]
    [InlineData(FontRole.LatinBold, 'A')]
    [InlineData(FontRole.Cjk, '第')]
    public void FontconfigsAnswerComesFirstAndEveryCandidateExists(FontRole role, char needed)
    {
        var locator = new FontLocator();

        var candidates = locator.Candidates(role);

        Assert.Null(locator.MatchProblem);
        Assert.NotEmpty(candidates);
        Assert.Equal(locator.Match(FontLocator.Pattern(role)), candidates[0]);
        // A set drops duplicates, so equal counts mean no location is listed twice, even when
        // fontconfig's answer is also a well-known path.
        Assert.Equal(candidates.Count, new HashSet<FontLocation>(candidates).Count);
        foreach (var c in candidates)
        {
            Assert.True(File.Exists(c.Path), c.Path);
        }

        // Only the first candidate is held to having the character; the others need only exist.
        Assert.True(FontFace.Load(candidates[0]).Map.Contains(needed));
    }

    [Fact]
    public void BoldPatternFindsABoldFace()
    {
        var bold = new FontLocator().Candidates(FontRole.LatinBold)[0];

        Assert.Contains("Bold", Path.GetFileName(bold.Path));
    }

    [Fact]
    public void WithoutFontconfigTheWellKnownPathsStillAnswer()
    {
        var locator = new FontLocator("fc-match-that-is-not-installed");

        var latin = locator.Candidates(FontRole.Latin);
        var cjk = locator.Candidates(FontRole.Cjk);

        // A program that can't be started is reported through this property and must not make
        // Candidates throw.
        Assert.NotNull(locator.MatchProblem);
        Assert.Contains(new FontLocation(SystemFonts.DejaVuSans, 0), latin);
        Assert.Equal(new FontLocation(SystemFonts.NotoSansCjk, SystemFonts.NotoSimplifiedChinese), cjk[0]);
    }

    [Theory]
    [InlineData(SystemFonts.NotoSansCjk + "\n2", 2)]
    [InlineData(SystemFonts.NotoSansCjk + "\n131074", 2)] // instance 2 of face 2 of a variable font
    [InlineData(SystemFonts.DejaVuSans + "\n0\n", 0)]
    [InlineData(SystemFonts.DejaVuSans, 0)]
    [InlineData(SystemFonts.DejaVuSans + "\nnot-a-number", 0)]
    [InlineData("/no/such/font.ttf\n0", -1)]
    [InlineData("", -1)]
    public void MatchOutputIsReadAsFileAndFaceIndex(string output, int expectedIndex)
    {
        // The first line is the path and the second the index, of which the low 16 bits name the
        // face: 131074 is 2 × 65536 + 2, so 2. A missing or unreadable index counts as 0, while an
        // empty or nonexistent path gives null.
        var location = FontLocator.ParseMatch(output);

        if (expectedIndex < 0)
        {
            Assert.Null(location);
        }
        else
        {
            Assert.NotNull(location);
            Assert.Equal(output.Split('\n')[0], location.Value.Path);
            Assert.Equal(expectedIndex, location.Value.Index);
        }
    }
}
