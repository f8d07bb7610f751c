using System.Numerics;
using GameModule.Retention;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;
using Serpentine.Engine.Resources;
using Serpentine.Engine.UI;
using Serpentine.Game.Lang;
using Serpentine.Game.UI;
using UiText = Serpentine.Engine.UI.Text;

namespace Serpentine.Game.Content.UI;

/// <summary>
/// The daily reward screen "DailyRewardPanel": the screen object stays active and carries the
/// calendar's rules, its window and its payer; the window, the hidden child "panel", is a white
/// card over a dimmed view with the seven days in a grid of four, the time left or the ready
/// text, the claim or close button and a close cross, and a popup for a claimed reward. The
/// dimming takes every touch, so nothing under the window (the start screen's start area
/// among it) reacts. Units are those of the canvas, 2248 high, y up from the centre.
/// </summary>
public static class DailyRewardsLayout
{
    public const int Columns = 4;

    /// <summary>Size of one day's cell.</summary>
    public static readonly Vector2 CellSize = new(206f, 286f);

    public static readonly Vector2 CellSpacing = new(18f, 22f);

    private static readonly Color Dim = new(0.02f, 0.04f, 0.1f, 0.62f);
    private static readonly Color MutedInk = Color.Html("#6B7385");
    private static readonly Color DayPill = Color.Html("#2E3440D9");
    private static readonly Color ClaimedVeil = Color.Html("#FFFFFF8C");
    private static readonly Color Glow = Color.Html("#FFD44766");
    private static readonly Color FinaleTile = Color.Html("#FFF4D6");
    private static readonly Color FinaleInk = Color.Html("#B5740A");

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 CardSize = new(980f, 1260f);
    private static readonly Vector2 BigButtonSize = new(700f, 180f);

    /// <summary>The calendar: coins on days 1, 3 and 6, a car skin on day 2, character skins on days 4 and 7, the desert decoration on day 5.</summary>
    public static List<Reward> Calendar() => new()
    {
        new Reward { unit = RewardType.金币, rewardNum = 200, sprite = UiArt.Icon(UiIcon.Coin) },
        new Reward { unit = RewardType.车辆皮肤, sprite = DailyRewardsArt.Car },
        new Reward { unit = RewardType.金币, rewardNum = 300, sprite = DailyRewardsArt.CoinPile },
        new Reward { unit = RewardType.人物皮肤, sprite = DailyRewardsArt.Character },
        new Reward { unit = RewardType.装饰, sprite = DailyRewardsArt.Cactus },
        new Reward { unit = RewardType.金币, rewardNum = 500, sprite = DailyRewardsArt.CoinHeap },
        new Reward { unit = RewardType.人物皮肤, sprite = DailyRewardsArt.Character },
    };

    /// <summary>The day tiles the cells load by name.</summary>
    public static void RegisterResources(ResourceRegistry registry)
    {
        registry.Register(DailyRewardUI.ClaimSprite, () => DailyRewardsArt.ClaimTile);
        registry.Register(DailyRewardUI.UnclaimSprite, () => DailyRewardsArt.UnclaimTile);
    }

    /// <summary>Fills the screen: the rules, the window and the payer on its object, the window hidden under it.</summary>
    public static void Build(RectTransform screen)
    {
        var resources = Runtime.Current.Resources;
        if (!resources.Contains(DailyRewardUI.ClaimSprite))
        {
            RegisterResources(resources);
        }

        var window = screen.CreateChild("panel");
        window.StretchToParent();
        ScreenKit.Backdrop(window, Dim);
        var card = ScreenKit.Card(window, new Vector2(0f, -20f), CardSize, TextKeys.DailyTitle, ScreenKit.Green, ScreenKit.SmallRibbon);

        var closeWindow = ScreenKit.RoundButton(card, "btn_CloseWindow", Centre, new Vector2(CardSize.X * 0.5f - 40f, CardSize.Y * 0.5f - 30f), 112f, ScreenKit.Blue);
        ScreenKit.Picture(ScreenKit.RoundButtonFace(closeWindow), "Cross", DailyRewardsArt.Cross, Vector2.Zero, 80f);

        ScreenKit.Caption(card, "Hint", TextKeys.DailyHint, Centre, new Vector2(0f, 500f), new Vector2(880f, 70f), 48f, MutedInk, bold: false);

        var gridSize = new Vector2(Columns * CellSize.X + (Columns - 1) * CellSpacing.X, 2 * CellSize.Y + CellSpacing.Y);
        var gridPlace = new Vector2(0f, 440f - gridSize.Y * 0.5f);
        var gridRect = card.CreateChild("dailyRewardsGroup");
        gridRect.SetAnchor(Centre, gridPlace, gridSize);

        // Behind the grid, in its eighth place: the gift at the end of the week.
        var finalePlace = gridPlace + new Vector2((gridSize.X - CellSize.X) * 0.5f, -(gridSize.Y - CellSize.Y) * 0.5f);
        Finale(card, finalePlace);

        var grid = gridRect.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = CellSize;
        grid.Spacing = CellSpacing;
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = Columns;
        grid.StartCorner = GridCorner.UpperLeft;
        grid.StartAxis = GridAxis.Horizontal;
        grid.ChildAlignment = TextAnchor.UpperLeft;

        var timeDue = ScreenKit.Label(card, "text_TimeDue", DailyRewardsInterface.ReadyText, Centre, new Vector2(0f, -225f), new Vector2(900f, 80f), 54f, ScreenKit.Ink);

        // The claim and the close button share one place: only one of them is ever shown.
        var buttonPlace = new Vector2(0f, -420f);
        var claim = ScreenKit.SlabButton(card, "btn_Claim", buttonPlace, BigButtonSize, ScreenKit.Green, out var claimFace);
        ScreenKit.Picture(claimFace, "Gift", UiArt.Icon(UiIcon.Gift), new Vector2(-170f, 4f), 120f);
        ScreenKit.Caption(claimFace, "Caption", TextKeys.Claim, Centre, new Vector2(40f, 0f), new Vector2(360f, 110f), 88f, Color.White);

        var close = ScreenKit.SlabButton(card, "btn_Close", buttonPlace, BigButtonSize, ScreenKit.Blue, out var closeFace);
        ScreenKit.Caption(closeFace, "Caption", TextKeys.DailyTomorrow, Centre, Vector2.Zero, new Vector2(600f, 110f), 80f, Color.White);
        close.GameObject.SetActive(false);

        var popup = BuildRewardPopup(window, out var rewardImage, out var rewardText, out var closeReward);

        var go = screen.GameObject;

        // The rules first: their start-up evaluates the calendar before the window's first frame.
        var rules = go.AddComponent<DailyRewards>();
        rules.rewards = Calendar();

        // Under the interface of one scene: kept with that scene, not across loads.
        rules.isSingleton = false;
        rules.keepOpen = false;

        var ui = go.AddComponent<DailyRewardsInterface>();
        ui.panel = window.GameObject;
        ui.dailyRewardTemplate = new ObjectTemplate("DailyReward", BuildCell);
        ui.dailyRewardsGroup = grid;
        ui.isDebug = false;
        ui.panelReward = popup;
        ui.textReward = rewardText;
        ui.imageReward = rewardImage;
        ui.buttonCloseReward = closeReward;
        ui.buttonClaim = claim;
        ui.buttonClose = close;
        ui.buttonCloseWindow = closeWindow;
        ui.textTimeDue = timeDue;

        go.AddComponent<IntegrationDailyRewards>();
        window.GameObject.SetActive(false);
    }

    /// <summary>One day's cell, sized by the grid: its tile, day, picture and amount, its highlight and its check.</summary>
    private static GameObject BuildCell()
    {
        var root = new GameObject("DailyReward");
        var cell = root.AddComponent<RectTransform>();
        cell.SetAnchor(new Vector2(0f, 1f), Vector2.Zero, CellSize);

        // Round the tile, under it: the claimable day's glow.
        var highlight = ScreenKit.Panel(cell, "imageHighlight", ScreenKit.Orange, DailyRewardsArt.TileRadius + 10f);
        highlight.Sprite = PaintedShapes.RoundedFrame(DailyRewardsArt.TileRadius + 10f, 10f);
        highlight.RectTransform.StretchToParent(-12f);

        var backgroundRect = cell.CreateChild("imageRewardBackground");
        backgroundRect.StretchToParent();
        var background = backgroundRect.GameObject.AddComponent<Image>();
        background.Type = ImageType.Sliced;
        background.RaycastTarget = false;

        var pill = ScreenKit.Panel(cell, "DayPill", DayPill, 26f);
        pill.RectTransform.SetAnchor(new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(150f, 52f));
        var day = ScreenKit.Label(pill.RectTransform, "textDay", "Day 1", Centre, Vector2.Zero, new Vector2(150f, 52f), 34f, Color.White);

        var picture = ScreenKit.Picture(cell, "imageReward", UiArt.Icon(UiIcon.Coin), new Vector2(0f, 12f), 118f);
        var amount = ScreenKit.Label(cell, "textReward", "", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(196f, 56f), 36f, ScreenKit.Ink);

        // Over everything: a claimed day's veil and its check.
        var claimed = cell.CreateChild("imageClaimed");
        claimed.StretchToParent();
        var veil = ScreenKit.Panel(claimed, "Veil", ClaimedVeil, DailyRewardsArt.TileRadius);
        veil.RectTransform.StretchToParent();
        // Over the face only, not the edge under it.
        veil.RectTransform.SizeDelta = new Vector2(0f, -DailyRewardsArt.TileEdge);
        veil.RectTransform.AnchoredPosition = new Vector2(0f, DailyRewardsArt.TileEdge * 0.5f);
        // Beside the faded picture, so the day still shows what it paid.
        var badge = ScreenKit.Picture(claimed, "CheckBadge", PaintedShapes.Circle, new Vector2(50f, -22f), 84f, ScreenKit.Green).RectTransform;
        ScreenKit.Picture(badge, "Check", UiArt.Icon(UiIcon.Check), Vector2.Zero, 60f);

        var ui = root.AddComponent<DailyRewardUI>();
        ui.showRewardName = true;
        ui.textDay = day;
        ui.textReward = amount;
        ui.imageRewardBackground = background;
        ui.imageReward = picture;
        ui.imageHighlight = highlight.GameObject;
        ui.imageClaimed = claimed.GameObject;
        highlight.GameObject.SetActive(false);
        claimed.GameObject.SetActive(false);
        return root;
    }

    /// <summary>The eighth place of the grid: not a day, the gift waiting at the week's end.</summary>
    private static void Finale(RectTransform card, Vector2 place)
    {
        var tile = ScreenKit.Panel(card, "Finale", FinaleTile, DailyRewardsArt.TileRadius);
        tile.RectTransform.SetAnchor(Centre, place, CellSize);
        tile.Sprite = PaintedShapes.RoundedFrame(DailyRewardsArt.TileRadius, 6f);
        tile.Color = Color.Html("#F2C46B");
        ScreenKit.Picture(tile.RectTransform, "Gift", UiArt.Icon(UiIcon.Gift), new Vector2(0f, 22f), 124f);
        ScreenKit.Caption(tile.RectTransform, "Caption", TextKeys.DailyFinale, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(196f, 56f), 36f, FinaleInk);
    }

    private static GameObject BuildRewardPopup(RectTransform window, out Image picture, out UiText text, out Button close)
    {
        var popup = window.CreateChild("panelReward");
        popup.StretchToParent();
        ScreenKit.Backdrop(popup, new Color(0.02f, 0.04f, 0.1f, 0.55f));
        var card = ScreenKit.Card(popup, new Vector2(0f, -80f), new Vector2(820f, 860f), TextKeys.DailyPrizeTitle, ScreenKit.Orange, ScreenKit.SmallRibbon);

        ScreenKit.Picture(card, "Glow", PaintedShapes.Circle, new Vector2(0f, 130f), 380f, Glow);
        picture = ScreenKit.Picture(card, "imageReward", UiArt.Icon(UiIcon.Coin), new Vector2(0f, 130f), 260f);
        text = ScreenKit.Label(card, "textReward", "", Centre, new Vector2(0f, -120f), new Vector2(760f, 90f), 60f, ScreenKit.Ink);

        // Where a skin reward shows the skin itself: its model, seen from the front quarter, over the glow.
        var preview = new GameObject("skinRewardLayout");
        preview.Transform.SetParent(card.Transform, false);
        preview.Transform.LocalPosition = new Vector3(0f, 70f, 0f);
        preview.Transform.LocalRotation = MathX.Euler(18f, 145f, 0f);
        preview.Transform.LocalScale = new Vector3(175f);
        preview.AddComponent<MeshFilter>();
        preview.AddComponent<MeshRenderer>();
        preview.SetActive(false);
        var skinPreview = window.GameObject.AddComponent<RewardSkinPreview>();
        skinPreview.popup = popup.GameObject;
        skinPreview.picture = picture;
        skinPreview.preview = preview;

        close = ScreenKit.SlabButton(card, "btn_CloseReward", new Vector2(0f, -290f), new Vector2(520f, 160f), ScreenKit.Green, out var face);
        ScreenKit.Caption(face, "Caption", TextKeys.DailyOk, Centre, Vector2.Zero, new Vector2(480f, 110f), 80f, Color.White);

        popup.GameObject.SetActive(false);
        return popup.GameObject;
    }

}
