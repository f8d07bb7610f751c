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
/// memory after level 300 is what it was after level 20.
/// </summary>
[Collection("Runtime")]
public sealed class SoakTests
{
    private const int Levels = 300;
    private const int MemoryMark = 20;

    /// <summary>Levels before this one are not counted: by then every screen has been shown once and made what it keeps.</summary>
    private const int ReferenceFrom = 30;

    /// <summary>Bytes the heap may differ by between level 20 and level 300: the heap's own slack, not a level's worth of anything.</summary>
    private const long MemoryTolerance = 1_500_000;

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
        long memoryAtMark = 0;
        int fails = 0, revives = 0, restarts = 0, bonus = 0;

        for (level = 1; level <= Levels; level++)
        {
            var played = runner.PlayLevel();
            Assert.True(played.Finished, "soak level " + level + ": " + played);
            fails += played.Fails;
            revives += played.Revives;
            restarts += played.Restarts;
            bonus += played.Bonus ? 1 : 0;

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
            if (level == MemoryMark)
            {
                memoryAtMark = GC.GetTotalMemory(true);
            }
        }

        var memoryAtEnd = GC.GetTotalMemory(true);
        _out.WriteLine($"{Levels} levels ({bonus} bonus): {fails} fails, {revives} revives, {restarts} restarts; "
            + $"heap {memoryAtMark} B after level {MemoryMark}, {memoryAtEnd} B after level {Levels}; {checkedAgain} levels checked against their road's first count");
        Assert.Empty(errors);
        Assert.True(fails > 20 && revives > 5 && restarts > 5, $"{fails} fails, {revives} revives, {restarts} restarts");
        Assert.True(checkedAgain > 50, checkedAgain + " levels checked");
        Assert.True(memoryAtEnd - memoryAtMark < MemoryTolerance, $"the heap grew from {memoryAtMark} B to {memoryAtEnd} B");
    }

    /// <summary>What a level holds: live objects, tweens, routines, timers and stepped behaviours.</summary>
    private readonly record struct Counts(int Objects, int Tweens, int Routines, int Timers, int Stepping)
    {
        public static Counts Of(Runtime r) =>
            new(r.Scenes.ObjectCount, Tween.ActiveCount, r.Scheduler.RoutineCount, r.Scheduler.TimerCount, r.SteppingBehaviourCount);
    }
}
