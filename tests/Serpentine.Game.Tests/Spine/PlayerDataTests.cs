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
    [InlineData(-3, -50, 99)] // stored values are taken as they are
    [InlineData(1000, int.MaxValue, 0)]
    public void A_filled_store_is_read_back_unvalidated(int level, int coin, int skin)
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

    [Fact]
    public void Every_write_stores_first_then_tells_listeners_in_order_even_for_an_unchanged_value()
    {
        var store = new MemoryPreferenceStore();
        _ = new HeadlessHost(1, store);
        var data = PlayerData.GetInstance();
        var heard = new List<string>();
        OnIntValueChangedHandler a = v => heard.Add("A" + v + "/" + store.GetInt("PLAYER_COIN"));
        OnIntValueChangedHandler b = v => heard.Add("B" + v);
        data.OnCoinChangedEvent += a;
        data.OnCoinChangedEvent += b;

        data.Coin = 30;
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
        data.OnLevelBegin();
        data.CurThemeColor = new Color(0.2f, 0.4f, 0.6f);

        Assert.Equal(new[] { 12 }, skins);
        Assert.Equal(12, store.GetInt("CURRENT_SKIN_ID"));
        Assert.Equal(new[] { 1.37f, 0f }, progress);
        Assert.Equal(new[] { new Color(0.2f, 0.4f, 0.6f) }, colours);
        Assert.Equal(2, store.Keys.Count);
    }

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

    [Theory]
    [InlineData(1, false, 2, false)]
    [InlineData(2, false, 2, true)]
    [InlineData(2, true, 3, false)]
    [InlineData(3, false, 4, false)]
    [InlineData(4, false, 4, true)]
    [InlineData(3, true, 4, true)] // an odd level advances whatever the flag says
    public void Finishing_a_level_advances_by_the_bonus_rule_and_stores_the_level(int level, bool bonus, int levelAfter, bool bonusAfter)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("PLAYER_CURRENT_LEVEL", level);
        var game = new MainSceneHost(store);
        game.Step();
        game.Game.isBonusLevel = bonus;

        game.Data.OnLevelFinish();

        Assert.Equal((levelAfter, bonusAfter), (game.Data.CurLevel, game.Game.isBonusLevel));
        Assert.Equal(levelAfter, store.GetInt("PLAYER_CURRENT_LEVEL"));
    }

    [Fact]
    public void The_bonus_flag_is_not_stored_so_a_new_start_after_level_2_plays_level_2_again_as_a_common_level()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("PLAYER_CURRENT_LEVEL", 2);
        var first = new MainSceneHost(store);
        first.Step();
        first.Data.OnLevelFinish();
        Assert.True(first.Game.isBonusLevel);

        var second = new MainSceneHost(store);
        second.Step();

        Assert.Equal(2, second.Data.CurLevel);
        Assert.False(second.Game.isBonusLevel);
    }
}
