namespace Serpentine.Game.Workshop;

/// <summary>
/// What the road check found for one file: passed, or what failed and where along the road,
/// in one line; with the figures of a road that could be read.
/// </summary>
public sealed record RoadVerdict(string FileName, bool Passed, string Line, IReadOnlyList<string> Failures, RoadDifficulty? Difficulty)
{
    /// <summary>The command's line for the file: "ok" and the figures, or "FAIL" and what failed.</summary>
    public override string ToString() => Line;
}
