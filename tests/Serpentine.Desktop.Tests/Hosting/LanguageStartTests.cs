using Serpentine.Desktop.Hosting;
using Serpentine.Game.Lang;

namespace Serpentine.Desktop.Tests.Hosting;

public sealed class LanguageStartTests
{
    /// <summary>
    /// The first start's locale: the POSIX variables in their order, a blank one skipped, the
    /// user's display language (as Windows gives it) only when none is set.
    /// </summary>
    [Theory]
    [InlineData("LC_ALL=en_US.UTF-8 LC_MESSAGES=zh_CN.UTF-8 LANG=zh_CN.UTF-8", "zh-CN", "en_US.UTF-8", Language.English)]
    [InlineData("LC_MESSAGES=zh_CN.UTF-8 LANG=en_US.UTF-8", "en-US", "zh_CN.UTF-8", Language.Chinese)]
    [InlineData("LC_ALL=_ LC_MESSAGES=en_GB LANG=zh_CN", null, "en_GB", Language.English)]
    [InlineData("LANG=en_AU.UTF-8", null, "en_AU.UTF-8", Language.English)]
    [InlineData("LC_ALL=_ LANG=_", "en-US", "en-US", Language.English)]
    [InlineData("", "en-GB", "en-GB", Language.English)]
    [InlineData("", "zh-CN", "zh-CN", Language.Chinese)]
    [InlineData("", "fr-FR", "fr-FR", Language.Chinese)]
    [InlineData("", null, "", Language.Chinese)]
    public void The_environment_comes_first_then_the_users_display_language(string environment, string? userLanguage, string locale, Language language)
    {
        // "_" stands for a variable set to blanks.
        var variables = environment.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(v => v.Split('='))
            .ToDictionary(v => v[0], v => v[1] == "_" ? "  " : v[1]);
        var asked = 0;

        var found = LanguageStart.SystemLocale(name => variables.GetValueOrDefault(name), () =>
        {
            asked++;
            return userLanguage;
        });

        Assert.Equal(locale, found);
        Assert.Equal(language, LanguageCodes.FromLocale(found));
        Assert.Equal(variables.Values.Any(v => v.Trim().Length > 0) ? 0 : 1, asked);
    }

    /// <summary>Windows lists the user's languages each ended by a NUL, the list by another.</summary>
    [Theory]
    [InlineData("zh-CN\0en-US\0\0", "zh-CN")]
    [InlineData("en-US\0\0", "en-US")]
    [InlineData("en-GB\0", "en-GB")]
    [InlineData("en-US", "en-US")]
    [InlineData("\0\0", null)]
    [InlineData("", null)]
    public void The_first_of_windows_language_list_is_the_users_language(string list, string? first)
    {
        Assert.Equal(first, WindowsUserLanguage.FirstOf(list));
    }
}
