/*
 * Guards the plain numeric cast from TextAnchor to TextAlign: with equal member counts and
 * matching names per value, reordering or extending one enum alone fails.
 */
using Serpentine.Desktop.Text;
using Serpentine.Engine.UI;

namespace Serpentine.Desktop.Tests.Text;

public class TextAlignTests
{
    [Fact]
    public void EveryEngineAnchorCastsToTheAlignmentOfTheSameName()
    {
        var anchors = Enum.GetValues<TextAnchor>();

        Assert.Equal(anchors.Length, Enum.GetValues<TextAlign>().Length);
        foreach (var anchor in anchors)
        {
            Assert.Equal(anchor.ToString(), ((TextAlign)(int)anchor).ToString());
        }
    }
}
