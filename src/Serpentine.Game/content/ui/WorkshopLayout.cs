/*
 * Creates the workshop's object trees in code and wires them to the behaviours that run them; no
 * method here reacts to input or fills the lists. Each public method adds children to a transform
 * it is given, then attaches one component and assigns the objects that component will drive.
 * Build also hands WorkshopPanel the Row template, from which rows can be made later, while
 * BuildNotice returns its component to the caller. Parts that depend on the situation start
 * inactive. Order matters: later siblings lie over earlier ones, and BuildStartButtons looks up
 * objects that must already exist.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.UI;
using Serpentine.Game.Core;
using Serpentine.Game.Lang;
using Serpentine.Game.UI;
using Serpentine.Game.Workshop;
using UiText = Serpentine.Engine.UI.Text;

namespace Serpentine.Game.Content.UI;

/// <summary>
/// The workshop's pieces of the interface: its own screen over the whole view (a back button,
/// the title, the folder the roads are read from, a page of rows, the page's arrows and the
/// way back to the game's levels), its two buttons on the start screen, and the notice a
/// practice run shows over every screen when its file was saved broken. Units are those of the
/// canvas, 2248 high, y up from the centre.
/// </summary>
public static class WorkshopLayout
{
    private static readonly Color Backdrop = Color.Html("#24305E");
    private static readonly Color Hint = Color.Html("#C9D2F0");
    private static readonly Color RowColor = Color.Html("#F4F6FB");
    private static readonly Color Refused = Color.Html("#B92E27");
    /// <summary>
    /// The same red as Refused with an alpha of E6, 230 of 255, so about a tenth of the screen
    /// beneath shows through.
    /// </summary>
    private static readonly Color NoticeColor = Color.Html("#B92E27E6");
    private static readonly Color Grey = Color.Html("#5B6475");

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);

    private const float RowWidth = 1000f;
    private const float RowHeight = 250f;
    /// <summary>
    /// Measured down from the screen's top edge: 1124 - 420 puts the first row's top 704 above the
    /// centre. The arrows' upper edge is at -730, so the space between holds five rows of 250
    /// (ending at -546) but not six.
    /// </summary>
    private const float RowsTop = -420f;

    /// <summary>One row of the list, filled by the screen; its top edge at its place.</summary>
    private static readonly ObjectTemplate Row = new("WorkshopRow", () =>
    {
        var go = new GameObject("WorkshopRow");
        var rt = RectTransform.Of(go);
        rt.SetAnchor(Top, Vector2.Zero, new Vector2(RowWidth, RowHeight));
        // The card is 20 shorter than its row, so rows placed RowHeight apart show a gap of 20
        // between cards.
        var card = ScreenKit.Slab(rt, "Card", Centre, Vector2.Zero, new Vector2(RowWidth, RowHeight - 20f), RowColor, 40f).RectTransform;
        // The name and verdict start 36 from the card's left and are 700 wide, ending at 736. The
        // play button's left edge is at 500 + 370 - 100 = 770, so widening the texts by more than
        // 34 runs them under it.
        var name = ScreenKit.Label(card, "text_Name", "", TopLeft, new Vector2(36f, -18f), new Vector2(700f, 70f), 48f, ScreenKit.Ink, true, TextAnchor.MiddleLeft);
        var verdict = ScreenKit.Label(card, "text_Verdict", "", TopLeft, new Vector2(36f, -84f), new Vector2(700f, 140f), 28f, Grey, false, TextAnchor.UpperLeft);
        // The verdict can be longer than one line; it wraps inside its 140 of height, which ends
        // 224 below the top of a card 230 high.
        verdict.Wrap = true;

        var play = ScreenKit.SlabButton(card, "btn_Play", new Vector2(370f, 0f), new Vector2(200f, 120f), ScreenKit.Green, out var face);
        ScreenKit.Picture(face, "Play", UiArt.Icon(UiIcon.Play), new Vector2(-56f, 0f), 56f);
        ScreenKit.Caption(face, "Caption", TextKeys.WorkshopPlay, Centre, new Vector2(24f, 0f), new Vector2(120f, 70f), 44f, Color.White);

        // The badge has the same centre as the play button, so a row should show one or the other;
        // with both active they cover each other.
        var skipped = ScreenKit.Panel(card, "skippedBadge", Refused, 30f).RectTransform;
        skipped.SetAnchor(Centre, new Vector2(370f, 0f), new Vector2(200f, 80f));
        ScreenKit.Caption(skipped, "Caption", TextKeys.WorkshopSkipped, Centre, Vector2.Zero, new Vector2(200f, 80f), 40f, Color.White);

        var row = go.AddComponent<WorkshopRow>();
        row.text_Name = name;
        row.text_Verdict = verdict;
        row.btn_Play = play;
        row.skippedBadge = skipped.GameObject;
        return go;
    });

    /// <summary>Fills the screen "WorkshopPanel".</summary>
    public static void Build(RectTransform screen)
    {
        var dim = screen.CreateChild("Backdrop");
        dim.StretchToParent();
        var dimImage = dim.GameObject.AddComponent<Image>();
        dimImage.Color = Backdrop;
        // The backdrop takes the taps that miss the workshop's own controls, so they do not reach
        // a screen underneath. It is created first to stay behind those controls.
        dimImage.RaycastTarget = true;

        var back = ScreenKit.RoundButton(screen, "btn_Return", TopLeft, new Vector2(110f, -110f), 150f, ScreenKit.Blue);
        ScreenKit.Picture(ScreenKit.RoundButtonFace(back), "Arrow", UiArt.Icon(UiIcon.ArrowLeft), Vector2.Zero, 90f);
        ScreenKit.RaisedLabel(screen, "Title", TextKeys.WorkshopTitle, Top, new Vector2(0f, -110f), new Vector2(600f, 150f), 110f, ScreenKit.Orange);
        ScreenKit.Caption(screen, "Subtitle", TextKeys.WorkshopSubtitle, Top, new Vector2(0f, -260f), new Vector2(900f, 60f), 44f, Hint, false);
        var folder = ScreenKit.Label(screen, "text_Folder", "", Top, new Vector2(0f, -330f), new Vector2(1000f, 60f), 30f, Hint, false);

        // Only one row high: it marks where the first row goes, and further rows extend below its
        // rectangle.
        var rows = screen.CreateChild("trans_Rows");
        rows.SetAnchor(Top, new Vector2(0f, RowsTop), new Vector2(RowWidth, RowHeight));

        // The three hints share one parent, so a single SetActive on emptyHint shows or hides them
        // together.
        var empty = screen.CreateChild("emptyHint");
        empty.SetAnchor(Centre, new Vector2(0f, 200f), new Vector2(1000f, 400f));
        ScreenKit.Caption(empty, "NoRoads", TextKeys.WorkshopNoRoads, Centre, new Vector2(0f, 120f), new Vector2(1000f, 100f), 64f, Color.White);
        ScreenKit.Caption(empty, "WhereRoadsGo", TextKeys.WorkshopWhereRoadsGo, Centre, new Vector2(0f, 10f), new Vector2(1000f, 70f), 44f, Hint, false);
        ScreenKit.Caption(empty, "FormatHint", TextKeys.WorkshopFormatHint, Centre, new Vector2(0f, -70f), new Vector2(1000f, 70f), 44f, Hint, false);

        var left = ArrowButton(screen, "btn_Previous", -400f, UiIcon.ArrowLeft);
        var right = ArrowButton(screen, "btn_Next", 400f, UiIcon.ArrowRight);
        var pageText = ScreenKit.Label(screen, "text_Page", "1 / 1", Centre, new Vector2(0f, -790f), new Vector2(300f, 90f), 56f, Hint);

        var toLevels = ScreenKit.SlabButton(screen, "btn_BackToLevels", new Vector2(0f, -960f), new Vector2(560f, 170f), ScreenKit.Orange, out var face);
        ScreenKit.Caption(face, "Caption", TextKeys.WorkshopBackToLevels, Centre, Vector2.Zero, new Vector2(520f, 90f), 64f, Color.White);
        // Stays hidden until activated through the reference given to the panel below.
        toLevels.GameObject.SetActive(false);

        // The references are assigned after AddComponent returns, so anything WorkshopPanel runs
        // during that call still finds them unset.
        var panel = screen.GameObject.AddComponent<WorkshopPanel>();
        panel.btn_Return = back;
        panel.btn_BackToLevels = toLevels;
        panel.btn_Previous = left;
        panel.btn_Next = right;
        panel.trans_Rows = rows.Transform;
        panel.rowTemplate = Row;
        panel.text_Page = pageText;
        panel.text_Folder = folder;
        panel.emptyHint = empty.GameObject;
    }

    /// <summary>
    /// The start screen's workshop button (top right, under the coin counter) and its "back to
    /// levels" button (bottom left, shown only on a practice run, where the customize button
    /// stands on the game's own levels). Call once the rest of the start screen is built.
    /// </summary>
    public static void BuildStartButtons(RectTransform screen, RectTransform captionRibbon)
    {
        var root = screen.CreateChild("Workshop");
        root.StretchToParent();

        var open = ScreenKit.RoundButton(root, "btn_Workshop", new Vector2(1f, 1f), new Vector2(-60f, -190f), 150f, ScreenKit.Green);
        ScreenKit.Picture(ScreenKit.RoundButtonFace(open), "Road", ScreenArt.Logo, new Vector2(0f, 2f), 124f);
        ScreenKit.GlassLabel(root, "WorkshopCaption", TextKeys.WorkshopTitle, new Vector2(1f, 1f), new Vector2(-60f, -352f), new Vector2(150f, 64f), 42f);

        var back = root.CreateChild("btn_BackToLevels");
        back.SetAnchor(new Vector2(0f, 0f), new Vector2(56f, 220f), new Vector2(440f, 150f));
        // Edge is created before Face and shifted down by EdgeDepth, so the face covers all but a
        // darker strip along the bottom, which gives the button its raised look.
        var edge = ScreenKit.Panel(back, "Edge", ScreenKit.Darker(ScreenKit.Blue), 64f);
        edge.RectTransform.StretchToParent();
        edge.RectTransform.AnchoredPosition = new Vector2(0f, -ScreenKit.EdgeDepth);
        var faceImage = ScreenKit.Panel(back, "Face", ScreenKit.Blue, 64f);
        faceImage.RectTransform.StretchToParent();
        faceImage.RaycastTarget = true;
        ScreenKit.Picture(faceImage.RectTransform, "Arrow", UiArt.Icon(UiIcon.ArrowLeft), new Vector2(-160f, 0f), 70f);
        ScreenKit.Caption(faceImage.RectTransform, "Caption", TextKeys.WorkshopBackToLevels, Centre, new Vector2(40f, 0f), new Vector2(320f, 90f), 58f, Color.White);
        var backButton = back.GameObject.AddComponent<Button>();
        // Only the face takes the pressed tint; the edge keeps its colour.
        backButton.TargetGraphic = faceImage;
        backButton.PressedColor = new Color(0.85f, 0.85f, 0.85f, 1f);
        back.GameObject.AddComponent<ButtonSound>();
        back.GameObject.SetActive(false);

        // Gathers what stands aside during a practice run. A name that is not found is skipped
        // silently, so renaming one of these objects, or calling this before they are built,
        // leaves it visible in practice.
        var hidden = new List<GameObject>();
        foreach (var name in new[] { "btn_Customize", "CustomizeCaptionGlass", "btn_DailyReward", "DailyRewardCaptionGlass", OnlineRewardLayout.WidgetName })
        {
            if (screen.Transform.Find(name) is { } t)
            {
                hidden.Add(t.GameObject);
            }
        }

        // Placed on the root, which stays active, because btn_BackToLevels starts inactive and
        // could not run a behaviour that switches it on.
        var buttons = root.GameObject.AddComponent<WorkshopStartButtons>();
        buttons.btn_Workshop = open;
        buttons.btn_BackToLevels = backButton;
        buttons.captionRibbon = captionRibbon;
        buttons.hiddenInPractice = hidden.ToArray();
    }

    /// <summary>The broken-save notice, as the last child of the canvas so it lies over every screen; hidden until shown.</summary>
    public static PracticeNotice BuildNotice(RectTransform canvas)
    {
        var root = canvas.CreateChild("PracticeNotice");
        root.StretchToParent();
        var panel = ScreenKit.Panel(root, "Panel", NoticeColor, 36f).RectTransform;
        panel.SetAnchor(Top, new Vector2(0f, -300f), new Vector2(1040f, 260f));
        var text = ScreenKit.Label(panel, "text_Message", "", Centre, Vector2.Zero, new Vector2(980f, 230f), 34f, Color.White, false);
        text.Wrap = true;
        // Only the panel is hidden; the root carrying PracticeNotice stays active, so the
        // component can still run and show it.
        panel.GameObject.SetActive(false);
        var notice = root.GameObject.AddComponent<PracticeNotice>();
        notice.panel = panel.GameObject;
        notice.text_Message = text;
        return notice;
    }

    /// <summary>
    /// Both arrows share the page number's height, -790. With x at -400 and 400 and a size of 120,
    /// their inner edges are 340 from the centre, clear of the number's half-width of 150.
    /// </summary>
    private static Button ArrowButton(RectTransform page, string name, float x, UiIcon arrow)
    {
        var button = ScreenKit.RoundButton(page, name, Centre, new Vector2(x, -790f), 120f, ScreenKit.Blue);
        ScreenKit.Picture(ScreenKit.RoundButtonFace(button), "Arrow", UiArt.Icon(arrow), Vector2.Zero, 70f);
        return button;
    }
}
