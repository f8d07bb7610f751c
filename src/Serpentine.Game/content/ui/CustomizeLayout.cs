using System.Globalization;
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;
using Serpentine.Engine.Resources;
using Serpentine.Engine.UI;
using Serpentine.Game.Content.Scenery;
using Serpentine.Game.Content.Skins;
using Serpentine.Game.Core;
using Serpentine.Game.Lang;
using Serpentine.Game.Level;
using Serpentine.Game.Track;
using Serpentine.Game.UI;
using UiText = Serpentine.Engine.UI.Text;

namespace Serpentine.Game.Content.UI;

/// <summary>
/// The customize screen over the whole view: a back button and the coin counter at the top,
/// the tab row, the skin page (a turning preview of the selected skin on a stage, the
/// skins in three pages of nine, the pages' arrows and the page's offers) and the decoration
/// page. Units are those of the canvas, 2248 high, y up from the centre.
/// </summary>
public static class CustomizeLayout
{
    private static readonly Color Backdrop = Color.Html("#24305E");
    private static readonly Color Stage = Color.Html("#33427A");
    private static readonly Color StageFloor = Color.Html("#3E5090");
    private static readonly Color Cell = Color.Html("#F4F6FB");
    private static readonly Color Badge = Color.Html("#2E3440CC");
    private static readonly Color Hint = Color.Html("#C9D2F0");
    private static readonly Color TabLabelGrey = new(152f / 255f, 152f / 255f, 152f / 255f, 1f);

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    private const float CellSize = 300f;
    private const float CellGap = 24f;
    private const float GridTop = 104f;

    // The decoration page: the scroll view's page width and height, and its centre's height.
    private const float DecorationPageWidth = 1040f;
    private const float DecorationViewHeight = 1440f;
    private const float DecorationViewY = 60f;
    private const float DotSize = 44f;
    private const float DotGap = 40f;

    // The little scene of a decoration's scenery: its place in the card, tilt towards the viewer and canvas units per metre.
    private const float SceneryY = -130f;
    private const float SceneryFloorY = -370f;
    private const float SceneryTilt = 20f;
    private const float SceneryScale = 200f;

    /// <summary>Where the scene's items stand (x and z in metres) and their turn (degrees), back row first.</summary>
    private static readonly Vector3[] SceneryPlaces =
    {
        new(0f, 0.7f, 190f),
        new(-1.15f, -0.2f, 160f),
        new(1.15f, -0.3f, 205f),
    };

    /// <summary>A position dot: a disc the page tints.</summary>
    private static readonly ObjectTemplate Dot = new("Dot", () =>
    {
        var go = new GameObject("Dot");
        RectTransform.Of(go).SetSize(DotSize, DotSize);
        var image = go.AddComponent<Image>();
        image.Sprite = PaintedShapes.Circle;
        image.RaycastTarget = false;
        return go;
    });

    // The tabs' width, and centre to centre of the two: clear of the back button.
    private const float TabWidth = 260f;
    private const float TabSpacing = 290f;

    // The cells' previews turn and scale in a holder this much smaller, so the selected one still fits its cell.
    private const float CellPreviewShrink = 0.72f;

    /// <summary>The tab sprites: a filled pill for the chosen tab, an outline for the others.</summary>
    public static void RegisterResources(ResourceRegistry registry)
    {
        registry.Register(CustomizePanel.TabOnChosenSprite, () => PaintedShapes.RoundedRect(48f));
        registry.Register(CustomizePanel.TabNotOnChosenSprite, () => PaintedShapes.RoundedFrame(48f, 8f));
    }

    /// <summary>Fills the screen "CustomizePanel"; <paramref name="globalPanel"/> is the always-visible counter it stands in for while shown.</summary>
    public static void Build(RectTransform screen, GameObject? globalPanel)
    {
        var dim = screen.CreateChild("Backdrop");
        dim.StretchToParent();
        var dimImage = dim.GameObject.AddComponent<Image>();
        dimImage.Color = Backdrop;
        dimImage.CoversView = true;
        dimImage.RaycastTarget = true;

        var back = ScreenKit.RoundButton(screen, "btn_Return", TopLeft, new Vector2(110f, -110f), 150f, ScreenKit.Blue);
        ScreenKit.Picture(ScreenKit.RoundButtonFace(back), "Arrow", UiArt.Icon(UiIcon.ArrowLeft), Vector2.Zero, 90f);

        // The same pill as the always-visible counter, in the same place.
        var pill = ScreenKit.Panel(screen, "CoinBar", ScreenKit.Glass, 52f);
        pill.RectTransform.SetAnchor(TopRight, new Vector2(-32f, -46f), new Vector2(372f, 104f));
        ScreenKit.Picture(pill.RectTransform, "image_Coin", UiArt.Icon(UiIcon.Coin), new Vector2(-186f + 50f, 0f), 122f);
        var coin = ScreenKit.Label(pill.RectTransform, "text_Coin", "0", new Vector2(0f, 0.5f), new Vector2(116f, 0f), new Vector2(246f, 96f), 58f, Color.White, true, TextAnchor.MiddleLeft);

        var tabs = screen.CreateChild("trans_BtnTypes");
        tabs.SetAnchor(new Vector2(0.5f, 1f), new Vector2(0f, -185f), new Vector2(700f, 130f));
        Tab(tabs, "btn_Skin", TextKeys.SkinsTab, new Vector2(-TabSpacing * 0.5f, 0f), chosen: true);
        Tab(tabs, "btn_Decoration", TextKeys.DecorationsTab, new Vector2(TabSpacing * 0.5f, 0f), chosen: false);

        var pages = screen.CreateChild("trans_TypePanels");
        pages.StretchToParent();
        BuildSkinPage(pages);
        BuildDecorationPage(pages);

        var panel = screen.GameObject.AddComponent<CustomizePanel>();
        panel.trans_BtnTypes = tabs.Transform;
        panel.trans_TypePanels = pages.Transform;
        panel.btn_Return = back;
        panel.text_Coin = coin;
        panel.globalPanel = globalPanel;
    }

    private static void Tab(RectTransform row, string name, string caption, Vector2 position, bool chosen)
    {
        var rt = row.CreateChild(name);
        rt.SetAnchor(Centre, position, new Vector2(TabWidth, 110f));
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = chosen ? PaintedShapes.RoundedRect(48f) : PaintedShapes.RoundedFrame(48f, 8f);
        image.Type = ImageType.Sliced;
        image.Color = ScreenKit.Orange;
        image.RaycastTarget = true;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        rt.GameObject.AddComponent<ButtonSound>();
        // As the screen marks them once a tab is tapped: white on the chosen one, grey on the others.
        ScreenKit.Caption(rt, CustomizePanel.TabLabelName, caption, Centre, Vector2.Zero, new Vector2(TabWidth - 20f, 100f), 60f, chosen ? Color.White : TabLabelGrey);
    }

    private static void BuildSkinPage(RectTransform pages)
    {
        var page = pages.CreateChild(ScreenNames.SkinPanel);
        page.StretchToParent();

        // The stage: the selected skin turning slowly, its name under it.
        var stage = ScreenKit.Panel(page, "Stage", Stage, 60f).RectTransform;
        stage.SetAnchor(Centre, new Vector2(0f, 534f), new Vector2(980f, 500f));
        var floor = ScreenKit.Panel(stage, "Floor", StageFloor, 40f).RectTransform;
        floor.SetAnchor(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(520f, 50f));
        var preview = Preview(stage.Transform, "layout", new Vector3(0f, -175f, 0f), 240f, MathX.Euler(12f, 150f, 0f));
        var turn = preview.AddComponent<SelfRotate>();
        turn.rotateAxis = SelfRotate.RotateAxis.up;
        turn.anglePerSec = 35f;
        var name = ScreenKit.Label(stage, "text_SkinName", "", new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(900f, 70f), 50f, Color.White);

        // Three pages of nine: the car skins 1–9 and 10–18, the characters 19–27.
        var groups = new GameObject[3];
        for (var g = 0; g < groups.Length; g++)
        {
            var group = page.CreateChild("Group" + g.ToString(CultureInfo.InvariantCulture));
            group.StretchToParent();
            for (var k = 0; k < SkinPanel.PageSize; k++)
            {
                var id = g * SkinPanel.PageSize + k + 1;
                var column = k % 3;
                var row = k / 3;
                var at = new Vector2((column - 1) * (CellSize + CellGap), GridTop - row * (CellSize + CellGap));
                SkinCell(group, id, at);
            }

            groups[g] = group.GameObject;
            group.GameObject.SetActive(g == 0);
        }

        // The page's arrows and its number.
        var left = ArrowButton(page, "btn_PagePrevious", -400f, UiIcon.ArrowLeft);
        var right = ArrowButton(page, "btn_PageNext", 400f, UiIcon.ArrowRight);
        var pageText = ScreenKit.Label(page, "text_Page", "1 / 3", Centre, new Vector2(0f, -790f), new Vector2(300f, 90f), 56f, Hint);

        // The offers of the car pages: a random unlock for coins and coins for an advert; the
        // character page explains its own way in.
        var unlocks = new Button[2];
        var coins = new Button[2];
        var offers = new GameObject[3];
        for (var b = 0; b < 2; b++)
        {
            var row = page.CreateChild("Offers" + b.ToString(CultureInfo.InvariantCulture));
            row.StretchToParent();
            unlocks[b] = PriceButton(row, "btn_UnlockRandom", TextKeys.UnlockRandom, SkinPanel.UnlockRandomCost);
            coins[b] = AdvertCoinsButton(row, "btn_Get100Coin", SkinPanel.AdvertCoin);
            offers[b] = row.GameObject;
            row.GameObject.SetActive(b == 0);
        }

        var characterHint = page.CreateChild("Offers2");
        characterHint.StretchToParent();
        ScreenKit.Caption(characterHint, "Hint", TextKeys.CharacterHint, Centre, new Vector2(0f, -960f), new Vector2(900f, 90f), 56f, Hint, bold: false);
        offers[2] = characterHint.GameObject;
        characterHint.GameObject.SetActive(false);

        var skins = page.GameObject.AddComponent<SkinPanel>();
        skins.layout = preview;
        skins.btns_UnlockRandom = unlocks;
        skins.btn_Get100Coin = coins;
        skins.text_SkinName = name;

        var switcher = page.GameObject.AddComponent<SkinPageSwitch>();
        switcher.groups = groups;
        switcher.offers = offers;
        switcher.btn_Previous = left;
        switcher.btn_Next = right;
        switcher.text_Page = pageText;
    }

    /// <summary>A page's round arrow button on the row under its view, <paramref name="x"/> from the middle.</summary>
    private static Button ArrowButton(RectTransform page, string name, float x, UiIcon arrow)
    {
        var button = ScreenKit.RoundButton(page, name, Centre, new Vector2(x, -790f), 120f, ScreenKit.Blue);
        ScreenKit.Picture(ScreenKit.RoundButtonFace(button), "Arrow", UiArt.Icon(arrow), Vector2.Zero, 70f);
        return button;
    }

    /// <summary>The bottom row's left button: what it buys over its price in coins.</summary>
    private static Button PriceButton(RectTransform parent, string name, string caption, int price)
    {
        var button = ScreenKit.SlabButton(parent, name, new Vector2(-215f, -960f), new Vector2(470f, 170f), ScreenKit.Orange, out var face);
        ScreenKit.Caption(face, "Caption", caption, Centre, new Vector2(0f, 30f), new Vector2(440f, 70f), 58f, Color.White);
        ScreenKit.Picture(face, "Coin", UiArt.Icon(UiIcon.Coin), new Vector2(-70f, -40f), 56f);
        ScreenKit.Label(face, "Price", price.ToString(CultureInfo.InvariantCulture), Centre, new Vector2(40f, -40f), new Vector2(180f, 60f), 50f, Color.White, align: TextAnchor.MiddleLeft);
        return button;
    }

    /// <summary>The bottom row's right button: coins for watching an advert.</summary>
    private static Button AdvertCoinsButton(RectTransform parent, string name, int coins)
    {
        var button = ScreenKit.SlabButton(parent, name, new Vector2(265f, -960f), new Vector2(410f, 170f), ScreenKit.Green, out var face);
        ScreenKit.AdvertMark(face);
        ScreenKit.Picture(face, "Play", UiArt.Icon(UiIcon.Play), new Vector2(-120f, 0f), 90f);
        ScreenKit.Picture(face, "Coin", UiArt.Icon(UiIcon.Coin), new Vector2(-20f, 0f), 70f);
        ScreenKit.Label(face, "Amount", "+" + coins.ToString(CultureInfo.InvariantCulture), Centre, new Vector2(100f, 0f), new Vector2(200f, 90f), 64f, Color.White, align: TextAnchor.MiddleLeft);
        return button;
    }

    private static void BuildDecorationPage(RectTransform pages)
    {
        var page = pages.CreateChild(ScreenNames.DecorationPanel);
        page.StretchToParent();

        // The scroll view: one decoration per page width, side by side; it clips them and takes the swipes.
        var view = page.CreateChild("scroll_Decorations");
        view.SetAnchor(Centre, new Vector2(0f, DecorationViewY), new Vector2(DecorationPageWidth, DecorationViewHeight));
        var hit = view.GameObject.AddComponent<Image>();
        hit.Color = new Color(1f, 1f, 1f, 0f);
        hit.RaycastTarget = true;
        var content = view.CreateChild("Content");
        var themes = SceneryThemes.Worlds;
        content.SetAnchor(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(DecorationPageWidth * themes.Length, DecorationViewHeight));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        // The pages glide by tween; a free glide after the finger lets go would only be cut short.
        scroll.Inertia = false;
        var swipes = view.GameObject.AddComponent<ViewScroll>();

        for (var k = 0; k < themes.Length; k++)
        {
            DecorationCard(content, k, themes[k]);
        }

        // The arrows, and between them a dot per decoration.
        var left = ArrowButton(page, "btn_Previous", -400f, UiIcon.ArrowLeft);
        var right = ArrowButton(page, "btn_Next", 400f, UiIcon.ArrowRight);
        var dots = page.CreateChild("selectedImageParent");
        dots.SetAnchor(Centre, new Vector2(0f, -790f), new Vector2(520f, 90f));
        var grid = dots.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(DotSize);
        grid.Spacing = new Vector2(DotGap, 0f);
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        grid.ChildAlignment = TextAnchor.MiddleCenter;

        // Under them: the unlock for coins (or, for one owned, its state) and coins for an advert.
        var unlock = PriceButton(page, "btn_Unlock", TextKeys.Unlock, DecorationPanel.UnlockCost);

        var use = ScreenKit.SlabButton(page, "btn_Use", new Vector2(-215f, -960f), new Vector2(470f, 170f), ScreenKit.Blue, out var useFace);
        ScreenKit.Caption(useFace, "Caption", TextKeys.Use, Centre, Vector2.Zero, new Vector2(440f, 90f), 64f, Color.White);
        use.GameObject.SetActive(false);

        var inUse = ScreenKit.Panel(page, "inUseImage", StageFloor, 64f).RectTransform;
        inUse.SetAnchor(Centre, new Vector2(-215f, -960f + ScreenKit.EdgeDepth * 0.5f), new Vector2(470f, 170f));
        ScreenKit.Picture(inUse, "Check", UiArt.Icon(UiIcon.Check), new Vector2(-110f, 0f), 76f, ScreenKit.Green);
        ScreenKit.Caption(inUse, "Caption", TextKeys.InUse, Centre, new Vector2(40f, 0f), new Vector2(300f, 90f), 60f, Color.White);
        inUse.GameObject.SetActive(false);

        var coins = AdvertCoinsButton(page, "btn_Get300Coin", DecorationPanel.AdvertCoin);

        var panel = page.GameObject.AddComponent<DecorationPanel>();
        panel.btn_Previous = left;
        panel.btn_Next = right;
        panel.btn_Unlock = unlock;
        panel.btn_Get300Coin = coins;
        panel.btn_Use = use;
        panel.inUseImage = inUse.GameObject;
        panel.selectedImageParent = dots.Transform;
        panel.selectedImageTemplate = Dot;
        panel.scrollRect = scroll;
        panel.viewScroll = swipes;

        // The skin page is the one shown first.
        page.GameObject.SetActive(false);
    }

    /// <summary>Decoration <paramref name="index"/> + 1's page: its name, a little scene of its scenery, and its badges.</summary>
    private static void DecorationCard(RectTransform content, int index, World theme)
    {
        var id = index + 1;
        var slot = content.CreateChild("DecorationItem" + id.ToString(CultureInfo.InvariantCulture));
        slot.SetAnchor(new Vector2(0f, 0.5f), new Vector2(index * DecorationPageWidth, 0f), new Vector2(DecorationPageWidth, DecorationViewHeight));
        var card = ScreenKit.Panel(slot, "Card", Stage, 60f).RectTransform;
        card.SetAnchor(Centre, Vector2.Zero, new Vector2(980f, DecorationViewHeight - 20f));
        ScreenKit.Caption(card, "text_Name", TextKeys.Theme(id), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(900f, 80f), 60f, Color.White);
        ScreenKit.Caption(card, "Hint", TextKeys.SceneryHint, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(900f, 70f), 48f, Hint, bold: false);
        var floor = ScreenKit.Panel(card, "Floor", StageFloor, 50f).RectTransform;
        floor.SetAnchor(Centre, new Vector2(0f, SceneryFloorY), new Vector2(760f, 100f));

        // A handful of the theme's scenery, the tallest behind; drawn back to front.
        var templates = SceneryPicks(theme);
        var scene = new GameObject("Scenery");
        scene.Transform.SetParent(card.Transform, false);
        scene.Transform.LocalPosition = new Vector3(0f, SceneryY, 0f);
        scene.Transform.LocalRotation = MathX.Euler(SceneryTilt, 0f, 0f);
        scene.Transform.LocalScale = new Vector3(SceneryScale);
        var layouts = new GameObject[templates.Length];
        for (var i = 0; i < templates.Length; i++)
        {
            var spot = SceneryPlaces[i];
            layouts[i] = Preview(scene.Transform, "sceneryLayout" + i.ToString(CultureInfo.InvariantCulture), new Vector3(spot.X, 0f, spot.Y), 1f, MathX.Euler(0f, spot.Z, 0f));
        }

        var locked = ScreenKit.Picture(card, "lockedImage", PaintedShapes.Circle, new Vector2(390f, 620f), 110f, Badge).RectTransform;
        ScreenKit.Picture(locked, "Lock", UiArt.Icon(UiIcon.Lock), Vector2.Zero, 66f);
        var inUse = ScreenKit.Picture(card, "inUseImage", PaintedShapes.Circle, new Vector2(390f, 620f), 110f, ScreenKit.Green).RectTransform;
        ScreenKit.Picture(inUse, "Check", UiArt.Icon(UiIcon.Check), Vector2.Zero, 66f);

        var item = slot.GameObject.AddComponent<DecorationUIItem>();
        item.sceneryTemplates = templates;
        item.sceneryLayouts = layouts;
        item.lockedImage = locked.GameObject;
        item.inUseImage = inUse.GameObject;
    }

    /// <summary>One item per place of the scene: the theme's groups' first items, then (for a theme of few groups) their second ones.</summary>
    private static ObjectTemplate[] SceneryPicks(World theme)
    {
        var picks = new List<ObjectTemplate>(SceneryPlaces.Length);
        for (var rank = 0; rank < 2; rank++)
        {
            for (var g = 0; g < theme.worldItemGroups.Length && picks.Count < SceneryPlaces.Length; g++)
            {
                var group = theme.worldItemGroups[g].groups;
                if (rank < group.Length && !picks.Contains(group[rank]))
                {
                    picks.Add(group[rank]);
                }
            }
        }

        return picks.ToArray();
    }

    private static void SkinCell(RectTransform group, int id, Vector2 at)
    {
        var cell = ScreenKit.Slab(group, "SkinItem" + id.ToString(CultureInfo.InvariantCulture), Centre, at, new Vector2(CellSize), Cell, 44f).RectTransform;
        var root = cell.Transform.Parent!.GameObject;

        // Cars stand on their wheels seen from the front quarter; characters face the viewer.
        var character = SkinLibrary.IsCharacter(id);
        var holder = new GameObject("Holder");
        holder.Transform.SetParent(cell.Transform, false);
        holder.Transform.LocalPosition = new Vector3(0f, character ? -95f : -55f, 0f);
        holder.Transform.LocalScale = new Vector3(CellPreviewShrink);
        var model = Preview(holder.Transform, "skinLayout", Vector3.Zero, SkinItem.UnselectedScale,
            character ? MathX.Euler(8f, 180f, 0f) : MathX.Euler(18f, 145f, 0f));

        // Over the whole cell, invisible: a tap selects an unlocked skin.
        var select = cell.CreateChild("btn_Select");
        select.StretchToParent();
        var hit = select.GameObject.AddComponent<Image>();
        hit.Color = new Color(1f, 1f, 1f, 0f);
        hit.RaycastTarget = true;
        var selectButton = select.GameObject.AddComponent<Button>();
        selectButton.TargetGraphic = hit;
        select.GameObject.AddComponent<ButtonSound>();

        var locked = ScreenKit.Picture(cell, "lockedImage", PaintedShapes.Circle, new Vector2(105f, 105f), 76f, Badge).RectTransform;
        ScreenKit.Picture(locked, "Lock", UiArt.Icon(UiIcon.Lock), Vector2.Zero, 48f);

        var count = ScreenKit.Panel(cell, "adUnlockImage", Badge, 30f).RectTransform;
        count.SetAnchor(Centre, new Vector2(-90f, 110f), new Vector2(100f, 60f));
        ScreenKit.Label(count, "Count", "×4", Centre, Vector2.Zero, new Vector2(100f, 60f), 40f, Color.White);

        var watch = ScreenKit.SlabButton(cell, "btn_WatchAd", new Vector2(0f, -112f), new Vector2(230f, 70f), ScreenKit.Green, out var watchFace);
        ScreenKit.AdvertMark(watchFace, 36f);
        ScreenKit.Picture(watchFace, "Play", UiArt.Icon(UiIcon.Play), new Vector2(-75f, 0f), 46f);
        ScreenKit.Caption(watchFace, "Caption", TextKeys.WatchVideo, Centre, new Vector2(26f, 0f), new Vector2(190f, 60f), 38f, Color.White);

        // The skin the vehicle wears: a check at the cell's top-left corner (a locked skin's badge takes the right).
        var equipped = ScreenKit.Picture(cell, "equippedImage", PaintedShapes.Circle, new Vector2(-105f, 105f), 76f, ScreenKit.Green).RectTransform;
        ScreenKit.Picture(equipped, "Check", UiArt.Icon(UiIcon.Check), Vector2.Zero, 48f);
        var equippedMark = root.AddComponent<EquippedSkinMark>();
        equippedMark.id = id;
        equippedMark.mark = equipped.GameObject;
        equipped.GameObject.SetActive(false);

        var item = root.AddComponent<SkinItem>();
        item.skinLayout = model;
        item.lockedImage = locked.GameObject;
        item.btn_Select = selectButton;
        item.adUnlockImage = count.GameObject;
        item.btn_WatchAd = watch;
    }

    /// <summary>A 3D model drawn in the interface: a mesh filter and a renderer on a plain object.</summary>
    private static GameObject Preview(Transform parent, string name, Vector3 position, float scale, Quaternion rotation)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        go.Transform.LocalScale = new Vector3(scale);
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>().Material = new Material(Shader.UnlitColor, name);
        return go;
    }
}
