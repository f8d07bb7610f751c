using System.Globalization;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.Prefs;

namespace GameModule.Retention;

/// <summary>
/// The daily calendar's rules and stored state. The next day may be claimed once 24 hours have
/// passed since the last claim; 48 hours or more lose the streak and the calendar starts again
/// at day 1, as it does after its last day. Elapsed time counts either way, so a clock set back
/// counts as much as one run on. The store changes only on a claim (and on <see cref="Reset"/>).
/// </summary>
public sealed class DailyRewards : DailyRewardsCore<DailyRewards>
{
    public const string LAST_REWARD_TIME = "LastRewardTime";
    public const string LAST_REWARD = "LastReward";
    public const string DEBUG_TIME = "DebugTime";

    /// <summary>The round-trip date-time format of the stored claim time, with the local offset.</summary>
    public const string FMT = "O";

    /// <summary>Stored debug offsets beyond a century either way are not a developer's and are read as none.</summary>
    private const int MaxDebugHours = 24 * 366 * 100;

    /// <summary>The calendar: day d is entry d − 1.</summary>
    public List<Reward> rewards = new();

    /// <summary>When the last claim was made, as stored; the earliest date-time before any.</summary>
    public DateTimeOffset lastRewardTime;

    /// <summary>The day that can be claimed now; 0 when none.</summary>
    public int availableReward;

    /// <summary>The last day claimed in the current streak; 0 when none.</summary>
    public int lastReward;

    /// <summary>Open the window at start-up even with nothing waiting, and keep it open after the reward popup.</summary>
    public bool keepOpen = true;

    /// <summary>A developer's offset added to the clock.</summary>
    public TimeSpan debugTime;

    /// <summary>A day was claimed; carries the day (1-based).</summary>
    public event Action<int>? onClaimPrize;

    /// <summary>
    /// Works out the day that can be claimed from the stored claim and the clock. Stored values
    /// that cannot be right are read sensibly and reported, never thrown on: a last day outside
    /// the calendar counts as none claimed, an unreadable claim time as a lost streak (day 1).
    /// </summary>
    public void CheckRewards()
    {
        if (!isInitialized)
        {
            InitializeDate();
        }

        var stored = Preferences.GetString(LAST_REWARD_TIME, "");
        lastReward = Preferences.GetInt(LAST_REWARD, 0);
        if (lastReward < 0 || lastReward > rewards.Count)
        {
            Log.Warning("the stored daily reward day " + lastReward.ToString(CultureInfo.InvariantCulture)
                + " is outside the calendar of " + rewards.Count.ToString(CultureInfo.InvariantCulture) + " days; read as none claimed");
            lastReward = 0;
        }

        if (stored.Length == 0)
        {
            // No claim yet; a stored day without its time cannot carry a streak either.
            availableReward = 1;
            lastReward = 0;
            return;
        }

        if (!DateTimeOffset.TryParseExact(stored, FMT, CultureInfo.InvariantCulture, DateTimeStyles.None, out var parsed))
        {
            Log.Warning("the stored daily reward time '" + stored + "' is not a date-time; the calendar starts again at day 1");
            availableReward = 1;
            lastReward = 0;
            return;
        }

        lastRewardTime = parsed;
        var elapsed = now + debugTime - lastRewardTime;
        Log.Info(" Last claim was " + ((long)elapsed.TotalHours).ToString(CultureInfo.InvariantCulture) + " hours ago.");

        var days = (long)(Math.Abs(elapsed.TotalHours) / 24.0);
        if (days == 0)
        {
            availableReward = 0;
        }
        else if (days == 1)
        {
            if (lastReward == rewards.Count)
            {
                // The calendar was completed: it starts again.
                availableReward = 1;
                lastReward = 0;
            }
            else
            {
                availableReward = lastReward + 1;
                Log.Info(" Player can claim prize " + availableReward.ToString(CultureInfo.InvariantCulture));
            }
        }
        else
        {
            // The streak is lost; nothing is written until the next claim.
            availableReward = 1;
            lastReward = 0;
            Log.Info(" Prize reset ");
        }
    }

    /// <summary>Claims the available day: raises <see cref="onClaimPrize"/> and stores the claim. With none available it only reports.</summary>
    public void ClaimPrize()
    {
        if (availableReward >= 1)
        {
            var day = availableReward;
            onClaimPrize?.Invoke(day);
            Log.Info(" Reward [" + GetReward(day).unit.ToString() + "] Claimed!");
            Preferences.SetInt(LAST_REWARD, day);
            Preferences.SetString(LAST_REWARD_TIME, (now + debugTime).ToString(FMT, CultureInfo.InvariantCulture));
            Preferences.SetInt(DEBUG_TIME, (int)debugTime.TotalHours);
        }
        else
        {
            Log.Error("Error! The player is trying to claim the same reward twice.");
        }

        CheckRewards();
    }

    /// <summary>The time left until the next claim: zero or less when it is due.</summary>
    public TimeSpan GetTimeDifference() => lastRewardTime - now - debugTime + TimeSpan.FromHours(24);

    /// <summary>The reward of <paramref name="day"/>, from 1 to the calendar's length.</summary>
    public Reward GetReward(int day)
    {
        if (day < 1 || day > rewards.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(day), day, "the daily calendar has days 1 to " + rewards.Count.ToString(CultureInfo.InvariantCulture));
        }

        return rewards[day - 1];
    }

    /// <summary>Forgets every claim: the stored keys are deleted.</summary>
    public void Reset()
    {
        Preferences.DeleteKey(LAST_REWARD);
        Preferences.DeleteKey(LAST_REWARD_TIME);
        Preferences.DeleteKey(DEBUG_TIME);
    }

    protected override void Awake()
    {
        if (rewards.Count == 0)
        {
            throw new InvalidOperationException("the daily rewards on '" + GameObject.Name + "' have an empty calendar");
        }

        base.Awake();
    }

    protected override void Start() => InitializeTimer();

    protected override void OnApplicationPause(bool paused)
    {
        base.OnApplicationPause(paused);
        CheckRewards();
    }

    private void InitializeTimer()
    {
        InitializeDate();
        if (isErrorConnect)
        {
            RaiseInitialize(true, errorMessage);
            return;
        }

        LoadDebugTime();
        CheckRewards();
        RaiseInitialize(false, "");
    }

    private void LoadDebugTime()
    {
        var hours = Preferences.GetInt(DEBUG_TIME, 0);
        if (hours < -MaxDebugHours || hours > MaxDebugHours)
        {
            Log.Warning("the stored daily reward debug offset of " + hours.ToString(CultureInfo.InvariantCulture) + " hours is out of range; read as none");
            hours = 0;
        }

        debugTime = TimeSpan.FromHours(hours);
    }
}
