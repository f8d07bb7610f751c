namespace Serpentine.Game.Tests.Workshop;

/// <summary>
/// A players' roads folder in a temporary data folder: a good road, one that the reader
/// refuses (a hazard beyond the road's end), and one that reads but cannot be finished (a
/// paddle wheel whose four paddles sweep the road eight times a second: a wall with no gap).
/// </summary>
public sealed class RoadsFolder : IDisposable
{
    public const string Good = """
        {
          // A short road with a slow hammer and a lazy shuttle.
          "format": 1,
          "title": "Harbour Loop",
          "road": {
            "anchors": [[0, 0, 0], [-14, 0, -13], [-28, 0.5, -27], [-42, 1, -41], [-56, 0.6, -56], [-70, 0, -70], [-84, 0.3, -85]],
            "width": 2.4
          },
          "hazards": [
            { "kind": "hammer", "distance": 45, "side": 1, "duration": 2.5 },
            { "kind": "waiter", "distance": 85, "side": -1, "waitTimeAt0Pos": 1.2, "waitTimeAt1Pos": 0.8, "moveTime": 0.6 },
          ]
        }
        """;

    public const string Broken = """
        {
          "format": 1,
          "title": "Too Far",
          "road": { "anchors": [[0, 0, 0], [-20, 0, -20], [-40, 0, -40], [-60, 0, -60]], "width": 2.4 },
          "hazards": [ { "kind": "hammer", "distance": 400, "side": 1 } ]
        }
        """;

    public const string Wall = """
        {
          "format": 1,
          "title": "The Wall",
          "road": { "anchors": [[0, 0, 0], [-14, 0, -13], [-28, 0, -27], [-42, 0, -41], [-56, 0, -56], [-70, 0, -70]], "width": 2.4 },
          "hazards": [
            { "kind": "hammer", "distance": 30, "side": 1, "duration": 3 },
            { "kind": "spinner", "distance": 55, "side": 0, "rotateAxis": "right", "blades": 4, "anglePerSec": 720 }
          ]
        }
        """;

    public RoadsFolder(bool withRoads = true)
    {
        DataFolder = Directory.CreateTempSubdirectory("serpentine-workshop-").FullName;
        Roads = Path.Combine(DataFolder, "roads");
        Directory.CreateDirectory(Roads);
        if (withRoads)
        {
            Write("good.json", Good);
            Write("broken.json", Broken);
            Write("wall.json", Wall);
        }
    }

    public string DataFolder { get; }

    public string Roads { get; }

    public string PathOf(string name) => Path.Combine(Roads, name);

    public string Write(string name, string text)
    {
        var path = PathOf(name);
        File.WriteAllText(path, text);
        return path;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
