/*
 * Checks how the road options are parsed and how a chosen road changes the game's start. The
 * parsing tests go through DesktopCommandLine.Parse, with the local Parse helper for argument
 * lists that must be valid. The last test calls WorkshopOptions.WithWorkshop directly and compares
 * its result with the stock bootstraps.
 */
using Serpentine.Desktop.Hosting;

namespace Serpentine.Desktop.Tests.Hosting;

/// <summary>The players' roads on the command line: --check-road FILE… and --road FILE.</summary>
public sealed class WorkshopOptionTests
{
    [Fact]
    public void Check_road_takes_every_file_after_it_and_road_takes_one()
    {
        var check = Parse("--check-road", "a.json", "b.json", "c.json");
        // The --data-dir after the file shows that --road stops at one name and lets the following
        // option be parsed as usual.
        var road = Parse("--road", "mine.json", "--data-dir", "/tmp/p");

        Assert.Equal(new[] { "a.json", "b.json", "c.json" }, check.CheckRoads);
        Assert.Null(check.Road);
        Assert.Equal("mine.json", road.Road);
        Assert.Null(road.CheckRoads);
        Assert.Null(Parse().CheckRoads);
        Assert.Null(Parse().Road);
    }

    /// <summary>
    /// The cases are a missing or blank file name, and a road option joined with another mode of
    /// running. A lone space counts as no name.
    /// </summary>
    [Theory]
    [InlineData("--check-road")]
    [InlineData("--check-road", "a.json", "--road", "b.json")]
    [InlineData("--check-road", "a.json", "--headless")]
    [InlineData("--check-road", "a.json", "--autoplay")]
    [InlineData("--road")]
    [InlineData("--road", " ")]
    [InlineData("--road", "a.json", "--autoplay")]
    [InlineData("--road", "a.json", "--demo")]
    public void Road_options_that_cannot_hold_together_are_refused(params string[] args)
    {
        var outcome = DesktopCommandLine.Parse(args);

        Assert.False(outcome.IsValid);
        Assert.NotEmpty(outcome.Errors);
    }

    [Fact]
    public void The_workshop_keeps_the_launch_and_its_preparation_and_a_practice_road_opens_in_the_game_scene_without_either()
    {
        var folder = Path.Combine(Path.GetTempPath(), "serpentine-workshop-options");
        var plain = WorkshopOptions.WithWorkshop(GameBootstrap.Default, folder, road: null);
        var practice = WorkshopOptions.WithWorkshop(GameBootstrap.Default, folder, road: "mine.json");

        Assert.Equal(GameBootstrap.Default.FirstScene, plain.FirstScene);
        // Checked before the comparison below, because two nulls would also count as the same
        // object and prove nothing.
        Assert.NotNull(GameBootstrap.Default.Prepare);
        Assert.Same(GameBootstrap.Default.Prepare, plain.Prepare);
        // A practice road starts in the same scene as the scripted bootstrap and drops the
        // preparation step, while the plain workshop keeps both from the default.
        Assert.Equal(GameBootstrap.Scripted.FirstScene, practice.FirstScene);
        Assert.Null(practice.Prepare);
    }

    /// <summary>
    /// The parser's errors become the failure message, so a broken case explains itself; Options is
    /// read only after the outcome has proved valid.
    /// </summary>
    private static DesktopOptions Parse(params string[] args)
    {
        var outcome = DesktopCommandLine.Parse(args);
        Assert.True(outcome.IsValid, string.Join("; ", outcome.Errors));
        return outcome.Options!;
    }
}
