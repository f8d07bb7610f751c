using System.Globalization;
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.UI;
using Serpentine.Game.Core;
using Serpentine.Game.Feedback;
using Serpentine.Game.Settings;
using Serpentine.Game.UI;
using Serpentine.Tweening;

namespace Serpentine.Game.Rewards;

/// <summary>
/// The online reward: a countdown under a reward button. When the countdown runs out the
/// button wobbles, and a tap pays coins and starts the next, longer countdown: 30, 60 and
/// 100 coins, then the widget hides for the rest of the run of the app. Nothing is stored,
/// so every start of the app begins again with the first reward. The countdown runs only
/// on frames in which the widget is shown.
/// </summary>
public sealed class OnlineReward : Behaviour
{
    /// <summary>Degrees of the ready button's wobble about the view's depth axis.</summary>
    public const float WobbleDegrees = 30f;

    /// <summary>Seconds of one swing of the wobble, played forwards then backwards, for ever.</summary>
    public const float WobbleSeconds = 1f;

    private const int WobbleVibrato = 2;
    private const float WobbleElasticity = 2f;

    /// <summary>How many rewards there are; the widget hides after the last.</summary>
    public const int RewardCount = 3;

    private const int LongestCountDown = 240;

    // The countdown texts, one per whole second of the longest countdown, made up front so a
    // running countdown never allocates.
    private static readonly string[] CountDownTexts = MakeCountDownTexts();

    public Button btn_GetReward = null!;
    public Text text_CountDown = null!;

    private readonly Action onClickBtnGetReward;

    private bool isReady;

    /// <summary>Seconds left.</summary>
    private float countDown;

    /// <summary>Which reward comes next, 1 to <see cref="RewardCount"/>.</summary>
    private int rewardTimes = 1;

    /// <summary>The whole seconds the text shows; -1 before the first display.</summary>
    private int shownSeconds = -1;

    private readonly Action settingsChanged;

    public OnlineReward()
    {
        onClickBtnGetReward = OnClickBtnGetReward;
        settingsChanged = FollowMotionSetting;
    }

    /// <summary>Seconds of the countdown before reward <paramref name="times"/>; 0 for no such reward.</summary>
    public static float CountDownOf(int times) => times switch
    {
        1 => 180f,
        2 => 180f,
        3 => LongestCountDown,
        _ => 0f,
    };

    /// <summary>Coins of reward <paramref name="times"/>; 0 for no such reward.</summary>
    public static int CoinOf(int times) => times switch
    {
        1 => 30,
        2 => 60,
        3 => 100,
        _ => 0,
    };

    /// <summary>The text of <paramref name="seconds"/> left: minutes, a colon and two digits of seconds (59.9 s reads 0:59).</summary>
    public static string FormatCountDown(float seconds)
    {
        // Truncated towards zero, so a countdown just past zero reads 0:00.
        var whole = (int)seconds;
        if (whole < 0)
        {
            whole = 0;
        }

        return whole <= LongestCountDown ? CountDownTexts[whole] : Format(whole);
    }

    protected override void Awake() => btn_GetReward.OnClick.AddListener(onClickBtnGetReward);

    // The wobble plays only while the widget is shown: a hidden one holds no tween, and one
    // shown again while its reward waits wobbles again.
    protected override void OnEnable()
    {
        PlayerSettings.Changed += settingsChanged;
        if (isReady)
        {
            StartWobble();
        }
    }

    protected override void OnDisable()
    {
        PlayerSettings.Changed -= settingsChanged;
        Tween.Kill(btn_GetReward.Transform);
    }

    // Reduced motion switched on stops the wobble at once; switched off, a waiting reward wobbles again.
    private void FollowMotionSetting()
    {
        if (isReady)
        {
            StartWobble();
        }
    }

    protected override void Start()
    {
        ResetTime();
        UpdateCountDownDisplay();
    }

    protected override void Update()
    {
        if (isReady)
        {
            return;
        }

        countDown -= Time.DeltaTime;
        UpdateCountDownDisplay();
        if (countDown <= 0f)
        {
            isReady = true;
            StartWobble();
        }
    }

    private void ResetTime()
    {
        var seconds = CountDownOf(rewardTimes);
        if (seconds > 0f)
        {
            countDown = seconds;
        }
    }

    private void UpdateCountDownDisplay()
    {
        var whole = (int)countDown;
        if (whole == shownSeconds)
        {
            return;
        }

        shownSeconds = whole;
        text_CountDown.Content = FormatCountDown(countDown);
    }

    private void StartWobble()
    {
        var button = btn_GetReward.Transform;

        // A claim leaves the last wobble paused wherever it was; this one starts upright.
        Tween.Kill(button);
        button.LocalRotation = Quaternion.Identity;
        if (PlayerSettings.ReducedMotion)
        {
            return;
        }

        button.TweenPunchRotation(new Vector3(0f, 0f, WobbleDegrees), WobbleSeconds, WobbleVibrato, WobbleElasticity)
            .SetLoops(-1, LoopType.Yoyo);
    }

    private void OnClickBtnGetReward()
    {
        if (!isReady)
        {
            return;
        }

        var button = btn_GetReward.Transform;
        Tween.Pause(button);
        isReady = false;

        var coin = CoinOf(rewardTimes);
        PlayerData.GetInstance().AddMoney(coin);
        EffectManager.Instance.ShowCoinGetEffect(coin, UiWorldPosition.Of(button));

        rewardTimes++;
        ResetTime();
        UpdateCountDownDisplay();
        if (rewardTimes > RewardCount)
        {
            GameObject.SetActive(false);
        }
    }

    private static string[] MakeCountDownTexts()
    {
        var texts = new string[LongestCountDown + 1];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = Format(i);
        }

        return texts;
    }

    private static string Format(int whole) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0}:{1:00}", whole / 60, whole % 60);
}
