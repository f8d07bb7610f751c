using Serpentine.Engine.UI;

namespace GameModule.Retention;

/// <summary>One day of the daily calendar: what it pays and its picture.</summary>
[Serializable]
public sealed class Reward
{
    public RewardType unit;

    /// <summary>Coins paid by a coin day; for the other kinds only shown, and only when above 0.</summary>
    public int rewardNum;

    public Sprite? sprite;
}
