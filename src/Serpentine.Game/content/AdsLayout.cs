/*
 * Builds in code, with no scene asset, the object tree that carries the adverts and analytics.
 * BuildLaunch and Build both go through SdkNetTemplate, whose builder is BuildRoot; that method
 * creates the service objects and hangs the two canvases from BuildBreakView and BuildTestScreen
 * below them. Canvas, Label and TextButton are the shared pieces those screens are made of. The
 * class holds only constants, colours and the template, so whether a root already lives is asked
 * of SdkNet. Both screens are handed over switched off, and other components hold the references
 * needed to show them.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.UI;
using Serpentine.Game.Ads;
using Serpentine.Game.Analytics;
using Serpentine.Game.Lang;
using UiText = Serpentine.Engine.UI.Text;

namespace Serpentine.Game.Content;

/// <summary>
/// The services' root object <c>SdkNet</c>: the ad service with its break view, the
/// analytics object, and the advert test screen (F9). The root keeps itself across scene
/// loads; a second one destroys itself.
/// </summary>
public static class AdsLayout
{
    public const string RootName = "SdkNet";

    /// <summary>Above every screen of the game.</summary>
    public const int BreakViewSortOrder = 900;

    /// <summary>
    /// Higher than BreakViewSortOrder (950 against 900), so the test screen stays in front when
    /// both are shown.
    /// </summary>
    public const int TestScreenSortOrder = 950;

    /// <summary>
    /// Positions, sizes and font sizes below are in units of this resolution, not in view pixels.
    /// </summary>
    private static readonly Vector2 Reference = new(1080f, 2248f);
    private static readonly Color Cover = new(0.02f, 0.03f, 0.06f, 0.72f);
    private static readonly Color PanelColor = Color.Html("#1E2633F2");
    private static readonly Color Ink = Color.Html("#F4F6FA");
    private static readonly Color Muted = Color.Html("#A9B4C6");
    private static readonly Color ButtonColor = Color.Html("#3D8BFF");
    private static readonly Color BannerColor = Color.Html("#6C7A91");

    /// <summary>
    /// Static initialisers run in textual order, so the colours and Reference that BuildRoot reads
    /// are set before the template can call it.
    /// </summary>
    public static ObjectTemplate SdkNetTemplate { get; } = new("SdkNetTemplate", BuildRoot);

    /// <summary>The root as the launch scene holds it.</summary>
    public static GameObject BuildLaunch() => SdkNetTemplate.Instantiate(Vector3.Zero, Quaternion.Identity);

    /// <summary>
    /// For a scene started without the launch scene: makes the root unless one lives, and
    /// preloads the units once the adapter is ready, as the launch splash does when it closes.
    /// </summary>
    public static void Build()
    {
        if (SdkNet.Exists)
        {
            // Leaves before the callback is registered too, so repeated calls do not ask for
            // another preload.
            return;
        }

        var root = BuildLaunch();
        // Relies on BuildRoot having filled in the ad field; without it this line throws.
        root.GetComponent<SdkNet>()!.ad!.InitFinishedCallback(SdkNetAd.Preload);
    }

    private static GameObject BuildRoot()
    {
        var root = new GameObject(RootName);
        var net = root.AddComponent<SdkNet>();
        // Both components are added before their fields are filled below, so neither can use those
        // fields while it is being added.
        var toggle = root.AddComponent<AdTestScreenToggle>();

        var adObject = new GameObject("SdkNetAd");
        adObject.Transform.SetParent(root.Transform, false);
        // Switched off before SdkNetAd is added, so breakView is already assigned by the time the
        // object is made active.
        adObject.SetActive(false);
        var ad = adObject.AddComponent<SdkNetAd>();
        ad.breakView = BuildBreakView(adObject.Transform);

        var anObject = new GameObject("SdkNetAn");
        anObject.Transform.SetParent(root.Transform, false);
        anObject.SetActive(false);
        net.ad = ad;
        net.an = anObject.AddComponent<SdkNetAn>();

        // Tells the phone's analytics agent of every pause and resume for as long as the root lives.
        anObject.AddComponent<TeaAgentAn>();

        // Hangs from the root rather than from the advert object, so it can be shown while that
        // object is off.
        toggle.testScreen = BuildTestScreen(root.Transform);
        return root;
    }

    private static GameObject BuildBreakView(Transform parent)
    {
        var view = Canvas(parent, "BreakView", BreakViewSortOrder);
        var rt = RectTransform.Of(view);
        var cover = rt.CreateChild("Cover");
        cover.StretchToParent();
        var image = cover.GameObject.AddComponent<Image>();
        image.Color = Cover;

        // The cover takes every touch, so nothing under it reacts while the advert starts.
        image.RaycastTarget = true;
        // The text starts empty because the binding supplies it by key. The caption, 110 high
        // around 40, ends at -15, just where the subcaption, 70 high around -50, begins.
        LocalizedText.Bind(Label(rt, "Caption", "", new Vector2(0f, 40f), new Vector2(900f, 110f), 72f, Ink, bold: true), TextKeys.AdvertComing);
        LocalizedText.Bind(Label(rt, "Subcaption", "", new Vector2(0f, -50f), new Vector2(900f, 70f), 44f, Muted, bold: false), TextKeys.AdvertComingHint);
        view.SetActive(false);
        return view;
    }

    private static GameObject BuildTestScreen(Transform parent)
    {
        var screen = Canvas(parent, "SdkNetAdTest", TestScreenSortOrder);
        var rt = RectTransform.Of(screen);
        // Created before the panel so that it lies behind it.
        var dim = rt.CreateChild("Dim");
        dim.StretchToParent();
        var dimImage = dim.GameObject.AddComponent<Image>();
        dimImage.Color = new Color(0f, 0f, 0f, 0.45f);

        var panel = rt.CreateChild("Panel");
        panel.SetAnchor(new Vector2(0.5f), Vector2.Zero, new Vector2(940f, 1500f));
        var panelImage = panel.GameObject.AddComponent<Image>();
        panelImage.Sprite = PaintedShapes.RoundedRect(48f);
        panelImage.Type = ImageType.Sliced;
        panelImage.Color = PanelColor;

        Label(panel, "Title", "SdkNetAdTest", new Vector2(0f, 640f), new Vector2(860f, 100f), 68f, Ink, bold: true);
        Label(panel, "Hint", "Adverts by hand · F9 closes", new Vector2(0f, 560f), new Vector2(860f, 60f), 40f, Muted, bold: false);

        // The buttons sit 150 units apart, from 410 down to -190; at 120 high each, that leaves
        // gaps of 30.
        var test = screen.AddComponent<SdkNetAdTest>();
        test.buttonShowBanner = TextButton(panel, "buttonShowBanner", "Show banner", new Vector2(0f, 410f), BannerColor);
        test.buttonHideBanner = TextButton(panel, "buttonHideBanner", "Hide banner", new Vector2(0f, 260f), BannerColor);
        test.buttonInterstitial = TextButton(panel, "buttonInterstitial", "Interstitial", new Vector2(0f, 110f), ButtonColor);
        test.buttonRewarded = TextButton(panel, "buttonRewarded", "Rewarded video", new Vector2(0f, -40f), ButtonColor);
        test.buttonNativeSplash = TextButton(panel, "buttonNativeSplash", "Native splash", new Vector2(0f, -190f), BannerColor);

        // Spans -300 to -660: 50 below the last button's edge at -250 and inside the panel's
        // bottom at -750.
        var status = Label(panel, "Status", "", new Vector2(0f, -480f), new Vector2(860f, 360f), 40f, Ink, bold: false);
        // Replaces the centring that Label gives to each text.
        status.Alignment = TextAnchor.MiddleLeft;
        test.statusText = status;
        screen.SetActive(false);
        return screen;
    }

    private static GameObject Canvas(Transform parent, string name, int sortOrder)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var canvas = go.AddComponent<Serpentine.Engine.UI.Canvas>();
        canvas.SortOrder = sortOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = Reference;
        // At 1 the scale follows height alone: a view 1124 high gives half scale, whatever its
        // width.
        scaler.MatchWidthOrHeight = 1f;
        return go;
    }

    private static UiText Label(RectTransform parent, string name, string content, Vector2 position, Vector2 size, float fontSize, Color color, bool bold)
    {
        var rt = parent.CreateChild(name);
        // Anchored to the parent's middle, so position is an offset from there, with positive y
        // upwards.
        rt.SetAnchor(new Vector2(0.5f), position, size);
        var text = rt.GameObject.AddComponent<UiText>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Bold = bold;
        return text;
    }

    private static Button TextButton(RectTransform parent, string name, string caption, Vector2 position, Color color)
    {
        var size = new Vector2(760f, 120f);
        var rt = parent.CreateChild(name);
        rt.SetAnchor(new Vector2(0.5f), position, size);
        var image = rt.GameObject.AddComponent<Image>();
        // A radius of half the height, 60 for 120, makes the ends full half circles.
        image.Sprite = PaintedShapes.RoundedRect(size.Y * 0.5f);
        image.Type = ImageType.Sliced;
        image.Color = color;
        var button = rt.GameObject.AddComponent<Button>();
        // The caption is a child as large as the button; a hit on it still resolves to the button,
        // since ScreenPilot.OwningButton climbs the parents.
        Label(rt, "Text", caption, Vector2.Zero, size, 54f, Color.White, bold: true);
        return button;
    }
}
