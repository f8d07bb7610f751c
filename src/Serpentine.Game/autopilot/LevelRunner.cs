using Serpentine.Engine.Core;

namespace Serpentine.Game.Autopilot;

/// <summary>
/// Plays levels headless with the autopilot, through the real flow: each level from its start
/// screen to its finish, then through its payout to the next level's start screen. A level
/// has a frame limit of a minute of game time per hundred units of road plus half a minute;
/// a level not finished within it ends the run.
/// </summary>
public sealed class LevelRunner
{
    /// <summary>Game seconds allowed per unit of road.</summary>
    public const float SecondsPerUnit = 0.6f;

    /// <summary>Game seconds allowed on top: learning the hazards, a revive's advert, the screens.</summary>
    public const float SlackSeconds = 30f;

    /// <summary>Game seconds allowed from a finish to the next level's start screen.</summary>
    public const float PayoutSeconds = 30f;

    /// <summary>Steps (paused ticks included) allowed for one level, whatever the game's clock does.</summary>
    private const int MaxStepsPerLevel = 1_000_000;

    private readonly Runtime _runtime;
    private readonly Action _step;

    /// <param name="runtime">The game's runtime, its main scene loaded and not yet stepped (or between levels).</param>
    /// <param name="step">Runs one frame of the host (a paused tick while the app is paused).</param>
    public LevelRunner(Runtime runtime, Action step, AutopilotOptions? options = null)
    {
        _runtime = runtime;
        _step = step;
        Autopilot = new Autopilot(runtime, options);
    }

    public Autopilot Autopilot { get; }

    /// <summary>Asked before every frame; true ends the level in hand at once, its summary marked stopped.</summary>
    public Func<bool>? StopRequested { get; set; }

    /// <summary>Frames allowed to finish a road of <paramref name="length"/> units, at <paramref name="frameTime"/> seconds a frame.</summary>
    public static int FrameLimit(float length, float frameTime = 1f / 60f) =>
        (int)MathF.Ceiling(((length * SecondsPerUnit) + SlackSeconds) / frameTime);

    /// <summary>One frame: the autopilot decides, the host steps.</summary>
    public void Step()
    {
        Autopilot.BeforeFrame();
        _step();
    }

    /// <summary>
    /// Plays the level now on (or about to be on) the start screen to its finish and on to the
    /// next level's start screen. The summary's <see cref="LevelSummary.Finished"/> is false when
    /// the frame limit ran out first.
    /// </summary>
    public LevelSummary PlayLevel()
    {
        var pilot = Autopilot;
        var serial = pilot.LevelSerial;
        var steps = 0;

        // The level begins with the next build when none is under way yet (the first frame builds it).
        while (pilot.LevelSerial == serial && serial == 0 && steps < MaxStepsPerLevel)
        {
            if (Stopping)
            {
                return Summary(pilot, 0, 0, finished: false) with { Stopped = true };
            }

            Step();
            steps++;
        }

        serial = pilot.LevelSerial;
        var startFrame = pilot.LevelStartFrame;
        var limit = FrameLimit(pilot.RoadLength, FrameTime);
        while (pilot.LevelFinishFrame < 0 && steps < MaxStepsPerLevel)
        {
            // The limit follows the road: a restart of a drawn level may draw another one.
            limit = FrameLimit(pilot.RoadLength, FrameTime);
            if (_runtime.Time.FrameCount - startFrame > limit)
            {
                return Summary(pilot, _runtime.Time.FrameCount - startFrame, limit, finished: false);
            }

            if (Stopping)
            {
                return Summary(pilot, _runtime.Time.FrameCount - startFrame, limit, finished: false) with { Stopped = true };
            }

            Step();
            steps++;
        }

        var summary = Summary(pilot, pilot.LevelFinishFrame - startFrame, limit, pilot.LevelFinishFrame >= 0);

        // On through the payout to the next level's start screen.
        var finishFrame = _runtime.Time.FrameCount;
        var payoutLimit = (int)MathF.Ceiling(PayoutSeconds / FrameTime);
        while (pilot.LevelSerial == serial && steps < MaxStepsPerLevel)
        {
            if (_runtime.Time.FrameCount - finishFrame > payoutLimit)
            {
                return summary with { Finished = false };
            }

            if (Stopping)
            {
                // Finished, and its level number is stored; the payout screen is left as a player closing the game there leaves it.
                return summary;
            }

            Step();
            steps++;
        }

        return summary;
    }

    /// <summary>Plays <paramref name="count"/> levels, telling <paramref name="onLevel"/> of each; false at the first level not finished.</summary>
    public bool PlayLevels(int count, Action<LevelSummary>? onLevel = null)
    {
        for (var i = 0; i < count; i++)
        {
            var summary = PlayLevel();
            onLevel?.Invoke(summary);
            if (!summary.Finished)
            {
                return false;
            }
        }

        return true;
    }

    private bool Stopping => StopRequested?.Invoke() == true;

    private float FrameTime => _runtime.Time.DeltaTime > 0f ? _runtime.Time.DeltaTime : 1f / 60f;

    private static LevelSummary Summary(Autopilot pilot, int frames, int limit, bool finished) =>
        new(pilot.Level, pilot.RoadIndex, pilot.Bonus, pilot.RoadLength, frames, limit, pilot.Fails, pilot.Revives, pilot.Restarts, finished);
}
