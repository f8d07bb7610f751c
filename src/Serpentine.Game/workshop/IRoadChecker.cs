namespace Serpentine.Game.Workshop;

/// <summary>
/// The whole road check (the autopilot's runs included) done outside the running game, which
/// cannot host the check's own headless games. The desktop host runs the executable's
/// <c>--check-road</c> for it; a game without a checker shows what the reader and the sight
/// measure say.
/// </summary>
public interface IRoadChecker
{
    /// <summary>
    /// The check's verdict line for the file as saved at <paramref name="stamp"/>, or null while
    /// it is being checked (the first ask starts the check). Safe to ask every so often from the game's thread.
    /// </summary>
    string? Verdict(string path, DateTime stamp);
}
