using System.Globalization;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Prefs;
using Serpentine.Engine.Rendering;
using Serpentine.Game.Autopilot;
using Serpentine.Game.Content.Roads;
using Serpentine.Game.Core;
using Serpentine.Game.Player;

namespace Serpentine.Game.Workshop;

/// <summary>
/// Proves a road file fit to play, as the shipped roads are proven: it must pass the reader's
/// checks; the autopilot must finish it without a fail as a common level and as a bonus
/// level, each within its frame limit; and at the top speed of a common level every hazard
/// must show 1.2 s ahead and stay in view while the vehicle waits short of it. Each run plays
/// in a fresh headless game of its own, so a check cannot be used inside a running game.
/// </summary>
public static class RoadCheck
{
    /// <summary>The top speed of a common level and of a bonus level, units a second.</summary>
    private const float CommonTopSpeed = 10f;
    private const float BonusTopSpeed = 12f;

    public static RoadVerdict CheckFile(string path)
    {
        if (!PlayerRoadFolder.TryReadText(path, out var text, out var problem))
        {
            var name = Path.GetFileName(path);
            return Refused(name, problem!, problem!.StartsWith("road " + name + ": ", StringComparison.Ordinal) ? problem[(name.Length + 7)..] : problem);
        }

        return Check(Path.GetFileName(path), text);
    }

    public static RoadVerdict Check(string fileName, string json)
    {
        RoadFile file;
        try
        {
            file = RoadFileReader.Read(fileName, json);
        }
        catch (RoadFileException e)
        {
            return Refused(fileName, e.Message, (e.Field.Length > 0 ? e.Field + ": " : string.Empty) + e.Problem);
        }

        var failures = new List<string>();
        var common = Drive(file, bonus: false);
        var bonus = Drive(file, bonus: true);
        AddFailure(failures, "as a common level", common, file);
        AddFailure(failures, "as a bonus level", bonus, file);
        var sight = common.Sight!;
        foreach (var h in sight.Hazards)
        {
            if (!h.SeenInTime)
            {
                failures.Add(SightFailure(h));
            }
        }

        var difficulty = RoadDifficulty.Of(file);
        var c = CultureInfo.InvariantCulture;
        var figures = JsonFieldReader.Format(MathF.Round(file.Length)) + " u, " + file.Hazards.Count.ToString(c) + " hazards; autopilot "
            + common.Summary.Frames.ToString(c) + " frames common, " + bonus.Summary.Frames.ToString(c) + " bonus; "
            + SightFigure(sight) + "; difficulty " + difficulty;
        var line = failures.Count == 0
            ? "ok   " + fileName + ": " + figures
            : "FAIL " + fileName + ": " + string.Join("; ", failures);
        return new RoadVerdict(fileName, failures.Count == 0, line, failures, difficulty);
    }

    /// <summary>The unit a vehicle with its centre at <paramref name="distance"/> touches or waits before: the first whose reach is not behind its nose.</summary>
    public static Hazard? UnitAt(RoadFile file, float distance)
    {
        var nose = distance + HazardSight.NoseAhead;
        Hazard? first = null;
        foreach (var h in file.Hazards)
        {
            // A little slack behind the nose: a contact stops the vehicle a frame into the reach.
            if (h.Distance + h.Reach > nose - 0.5f && (first == null || h.Distance < first.Distance))
            {
                first = h;
            }
        }

        return first;
    }

    /// <summary>Where along the road a unit is, in the file's own words: "hazards[2] (a spinner at 60)".</summary>
    public static string Name(Hazard hazard) => "hazards[" + hazard.Index.ToString(CultureInfo.InvariantCulture) + "] (" + hazard + ")";

    /// <summary>A file the reader refused: <paramref name="message"/> is its whole message, <paramref name="what"/> the field and the problem.</summary>
    private static RoadVerdict Refused(string fileName, string message, string what) =>
        new(fileName, false, "FAIL " + fileName + ": " + what, new[] { message }, null);

    private static void AddFailure(List<string> failures, string how, AutopilotRun run, RoadFile file)
    {
        var c = CultureInfo.InvariantCulture;
        if (run.FailAt is { } failAt)
        {
            var unit = UnitAt(file, failAt);
            failures.Add("the autopilot failed " + how + " at distance " + failAt.ToString("0.0", c)
                + (unit != null ? ", at " + Name(unit) : string.Empty));
        }
        else if (!run.Summary.Finished)
        {
            var unit = UnitAt(file, run.LastDistance);
            failures.Add("the autopilot did not finish " + how + " within " + run.Summary.FrameLimit.ToString(c) + " frames: held up at distance "
                + run.LastDistance.ToString("0.0", c) + (unit != null ? ", before " + Name(unit) : string.Empty));
        }
    }

    private static string SightFailure(HazardSightResult h)
    {
        var c = CultureInfo.InvariantCulture;
        return h.LeadMargin < 0f
            ? Name(h.Hazard) + " shows only " + h.Lead.ToString("0.00", c) + " s ahead at " + CommonTopSpeed.ToString(c) + " u/s (needs " + HazardSight.LeadSeconds.ToString(c) + "); keep the road heading along the camera's diagonal"
            : Name(h.Hazard) + " leaves the view while the vehicle waits short of it (by " + (-h.WaitInset).ToString("0.000", c) + " of the view)";
    }

    private static string SightFigure(RoadSightReport sight)
    {
        var worst = sight.WorstLead;
        return worst == null
            ? "no hazards to see"
            : "sight margin " + worst.LeadMargin.ToString("+0.00;-0.00;0.00", CultureInfo.InvariantCulture) + " s";
    }

    /// <summary>The road played to its finish by the autopilot in a fresh headless game, the first fail's place noted.</summary>
    private static AutopilotRun Drive(RoadFile file, bool bonus)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(Const.PLAYER_CURRENT_LEVEL, 1);
        var host = new HeadlessHost(1, store);
        GameSetup.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(GameSetup.FirstScene);
        var game = GameManager.Instance!;
        game.isBonusLevel = bonus;
        game.levelManager!.roadsTemplates = new[] { RoadLibrary.RoadTemplate(file) };
        game.levelManager.obstacleTemplates = new[] { RoadLibrary.ObstacleSetTemplate(file) };

        var drive = new AutopilotRun();
        var wasRunning = false;
        var runner = new LevelRunner(host.Runtime, () =>
        {
            host.Step();
            var g = GameManager.Instance!;
            var distance = Distance(g);
            if (g.hasStart)
            {
                drive.LastDistance = distance;
            }

            if (wasRunning && !g.hasStart && !g.hasReachFinal && drive.FailAt == null)
            {
                drive.FailAt = distance;
            }

            wasRunning = g.hasStart;
        });

        if (!bonus)
        {
            // The camera of this very game, once the level stands.
            host.Step();
            drive.Sight = new HazardSight(Camera.Main!).Measure(file, CommonTopSpeed);
        }

        drive.Summary = runner.PlayLevel();
        return drive;
    }

    private static float Distance(GameManager game)
    {
        var vehicle = game.playerManager?.curPlayer;
        var path = game.levelManager?.curPath;
        var follower = vehicle?.GetComponent<PathFollower>();
        return follower != null && path != null ? follower.Progress * path.Length : 0f;
    }

    private sealed class AutopilotRun
    {
        public LevelSummary Summary { get; set; }

        public RoadSightReport? Sight { get; set; }

        public float? FailAt { get; set; }

        public float LastDistance { get; set; }
    }
}
