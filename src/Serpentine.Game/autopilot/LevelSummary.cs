using System.Globalization;

namespace Serpentine.Game.Autopilot;

/// <summary>
/// One level as the autopilot played it: the level number and road (index into the level
/// builder's roads, counted from 0), whether it was a bonus level, the game frames from its
/// start screen to its finish, and how the attempts went. A level left because the run was
/// asked to stop (Ctrl+C) is not finished and is not a failure either.
/// </summary>
public readonly record struct LevelSummary(
    int Level,
    int RoadIndex,
    bool Bonus,
    float RoadLength,
    int Frames,
    int FrameLimit,
    int Fails,
    int Revives,
    int Restarts,
    bool Finished,
    bool Stopped = false)
{
    /// <summary>The headless run's line for the level.</summary>
    public override string ToString() => string.Format(
        CultureInfo.InvariantCulture,
        "level {0}: road {1} ({2:0} units), {3}, {4} frames, {5} fails ({6} revives, {7} restarts){8}",
        Level,
        RoadIndex + 1,
        RoadLength,
        Bonus ? "bonus" : "common",
        Frames,
        Fails,
        Revives,
        Restarts,
        Finished ? "" : Stopped ? ", stopped before its end" : ", NOT FINISHED within " + FrameLimit + " frames");
}
