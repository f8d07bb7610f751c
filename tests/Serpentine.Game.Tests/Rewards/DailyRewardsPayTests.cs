/*
 * Checks what claiming a calendar day pays into the game's own data. A test launches the game on a
 * store whose last claim is the day before, claims through the rules component, and compares
 * coins, unlocked skins and current decoration with their state before. The rules component
 * decides which day is claimed and a separate payer component on the same screen hands out the
 * reward, so the last test can silence the payer while a claim still goes through.
 */
using GameModule.Retention;
using Serpentine.Engine.Prefs;
using Serpentine.Game.Core;
using Serpentine.Game.Rewards;

namespace Serpentine.Game.Tests.Rewards;

/// <summary>What a claimed day pays into the game: coins, a skin through the skin catalogue, a decoration through the decoration catalogue.</summary>
[Collection("Runtime")]
public sealed class DailyRewardsPayTests
{
    /// <summary>
    /// The skin catalogue is split by id: 1 to 18 are cars, 19 to 27 are characters.
    /// </summary>
    private static readonly int[] AllCars = Ids(1, 18);
    private static readonly int[] AllHumans = Ids(19, 27);

    /// <summary>
    /// Claims <c>day</c> with the skins <c>ownedSkins</c> and decorations <c>ownedDecorations</c>
    /// already owned; <c>newSkins</c> lists the skins it may unlock ("one of"), empty for none,
    /// <c>newDecoration</c> the decoration made current (0: any of 1 to 4).
    /// </summary>
    public static TheoryData<string, int, int[], int[], int, int[], int?> Cases => new()
    {
        { "coins", 1, Array.Empty<int>(), Array.Empty<int>(), 200, Array.Empty<int>(), 1 },
        { "coins on day 6", 6, Array.Empty<int>(), Array.Empty<int>(), 500, Array.Empty<int>(), 1 },
        { "car skin 15 first", 2, Array.Empty<int>(), Array.Empty<int>(), 0, new[] { 15 }, 1 },
        { "then a locked car skin", 2, new[] { 15, 3 }, Array.Empty<int>(), 0, Except(AllCars, 1, 3, 15), 1 },
        { "every car owned: nothing", 2, AllCars, Array.Empty<int>(), 0, Array.Empty<int>(), 1 },
        { "day 4: skin 21 first", 4, Array.Empty<int>(), Array.Empty<int>(), 0, new[] { 21 }, 1 },
        { "day 4: then a locked character", 4, new[] { 21, 25 }, Array.Empty<int>(), 0, Except(AllHumans, 21, 25), 1 },
        { "day 7: skin 23 first", 7, new[] { 21 }, Array.Empty<int>(), 0, new[] { 23 }, 1 },
        { "day 7: every character owned: nothing", 7, AllHumans, Array.Empty<int>(), 0, Array.Empty<int>(), 1 },
        { "decoration 2 first", 5, Array.Empty<int>(), Array.Empty<int>(), 0, Array.Empty<int>(), 2 },
        { "then any decoration", 5, Array.Empty<int>(), new[] { 2 }, 0, Array.Empty<int>(), null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_claimed_day_pays_its_reward(string what, int day, int[] ownedSkins, int[] ownedDecorations, int coins, int[] newSkins, int? currentDecoration)
    {
        // Owned skins and decorations are added to this store before the launch, so the catalogues
        // find them when the game starts.
        var store = OnDayBefore(day);
        foreach (var id in ownedSkins)
        {
            store.SetInt(Const.PLAYER_SKIN + id, 1);
        }

        foreach (var id in ownedDecorations)
        {
            store.SetInt(Const.PLAYER_DECORATION + id, 1);
        }

        // The launch comes 25 hours after the stored claim, inside the 24 to 48 hour span that
        // offers the next day. For day 1 the store is empty and the hour does not matter.
        var h = new DailyRewardsHost(new DailyRewardsClock(DailyRewardsClock.Morning.AddHours(25)), store);
        Assert.Equal(day, h.Rules.availableReward);
        var coinsBefore = h.Data.Coin;
        var skinsBefore = Unlocked();
        var wins = h.Scene.Played("Win");

        h.Rules.ClaimPrize();

        // Holds for skin and decoration days too, where coins is 0 and the balance must not move.
        Assert.True(coinsBefore + coins == h.Data.Coin, what);
        // The difference of the unlocked ids before and after the claim, so skins owned from the
        // start do not count as gained.
        var gained = Unlocked().Except(skinsBefore).ToArray();
        if (newSkins.Length == 0)
        {
            Assert.True(gained.Length == 0, what + ": unlocked " + string.Join(",", gained));
        }
        else
        {
            // One skin is unlocked per claim, even where several ids are acceptable.
            Assert.Single(gained);
            Assert.Contains(gained[0], newSkins);
            Assert.Equal(1, store.GetInt(Const.PLAYER_SKIN + gained[0]));
        }

        var current = DecorationDataManager.CurDecorationId;
        if (currentDecoration is { } expected)
        {
            Assert.Equal(expected, current);
        }
        else
        {
            // With decoration 2 already owned the pick is not fixed, so the test accepts any id of
            // the catalogue.
            Assert.InRange(current, 1, 4);
        }

        Assert.True(DecorationDataManager.GetData(current)!.hasUnlocked, what);
        // "Win" is expected once when a skin or a decoration was handed over. A coin day, or a
        // skin day with nothing left to unlock, must leave the count as it was.
        var paidThing = gained.Length > 0 || (h.Rules.GetReward(day).unit == RewardType.装饰);
        Assert.Equal(paidThing ? wins + 1 : wins, h.Scene.Played("Win"));
        if (h.Rules.GetReward(day).unit == RewardType.装饰)
        {
            Assert.Equal(current, store.GetInt(Const.PLAYER_CURRENT_DECORATION_ID));
        }
    }

    [Fact]
    public void A_character_skin_on_a_day_other_than_4_or_7_pays_nothing()
    {
        var h = new DailyRewardsHost(new DailyRewardsClock(DailyRewardsClock.Morning.AddHours(25)), OnDayBefore(3));
        // The rewards are indexed from 0, so index 2 is day 3, the day on offer here.
        h.Rules.rewards[2] = new Reward { unit = RewardType.人物皮肤 };
        var before = Unlocked();

        h.Rules.ClaimPrize();

        Assert.Equal(before, Unlocked());
        // The day is used up although nothing was paid, since the rules store the claim
        // independently of the payout.
        Assert.Equal(3, h.Store.GetInt(DailyRewards.LAST_REWARD));
    }

    [Fact]
    public void The_payer_hears_claims_only_while_its_screen_is_shown()
    {
        var h = new DailyRewardsHost();
        var coins = h.Data.Coin;
        // Hiding the screen silences the payer, while the rules component can still be called
        // directly.
        h.Screen.SetActive(false);

        h.Rules.ClaimPrize();
        Assert.Equal(coins, h.Data.Coin);

        h.Screen.SetActive(true);
        // Day 1 is already claimed, so another ClaimPrize would be refused; the payer is called
        // directly to show that it pays again once its screen is back.
        h.Payer.OnClaimPrizeDailyRewards(1);
        Assert.Equal(coins + 200, h.Data.Coin);
    }

    /// <summary>A store whose last claim is the day before <paramref name="day"/>, made at 10:00.</summary>
    private static MemoryPreferenceStore OnDayBefore(int day) =>
        day == 1 ? new MemoryPreferenceStore() : DailyRewardsHost.Claimed(day - 1, DailyRewardsClock.Morning);

    /// <summary>
    /// Keeps the order of the catalogue, so two results can be compared as sequences.
    /// </summary>
    private static int[] Unlocked() => SkinDataManager.GetDataList().Where(d => d.hasUnlocked).Select(d => d.id).ToArray();

    /// <summary>
    /// Both ends are included: Ids(19, 27) gives nine ids.
    /// </summary>
    private static int[] Ids(int first, int last) => Enumerable.Range(first, last - first + 1).ToArray();

    /// <summary>
    /// Except(AllCars, 1, 3, 15) leaves 15 of the 18 cars.
    /// </summary>
    private static int[] Except(int[] ids, params int[] taken) => ids.Except(taken).ToArray();
}
