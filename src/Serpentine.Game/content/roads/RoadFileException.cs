namespace Serpentine.Game.Content.Roads;

/// <summary>A road file that cannot be played; the message names the file and the field.</summary>
public sealed class RoadFileException : Exception
{
    public RoadFileException(string fileName, string field, string problem)
        : base("road " + fileName + ": " + (field.Length == 0 ? string.Empty : field + ": ") + problem)
    {
        FileName = fileName;
        Field = field;
        Problem = problem;
    }

    public string FileName { get; }

    /// <summary>Where in the file, e.g. "hazards[3].distance"; empty for the file as a whole.</summary>
    public string Field { get; }

    public string Problem { get; }
}
