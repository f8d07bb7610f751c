using Serpentine.Engine.Core;
using Serpentine.Engine.Random;
using Serpentine.Game.Core;
using Serpentine.Game.Rewards;

namespace GameModule.Retention;

/// <summary>
/// Pays a claimed day of the daily calendar into the game: coins to the progress store, skins
/// through the skin catalogue, decorations through the decoration catalogue. Listens to the
/// claims exactly while its object is shown.
/// </summary>
public sealed class IntegrationDailyRewards : Behaviour
{
    /// <summary>The car skin a car-skin day pays first.</summary>
    public const int FirstCarSkin = 15;

    /// <summary>The character skins paid first on day 4 and on day 7.</summary>
    public const int DayFourHumanSkin = 21;
    public const int DaySevenHumanSkin = 23;

    /// <summary>The decoration a decoration day pays first.</summary>
    public const int FirstDecoration = 2;

    private readonly Action<int> onClaimPrize;
    private DailyRewards? dailyRewards;

    public IntegrationDailyRewards() => onClaimPrize = OnClaimPrizeDailyRewards;

    /// <summary>
    /// Pays day <paramref name="day"/>. A skin or decoration already owned gives way to a random
    /// one: a locked skin of the kind (none when all are owned), or any of the four decorations,
    /// which may be one owned already and then only becomes current.
    /// </summary>
    public void OnClaimPrizeDailyRewards(int day)
    {
        var reward = dailyRewards!.GetReward(day);
        switch (reward.unit)
        {
            case RewardType.金币:
                PlayerData.GetInstance().AddMoney(reward.rewardNum);
                break;
            case RewardType.车辆皮肤:
                UnlockSkinOr(FirstCarSkin, human: false);
                break;
            case RewardType.人物皮肤:
                if (day == 7)
                {
                    UnlockSkinOr(DaySevenHumanSkin, human: true);
                }
                else if (day == 4)
                {
                    UnlockSkinOr(DayFourHumanSkin, human: true);
                }

                break;
            case RewardType.装饰:
                if (DecorationDataManager.GetData(FirstDecoration) is { hasUnlocked: false })
                {
                    DecorationDataManager.Unlock(FirstDecoration);
                }
                else
                {
                    // 1 to 4: the engine's integer range leaves out its upper bound.
                    DecorationDataManager.Unlock(Rng.Range(1, 5));
                }

                break;
        }
    }

    protected override void Awake() =>
        dailyRewards = GetComponent<DailyRewards>()
            ?? throw new InvalidOperationException("the daily rewards payer on '" + GameObject.Name + "' has no DailyRewards beside it");

    protected override void OnEnable() => dailyRewards!.onClaimPrize += onClaimPrize;

    protected override void OnDisable()
    {
        if (dailyRewards is { IsDestroyed: false })
        {
            dailyRewards.onClaimPrize -= onClaimPrize;
        }
    }

    private static void UnlockSkinOr(int id, bool human)
    {
        if (SkinDataManager.Getdata(id) is { hasUnlocked: false })
        {
            SkinDataManager.Unlock(id);
        }
        else if (human)
        {
            SkinDataManager.UnlockRandomHumanSkin();
        }
        else
        {
            SkinDataManager.UnlockRandomCarSkin();
        }
    }
}
