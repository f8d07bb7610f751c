/*
 * Plays level 5 to its end through the autopilot and checks the key chest that follows, once with
 * adverts and once with none to be had. The store is set to level 5 before the fixture loads the
 * scene, and the runner then plays on until the next level is ready. What the chest handed out is
 * compared with the coins, skins and level that remain.
 */
using Pellmoor.AdMechanism.ChestReward;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.Prefs;
using Serpentine.Game.Ads;
using Serpentine.Game.Core;
using Serpentine.Game.UI;

namespace Serpentine.Game.Tests.Autopilot;

/// <summary>The autopilot on the chest of keys after level 5, as a player: a card for every key, the advert's keys when offered, then on.</summary>
[Collection("Runtime")]
public sealed class AutopilotChestTests
{
    [Theory]
    [InlineData(true, 6)]
    [InlineData(false, 3)]
    public void After_level_5_the_autopilot_turns_a_card_per_key_takes_the_advert_keys_when_offered_and_goes_on(bool adverts, int cards)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(Const.PLAYER_CURRENT_LEVEL, 5);
        // With a FillRate of 0 no advert arrives, so only the three keys in hand are spent; an
        // advert brings three more, six cards in all.
        var f = new AutopilotFixture(store: store, network: adverts ? null : new LocalAdNetworkSettings { FillRate = 0 });
        f.UseRoad(40f);
        var screen = UIManager.Instance!.GetPanel("NextLevelPanel")!.Transform.Find("OpenBoxPanel")!.GameObject;
        var chest = screen.GetComponent<OpenBoxRewards>()!;
        var handed = new List<Reward>();
        chest.EventOnGetReward += handed.Add;

        var played = f.Runner.PlayLevel();

        Assert.True(played.Finished, played.ToString());
        Assert.Equal(cards, f.Pilot.KeyChest.CardsTurned);
        Assert.Equal(adverts ? 1 : 0, f.Pilot.KeyChest.AdvertKeysTaken);
        Assert.Equal(cards, handed.Count);
        // The 150 is earned outside the chest; only coin rewards add to it.
        Assert.Equal(150 + handed.Where(r => r.type == RewardType.Coin).Sum(r => r.num), PlayerData.GetInstance().Coin);
        Assert.All(handed.Where(r => r.type == RewardType.Skin), r => Assert.Equal(1, store.GetInt(Const.PLAYER_SKIN + r.num)));

        // A different card for each key, and on to level 6.
        var turned = screen.GetComponent<OpenBoxInterface>()!.Items.Count(i => i.Transform.LocalRotation != System.Numerics.Quaternion.Identity);
        Assert.Equal(cards, turned);
        Assert.False(screen.ActiveInHierarchy);
        Assert.Equal(6, PlayerData.GetInstance().CurLevel);
        Assert.False(UIManager.Instance!.GetPanel("NextLevelPanel")!.ActiveSelf);
        Assert.Equal(2, f.Pilot.LevelSerial);
        Assert.Equal(0, f.Host.Runtime.Log.Count(LogLevel.Warning) + f.Host.Runtime.Log.Count(LogLevel.Error));
    }
}
