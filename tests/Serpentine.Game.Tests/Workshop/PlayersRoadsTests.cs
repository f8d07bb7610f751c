/*
 * Runs the game over folders of player-made roads and checks the log, the workshop list and the
 * practice run started from it. The first test walks one session: open the list, leave and reopen
 * it, play the good road, then return to the game's own levels. The second fills a folder with
 * unusable entries and then names a folder that does not exist. RoadsFolder supplies the files,
 * and WorkshopGame presses the buttons and reads the screens.
 */
using Serpentine.Game.Content.Roads;
using Serpentine.Game.Core;
using Serpentine.Game.UI;

namespace Serpentine.Game.Tests.Workshop;

/// <summary>The players' roads folder as the game reads it, lists it on the workshop screen and plays it.</summary>
[Collection("Runtime")]
public sealed class PlayersRoadsTests
{
    [Fact]
    public void The_workshop_lists_the_roads_skips_the_broken_one_with_its_message_and_plays_the_good_one_as_practice()
    {
        using var folder = new RoadsFolder();
        var g = new WorkshopGame(folder.Roads);
        g.Step();

        // The game's own levels are as ever, and the broken file is one line in the log naming the file and the field.
        Assert.Equal(32, g.Level.roadsTemplates.Length);
        Assert.Equal("第 1 关", g.StartCaption);
        var skipped = g.Warnings.Where(w => w.Contains("broken.json", StringComparison.Ordinal)).ToList();
        // Comparing the whole list pins both the wording and the single warning. The length
        // follows from the broken road's straight anchors: 60 along x and 60 along z give 60 × √2
        // = 84.85, shown as 84.9.
        Assert.Equal(new[] { "skipped the player's road broken.json: hazards[0].distance: 400 is beyond the road's length 84.9" }, skipped);

        g.Press(ScreenNames.StartPanel, "Workshop/btn_Workshop");
        Assert.True(g.Visible(ScreenNames.WorkshopPanel));
        var screen = g.WorkshopScreen;
        // Alphabetical, although the folder is written with good.json first. The row indexes below
        // depend on this order.
        Assert.Equal(new[] { "broken.json", "good.json", "wall.json" }, screen.Roads.Select(r => r.FileName));
        var rows = screen.trans_Rows.GameObject.GetComponentsInChildren<WorkshopRow>(false);
        Assert.Equal(3, rows.Length);
        Assert.Contains("hazards[0].distance: 400 is beyond", rows[0].text_Verdict.Content, StringComparison.Ordinal);
        Assert.True(rows[0].skippedBadge.ActiveSelf);
        Assert.False(rows[0].btn_Play.GameObject.ActiveSelf);
        Assert.StartsWith("Harbour Loop", rows[1].text_Name.Content, StringComparison.Ordinal);
        // Two hazards on a road of about 120 units: 2 / 120 × 100 = 1.67, shown as 1.7.
        Assert.StartsWith("ok · 1.7 hazards per 100 u", rows[1].text_Verdict.Content, StringComparison.Ordinal);
        Assert.True(rows[1].btn_Play.GameObject.ActiveSelf);

        // Looking again does not say it twice.
        g.Press(ScreenNames.WorkshopPanel, "btn_Return");
        g.Press(ScreenNames.StartPanel, "Workshop/btn_Workshop");
        Assert.Single(g.Warnings, w => w.Contains("broken.json", StringComparison.Ordinal));

        // The good road's button: a practice run of it, from its start screen, its name in the caption.
        g.Tap(rows[1].btn_Play);
        Assert.False(g.Visible(ScreenNames.WorkshopPanel));
        Assert.True(g.Visible(ScreenNames.StartPanel));
        Assert.Equal("练习 · Harbour Loop", g.StartCaption);
        var good = RoadFileReader.Read("good.json", RoadsFolder.Good);
        Assert.Equal(good.Length, g.RoadLength, 1);
        Assert.Equal(2, g.Level.CurLevelObstacle!.Transform.ChildCount);
        // Practice replaces the set of levels with the one road; the count of 32 must come back
        // after leaving it.
        Assert.Single(g.Level.roadsTemplates);
        Assert.False(g.Screen(ScreenNames.StartPanel).Find("btn_Customize")!.GameObject.ActiveSelf);

        // Back to the game's own levels: the shipped roads, the level number in the caption.
        g.Press(ScreenNames.StartPanel, "Workshop/btn_BackToLevels");
        Assert.Null(g.Workshop.Practice);
        Assert.Equal(32, g.Level.roadsTemplates.Length);
        // The list of files counts from zero, so level 1 is entry 0.
        Assert.Equal(RoadLibrary.Files[0].Length, g.RoadLength, 1);
        Assert.Equal("第 1 关", g.StartCaption);
        Assert.True(g.Screen(ScreenNames.StartPanel).Find("btn_Customize")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_folder_that_is_missing_or_holds_junk_never_stops_the_game()
    {
        using var folder = new RoadsFolder(withRoads: false);
        folder.Write("empty.json", "");
        folder.Write("notes.txt", "not a road");
        // One byte more than 1 MiB. Its zero bytes are not JSON either, so the "too large" message
        // expected below shows that the size is what gets reported.
        File.WriteAllBytes(folder.PathOf("huge.json"), new byte[(1024 * 1024) + 1]);
        Directory.CreateDirectory(folder.PathOf("sub.json"));

        var g = new WorkshopGame(folder.Roads);
        g.Step();
        g.Press(ScreenNames.StartPanel, "Workshop/btn_Workshop");

        var roads = g.WorkshopScreen.Roads;
        // The text file and the folder named sub.json are left out, while the two unusable .json
        // files are listed with their problems.
        Assert.Equal(new[] { "empty.json", "huge.json" }, roads.Select(r => r.FileName));
        Assert.All(roads, r => Assert.False(r.Playable));
        Assert.StartsWith("road empty.json: not readable JSON", roads[0].Problem, StringComparison.Ordinal);
        Assert.Contains("too large", roads[1].Problem, StringComparison.Ordinal);
        Assert.Equal(32, g.Level.roadsTemplates.Length);

        // Screens are looked up through UIManager.Instance, which this second game takes over, so
        // the checks on the first game have to come before it.
        var none = new WorkshopGame(Path.Combine(folder.DataFolder, "no such folder"));
        none.Step();
        none.Press(ScreenNames.StartPanel, "Workshop/btn_Workshop");
        Assert.Empty(none.WorkshopScreen.Roads);
        Assert.True(none.Screen(ScreenNames.WorkshopPanel).Find("emptyHint")!.GameObject.ActiveSelf);
    }
}
