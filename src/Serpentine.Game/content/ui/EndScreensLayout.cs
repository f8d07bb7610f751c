using System.Globalization;
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.UI;
using Serpentine.Game.Core;
using Serpentine.Game.Lang;
using Serpentine.Game.UI;
using UiText = Serpentine.Engine.UI.Text;

namespace Serpentine.Game.Content.UI;

/// <summary>
/// The screens at the end of a run, in the start screen's look: the level-complete screen
/// with the bonus chest screen over it, and the fail and revive screen. Each is a raised
/// white card over a dimmed view, centred below the top of the view, where the level
/// progress bar stays while these screens hold it. The dimming takes every touch, so nothing
/// under a card reacts. Units are those of the canvas, 2248 high, y up from the centre.
/// </summary>
public static class EndScreensLayout
{
    /// <summary>The chest's amount label, as the chest pays it.</summary>
    public static readonly string BonusChestMoneyText = "+" + Number(BonusChestPanel.ChestCoin);

    private static readonly Color Dim = new(0.02f, 0.04f, 0.1f, 0.5f);
    private static readonly Color DeepDim = new(0.02f, 0.04f, 0.1f, 0.62f);
    private static readonly Color MutedInk = Color.Html("#6B7385");
    private static readonly Color Glow = Color.Html("#FFD44766");
    private static readonly Color RingTrack = Color.Html("#2E34401F");
    private static readonly Color SkipColor = Color.Html("#2E344012");

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 CardSize = new(920f, 1120f);
    private static readonly Vector2 BigButtonSize = new(760f, 190f);
    private static readonly Vector2 SkipSize = new(640f, 110f);

    /// <summary>The outline of a waiting button's place.</summary>
    private static readonly Color SlotColor = Color.Html("#2E344024");

    /// <summary>
    /// Fills the screens "NextLevelPanel" and "RevivePanel" under <paramref name="canvas"/> and
    /// adds "BonusChestPanel" and then the chest of keys, "OpenBoxPanel", as the last children
    /// of the level-complete screen, so that they draw over that screen and hide with it. <paramref name="levelProgress"/> is the in-game
    /// display's level progress bar; both screens take it while shown.
    /// </summary>
    public static void Build(Transform canvas, Transform levelProgress)
    {
        BuildNextLevel(RequireScreen(canvas, ScreenNames.NextLevelPanel), levelProgress);
        BuildRevive(RequireScreen(canvas, ScreenNames.RevivePanel), levelProgress);
    }

    private static RectTransform RequireScreen(Transform canvas, string name)
    {
        var screen = canvas.Find(name)
            ?? throw new InvalidOperationException("the interface root '" + canvas.GameObject.Name + "' has no screen named '" + name + "'");
        return RectTransform.Of(screen.GameObject);
    }

    private static void BuildNextLevel(RectTransform screen, Transform levelProgress)
    {
        ScreenKit.Backdrop(screen, Dim);
        var card = ScreenKit.Card(screen, new Vector2(0f, 20f), CardSize, TextKeys.LevelCompleteTitle, ScreenKit.Orange);

        Star(card, "StarLeft", new Vector2(-200f, 330f), 150f);
        Star(card, "StarMiddle", new Vector2(0f, 370f), 200f);
        Star(card, "StarRight", new Vector2(200f, 330f), 150f);

        ScreenKit.Caption(card, "RewardCaption", TextKeys.LevelReward, Centre, new Vector2(0f, 180f), new Vector2(800f, 80f), 54f, MutedInk, bold: false);
        ScreenKit.Picture(card, "RewardCoin", UiArt.Icon(UiIcon.Coin), new Vector2(-130f, 50f), 140f);
        ScreenKit.Label(card, "RewardAmount", Number(NextLevelPanel.ClaimCoin), Centre, new Vector2(120f, 50f), new Vector2(300f, 140f), 120f, ScreenKit.Ink, align: TextAnchor.MiddleLeft);

        // The plain and the advert claim share one place: only one of them is ever shown.
        var buttonPlace = new Vector2(0f, -200f);
        var quituple = ScreenKit.SlabButton(card, "btn_ClaimQuituple", buttonPlace, BigButtonSize, ScreenKit.Green, out var quitupleFace);
        ScreenKit.AdvertMark(quitupleFace);
        ScreenKit.Picture(quitupleFace, "Play", UiArt.Icon(UiIcon.Play), new Vector2(-270f, 0f), 110f);
        ScreenKit.Caption(quitupleFace, "Caption", TextKeys.ClaimFiveTimes, Centre, new Vector2(40f, 30f), new Vector2(460f, 90f), 78f, Color.White);
        ScreenKit.Picture(quitupleFace, "Coin", UiArt.Icon(UiIcon.Coin), new Vector2(-45f, -50f), 60f);
        ScreenKit.Label(quitupleFace, "Amount", Number(NextLevelPanel.QuitupleCoin), Centre, new Vector2(90f, -50f), new Vector2(180f, 64f), 54f, Color.White, align: TextAnchor.MiddleLeft);

        var claim = ScreenKit.SlabButton(card, "btn_Claim", buttonPlace, BigButtonSize, ScreenKit.Orange, out var claimFace);
        ScreenKit.Picture(claimFace, "Coin", UiArt.Icon(UiIcon.Coin), new Vector2(-190f, 0f), 110f);
        ScreenKit.Caption(claimFace, "Caption", TextKeys.Claim, Centre, new Vector2(40f, 0f), new Vector2(400f, 110f), 88f, Color.White);

        var skipPlace = new Vector2(0f, -410f);
        Slot(card, "SkipSlot", skipPlace, SkipSize);
        var skip = SkipButton(card, "btn_Skip", TextKeys.ClaimOnly, NextLevelPanel.ClaimCoin, skipPlace);

        // Over the level-complete screen and hidden with it; the switch opens it after bonus levels.
        var chest = BuildBonusChest(screen);

        // Over it too: the chest of keys, which follows the payout of every fifth common level.
        var openBox = OpenBoxLayout.Build(screen);

        var go = screen.GameObject;
        var panel = go.AddComponent<NextLevelPanel>();
        panel.trans_LevelProgressBG = levelProgress;
        panel.btn_ClaimQuituple = quituple;
        panel.btn_Claim = claim;
        panel.btn_Skip = skip;
        go.AddComponent<BonusChestSwitch>().bonusChestPanel = chest;
        var openBoxSwitch = go.AddComponent<OpenBoxSwitch>();
        openBoxSwitch.openBoxPanel = openBox;
        panel.openBoxSwitch = openBoxSwitch;
    }

    private static GameObject BuildBonusChest(RectTransform nextLevelScreen)
    {
        var screen = nextLevelScreen.CreateChild(ScreenNames.BonusChestPanel);
        screen.StretchToParent();
        ScreenKit.Backdrop(screen, DeepDim);
        var card = ScreenKit.Card(screen, new Vector2(0f, 20f), CardSize, TextKeys.BonusChestTitle, ScreenKit.Magenta);

        // The closed chest: its glow, the chest and the offer, shown and hidden together.
        var closed = card.CreateChild("chestImage");
        closed.StretchToParent();
        Disc(closed, "Glow", new Vector2(0f, 240f), 520f, Glow);
        ScreenKit.Picture(closed, "Chest", UiArt.Icon(UiIcon.Chest), new Vector2(0f, 240f), 460f);
        ScreenKit.Caption(closed, "Offer", TextKeys.BonusChestOffer, Centre, new Vector2(0f, -70f), new Vector2(840f, 80f), 56f, MutedInk, bold: false);

        // The paid chest: a heap of coins, and the amount beside it.
        var money = card.CreateChild("moneyImage");
        money.StretchToParent();
        Disc(money, "Glow", new Vector2(0f, 240f), 520f, Glow);
        Coin(money, "Coin0", new Vector2(-150f, 140f), 170f);
        Coin(money, "Coin1", new Vector2(150f, 140f), 170f);
        Coin(money, "Coin2", new Vector2(0f, 130f), 190f);
        Coin(money, "Coin3", new Vector2(-80f, 260f), 170f);
        Coin(money, "Coin4", new Vector2(80f, 260f), 170f);
        Coin(money, "Coin5", new Vector2(0f, 370f), 160f);
        var amount = ScreenKit.Label(card, "moneyText", BonusChestMoneyText, Centre, new Vector2(0f, -70f), new Vector2(600f, 130f), 120f, UiPalette.GoldDark);

        var open = ScreenKit.SlabButton(card, "btn_Open", new Vector2(0f, -250f), BigButtonSize, ScreenKit.Green, out var openFace);
        ScreenKit.AdvertMark(openFace);
        ScreenKit.Picture(openFace, "Play", UiArt.Icon(UiIcon.Play), new Vector2(-250f, 0f), 110f);
        ScreenKit.Caption(openFace, "Caption", TextKeys.BonusChestOpen, Centre, new Vector2(50f, 0f), new Vector2(480f, 110f), 80f, Color.White);

        var chestSkipPlace = new Vector2(0f, -430f);
        Slot(card, "SkipSlot", chestSkipPlace, SkipSize);
        var skip = SkipButton(card, "btn_Skip", TextKeys.Skip, null, chestSkipPlace);

        var go = screen.GameObject;
        var panel = go.AddComponent<BonusChestPanel>();
        panel.btn_Open = open;
        panel.btn_Skip = skip;
        panel.chestImage = closed.GameObject;
        panel.moneyImage = money.GameObject;
        panel.moneyText = amount.GameObject;
        go.SetActive(false);
        return go;
    }

    private static void BuildRevive(RectTransform screen, Transform levelProgress)
    {
        ScreenKit.Backdrop(screen, Dim);
        var card = ScreenKit.Card(screen, Vector2.Zero, new Vector2(920f, 1240f), TextKeys.FailTitle, UiPalette.Red);

        var caption = ScreenKit.Label(card, "text_LevelProgress", string.Empty, Centre, new Vector2(0f, 420f), new Vector2(840f, 120f), 92f, ScreenKit.Ink);

        var ringPlace = new Vector2(0f, 110f);
        ScreenKit.Picture(card, "CountDownTrack", PaintedShapes.Ring, ringPlace, 420f, RingTrack);
        var ring = ScreenKit.Picture(card, "image_CountDown", PaintedShapes.Ring, ringPlace, 420f, ScreenKit.Orange);
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = (int)Origin360.Top;
        ring.FillClockwise = true;
        var full = (int)RestartPanel.CountDownSeconds;
        var seconds = ScreenKit.Label(ring.RectTransform, "Seconds", Number(full), Centre, Vector2.Zero, new Vector2(260f, 200f), 170f, ScreenKit.Ink);
        var countDown = ring.GameObject.AddComponent<CountDownCaption>();
        countDown.ring = ring;
        countDown.text = seconds;
        countDown.seconds = full;

        var revive = ScreenKit.SlabButton(card, "btn_Revive", new Vector2(0f, -250f), BigButtonSize, ScreenKit.Green, out var reviveFace);
        ScreenKit.AdvertMark(reviveFace);
        ScreenKit.Picture(reviveFace, "Play", UiArt.Icon(UiIcon.Play), new Vector2(-220f, 0f), 110f);
        ScreenKit.Caption(reviveFace, "Caption", TextKeys.Revive, Centre, new Vector2(50f, 0f), new Vector2(400f, 110f), 88f, Color.White);

        var restartPlace = new Vector2(0f, -465f);
        var restartSize = new Vector2(560f, 140f);
        Slot(card, "RestartSlot", restartPlace, restartSize);
        var restart = ScreenKit.SlabButton(card, "btn_Restart", restartPlace, restartSize, ScreenKit.Blue, out var restartFace);
        ScreenKit.Caption(restartFace, "Caption", TextKeys.Restart, Centre, Vector2.Zero, new Vector2(520f, 100f), 64f, Color.White);

        var panel = screen.GameObject.AddComponent<RestartPanel>();
        panel.btn_Revive = revive;
        panel.image_CountDown = ring;
        panel.btn_Restart = restart;
        panel.text_LevelProgress = caption;
        panel.trans_LevelProgress = levelProgress;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A quiet line of text on a faint pill that is a button: the way past an advert offer.</summary>
    private static Button SkipButton(RectTransform parent, string name, string key, object? arg0, Vector2 position)
    {
        var pill = ScreenKit.Panel(parent, name, SkipColor, SkipSize.Y * 0.5f);
        pill.RaycastTarget = true;
        pill.RectTransform.SetAnchor(Centre, position, SkipSize);
        var caption = ScreenKit.Label(pill.RectTransform, "Caption", string.Empty, Centre, Vector2.Zero, SkipSize, 52f, MutedInk, bold: false);
        LocalizedText.Bind(caption, key, arg0);
        var go = pill.GameObject;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = pill;
        go.AddComponent<ButtonSound>();
        return button;
    }

    /// <summary>
    /// The place of a button that appears a moment after its screen: a faint outlined pill under
    /// it, so the card has no empty band while the button waits, and the button lands in it.
    /// </summary>
    private static void Slot(RectTransform parent, string name, Vector2 position, Vector2 size)
    {
        var slot = ScreenKit.Panel(parent, name, SlotColor, size.Y * 0.5f);
        slot.RectTransform.SetAnchor(Centre, position, size);
        var inner = ScreenKit.Panel(slot.RectTransform, "Inner", ScreenKit.CardColor, size.Y * 0.5f - 6f);
        inner.RectTransform.SetAnchor(Centre, Vector2.Zero, size - new Vector2(12f, 12f));
    }

    private static void Star(RectTransform parent, string name, Vector2 position, float size) =>
        ScreenKit.Picture(parent, name, UiArt.Icon(UiIcon.Star), position, size);

    private static void Coin(RectTransform parent, string name, Vector2 position, float size) =>
        ScreenKit.Picture(parent, name, UiArt.Icon(UiIcon.Coin), position, size);

    private static void Disc(RectTransform parent, string name, Vector2 position, float size, Color color) =>
        ScreenKit.Picture(parent, name, PaintedShapes.Circle, position, size, color);
}
