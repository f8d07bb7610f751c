/*
 * Loads the launch scene and then the game scene without a window, in one language at a time, and
 * measures their captions against the boxes they are laid out in. AllTexts gathers what the
 * current runtime's scenes hold, and CheckWrittenTexts adds strings that are put into a label only
 * during play. Both feed Check, which appends a line to a shared list of faults instead of
 * failing, so one run reports every overflow together. Text keys reported missing in either
 * runtime's log join the same list.
 */
using GameModule.Retention;
using Serpentine.Desktop.Text;
using Serpentine.Engine.Core;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Prefs;
using Serpentine.Engine.UI;
using Serpentine.Game;
using Serpentine.Game.Core;
using Serpentine.Game.Lang;
using Serpentine.Game.Settings;
using Serpentine.Game.UI;
using UiText = Serpentine.Engine.UI.Text;

namespace Serpentine.Desktop.Tests.Text;

/// <summary>
/// Every caption of the launch and game scenes against its box at the design size (a view of
/// 1080 × 2248, one interface unit a pixel), measured with the fonts the game finds on this
/// system, in each language: the shown ones, the hidden ones, and the texts the screens write
/// with the longest values they take (level 999, 99.9 %, every skin, every calendar reward).
/// A caption fits when it is no wider than its box and its em is no taller.
/// </summary>
[Collection("Runtime")]
public sealed class CaptionFitTests
{
    [Theory]
    [InlineData(Language.Chinese)]
    [InlineData(Language.English)]
    public void Every_caption_fits_its_box_at_the_design_size(Language language)
    {
        using var fonts = TextRenderer.Create(new EngineLog());
        // Chinese widths mean nothing without a font that has the glyphs, so the test stops here
        // if none was found.
        Assert.True(fonts.HasCjk);
        var faults = new List<string>();

        // AllTexts reads Runtime.Current, so the launch scene is measured before the game's host
        // is built.
        var launch = Host(language, GameSetup.LaunchScene);
        foreach (var t in AllTexts())
        {
            Check(fonts, t, t.Content, faults);
        }

        launch.Runtime.MakeCurrent();
        var game = Host(language, GameSetup.FirstScene);
        game.Step();
        foreach (var t in AllTexts())
        {
            Check(fonts, t, t.Content, faults);
        }

        CheckWrittenTexts(fonts, faults);
        // The logs are read last, once the texts have been refreshed and formatted, so that
        // messages from those steps are included.
        foreach (var host in new[] { launch, game })
        {
            foreach (var e in host.Runtime.Log.Entries)
            {
                // A text given by its words instead of its key shows up here too.
                if (e.Message.StartsWith("missing text", StringComparison.Ordinal))
                {
                    faults.Add(e.Message);
                }
            }
        }

        Assert.True(faults.Count == 0, LanguageCodes.Of(language) + ": " + faults.Count + " captions overflow:\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// The language goes into the preference store, and the view size into the input, before the
    /// scene loads, so its captions are built and laid out with both already set.
    /// </summary>
    private static HeadlessHost Host(Language language, string scene)
    {
        var store = new MemoryPreferenceStore();
        store.SetString(Localization.LanguageKey, LanguageCodes.Of(language));
        var host = new HeadlessHost(1, store);
        host.Runtime.Input.ViewSize = new System.Numerics.Vector2(1080f, 2248f);
        GameSetup.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(scene);
        return host;
    }

    /// <summary>
    /// Needs the game scene loaded, since it starts from UIManager.Instance. The strings are only
    /// measured against each label's box and never written to the label. A panel or component that
    /// cannot be found ends the test with an exception, not with a fault in the list.
    /// </summary>
    private static void CheckWrittenTexts(TextRenderer fonts, List<string> faults)
    {
        var screens = UIManager.Instance!;
        var start = screens.GetPanel(ScreenNames.StartPanel)!.GetComponent<StartPanel>()!;
        Check(fonts, start.text_CurLevel, Localization.Format(TextKeys.StartLevel, 999), faults);

        var revive = screens.GetPanel(ScreenNames.RevivePanel)!.GetComponent<RestartPanel>()!;
        Check(fonts, revive.text_LevelProgress, Localization.Format(TextKeys.FailProgress, 0.999f), faults);

        var skins = screens.GetComponentsInChildren<SkinPanel>(true)[0];
        // Skin ids run from 1 to 27 inclusive; a skin with a higher id is measured only if this
        // bound rises with it.
        for (var id = 1; id <= 27; id++)
        {
            Check(fonts, skins.text_SkinName!, Localization.Text(TextKeys.Skin(id)), faults);
        }

        var daily = screens.GetPanel(ScreenNames.DailyRewardPanel)!.GetComponent<DailyRewardsInterface>()!;
        // The label takes either a countdown, longest just under a day, or the ready text, so both
        // must fit the same box.
        Check(fonts, daily.textTimeDue, Localization.Format(TextKeys.DailyComeBack, "23:59:59"), faults);
        Check(fonts, daily.textTimeDue, DailyRewardsInterface.ReadyText, faults);
        var calendar = daily.GetComponent<DailyRewards>()!;
        Assert.NotEmpty(daily.Cells);
        foreach (var reward in calendar.rewards)
        {
            var name = ContentNames.Reward(reward.unit);
            // A reward with a count shows number and name, while one with a count of zero or less
            // shows the name alone.
            var prize = reward.rewardNum > 0
                ? Localization.Format(TextKeys.DailyPrizeCount, reward.rewardNum, name)
                : Localization.Format(TextKeys.DailyPrize, name);
            Check(fonts, daily.textReward, prize, faults);
        }

        var prompt = screens.GetComponentsInChildren<HoldPrompt>(true)[0];
        // Both modes write to the same two labels, so each wording is measured whichever mode the
        // game is in.
        foreach (var mode in new[] { HoldMode.HoldToGo, HoldMode.TapToGo })
        {
            var tap = mode == HoldMode.TapToGo;
            Check(fonts, prompt.text_Prompt!, Localization.Text(tap ? TextKeys.TapPrompt : TextKeys.HoldPrompt), faults);
            Check(fonts, prompt.text_Hint!, Localization.Text(tap ? TextKeys.TapHint : TextKeys.HoldHint), faults);
        }

        var settings = screens.GetPanel(ScreenNames.SettingsPanel)!.GetComponent<SettingsPanel>()!;
        foreach (var key in new[] { TextKeys.SettingsOn, TextKeys.SettingsOff })
        {
            Check(fonts, settings.choice_Sound.text_State!, Localization.Text(key), faults);
        }
    }

    /// <summary>Every text of the loaded scenes, shown or not, hidden ones rewritten in the language first.</summary>
    private static List<UiText> AllTexts()
    {
        var found = new HashSet<UiText>();
        var runtime = Runtime.Current;
        var scenes = new List<Serpentine.Engine.Scenes.Scene>(runtime.Scenes.LoadedScenes) { runtime.Scenes.PersistentScene };
        foreach (var scene in scenes)
        {
            foreach (var obj in scene.Objects)
            {
                // The search below already goes down through the children, so only objects without
                // a parent start one.
                if (obj.Transform.Parent != null)
                {
                    continue;
                }

                foreach (var localized in obj.GetComponentsInChildren<LocalizedText>(true))
                {
                    localized.Refresh();
                }

                found.UnionWith(obj.GetComponentsInChildren<UiText>(true));
            }
        }

        return found.ToList();
    }

    /// <summary>
    /// Measures the given content, which need not be what the label holds now, in the label's own
    /// size and weight. Empty content passes.
    /// </summary>
    private static void Check(TextRenderer fonts, UiText text, string content, List<string> faults)
    {
        if (content.Length == 0)
        {
            return;
        }

        // Bold is state on the shared renderer: it is set for this one measurement and cleared
        // after, so that it does not carry over to the next.
        fonts.Bold = text.Bold;
        var size = fonts.Measure(content, text.FontSize);
        fonts.Bold = false;
        var box = text.RectTransform.Rect;
        // Half a unit of slack absorbs fractions in measuring and layout: a box 200 wide accepts
        // 200.5 but not 200.6. Height is judged by the font size alone, not by the measured
        // height.
        if (size.X > box.Width + 0.5f || text.FontSize > box.Height + 0.5f)
        {
            faults.Add($"'{content}' ({PathOf(text)}): {size.X:0} wide at {text.FontSize:0}, box {box.Width:0} × {box.Height:0}");
        }
    }

    private static string PathOf(Component c)
    {
        // Names are collected from the label up to its root and then reversed, so a label C under
        // B under A reads A/B/C.
        var names = new List<string>();
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            names.Add(t.GameObject.Name);
        }

        names.Reverse();
        return string.Join('/', names);
    }
}
