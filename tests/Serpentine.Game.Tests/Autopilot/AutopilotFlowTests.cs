/*
 * Plays whole levels through the game's own screens and checks what is left behind: coins, level
 * number, fails, revives and restarts. Each test builds an AutopilotFixture, lays a road with
 * UseRoad, then lets PlayLevel carry the game from wherever it stands to the end of the level and
 * report its counts. Two tests first leave another screen open over the start screen. PlayerData
 * and UIManager are static singletons, so the shared collection matters: xUnit does not run its
 * tests in parallel with each other.
 */
using Serpentine.Engine.Diagnostics;
using Serpentine.Game.Autopilot;
using Serpentine.Game.Core;
using Serpentine.Game.Track;
using Serpentine.Game.UI;
using static Serpentine.Game.Tests.Autopilot.AutopilotFixture;

namespace Serpentine.Game.Tests.Autopilot;

/// <summary>The autopilot through the screens, pressing their buttons as a person would, with the local advert network.</summary>
[Collection("Runtime")]
public sealed class AutopilotFlowTests
{
    /// <summary>
    /// The first attempt is certain to fail, and the cap of one then leaves no fail to spend, so
    /// the level can still be finished.
    /// </summary>
    private static readonly AutopilotOptions FailOnce = new() { FailChance = 1, MaxFailsPerLevel = 1 };

    [Fact]
    public void A_fail_revived_by_the_rewarded_advert_goes_on_without_the_unit_that_was_hit()
    {
        var f = new AutopilotFixture(FailOnce with { ReviveChance = 1 });
        f.UseRoad(80f, Hammer(30f), Bobs(50f));
        Engine.Core.GameObject? hit = null;
        // PlayLevel would run on to the finish, so the test steps the host itself, calls
        // BeforeFrame by hand and stops at the revive.
        Assert.True(f.Host.StepUntil(
            () =>
            {
                f.Runner.Autopilot.BeforeFrame();
                // Keeps the first obstacle seen, whatever curObstacle holds once the revive is
                // done.
                hit ??= f.Game.playerManager?.curPlayer?.curObstacle;
                return f.Pilot.Revives == 1;
            },
            3000));

        Assert.NotNull(hit);
        Assert.True(hit!.IsDestroyed);
        Assert.Equal(1, f.Pilot.Fails);
        // Only colliders under the hit unit may be dropped: if the hammer at 30 was hit, the
        // tracks of the bobs at 50 must stay.
        foreach (var track in f.Pilot.Field.Tracks)
        {
            Assert.Equal(ScreenPilot.IsUnder(track.Collider.Transform, hit.Transform), track.IsGone);
        }

        // Goes on with the same level from where it was revived. The fail and the revive from the
        // loop above still show in the result, so its counts cover the level, not just this call.
        var played = f.Runner.PlayLevel();
        Assert.True(played.Finished, played.ToString());
        Assert.Equal((1, 1, 0), (played.Fails, played.Revives, played.Restarts));
        Assert.Equal(0, f.Host.Runtime.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_fail_left_by_the_restart_button_builds_the_level_again_and_then_plays_it_through()
    {
        var f = new AutopilotFixture(FailOnce);
        f.UseRoad(80f, Spinner(30f));

        var played = f.Runner.PlayLevel();

        Assert.True(played.Finished, played.ToString());
        Assert.Equal((1, 0, 1), (played.Fails, played.Revives, played.Restarts));
        // A restart keeps the level number at 1; finishing then moves the saved one to 2.
        Assert.Equal(1, played.Level);
        Assert.Equal(2, PlayerData.GetInstance().CurLevel);
    }

    [Fact]
    public void The_advert_test_screen_left_open_over_the_start_screen_is_closed_with_its_key_before_the_start()
    {
        var f = new AutopilotFixture();
        f.UseRoad(40f);
        f.Host.Step();
        // The key is held over one step so that a frame sees it down, then let go so that it does
        // not stay pressed during play.
        f.Host.Input.SetKey(Engine.Input.Key.F9, true);
        f.Host.Step();
        f.Host.Input.SetKey(Engine.Input.Key.F9, false);
        var testScreen = Engine.Core.GameObject.Find(ScreenFlow.AdTestScreen);
        Assert.NotNull(testScreen);

        var played = f.Runner.PlayLevel();

        Assert.True(played.Finished, played.ToString());
        Assert.False(testScreen!.ActiveSelf);
        Assert.Equal(0, f.Host.Runtime.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void The_customize_screen_left_open_over_the_start_screen_is_left_by_its_way_back_before_the_start()
    {
        var f = new AutopilotFixture();
        f.UseRoad(40f);
        f.Host.Step();
        UIManager.Instance!.ShowPanel(ScreenNames.CustomizePanel, true);
        f.Host.Step();

        var played = f.Runner.PlayLevel();

        Assert.True(played.Finished, played.ToString());
        Assert.False(UIManager.Instance.GetPanel(ScreenNames.CustomizePanel)!.ActiveSelf);
        Assert.Equal(0, f.Host.Runtime.Log.Count(LogLevel.Warning));
    }

    [Theory]
    [InlineData(0.0, 150)]
    [InlineData(1.0, 750)]
    public void The_level_complete_screen_pays_the_plain_claim_or_the_advert_claim(double advertChance, int paid)
    {
        var f = new AutopilotFixture(new AutopilotOptions { AdvertClaimChance = advertChance });
        f.UseRoad(40f);
        var before = PlayerData.GetInstance().Coin;

        var played = f.Runner.PlayLevel();

        Assert.True(played.Finished, played.ToString());
        // The advert claim pays five times the plain one: 5 x 150 = 750.
        Assert.Equal(before + paid, PlayerData.GetInstance().Coin);
        Assert.Equal(2, f.Pilot.LevelSerial);
    }

    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(1.0, 764)]
    public void After_a_bonus_level_the_chest_is_skipped_or_opened_with_the_advert(double openChance, int chest)
    {
        var f = new AutopilotFixture(new AutopilotOptions { OpenChestChance = openChance });
        f.UseRoad(40f);

        // Levels 1 and 2, then the bonus level (still numbered 2).
        Assert.True(f.Runner.PlayLevels(2));
        Assert.True(f.Game.isBonusLevel);
        var before = PlayerData.GetInstance().Coin;
        var bonus = f.Runner.PlayLevel();

        Assert.True(bonus.Finished, bonus.ToString());
        Assert.True(bonus.Bonus);
        // The bonus level shares number 2 with the level before it, and finishing it moves the
        // number to 3.
        Assert.Equal(2, bonus.Level);
        Assert.Equal(3, PlayerData.GetInstance().CurLevel);
        // Takes the plain claim and the chest off the gain, leaving the coin piles. With the chest
        // opened, a gain of 1014 leaves 1014 - 150 - 764 = 100, which is in range and a multiple
        // of 10.
        var piles = PlayerData.GetInstance().Coin - before - 150 - chest;
        Assert.InRange(piles, 10, 310);
        Assert.Equal(0, piles % 10);
    }
}
