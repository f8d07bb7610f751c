/*
 * Checks the Chinese and English text tables against each other and against the keys the game can
 * ask for. AllKeys gathers the keys by reflection, from the numbered key builders and from the
 * tables themselves, and the completeness test walks that set for each language. Other tests pin
 * exact wordings, formatted results and the fallback for a missing text. Those that go through
 * Format or Resolve first make a fresh runtime current, because the chosen language and the log
 * belong to that set-up, while the plain table checks need no host.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Serpentine.Engine.Core;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Prefs;
using Serpentine.Game.Lang;

namespace Serpentine.Game.Tests.Lang;

[Collection("Runtime")]
public sealed partial class StringTableTests
{
    /// <summary>
    /// Taken from the enum, so a language added there is checked without a change here.
    /// </summary>
    private static readonly Language[] Languages = Enum.GetValues<Language>();

    /// <summary>Every key the game uses: the named ones, the content's numbered ones, and whatever either table holds.</summary>
    private static SortedSet<string> AllKeys()
    {
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var field in typeof(TextKeys).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            // IsLiteral is true only for const fields, and GetRawConstantValue works only on
            // those, so a static readonly string is passed over.
            if (field.IsLiteral && field.FieldType == typeof(string))
            {
                keys.Add((string)field.GetRawConstantValue()!);
            }
        }

        // Skin and theme ids start at 1, while the advert index below starts at 0.
        for (var id = 1; id <= 27; id++)
        {
            keys.Add(TextKeys.Skin(id));
        }

        for (var id = 1; id <= 4; id++)
        {
            keys.Add(TextKeys.Theme(id));
        }

        for (var i = 0; i < 5; i++)
        {
            keys.Add(TextKeys.AdvertProduct(i));
            keys.Add(TextKeys.AdvertTagline(i));
            keys.Add(TextKeys.AdvertAction(i));
        }

        foreach (var language in Languages)
        {
            // A key that stands in only one table still gets into the set, so its absence from the
            // other table is reported.
            keys.UnionWith(Localization.TableOf(language).Keys);
        }

        return keys;
    }

    [Fact]
    public void Every_key_has_a_text_in_every_language_with_the_same_placeholders()
    {
        // Faults are collected and asserted once at the end, so one run names every bad key and
        // not just the first.
        var faults = new List<string>();
        foreach (var key in AllKeys())
        {
            // This is null when the Chinese text is missing. The placeholder check is then
            // skipped, and the key is reported once the loop reaches Chinese.
            var chinese = ChineseTexts.Entries.GetValueOrDefault(key);
            foreach (var language in Languages)
            {
                if (!Localization.TableOf(language).TryGetValue(key, out var text) || string.IsNullOrWhiteSpace(text))
                {
                    faults.Add(key + " has no " + LanguageCodes.Of(language) + " text");
                    continue;
                }

                // Placeholders are compared sorted, so a language may order its words freely: "{1}
                // {0}" matches "{0} {1}". The format counts too, so "{0}" does not match "{0:P1}".
                if (chinese != null && Placeholders(text) != Placeholders(chinese))
                {
                    faults.Add(key + ": " + LanguageCodes.Of(language) + " fills " + Placeholders(text) + ", Chinese " + Placeholders(chinese));
                }
            }
        }

        Assert.Empty(faults);
        // 27 skins, 4 themes and 5 adverts with 3 texts each make 46. AllKeys also takes in the
        // tables' own keys, so a table entry for a skin 28 would raise the count and fail here.
        Assert.Equal(27 + 4 + 15, AllKeys().Count(k => k.StartsWith("skin.", StringComparison.Ordinal) || k.StartsWith("theme.", StringComparison.Ordinal) || k.StartsWith("advert.product.", StringComparison.Ordinal) || k.StartsWith("advert.tagline.", StringComparison.Ordinal) || k.StartsWith("advert.action.", StringComparison.Ordinal)));
    }

    [Fact]
    public void Every_content_name_is_given_in_chinese_and_differs_from_the_english_one()
    {
        for (var id = 1; id <= 27; id++)
        {
            Assert.Matches(Cjk(), ChineseTexts.Entries[TextKeys.Skin(id)]);
        }

        for (var id = 1; id <= 4; id++)
        {
            Assert.Matches(Cjk(), ChineseTexts.Entries[TextKeys.Theme(id)]);
        }

        // One skin and one theme are pinned by their exact words, which ties id 1 to its English
        // name.
        Assert.Equal("Sunset hatch", EnglishTexts.Entries[TextKeys.Skin(1)]);
        Assert.Equal("Countryside", EnglishTexts.Entries[TextKeys.Theme(1)]);

        // English has no Chinese left in it, except the name of the language itself.
        foreach (var (key, text) in EnglishTexts.Entries)
        {
            // The key of the exempt entry is compared, not its text, so the same characters under
            // another key would still fail.
            if (key != TextKeys.LanguageNameChinese)
            {
                Assert.DoesNotMatch(Cjk(), text);
            }
        }
    }

    /// <summary>
    /// Each row fills one key with one argument in both languages. The argument is an object
    /// because the rows mix int, float and string: 0.4567f goes through "{0:P1}" and comes out as
    /// 45.7%.
    /// </summary>
    [Theory]
    [InlineData(TextKeys.StartLevel, 7, "第 7 关", "Level 7")]
    [InlineData(TextKeys.FailProgress, 0.4567f, "完成 45.7%", "Done 45.7%")]
    [InlineData(TextKeys.DailyDay, 3, "Day 3", "Day 3")]
    [InlineData(TextKeys.DailyComeBack, "05:59:59", "05:59:59 后返回游戏领取奖励", "Next reward in 05:59:59")]
    [InlineData(TextKeys.DailyPrize, "scenery", "你获得了 scenery!", "New scenery!")]
    [InlineData(TextKeys.ClaimOnly, 150, "不用了，只领 150", "No thanks, just 150")]
    public void Formatted_texts_read_as_the_game_words_them(string key, object arg, string chinese, string english)
    {
        var host = new HeadlessHost(1, new MemoryPreferenceStore());
        host.Runtime.MakeCurrent();

        // No language is chosen before this line, so it also relies on a fresh runtime with an
        // empty store starting in Chinese.
        Assert.Equal(chinese, Localization.Format(key, arg));
        Localization.Choose(Language.English);
        Assert.Equal(english, Localization.Format(key, arg));
    }

    /// <summary>
    /// These are the raw table entries with placeholders unfilled, so a change of a word, a space
    /// or a format such as ":P1" fails here.
    /// </summary>
    [Fact]
    public void The_games_own_chinese_captions_stand_as_they_are()
    {
        Assert.Equal("可以领取奖励啦!", ChineseTexts.Entries[TextKeys.DailyReady]);
        Assert.Equal("你获得了 {0} {1}!", ChineseTexts.Entries[TextKeys.DailyPrizeCount]);
        Assert.Equal("你获得了 {0}!", ChineseTexts.Entries[TextKeys.DailyPrize]);
        Assert.Equal("{0} 后返回游戏领取奖励", ChineseTexts.Entries[TextKeys.DailyComeBack]);
        Assert.Equal("完成 {0:P1}", ChineseTexts.Entries[TextKeys.FailProgress]);
        Assert.Equal("第 {0} 关", ChineseTexts.Entries[TextKeys.StartLevel]);
        Assert.Equal(new[] { "金币", "车辆皮肤", "人物皮肤", "装饰" }, new[]
        {
            ChineseTexts.Entries[TextKeys.RewardCoins], ChineseTexts.Entries[TextKeys.RewardCarSkin],
            ChineseTexts.Entries[TextKeys.RewardCharacterSkin], ChineseTexts.Entries[TextKeys.RewardDecoration],
        });
    }

    [Fact]
    public void A_missing_text_shows_the_chinese_one_and_logs_its_key_once()
    {
        var host = new HeadlessHost(1, new MemoryPreferenceStore());
        host.Runtime.MakeCurrent();
        var log = host.Runtime.Log;
        // A table with a single entry stands for an incomplete translation, so the real tables
        // need no gap for this test.
        var partial = new Dictionary<string, string> { [TextKeys.Claim] = "Claim" };

        Assert.Equal("Claim", Localization.Resolve(partial, "en", TextKeys.Claim));
        // Resolve looks in the given table, then in the Chinese one, and at last returns the key
        // itself, as "no.such.key" shows below.
        Assert.Equal("本关奖励", Localization.Resolve(partial, "en", TextKeys.LevelReward));
        Assert.Equal("本关奖励", Localization.Resolve(partial, "en", TextKeys.LevelReward));
        Assert.Equal("no.such.key", Localization.Resolve(partial, "en", "no.such.key"));
        Assert.Equal("no.such.key", Localization.Resolve(partial, "en", "no.such.key"));

        // Each missing key was asked for twice above but may be logged only once.
        Assert.Equal(1, Count(log, "missing text 'complete.reward' in en"));
        Assert.Equal(1, Count(log, "missing text 'no.such.key' in en"));
        // Two warnings in all means that the key found in the table logged none.
        Assert.Equal(2, log.Count(LogLevel.Warning));
    }

    private static int Count(EngineLog log, string line)
    {
        var n = 0;
        foreach (var e in log.Entries)
        {
            // The whole message must match, so a change in the log's wording brings the count to
            // 0.
            if (e.Message == line)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>The text's placeholders, sorted: "{0:P1}", "{0}{1}", or "" for none.</summary>
    private static string Placeholders(string text)
    {
        var found = new List<string>();
        foreach (Match m in Placeholder().Matches(text))
        {
            found.Add(m.Value);
        }

        // Ordinal sorting removes the order of appearance, and repeats are kept: "{1} {0} {0}"
        // gives "{0}{0}{1}".
        found.Sort(StringComparer.Ordinal);
        return string.Concat(found);
    }

    /// <summary>
    /// Matches a number in braces with an optional format after a colon, such as "{0}" or "{0:P1}".
    /// </summary>
    [GeneratedRegex(@"\{\d+(:[^}]*)?\}")]
    private static partial Regex Placeholder();

    [GeneratedRegex(@"[\u4e00-\u9fff]")]
    private static partial Regex Cjk();
}
