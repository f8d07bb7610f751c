using Serpentine.Desktop.Hosting;

namespace Serpentine.Desktop.Tests.Hosting;

public sealed class FocusWatchTests
{
    [Theory]
    // Each frame: f = focused, u = unfocused, m = minimised, p = focused and a press in the window;
    // then whether the game is away. The window library calls a new window focused until told otherwise.
    [InlineData("u u u", "- - -")] // opened without focus: the splash plays and the game loads
    [InlineData("f u u", "- - -")] // "focused" at the start, then elsewhere before the player came
    [InlineData("u f u", "- - A")] // focus seen arriving, then lost
    [InlineData("f p u f", "- - A -")] // the player pressed something: that was focus
    [InlineData("u m u", "- A -")] // minimised is away, focus or not
    public void Only_focus_the_window_has_had_is_lost(string frames, string away)
    {
        var watch = new FocusWatch();
        var seen = frames.Split(' ').Select(f => watch.Away(f is "f" or "p", f == "m", f == "p") ? "A" : "-");

        Assert.Equal(away, string.Join(' ', seen));
    }
}
