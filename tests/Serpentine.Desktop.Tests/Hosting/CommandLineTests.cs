/*
 * Checks how DesktopCommandLine.Parse turns arguments into options, errors or a request for help,
 * and how WindowSize.TryParse reads a size. Tests of good input go through the private Parse
 * helper, which fails with the parser's own messages when the outcome is not valid. Tests of
 * errors and help read the outcome directly, because its Options are null there.
 */
using Serpentine.Desktop.Hosting;
using Serpentine.Game.Lang;

namespace Serpentine.Desktop.Tests.Hosting;

public sealed class CommandLineTests
{
    [Fact]
    public void No_options_play_the_game_in_the_default_window()
    {
        var o = Parse();

        Assert.Equal(WindowSize.Default, o.Window);
        Assert.Equal(1, o.Seed);
        // Null means the option was not given. Zero could not say so, since "--frames 0" is itself
        // an error.
        Assert.Null(o.Frames);
        Assert.Null(o.ScreenshotPath);
        Assert.False(o.Headless || o.Demo || o.BenchScene);
        Assert.Null(o.BenchRenderFrames);
    }

    [Fact]
    public void Every_option_reaches_the_options()
    {
        var o = Parse("--data-dir", "/tmp/s", "--seed", "42", "--window", "800x600", "--frames", "90",
            "--screenshot", "shot.png", "--demo", "--hold-from-frame", "30");

        Assert.Equal("/tmp/s", o.DataDir);
        Assert.Equal(42, o.Seed);
        Assert.Equal(new WindowSize(800, 600), o.Window);
        Assert.Equal(90, o.Frames);
        Assert.Equal("shot.png", o.ScreenshotPath);
        Assert.True(o.Demo);
        Assert.Equal(30, o.HoldFromFrame);
    }

    [Theory]
    [InlineData("zh", Language.Chinese)]
    [InlineData("en", Language.English)]
    [InlineData("EN", Language.English)]
    public void The_language_option_takes_zh_or_en(string code, Language language)
    {
        Assert.Equal(language, Parse("--lang", code).Language);
        // Without the option the language stays null, so a caller can tell no choice from a chosen
        // language.
        Assert.Null(Parse().Language);
    }

    [Fact]
    public void The_bench_and_headless_options_are_read()
    {
        var bench = Parse("--bench-render", "500", "--bench-scene");
        var headless = Parse("--headless", "--frames", "10");

        Assert.Equal(500, bench.BenchRenderFrames);
        Assert.True(bench.BenchScene);
        Assert.True(headless.Headless);
        Assert.Equal(10, headless.Frames);
    }

    /// <summary>
    /// The rows cover unknown names, missing values, values that are not whole numbers or are out
    /// of range, and options that exclude each other. "--headless" and "--demo" are accepted in
    /// other tests, so their rows here fail for the combination.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "abc")]
    [InlineData("--frames", "0")]
    [InlineData("--seed", "1.5")]
    [InlineData("--window", "800")]
    [InlineData("--window", "12x")]
    [InlineData("--window", "10x10")] // smaller than a window can usefully be
    [InlineData("--window", "x600")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--headless", "--bench-render", "10")]
    [InlineData("--bench-render", "-3")]
    [InlineData("--demo", "--bench-scene")]
    [InlineData("--hold-from-frame", "-1")]
    [InlineData("--headless", "--hold-from-frame", "5")]
    [InlineData("stray")]
    [InlineData("--lang", "fr")]
    [InlineData("--lang")]
    public void Unknown_or_malformed_options_are_errors_with_the_usage(params string[] args)
    {
        var outcome = DesktopCommandLine.Parse(args);

        Assert.False(outcome.IsValid);
        Assert.Null(outcome.Options);
        Assert.NotEmpty(outcome.Errors);
        Assert.Contains("Usage:", outcome.Usage);
        Assert.Contains("--bench-render", outcome.Usage);
    }

    /// <summary>
    /// In the last row "abc" is a bad value that comes before "--help", so a parser that stopped at
    /// the first error would fail it.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames", "abc", "--help")]
    public void Help_wins_over_everything(params string[] args)
    {
        var outcome = DesktopCommandLine.Parse(args);

        Assert.True(outcome.HelpRequested);
        Assert.Null(outcome.Options);
    }

    /// <summary>
    /// The separator may be a small or capital x or the multiplication sign, and blanks around the
    /// size are ignored.
    /// </summary>
    [Theory]
    [InlineData("540x1124", 540, 1124)]
    [InlineData("800X600", 800, 600)]
    [InlineData(" 1080×2248 ", 1080, 2248)]
    public void Window_sizes_read_in_the_usual_spellings(string text, int w, int h)
    {
        Assert.True(WindowSize.TryParse(text, out var size, out var error), error);
        Assert.Equal(new WindowSize(w, h), size);
    }

    private static DesktopOptions Parse(params string[] args)
    {
        var outcome = DesktopCommandLine.Parse(args);
        // Checked before Options is read: on failure it is null, and the test would break later
        // without showing the parser's errors.
        Assert.True(outcome.IsValid, string.Join("; ", outcome.Errors));
        return outcome.Options!;
    }
}
