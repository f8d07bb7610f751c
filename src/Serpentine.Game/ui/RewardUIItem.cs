using System.Globalization;
using System.Numerics;
using Pellmoor.AdMechanism.ChestReward;
using Serpentine.Engine.Core;
using Serpentine.Engine.Resources;
using Serpentine.Engine.UI;
using Serpentine.Game.Lang;
using Serpentine.Tweening;

namespace Serpentine.Game.UI;

/// <summary>
/// One card of the chest screen: face down until a key is spent on it, then it turns over
/// about its vertical axis and shows what the chest handed out, coins or a character. The
/// cards are siblings under one parent; a card's index among them is the one the screen knows it by.
/// </summary>
public sealed class RewardUIItem : Behaviour
{
    /// <summary>Seconds of the turn, elastic at its end.</summary>
    public const float TurnSeconds = 0.8f;

    /// <summary>Where the character pictures are found: this and the skin id.</summary>
    public const string SkinDisplayPath = "HumanSkinDisplays/";

    private static readonly Vector3 FaceUp = new(0f, 180f, 0f);

    /// <summary>The coin face: shown for a coin reward.</summary>
    public Transform trans_MoneySprite = null!;

    /// <summary>The number of coins on the coin face.</summary>
    public Text text_Money = null!;

    /// <summary>The character face: shown for a skin reward.</summary>
    public Image sprite_Skin = null!;

    /// <summary>The tap target.</summary>
    public Button mBtn = null!;

    private readonly Action onClickMBtn;
    private OpenBoxInterface? openBoxInterface;

    public RewardUIItem() => onClickMBtn = OnClickMBtn;

    /// <summary>The screen this card belongs to; set by the screen at its set-up.</summary>
    public void Init(OpenBoxInterface openBoxInterface) => this.openBoxInterface = openBoxInterface;

    /// <summary>Face down again, straight, for a new chest.</summary>
    public void Refresh()
    {
        Tween.Kill(Transform);
        Transform.LocalRotation = Quaternion.Identity;
    }

    public void OnClickMBtn() => openBoxInterface?.GetReward(Transform.SiblingIndex);

    /// <summary>Turns face up showing <paramref name="reward"/>; the face is set as the turn begins, not at its end.</summary>
    public void OnGetReward(Reward reward)
    {
        Tween.Kill(Transform);
        Transform.TweenLocalRotation(FaceUp, TurnSeconds).SetEase(Ease.OutElastic);
        switch (reward.type)
        {
            case RewardType.Skin:
                sprite_Skin.Sprite = GameResources.Load<Sprite>(SkinDisplayPath + reward.num.ToString(CultureInfo.InvariantCulture));
                sprite_Skin.GameObject.SetActive(true);
                trans_MoneySprite.GameObject.SetActive(false);
                break;
            case RewardType.Coin:
                text_Money.Content = Localization.Number(reward.num);
                trans_MoneySprite.GameObject.SetActive(true);
                sprite_Skin.GameObject.SetActive(false);
                break;
        }
    }

    protected override void Awake() => mBtn.OnClick.AddListener(onClickMBtn);
}
