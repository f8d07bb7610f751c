using System.Globalization;
using Serpentine.Engine.Core;
using Serpentine.Game.Lang;

namespace Serpentine.Desktop.Hosting;

/// <summary>
/// Picks the language before the first scene is built: the one asked for with --lang (and
/// stored), else the stored one, else on a first start the system locale's.
/// </summary>
public static class LanguageStart
{
    public static void Apply(Runtime runtime, Language? asked)
    {
        runtime.MakeCurrent();
        if (asked is { } language)
        {
            Localization.Choose(language);
        }
        else
        {
            Localization.ChooseOnFirstStart(SystemLocale());
        }
    }

    /// <summary>The locale the system names for messages: LC_ALL, LC_MESSAGES or LANG, as POSIX ranks them, else the user's culture.</summary>
    public static string SystemLocale()
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(name);
            if (!string.IsNullOrWhiteSpace(value))
            {
                return value;
            }
        }

        return CultureInfo.CurrentUICulture.Name;
    }
}
