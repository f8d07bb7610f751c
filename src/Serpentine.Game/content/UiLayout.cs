using System.Collections;
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.UI;
using Serpentine.Game.Content.UI;
using Serpentine.Game.Core;
using Serpentine.Game.Feedback;
using Serpentine.Game.Lang;
using Serpentine.Game.UI;
using UiText = Serpentine.Engine.UI.Text;

namespace Serpentine.Game.Content;

/// <summary>
/// The main scene's interface: the root "Canvas" with its scaler and the screen switcher, and
/// one child per screen, named as the game switches them. The canvas is always 2248 units
/// high (the scaler matches the height); its width follows the view, 1080 at a 540 × 1124
/// window, so everything is anchored to an edge or the centre line. Screens the flow shows by
/// name start hidden; the coin counter is the last child, over every screen.
/// </summary>
public static class UiLayout
{
    /// <summary>Height of the bonus label's centre under the top: the progress bar's badges end about 300 above it.</summary>
    private const float BonusLabelTop = -410f;

    /// <summary>The screens in drawing order, later ones over earlier ones.</summary>
    public static readonly string[] ScreensInDrawingOrder =
    {
        ScreenNames.StartPanel, ScreenNames.MainPanel, ScreenNames.NextLevelPanel, ScreenNames.RevivePanel,
        ScreenNames.CustomizePanel, ScreenNames.DailyRewardPanel, ScreenNames.WorkshopPanel, ScreenNames.SettingsPanel,
    };

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Builds the interface in the scene being built and points the coin fly of
    /// <paramref name="effects"/> (by default the scene's effects service, when it is built
    /// already) at the coin counter's icon. Returns the root canvas.
    /// </summary>
    public static Canvas Build(EffectManager? effects = null)
    {
        Canvas? canvas = null;
        foreach (var _ in BuildInSteps(effects, c => canvas = c))
        {
        }

        return canvas!;
    }

    /// <summary>
    /// <see cref="Build"/> a screen or so at a time, for a scene built over several frames; the
    /// same objects in the same order. <paramref name="built"/> hears of the canvas at once.
    /// </summary>
    public static IEnumerable BuildInSteps(EffectManager? effects = null, Action<Canvas>? built = null)
    {
        effects ??= GameObject.FindObjectOfType<EffectManager>();
        var root = new GameObject(MainScene.CanvasName);
        var canvas = root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.MatchWidthOrHeight = 1f;
        root.AddComponent<UIManager>();
        var rt = canvas.RectTransform;
        built?.Invoke(canvas);

        foreach (var name in ScreensInDrawingOrder)
        {
            var screen = rt.CreateChild(name);
            screen.StretchToParent();
            screen.GameObject.SetActive(false);
        }

        BuildStartPanel(Screen(rt, ScreenNames.StartPanel));
        yield return null;
        var levelProgress = BuildMainPanel(Screen(rt, ScreenNames.MainPanel));
        yield return null;
        BuildDailyRewardPanel(Screen(rt, ScreenNames.DailyRewardPanel));
        yield return null;
        SettingsLayout.Build(Screen(rt, ScreenNames.SettingsPanel));
        yield return null;
        var coinIcon = BuildGlobalPanel(rt);
        yield return null;
        CustomizeLayout.Build(Screen(rt, ScreenNames.CustomizePanel), rt.Transform.Find(ScreenNames.GlobalPanel)?.GameObject);
        yield return null;
        WorkshopLayout.Build(Screen(rt, ScreenNames.WorkshopPanel));
        if (effects != null)
        {
            effects.coinIconTrans = coinIcon;
        }

        yield return null;

        // The end-of-run screens fill "NextLevelPanel" and "RevivePanel" here and take levelProgress while shown.
        EndScreensLayout.Build(rt.Transform, levelProgress);
    }

    private static RectTransform Screen(RectTransform canvas, string name) =>
        RectTransform.Of(canvas.Transform.Find(name)!.GameObject);

    private static void BuildStartPanel(RectTransform screen)
    {
        // First, so the buttons drawn after it take their own presses.
        var area = screen.CreateChild("btn_Start");
        area.StretchToParent();
        var hit = area.GameObject.AddComponent<Image>();
        hit.Color = new Color(1f, 1f, 1f, 0f);
        area.GameObject.AddComponent<StartControl>().startPanel = screen.GameObject;

        BuildHoldPrompt(screen);

        var logo = screen.CreateChild("trans_Logo");
        // Pivot in the middle: the logo pops in from its centre.
        logo.SetAnchor(Top, Vector2.Zero, new Vector2(900f, 480f));
        logo.Pivot = Centre;
        logo.AnchoredPosition = new Vector2(0f, -440f);
        ScreenKit.Picture(logo, "Emblem", ScreenArt.Logo, new Vector2(0f, 80f), 660f);
        ScreenKit.RaisedLabel(logo, "Title", TextKeys.GameTitle, Centre, new Vector2(0f, -150f), new Vector2(1000f, 150f), 124f, ScreenKit.Orange);

        var ribbon = ScreenKit.Slab(screen, "LevelCaption", Top, new Vector2(0f, -700f), new Vector2(460f, 128f), ScreenKit.Orange, 64f);
        var caption = ScreenKit.Label(ribbon.RectTransform, "text_CurLevel", "第 1 关", Centre, Vector2.Zero, new Vector2(460f, 128f), 80f, Color.White);

        var sonance = ScreenKit.RoundButton(screen, "btn_Sonance", new Vector2(0f, 1f), new Vector2(36f, -40f), 116f, ScreenKit.Blue);
        var sonanceFace = ScreenKit.RoundButtonFace(sonance);
        var sonanceOn = ScreenKit.Picture(sonanceFace, "sonanceImage", UiArt.Icon(UiIcon.SoundOn), Vector2.Zero, 80f);
        var sonanceOff = ScreenKit.Picture(sonanceFace, "notSonanceImage", UiArt.Icon(UiIcon.SoundOff), Vector2.Zero, 80f);
        sonanceOff.GameObject.SetActive(false);

        var vibrate = ScreenKit.RoundButton(screen, "btn_Vibrate", new Vector2(0f, 1f), new Vector2(180f, -40f), 116f, ScreenKit.Blue);
        var vibrateFace = ScreenKit.RoundButtonFace(vibrate);
        var vibrateOn = ScreenKit.Picture(vibrateFace, "vibrateImage", UiArt.Icon(UiIcon.VibrationOn), Vector2.Zero, 80f);
        var vibrateOff = ScreenKit.Picture(vibrateFace, "notVibrateImage", UiArt.Icon(UiIcon.VibrationOff), Vector2.Zero, 80f);
        vibrateOff.GameObject.SetActive(false);

        // Small, beside the two switches: the settings window holds them as well.
        var settings = ScreenKit.RoundButton(screen, "btn_Settings", new Vector2(0f, 1f), new Vector2(324f, -40f), 116f, ScreenKit.Blue);
        ScreenKit.Picture(ScreenKit.RoundButtonFace(settings), "Gear", UiArt.Icon(UiIcon.Gear), Vector2.Zero, 84f);

        var customize = ScreenKit.RoundButton(screen, "btn_Customize", new Vector2(0f, 0f), new Vector2(56f, 200f), 188f, ScreenKit.Orange);
        ScreenKit.Picture(ScreenKit.RoundButtonFace(customize), "Car", ScreenArt.Car, new Vector2(0f, 4f), 132f);
        ScreenKit.GlassLabel(screen, "CustomizeCaption", TextKeys.StartSkins, new Vector2(0f, 0f), new Vector2(80f, 84f), new Vector2(140f, 70f), 46f);

        var daily = ScreenKit.RoundButton(screen, "btn_DailyReward", new Vector2(1f, 0f), new Vector2(-56f, 200f), 188f, ScreenKit.Green);
        ScreenKit.Picture(ScreenKit.RoundButtonFace(daily), "Gift", UiArt.Icon(UiIcon.Gift), new Vector2(0f, 6f), 128f);
        ScreenKit.GlassLabel(screen, "DailyRewardCaption", TextKeys.StartDailyReward, new Vector2(1f, 0f), new Vector2(-30f, 84f), new Vector2(256f, 70f), 46f);
        OnlineRewardLayout.Build(screen);
        WorkshopLayout.BuildStartButtons(screen, RectTransform.Of(ribbon.Transform.Parent!.GameObject));

        var panel = screen.GameObject.AddComponent<StartPanel>();
        panel.text_CurLevel = caption;
        panel.trans_Logo = logo.Transform;
        panel.btn_Settings = settings;
        panel.btn_Sonance = sonance;
        panel.sonanceImage = sonanceOn.GameObject;
        panel.notSonanceImage = sonanceOff.GameObject;
        panel.btn_Vibrate = vibrate;
        panel.vibrateImage = vibrateOn.GameObject;
        panel.notVibrateImage = vibrateOff.GameObject;
        panel.btn_Customize = customize;
        panel.btn_DailyReward = daily;
    }

    /// <summary>Over the road below the vehicle: a pressing hand and what to do.</summary>
    private static void BuildHoldPrompt(RectTransform screen)
    {
        var prompt = screen.CreateChild("HoldPrompt");
        prompt.SetAnchor(Bottom, new Vector2(0f, 330f), new Vector2(640f, 470f));

        const float handSize = 240f;
        var handPlace = new Vector2(0f, 120f);
        var tip = handPlace + (ScreenArt.HandFingertip - Centre) * handSize;
        var ripple = ScreenKit.Picture(prompt, "Ripple", PaintedShapes.Ring, tip, 190f);
        var hand = ScreenKit.Picture(prompt, "Hand", ScreenArt.Hand, handPlace, handSize);

        var bar = ScreenKit.Panel(prompt, "PromptBar", ScreenKit.Glass, 60f);
        bar.RectTransform.SetAnchor(Centre, new Vector2(0f, -110f), new Vector2(500f, 150f));
        var text = ScreenKit.Label(bar.RectTransform, "PromptText", string.Empty, Centre, new Vector2(0f, 22f), new Vector2(500f, 70f), 58f, Color.White);
        var hint = ScreenKit.Label(bar.RectTransform, "PromptHint", string.Empty, Centre, new Vector2(0f, -38f), new Vector2(500f, 44f), 34f, ScreenKit.Gold);

        var motion = prompt.GameObject.AddComponent<HoldPrompt>();
        motion.hand = hand.Transform;
        motion.ripple = ripple;
        motion.text_Prompt = text;
        motion.text_Hint = hint;
    }

    /// <summary>The in-game display; returns the level progress bar, which the end-of-run screens take too.</summary>
    private static Transform BuildMainPanel(RectTransform screen)
    {
        var bar = ScreenKit.Panel(screen, "trans_LevelProgressBG", ScreenKit.Glass, 30f);
        var barRect = bar.RectTransform;
        barRect.SetAnchor(Top, new Vector2(0f, -230f), new Vector2(560f, 60f));

        var fillRect = barRect.CreateChild("image_LevelProgress");
        fillRect.StretchToParent(9f);
        var fill = fillRect.GameObject.AddComponent<Image>();
        fill.Sprite = ScreenArt.BarFill;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = (int)OriginHorizontal.Left;
        fill.FillAmount = 0f;
        fill.Color = ScreenKit.Orange;
        fill.RaycastTarget = false;

        var currentText = LevelBadge(barRect, "CurLevelBadge", new Vector2(0f, 0.5f), ScreenKit.Orange, Color.White, "text_CurLevel");
        var nextText = LevelBadge(barRect, "NextLevelBadge", new Vector2(1f, 0.5f), Color.White, ScreenKit.Ink, "text_NextLevel");

        // Below the progress bar, clear of it and of its badges.
        var bonus = ScreenKit.Slab(screen, "bonusLevelText", Top, new Vector2(0f, BonusLabelTop), new Vector2(580f, 128f), ScreenKit.Violet, 64f);
        var bonusRoot = bonus.Transform.Parent!.GameObject;
        ScreenKit.Picture(bonus.RectTransform, "StarLeft", UiArt.Icon(UiIcon.Star), new Vector2(-214f, 4f), 96f);
        ScreenKit.Picture(bonus.RectTransform, "StarRight", UiArt.Icon(UiIcon.Star), new Vector2(214f, 4f), 96f);
        ScreenKit.Caption(bonus.RectTransform, "Caption", TextKeys.BonusLevel, Centre, new Vector2(0f, 2f), new Vector2(360f, 120f), 74f, Color.White);
        bonusRoot.AddComponent<BonusLabelGuard>();
        bonusRoot.SetActive(false);

        var panel = screen.GameObject.AddComponent<MainPanel>();
        panel.trans_LevelProgressBG = barRect.Transform;
        panel.image_LevelProgress = fill;
        panel.text_CurLevel = currentText;
        panel.text_NextLevel = nextText;
        panel.bonusLevelText = bonusRoot;
        return barRect.Transform;
    }

    /// <summary>A raised disc centred on one end of the bar, with a number on it.</summary>
    private static UiText LevelBadge(RectTransform bar, string name, Vector2 end, Color color, Color ink, string numberName)
    {
        const float size = 124f;
        var face = ScreenKit.Slab(bar, name, end, Vector2.Zero, new Vector2(size), color, size * 0.5f);
        var badge = RectTransform.Of(face.Transform.Parent!.GameObject);
        badge.Pivot = Centre;
        badge.AnchoredPosition = new Vector2(0f, ScreenKit.EdgeDepth * 0.5f);
        return ScreenKit.Label(face.RectTransform, numberName, "1", Centre, Vector2.Zero, new Vector2(size), 62f, ink);
    }

    /// <summary>The daily reward screen stays active; its calendar window is the hidden child "panel".</summary>
    private static void BuildDailyRewardPanel(RectTransform screen)
    {
        DailyRewardsLayout.Build(screen);
        screen.GameObject.SetActive(true);
    }

    /// <summary>The coin counter at the top right; returns its coin icon, where flying coins end.</summary>
    private static Transform BuildGlobalPanel(RectTransform canvas)
    {
        var screen = canvas.CreateChild(ScreenNames.GlobalPanel);
        screen.StretchToParent();

        var pill = ScreenKit.Panel(screen, "CoinBar", ScreenKit.Glass, 52f);
        var pillRect = pill.RectTransform;
        // Room for six digits beside the icon.
        pillRect.SetAnchor(new Vector2(1f, 1f), new Vector2(-32f, -46f), new Vector2(372f, 104f));

        var icon = ScreenKit.Picture(pillRect, "image_Coin", UiArt.Icon(UiIcon.Coin), new Vector2(-186f + 50f, 0f), 122f);
        var text = ScreenKit.Label(pillRect, "text_Coin", "0", new Vector2(0f, 0.5f), new Vector2(116f, 0f), new Vector2(246f, 96f), 58f, Color.White, true, TextAnchor.MiddleLeft);

        screen.GameObject.AddComponent<GlobalPanel>().text_Coin = text;
        return icon.Transform;
    }
}
