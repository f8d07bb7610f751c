using Serpentine.Game.Content.Roads;

namespace Serpentine.Game.Workshop;

/// <summary>
/// One file of the players' roads folder: read and checked (<see cref="File"/>), or refused
/// with the reader's one-line message naming the file and the field (<see cref="Problem"/>).
/// </summary>
public sealed record PlayerRoad(string FilePath, RoadFile? File, string? Problem)
{
    public string FileName => Path.GetFileName(FilePath);

    public bool Playable => File != null;

    /// <summary>The road's title, or its file name without ".json" when it has none.</summary>
    public string Name => File is { Title.Length: > 0 } f ? f.Title : Path.GetFileNameWithoutExtension(FilePath);
}
