/*
 * Feeds argument lists to DesktopCommandLine.Parse. Accepted lists go through the local Parse
 * helper, which asserts validity before handing out the options; refused ones are checked on the
 * raw outcome, which must be invalid and carry an error.
 */
using Serpentine.Desktop.Hosting;

namespace Serpentine.Desktop.Tests.Hosting;

/// <summary>The autopilot's options on the command line.</summary>
public sealed class AutoplayOptionTests
{
    [Fact]
    public void Autoplay_and_a_level_count_reach_the_options_in_the_window_and_headless()
    {
        var window = Parse("--autoplay");
        var headless = Parse("--headless", "--autoplay", "--levels", "5", "--data-dir", "/tmp/p");

        Assert.True(window.Autoplay);
        // Without --levels the count stays null, distinct from any number given.
        Assert.Null(window.Levels);
        Assert.True(headless.Autoplay && headless.Headless);
        Assert.Equal(5, headless.Levels);
        Assert.False(Parse().Autoplay);
    }

    /// <summary>
    /// The refused cases are a level count without --autoplay, a count of zero or not a number, and
    /// --autoplay beside an option it cannot share a run with.
    /// </summary>
    [Theory]
    [InlineData("--levels", "3")]
    [InlineData("--autoplay", "--levels", "0")]
    [InlineData("--autoplay", "--levels", "x")]
    [InlineData("--autoplay", "--demo")]
    [InlineData("--autoplay", "--ui-sample")]
    [InlineData("--autoplay", "--bench-scene")]
    [InlineData("--autoplay", "--hold-from-frame", "10")]
    [InlineData("--autoplay", "--dev-script", "1:start")]
    [InlineData("--autoplay", "--bench-render", "10")]
    public void Autoplay_options_that_cannot_hold_together_are_refused(params string[] args)
    {
        var outcome = DesktopCommandLine.Parse(args);

        Assert.False(outcome.IsValid);
        Assert.NotEmpty(outcome.Errors);
    }

    private static DesktopOptions Parse(params string[] args)
    {
        var outcome = DesktopCommandLine.Parse(args);
        Assert.True(outcome.IsValid, string.Join("; ", outcome.Errors));
        return outcome.Options!;
    }
}
