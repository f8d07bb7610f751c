using System.Globalization;
using System.Text.Json;

namespace Serpentine.Engine.Prefs;

/// <summary>
/// The preference file: <c>{"version":1,"ints":{"KEY":1},"strings":{"KEY":"text"}}</c>.
/// Reading keeps whatever can be read: one odd entry costs that entry, never the rest of the
/// player's progress. Only bytes that are not a JSON object at all, or a file of a newer
/// version (whose layout this game cannot know), are refused as a whole.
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
    /// Fills <paramref name="ints"/> and <paramref name="strings"/> from a file's bytes. Returns
    /// false with a short reason when nothing can be read (both dictionaries then empty).
    /// Returns true when the file was read; <paramref name="issues"/> then names each entry
    /// that was dropped or read in another form (empty for a sound file).
    /// </summary>
    public static bool TryRead(
        ReadOnlyMemory<byte> bytes,
        Dictionary<string, int> ints,
        Dictionary<string, string> strings,
        List<string> issues,
        out string reason)
    {
        ints.Clear();
        strings.Clear();
        issues.Clear();
        if (bytes.Span.StartsWith(Utf8Bom))
        {
            bytes = bytes[Utf8Bom.Length..];
        }

        try
        {
            using var document = JsonDocument.Parse(bytes);
            if (ReadRoot(document.RootElement, ints, strings, issues, out reason))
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
            // A member name that is not UTF-8 surfaces only when it is read.
            reason = "not readable text: " + e.Message;
        }

        ints.Clear();
        strings.Clear();
        issues.Clear();
        return false;
    }

    /// <summary>A whole number in text ("500", " -3 "), as a hand or another tool may write one.</summary>
    public static bool TryParseWhole(string text, out int value, out bool clamped)
    {
        clamped = false;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value))
        {
            return true;
        }

        // Digits beyond 32 bits: the nearest 32-bit value.
        if (System.Numerics.BigInteger.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var big))
        {
            value = big.Sign < 0 ? int.MinValue : int.MaxValue;
            clamped = true;
            return true;
        }

        value = 0;
        return false;
    }

    /// <summary>At most a short prefix of a value, for a log line: a bad file may hold megabytes in one string.</summary>
    public static string Quote(string text)
    {
        const int Max = 40;
        return "\"" + (text.Length <= Max ? text : string.Concat(text.AsSpan(0, Max), "…")) + "\"";
    }

    private static bool ReadRoot(
        JsonElement root,
        Dictionary<string, int> ints,
        Dictionary<string, string> strings,
        List<string> issues,
        out string reason)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            reason = "the top level is " + Describe(root.ValueKind) + ", not an object";
            return false;
        }

        if (!ReadVersion(root, issues, out reason))
        {
            return false;
        }

        var seenInts = false;
        var seenStrings = false;
        foreach (var property in root.EnumerateObject())
        {
            switch (property.Name)
            {
                case "ints":
                    if (Once(ref seenInts, "ints", issues))
                    {
                        ReadInts(property.Value, ints, issues);
                    }

                    break;
                case "strings":
                    if (Once(ref seenStrings, "strings", issues))
                    {
                        ReadStrings(property.Value, strings, issues);
                    }

                    break;
                default:
                    // Other top-level members ("version" among them) are skipped: room for additions that older games can ignore.
                    break;
            }
        }

        // The store keeps one kind per key; the number is the likelier progress (coins, levels).
        List<string>? both = null;
        foreach (var key in strings.Keys)
        {
            if (ints.ContainsKey(key))
            {
                (both ??= new List<string>()).Add(key);
            }
        }

        if (both != null)
        {
            foreach (var key in both)
            {
                issues.Add(Quote(key) + " is both a number and text; the text " + Quote(strings[key]) + " was dropped");
                strings.Remove(key);
            }
        }

        reason = "";
        return true;
    }

    private static bool ReadVersion(JsonElement root, List<string> issues, out string reason)
    {
        reason = "";
        if (!root.TryGetProperty("version", out var version))
        {
            issues.Add("\"version\" is missing; read as version " + Version);
            return true;
        }

        int number;
        var read = version.ValueKind switch
        {
            JsonValueKind.Number => version.TryGetInt32(out number),
            JsonValueKind.String => TryParseWhole(version.GetString()!, out number, out _),
            _ => Fail(out number),
        };

        if (read && number > Version)
        {
            // Rewriting it in this game's layout could destroy what the newer game keeps there.
            reason = "written by a newer version of the game (file version " + number + ", this game reads " + Version + ")";
            return false;
        }

        if (!read || number < 1 || version.ValueKind != JsonValueKind.Number)
        {
            issues.Add("\"version\" is " + DescribeValue(version) + ", not a positive whole number; read as version " + Version);
        }

        return true;
    }

    private static bool Fail(out int number)
    {
        number = 0;
        return false;
    }

    private static bool Once(ref bool seen, string name, List<string> issues)
    {
        if (seen)
        {
            issues.Add("\"" + name + "\" appears twice; the first one was kept");
            return false;
        }

        seen = true;
        return true;
    }

    private static void ReadInts(JsonElement section, Dictionary<string, int> ints, List<string> issues)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            issues.Add("\"ints\" is " + Describe(section.ValueKind) + ", not an object; its numbers were dropped");
            return;
        }

        foreach (var property in section.EnumerateObject())
        {
            var name = "ints." + Quote(property.Name);
            var value = property.Value;
            int number;
            switch (value.ValueKind)
            {
                case JsonValueKind.Number:
                    if (!TryWholeNumber(value, out number, out var clamped))
                    {
                        issues.Add(name + " is " + DescribeValue(value) + ", not a whole number; dropped");
                        continue;
                    }

                    if (clamped)
                    {
                        issues.Add(name + " is " + DescribeValue(value) + ", beyond 32 bits; read as " + number.ToString(CultureInfo.InvariantCulture));
                    }

                    break;
                case JsonValueKind.String:
                    var text = value.GetString()!;
                    if (!TryParseWhole(text, out number, out _))
                    {
                        issues.Add(name + " is the text " + Quote(text) + ", not a number; dropped");
                        continue;
                    }

                    issues.Add(name + " is a number written as text (" + Quote(text) + "); read as " + number.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    issues.Add(name + " is " + DescribeValue(value) + ", not a number; dropped");
                    continue;
            }

            if (!ints.TryAdd(property.Name, number))
            {
                issues.Add(name + " appears twice; the first one was kept");
            }
        }
    }

    private static void ReadStrings(JsonElement section, Dictionary<string, string> strings, List<string> issues)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            issues.Add("\"strings\" is " + Describe(section.ValueKind) + ", not an object; its texts were dropped");
            return;
        }

        foreach (var property in section.EnumerateObject())
        {
            var name = "strings." + Quote(property.Name);
            var value = property.Value;
            if (value.ValueKind != JsonValueKind.String)
            {
                issues.Add(name + " is " + DescribeValue(value) + ", not text; dropped");
                continue;
            }

            string text;
            try
            {
                text = value.GetString()!;
            }
            catch (InvalidOperationException)
            {
                issues.Add(name + " is not readable text (not UTF-8); dropped");
                continue;
            }

            if (!strings.TryAdd(property.Name, text))
            {
                issues.Add(name + " appears twice; the first one was kept");
            }
        }
    }

    /// <summary>A JSON number that is whole (12, 12.0, 1.2e1), beyond 32 bits clamped to the nearest 32-bit value.</summary>
    private static bool TryWholeNumber(JsonElement value, out int number, out bool clamped)
    {
        clamped = false;
        if (value.TryGetInt32(out number))
        {
            return true;
        }

        if (!value.TryGetDouble(out var x) || !double.IsFinite(x) || Math.Floor(x) != x)
        {
            // Digits too many even for a double are still a whole number when they have no point or exponent.
            return TryParseWhole(value.GetRawText(), out number, out clamped);
        }

        if (x >= int.MinValue && x <= int.MaxValue)
        {
            number = (int)x;
            return true;
        }

        number = x < 0 ? int.MinValue : int.MaxValue;
        clamped = true;
        return true;
    }

    private static string DescribeValue(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number => value.GetRawText().Length <= 40 ? value.GetRawText() : value.GetRawText()[..40] + "…",
        JsonValueKind.String => "the text " + Quote(value.GetString()!),
        _ => Describe(value.ValueKind),
    };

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
