using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.Prefs;
using Serpentine.Game.Autopilot;
using Serpentine.Game.Content.Roads;
using Serpentine.Game.Core;
using Serpentine.Game.UI;
using Serpentine.Game.Workshop;

namespace Serpentine.Game.Tests.Workshop;

/// <summary>A practice run plays the usual level flow and keeps nothing of it.</summary>
[Collection("Runtime")]
public sealed class PracticeRunTests
{
    [Fact]
    public void A_practice_run_played_through_its_payout_leaves_the_preference_file_byte_for_byte_as_it_was()
    {
        using var folder = new RoadsFolder();
        var prefsPath = Path.Combine(folder.DataFolder, PreferenceLocation.FileName);

        // A player with some progress: level 5 (whose payout brings the chest of keys), 420 coins; the game once started and quit on it.
        var seed = new FilePreferenceStore(prefsPath, new EngineLog());
        seed.SetInt(Const.PLAYER_CURRENT_LEVEL, 5);
        seed.SetInt(Const.PLAYER_COIN, 420);
        Assert.True(seed.Flush());
        var first = new WorkshopGame(folder.Roads, seed);
        first.Step(120);
        Assert.True(seed.Flush());
        var before = File.ReadAllBytes(prefsPath);

        // Launched on the practice road (as --road does), played by the autopilot through the level-complete screen's payout.
        var store = new FilePreferenceStore(prefsPath, new EngineLog());
        var g = new WorkshopGame(folder.Roads, store, startRoad: folder.PathOf("good.json"));
        var chest = UIManager.Instance!.Transform.GetComponentInChildren<OpenBoxSwitch>(true)!;
        var chestShown = false;
        var runner = new LevelRunner(g.Host.Runtime, () =>
        {
            g.Host.Step();
            chestShown |= chest.IsOpen;
        });
        var played = runner.PlayLevel();
        Assert.True(played.Finished, played.ToString());
        Assert.Equal(RoadFileReader.Read("good.json", RoadsFolder.Good).Length, played.RoadLength, 1);
        Assert.False(played.Bonus);

        // The run paid and advanced as usual, in memory only; the next build is the practice road again.
        Assert.Equal(420 + 150, PlayerData.GetInstance().Coin);
        Assert.Equal(6, PlayerData.GetInstance().CurLevel);
        Assert.False(chestShown);
        Assert.NotNull(g.Workshop.Practice);
        Assert.Equal("练习 · Harbour Loop", g.StartCaption);
        Assert.Equal(before, File.ReadAllBytes(prefsPath));

        // A second finish would make a bonus level of the game's own; a practice road stays a common level.
        var again = runner.PlayLevel();
        Assert.True(again.Finished && !again.Bonus, again.ToString());

        g.Press(ScreenNames.StartPanel, "Workshop/btn_BackToLevels");
        Assert.Equal(420, PlayerData.GetInstance().Coin);
        Assert.Equal(5, PlayerData.GetInstance().CurLevel);
        Assert.Equal("第 5 关", g.StartCaption);
        Assert.Equal(RoadLibrary.Files[4].Length, g.RoadLength, 1);
        Assert.True(store.Flush());
        Assert.Null(store.SaveProblem);
        Assert.Equal(before, File.ReadAllBytes(prefsPath));

        // What the game's own levels pay after it is stored again.
        PlayerData.GetInstance().AddMoney(1);
        Assert.True(store.Flush());
        Assert.NotEqual(before, File.ReadAllBytes(prefsPath));
    }

    [Fact]
    public void A_road_file_that_cannot_be_played_opens_the_game_on_its_own_levels()
    {
        using var folder = new RoadsFolder();
        var g = new WorkshopGame(folder.Roads, startRoad: folder.PathOf("broken.json"));
        g.Step();

        Assert.Null(g.Workshop.Practice);
        Assert.Equal(32, g.Level.roadsTemplates.Length);
        Assert.Contains(g.Warnings, w => w.Contains("broken.json: hazards[0].distance", StringComparison.Ordinal));
        Assert.False(g.Workshop.StartPractice(folder.PathOf("broken.json")));
        Assert.Null(g.Workshop.Practice);
        Assert.Null(PracticeRun.Current);
    }
}
