/*
 * Turns one object of a parsed road file into checked values, or throws a RoadFileException naming
 * the file and the field's place. A typed read settles whether the field is present, fetches it
 * through Required, then checks its JSON kind and, for numbers, its range. Has and Required note
 * the name in one shared set, which RejectUnknown compares with the object's properties, so that
 * call belongs after all the reads. Object and Item make readers with a longer path and a set of
 * their own, so a nested object needs its own RejectUnknown call.
 */
using System.Globalization;
using System.Text.Json;

namespace Serpentine.Game.Content.Roads;

/// <summary>
/// Reads the fields of one JSON object of a road file, each checked for its type and range,
/// and knows the object's place in the file ("hazards[3]") so that every complaint names the
/// file and the field. Fields the reader was never asked for are reported by
/// <see cref="RejectUnknown"/>: a misspelt parameter must not silently fall back to its default.
/// </summary>
internal sealed class JsonFieldReader
{
    private readonly JsonElement _object;
    /// <summary>
    /// Holds names asked for even when the object lacks them. Ordinal comparison matches the
    /// case-sensitive property lookup, so "Duration" does not pass for "duration".
    /// </summary>
    private readonly HashSet<string> _asked = new(StringComparer.Ordinal);

    public JsonFieldReader(string fileName, string path, JsonElement element)
    {
        FileName = fileName;
        Path = path;
        // TryGetProperty and EnumerateObject throw on other kinds, so checking once here lets the
        // other methods use the element freely.
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new RoadFileException(fileName, path, "expected an object, found " + Describe(element));
        }

        _object = element;
    }

    public string FileName { get; }

    /// <summary>This object's place in the file; empty for the file's root.</summary>
    public string Path { get; }

    /// <summary>
    /// With Path "hazards[3]", the name "duration" gives "hazards[3].duration"; at the root it
    /// stays "duration".
    /// </summary>
    public string FieldPath(string name) => Path.Length == 0 ? name : Path + "." + name;

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw inside a ?? or a
    /// switch arm.
    /// </summary>
    public RoadFileException Error(string name, string problem) => new(FileName, FieldPath(name), problem);

    /// <summary>
    /// An explicit null counts as absent, so optional reads then take their fallback.
    /// </summary>
    public bool Has(string name)
    {
        _asked.Add(name);
        return _object.TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Null;
    }

    /// <summary>
    /// The fallback is returned without a range check; min and max bind only values from the file.
    /// </summary>
    public float Number(string name, float fallback, float min, float max) =>
        Has(name) ? RequiredNumber(name, min, max) : fallback;

    public float RequiredNumber(string name, float min, float max)
    {
        var element = Required(name);
        var value = NumberAt(element, FieldPath(name));
        // Both ends are allowed. NaN would slip through these comparisons, but NumberAt only
        // returns finite values.
        if (value < min || value > max)
        {
            throw Error(name, Format(value) + " is outside " + Format(min) + " to " + Format(max));
        }

        return value;
    }

    public int Integer(string name, int fallback, int min, int max)
    {
        if (!Has(name))
        {
            return fallback;
        }

        var element = Required(name);
        // The kind is tested first because TryGetInt32 throws on anything but a number; it returns
        // false for 2.5 or a value beyond int.
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out var value))
        {
            throw Error(name, "expected a whole number, found " + Describe(element));
        }

        if (value < min || value > max)
        {
            throw Error(name, value.ToString(CultureInfo.InvariantCulture) + " is outside " + min + " to " + max);
        }

        return value;
    }

    public bool Boolean(string name, bool fallback)
    {
        if (!Has(name))
        {
            return fallback;
        }

        var element = Required(name);
        return element.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Error(name, "expected true or false, found " + Describe(element)),
        };
    }

    /// <summary>
    /// A null fallback makes the field required.
    /// </summary>
    public string Text(string name, string? fallback)
    {
        if (!Has(name))
        {
            return fallback ?? throw Error(name, "is missing");
        }

        var element = Required(name);
        if (element.ValueKind != JsonValueKind.String)
        {
            throw Error(name, "expected a text, found " + Describe(element));
        }

        return element.GetString()!;
    }

    /// <summary>One of <paramref name="choices"/>, spelt exactly; the complaint lists them.</summary>
    public int Choice(string name, string? fallback, params string[] choices)
    {
        // The result is an index into choices, so their order matters to the caller. A fallback is
        // looked up too and must be one of them.
        var text = Text(name, fallback);
        for (var i = 0; i < choices.Length; i++)
        {
            if (string.Equals(choices[i], text, StringComparison.Ordinal))
            {
                return i;
            }
        }

        throw Error(name, "\"" + text + "\" is not one of " + QuotedList(choices));
    }

    public JsonElement Array(string name, bool required)
    {
        if (!Has(name))
        {
            if (required)
            {
                throw Error(name, "is missing");
            }

            // The default element has kind Undefined, not an empty list, so callers must test
            // ValueKind before enumerating it.
            return default;
        }

        var element = Required(name);
        if (element.ValueKind != JsonValueKind.Array)
        {
            throw Error(name, "expected a list, found " + Describe(element));
        }

        return element;
    }

    /// <summary>
    /// The nested object is required: missing or null throws.
    /// </summary>
    public JsonFieldReader Object(string name) => new(FileName, FieldPath(name), Required(name));

    /// <summary>
    /// At the root, "hazards" with index 3 gives the path "hazards[3]". The list's name is noted by
    /// Array, not here.
    /// </summary>
    public JsonFieldReader Item(string arrayName, int index, JsonElement element) =>
        new(FileName, FieldPath(arrayName) + "[" + index.ToString(CultureInfo.InvariantCulture) + "]", element);

    /// <summary>Fails on the first field nobody asked for, naming <paramref name="owner"/>'s known fields.</summary>
    public void RejectUnknown(string owner)
    {
        foreach (var property in _object.EnumerateObject())
        {
            if (!_asked.Contains(property.Name))
            {
                var known = new string[_asked.Count];
                _asked.CopyTo(known);
                // A hash set promises no order, so sorting keeps the message stable. System.Array
                // is spelt out because Array alone means the method above.
                System.Array.Sort(known, StringComparer.Ordinal);
                throw Error(property.Name, owner + " has no field \"" + property.Name + "\" (it knows " + QuotedList(known) + ")");
            }
        }
    }

    /// <summary>A number anywhere in this object's file, <paramref name="fieldPath"/> naming its place.</summary>
    public float NumberAt(JsonElement element, string fieldPath)
    {
        if (element.ValueKind != JsonValueKind.Number || !element.TryGetDouble(out var d))
        {
            throw new RoadFileException(FileName, fieldPath, "expected a number, found " + Describe(element));
        }

        // A double such as 1e39 becomes infinity as a float, which the next check turns into a
        // complaint.
        var f = (float)d;
        if (!float.IsFinite(f))
        {
            throw new RoadFileException(FileName, fieldPath, "the number is too large");
        }

        return f;
    }

    /// <summary>A number as the files write it: up to three decimals, a point, no grouping.</summary>
    public static string Format(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Numbers keep the file's own spelling through GetRawText; the last arm covers an Undefined
    /// element.
    /// </summary>
    public static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "the text \"" + element.GetString() + "\"",
        JsonValueKind.Number => "the number " + element.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>
    /// Notes the name itself, so fields read without a prior Has are also known to RejectUnknown.
    /// </summary>
    private JsonElement Required(string name)
    {
        _asked.Add(name);
        if (!_object.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
        {
            throw Error(name, "is missing");
        }

        return value;
    }

    private static string QuotedList(string[] items)
    {
        var parts = new string[items.Length];
        for (var i = 0; i < items.Length; i++)
        {
            parts[i] = "\"" + items[i] + "\"";
        }

        return string.Join(", ", parts);
    }
}
