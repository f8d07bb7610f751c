using Serpentine.Desktop.Hosting;
using Serpentine.Game.Content.UI;

namespace Serpentine.Desktop.Tests.Hosting;

public sealed class GameIconTests
{
    [Fact]
    public void Painting_the_icon_reads_the_logo_without_turning_it_into_full_colours()
    {
        var icon = GameIcon.Rgba(64);

        Assert.Equal(64 * 64 * 4, icon.Length);
        Assert.True(ScreenArt.Logo.Texture.IsCompact);
        // The logo is in it: the middle row holds more than the plain blue square's one colour.
        var row = icon.AsSpan(32 * 64 * 4, 64 * 4).ToArray();
        Assert.True(row.Chunk(4).Select(p => (p[0], p[1], p[2])).Distinct().Count() > 3);
    }
}
