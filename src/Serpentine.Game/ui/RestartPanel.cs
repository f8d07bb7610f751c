using System.Collections;
using Serpentine.Engine.Core;
using Serpentine.Engine.Routines;
using Serpentine.Engine.UI;
using Serpentine.Game.Ads;
using Serpentine.Game.Core;
using Serpentine.Game.Lang;

namespace Serpentine.Game.UI;

/// <summary>
/// The fail and revive screen, shown as "RevivePanel": how far the vehicle got, a revive for
/// a rewarded advert, a restart button and a 5 s countdown in game time that restarts the
/// level by itself. Every second restart asks for an interstitial. Its rewarded offer is
/// open exactly while the screen is shown.
/// </summary>
public sealed class RestartPanel : Behaviour
{
    /// <summary>Seconds of game time the countdown runs.</summary>
    public const float CountDownSeconds = 5f;

    /// <summary>Seconds, with an advert ready, before the restart button appears.</summary>
    public const float RestartDelay = 2f;

    /// <summary>Restarts per interstitial request.</summary>
    public const int RestartsPerInterstitial = 2;


    // Frames of 1/60 s summed over 5 s leave the fill a hair above zero in floating point; the
    // countdown must still run out in the frame at which 5 s have passed, not one later.
    private const float CountDownEpsilon = 1e-5f;

    private static readonly WaitForSeconds RestartWait = new(RestartDelay);

    /// <summary>Revives for a rewarded advert.</summary>
    public Button btn_Revive = null!;

    /// <summary>The countdown ring; its fill is the time left, 1 the full 5 s.</summary>
    public Image image_CountDown = null!;

    /// <summary>Restarts the level.</summary>
    public Button btn_Restart = null!;

    /// <summary>The completion caption.</summary>
    public Text text_LevelProgress = null!;

    /// <summary>The level progress display, taken under this screen when it is shown.</summary>
    public Transform trans_LevelProgress = null!;

    // Restarts since the last interstitial: kept across showings for the life of the screen, never stored.
    private int restartTimes;

    private readonly Action onClickBtnRestart;
    private readonly Action onClickBtnRevive;
    private readonly RewardedOffer reviveOffer;
    private readonly Action writeProgress;

    public RestartPanel()
    {
        onClickBtnRestart = OnClickBtnRestart;
        onClickBtnRevive = OnClickBtnRevive;
        reviveOffer = new RewardedOffer(ReviveReward);
        writeProgress = WriteProgress;
    }

    /// <summary>Restarts counted toward the next interstitial.</summary>
    public int RestartTimes => restartTimes;

    private static AdElement InterstitialAd => SdkNetAd.GetAd(SdkNetConst.InterstitialAdUnits[0]);

    protected override void Awake()
    {
        btn_Restart.OnClick.AddListener(onClickBtnRestart);
        btn_Revive.OnClick.AddListener(onClickBtnRevive);
    }

    protected override void OnEnable()
    {
        reviveOffer.Open();
        trans_LevelProgress.SetParent(Transform, true);
        WriteProgress();
        Localization.Changed += writeProgress;
        image_CountDown.FillAmount = 1f;
        ShowButtons(GameManager.Instance!.AdReady());
    }

    protected override void Update()
    {
        image_CountDown.FillAmount -= Time.DeltaTime / CountDownSeconds;
        if (image_CountDown.FillAmount <= CountDownEpsilon)
        {
            OnClickBtnRestart();
        }
    }

    protected override void OnDisable()
    {
        Localization.Changed -= writeProgress;
        reviveOffer.Close();
        InterstitialAd.Hide();
    }

    /// <summary>"完成 45.7%" in Chinese: the progress as a percent with one decimal, placed as the language places it.</summary>
    private void WriteProgress() =>
        text_LevelProgress.Content = Localization.Format(TextKeys.FailProgress, PlayerData.GetInstance().LevelProgress);

    private void ShowButtons(bool hasAdLoded)
    {
        btn_Revive.GameObject.SetActive(hasAdLoded);
        StartCoroutine(ShowRestartButton(hasAdLoded));
    }

    private IEnumerator ShowRestartButton(bool hasAdLoded)
    {
        btn_Restart.GameObject.SetActive(false);
        if (hasAdLoded)
        {
            yield return RestartWait;
        }

        btn_Restart.GameObject.SetActive(true);
    }

    private void OnClickBtnRestart()
    {
        restartTimes += 1;
        if (restartTimes >= RestartsPerInterstitial)
        {
            restartTimes = 0;
            InterstitialAd.Show();
        }

        GameManager.Instance!.Restart();
        GameObject.SetActive(false);
    }

    private void OnClickBtnRevive()
    {
        // The countdown goes on and the restart button is left as it is.
        reviveOffer.Ask();
        btn_Revive.GameObject.SetActive(false);
    }

    private void ReviveReward()
    {
        GameManager.Instance!.Revive();
        GameObject.SetActive(false);
    }
}
