using Serpentine.Engine.Core;
using Serpentine.Engine.Random;
using Serpentine.Game.Rewards;

namespace Pellmoor.AdMechanism.ChestReward;

/// <summary>
/// The logic of a chest of cards: it deals the ordinary rewards in a new order, slips one
/// grand prize in among them (never among the first three), and hands the rewards out one at
/// a time in that order, whichever card the player turned. It pays nothing itself; whoever
/// listens to <see cref="EventOnGetReward"/> does.
/// </summary>
public sealed class OpenBoxRewards : Behaviour
{
    /// <summary>The grand prize when every character skin is owned already.</summary>
    public const int BestCoinReward = 500;

    /// <summary>The grand prize goes at a place from this one (counting from 0) ...</summary>
    public const int FirstBestPlace = 3;

    /// <summary>... up to, not including, this one.</summary>
    public const int BestPlaceEnd = 9;

    /// <summary>The chest's ordinary rewards, set in the layout; never changed here. At least eight.</summary>
    public List<Reward> coinRewardList = new();

    /// <summary>The current chest's rewards in the order they are handed out; dealt anew by every <see cref="Refresh"/>.</summary>
    public List<Reward> rewards = new();

    private Reward? bestReward;

    /// <summary>A reward handed out, once for each.</summary>
    public event Action<Reward>? EventOnGetReward;

    /// <summary>A new chest was dealt: its grand prize's skin id, or no value when the grand prize is coins.</summary>
    public event Action<int?>? EventOnRefresh;

    /// <summary>The current chest's grand prize, once a chest was dealt.</summary>
    public Reward? BestReward => bestReward;

    /// <summary>Deals a new chest; what the last one still held is dropped.</summary>
    public void Refresh()
    {
        if (coinRewardList.Count < BestPlaceEnd - 1)
        {
            // The grand prize may go at place 8: the ordinary rewards must reach it.
            throw new InvalidOperationException($"a chest needs at least {BestPlaceEnd - 1} ordinary rewards, the layout gives {coinRewardList.Count}");
        }

        rewards = new List<Reward>(coinRewardList.Count + 1);
        rewards.AddRange(GetDisruptedRewards());
        var skinId = SkinDataManager.GetRandomLockedHumanSkinId();
        bestReward = skinId.HasValue
            ? new Reward { type = RewardType.Skin, num = skinId.Value }
            : new Reward { type = RewardType.Coin, num = BestCoinReward };
        EventOnRefresh?.Invoke(skinId);
        rewards.Insert(Rng.Range(FirstBestPlace, BestPlaceEnd), bestReward);
    }

    /// <summary>Hands out the next reward. A chest is dealt with more rewards than keys can turn.</summary>
    public void GetReward()
    {
        if (rewards.Count == 0)
        {
            throw new InvalidOperationException("the chest has no reward left; deal a new one first");
        }

        var reward = rewards[0];
        rewards.RemoveAt(0);
        EventOnGetReward?.Invoke(reward);
    }

    /// <summary>
    /// The ordinary rewards (the very objects of the layout's list) in an order drawn from the
    /// game's random source, every order equally likely, so a seeded run deals the same chests.
    /// </summary>
    private Reward[] GetDisruptedRewards()
    {
        var order = coinRewardList.ToArray();
        for (var i = order.Length - 1; i > 0; i--)
        {
            var j = Rng.Range(0, i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }

        return order;
    }
}
