namespace Pellmoor.AdMechanism.ChestReward;

/// <summary>One card of a chest. Plain data, so the layout can hold lists of them.</summary>
[Serializable]
public sealed class Reward
{
    public RewardType type;

    /// <summary>Coins for <see cref="RewardType.Coin"/>; the skin id for <see cref="RewardType.Skin"/>.</summary>
    public int num;
}
