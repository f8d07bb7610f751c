using System.Collections;
using Serpentine.Engine.Core;
using Serpentine.Engine.Routines;
using Serpentine.Engine.UI;
using Serpentine.Game.Ads;
using Serpentine.Game.Core;
using Serpentine.Game.Feedback;
using Serpentine.Game.Settings;
using Serpentine.Tweening;

namespace Serpentine.Game.UI;

/// <summary>
/// The level-complete screen, "NextLevelPanel": pays 150 coins, or 750 for a rewarded advert,
/// throws the coins to the counter and begins the next level (after a chest level, once the
/// chest over it is left). After every common level it asks for an interstitial. Its rewarded
/// offer is open exactly while the screen is shown, so a reward earned elsewhere, or while it
/// is hidden, never pays here.
/// </summary>
public sealed class NextLevelPanel : Behaviour
{
    /// <summary>Coins of the plain claim and of the skip.</summary>
    public const int ClaimCoin = 150;

    /// <summary>Coins of the advert claim: five times the plain one.</summary>
    public const int QuitupleCoin = 750;

    /// <summary>Seconds, with an advert ready, before the skip button appears.</summary>
    public const float SkipDelay = 2f;

    /// <summary>Seconds from the coins' throw to the balance change.</summary>
    public const float PayDelay = 0.1f;

    /// <summary>Seconds from the balance change to the next level.</summary>
    public const float NextLevelDelay = 0.8f;

    private const float PulseScale = 1.1f;
    private const float PulseSeconds = 0.3f;

    private static readonly WaitForSeconds SkipWait = new(SkipDelay);
    private static readonly WaitForSeconds PayWait = new(PayDelay);
    private static readonly WaitForSeconds NextLevelWait = new(NextLevelDelay);

    /// <summary>The level progress bar, shared with the in-game display; taken under this screen when it is shown.</summary>
    public Transform trans_LevelProgressBG = null!;

    /// <summary>Claims five times the coins for a rewarded advert.</summary>
    public Button btn_ClaimQuituple = null!;

    /// <summary>Claims the plain payout; its place is where the coins fly from, also for the advert claim.</summary>
    public Button btn_Claim = null!;

    /// <summary>Declines the advert and pays the plain payout.</summary>
    public Button btn_Skip = null!;

    /// <summary>Opens the chest screen after the payout of a chest level; the next level waits until it is left.</summary>
    public OpenBoxSwitch? openBoxSwitch;

    private readonly Action onClickBtnClaim;
    private readonly Action onClickBtnClaimQuituple;

    // Another screen shown over this one (the bonus chest) shares the rewarded unit; the
    // offer pays only for this screen's own request.
    private readonly RewardedOffer quitupleOffer;

    // A claim is under way: its coins are thrown and the next level follows. Further claims
    // in the same showing (a second tap, a reward after the skip) would pay twice and begin
    // two levels.
    private bool isClaiming;

    private Action settingsChanged = null!;

    public NextLevelPanel()
    {
        onClickBtnClaim = OnClickBtnClaim;
        onClickBtnClaimQuituple = OnClickBtnClaimQuituple;
        quitupleOffer = new RewardedOffer(GetQuitupleCoinReward);
    }

    private static AdElement InterstitialAd => SdkNetAd.GetAd(SdkNetConst.InterstitialAdUnits[0]);

    protected override void Awake()
    {
        // Claim and skip share one handler: both pay the plain payout.
        btn_Claim.OnClick.AddListener(onClickBtnClaim);
        btn_Skip.OnClick.AddListener(onClickBtnClaim);
        btn_ClaimQuituple.OnClick.AddListener(onClickBtnClaimQuituple);

        // The advert button pulses for its whole life, shown or not, unless motion is reduced.
        settingsChanged = FollowMotionSetting;
        PlayerSettings.Changed += settingsChanged;
        FollowMotionSetting();
    }

    protected override void OnDestroy() => PlayerSettings.Changed -= settingsChanged;

    private void FollowMotionSetting()
    {
        var button = btn_ClaimQuituple.Transform;
        var pulsing = Tween.IsTweening(button);
        if (PlayerSettings.ReducedMotion)
        {
            Tween.Kill(button);
            button.LocalScale = System.Numerics.Vector3.One;
        }
        else if (!pulsing)
        {
            Tween.Sequence()
                .Append(button.TweenScale(PulseScale, PulseSeconds))
                .SetLoops(-1, LoopType.Yoyo)
                .SetTarget(button);
        }
    }

    protected override void OnEnable()
    {
        isClaiming = false;

        // The level number has advanced already: it is even after every common level and odd
        // after a bonus level, so no interstitial follows a bonus level.
        if (PlayerData.GetInstance().CurLevel % 2 == 0)
        {
            InterstitialAd.Show();
        }

        quitupleOffer.Open();
        trans_LevelProgressBG.SetParent(Transform, true);
        StartCoroutine(ShowButtons(GameManager.Instance!.AdReady()));
    }

    protected override void OnDisable()
    {
        quitupleOffer.Close();
        InterstitialAd.Hide();
    }

    private IEnumerator ShowButtons(bool hasAdLoded)
    {
        if (!hasAdLoded)
        {
            btn_ClaimQuituple.GameObject.SetActive(false);
            btn_Claim.GameObject.SetActive(true);
            btn_Skip.GameObject.SetActive(false);
            yield break;
        }

        btn_Skip.GameObject.SetActive(false);
        btn_ClaimQuituple.GameObject.SetActive(true);
        btn_Claim.GameObject.SetActive(false);

        // Runs out whatever the player does meanwhile, the advert button included.
        yield return SkipWait;
        btn_Skip.GameObject.SetActive(true);
    }

    private void OnClickBtnClaim() => StartClaim(ClaimCoin);

    private void OnClickBtnClaimQuituple()
    {
        // Nothing is paid here; the reward report pays.
        quitupleOffer.Ask();
        btn_ClaimQuituple.GameObject.SetActive(false);
    }

    private void GetQuitupleCoinReward() => StartClaim(QuitupleCoin);

    private void StartClaim(int coin)
    {
        if (isClaiming)
        {
            return;
        }

        isClaiming = true;
        StartCoroutine(ClaimRoutine(coin));
    }

    private IEnumerator ClaimRoutine(int coin)
    {
        // From the plain claim button's place, also when it is hidden (the advert claim).
        EffectManager.Instance.ShowCoinGetEffect(coin, UiWorldPosition.Of(btn_Claim.Transform));
        yield return PayWait;
        var data = PlayerData.GetInstance();
        data.AddMoney(coin);
        yield return NextLevelWait;
        if (openBoxSwitch != null && openBoxSwitch.TryOpen())
        {
            while (openBoxSwitch.IsOpen)
            {
                yield return null;
            }
        }

        GameManager.Instance!.LevelBegin();
        GameObject.SetActive(false);
    }
}
