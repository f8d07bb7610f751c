using System.Collections;
using System.Globalization;
using Pellmoor.AdMechanism.ChestReward;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Resources;
using Serpentine.Engine.Routines;
using Serpentine.Engine.UI;
using Serpentine.Game.Ads;
using Serpentine.Game.Core;
using Serpentine.Tweening;

namespace Serpentine.Game.UI;

/// <summary>
/// The chest screen: face-down cards, the picture of the chest's grand prize, and keys. Each
/// showing deals a new chest and gives three keys; each tap on a card spends one and turns that
/// card over to the chest's next reward, which the chest's paying component pays at once. Once
/// per chest a rewarded advert gives three keys more, enough to reach the grand prize. The way
/// out hides the screen. Its rewarded offer is open exactly while the screen is shown, and pays
/// only for an advert this screen asked for.
/// </summary>
public sealed class OpenBoxInterface : Behaviour
{
    /// <summary>Keys each showing gives.</summary>
    public const int KeysPerChest = 3;

    /// <summary>Keys the get-keys advert gives, once per chest.</summary>
    public const int AdvertKeys = 3;

    /// <summary>Seconds a key takes to fade in or out.</summary>
    public const float KeyFadeSeconds = 0.3f;

    /// <summary>Seconds between the starts of two keys fading in.</summary>
    public const float KeyGapSeconds = 0.15f;

    private static readonly WaitForSeconds KeyGap = new(KeyGapSeconds);

    /// <summary>The picture of the chest's grand prize.</summary>
    public Image image_SkinDisplay = null!;

    /// <summary>Child k is key k; key k's first child carries its image. Room for the advert's keys as well.</summary>
    public Transform keysParent = null!;

    /// <summary>The grand prize's picture when it is coins.</summary>
    public Sprite moneySprite = null!;

    /// <summary>Three more keys for a rewarded advert; offered once per chest, while an advert is ready.</summary>
    public Button btn_GetKeys = null!;

    /// <summary>Leaves the chest.</summary>
    public Button btn_Close = null!;

    private RewardUIItem[] items = Array.Empty<RewardUIItem>();
    private Action<Reward>[] itemRewardHandlers = Array.Empty<Action<Reward>>();
    private OpenBoxRewards openBoxRewards = null!;
    private int keyNum;

    private readonly Action<int?> onRefresh;
    private readonly Action onClickBtnGetKeys;
    private readonly Action onClickBtnClose;

    // The level-complete screen under this one shares the rewarded unit; the offer pays only
    // for this screen's own request.
    private readonly RewardedOffer getKeysOffer;

    // The advert's keys were given for this chest.
    private bool hasGotAdvertKeys;

    public OpenBoxInterface()
    {
        onRefresh = OnRefresh;
        onClickBtnGetKeys = OnClickBtnGetKeys;
        onClickBtnClose = OnClickBtnClose;
        getKeysOffer = new RewardedOffer(GetKeysReward);
    }

    /// <summary>Keys left.</summary>
    public int KeyNum => keyNum;

    /// <summary>The cards, in sibling order.</summary>
    public IReadOnlyList<RewardUIItem> Items => items;

    /// <summary>Whether the advert's keys were given for this chest.</summary>
    public bool HasGotAdvertKeys => hasGotAdvertKeys;

    /// <summary>Spends a key and turns card <paramref name="itemIndex"/> over to the chest's next reward; nothing without keys.</summary>
    public void GetReward(int itemIndex)
    {
        if (keyNum <= 0 || itemIndex < 0 || itemIndex >= items.Length)
        {
            return;
        }

        keyNum--;
        UpdateKeys();
        AddItemListener(itemIndex);
        openBoxRewards.GetReward();
        RemoveItemListener(itemIndex);
    }

    /// <summary>Key <see cref="KeyNum"/> goes out: the keys go from the last to the first.</summary>
    public void UpdateKeys()
    {
        var image = KeyImage(keyNum);
        if (image != null)
        {
            Tween.Kill(image);
            image.TweenAlpha(0f, KeyFadeSeconds);
        }
    }

    /// <summary>The grand prize's picture: the character, or the coins.</summary>
    public void OnRefresh(int? skinId)
    {
        image_SkinDisplay.Sprite = skinId.HasValue
            ? GameResources.Load<Sprite>(RewardUIItem.SkinDisplayPath + skinId.Value.ToString(CultureInfo.InvariantCulture))
            : moneySprite;
    }

    /// <summary>Shows the keys and fades the first three in, one after the other.</summary>
    public IEnumerator RefreshKeys()
    {
        keysParent.GameObject.SetActive(true);
        return FadeInKeys(0, KeysPerChest);
    }

    protected override void Awake()
    {
        openBoxRewards = GetComponent<OpenBoxRewards>()
            ?? throw new InvalidOperationException("the chest screen '" + GameObject.Name + "' has no chest of rewards beside it");
        items = GetComponentsInChildren<RewardUIItem>(true);
        itemRewardHandlers = new Action<Reward>[items.Length];
        for (var i = 0; i < items.Length; i++)
        {
            items[i].Init(this);
            itemRewardHandlers[i] = items[i].OnGetReward;
        }

        btn_GetKeys.OnClick.AddListener(onClickBtnGetKeys);
        btn_Close.OnClick.AddListener(onClickBtnClose);
    }

    protected override void OnEnable()
    {
        openBoxRewards.EventOnRefresh += onRefresh;
        openBoxRewards.Refresh();
        keyNum = KeysPerChest;
        hasGotAdvertKeys = false;
        HideAllKeys();
        StartCoroutine(RefreshKeys());
        for (var i = 0; i < items.Length; i++)
        {
            items[i].Refresh();
        }

        getKeysOffer.Open();
        ShowGetKeys();
    }

    protected override void OnDisable()
    {
        openBoxRewards.EventOnRefresh -= onRefresh;
        getKeysOffer.Close();
    }

    // The advert may load, or be used up, while the chest is open: the button follows it. An
    // advert left before its end pays nothing and is offered again once the unit has reloaded.
    protected override void Update() => ShowGetKeys();

    private void ShowGetKeys()
    {
        var offered = !hasGotAdvertKeys && GameManager.Instance != null && GameManager.Instance.AdReady();
        if (btn_GetKeys.GameObject.ActiveSelf != offered)
        {
            btn_GetKeys.GameObject.SetActive(offered);
        }
    }

    private void OnClickBtnGetKeys()
    {
        if (hasGotAdvertKeys || GameManager.Instance == null || !GameManager.Instance.AdReady())
        {
            return;
        }

        // Nothing is given here; the reward report gives the keys.
        btn_GetKeys.GameObject.SetActive(false);
        getKeysOffer.Ask();
    }

    private void GetKeysReward()
    {
        if (hasGotAdvertKeys)
        {
            return;
        }

        hasGotAdvertKeys = true;
        var first = keyNum;
        keyNum += AdvertKeys;
        StartCoroutine(FadeInKeys(first, AdvertKeys));
    }

    private void OnClickBtnClose() => GameObject.SetActive(false);

    private void AddItemListener(int index) => openBoxRewards.EventOnGetReward += itemRewardHandlers[index];

    private void RemoveItemListener(int index) => openBoxRewards.EventOnGetReward -= itemRewardHandlers[index];

    /// <summary>Keys <paramref name="first"/> on fade in 0.15 s apart; the last fade is not waited for.</summary>
    private IEnumerator FadeInKeys(int first, int count)
    {
        for (var k = first; k < first + count; k++)
        {
            var image = KeyImage(k);
            if (image != null)
            {
                Tween.Kill(image);
                image.TweenAlpha(1f, KeyFadeSeconds);
            }

            if (k < first + count - 1)
            {
                yield return KeyGap;
            }
        }
    }

    /// <summary>A fresh chest starts with every key out, the advert's slots included.</summary>
    private void HideAllKeys()
    {
        for (var k = 0; k < keysParent.ChildCount; k++)
        {
            var image = KeyImage(k);
            if (image != null)
            {
                Tween.Kill(image);
                var c = image.Color;
                image.Color = new Color(c.R, c.G, c.B, 0f);
            }
        }
    }

    private Image? KeyImage(int k)
    {
        if (k < 0 || k >= keysParent.ChildCount)
        {
            return null;
        }

        var key = keysParent.GetChild(k);
        return key.ChildCount > 0 ? key.GetChild(0).GameObject.GetComponent<Image>() : null;
    }
}
