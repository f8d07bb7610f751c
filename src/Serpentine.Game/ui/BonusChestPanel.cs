using System.Collections;
using Serpentine.Engine.Core;
using Serpentine.Engine.Routines;
using Serpentine.Engine.UI;
using Serpentine.Game.Ads;
using Serpentine.Game.Core;
using Serpentine.Game.Feedback;

namespace Serpentine.Game.UI;

/// <summary>
/// The bonus chest screen: a closed chest that opens for a rewarded advert and pays 764
/// coins, then closes itself 1.5 s later; or a skip that closes it at once. Its rewarded
/// offer is open exactly while the screen is shown.
/// </summary>
public sealed class BonusChestPanel : Behaviour
{
    /// <summary>Coins in the chest.</summary>
    public const int ChestCoin = 764;

    /// <summary>Seconds before the skip button appears.</summary>
    public const float SkipDelay = 2f;

    /// <summary>Seconds the paid chest stays on screen.</summary>
    public const float CloseDelay = 1.5f;

    private static readonly WaitForSeconds SkipWait = new(SkipDelay);
    private static readonly WaitForSeconds CloseWait = new(CloseDelay);

    /// <summary>Opens the chest for a rewarded advert.</summary>
    public Button btn_Open = null!;

    /// <summary>Leaves without opening.</summary>
    public Button btn_Skip = null!;

    /// <summary>The closed chest picture.</summary>
    public GameObject chestImage = null!;

    /// <summary>The money picture, shown once paid.</summary>
    public GameObject moneyImage = null!;

    /// <summary>The amount label, shown once paid; its text comes from the layout.</summary>
    public GameObject moneyText = null!;

    private readonly Action onClickBtnOpen;
    private readonly Action onClickBtnSkip;

    // The level-complete screen under this one shares the rewarded unit; the offer pays only
    // for this screen's own request, so that screen's advert does not open the chest.
    private readonly RewardedOffer openOffer;

    public BonusChestPanel()
    {
        onClickBtnOpen = OnClickBtnOpen;
        onClickBtnSkip = OnClickBtnSkip;
        openOffer = new RewardedOffer(GetReward);
    }

    protected override void Awake()
    {
        btn_Open.OnClick.AddListener(onClickBtnOpen);
        btn_Skip.OnClick.AddListener(onClickBtnSkip);
    }

    protected override void OnEnable()
    {
        ShowButtons();
        ShowItems(false);
        openOffer.Open();
    }

    protected override void OnDisable()
    {
        // The interstitial is the level-complete screen's to withdraw.
        openOffer.Close();
    }

    private void ShowButtons()
    {
        btn_Open.GameObject.SetActive(true);
        StartCoroutine(ShowSkipRoutine());
    }

    private void ShowItems(bool get)
    {
        chestImage.SetActive(!get);
        moneyImage.SetActive(get);
        moneyText.SetActive(get);
    }

    private IEnumerator ShowSkipRoutine()
    {
        btn_Skip.GameObject.SetActive(false);
        yield return SkipWait;
        btn_Skip.GameObject.SetActive(true);
    }

    private void OnClickBtnOpen()
    {
        // No readiness check: with no advert loaded nothing shows, and the skip is the way on.
        openOffer.Ask();
        btn_Open.GameObject.SetActive(false);
    }

    private void GetReward()
    {
        ShowItems(true);
        PlayerData.GetInstance().AddMoney(ChestCoin);
        EffectManager.Instance.ShowCoinGetEffect(ChestCoin, UiWorldPosition.Of(btn_Open.Transform));
        StartCoroutine(Hide());
    }

    private IEnumerator Hide()
    {
        yield return CloseWait;
        GameObject.SetActive(false);
    }

    private void OnClickBtnSkip() => GameObject.SetActive(false);
}
