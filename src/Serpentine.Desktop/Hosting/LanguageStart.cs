using Serpentine.Engine.Core;
using Serpentine.Game.Lang;

namespace Serpentine.Desktop.Hosting;

/// <summary>
/// Picks the language before the first scene is built: the one asked for with --lang (and
/// stored), else the stored one, else on a first start the system locale's.
/// </summary>
public static class LanguageStart
{
    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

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

    /// <summary>The locale the system names for messages: see <see cref="SystemLocale(Func{string, string?}, Func{string?})"/>.</summary>
    public static string SystemLocale() => SystemLocale(Environment.GetEnvironmentVariable, UserLanguage);

    /// <summary>
    /// LC_ALL, LC_MESSAGES or LANG from <paramref name="environment"/>, as POSIX ranks them, else the
    /// user's display language as <paramref name="userLanguage"/> gives it, else "" (no locale).
    /// </summary>
    internal static string SystemLocale(Func<string, string?> environment, Func<string?> userLanguage)
    {
        foreach (var name in LocaleVariables)
        {
            var value = environment(name);
            if (!string.IsNullOrWhiteSpace(value))
            {
                return value;
            }
        }

        return userLanguage() ?? string.Empty;
    }

    /// <summary>
    /// The user's display language beyond the environment. The game runs without culture data, so
    /// the process's culture is the invariant one everywhere: Windows is asked itself; elsewhere the
    /// environment above is all there is (without it the runtime's culture was the invariant one too).
    /// </summary>
    private static string? UserLanguage() => OperatingSystem.IsWindows() ? WindowsUserLanguage.Query() : null;
}
