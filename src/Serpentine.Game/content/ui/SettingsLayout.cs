using System.Numerics;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.UI;
using Serpentine.Game.Lang;
using Serpentine.Game.UI;

namespace Serpentine.Game.Content.UI;

/// <summary>
/// The settings window: a card over a dimmed view with a row per setting, the name on the
/// left and its controls on the right, the two hold modes as wide choices under their row,
/// and "done" at the foot. Units are those of the canvas, 2248 high, y up from the centre.
/// </summary>
public static class SettingsLayout
{
    public static readonly Vector2 CardSize = new(980f, 1640f);

    /// <summary>Where a row's name sits: the left half of the card, read from its left edge.</summary>
    public static readonly Vector2 RowLabelSize = new(600f, 90f);

    private const float RowLabelX = -150f;
    private const float ChoiceHeight = 120f;

    private static readonly Vector2 Centre = new(0.5f);
    private static readonly Color Dim = new(0.02f, 0.04f, 0.1f, 0.55f);
    private static readonly Color Idle = Color.Html("#A9B1C2");

    public static void Build(RectTransform screen)
    {
        ScreenKit.Backdrop(screen, Dim);
        var card = ScreenKit.Card(screen, new Vector2(0f, -20f), CardSize, TextKeys.SettingsTitle, ScreenKit.Blue);

        RowLabel(card, "LanguageLabel", TextKeys.SettingsLanguage, 560f);
        var chinese = Choice(card, "btn_Chinese", TextKeys.LanguageNameChinese, new Vector2(105f, 560f), new Vector2(190f, ChoiceHeight), ScreenKit.Orange);
        var english = Choice(card, "btn_English", TextKeys.LanguageNameEnglish, new Vector2(335f, 560f), new Vector2(250f, ChoiceHeight), ScreenKit.Orange);

        RowLabel(card, "SoundLabel", TextKeys.SettingsSound, 380f);
        var sound = Switch(card, "btn_Sound", 380f);
        RowLabel(card, "VibrationLabel", TextKeys.SettingsVibration, 200f);
        var vibration = Switch(card, "btn_Vibration", 200f);
        RowLabel(card, "ReducedMotionLabel", TextKeys.SettingsReducedMotion, 20f);
        var reduced = Switch(card, "btn_ReducedMotion", 20f);

        RowLabel(card, "ControlsLabel", TextKeys.SettingsControls, -160f);
        var hold = Choice(card, "btn_HoldToGo", TextKeys.SettingsHoldToGo, new Vector2(0f, -300f), new Vector2(860f, ChoiceHeight), ScreenKit.Orange);
        var tap = Choice(card, "btn_TapToGo", TextKeys.SettingsTapToGo, new Vector2(0f, -460f), new Vector2(860f, ChoiceHeight), ScreenKit.Orange);

        var done = ScreenKit.SlabButton(card, "btn_Done", new Vector2(0f, -660f), new Vector2(480f, 150f), ScreenKit.Green, out var doneFace);
        ScreenKit.Caption(doneFace, "Caption", TextKeys.SettingsDone, Centre, Vector2.Zero, new Vector2(440f, 110f), 76f, Color.White);

        var panel = screen.GameObject.AddComponent<SettingsPanel>();
        panel.choice_Chinese = chinese;
        panel.choice_English = english;
        panel.choice_Sound = sound;
        panel.choice_Vibration = vibration;
        panel.choice_ReducedMotion = reduced;
        panel.choice_HoldToGo = hold;
        panel.choice_TapToGo = tap;
        panel.btn_Done = done;
    }

    private static void RowLabel(RectTransform card, string name, string key, float y) =>
        ScreenKit.Caption(card, name, key, Centre, new Vector2(RowLabelX, y), RowLabelSize, 54f, ScreenKit.Ink, align: TextAnchor.MiddleLeft);

    /// <summary>A raised button that is one of a set: coloured when chosen, grey when not.</summary>
    private static SettingsChoice Choice(RectTransform card, string name, string key, Vector2 position, Vector2 size, Color on)
    {
        var button = ScreenKit.SlabButton(card, name, position, size, on, out var face);
        ScreenKit.Caption(face, "Caption", key, Centre, Vector2.Zero, size - new Vector2(30f, 20f), 46f, Color.White);
        return Attach(button, face, on);
    }

    /// <summary>An on-off switch at the right of its row: green and "on", or grey and "off".</summary>
    private static SettingsChoice Switch(RectTransform card, string name, float y)
    {
        var size = new Vector2(220f, ChoiceHeight);
        var button = ScreenKit.SlabButton(card, name, new Vector2(340f, y), size, ScreenKit.Green, out var face);
        var state = ScreenKit.Label(face, "text_State", string.Empty, Centre, Vector2.Zero, size - new Vector2(30f, 20f), 54f, Color.White);
        var choice = Attach(button, face, ScreenKit.Green);
        choice.text_State = state;
        return choice;
    }

    private static SettingsChoice Attach(Button button, RectTransform face, Color on)
    {
        var choice = button.GameObject.AddComponent<SettingsChoice>();
        choice.button = button;
        choice.face = face.GameObject.GetComponent<Image>()!;
        choice.edge = button.Transform.Find("Edge")?.GameObject.GetComponent<Image>();
        choice.onColor = on;
        choice.offColor = Idle;
        return choice;
    }
}
