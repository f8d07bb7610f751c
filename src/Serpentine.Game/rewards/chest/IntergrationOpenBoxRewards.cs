using Pellmoor.AdMechanism.ChestReward;
using Serpentine.Engine.Core;
using Serpentine.Game.Core;
using Serpentine.Game.Rewards;

/// <summary>
/// Pays the chest's rewards into the game as they are handed out: coins to the progress store,
/// a character skin through the skin catalogue (unlocked at once). It listens exactly while its
/// object is shown, so a chest turned with it hidden pays nothing.
/// </summary>
public sealed class IntergrationOpenBoxRewards : Behaviour
{
    /// <summary>The chest whose rewards this pays; set in the layout.</summary>
    public OpenBoxRewards openBoxRewards = null!;

    private readonly Action<Reward> getReward;

    public IntergrationOpenBoxRewards() => getReward = GetReward;

    protected override void OnEnable() => openBoxRewards.EventOnGetReward += getReward;

    protected override void OnDisable() => openBoxRewards.EventOnGetReward -= getReward;

    private void GetReward(Reward reward)
    {
        switch (reward.type)
        {
            case RewardType.Skin:
                SkinDataManager.Unlock(reward.num);
                break;
            case RewardType.Coin:
                PlayerData.GetInstance().Coin += reward.num;
                break;
        }
    }
}
