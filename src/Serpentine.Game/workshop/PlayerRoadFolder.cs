using Serpentine.Game.Content.Roads;

namespace Serpentine.Game.Workshop;

/// <summary>
/// Reads the players' own roads: every "*.json" in one folder, with the reader the shipped
/// roads use. A file that cannot be read or fails a check is kept as refused with its
/// message; nothing in the folder can stop the game.
/// </summary>
public static class PlayerRoadFolder
{
    /// <summary>A road file is a few kilobytes; anything far larger is not one, and is not read into memory.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>The folder's road files in the order of their names; an absent folder has none.</summary>
    public static IReadOnlyList<PlayerRoad> Scan(string? folder)
    {
        var roads = new List<PlayerRoad>();
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder))
        {
            return roads;
        }

        string[] paths;
        try
        {
            paths = Directory.GetFiles(folder, "*.json", SearchOption.TopDirectoryOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return roads;
        }

        Array.Sort(paths, StringComparer.Ordinal);
        foreach (var path in paths)
        {
            // The pattern also matches "x.json~" style names on some systems; only ".json" counts.
            if (path.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
            {
                roads.Add(Read(path));
            }
        }

        return roads;
    }

    /// <summary>Reads one file; a fault of any kind comes back as the road's problem, not as an exception.</summary>
    public static PlayerRoad Read(string path)
    {
        if (!TryReadText(path, out var text, out var problem))
        {
            return new PlayerRoad(path, null, problem);
        }

        return Parse(path, text);
    }

    /// <summary>Checks <paramref name="text"/> as the content of the file at <paramref name="path"/>.</summary>
    public static PlayerRoad Parse(string path, string text)
    {
        try
        {
            return new PlayerRoad(path, RoadFileReader.Read(Path.GetFileName(path), text), null);
        }
        catch (RoadFileException e)
        {
            return new PlayerRoad(path, null, e.Message);
        }
    }

    /// <summary>The file's text, or the one line that says why it cannot be had.</summary>
    public static bool TryReadText(string path, out string text, out string? problem)
    {
        var name = Path.GetFileName(path);
        text = string.Empty;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                problem = "road " + name + ": the file is not there";
                return false;
            }

            if (info.Length > MaxFileBytes)
            {
                problem = "road " + name + ": " + info.Length + " bytes is too large for a road file (at most " + MaxFileBytes + ")";
                return false;
            }

            text = File.ReadAllText(path);
            problem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "road " + name + ": cannot be read: " + e.Message;
            return false;
        }
    }
}
