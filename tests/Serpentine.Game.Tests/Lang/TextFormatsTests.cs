using System.Text.RegularExpressions;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Prefs;
using Serpentine.Engine.UI;
using Serpentine.Game.Lang;

namespace Serpentine.Game.Tests.Lang;

/// <summary>
/// The numbers in the texts the player reads, written as the two languages write them: the game
/// carries these formats itself, so they read the same on a machine with any culture data or none.
/// </summary>
[Collection("Runtime")]
public sealed partial class TextFormatsTests
{
    public static TheoryData<Language, string, object[], string> Captions => new()
    {
        // The fail screen's progress: one decimal, the sign straight after the number.
        { Language.Chinese, TextKeys.FailProgress, [0.4567f], "完成 45.7%" },
        { Language.Chinese, TextKeys.FailProgress, [0f], "完成 0.0%" },
        { Language.Chinese, TextKeys.FailProgress, [0.05f], "完成 5.0%" },
        { Language.Chinese, TextKeys.FailProgress, [0.99949f], "完成 99.9%" },
        { Language.Chinese, TextKeys.FailProgress, [0.9996f], "完成 100.0%" },
        { Language.Chinese, TextKeys.FailProgress, [1f], "完成 100.0%" },
        { Language.Chinese, TextKeys.FailProgress, [12.345f], "完成 1,234.5%" },
        { Language.English, TextKeys.FailProgress, [0.4567f], "Done 45.7%" },
        { Language.English, TextKeys.FailProgress, [0.00049f], "Done 0.0%" },
        { Language.English, TextKeys.FailProgress, [0.125f], "Done 12.5%" },
        { Language.English, TextKeys.FailProgress, [1f], "Done 100.0%" },
        { Language.English, TextKeys.FailProgress, [12.345f], "Done 1,234.5%" },

        // Levels, pages, counts and coins: whole numbers as they stand, never grouped.
        { Language.Chinese, TextKeys.StartLevel, [1234], "第 1234 关" },
        { Language.English, TextKeys.StartLevel, [1234], "Level 1234" },
        { Language.Chinese, TextKeys.PageOf, [2, 5], "2 / 5" },
        { Language.English, TextKeys.PageOf, [10, 12], "10 / 12" },
        { Language.Chinese, TextKeys.AdvertsLeft, [3], "×3" },
        { Language.English, TextKeys.AdvertsLeft, [3], "×3" },
        { Language.Chinese, TextKeys.DailyDay, [12], "Day 12" },
        { Language.English, TextKeys.DailyDay, [7], "Day 7" },
        { Language.Chinese, TextKeys.ClaimOnly, [1500], "不用了，只领 1500" },
        { Language.English, TextKeys.ClaimOnly, [25000], "No thanks, just 25000" },
        { Language.Chinese, TextKeys.DailyPrizeCount, [1000, "金币"], "你获得了 1000 金币!" },
        { Language.English, TextKeys.DailyPrizeCount, [1000, "coins"], "You got 1000 coins!" },

        // The calendar's clock comes written; the text only places it.
        { Language.Chinese, TextKeys.DailyComeBack, ["26:03:04"], "26:03:04 后返回游戏领取奖励" },
        { Language.English, TextKeys.DailyComeBack, ["00:00:09"], "Next reward in 00:00:09" },
    };

    [Theory]
    [MemberData(nameof(Captions))]
    public void Each_text_writes_its_numbers_in_the_chosen_languages_format(Language language, string key, object[] args, string expected)
    {
        new HeadlessHost(1, new MemoryPreferenceStore()).Runtime.MakeCurrent();
        Localization.Choose(language);

        var formatted = args.Length == 1 ? Localization.Format(key, args[0]) : Localization.Format(key, args[0], args[1]);
        Assert.Equal(expected, formatted);

        // A caption bound to the key on a screen fills it the same way.
        var caption = new GameObject("Caption").AddComponent<Text>();
        LocalizedText.Bind(caption, key, args);
        Assert.Equal(expected, caption.Content);
    }

    [Theory]
    [InlineData(Language.Chinese)]
    [InlineData(Language.English)]
    public void Coin_counts_and_levels_are_plain_digits_in_either_language(Language language)
    {
        new HeadlessHost(1, new MemoryPreferenceStore()).Runtime.MakeCurrent();
        Localization.Choose(language);

        Assert.Equal(
            new[] { "0", "7", "999", "1234", "1234567", "-5", "2147483647" },
            new[] { 0, 7, 999, 1234, 1234567, -5, int.MaxValue }.Select(Localization.Number));
    }

    /// <summary>
    /// The formats the texts ask for are the ones tested above: a text that starts writing a
    /// number another way ("{0:N0}", a date) needs its own cases here first.
    /// </summary>
    [Fact]
    public void The_texts_use_no_number_format_but_the_tested_ones()
    {
        var formats = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var language in Enum.GetValues<Language>())
        {
            foreach (var text in Localization.TableOf(language).Values)
            {
                foreach (Match m in FormatItem().Matches(text))
                {
                    formats.Add(m.Groups[1].Value);
                }
            }
        }

        Assert.Equal(new[] { "", ":P1" }, formats);
    }

    [GeneratedRegex(@"\{\d+([^}]*)\}")]
    private static partial Regex FormatItem();
}
