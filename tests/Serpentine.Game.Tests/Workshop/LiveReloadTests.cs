/*
 * Rewrites a practice road's file while the game runs and follows what the player sees. One test
 * takes the same file through three saves: a longer road, a broken one and the first road again.
 * After each save the local StepUntil runs frames until the reload count or the notice changes,
 * and its frame count is held against a limit of 60. The steps build on each other, since the
 * reload count and the last good road carry over from save to save.
 */
using Serpentine.Game.Content.Roads;
using Serpentine.Game.Core;
using Serpentine.Game.Workshop;

namespace Serpentine.Game.Tests.Workshop;

/// <summary>The road designer's loop: the practice road's file edited under a running headless game.</summary>
[Collection("Runtime")]
public sealed class LiveReloadTests
{
    /// <summary>The good road grown by two anchors, with a third hazard.</summary>
    private const string Longer = """
        {
          "format": 1,
          "title": "Harbour Loop, longer",
          "road": {
            "anchors": [[0, 0, 0], [-14, 0, -13], [-28, 0.5, -27], [-42, 1, -41], [-56, 0.6, -56], [-70, 0, -70], [-84, 0.3, -85], [-98, 0, -99], [-112, 0, -113]],
            "width": 2.4
          },
          "hazards": [
            { "kind": "hammer", "distance": 45, "side": 1, "duration": 2.5 },
            { "kind": "waiter", "distance": 85, "side": -1 },
            { "kind": "bobs", "distance": 120, "bobs": [{ "duration": 1.8 }] }
          ]
        }
        """;

    [Fact]
    public void Saving_the_practice_road_rebuilds_the_level_within_a_second_and_a_broken_save_shows_its_message_and_keeps_the_last_good_road()
    {
        using var folder = new RoadsFolder();
        var path = folder.PathOf("good.json");
        var g = new WorkshopGame(folder.Roads, startRoad: path);
        g.Step();
        var run = g.Workshop.Practice!;
        // Expected lengths come from the reader rather than from literals, so the road texts can
        // be edited without working out new numbers here.
        var goodLength = RoadFileReader.Read("good.json", RoadsFolder.Good).Length;
        Assert.Equal(goodLength, g.RoadLength, 1);

        // Under way, some distance down the road.
        g.Game.GameStart();
        // Hidden by hand because the run is started directly; its return further down then shows
        // that the rebuild brought the start screen back.
        UIManager.Instance!.ShowPanel(ScreenNames.StartPanel, false);
        // The pointer stays down through the rebuild and is released only after the checks, so
        // hasStart must be false even with a finger on the screen.
        g.Hold();
        g.Step(90);
        Assert.True(g.Game.hasStart);
        Assert.True(g.Distance > 5f, "the vehicle is at " + g.Distance);

        File.WriteAllText(path, Longer);
        var frames = StepUntil(g, () => run.Reloads == 1, 60);
        Assert.True(frames <= 60, "rebuilt after " + frames + " frames");
        var longer = RoadFileReader.Read("good.json", Longer);
        Assert.Equal(longer.Length, g.RoadLength, 1);
        Assert.Equal(3, g.Level.CurLevelObstacle!.Transform.ChildCount);
        Assert.False(g.Game.hasStart);
        Assert.True(g.Visible(ScreenNames.StartPanel));
        Assert.Equal("练习 · Harbour Loop, longer", g.StartCaption);
        g.Release();
        g.Step();
        Assert.True(g.Distance < 0.5f, "the vehicle is at " + g.Distance);

        // Saved broken: the message on screen, the last good road still played.
        File.WriteAllText(path, Longer.Replace("\"distance\": 120", "\"distance\": 900", StringComparison.Ordinal));
        var notice = g.Screen(ScreenNames.StartPanel).Parent!.Find("PracticeNotice")!.GameObject.GetComponent<PracticeNotice>()!;
        frames = StepUntil(g, () => notice.Shown != null, 60);
        Assert.True(frames <= 60, "shown after " + frames + " frames");
        Assert.StartsWith("road good.json: hazards[2].distance: 900 is beyond the road's length", notice.Shown, StringComparison.Ordinal);
        // A refused save does not count as a reload, which is why the mended file below is awaited
        // as number 2, not 3.
        Assert.Equal(1, run.Reloads);
        Assert.Equal(longer.Length, g.RoadLength, 1);
        Assert.Single(g.Warnings, w => w.Contains("hazards[2].distance: 900", StringComparison.Ordinal));

        // Mended: the notice goes and the level is built from the new save.
        File.WriteAllText(path, RoadsFolder.Good);
        frames = StepUntil(g, () => run.Reloads == 2, 60);
        Assert.True(frames <= 60, "rebuilt after " + frames + " frames");
        Assert.Null(notice.Shown);
        Assert.Equal(goodLength, g.RoadLength, 1);
    }

    /// <summary>
    /// Returns the number of the frame after which the condition held, counting from 1. It runs one
    /// frame beyond the limit, so a rebuild at frame 61 is reported as 61 in the caller's message;
    /// anything later gives int.MaxValue, which also fails the caller's check.
    /// </summary>
    private static int StepUntil(WorkshopGame g, Func<bool> done, int limit)
    {
        for (var i = 1; i <= limit + 1; i++)
        {
            g.Step();
            if (done())
            {
                return i;
            }
        }

        return int.MaxValue;
    }
}
