/*
 * Checks the two forms of --bench-scene: with a scene name it fills BenchGameScene, and bare it
 * sets BenchScene, each leaving the other unset. Some accepted option sets are also passed to
 * GameBootstrap.For to see which bootstrap they get.
 */
using Serpentine.Desktop.Hosting;

namespace Serpentine.Desktop.Tests.Hosting;

public sealed class BenchSceneOptionTests
{
    [Theory]
    [InlineData("start")]
    [InlineData("driving")]
    [InlineData("customize")]
    [InlineData("complete")]
    [InlineData("calendar")]
    public void A_game_scene_for_the_render_bench_is_the_game_played_there_not_the_stress_scene(string scene)
    {
        var o = Parse("--bench-render", "100", "--bench-scene", scene);

        Assert.Equal(scene, o.BenchGameScene);
        Assert.False(o.BenchScene);
        // Straight into the game scene: no launch splash and no launch advert to measure.
        Assert.Same(GameBootstrap.Scripted, GameBootstrap.For(o));
    }

    [Fact]
    public void The_bare_option_still_shows_the_stress_scene_and_a_plain_bench_of_the_game_skips_the_launch()
    {
        var stress = Parse("--bench-render", "100", "--bench-scene");
        Assert.True(stress.BenchScene);
        Assert.Null(stress.BenchGameScene);

        // A bench without --bench-scene may take --hold-from-frame, which is refused below once a
        // scene is named.
        var plain = Parse("--bench-render", "100", "--hold-from-frame", "30");
        Assert.Same(GameBootstrap.Scripted, GameBootstrap.For(plain));
        // Assert.Same compares references, so For has to return the shared instance itself, not an
        // equal one.
        Assert.Same(GameBootstrap.Default, GameBootstrap.For(Parse()));
    }

    /// <summary>
    /// In turn: an unknown scene name, a scene without --bench-render, and a scene combined with
    /// --hold-from-frame or with --demo.
    /// </summary>
    [Theory]
    [InlineData("--bench-render", "10", "--bench-scene", "garage")]
    [InlineData("--bench-scene", "driving")]
    [InlineData("--bench-render", "10", "--bench-scene", "driving", "--hold-from-frame", "5")]
    [InlineData("--bench-render", "10", "--bench-scene", "start", "--demo")]
    public void Game_scenes_the_bench_cannot_play_are_refused(params string[] args)
    {
        var outcome = DesktopCommandLine.Parse(args);

        Assert.False(outcome.IsValid);
        // Requiring the option's name in an error keeps a refusal for some unrelated reason from
        // passing.
        Assert.Contains(outcome.Errors, e => e.Contains("--bench-scene", StringComparison.Ordinal));
    }

    private static DesktopOptions Parse(params string[] args)
    {
        var outcome = DesktopCommandLine.Parse(args);
        Assert.True(outcome.IsValid, string.Join("; ", outcome.Errors));
        return outcome.Options!;
    }
}
