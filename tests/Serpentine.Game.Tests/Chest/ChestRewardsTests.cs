/*
 * Checks how a chest of rewards is dealt, handed out and paid, without any screen. Each test calls
 * Start, which builds a host on the test's own store and one chest object carrying both the
 * dealing and the paying component. Refresh then fills the chest's list and picks the grand prize,
 * and GetReward takes the front reward and raises the event that the tests and the paying
 * component listen to. Keys a test wants the game to find as saved must be in the store before
 * Start. The counts expected of repeated deals are ranges around the average, since the order is
 * random but seeded.
 */
using Pellmoor.AdMechanism.ChestReward;
using Serpentine.Engine.Audio;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Prefs;
using Serpentine.Game.Content;
using Serpentine.Game.Core;
using Serpentine.Game.Rewards;

namespace Serpentine.Game.Tests.Chest;

/// <summary>
/// The chest's logic on a bare host: eight ordinary rewards A to H (coins 1 to 8, so each is
/// known by its number), the grand prize, the order they are dealt in and handed out, and the
/// component that pays them.
/// </summary>
[Collection("Runtime")]
public sealed class ChestRewardsTests
{
    /// <summary>
    /// Made with the test object, so a test can write unlock keys into it before Start hands it to
    /// the host.
    /// </summary>
    private readonly MemoryPreferenceStore store = new();
    private HeadlessHost host = null!;
    private OpenBoxRewards chest = null!;
    /// <summary>
    /// The same eight objects that go into the chest's layout list, kept so that a deal can be
    /// compared by reference.
    /// </summary>
    private Reward[] configured = Array.Empty<Reward>();

    [Fact]
    public void A_chest_holds_the_eight_ordinary_rewards_themselves_shuffled_and_the_grand_prize_at_place_4_to_9()
    {
        Start();
        var orders = new HashSet<string>();
        // Indexed from zero, so places 4 to 9 are entries 3 to 8.
        var bestPlaces = new int[9];
        var firsts = new HashSet<int>();
        for (var deal = 0; deal < 400; deal++)
        {
            chest.Refresh();
            var rewards = chest.rewards;
            Assert.Equal(9, rewards.Count);
            var best = rewards.IndexOf(chest.BestReward!);
            bestPlaces[best]++;

            // The very objects of the layout's list, each once, and the layout's list as it was.
            var ordinary = rewards.Where(r => r != chest.BestReward).ToList();
            Assert.Equal(8, ordinary.Count);
            Assert.All(configured, r => Assert.Contains(ordinary, o => ReferenceEquals(o, r)));
            Assert.Equal(configured, chest.coinRewardList);
            // Each number is a single digit, so the joined text names one order only. Eight
            // rewards have 40,320 orders, so 400 fair deals should repeat only a couple.
            orders.Add(string.Join("", ordinary.Select(r => r.num)));
            firsts.Add(ordinary[0].num);
        }

        Assert.Equal(new[] { 0, 0, 0 }, bestPlaces[..3]);
        // 400 deals over six equally likely places average about 67 each, and 35 to 100 leaves
        // room for chance.
        Assert.All(bestPlaces[3..], n => Assert.InRange(n, 35, 100));

        // A real shuffle: far more than the configured order and its reverse, and every reward comes first now and then.
        Assert.True(orders.Count > 350, orders.Count + " different orders in 400 chests");
        Assert.Equal(8, firsts.Count);
    }

    [Fact]
    public void The_same_seed_deals_the_same_chests_and_another_seed_others()
    {
        static List<string> Deals(ChestRewardsTests t, int seed)
        {
            t.Start(seed);
            var deals = new List<string>();
            for (var i = 0; i < 5; i++)
            {
                t.chest.Refresh();
                // Rewards are compared as text because each Start makes new reward objects.
                deals.Add(string.Join(" ", t.chest.rewards.Select(r => r.type + ":" + r.num)));
            }

            return deals;
        }

        var first = Deals(this, 11);
        // A new test object brings an empty store and a new chest, so nothing of the first run but
        // the seed is shared.
        var again = Deals(new ChestRewardsTests(), 11);
        var other = Deals(new ChestRewardsTests(), 12);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    /// <summary>
    /// The characters have ids 19 to 27. The second case leaves out one in the middle, and the
    /// third leaves out 27, which checks that the last id can still be chosen.
    /// </summary>
    public static TheoryData<int[], int?> GrandPrizes() => new()
    {
        // Human skins unlocked beforehand, and the only skin the grand prize can be (null: 500 coins).
        { new[] { 19, 20, 21, 22, 23, 24, 25, 26, 27 }, null },
        { new[] { 19, 20, 21, 22, 24, 25, 26, 27 }, 23 },
        { new[] { 19, 20, 21, 22, 23, 24, 25, 26 }, 27 },
    };

    [Theory]
    [MemberData(nameof(GrandPrizes))]
    public void The_grand_prize_is_a_locked_character_or_500_coins_when_every_character_is_owned(int[] unlocked, int? only)
    {
        // Written before Start so that these characters are already owned when the game comes up.
        foreach (var id in unlocked)
        {
            store.SetInt(Const.PLAYER_SKIN + id, 1);
        }

        Start();
        var told = new List<int?>();
        // The event carries the id of the skin that is the grand prize, or null when the prize is
        // coins.
        chest.EventOnRefresh += told.Add;
        for (var i = 0; i < 10; i++)
        {
            chest.Refresh();
            var best = chest.BestReward!;
            if (only.HasValue)
            {
                Assert.Equal(RewardType.Skin, best.type);
                Assert.Equal(only.Value, best.num);
            }
            else
            {
                Assert.Equal(RewardType.Coin, best.type);
                Assert.Equal(500, best.num);
            }
        }

        // Exactly ten entries for ten deals: each Refresh raises the event once.
        Assert.Equal(Enumerable.Repeat(only, 10), told);

        // Dealing the prize unlocks nothing: only handing it out does.
        Assert.All(Enumerable.Range(19, 9).Except(unlocked), id => Assert.False(SkinDataManager.Getdata(id)!.hasUnlocked));
    }

    [Fact]
    public void With_every_character_locked_the_grand_prize_is_one_of_them_and_all_nine_come_up()
    {
        Start();
        var seen = new HashSet<int>();
        // With nine equally likely characters each is expected about 22 times, so one missing
        // after 200 deals would point to the choice, not to chance.
        for (var i = 0; i < 200; i++)
        {
            chest.Refresh();
            Assert.Equal(RewardType.Skin, chest.BestReward!.type);
            seen.Add(chest.BestReward.num);
        }

        // Sorted first, because a hash set promises no order.
        Assert.Equal(Enumerable.Range(19, 9), seen.Order());
    }

    [Fact]
    public void Rewards_are_handed_out_in_the_chests_order_and_three_of_a_fresh_chest_are_never_the_grand_prize()
    {
        Start();
        var handed = new List<Reward>();
        chest.EventOnGetReward += handed.Add;
        for (var deal = 0; deal < 100; deal++)
        {
            chest.Refresh();
            // A copy is needed, because GetReward removes what it hands out from the chest's own
            // list.
            var dealt = chest.rewards.ToList();
            handed.Clear();
            for (var k = 0; k < 3; k++)
            {
                chest.GetReward();
            }

            Assert.Equal(dealt.Take(3), handed);
            Assert.DoesNotContain(chest.BestReward, handed);
            Assert.Equal(dealt.Skip(3), chest.rewards);
        }

        // Six keys (the advert's three as well) reach it whenever it lies at place 4 to 6.
        var reached = 0;
        for (var deal = 0; deal < 100; deal++)
        {
            chest.Refresh();
            handed.Clear();
            for (var k = 0; k < 6; k++)
            {
                chest.GetReward();
            }

            // The prize has six possible places and six rewards reach the first three of them, so
            // about 50 of 100 chests should give it.
            reached += handed.Contains(chest.BestReward!) ? 1 : 0;
        }

        Assert.InRange(reached, 30, 70);
    }

    [Fact]
    public void An_empty_chest_or_a_layout_of_fewer_than_eight_ordinary_rewards_is_a_set_up_error()
    {
        Start();
        // Start shows the chest but deals nothing, so without a Refresh there is no reward to
        // take.
        Assert.Throws<InvalidOperationException>(() => chest.GetReward());

        // Seven ordinary rewards are left, and Refresh must throw instead of dealing a short
        // chest.
        chest.coinRewardList.RemoveAt(7);
        Assert.Throws<InvalidOperationException>(() => chest.Refresh());
    }

    [Fact]
    public void The_paying_component_pays_coins_and_unlocks_skins_while_shown_and_nothing_while_hidden()
    {
        Start();
        var payer = chest.GetComponent<IntergrationOpenBoxRewards>()!;
        var unlocked = new List<int>();
        SkinDataManager.OnSkinUnlockedEvent += unlocked.Add;
        var data = PlayerData.GetInstance();
        // A known balance to start from: 10 + 120 gives the 130 checked in memory and in the
        // store.
        data.Coin = 10;

        Hand(new Reward { type = RewardType.Coin, num = 120 });
        Assert.Equal(130, data.Coin);
        Assert.Equal(130, store.GetInt(Const.PLAYER_COIN));

        Hand(new Reward { type = RewardType.Skin, num = 24 });
        Assert.True(SkinDataManager.Getdata(24)!.hasUnlocked);
        Assert.Equal(1, store.GetInt(Const.PLAYER_SKIN + 24));
        Assert.Equal(new[] { 24 }, unlocked);

        // A skin owned already: the sound, the key and the event once more.
        store.DeleteKey(Const.PLAYER_SKIN + 24);
        // With the key deleted while the skin still counts as unlocked in memory, the 1 read next
        // can only have been written by this second hand-out.
        Hand(new Reward { type = RewardType.Skin, num = 24 });
        Assert.Equal(1, store.GetInt(Const.PLAYER_SKIN + 24));
        Assert.Equal(new[] { 24, 24 }, unlocked);
        // One for each of the two skins, so the 120 coins did not play it.
        Assert.Equal(2, host.Audio.Played.Count(p => p.Clip == "Win"));

        // An unknown kind pays nothing.
        Hand(new Reward { type = (RewardType)7, num = 500 });
        Assert.Equal(130, data.Coin);

        // The chest still hands its rewards out, but the disabled component no longer acts on
        // them.
        payer.Enabled = false;
        Hand(new Reward { type = RewardType.Coin, num = 300 });
        Hand(new Reward { type = RewardType.Skin, num = 25 });
        Assert.Equal(130, data.Coin);
        Assert.False(SkinDataManager.Getdata(25)!.hasUnlocked);
    }

    /// <summary>Hands <paramref name="reward"/> out as the next one of a chest.</summary>
    private void Hand(Reward reward)
    {
        // Replaces the list without a Refresh, so a test chooses exactly what is paid. GetReward
        // empties it again, so every call needs a new list.
        chest.rewards = new List<Reward> { reward };
        chest.GetReward();
    }

    /// <summary>
    /// Has to run before the host or the chest is used. The seed fixes the deals, and the chest
    /// stays empty until the first Refresh.
    /// </summary>
    private void Start(int seed = 1)
    {
        host = new HeadlessHost(seed, store);
        FeedbackLayout.Build(null);
        var go = new GameObject("Chest");

        // Wired before it is shown, as the layout does.
        go.SetActive(false);
        chest = go.AddComponent<OpenBoxRewards>();
        configured = Enumerable.Range(1, 8).Select(n => new Reward { type = RewardType.Coin, num = n }).ToArray();
        chest.coinRewardList.AddRange(configured);
        go.AddComponent<IntergrationOpenBoxRewards>().openBoxRewards = chest;
        go.SetActive(true);
        host.Step();
    }
}
