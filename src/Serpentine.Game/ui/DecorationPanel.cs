using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.UI;
using Serpentine.Game.Ads;
using Serpentine.Game.Core;
using Serpentine.Game.Feedback;
using Serpentine.Game.Rewards;
using Serpentine.Tweening;

namespace Serpentine.Game.UI;

/// <summary>
/// The decoration page of the customize screen: the four roadside decorations one at a time
/// in a horizontal scroll view, with arrows, position dots, an unlock for coins and coins for
/// an advert. Moving to an owned decoration puts it on the road at once. Set up once, when
/// the page is first shown; the decoration shown survives hiding and showing.
/// </summary>
public sealed class DecorationPanel : Behaviour
{
    /// <summary>Coins an unlock costs.</summary>
    public const int UnlockCost = 3000;

    /// <summary>Coins an advert from the get-coins button pays.</summary>
    public const int AdvertCoin = 300;

    /// <summary>Seconds of the scroll view's glide to the decoration shown.</summary>
    public const float ScrollSeconds = 0.3f;

    /// <summary>The dots look as the swiped pages' do: white at 80 %, the one shown orange.</summary>
    public static readonly Color DotColor = ViewScroll.DotColor;
    public static readonly Color DotChosenColor = ViewScroll.DotChosenColor;

    public Button btn_Previous = null!;
    public Button btn_Next = null!;
    public Button btn_Unlock = null!;
    public Button btn_Get300Coin = null!;

    /// <summary>
    /// Shown instead of the unlock button for an owned decoration that is not on the road
    /// (set-up shows decoration 1 whichever is current): a tap puts it on the road.
    /// </summary>
    public Button? btn_Use;

    /// <summary>Shown instead of the unlock button while the decoration shown is on the road.</summary>
    public GameObject? inUseImage;

    /// <summary>Holds the position dots; dot k belongs to decoration k + 1.</summary>
    public Transform selectedImageParent = null!;

    /// <summary>One dot; it carries an image.</summary>
    public ObjectTemplate selectedImageTemplate = null!;

    public ScrollRect scrollRect = null!;

    /// <summary>Swipes on the scroll view, when it has them, move the page as the arrows do.</summary>
    public ViewScroll? viewScroll;

    private DecorationUIItem[] items = Array.Empty<DecorationUIItem>();
    private Image?[] dots = Array.Empty<Image?>();
    private DecorationUIItem? curItem;
    private int curIndex;

    private readonly Action onClickBtnPrevious;
    private readonly Action onClickBtnNext;
    private readonly Action onClickBtnUnlock;
    private readonly Action onClickBtnGet300Coin;
    private readonly Action onClickBtnUse;
    private readonly RewardedOffer offer;
    private readonly Action<int> onPageSwiped;

    public DecorationPanel()
    {
        onClickBtnPrevious = OnClickBtnPrevious;
        onClickBtnNext = OnClickBtnNext;
        onClickBtnUnlock = OnClickBtnUnlock;
        onClickBtnGet300Coin = OnClickBtnGet300Coin;
        onClickBtnUse = OnClickBtnUse;
        offer = new RewardedOffer(Get300CoinReward);
        onPageSwiped = OnPageSwiped;
    }

    public IReadOnlyList<DecorationUIItem> Items => items;

    /// <summary>The item shown; null before set-up.</summary>
    public DecorationUIItem? Current => curItem;

    /// <summary>The position dots, in decoration order.</summary>
    public IReadOnlyList<Image?> Dots => dots;

    /// <summary>Shows the decoration before the one shown; nothing on the first.</summary>
    public void OnClickBtnPrevious()
    {
        if (curItem == null || curIndex <= 0)
        {
            return;
        }

        MoveTo(curIndex - 1);
    }

    /// <summary>Shows the decoration after the one shown; nothing on the last.</summary>
    public void OnClickBtnNext()
    {
        if (curItem == null || curIndex >= items.Length - 1)
        {
            return;
        }

        MoveTo(curIndex + 1);
    }

    /// <summary>Glides to the item shown, marks its dot, and offers the unlock only while it is locked.</summary>
    public void UpdateScrollView()
    {
        if (curItem == null)
        {
            return;
        }

        Tween.Kill(scrollRect);
        scrollRect.TweenHorizontalNormalizedPosition(curItem.horizontalNormalizedPos, ScrollSeconds);
        if (viewScroll != null)
        {
            viewScroll.curScollIndex = curIndex;
        }

        UpdateState();
    }

    /// <summary>Buys the decoration shown for <see cref="UnlockCost"/> coins and puts it on the road; without the coins nothing happens.</summary>
    public void OnClickBtnUnlock()
    {
        // Hidden for an owned decoration; a stray call must not charge for one.
        if (curItem == null || curItem.Unlocked || !PlayerData.GetInstance().TrySubMoney(UnlockCost))
        {
            return;
        }

        DecorationDataManager.Unlock(curItem.Id);
        btn_Unlock.GameObject.SetActive(false);
        UpdateState();
    }

    public void OnClickBtnGet300Coin()
    {
        if (GameManager.Instance is not { } game || !game.AdReady())
        {
            return;
        }

        offer.Ask();
    }

    /// <summary>Pays an earned advert: <see cref="AdvertCoin"/> coins, thrown from the button.</summary>
    public void Get300CoinReward()
    {
        PlayerData.GetInstance().AddMoney(AdvertCoin);
        EffectManager.Instance.ShowCoinGetEffect(AdvertCoin, btn_Get300Coin.Transform.Position);
    }

    /// <summary>Puts the decoration shown on the road, when it is owned.</summary>
    public void OnClickBtnUse()
    {
        if (curItem == null || !curItem.Unlocked)
        {
            return;
        }

        DecorationDataManager.CurDecorationId = curItem.Id;
        UpdateState();
    }

    protected override void Awake()
    {
        btn_Next.OnClick.AddListener(onClickBtnNext);
        btn_Previous.OnClick.AddListener(onClickBtnPrevious);
        btn_Unlock.OnClick.AddListener(onClickBtnUnlock);
        btn_Get300Coin.OnClick.AddListener(onClickBtnGet300Coin);
        btn_Use?.OnClick.AddListener(onClickBtnUse);

        items = GetComponentsInChildren<DecorationUIItem>(true);
        var list = DecorationDataManager.GetDataList();
        if (items.Length != list.Count)
        {
            throw new InvalidOperationException($"the decoration page holds {items.Length} items for {list.Count} decorations");
        }

        var n = items.Length;
        dots = new Image?[n];
        for (var k = 0; k < n; k++)
        {
            var item = items[k];
            item.horizontalNormalizedPos = n > 1 ? k / (float)(n - 1) : 0f;
            item.data = list[k];
            item.Init();
            dots[k] = selectedImageTemplate.Instantiate(selectedImageParent).GetComponent<Image>();
        }

        if (viewScroll != null)
        {
            viewScroll.EventPageChanged += onPageSwiped;
        }

        // Always decoration 1 first, whichever decoration is on the road.
        if (n > 0)
        {
            curIndex = 0;
            curItem = items[0];
            UpdateScrollView();
        }
    }

    protected override void OnEnable()
    {
        offer.Open();

        // A daily reward may have unlocked or chosen a decoration while the page was away.
        UpdateState();
    }

    protected override void OnDisable()
    {
        offer.Close();
    }

    protected override void OnDestroy()
    {
        if (viewScroll != null)
        {
            viewScroll.EventPageChanged -= onPageSwiped;
        }
    }

    private void MoveTo(int index)
    {
        curIndex = index;
        curItem = items[index];
        if (curItem.Unlocked)
        {
            DecorationDataManager.CurDecorationId = curItem.Id;
        }

        UpdateScrollView();
    }

    /// <summary>A swipe turned the view one page: the page follows as the arrows would have it.</summary>
    private void OnPageSwiped(int page)
    {
        if (page > curIndex)
        {
            OnClickBtnNext();
        }
        else if (page < curIndex)
        {
            OnClickBtnPrevious();
        }
    }

    /// <summary>The dots, the buttons under the view and every item's badges, as things stand.</summary>
    private void UpdateState()
    {
        if (curItem == null)
        {
            return;
        }

        for (var k = 0; k < dots.Length; k++)
        {
            if (dots[k] is { } dot)
            {
                dot.Color = DotColor;
            }
        }

        if (curIndex < dots.Length && dots[curIndex] is { } chosen)
        {
            chosen.Color = DotChosenColor;
        }

        var current = DecorationDataManager.CurDecorationId;
        var unlocked = curItem.Unlocked;
        btn_Unlock.GameObject.SetActive(!unlocked);
        btn_Use?.GameObject.SetActive(unlocked && current != curItem.Id);
        inUseImage?.SetActive(unlocked && current == curItem.Id);
        for (var k = 0; k < items.Length; k++)
        {
            items[k].UpdateState(current);
        }
    }
}
