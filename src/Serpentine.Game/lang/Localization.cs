using System.Globalization;
using Serpentine.Engine.Core;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.Prefs;

namespace Serpentine.Game.Lang;

/// <summary>
/// The chosen language and the texts in it. The choice is kept in the preference store under
/// <see cref="LanguageKey"/>; a change raises <see cref="Changed"/> at once, and every caption
/// on show rewrites itself from it. A text missing in the chosen language falls back to the
/// Chinese one, and the log names the key once.
/// </summary>
public static class Localization
{
    /// <summary>The stored choice: "zh" or "en".</summary>
    public const string LanguageKey = "GAME_LANGUAGE";

    private static readonly HashSet<string> Reported = new();
    private static Language? current;

    static Localization() => StaticState.Register(() =>
    {
        current = null;
        Changed = null;
        Reported.Clear();
    });

    /// <summary>Raised after the language changed; listeners rewrite their texts.</summary>
    public static event Action? Changed;

    /// <summary>The language in use: the stored one, Chinese when none is stored or it is unreadable.</summary>
    public static Language Current
    {
        get
        {
            if (current is { } language)
            {
                return language;
            }

            if (Runtime.CurrentOrNull == null)
            {
                // Nothing stored to read without a game: the game's own language.
                return Language.Chinese;
            }

            LanguageCodes.TryParse(Preferences.GetString(LanguageKey, LanguageCodes.Chinese), out var stored);
            current = stored;
            return stored;
        }
    }

    /// <summary>Number and percent formats of the language in use (see <see cref="LanguageFormats"/>).</summary>
    public static CultureInfo Culture => CultureOf(Current);

    public static CultureInfo CultureOf(Language language) => language == Language.English ? LanguageFormats.English : LanguageFormats.Chinese;

    /// <summary>
    /// The first start's choice: with no language stored yet, the one of the system's locale
    /// (English for an English locale, otherwise Chinese) is stored; a stored one is kept.
    /// </summary>
    public static void ChooseOnFirstStart(string? systemLocale)
    {
        if (!Preferences.HasKey(LanguageKey))
        {
            Choose(LanguageCodes.FromLocale(systemLocale));
        }
    }

    /// <summary>Stores <paramref name="language"/> and, when it differs from the one in use, rewrites every caption.</summary>
    public static void Choose(Language language)
    {
        var before = Current;
        Preferences.SetString(LanguageKey, LanguageCodes.Of(language));
        current = language;
        if (before != language)
        {
            Changed?.Invoke();
        }
    }

    /// <summary>The text of <paramref name="key"/> in the language in use.</summary>
    public static string Text(string key) => TextIn(Current, key);

    public static string TextIn(Language language, string key) => Resolve(TableOf(language), LanguageCodes.Of(language), key);

    /// <summary>
    /// <paramref name="key"/>'s text in <paramref name="table"/> (the texts of the language
    /// <paramref name="code"/>); when it has none, the Chinese text, or the key itself when
    /// Chinese lacks it too, and the log names the key the first time.
    /// </summary>
    public static string Resolve(IReadOnlyDictionary<string, string> table, string code, string key)
    {
        if (table.TryGetValue(key, out var text))
        {
            return text;
        }

        if (Reported.Add(key))
        {
            Log.Warning("missing text '" + key + "' in " + code);
        }

        return ChineseTexts.Entries.TryGetValue(key, out var chinese) ? chinese : key;
    }

    /// <summary>The text of <paramref name="key"/> with its "{0}" filled in the language's formats.</summary>
    public static string Format(string key, object? arg0) => string.Format(Culture, Text(key), arg0);

    public static string Format(string key, object? arg0, object? arg1) => string.Format(Culture, Text(key), arg0, arg1);

    /// <summary>A whole number as the language in use writes it.</summary>
    public static string Number(int value) => value.ToString(Culture);

    public static IReadOnlyDictionary<string, string> TableOf(Language language) =>
        language == Language.English ? EnglishTexts.Entries : ChineseTexts.Entries;
}
