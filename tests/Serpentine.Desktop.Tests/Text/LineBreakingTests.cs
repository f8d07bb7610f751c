/*
 * Pins LineBreaking.CanBreakBetween pair by pair: a line may break after a space and beside Han or
 * kana characters, but not before closing punctuation, after an opening bracket, inside a Latin
 * word or after a no-break space.
 */
using Serpentine.Desktop.Text;

namespace Serpentine.Desktop.Tests.Text;

public class LineBreakingTests
{
    [Theory]
    [InlineData(' ', 'a', true)]
    [InlineData('a', 'b', false)]
    [InlineData('a', ' ', false)]
    [InlineData('\u00A0', 'a', false)]
    [InlineData('\u3000', 'a', true)]
    [InlineData('第', '关', true)]
    [InlineData('7', '关', true)]
    [InlineData('第', '7', true)]
    [InlineData('啦', '!', false)]
    [InlineData('以', '，', false)]
    [InlineData('关', '」', false)]
    [InlineData('成', '「', true)]
    [InlineData('「', '第', false)]
    [InlineData('(', 'a', false)]
    [InlineData('5', '%', false)]
    [InlineData('カ', 'ナ', true)]
    public void BreakOpportunities(char before, char after, bool allowed)
    {
        Assert.Equal(allowed, LineBreaking.CanBreakBetween(before, after));
    }
}
