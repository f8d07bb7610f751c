/*
 * Checks how PlayerData reads, corrects, stores and announces the player's level, coins, skin,
 * progress and theme colour. A test fills a MemoryPreferenceStore, builds a host on it and then
 * calls PlayerData.GetInstance, in that order, because the instance takes its values from the
 * store of the current host. Results are read twice where it matters, from the properties and from
 * the store, since the two can differ. Level finishing needs the bonus flag of the game object, so
 * those tests run a MainSceneHost instead of the bare host.
 */
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Prefs;
using Serpentine.Game.Core;

namespace Serpentine.Game.Tests.Spine;

[Collection("Runtime")]
public sealed class PlayerDataTests
{
    [Fact]
    public void An_empty_store_reports_level_1_no_coins_skin_1_and_stores_coins_and_skin_but_not_the_level()
    {
        var store = new MemoryPreferenceStore();
        _ = new HeadlessHost(1, store);

        var data = PlayerData.GetInstance();

        Assert.Equal((1, 0, 1), (data.CurLevel, data.Coin, data.CurSkinID));
        // The fallback of -1 tells a stored 0 from a missing key, so this proves that reading an
        // empty store also writes the coin default.
        Assert.Equal(0, store.GetInt("PLAYER_COIN", -1));
        Assert.Equal(1, store.GetInt("CURRENT_SKIN_ID", -1));
        Assert.False(store.HasKey("PLAYER_CURRENT_LEVEL"));
        Assert.False(store.HasKey("PLAYER_CURRENT_SKIN_ID"));
        Assert.Equal(0f, data.LevelProgress);
        Assert.Equal(new Color(0, 0, 0, 0), data.CurThemeColor);
        Assert.Same(data, PlayerData.GetInstance());
    }

    [Theory]
    [InlineData(5, 120, 7)]
    [InlineData(1, 0, 99)] // a skin without a model is the vehicle's business: it falls back and says so
    [InlineData(2147483647, int.MaxValue, 0)]
    public void A_filled_store_of_values_that_play_can_make_is_read_back_as_it_is(int level, int coin, int skin)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("PLAYER_CURRENT_LEVEL", level);
        store.SetInt("PLAYER_COIN", coin);
        store.SetInt("CURRENT_SKIN_ID", skin);
        _ = new HeadlessHost(1, store);

        var data = PlayerData.GetInstance();

        Assert.Equal((level, coin, skin), (data.CurLevel, data.Coin, data.CurSkinID));
        Assert.Equal(coin, store.GetInt("PLAYER_COIN"));
    }

    /// <summary>
    /// Each corrected value costs one warning: -3 and -50 become level 1 and 0 coins with two
    /// warnings, while 0 and 70 correct the level alone. The lowest sound level is 1 and the lowest
    /// balance is 0.
    /// </summary>
    [Theory]
    [InlineData(-3, -50, 1, 0, 2)]
    [InlineData(0, 70, 1, 70, 1)]
    [InlineData(4, -1, 4, 0, 1)]
    [InlineData(int.MinValue, int.MinValue, 1, 0, 2)]
    public void A_stored_level_or_balance_no_play_makes_reads_as_the_nearest_sound_one_with_a_warning_and_stays_stored_until_changed(
        int storedLevel, int storedCoin, int level, int coin, int warnings)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("PLAYER_CURRENT_LEVEL", storedLevel);
        store.SetInt("PLAYER_COIN", storedCoin);
        var host = new HeadlessHost(1, store);

        var data = PlayerData.GetInstance();

        Assert.Equal((level, coin), (data.CurLevel, data.Coin));
        var lines = host.Runtime.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToArray();
        Assert.Equal(warnings, lines.Length);
        Assert.All(lines, line => Assert.Contains("no play makes", line, StringComparison.Ordinal));
        // Reading corrects the values in memory only; the store still holds the raw numbers at
        // this point.
        Assert.Equal((storedLevel, storedCoin), (store.GetInt("PLAYER_CURRENT_LEVEL"), store.GetInt("PLAYER_COIN")));

        // The payout builds on the corrected balance, so a stored -50 ends as 5 and not as -45.
        data.AddMoney(5);
        Assert.Equal(coin + 5, store.GetInt("PLAYER_COIN"));
    }

    /// <summary>Payouts at the top of the count: the balance stops there instead of wrapping round to a debt.</summary>
    [Theory]
    [InlineData(2147483647, 150, 2147483647)]
    [InlineData(2147483600, 150, 2147483647)]
    [InlineData(2147483497, 150, 2147483647)]
    [InlineData(2147483496, 150, 2147483646)]
    [InlineData(0, 2147483647, 2147483647)]
    [InlineData(100, 764, 864)]
    public void Adding_coins_saturates_at_the_largest_balance(int balance, int add, int after)
    {
        // The rows sit on both sides of the limit: 2147483497 + 150 is exactly int.MaxValue, and
        // one coin less ends one below it. A capped payout is still stored and announced once,
        // with the capped balance rather than the amount asked for.
        var store = new MemoryPreferenceStore();
        store.SetInt("PLAYER_COIN", balance);
        _ = new HeadlessHost(1, store);
        var data = PlayerData.GetInstance();
        var heard = new List<int>();
        data.OnCoinChangedEvent += heard.Add;

        data.AddMoney(add);

        Assert.Equal(after, data.Coin);
        Assert.Equal(after, store.GetInt("PLAYER_COIN"));
        Assert.Equal(new[] { after }, heard);
    }

    [Fact]
    public void A_negative_price_cannot_wrap_the_balance_either()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("PLAYER_COIN", 2147483000);
        _ = new HeadlessHost(1, store);

        // Subtracting -1000 is an addition: 2147483000 + 1000 exceeds int.MaxValue by 353, so the
        // balance is capped just as in AddMoney, and the call still reports success.
        Assert.True(PlayerData.GetInstance().TrySubMoney(-1000));

        Assert.Equal(2147483647, PlayerData.GetInstance().Coin);
    }

    [Fact]
    public void Every_write_stores_first_then_tells_listeners_in_order_even_for_an_unchanged_value()
    {
        var store = new MemoryPreferenceStore();
        _ = new HeadlessHost(1, store);
        var data = PlayerData.GetInstance();
        var heard = new List<string>();
        // Listener a reads the store while it is being called, so "A30/30" can only appear if the
        // new value was stored before the event was raised.
        OnIntValueChangedHandler a = v => heard.Add("A" + v + "/" + store.GetInt("PLAYER_COIN"));
        OnIntValueChangedHandler b = v => heard.Add("B" + v);
        data.OnCoinChangedEvent += a;
        data.OnCoinChangedEvent += b;

        data.Coin = 30;
        // Writing 30 again must raise the event again; listeners cannot take a call as proof that
        // the value differs.
        data.Coin = 30;
        data.OnCoinChangedEvent -= a;
        data.Coin = 40;

        Assert.Equal(new[] { "A30/30", "B30", "A30/30", "B30", "B40" }, heard);
    }

    [Fact]
    public void Skin_progress_and_theme_colour_raise_their_own_events_and_only_the_skin_is_stored()
    {
        var store = new MemoryPreferenceStore();
        _ = new HeadlessHost(1, store);
        var data = PlayerData.GetInstance();
        var skins = new List<int>();
        var progress = new List<float>();
        var colours = new List<Color>();
        data.OnSkinIdChangedEvent += skins.Add;
        data.OnLevelProgressChangedEvent += progress.Add;
        data.OnThemeColorChangedEvent += colours.Add;

        data.CurSkinID = 12;
        data.LevelProgress = 1.37f;
        // Beginning a level sets the progress back to 0 through the same event, which accounts for
        // the second entry in the progress list.
        data.OnLevelBegin();
        data.CurThemeColor = new Color(0.2f, 0.4f, 0.6f);

        Assert.Equal(new[] { 12 }, skins);
        Assert.Equal(12, store.GetInt("CURRENT_SKIN_ID"));
        Assert.Equal(new[] { 1.37f, 0f }, progress);
        Assert.Equal(new[] { new Color(0.2f, 0.4f, 0.6f) }, colours);
        // The two keys are the coin and skin entries; neither the progress nor the colour adds
        // one.
        Assert.Equal(2, store.Keys.Count);
    }

    /// <summary>
    /// A price equal to the balance is accepted and leaves 0. A price of 0 succeeds and still
    /// raises the event with the unchanged balance, while a refused price raises nothing and leaves
    /// the store as it was.
    /// </summary>
    [Theory]
    [InlineData(50, 50, true, 0)]
    [InlineData(50, 51, false, 50)]
    [InlineData(50, 0, true, 50)]
    [InlineData(0, 1, false, 0)]
    public void TrySubMoney_pays_only_from_a_big_enough_balance(int balance, int num, bool paid, int after)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("PLAYER_COIN", balance);
        _ = new HeadlessHost(1, store);
        var data = PlayerData.GetInstance();
        var heard = new List<int>();
        data.OnCoinChangedEvent += heard.Add;

        Assert.Equal(paid, data.TrySubMoney(num));

        Assert.Equal(after, data.Coin);
        Assert.Equal(after, store.GetInt("PLAYER_COIN"));
        Assert.Equal(paid ? new[] { after } : Array.Empty<int>(), heard);
    }

    /// <summary>
    /// An even level is played twice: finishing level 2 without the flag keeps the number and sets
    /// the flag, and finishing it with the flag moves to 3 and clears it. An odd level moves on and
    /// leaves the flag as it was.
    /// </summary>
    [Theory]
    [InlineData(1, false, 2, false)]
    [InlineData(2, false, 2, true)]
    [InlineData(2, true, 3, false)]
    [InlineData(3, false, 4, false)]
    [InlineData(4, false, 4, true)]
    [InlineData(3, true, 4, true)] // an odd level advances whatever the flag says
    public void Finishing_a_level_advances_by_the_bonus_rule_and_stores_the_level(int level, bool bonus, int levelAfter, bool bonusAfter)
        => AssertLevelFinish(level, bonus, levelAfter, bonusAfter);

    /// <summary>
    /// Int.MaxValue is odd, so the rule would advance it, but the number stays put. The even level
    /// just below still gets its bonus round first and then moves up to the limit.
    /// </summary>
    [Theory]
    [InlineData(2147483647, false, 2147483647, false)]
    [InlineData(2147483646, true, 2147483647, false)]
    [InlineData(2147483646, false, 2147483646, true)]
    public void The_last_level_number_is_played_again_instead_of_wrapping_to_a_negative_one(int level, bool bonus, int levelAfter, bool bonusAfter)
        => AssertLevelFinish(level, bonus, levelAfter, bonusAfter);

    [Fact]
    public void The_bonus_flag_is_not_stored_so_a_new_start_after_level_2_plays_level_2_again_as_a_common_level()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("PLAYER_CURRENT_LEVEL", 2);
        var first = new MainSceneHost(store);
        first.Step();
        first.Data.OnLevelFinish();
        Assert.True(first.Game.isBonusLevel);

        // A second host on the same store stands for a restart: the level survives in the store,
        // while the flag lived in the first game and starts out false.
        var second = new MainSceneHost(store);
        second.Step();

        Assert.Equal(2, second.Data.CurLevel);
        Assert.False(second.Game.isBonusLevel);
    }

    /// <summary>Finishes level <paramref name="level"/> of a fresh game and checks the level it moves to, stored, and the bonus flag.</summary>
    private static void AssertLevelFinish(int level, bool bonus, int levelAfter, bool bonusAfter)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("PLAYER_CURRENT_LEVEL", level);
        var game = new MainSceneHost(store);
        game.Step();
        // The flag is set after the first step and no frame runs before the finish, so the rule
        // sees exactly the value of the test row.
        game.Game.isBonusLevel = bonus;

        game.Data.OnLevelFinish();

        Assert.Equal((levelAfter, bonusAfter), (game.Data.CurLevel, game.Game.isBonusLevel));
        Assert.Equal(levelAfter, store.GetInt("PLAYER_CURRENT_LEVEL"));
    }
}
