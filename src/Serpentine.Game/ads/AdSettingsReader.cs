/*
 * Checks single JSON values against the type and range a setting needs. Text, Ids and Number share
 * one pattern: a good value is returned, a bad one is logged through Bad and the caller's fallback
 * returned, so a wrong type or range never throws. Describe and Short word the messages and keep
 * quoted file content short. The struct holds only the source name and the log, so fields can be
 * read in any order.
 */
using System.Globalization;
using System.Text.Json;
using Serpentine.Engine.Diagnostics;

namespace Serpentine.Game.Ads;

/// <summary>Reads the fields of a settings file, naming each bad one in a log line and answering its fallback.</summary>
internal readonly struct AdSettingsReader
{
    private readonly string _source;
    private readonly EngineLog _log;

    public AdSettingsReader(string source, EngineLog log)
    {
        _source = source;
        _log = log;
    }

    /// <summary>Characters of a value or a name quoted in a log line; a bad file may hold megabytes in one string.</summary>
    public const int QuoteLength = 60;

    /// <summary>
    /// Only logs: the outcome is wording, and the caller must itself apply the fallback it
    /// announces.
    /// </summary>
    public void Bad(string field, string problem, string outcome) =>
        _log.Warning($"{_source}: '{Short(field)}' {problem}; {outcome}");

    public void Unknown(string field) => _log.Warning($"{_source}: unknown setting '{Short(field)}' is ignored");

    /// <summary>At most <see cref="QuoteLength"/> characters of <paramref name="text"/>, with a mark and the full length when cut.</summary>
    public static string Short(string text) =>
        text.Length <= QuoteLength
            ? text
            : string.Concat(text.AsSpan(0, QuoteLength), "… (" + text.Length.ToString(CultureInfo.InvariantCulture) + " characters)");

    /// <summary>
    /// Any string passes, the empty one included, and its format is not checked.
    /// </summary>
    public string Text(string field, JsonElement v, string fallback)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            return v.GetString()!;
        }

        Bad(field, "must be text, not " + Describe(v), "the built-in value is used");
        return fallback;
    }

    /// <summary>
    /// All or nothing: one bad item, as in ["a", 5], drops the whole list and ends the reading, so
    /// only the first bad item is logged. Order is kept because the game uses the first id. The
    /// fallback comes back as the same array, not a copy, so callers must not change it.
    /// </summary>
    public string[] Ids(string field, JsonElement v, string[] fallback, bool required)
    {
        if (v.ValueKind != JsonValueKind.Array)
        {
            Bad(field, "must be a list of unit ids, not " + Describe(v), "the built-in list is used");
            return fallback;
        }

        var ids = new List<string>();
        foreach (var item in v.EnumerateArray())
        {
            var id = item.ValueKind == JsonValueKind.String ? item.GetString() : null;
            // Blank text is refused, but an accepted id is stored untrimmed.
            if (string.IsNullOrWhiteSpace(id))
            {
                Bad(field, "must hold unit ids as non-empty text, not " + Describe(item), "the built-in list is used");
                return fallback;
            }

            ids.Add(id);
        }

        if (required && ids.Count == 0)
        {
            Bad(field, "needs at least one id (the game shows the first)", "the built-in list is used");
            return fallback;
        }

        return ids.ToArray();
    }

    public double Number(string field, JsonElement v, double fallback, double min, double max, bool minIncluded)
    {
        // The finite check catches numbers too large for a double, such as 1e999, which can parse
        // as infinity.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var x) || !double.IsFinite(x))
        {
            Bad(field, "must be a number, not " + Describe(v), "the built-in value is used");
            return fallback;
        }

        // With a minimum of 0, the value 0 passes when minIncluded is true; otherwise it is
        // refused as "(0) must be above 0 up to 3600". The maximum is always allowed.
        var low = minIncluded ? x >= min : x > min;
        if (!low || x > max)
        {
            var range = string.Format(CultureInfo.InvariantCulture, minIncluded ? "{0} to {1}" : "above {0} up to {1}", min, max);
            Bad(field, string.Format(CultureInfo.InvariantCulture, "({0}) must be {1}", x, range), "the built-in value is used");
            return fallback;
        }

        return x;
    }

    /// <summary>
    /// Numbers are quoted as the file spells them; objects and lists are named by kind only, so
    /// their content stays out of the log.
    /// </summary>
    public static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "the text \"" + Short(v.GetString()!) + "\"",
        JsonValueKind.Number => "the number " + Short(v.GetRawText()),
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        _ => "null",
    };
}
