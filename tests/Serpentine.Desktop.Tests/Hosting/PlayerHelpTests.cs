/*
 * Checks what the command-line parser answers when asked for help or the version, and how it words
 * a bad number. Each test passes an argument array to DesktopCommandLine.Parse and reads the
 * outcome, so no game or window is started.
 */
using Serpentine.Desktop.Hosting;

namespace Serpentine.Desktop.Tests.Hosting;

public sealed class PlayerHelpTests
{
    [Fact]
    public void The_players_help_lists_the_keys_and_the_log_and_keeps_the_developer_options_for_dev()
    {
        var player = DesktopCommandLine.Parse(new[] { "--help" });
        var developer = DesktopCommandLine.Parse(new[] { "--help", "--dev" });

        Assert.True(player.HelpRequested);
        // The space after P keeps the check from being met by a capital P that merely begins a
        // longer word.
        foreach (var word in new[] { "Space", "gamepad", "F11", "Esc", "P ", "--window", "--autoplay", "--version", "serpentine.log" })
        {
            Assert.Contains(word, player.Usage);
        }

        // Each developer word is checked both ways: absent from the player's text and present with
        // --dev, so an option dropped from both would still fail.
        foreach (var dev in new[] { "--bench-render", "--bench-scene", "--demo", "--ui-sample", "--dev-script", "--hold-from-frame", "--ad-test", "F9" })
        {
            Assert.DoesNotContain(dev, player.Usage);
            Assert.Contains(dev, developer.Usage);
        }
    }

    /// <summary>
    /// The values cover letters, a fraction, a word and an empty string; 1.5 is refused because the
    /// options take whole numbers only.
    /// </summary>
    [Theory]
    [InlineData("--seed", "abc")]
    [InlineData("--frames", "1.5")]
    [InlineData("--levels", "two")]
    [InlineData("--bench-render", "")]
    [InlineData("--hold-from-frame", "x")]
    public void A_number_option_given_something_else_says_so_in_words(string option, string value)
    {
        var outcome = DesktopCommandLine.Parse(new[] { "--autoplay", option, value });

        Assert.False(outcome.IsValid);
        // Exactly one error may start with the option's name; the two checks after it keep .NET
        // type names out of the player's message.
        var error = Assert.Single(outcome.Errors, e => e.StartsWith(option, StringComparison.Ordinal));
        Assert.Contains("expects a whole number", error);
        Assert.DoesNotContain("System.", error);
        Assert.DoesNotContain("Int32", error);
    }

    [Fact]
    public void Version_is_asked_for_apart_from_a_run_and_reads_the_builds_version()
    {
        var outcome = DesktopCommandLine.Parse(new[] { "--version" });

        Assert.True(outcome.VersionRequested);
        Assert.Null(outcome.Options);
        // The pattern has no end anchor, so a suffix after the three numbers, as in 1.2.3-beta,
        // still passes.
        Assert.Matches(@"^\d+\.\d+\.\d+", GameVersion.Text);
    }
}
