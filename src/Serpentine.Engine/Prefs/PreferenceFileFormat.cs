using System.Text.Json;

namespace Serpentine.Engine.Prefs;

/// <summary>
/// The preference file: <c>{"version":1,"ints":{"KEY":1},"strings":{"KEY":"text"}}</c>.
/// Reading is strict, because a file that is only half understood would silently lose
/// progress on the next write; anything unexpected makes the whole file unreadable.
/// </summary>
internal static class PreferenceFileFormat
{
    public const int Version = 1;

    /// <summary>Far above any real file (a few kilobytes); beyond it the file is junk, not progress.</summary>
    public const int MaxFileBytes = 8 * 1024 * 1024;

    private static readonly byte[] Utf8Bom = { 0xEF, 0xBB, 0xBF };

    /// <summary>Writes the whole document. Allocates nothing beyond what the writer's buffer needs.</summary>
    public static void Write(Utf8JsonWriter writer, Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        writer.WriteStartObject();
        writer.WriteNumber("version", Version);
        writer.WriteStartObject("ints");
        foreach (var pair in ints)
        {
            writer.WriteNumber(pair.Key, pair.Value);
        }

        writer.WriteEndObject();
        writer.WriteStartObject("strings");
        foreach (var pair in strings)
        {
            writer.WriteString(pair.Key, pair.Value);
        }

        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    /// <summary>
    /// Fills <paramref name="ints"/> and <paramref name="strings"/> from a file's bytes, or
    /// returns false with a short reason; on false both dictionaries are left empty.
    /// </summary>
    public static bool TryRead(
        ReadOnlyMemory<byte> bytes,
        Dictionary<string, int> ints,
        Dictionary<string, string> strings,
        out string reason)
    {
        ints.Clear();
        strings.Clear();
        if (bytes.Span.StartsWith(Utf8Bom))
        {
            bytes = bytes[Utf8Bom.Length..];
        }

        try
        {
            using var document = JsonDocument.Parse(bytes);
            if (ReadRoot(document.RootElement, ints, strings, out reason))
            {
                return true;
            }
        }
        catch (JsonException e)
        {
            reason = "not valid JSON: " + e.Message;
        }
        catch (InvalidOperationException e)
        {
            // Text that is not UTF-8 surfaces only when a string is read.
            reason = "not readable text: " + e.Message;
        }

        ints.Clear();
        strings.Clear();
        return false;
    }

    private static bool ReadRoot(
        JsonElement root,
        Dictionary<string, int> ints,
        Dictionary<string, string> strings,
        out string reason)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            reason = "the top level is " + Describe(root.ValueKind) + ", not an object";
            return false;
        }

        if (!root.TryGetProperty("version", out var version))
        {
            reason = "no \"version\"";
            return false;
        }

        if (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var number) || number < 1)
        {
            reason = "\"version\" is not a positive whole number";
            return false;
        }

        if (number > Version)
        {
            reason = "written by a newer version of the game (file version " + number + ", this game reads " + Version + ")";
            return false;
        }

        var seenVersion = false;
        var seenInts = false;
        var seenStrings = false;
        foreach (var property in root.EnumerateObject())
        {
            switch (property.Name)
            {
                case "version":
                    if (!MarkSeen(ref seenVersion, property.Name, out reason))
                    {
                        return false;
                    }

                    break;
                case "ints":
                    if (!MarkSeen(ref seenInts, property.Name, out reason) || !ReadInts(property.Value, ints, out reason))
                    {
                        return false;
                    }

                    break;
                case "strings":
                    if (!MarkSeen(ref seenStrings, property.Name, out reason) ||
                        !ReadStrings(property.Value, strings, out reason))
                    {
                        return false;
                    }

                    break;
                default:
                    // Other top-level members are ignored: room for additions that older games can skip.
                    break;
            }
        }

        foreach (var key in ints.Keys)
        {
            if (strings.ContainsKey(key))
            {
                reason = "key \"" + key + "\" is both an integer and a string";
                return false;
            }
        }

        reason = "";
        return true;
    }

    private static bool MarkSeen(ref bool seen, string name, out string reason)
    {
        if (seen)
        {
            reason = "\"" + name + "\" appears twice";
            return false;
        }

        seen = true;
        reason = "";
        return true;
    }

    private static bool ReadInts(JsonElement section, Dictionary<string, int> ints, out string reason)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            reason = "\"ints\" is " + Describe(section.ValueKind) + ", not an object";
            return false;
        }

        foreach (var property in section.EnumerateObject())
        {
            var value = property.Value;
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var number))
            {
                reason = "integer \"" + property.Name + "\" is not a 32-bit whole number";
                return false;
            }

            if (!ints.TryAdd(property.Name, number))
            {
                reason = "integer \"" + property.Name + "\" appears twice";
                return false;
            }
        }

        reason = "";
        return true;
    }

    private static bool ReadStrings(JsonElement section, Dictionary<string, string> strings, out string reason)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            reason = "\"strings\" is " + Describe(section.ValueKind) + ", not an object";
            return false;
        }

        foreach (var property in section.EnumerateObject())
        {
            var value = property.Value;
            if (value.ValueKind != JsonValueKind.String)
            {
                reason = "string \"" + property.Name + "\" is " + Describe(value.ValueKind);
                return false;
            }

            if (!strings.TryAdd(property.Name, value.GetString()!))
            {
                reason = "string \"" + property.Name + "\" appears twice";
                return false;
            }
        }

        reason = "";
        return true;
    }

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
