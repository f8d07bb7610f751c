using System.Globalization;
using Serpentine.Engine.Core;
using Serpentine.Engine.Resources;
using Serpentine.Engine.UI;
using Serpentine.Game.Lang;

namespace GameModule.Retention;

/// <summary>
/// One day's cell of the daily calendar: the day, the reward's picture and amount, and a
/// background that is bright for a claimed or claimable day and plain for one still to come.
/// The claimable day also shows its highlight, a claimed day its check.
/// </summary>
public sealed class DailyRewardUI : Behaviour
{
    public const string ClaimSprite = "RewardClaim";
    public const string UnclaimSprite = "RewardUnclaim";

    public enum DailyRewardState
    {
        UNCLAIMED_AVAILABLE = 0,
        UNCLAIMED_UNAVAILABLE = 1,
        CLAIMED = 2,
    }

    /// <summary>With a coin count, show the reward's name after it.</summary>
    public bool showRewardName;

    public Text textDay = null!;
    public Text textReward = null!;
    public Image imageRewardBackground = null!;
    public Image imageReward = null!;

    /// <summary>Shown while the day can be claimed; may be absent.</summary>
    public GameObject? imageHighlight;

    /// <summary>Shown once the day is claimed; may be absent.</summary>
    public GameObject? imageClaimed;

    public int day;
    public Reward reward = null!;
    public DailyRewardState state = DailyRewardState.UNCLAIMED_UNAVAILABLE;

    private Sprite? sprite_Claim;
    private Sprite? sprite_Unclaim;

    public void Initialize()
    {
        LoadSprites();
        WriteTexts();
        imageReward.Sprite = reward.sprite;
    }

    /// <summary>The day ("Day 3") and what it pays, in the chosen language.</summary>
    public void WriteTexts()
    {
        textDay.Content = Localization.Format(TextKeys.DailyDay, day);
        if (reward.rewardNum > 0)
        {
            var count = Localization.Number(reward.rewardNum);
            textReward.Content = showRewardName ? count + " " + ContentNames.Reward(reward.unit) : count;
        }
        else
        {
            textReward.Content = ContentNames.Reward(reward.unit);
        }
    }

    public void Refresh()
    {
        // A cell made under a hidden window has not been set up yet.
        LoadSprites();
        imageRewardBackground.Sprite = state == DailyRewardState.UNCLAIMED_UNAVAILABLE ? sprite_Unclaim : sprite_Claim;
        imageHighlight?.SetActive(state == DailyRewardState.UNCLAIMED_AVAILABLE);
        imageClaimed?.SetActive(state == DailyRewardState.CLAIMED);
    }

    protected override void Awake() => LoadSprites();

    private void LoadSprites()
    {
        sprite_Claim ??= GameResources.Load<Sprite>(ClaimSprite);
        sprite_Unclaim ??= GameResources.Load<Sprite>(UnclaimSprite);
    }
}
