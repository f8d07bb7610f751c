namespace Pellmoor.AdMechanism.ChestReward;

/// <summary>What a chest card pays.</summary>
public enum RewardType
{
    /// <summary>Coins; the reward's number is the amount.</summary>
    Coin = 0,

    /// <summary>A character skin; the reward's number is its id (19 to 27).</summary>
    Skin = 1,
}
