/*
 * Checks how the game picks, stores and switches its language. The first test needs only a bare
 * host, while the others build a whole scene, then tap buttons or call Localization directly and
 * read the texts the canvas shows. ShownTexts gathers those texts through UIManager.Instance, and
 * Cjk tells whether Chinese characters are left in them. The language and the UI manager are
 * reached through static members, so each test sets up its own host first, and the class belongs
 * to the "Runtime" collection, whose tests xUnit does not run in parallel with one another.
 */
using System.Text.RegularExpressions;
using GameModule.Retention;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Prefs;
using Serpentine.Engine.UI;
using Serpentine.Game.Lang;
using Serpentine.Game.Tests.Screens;
using Serpentine.Game.Tests.Spine;
using Serpentine.Game.UI;

namespace Serpentine.Game.Tests.Lang;

[Collection("Runtime")]
public sealed partial class LanguageSwitchTests
{
    /// <summary>
    /// The language part has to be exactly "en" in any letter case, ended by the end of the string
    /// or by "_", "-" or "@". So "EN_us.utf8" and "en@quot" give English, while "eng" gives Chinese
    /// although it starts with the same two letters. An empty or null locale falls to Chinese too.
    /// </summary>
    [Theory]
    [InlineData("en_US.UTF-8", Language.English)]
    [InlineData("en_GB", Language.English)]
    [InlineData("en-AU", Language.English)]
    [InlineData("en", Language.English)]
    [InlineData("EN_us.utf8", Language.English)]
    [InlineData("en@quot", Language.English)]
    [InlineData("zh_CN.UTF-8", Language.Chinese)]
    [InlineData("zh_TW", Language.Chinese)]
    [InlineData("fr_FR.UTF-8", Language.Chinese)]
    [InlineData("C.UTF-8", Language.Chinese)]
    [InlineData("POSIX", Language.Chinese)]
    [InlineData("eng", Language.Chinese)]
    [InlineData("", Language.Chinese)]
    [InlineData(null, Language.Chinese)]
    public void A_first_start_picks_english_for_an_english_locale_and_chinese_for_any_other(string? locale, Language expected)
    {
        // One store serves both hosts in this test, so the second start finds what the first one
        // saved.
        var store = new MemoryPreferenceStore();
        new HeadlessHost(1, store).Runtime.MakeCurrent();

        Localization.ChooseOnFirstStart(locale);

        Assert.Equal(expected, Localization.Current);
        // The choice is written at once under a short code, and that code is what the second start
        // has to go by.
        Assert.Equal(expected == Language.English ? "en" : "zh", store.GetString("GAME_LANGUAGE"));

        // Later starts keep the choice, whatever the locale says then.
        new HeadlessHost(1, store).Runtime.MakeCurrent();
        // The locale now points to the other language: after "en_GB" chose English, "zh_CN" is
        // passed in. If the stored value were ignored, Current would flip and the next assertion
        // would fail.
        Localization.ChooseOnFirstStart(expected == Language.English ? "zh_CN" : "en_US");
        Assert.Equal(expected, Localization.Current);
    }

    /// <summary>
    /// Here the language comes from the store and no locale is passed. Only "en" gives English;
    /// "klingon" and the empty string are read as Chinese and do not throw.
    /// </summary>
    [Theory]
    [InlineData("en", Language.English)]
    [InlineData("zh", Language.Chinese)]
    [InlineData("klingon", Language.Chinese)]
    [InlineData("", Language.Chinese)]
    public void The_stored_language_is_read_back_and_an_unknown_one_reads_as_chinese(string stored, Language expected)
    {
        var store = new MemoryPreferenceStore();
        // The value must be in the store before the scene is built on it, since it is the start-up
        // that has to read it.
        store.SetString("GAME_LANGUAGE", stored);
        var scene = new MainSceneHost(store);
        scene.Step();

        Assert.Equal(expected, Localization.Current);
        var start = UIManager().GetPanel("StartPanel")!.GetComponent<StartPanel>()!;
        // The caption proves that the language reached the screen, not only Localization.Current.
        Assert.Equal(expected == Language.English ? "Level 1" : "第 1 关", start.text_CurLevel.Content);
    }

    [Fact]
    public void Choosing_english_in_the_settings_window_rewrites_every_shown_text_at_once_and_back()
    {
        // Level 7 gives the start screen a caption with a number in it, so the switch has to fill
        // a placeholder again and not just swap fixed strings.
        var s = new ScreensHost(storedLevel: 7);
        s.Tap(s.Start.btn_Settings!);
        var settings = s.Screen("SettingsPanel").GetComponent<SettingsPanel>()!;
        Assert.True(settings.GameObject.ActiveSelf);
        // This list is kept whole, because the last step compares it with the texts after the
        // switch back.
        var chinese = ShownTexts();
        Assert.Contains("第 7 关", chinese);
        Assert.Contains("设置", chinese);
        Assert.Contains("减少动态效果", chinese);

        // The click's own frame rewrites them: nothing waits for a later frame or a reshow.
        s.Tap(settings.choice_English.button);
        var english = ShownTexts();

        Assert.Equal("en", s.Scene.Store.GetString("GAME_LANGUAGE"));
        // ShownTexts leaves out empty texts, so a caption that lost its words in the switch would
        // make the English list shorter.
        Assert.Equal(chinese.Count, english.Count);
        Assert.Contains("Level 7", english);
        Assert.Contains("Settings", english);
        Assert.Contains("Reduced motion", english);
        Assert.Contains("Skins", english);
        // The button that offers Chinese keeps its name "中文" in both languages, so it is the one
        // text allowed to hold Chinese characters here.
        var left = english.Where(t => Cjk().IsMatch(t) && t != "中文").ToList();
        Assert.Empty(left);

        s.Tap(settings.choice_Chinese.button);
        // The lists are compared item by item, so the same texts must come back in the same order.
        Assert.Equal(chinese, ShownTexts());
        Assert.Equal("zh", s.Scene.Store.GetString("GAME_LANGUAGE"));
    }

    [Fact]
    public void Screens_hidden_during_the_switch_show_the_new_language_when_they_are_shown()
    {
        var s = new ScreensHost(storedLevel: 3);
        // The customize and daily reward screens are not open yet, so this switch reaches them
        // while they are hidden.
        Localization.Choose(Language.English);

        s.Tap(s.Start.btn_Customize);
        var texts = ShownTexts();
        Assert.Contains("Random", texts);
        Assert.Contains("Sunset hatch", texts);
        // The settings window with its "中文" button is not open, so no exception is needed in this
        // check.
        Assert.DoesNotContain(texts, t => Cjk().IsMatch(t));

        s.CloseCovers();
        var daily = s.Screen("DailyRewardPanel").GetComponent<DailyRewardsInterface>()!;
        s.Tap(s.Start.btn_DailyReward);
        Assert.True(daily.panel.ActiveSelf);
        texts = ShownTexts();
        Assert.Contains("Daily gifts", texts);
        Assert.Contains("Day 1", texts);
        Assert.Contains("Your reward is ready!", texts);
        Assert.DoesNotContain(texts, t => Cjk().IsMatch(t));

        // The open window follows a switch back at once: cells and the claim line.
        Localization.Choose(Language.Chinese);
        // No frame is stepped between the switch and this reading, so the open window has to
        // rewrite its texts within the Choose call.
        texts = ShownTexts();
        Assert.Contains("可以领取奖励啦!", texts);
        Assert.Contains("每日奖励", texts);
        // The day caption reads "Day 1" in both languages, so it only shows that the cells kept
        // their text. The claim line around it is what proves the switch.
        Assert.Contains("Day 1", texts);
        Assert.DoesNotContain("Your reward is ready!", texts);
    }

    [Fact]
    public void The_claimed_prize_and_the_countdown_follow_a_switch_while_shown()
    {
        var s = new ScreensHost();
        var daily = s.Screen("DailyRewardPanel").GetComponent<DailyRewardsInterface>()!;
        s.Tap(s.Start.btn_DailyReward);
        // Claiming opens the prize popup and starts the countdown, the two captions whose
        // arguments are known only at run time.
        s.Tap(daily.buttonClaim);
        Assert.True(daily.panelReward.ActiveSelf);
        var chinesePrize = daily.textReward.Content;
        Assert.StartsWith("你获得了 ", chinesePrize);
        // Only the fixed words are checked, because the time in front of them depends on the
        // clock.
        Assert.EndsWith(" 后返回游戏领取奖励", daily.textTimeDue.Content);

        Localization.Choose(Language.English);

        Assert.StartsWith("You got ", daily.textReward.Content);
        Assert.StartsWith("Next reward in ", daily.textTimeDue.Content);
        // With the opening words cut off and the coin word translated, both captions must leave
        // the same rest. A prize of 100 would give "100 coins!" on either side, so the switch kept
        // the amount and translated the reward's name.
        Assert.Equal(chinesePrize.Replace("你获得了 ", "", StringComparison.Ordinal).Replace("金币", "coins", StringComparison.Ordinal),
            daily.textReward.Content.Replace("You got ", "", StringComparison.Ordinal));
    }

    /// <summary>
    /// Instance is set only once a scene exists, so the helpers below work only after a test has
    /// built one.
    /// </summary>
    private static Serpentine.Game.Core.UIManager UIManager() => Serpentine.Game.Core.UIManager.Instance!;

    /// <summary>The texts drawn now: every non-empty text whose object is active in the canvas.</summary>
    private static List<string> ShownTexts()
    {
        var shown = new List<string>();
        foreach (var text in UIManager().GetComponentsInChildren<Text>())
        {
            // An empty text draws nothing, so it is left out along with the inactive ones.
            if (text.IsActiveAndEnabled && text.Content.Length > 0)
            {
                shown.Add(text.Content);
            }
        }

        return shown;
    }

    /// <summary>
    /// Matches one character from U+4E00 to U+9FFF. Chinese punctuation such as "，" lies outside
    /// that range and does not count.
    /// </summary>
    [GeneratedRegex(@"[\u4e00-\u9fff]")]
    private static partial Regex Cjk();
}
