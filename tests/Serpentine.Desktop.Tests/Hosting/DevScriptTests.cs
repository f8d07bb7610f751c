/*
 * Covers scripts of timed steps, from text to effect: DevScript.TryParse reads and sorts the
 * steps, the command line refuses a script that does not parse, and Install has the steps act on a
 * game in a HeadlessHost. The tests that play a script register the game, install the script, load
 * the first scene and only then step the host. They read shared instances such as PlayerData and
 * GameManager, and being in the Runtime collection keeps them from running beside its other tests.
 */
using Serpentine.Desktop.Hosting;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Prefs;
using Serpentine.Game;
using Serpentine.Game.Core;

namespace Serpentine.Desktop.Tests.Hosting;

[Collection("Runtime")]
public sealed class DevScriptTests
{
    [Fact]
    public void Steps_are_read_in_time_order_with_their_arguments()
    {
        // The step at 6 s is written first and must come out last. A step without "=" gets an
        // empty argument, not null.
        Assert.True(DevScript.TryParse(" 6:press=BonusChestPanel/Card/btn_Skip , 0.5:bonus,1:finish", out var steps, out var error), error);

        Assert.Equal(
            new[] { new DevScriptStep(0.5f, "bonus", ""), new DevScriptStep(1f, "finish", ""), new DevScriptStep(6f, "press", "BonusChestPanel/Card/btn_Skip") },
            steps);
    }

    /// <summary>
    /// "press" without an argument and "fail" with one are refused with the same message as an
    /// unknown action.
    /// </summary>
    [Theory]
    [InlineData("", "no steps")]
    [InlineData("finish", "SECONDS:ACTION")]
    [InlineData("-1:finish", "SECONDS:ACTION")]
    [InlineData("1:jump", "must be one of")]
    [InlineData("1:press", "must be one of")]
    [InlineData("1:fail=now", "must be one of")]
    public void A_bad_step_is_named_with_what_was_expected(string script, string expected)
    {
        Assert.False(DevScript.TryParse(script, out _, out var error));
        Assert.Contains(expected, error);
    }

    [Fact]
    public void The_command_line_rejects_a_bad_script()
    {
        var outcome = DesktopCommandLine.Parse(new[] { "--dev-script", "soon:finish" });

        Assert.False(outcome.IsValid);
        Assert.Contains(outcome.Errors, e => e.StartsWith("--dev-script:", StringComparison.Ordinal));
        Assert.Equal("1:fail", DesktopCommandLine.Parse(new[] { "--dev-script", "1:fail" }).Options!.DevScript);
    }

    [Fact]
    public void A_script_finishes_the_first_level_at_its_time_and_the_level_complete_screen_follows()
    {
        var host = new HeadlessHost(3, new MemoryPreferenceStore());
        GameSetup.Register(host.Runtime);
        DevScript.Install(host.Runtime, "1:finish");
        host.Runtime.Scenes.LoadScene(GameSetup.FirstScene);

        // The level is still 1 after 55 frames and 2 after 65, so the step at 1 s acts in between,
        // without the test fixing the exact frame.
        host.Step(55);
        Assert.Equal(1, PlayerData.GetInstance().CurLevel);
        host.Step(10);
        Assert.Equal(2, PlayerData.GetInstance().CurLevel);
        Assert.True(host.StepUntil(() => UIManager.Instance!.GetPanel("NextLevelPanel")!.ActiveSelf, 160));
    }

    [Theory]
    [InlineData("0:start")]
    [InlineData("0:fail")]
    [InlineData("0:bonus")]
    public void A_step_at_the_very_start_waits_for_the_first_level_before_it_acts(string script)
    {
        var host = new HeadlessHost(3, new MemoryPreferenceStore());
        GameSetup.Register(host.Runtime);
        DevScript.Install(host.Runtime, script);
        host.Runtime.Scenes.LoadScene(GameSetup.FirstScene);

        host.Step(30);

        var game = GameManager.Instance!;
        Assert.NotNull(game.playerManager!.curPlayer);
        // script[2..] drops the leading "0:" and leaves the action's name, as the log writes it.
        Assert.True(host.Runtime.Log.Contains("dev script at 0 s: " + script[2..]));
        Assert.Equal(script == "0:start", game.hasStart);
        Assert.Equal(script == "0:bonus", game.isBonusLevel);
    }
}
