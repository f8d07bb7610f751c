namespace Serpentine.Game.Content.Roads;

/// <summary>One level's road and its hazard units, as read and checked from its file.</summary>
public sealed class RoadFile
{
    /// <summary>The format version this game writes and reads.</summary>
    public const int CurrentFormat = 1;

    /// <summary>No hazard reaches into the first this many units: the vehicle starts there.</summary>
    public const float StartRoom = 15f;

    /// <summary>No hazard reaches into the last this many units: the finish line stands 7 before the end.</summary>
    public const float FinishRoom = 12f;

    public RoadFile(string fileName, int format, string title, RoadShape road, IReadOnlyList<Hazard> hazards)
    {
        FileName = fileName;
        Format = format;
        Title = title;
        Road = road;
        Hazards = hazards;
    }

    /// <summary>The file's own name, e.g. "07.json"; every complaint about the file starts with it.</summary>
    public string FileName { get; }

    public int Format { get; }

    /// <summary>The designer's name for the level; not shown in the game.</summary>
    public string Title { get; }

    public RoadShape Road { get; }

    /// <summary>In the file's order; the obstacle set keeps it.</summary>
    public IReadOnlyList<Hazard> Hazards { get; }

    public float Length => Road.Length;
}
