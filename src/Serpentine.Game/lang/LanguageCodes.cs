namespace Serpentine.Game.Lang;

/// <summary>The short codes of the languages, as the command line and the preference store write them.</summary>
public static class LanguageCodes
{
    public const string Chinese = "zh";
    public const string English = "en";

    public static string Of(Language language) => language == Language.English ? English : Chinese;

    /// <summary>"zh" or "en" (any case, surrounding blanks ignored); false for anything else.</summary>
    public static bool TryParse(string? code, out Language language)
    {
        switch (code?.Trim().ToLowerInvariant())
        {
            case Chinese:
                language = Language.Chinese;
                return true;
            case English:
                language = Language.English;
                return true;
            default:
                language = Language.Chinese;
                return false;
        }
    }

    /// <summary>
    /// The language a first start picks for a system locale such as "en_GB.UTF-8", "en-US" or
    /// "zh_CN": English for an English locale, Chinese for every other one, "C" and none included.
    /// </summary>
    public static Language FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
        {
            return Language.Chinese;
        }

        var name = locale.Trim();
        if (name.Length < 2 || !name.StartsWith("en", StringComparison.OrdinalIgnoreCase))
        {
            return Language.Chinese;
        }

        // "en" alone or followed by a region, an encoding or a modifier; not "eng…" words.
        return name.Length == 2 || name[2] is '_' or '-' or '.' or '@' ? Language.English : Language.Chinese;
    }
}
