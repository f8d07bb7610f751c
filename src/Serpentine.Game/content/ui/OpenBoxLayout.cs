using System.Globalization;
using System.Numerics;
using Pellmoor.AdMechanism.ChestReward;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.UI;
using Serpentine.Game.Core;
using Serpentine.Game.Lang;
using Serpentine.Game.UI;
using UiText = Serpentine.Engine.UI.Text;

namespace Serpentine.Game.Content.UI;

/// <summary>
/// The chest screen, in the look of the end-of-run cards: a tall white card over a deeper dim,
/// the grand prize's picture at its top, nine face-down cards in three rows, the keys with the
/// get-keys offer beside them, and the way out at the bottom. Each card is a stack turned about
/// its vertical axis: its back, and its front built turned half round. Units are those of the
/// canvas, 2248 high, y up from the centre.
/// </summary>
public static class OpenBoxLayout
{
    /// <summary>The chest's ordinary rewards: eight coin amounts.</summary>
    public static readonly int[] CoinRewards = { 50, 80, 100, 120, 150, 200, 250, 300 };

    /// <summary>Cards in a chest: the ordinary rewards and the grand prize.</summary>
    public const int CardCount = 9;

    /// <summary>Key places in the row: the three of every chest and the advert's three.</summary>
    public const int KeySlots = OpenBoxInterface.KeysPerChest + OpenBoxInterface.AdvertKeys;

    private static readonly Color DeepDim = new(0.02f, 0.04f, 0.1f, 0.66f);
    private static readonly Color MutedInk = Color.Html("#6B7385");
    private static readonly Color GoldInk = Color.Html("#D08C00");
    private static readonly Color Glow = Color.Html("#FFD44766");
    private static readonly Color CardBack = Color.Html("#6B2FB3");
    private static readonly Color CardBackInner = Color.Html("#8A4FD6");
    private static readonly Color CardFront = Color.Html("#FFF6DC");
    private static readonly Color Ghost = new(0.18f, 0.2f, 0.25f, 0.16f);
    private static readonly Color CloseColor = Color.Html("#2E344012");

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 ScreenCardSize = new(1000f, 1800f);
    private static readonly Vector2 CardSize = new(250f, 300f);
    private const float CardGap = 30f;
    private const float GridY = -70f;
    private const float KeyRowY = -660f;
    private const float KeySize = 92f;
    private const float KeyStep = 96f;

    /// <summary>
    /// Adds "OpenBoxPanel" as the last child of the level-complete screen, hidden, so that it
    /// draws over that screen and hides with it. Returns its object.
    /// </summary>
    public static GameObject Build(RectTransform nextLevelScreen)
    {
        var screen = nextLevelScreen.CreateChild(ScreenNames.OpenBoxPanel);
        screen.StretchToParent();
        ScreenKit.Backdrop(screen, DeepDim);
        var card = ScreenKit.Card(screen, new Vector2(0f, -40f), ScreenCardSize, TextKeys.ChestTitle, ScreenKit.Magenta);

        // The grand prize: its picture on a glow, and what it is.
        ScreenKit.Picture(card, "Glow", PaintedShapes.Circle, new Vector2(0f, 670f), 300f, Glow);
        var best = ScreenKit.Picture(card, "image_SkinDisplay", UiArt.Icon(UiIcon.Coin), new Vector2(0f, 670f), 260f);
        var badge = ScreenKit.Slab(card, "BestBadge", Centre, new Vector2(0f, 505f), new Vector2(300f, 76f), ScreenKit.Gold, 38f).RectTransform;
        ScreenKit.Caption(badge, "Caption", TextKeys.ChestGrandPrize, Centre, Vector2.Zero, new Vector2(280f, 70f), 50f, ScreenKit.Ink);

        var cards = card.CreateChild("Cards");
        cards.StretchToParent();
        for (var i = 0; i < CardCount; i++)
        {
            var column = i % 3;
            var row = i / 3;
            var at = new Vector2((column - 1) * (CardSize.X + CardGap), GridY + ((1 - row) * (CardSize.Y + CardGap)));
            RewardCard(cards, i, at);
        }

        // The keys, then the offer of more beside them.
        var keys = card.CreateChild("keysParent");
        keys.SetAnchor(Centre, new Vector2(-150f, KeyRowY), new Vector2(KeyStep * KeySlots, KeySize));
        for (var k = 0; k < KeySlots; k++)
        {
            var x = (k - ((KeySlots - 1) * 0.5f)) * KeyStep;
            var slot = ScreenKit.Picture(keys, "Key" + Number(k), UiArt.Icon(UiIcon.Key), new Vector2(x, 0f), KeySize, Ghost).RectTransform;
            var key = ScreenKit.Picture(slot, "Image", UiArt.Icon(UiIcon.Key), Vector2.Zero, KeySize, Color.White.WithAlpha(0f));
            key.RectTransform.StretchToParent();
        }

        keys.GameObject.SetActive(false);

        var getKeys = ScreenKit.SlabButton(card, "btn_GetKeys", new Vector2(335f, KeyRowY), new Vector2(290f, 120f), ScreenKit.Green, out var getKeysFace);
        ScreenKit.Picture(getKeysFace, "Play", UiArt.Icon(UiIcon.Play), new Vector2(-95f, 0f), 64f);
        ScreenKit.Label(getKeysFace, "Caption", "+" + Number(OpenBoxInterface.AdvertKeys), Centre, new Vector2(0f, 0f), new Vector2(90f, 90f), 56f, Color.White);
        ScreenKit.Picture(getKeysFace, "Key", UiArt.Icon(UiIcon.Key), new Vector2(85f, 0f), 70f);
        getKeys.GameObject.SetActive(false);

        var close = CloseButton(card, new Vector2(0f, -810f));

        var go = screen.GameObject;
        var rewards = go.AddComponent<OpenBoxRewards>();
        foreach (var coin in CoinRewards)
        {
            rewards.coinRewardList.Add(new Reward { type = RewardType.Coin, num = coin });
        }

        go.AddComponent<IntergrationOpenBoxRewards>().openBoxRewards = rewards;
        var panel = go.AddComponent<OpenBoxInterface>();
        panel.image_SkinDisplay = best;
        panel.keysParent = keys.Transform;
        panel.moneySprite = UiArt.Icon(UiIcon.Coin);
        panel.btn_GetKeys = getKeys;
        panel.btn_Close = close;
        go.SetActive(false);
        return go;
    }

    /// <summary>Card <paramref name="index"/>: a tap target, its back, and its front turned half round.</summary>
    private static void RewardCard(RectTransform parent, int index, Vector2 at)
    {
        var root = parent.CreateChild("RewardItem" + Number(index));
        root.SetAnchor(Centre, at, CardSize);
        var hit = root.GameObject.AddComponent<Image>();
        hit.Color = new Color(1f, 1f, 1f, 0f);
        hit.RaycastTarget = true;

        var back = root.CreateChild("Back");
        back.StretchToParent();
        var backImage = ScreenKit.Slab(back, "Face", Centre, Vector2.Zero, CardSize, CardBack, 36f);
        var backFace = backImage.RectTransform;
        var inner = ScreenKit.Panel(backFace, "Inner", CardBackInner, 26f).RectTransform;
        inner.StretchToParent(18f);
        ScreenKit.Picture(backFace, "Emblem", PaintedShapes.Circle, new Vector2(0f, 10f), 150f, CardBack);
        var mark = ScreenKit.Label(backFace, "Mark", "?", Centre, new Vector2(0f, 10f), new Vector2(150f, 150f), 120f, ScreenKit.Gold);

        var front = root.CreateChild("Front");
        front.StretchToParent();
        front.Transform.LocalRotation = MathX.Euler(0f, 180f, 0f);
        var frontFace = ScreenKit.Slab(front, "Face", Centre, Vector2.Zero, CardSize, CardFront, 36f).RectTransform;
        var frame = ScreenKit.Panel(frontFace, "Frame", ScreenKit.Gold.WithAlpha(0.55f), 26f);
        frame.Sprite = PaintedShapes.RoundedFrame(26f, 6f);
        frame.RectTransform.StretchToParent(12f);

        var money = frontFace.CreateChild("trans_MoneySprite");
        money.StretchToParent();
        ScreenKit.Picture(money, "Coin", UiArt.Icon(UiIcon.Coin), new Vector2(0f, 40f), 150f);
        var amount = ScreenKit.Label(money, "text_Money", "0", Centre, new Vector2(0f, -90f), new Vector2(230f, 80f), 64f, GoldInk);

        var skin = ScreenKit.Picture(frontFace, "sprite_Skin", PaintedShapes.Circle, new Vector2(0f, 0f), 230f);
        skin.GameObject.SetActive(false);

        var button = root.GameObject.AddComponent<Button>();
        button.TargetGraphic = backImage;
        root.GameObject.AddComponent<ButtonSound>();

        var item = root.GameObject.AddComponent<RewardUIItem>();
        item.trans_MoneySprite = money.Transform;
        item.text_Money = amount;
        item.sprite_Skin = skin;
        item.mBtn = button;

        var sides = root.GameObject.AddComponent<CardSides>();
        sides.back = back.GameObject;
        sides.front = front.GameObject;
        sides.texts = new UiText[] { mark, amount };
    }

    /// <summary>A quiet line of text on a faint pill: the way out.</summary>
    private static Button CloseButton(RectTransform parent, Vector2 position)
    {
        var size = new Vector2(640f, 110f);
        var pill = ScreenKit.Panel(parent, "btn_Close", CloseColor, size.Y * 0.5f);
        pill.RaycastTarget = true;
        pill.RectTransform.SetAnchor(Centre, position, size);
        ScreenKit.Caption(pill.RectTransform, "Caption", TextKeys.ChestLeave, Centre, Vector2.Zero, size, 52f, MutedInk, bold: false);
        var go = pill.GameObject;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = pill;
        go.AddComponent<ButtonSound>();
        return button;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
