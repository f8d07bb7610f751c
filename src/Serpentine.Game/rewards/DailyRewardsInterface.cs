using System.Globalization;
using Serpentine.Engine.Core;
using Serpentine.Engine.UI;
using Serpentine.Game.Feedback;
using Serpentine.Game.Lang;
using Serpentine.Game.UI;

namespace GameModule.Retention;

/// <summary>
/// The daily rewards' calendar window on the screen "DailyRewardPanel". The screen's object
/// stays active; the window is the child object <see cref="panel"/>, shown and hidden. It
/// shows every day's cell, the claim button while a day waits, else the time left until the
/// next one, and after a claim a popup with what was paid. It runs the module's clock on
/// every frame, shown or not.
/// </summary>
public sealed class DailyRewardsInterface : Behaviour
{
    /// <summary>The text shown while a day waits to be claimed: "可以领取奖励啦!" in Chinese.</summary>
    public static string ReadyText => Localization.Text(TextKeys.DailyReady);

    /// <summary>The calendar window; the start screen's daily-reward button switches it on.</summary>
    public GameObject panel = null!;

    /// <summary>Makes one day's cell: an object with a <see cref="DailyRewardUI"/>.</summary>
    public ObjectTemplate dailyRewardTemplate = null!;

    /// <summary>Holds the cells, in day order.</summary>
    public GridLayoutGroup dailyRewardsGroup = null!;

    public bool isDebug;
    public GameObject? panelDebug;
    public Button? buttonAdvanceDay;
    public Button? buttonAdvanceHour;
    public Button? buttonReset;
    public Button? buttonReloadScene;

    /// <summary>The popup with a claimed reward.</summary>
    public GameObject panelReward = null!;
    public Text textReward = null!;
    public Image imageReward = null!;
    public Button buttonCloseReward = null!;

    public Button buttonClaim = null!;
    public Button buttonClose = null!;
    public Button buttonCloseWindow = null!;

    /// <summary>The time left until the next claim, or <see cref="ReadyText"/>.</summary>
    public Text textTimeDue = null!;

    private readonly List<DailyRewardUI> dailyRewardsUI = new();
    private readonly Action<int> onClaimPrize;
    private readonly Action<bool, string> onInitialize;
    private readonly Action onClickClaim;
    private readonly Action onClickCloseReward;
    private readonly Action onClickClose;
    private readonly Action onClickAdvanceDay;
    private readonly Action onClickAdvanceHour;
    private readonly Action onClickReset;
    private readonly Action onClickReloadScene;

    private readonly Action onLanguageChanged;

    private DailyRewards? dailyRewards;

    // The day whose reward the popup shows, to write it again in another language; 0 for none.
    private int shownPrizeDay;
    private bool readyToClaim;

    // The whole seconds the countdown shows, so its text is made only when they change; none
    // while the window is hidden.
    private long shownSeconds = long.MinValue;

    public DailyRewardsInterface()
    {
        onClaimPrize = OnClaimPrize;
        onInitialize = OnInitialize;
        onClickClaim = OnClickClaim;
        onClickCloseReward = OnClickCloseReward;
        onClickClose = OnClickClose;
        onClickAdvanceDay = OnClickAdvanceDay;
        onClickAdvanceHour = OnClickAdvanceHour;
        onClickReset = OnClickReset;
        onClickReloadScene = OnClickReloadScene;
        onLanguageChanged = OnLanguageChanged;
    }

    /// <summary>The cells, day 1 first; empty until the window is started.</summary>
    public IReadOnlyList<DailyRewardUI> Cells => dailyRewardsUI;

    /// <summary>Evaluates the calendar again and shows it: each cell's state, the claim or the close button, the ready text.</summary>
    public void UpdateUI()
    {
        var rewards = dailyRewards!;
        rewards.CheckRewards();
        var available = false;
        for (var i = 0; i < dailyRewardsUI.Count; i++)
        {
            var cell = dailyRewardsUI[i];
            if (cell.day == rewards.availableReward)
            {
                cell.state = DailyRewardUI.DailyRewardState.UNCLAIMED_AVAILABLE;
                available = true;
            }
            else if (cell.day <= rewards.lastReward)
            {
                cell.state = DailyRewardUI.DailyRewardState.CLAIMED;
            }
            else
            {
                cell.state = DailyRewardUI.DailyRewardState.UNCLAIMED_UNAVAILABLE;
            }

            cell.Refresh();
        }

        buttonClaim.GameObject.SetActive(available);
        buttonClose.GameObject.SetActive(!available);
        if (available)
        {
            textTimeDue.Content = ReadyText;
        }
        else
        {
            // At once, so the window never shows the ready text beside a finished day.
            shownSeconds = long.MinValue;
            ShowTimeLeft(rewards.GetTimeDifference());
        }

        readyToClaim = available;
    }

    protected override void Awake()
    {
        panel.SetActive(false);
        dailyRewards = GetComponent<DailyRewards>();
        if (dailyRewards == null)
        {
            throw new InvalidOperationException("the daily rewards window on '" + GameObject.Name + "' has no DailyRewards beside it");
        }
    }

    protected override void OnEnable()
    {
        if (dailyRewards != null)
        {
            dailyRewards.onClaimPrize += onClaimPrize;
            dailyRewards.onInitialize += onInitialize;
        }

        Localization.Changed += onLanguageChanged;
    }

    protected override void OnDisable()
    {
        if (dailyRewards is { IsDestroyed: false })
        {
            dailyRewards.onClaimPrize -= onClaimPrize;
            dailyRewards.onInitialize -= onInitialize;
        }

        Localization.Changed -= onLanguageChanged;
    }

    protected override void Start()
    {
        InitializeDailyRewardsUI();
        panelDebug?.SetActive(isDebug);
        buttonClose.GameObject.SetActive(false);
        buttonClaim.OnClick.AddListener(onClickClaim);
        buttonCloseReward.OnClick.AddListener(onClickCloseReward);
        buttonClose.OnClick.AddListener(onClickClose);
        buttonCloseWindow.OnClick.AddListener(onClickClose);
        buttonAdvanceDay?.OnClick.AddListener(onClickAdvanceDay);
        buttonAdvanceHour?.OnClick.AddListener(onClickAdvanceHour);
        buttonReset?.OnClick.AddListener(onClickReset);
        buttonReloadScene?.OnClick.AddListener(onClickReloadScene);
        UpdateUI();
    }

    protected override void Update()
    {
        dailyRewards!.TickTime();
        CheckTimeDifference();
    }

    /// <summary>Back from the background the module has read the device clock again: the window follows it at once.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            UpdateUI();
        }
    }

    private void InitializeDailyRewardsUI()
    {
        var rewards = dailyRewards!;
        var group = dailyRewardsGroup.Transform;
        for (var day = 1; day <= rewards.rewards.Count; day++)
        {
            var cellObject = dailyRewardTemplate.Instantiate(group);
            var t = cellObject.Transform;
            t.LocalScale = System.Numerics.Vector3.One;
            t.LocalRotation = System.Numerics.Quaternion.Identity;
            t.LocalPosition = System.Numerics.Vector3.Zero;
            cellObject.Name = "Day" + day.ToString(CultureInfo.InvariantCulture);
            var cell = cellObject.GetComponent<DailyRewardUI>()
                ?? throw new InvalidOperationException(dailyRewardTemplate + " makes no DailyRewardUI");
            cell.day = day;
            cell.reward = rewards.GetReward(day);
            cell.Initialize();
            dailyRewardsUI.Add(cell);
        }
    }

    private void CheckTimeDifference()
    {
        if (readyToClaim)
        {
            return;
        }

        var left = dailyRewards!.GetTimeDifference();
        if (left.Ticks > 0)
        {
            ShowTimeLeft(left);
        }
        else
        {
            readyToClaim = true;
            UpdateUI();
        }
    }

    /// <summary>Writes the countdown while the window is shown, once for each whole second it shows.</summary>
    private void ShowTimeLeft(TimeSpan left)
    {
        if (!panel.ActiveSelf)
        {
            shownSeconds = long.MinValue;
            return;
        }

        var seconds = left.Ticks / TimeSpan.TicksPerSecond;
        if (seconds == shownSeconds || left.Ticks <= 0)
        {
            return;
        }

        shownSeconds = seconds;
        textTimeDue.Content = Localization.Format(TextKeys.DailyComeBack, DailyRewards.GetFormattedTime(left));
    }

    private void OnInitialize(bool error, string errorMessage)
    {
        if (error)
        {
            return;
        }

        var rewards = dailyRewards!;
        var open = rewards.keepOpen || rewards.availableReward > 0;
        UpdateUI();
        if (open)
        {
            panel.SetActive(true);
        }

        CheckTimeDifference();
    }

    private void OnClaimPrize(int day)
    {
        var reward = dailyRewards!.GetReward(day);
        panelReward.SetActive(true);
        imageReward.Sprite = reward.sprite;
        shownPrizeDay = day;
        WritePrize(reward);

        if (reward.unit == RewardType.金币 && EffectManager.Instance is { IsDestroyed: false } effects)
        {
            effects.ShowCoinGetEffect(reward.rewardNum, UiWorldPosition.Of(imageReward.Transform));
        }
    }

    /// <summary>"你获得了 100 金币!" in Chinese, or "你获得了 装饰!" for a reward without a count.</summary>
    private void WritePrize(Reward reward)
    {
        var name = ContentNames.Reward(reward.unit);
        textReward.Content = reward.rewardNum > 0
            ? Localization.Format(TextKeys.DailyPrizeCount, reward.rewardNum, name)
            : Localization.Format(TextKeys.DailyPrize, name);
    }

    /// <summary>Every text of the window in the new language, at once: cells, countdown and the popup.</summary>
    private void OnLanguageChanged()
    {
        foreach (var cell in dailyRewardsUI)
        {
            cell.WriteTexts();
        }

        if (readyToClaim)
        {
            textTimeDue.Content = ReadyText;
        }
        else if (dailyRewards != null)
        {
            shownSeconds = long.MinValue;
            ShowTimeLeft(dailyRewards.GetTimeDifference());
        }

        if (shownPrizeDay > 0 && dailyRewards != null)
        {
            WritePrize(dailyRewards.GetReward(shownPrizeDay));
        }
    }

    private void OnClickClaim()
    {
        dailyRewards!.ClaimPrize();
        readyToClaim = false;
        UpdateUI();
    }

    private void OnClickCloseReward()
    {
        panelReward.SetActive(false);
        panel.SetActive(dailyRewards!.keepOpen);
    }

    private void OnClickClose() => panel.SetActive(false);

    private void OnClickAdvanceDay()
    {
        dailyRewards!.debugTime += TimeSpan.FromDays(1);
        UpdateUI();
    }

    private void OnClickAdvanceHour()
    {
        dailyRewards!.debugTime += TimeSpan.FromHours(1);
        UpdateUI();
    }

    private void OnClickReset()
    {
        var rewards = dailyRewards!;
        rewards.Reset();
        rewards.debugTime = TimeSpan.Zero;
        rewards.lastRewardTime = DateTimeOffset.MinValue;
        readyToClaim = false;
    }

    private void OnClickReloadScene()
    {
        var scenes = Runtime.Current.Scenes;
        scenes.LoadScene(scenes.ActiveScene.Name);
    }
}
