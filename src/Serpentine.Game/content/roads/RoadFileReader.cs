/*
 * Turns the JSON text of a road file into a RoadFile, or throws a RoadFileException at the first
 * fault. ReadShipped finds the embedded files and passes each to Read, which checks the format
 * number before anything else, then builds the road and then the hazards. The order matters
 * because hazards are measured against the finished RoadShape: its length bounds their distances
 * and its width can set their reach. Checks on single fields run as they are read, while slope and
 * overlap need the whole road or the whole hazard list. Nothing is kept between calls, so caching
 * is the caller's job.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Serpentine.Paths;

namespace Serpentine.Game.Content.Roads;

/// <summary>
/// Reads a road file and checks everything a level relies on, stopping at the first fault
/// with a message that names the file and the field ("road 07.json: hazards[3].distance: 512
/// is beyond the road's length 301.5"). The format is described in docs/road-format.md.
/// </summary>
public static class RoadFileReader
{
    /// <summary>Where the shipped road files sit among the game's embedded resources.</summary>
    public const string ResourcePrefix = "roads/";

    /// <summary>Steepest slope a road may have, in degrees: hazards and pieces stand upright on it.</summary>
    public const float MaxSlope = 20f;

    /// <summary>
    /// Road files are edited by hand, so comments and a comma after the last item are let through;
    /// strict JSON would refuse both.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Every road file shipped with the game, in the order of their names (level 1 first).</summary>
    public static RoadFile[] ReadShipped()
    {
        var assembly = typeof(RoadFileReader).Assembly;
        var names = new List<string>();
        foreach (var name in assembly.GetManifestResourceNames())
        {
            if (name.StartsWith(ResourcePrefix, StringComparison.Ordinal) && name.EndsWith(".json", StringComparison.Ordinal))
            {
                names.Add(name);
            }
        }

        // Resource names come in no order to rely on, and a file's place here decides its level.
        // Ordinal order compares characters, not numbers: "10.json" sorts before "2.json", so
        // numbers need leading zeros.
        names.Sort(StringComparer.Ordinal);
        var files = new RoadFile[names.Count];
        for (var i = 0; i < files.Length; i++)
        {
            // The slice drops the prefix, so "roads/07.json" is reported as "07.json". A fault in
            // one file ends the whole load with its exception.
            files[i] = Read(names[i][ResourcePrefix.Length..], ReadResource(assembly, names[i]));

            // Checked; a level samples its road again when it is built.
            files[i].Road.ForgetSamples();
        }

        return files;
    }

    /// <summary>Reads one file's text; <paramref name="fileName"/> is only for the messages.</summary>
    public static RoadFile Read(string fileName, string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            // LineNumber counts from zero, hence the + 1; when the parser gives none, the sum is
            // null and prints as nothing.
            throw new RoadFileException(fileName, string.Empty, "not readable JSON (line " + (e.LineNumber + 1) + "): " + FirstSentence(e.Message));
        }

        // The elements read below belong to the document and die with it, so everything the
        // RoadFile keeps must be copied out before this block ends.
        using (document)
        {
            var root = new JsonFieldReader(fileName, string.Empty, document.RootElement);
            if (!root.Has("format"))
            {
                throw root.Error("format", "is missing (this game reads format " + RoadFile.CurrentFormat + ")");
            }

            // The full int range lets any whole number through, so a wrong format gets the message
            // below instead of a range error.
            var format = root.Integer("format", RoadFile.CurrentFormat, int.MinValue, int.MaxValue);
            if (format != RoadFile.CurrentFormat)
            {
                throw root.Error("format", format + " is not a format this game reads (it reads " + RoadFile.CurrentFormat + ")");
            }

            var title = root.Text("title", string.Empty);
            var road = ReadRoad(root.Object("road"));
            var hazards = ReadHazards(root, road);
            root.RejectUnknown("a road file");
            return new RoadFile(fileName, format, title, road, hazards);
        }
    }

    /// <summary>
    /// Reads the road's anchors and surface settings, then builds the shape, which samples its
    /// curve at once. Length and slope can be checked only after that, since both come from the
    /// samples.
    /// </summary>
    private static RoadShape ReadRoad(JsonFieldReader road)
    {
        var list = road.Array("anchors", required: true);
        var count = list.GetArrayLength();
        if (count < 2)
        {
            throw road.Error("anchors", "a road needs at least 2 anchor points, found " + count);
        }

        var anchors = new Vector3[count];
        var i = 0;
        foreach (var item in list.EnumerateArray())
        {
            var field = road.FieldPath("anchors") + "[" + i + "]";
            if (item.ValueKind != JsonValueKind.Array || item.GetArrayLength() != 3)
            {
                throw new RoadFileException(road.FileName, field, "expected [x, y, z], found " + JsonFieldReader.Describe(item));
            }

            var x = road.NumberAt(item[0], field);
            var y = road.NumberAt(item[1], field);
            var z = road.NumberAt(item[2], field);
            anchors[i] = new Vector3(x, y, z);
            // The limit is on the squared distance, so anchors closer than 0.1 units count as the
            // same point. Only neighbours are compared; a road may come back to an earlier point.
            if (i > 0 && Vector3.DistanceSquared(anchors[i], anchors[i - 1]) < 0.01f)
            {
                throw new RoadFileException(road.FileName, field, "is the same point as anchors[" + (i - 1) + "]");
            }

            i++;
        }

        if (road.Boolean("closed", false))
        {
            throw road.Error("closed", "a closed road never ends; roads are open (false)");
        }

        var width = road.RequiredNumber("width", 2f, 3.2f);
        var thickness = road.Number("thickness", 0.5f, 0.05f, 2f);
        var heightOffset = road.Number("heightOffset", 0f, -1f, 1f);
        var tiling = road.Number("textureTiling", 0.25f, 0.01f, 4f);
        var collider = road.Boolean("collider", false);
        var spacing = road.Number("spacing", 0.25f, 0.05f, 1f);
        var controlSpacing = road.Number("controlSpacing", BezierPath.DefaultControlSpacing, 0f, 0.5f);
        road.RejectUnknown("a road");

        var shape = new RoadShape(anchors, width, thickness, heightOffset, tiling, collider, spacing, controlSpacing);
        // Leaves at least 10 units between the stretches kept clear at the two ends.
        var least = RoadFile.StartRoom + RoadFile.FinishRoom + 10f;
        if (shape.Length < least)
        {
            throw road.Error("anchors", "the road is only " + JsonFieldReader.Format(shape.Length) + " long; it needs at least " + JsonFieldReader.Format(least) + " for its start and finish");
        }

        CheckSlope(road, shape);
        return shape;
    }

    /// <summary>
    /// Looks at every sample of the curve, not just the anchors, because the curve can be steeper
    /// between them. It reports the first sample over the limit, which need not be the steepest.
    /// </summary>
    private static void CheckSlope(JsonFieldReader road, RoadShape shape)
    {
        // A unit tangent's Y is the sine of its slope, so comparing sines spares an Asin per
        // sample: 20° gives about 0.342, and a Y of 0.5 would be reported as 30°.
        var limit = MathF.Sin(MaxSlope * MathF.PI / 180f);
        var tangents = shape.Samples.Tangents;
        var distances = shape.Samples.Distances;
        for (var i = 0; i < tangents.Length; i++)
        {
            if (MathF.Abs(tangents[i].Y) > limit)
            {
                // Rounding can leave Y a hair above 1 on a vertical stretch, where Asin would give
                // NaN; the clamp prevents that.
                var degrees = MathF.Asin(Math.Clamp(MathF.Abs(tangents[i].Y), 0f, 1f)) * 180f / MathF.PI;
                throw road.Error("anchors", "the road " + (tangents[i].Y > 0f ? "climbs" : "drops") + " at " + JsonFieldReader.Format(MathF.Round(degrees, 1))
                    + "° near distance " + JsonFieldReader.Format(MathF.Round(distances[i], 1)) + "; roads slope at most " + JsonFieldReader.Format(MaxSlope) + "°");
            }
        }
    }

    private static Hazard[] ReadHazards(JsonFieldReader root, RoadShape road)
    {
        var list = root.Array("hazards", required: false);
        if (list.ValueKind != JsonValueKind.Array)
        {
            return Array.Empty<Hazard>();
        }

        var hazards = new Hazard[list.GetArrayLength()];
        var i = 0;
        foreach (var item in list.EnumerateArray())
        {
            var entry = root.Item("hazards", i, item);
            // The choice is cast straight to the enum, so KindNames must keep the order of
            // HazardKind's values.
            var hazard = Hazard.Create((HazardKind)entry.Choice("kind", null, Hazard.KindNames));
            hazard.Index = i;
            // The road and parameters must be set before CheckDistance, as Reach may depend on
            // both: a spinner about the vertical on a road 3 wide reaches 3 - 0.35 + 0.25 = 2.9
            // units.
            hazard.SetRoad(road);
            // Left unbounded here so that CheckDistance can explain a bad value in terms of the
            // road.
            hazard.Distance = entry.RequiredNumber("distance", float.MinValue, float.MaxValue);
            hazard.Side = entry.Integer("side", 0, -1, 1);
            hazard.ReadParameters(entry, road);
            entry.RejectUnknown("a " + hazard.KindName);
            CheckDistance(entry, hazard, road);
            hazard.Place(road);
            hazards[i] = hazard;
            i++;
        }

        CheckOverlaps(root, hazards);
        return hazards;
    }

    private static void CheckDistance(JsonFieldReader entry, Hazard hazard, RoadShape road)
    {
        var d = hazard.Distance;
        var length = road.Length;
        var at = JsonFieldReader.Format(d);
        if (d < 0f)
        {
            throw entry.Error("distance", at + " is before the road's start");
        }

        if (d > length)
        {
            throw entry.Error("distance", at + " is beyond the road's length " + JsonFieldReader.Format(MathF.Round(length, 1)));
        }

        // The hazard's near edge counts, not its centre; an edge exactly on the boundary passes,
        // as it does at the far end.
        if (d - hazard.Reach < RoadFile.StartRoom)
        {
            throw entry.Error("distance", at + " is too near the start: " + hazard.KindName + " reaches " + JsonFieldReader.Format(hazard.Reach)
                + " either way, and the first " + JsonFieldReader.Format(RoadFile.StartRoom) + " units are kept clear");
        }

        if (d + hazard.Reach > length - RoadFile.FinishRoom)
        {
            throw entry.Error("distance", at + " is too near the end: " + hazard.KindName + " reaches " + JsonFieldReader.Format(hazard.Reach)
                + " either way, and the last " + JsonFieldReader.Format(RoadFile.FinishRoom) + " of the road's " + JsonFieldReader.Format(MathF.Round(length, 1)) + " units are kept clear");
        }
    }

    /// <summary>
    /// Checking neighbours in road order is enough: if each hazard ends before the next begins,
    /// none can touch one further on.
    /// </summary>
    private static void CheckOverlaps(JsonFieldReader root, Hazard[] hazards)
    {
        // Sorting a copy keeps the caller's array in file order, where each position matches the
        // hazard's Index.
        var byDistance = (Hazard[])hazards.Clone();
        // Array.Sort is not stable, so ties fall back to Index to keep the order repeatable.
        Array.Sort(byDistance, (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Index.CompareTo(b.Index));
        for (var i = 1; i < byDistance.Length; i++)
        {
            var before = byDistance[i - 1];
            var after = byDistance[i];
            // The gap between the facing edges. At 50 with reach 2 and 53 with reach 1.5, it is
            // 51.5 - 52 = -0.5, an overlap; zero means they just touch, which is allowed.
            var room = after.Distance - after.Reach - (before.Distance + before.Reach);
            if (room < 0f)
            {
                // Blames the hazard written later in the file, whichever lies further along the
                // road. The shortfall is rounded up to a tenth, so 0.42 is reported as 0.5 and
                // moving by that much suffices.
                var later = after.Index > before.Index ? after : before;
                var other = later == after ? before : after;
                throw new RoadFileException(root.FileName, "hazards[" + later.Index + "].distance",
                    JsonFieldReader.Format(later.Distance) + " puts this " + later.KindName + " into hazards[" + other.Index + "] (" + other
                    + "); they need " + JsonFieldReader.Format(MathF.Ceiling(-room * 10f) / 10f) + " more units between them");
            }
        }
    }

    private static string ReadResource(Assembly assembly, string name)
    {
        using var stream = assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException("the embedded road file '" + name + "' cannot be opened");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Parser messages carry their own position after the first sentence, with a line counted from
    /// zero that would contradict the one already given. Cuts after the first full stop followed by
    /// a space, or keeps the whole message if there is none.
    /// </summary>
    private static string FirstSentence(string message)
    {
        var end = message.IndexOf(". ", StringComparison.Ordinal);
        return end > 0 ? message[..(end + 1)] : message;
    }
}
