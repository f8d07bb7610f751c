using Serpentine.Engine.Core;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Prefs;
using Serpentine.Game.Autopilot;
using Serpentine.Game.Core;
using Serpentine.Tweening;
using Xunit.Abstractions;

namespace Serpentine.Game.Tests.Autopilot;

/// <summary>
/// Three hundred levels in one run with a fixed seed, fails, revives, restarts and advert
/// payouts mixed in: every level is finished; each road, whenever it is played to win again,
/// holds at its finish exactly what it held the first time (live objects, tweens, routines,
/// timers, stepped behaviours), so nothing of the levels in between stays behind; and managed
/// memory after level 300 is what it was once every road had been played (the game keeps what
/// a road and its screens make the first time, so the heap climbs until then whatever ran before).
/// </summary>
[Collection("Runtime")]
public sealed class SoakTests
{
    private const int Levels = 300;
    /// <summary>By this level every road has come up with this seed: the test checks that too.</summary>
    private const int MemoryMark = 120;

    /// <summary>Levels before this one are not counted: by then every screen has been shown once and made what it keeps.</summary>
    private const int ReferenceFrom = 30;

    /// <summary>
    /// How fast the heap may climb after the mark, in bytes a level, fitted over a sample every ten
    /// levels: the heap's own slack moves single samples by half a megabyte either way, which a
    /// straight line through 19 of them averages out; a level's worth of anything is far more.
    /// </summary>
    private const double GrowthPerLevelTolerance = 3_000;

    private const int SampleEvery = 10;

    private static readonly AutopilotOptions Mixed = new()
    {
        Seed = 300,
        FailChance = 0.2,
        MaxFailsPerLevel = 2,
        ReviveChance = 0.5,
        AdvertClaimChance = 0.3,
        OpenChestChance = 0.5,
    };

    private readonly ITestOutputHelper _out;

    public SoakTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void Three_hundred_levels_with_fails_revives_and_restarts_leave_nothing_behind()
    {
        var host = new HeadlessHost(2024, new MemoryPreferenceStore());
        GameSetup.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(GameSetup.FirstScene);
        Serpentine.Game.Autopilot.Autopilot? pilot = null;
        var probes = new Dictionary<(int Road, bool Bonus), Counts>();
        var checkedAgain = 0;
        var level = 0;
        var firstPlayed = new Dictionary<int, int>();
        var probedSerial = 0;
        var blindSerial = 0;
        var runner = new LevelRunner(
            host.Runtime,
            () =>
            {
                host.Step();
                var game = GameManager.Instance!;
                if (pilot == null || level < ReferenceFrom)
                {
                    return;
                }

                if (pilot.DrivingBlind)
                {
                    blindSerial = pilot.LevelSerial;
                }

                // At the finish of a level played to win from the first try: the same road then runs
                // the same frames, so it must hold the same things each time.
                var finished = game.hasReachFinal && !game.hasStart;
                if (finished && probedSerial != pilot.LevelSerial && blindSerial != pilot.LevelSerial && pilot.Fails == 0)
                {
                    probedSerial = pilot.LevelSerial;
                    var key = (pilot.RoadIndex, pilot.Bonus);
                    var now = Counts.Of(host.Runtime);
                    if (probes.TryGetValue(key, out var first))
                    {
                        Assert.True(first == now, $"level {pilot.Level} on road {key.RoadIndex + 1} holds {now} at its finish, where it first held {first}");
                        checkedAgain++;
                    }
                    else
                    {
                        probes[key] = now;
                    }
                }
            },
            Mixed);
        pilot = runner.Autopilot;
        var log = host.Runtime.Log;
        var errors = new List<string>();
        var samples = new List<(int Level, long Bytes)>();
        int fails = 0, revives = 0, restarts = 0, bonus = 0;

        for (level = 1; level <= Levels; level++)
        {
            var played = runner.PlayLevel();
            Assert.True(played.Finished, "soak level " + level + ": " + played);
            fails += played.Fails;
            revives += played.Revives;
            restarts += played.Restarts;
            bonus += played.Bonus ? 1 : 0;
            firstPlayed.TryAdd(pilot.RoadIndex, level);

            // The host's own records of sounds and log lines, not the game's: read, then let go.
            foreach (var e in log.Entries)
            {
                if (e.Level == LogLevel.Error)
                {
                    errors.Add(e.Message);
                }
            }

            log.Clear();
            host.Audio.Played.Clear();
            if (level >= MemoryMark && level % SampleEvery == 0)
            {
                samples.Add((level, GC.GetTotalMemory(true)));
            }
        }

        var growth = GrowthPerLevel(samples);
        _out.WriteLine($"{Levels} levels ({bonus} bonus): {fails} fails, {revives} revives, {restarts} restarts; "
            + $"heap {samples[0].Bytes} B after level {MemoryMark}, {samples[^1].Bytes} B after level {Levels}, growing {growth:0} B a level; {checkedAgain} levels checked against their road's first count");
        Assert.Empty(errors);
        var lastNew = firstPlayed.MaxBy(p => p.Value);
        Assert.True(lastNew.Value <= MemoryMark, $"road {lastNew.Key + 1} came up first at level {lastNew.Value}, after the memory mark");
        Assert.True(fails > 20 && revives > 5 && restarts > 5, $"{fails} fails, {revives} revives, {restarts} restarts");
        Assert.True(checkedAgain > 50, checkedAgain + " levels checked");
        Assert.True(growth < GrowthPerLevelTolerance, $"the heap grew by {growth:0} B a level from level {MemoryMark} to {Levels} ({samples[0].Bytes} B to {samples[^1].Bytes} B)");
    }

    /// <summary>The least-squares slope of the heap samples against their level.</summary>
    private static double GrowthPerLevel(List<(int Level, long Bytes)> samples)
    {
        double meanX = 0, meanY = 0;
        foreach (var (x, y) in samples)
        {
            meanX += x;
            meanY += y;
        }

        meanX /= samples.Count;
        meanY /= samples.Count;
        double covariance = 0, variance = 0;
        foreach (var (x, y) in samples)
        {
            covariance += (x - meanX) * (y - meanY);
            variance += (x - meanX) * (x - meanX);
        }

        return covariance / variance;
    }

    /// <summary>What a level holds: live objects, tweens, routines, timers and stepped behaviours.</summary>
    private readonly record struct Counts(int Objects, int Tweens, int Routines, int Timers, int Stepping)
    {
        public static Counts Of(Runtime r) =>
            new(r.Scenes.ObjectCount, Tween.ActiveCount, r.Scheduler.RoutineCount, r.Scheduler.TimerCount, r.SteppingBehaviourCount);
    }
}
