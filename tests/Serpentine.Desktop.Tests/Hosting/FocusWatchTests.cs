using Serpentine.Desktop.Hosting;

namespace Serpentine.Desktop.Tests.Hosting;

public sealed class FocusWatchTests
{
    [Theory]
    // Each frame: f = focused, u = unfocused, m = minimised; then whether the game is away.
    [InlineData("u u u", "- - -")] // opened without focus: the splash plays and the game loads
    [InlineData("u f u", "- - A")] // focus had once, then lost
    [InlineData("f u f", "- A -")]
    [InlineData("u m u", "- A -")] // minimised is away, focus or not
    public void Only_focus_the_window_has_had_is_lost(string frames, string away)
    {
        var watch = new FocusWatch();
        var seen = frames.Split(' ').Select(f => watch.Away(f == "f", f == "m") ? "A" : "-");

        Assert.Equal(away, string.Join(' ', seen));
    }
}
