using Serpentine.Engine.Core;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.UI;
using Serpentine.Game.Core;
using Serpentine.Game.Feedback;
using Serpentine.Game.Lang;
using Serpentine.Game.Settings;
using Serpentine.Tweening;

namespace Serpentine.Game.UI;

/// <summary>
/// The start screen, shown while a level waits for its first touch: the level caption, the
/// logo popping in at every show, the customize and daily-reward buttons and the sound and
/// vibration switches. The run itself is started by the screen's <see cref="StartControl"/>.
/// </summary>
public sealed class StartPanel : Behaviour
{
    /// <summary>Seconds of the logo's pop-in from nothing to full size.</summary>
    public const float LogoPopSeconds = 0.5f;

    public Text text_CurLevel = null!;
    public Button btn_DailyReward = null!;
    public Button btn_Customize = null!;
    public Transform trans_Logo = null!;
    public Button btn_Vibrate = null!;
    public GameObject vibrateImage = null!;
    public GameObject notVibrateImage = null!;
    public Button? btn_Settings;
    public Button btn_Sonance = null!;
    public GameObject sonanceImage = null!;
    public GameObject notSonanceImage = null!;

    private readonly Action onClickCustomize;
    private readonly Action onClickVibrate;
    private readonly Action onClickSonance;
    private readonly Action onClickDailyReward;
    private readonly Action writeLevel;
    private readonly Action onClickSettings = SettingsPanel.Open;

    public StartPanel()
    {
        onClickCustomize = OnClickBtnCustomize;
        onClickVibrate = OnClickBtnVibrate;
        onClickSonance = OnClickBtnSonance;
        onClickDailyReward = OnClickBtnDailyReward;
        writeLevel = ShowCaption;
    }

    protected override void Awake()
    {
        btn_Customize.OnClick.AddListener(onClickCustomize);
        btn_Vibrate.OnClick.AddListener(onClickVibrate);
        btn_Sonance.OnClick.AddListener(onClickSonance);
        btn_DailyReward.OnClick.AddListener(onClickDailyReward);
        btn_Settings?.OnClick.AddListener(onClickSettings);
    }

    protected override void OnEnable()
    {
        ShowCaption();
        Localization.Changed += writeLevel;

        // The switches may have changed elsewhere (the desktop's pause menu) while the screen was hidden.
        ShowSwitches();

        // A show soon after a hide replays the pop-in rather than finishing the old one.
        Tween.Kill(trans_Logo);
        trans_Logo.LocalScale = System.Numerics.Vector3.Zero;
        // Reduced motion: a short pop without the overshoot.
        trans_Logo.TweenScale(1f, PlayerSettings.MotionSeconds(LogoPopSeconds)).SetEase(PlayerSettings.ReducedMotion ? Ease.OutQuad : Ease.OutBack);
    }

    protected override void OnDisable() => Localization.Changed -= writeLevel;

    /// <summary>
    /// The level caption: the level number ("第 7 关" in Chinese, the number in decimal between
    /// the two words), or on a practice run the road's name.
    /// </summary>
    public void ShowCaption() =>
        text_CurLevel.Content = Workshop.PracticeRun.Current?.Caption
            ?? Localization.Format(TextKeys.StartLevel, PlayerData.GetInstance().CurLevel);

    private void OnClickBtnCustomize() => UIManager.Instance!.ShowPanel(ScreenNames.CustomizePanel, true);

    private void OnClickBtnVibrate()
    {
        VibrateManager.ChangeVibrateState();
        ShowSwitches();
    }

    private void OnClickBtnSonance()
    {
        AudioManager.ChangeSonanceState();
        ShowSwitches();
    }

    /// <summary>The sound and vibration pictures as the flags stand, however they were last switched.</summary>
    public void ShowSwitches()
    {
        sonanceImage.SetActive(AudioManager.isSonance);
        notSonanceImage.SetActive(!AudioManager.isSonance);
        vibrateImage.SetActive(VibrateManager.isVibrate);
        notVibrateImage.SetActive(!VibrateManager.isVibrate);
    }

    private void OnClickBtnDailyReward()
    {
        var screen = UIManager.Instance!.GetPanel(ScreenNames.DailyRewardPanel);
        var rewards = screen?.GetComponent<GameModule.Retention.DailyRewardsInterface>();
        if (rewards?.panel == null)
        {
            // The calendar window is not in this layout; the button does nothing rather than fail.
            Log.Warning("DailyRewardPanel has no daily rewards window");
            return;
        }

        rewards.panel.SetActive(true);
    }
}
