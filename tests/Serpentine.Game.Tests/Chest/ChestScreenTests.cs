/*
 * Plays the chest screen in the full main scene through its buttons and checks what the player
 * sees, what is paid and when the next level begins. Most tests go through OpenChest or Reach,
 * which finish a level, claim its payout and step until the chest appears. Time passes only when a
 * test steps the host, so delays are turned into frames, at 60 to the second, and a state read
 * without a step is that of the same frame. The private helpers at the end find the screen's parts
 * anew from the running game. Rewards come in the order dealt, whichever card is tapped, so tests
 * copy that order before tapping and compare with it.
 */
using System.Globalization;
using System.Numerics;
using Pellmoor.AdMechanism.ChestReward;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.UI;
using Serpentine.Game.Ads;
using Serpentine.Game.Content.Skins;
using Serpentine.Game.Core;
using Serpentine.Game.Rewards;
using Serpentine.Game.Tests.EndScreens;
using Serpentine.Game.UI;

namespace Serpentine.Game.Tests.Chest;

/// <summary>
/// The chest screen on the real main scene, reached as a player reaches it: level 5 finished,
/// its payout claimed, and the chest over the level-complete screen.
/// </summary>
[Collection("Runtime")]
public sealed class ChestScreenTests
{
    /// <summary>
    /// Level 10 appears twice: as a common level it opens the chest, as a bonus level it does not.
    /// </summary>
    [Theory]
    [InlineData(5, false, true)]
    [InlineData(10, false, true)]
    [InlineData(15, false, true)]
    [InlineData(4, false, false)]
    [InlineData(6, false, false)]
    [InlineData(9, false, false)]
    [InlineData(10, true, false)]
    [InlineData(4, true, false)]
    public void The_chest_follows_the_payout_of_every_fifth_common_level_and_no_other(int level, bool bonus, bool opens)
    {
        var game = new EndScreensHost(storedLevel: level);
        if (bonus)
        {
            game.MakeBonusLevel();
        }

        game.FinishLevel();
        ClaimPlain(game);

        // The coins are paid 0.1 s after the claim, the chest (if any) 0.8 s after that, in place of the next level.
        var built = game.LevelsBuiltWithin(EndScreensHost.Frames(0.9f) + 1);
        // Read after the frames counted above have passed: 0.9 s is 54 frames, and one more lets
        // the last delay run out.
        Assert.Equal(opens, ChestScreen(game).ActiveInHierarchy);
        Assert.Equal(opens ? 0 : 1, built);
        // The payout is the same with or without a chest, so opening one neither adds to it nor
        // holds it back.
        Assert.Equal(150, game.Data.Coin);
    }

    [Fact]
    public void The_rule_reads_the_finished_common_level_from_the_advanced_level_number()
    {
        // After common level n the number is n + 1 (n odd) or stays n with the bonus level next (n even); after a bonus level it is odd.
        var chests = new List<int>();
        for (var finished = 1; finished <= 30; finished++)
        {
            var odd = finished % 2 != 0;
            // Level 5 is read back from number 6 with no bonus level next, and level 10 from
            // number 10 with the bonus level next.
            Assert.Equal(finished, OpenBoxSwitch.FinishedCommonLevel(odd ? finished + 1 : finished, isBonusLevel: !odd));
            if (OpenBoxSwitch.FollowsChestLevel(odd ? finished + 1 : finished, isBonusLevel: !odd))
            {
                chests.Add(finished);
            }

            if (!odd)
            {
                // After the bonus level that follows level 10 the number is 11. It must not count
                // as a chest level, or level 10 would give two chests.
                Assert.False(OpenBoxSwitch.FollowsChestLevel(finished + 1, isBonusLevel: false), "after the bonus level of " + finished);
            }
        }

        Assert.Equal(new[] { 5, 10, 15, 20, 25, 30 }, chests);
    }

    [Fact]
    public void A_run_of_the_same_seed_deals_the_same_chest()
    {
        static string Deal(int seed)
        {
            var game = new EndScreensHost(storedLevel: 5, seed: seed);
            Reach(game);
            // Text is compared, since each run deals reward objects of its own.
            return string.Join(" ", Rewards(game).rewards.Select(r => r.type + ":" + Number(r.num)));
        }

        var first = Deal(7);
        Assert.Equal(first, Deal(7));
        Assert.NotEqual(first, Deal(8));
    }

    [Fact]
    public void The_level_waits_while_the_chest_is_open_and_leaving_it_begins_the_next_level()
    {
        var game = OpenChest();
        var chest = Chest(game);
        // Taken before any card is tapped, so that a key added by the tap or by closing would show
        // up at the end.
        var keys = game.Store.Keys.Order().ToList();
        // Ten seconds is far longer than the 0.8 s after which the next level would otherwise
        // begin.
        Assert.Equal(0, game.LevelsBuiltWithin(EndScreensHost.Frames(10f)));
        Assert.True(game.NextLevelScreen.ActiveSelf);

        Tap(game, chest, 0);
        // Read after the tap has paid, so the later comparison shows that closing itself pays
        // nothing.
        var coins = game.Data.Coin;
        EndScreensHost.Press(chest.btn_Close);

        Assert.False(ChestScreen(game).ActiveSelf);
        Assert.Equal(1, game.LevelsBuiltWithin(2));
        Assert.False(game.NextLevelScreen.ActiveSelf);
        Assert.True(game.Visible("StartPanel"));
        Assert.Equal(coins, game.Data.Coin);
        Assert.Equal(6, game.Data.CurLevel);

        // Nothing of the chest is kept: only the coins it paid.
        Assert.Contains(Const.PLAYER_COIN, keys);
        Assert.Equal(keys, game.Store.Keys.Order());
    }

    [Fact]
    public void On_showing_every_card_is_face_down_and_the_three_keys_fade_in_a_sixth_of_a_second_apart()
    {
        // No steps after opening, since the fade of the first key would otherwise be over before
        // it is watched.
        var game = OpenChest(stepIn: false);
        var chest = Chest(game);
        Assert.All(chest.Items, card =>
        {
            Assert.Equal(Quaternion.Identity, card.Transform.LocalRotation);
            Assert.False(card.GetComponent<CardSides>()!.ShowsFront);
        });

        // Key k starts 0.15 s after key k - 1 and is lit 0.3 s later; the advert's three stay out.
        var startFrames = new int[6];
        // -1 stands for not seen yet, and it stays for a key that never lights.
        Array.Fill(startFrames, -1);
        var litFrames = new int[6];
        Array.Fill(litFrames, -1);
        // The state is read before each step, so frame 0 is the chest just as it was found. Key 3
        // is lit about 36 frames after key 1 starts, well inside the 60.
        for (var frame = 0; frame <= 60; frame++)
        {
            for (var k = 0; k < 6; k++)
            {
                var alpha = KeyAlpha(chest, k);
                if (alpha > 0f && startFrames[k] < 0)
                {
                    startFrames[k] = frame;
                }

                if (alpha >= 1f && litFrames[k] < 0)
                {
                    litFrames[k] = frame;
                }
            }

            game.Step();
        }

        // Counted from the first key's start, so it doesn't matter in which frame the fade began:
        // 0.15 s is 9 frames.
        Assert.Equal(new[] { 0, 9, 18 }, startFrames[..3].Select(f => f - startFrames[0]));
        // 0.3 s is 18 frames. A start is only noticed once the key is faintly visible, so the
        // count can come out one lower.
        Assert.All(Enumerable.Range(0, 3), k => Assert.InRange(litFrames[k] - startFrames[k], 17, 18));
        Assert.Equal(new[] { -1, -1, -1 }, startFrames[3..]);
        Assert.Equal(3, chest.KeyNum);
    }

    [Fact]
    public void Taps_put_the_keys_out_from_the_last_and_without_keys_a_tap_does_nothing()
    {
        var game = OpenChest();
        var chest = Chest(game);
        var rewards = Rewards(game);
        var dealt = rewards.rewards.ToList();
        var coins = game.Data.Coin;

        var lit = new List<string>();
        // Four taps for three keys, on cards in no particular order, so the rewards paid cannot
        // depend on the card's place.
        foreach (var card in new[] { 7, 2, 4, 5 })
        {
            EndScreensHost.Press(chest.Items[card].mBtn);
            game.Step(EndScreensHost.Frames(0.4f));
            // K is a lit key, - one that is out, and ? one still fading, which would fail the
            // comparison below.
            lit.Add(string.Join("", Enumerable.Range(0, 3).Select(k => KeyAlpha(chest, k) >= 1f ? "K" : KeyAlpha(chest, k) <= 0f ? "-" : "?")));
        }

        Assert.Equal(new[] { "KK-", "K--", "---", "---" }, lit);
        Assert.Equal(0, chest.KeyNum);

        // Three rewards paid, the chest's first three; the fourth tap turned nothing and paid nothing.
        Assert.Equal(coins + dealt.Take(3).Sum(r => r.num), game.Data.Coin);
        Assert.Equal(dealt.Skip(3), rewards.rewards);
        // Card 5 was the fourth tap, made with no key left.
        Assert.Equal(Quaternion.Identity, chest.Items[5].Transform.LocalRotation);
        Assert.All(dealt.Take(3), r => Assert.Equal(RewardType.Coin, r.type));
    }

    [Fact]
    public void A_card_shows_the_chests_next_reward_whichever_is_tapped_and_a_turned_card_tapped_again_shows_the_next()
    {
        var game = OpenChest();
        var chest = Chest(game);
        var dealt = Rewards(game).rewards.ToList();
        var card = chest.Items[8];

        EndScreensHost.Press(card.mBtn);

        // The face is set as the turn begins.
        Assert.Equal(Number(dealt[0].num), card.text_Money.Content);
        // An ordinary reward shows the coin side of the card's face and hides the character
        // picture.
        Assert.True(card.trans_MoneySprite.GameObject.ActiveSelf);
        Assert.False(card.sprite_Skin.GameObject.ActiveSelf);
        // Longer than the 0.8 s turn, so the second tap meets a card at rest.
        game.Step(EndScreensHost.Frames(1f));

        EndScreensHost.Press(card.mBtn);
        Assert.Equal(Number(dealt[1].num), card.text_Money.Content);
        game.Step(EndScreensHost.Frames(1f));
        // The second turn also ends on the front, at 180 degrees and not back at 0. It used up a
        // key like any other tap, which leaves one of three.
        Assert.True(card.GetComponent<CardSides>()!.ShowsFront);
        Assert.Equal(180f, MathX.Wrap360(MathX.ToEuler(card.Transform.LocalRotation).Y), 1f);
        Assert.Equal(1, chest.KeyNum);
        Assert.All(chest.Items.Where(i => i != card), i => Assert.Equal(Quaternion.Identity, i.Transform.LocalRotation));
    }

    [Fact]
    public void A_card_turns_in_0_8_s_with_an_elastic_overshoot_and_its_back_gives_way_to_its_front_past_a_quarter_turn()
    {
        var game = OpenChest();
        var card = Chest(game).Items[3];
        var sides = card.GetComponent<CardSides>()!;
        EndScreensHost.Press(card.mBtn);

        var angles = new List<float>();
        for (var frame = 0; frame < EndScreensHost.Frames(0.8f); frame++)
        {
            game.Step();
            // Wrapped to 0 to 360, so that a turn past 180 reads as 230, for example, and not as
            // -130.
            var y = MathX.Wrap360(MathX.ToEuler(card.Transform.LocalRotation).Y);
            // The cosine of the turn: 1 face down, 0 edge on and -1 fully turned. At 60 degrees it
            // is 0.5 and the back shows, at 120 it is -0.5 and the front shows.
            var facing = Vector3.Transform(Vector3.UnitZ, card.Transform.LocalRotation).Z;
            Assert.Equal(facing < 0f, sides.ShowsFront);
            Assert.Equal(facing >= 0f, sides.back.ActiveSelf);
            // The text is switched off while the card is nearly edge on, on either side of the
            // quarter turn.
            Assert.Equal(MathF.Abs(facing) >= CardSides.TextWidthShare, card.text_Money.Enabled);
            angles.Add(y);
        }

        // At least 40 degrees beyond the resting angle of 180, which a plain eased turn would not
        // reach.
        Assert.True(angles.Max() > 220f, "the turn overshoots to " + angles.Max());
        Assert.True(angles[^1] is > 178f and < 182f, "the turn ends at " + angles[^1]);
        // The last of the 48 frames may still be up to 2 degrees off. A few frames later the card
        // must rest at 180.
        game.Step(10);
        Assert.Equal(180f, MathX.Wrap360(MathX.ToEuler(card.Transform.LocalRotation).Y), 0.01f);
    }

    [Fact]
    public void The_best_rewards_picture_is_the_locked_character_or_the_coins_when_every_character_is_owned()
    {
        var game = OpenChest();
        var best = Rewards(game).BestReward!;
        Assert.Equal(RewardType.Skin, best.type);
        Assert.Same(SkinLibrary.Picture(best.num), Chest(game).image_SkinDisplay.Sprite);

        var owned = new EndScreensHost(storedLevel: 5);
        // All nine characters are owned before the chest is reached, which leaves the 500 coins as
        // the only grand prize.
        for (var id = 19; id <= 27; id++)
        {
            owned.Store.SetInt(Const.PLAYER_SKIN + id, 1);
        }

        Reach(owned);
        Assert.Same(Chest(owned).moneySprite, Chest(owned).image_SkinDisplay.Sprite);
        Assert.Equal(500, Rewards(owned).BestReward!.num);
    }

    [Fact]
    public void The_advert_gives_three_more_keys_once_per_chest_and_six_keys_can_win_the_character_at_once()
    {
        var game = OpenChest(ads: true);
        var chest = Chest(game);
        var screen = ChestScreen(game);
        var rewards = Rewards(game);
        // Ends only by the return after a win or by the limit of 30. The prize lies within six in
        // about half of the chests, so 30 misses in a row are next to impossible.
        for (var deal = 0; ; deal++)
        {
            Assert.True(deal < 30, "in 30 chests the grand prize never lay within six");
            game.StepUntil(() => chest.btn_GetKeys.GameObject.ActiveSelf, 180, "the get-keys offer");
            EndScreensHost.Press(chest.btn_GetKeys);
            Assert.False(chest.btn_GetKeys.GameObject.ActiveSelf);
            game.Step();
            Assert.Equal(6, chest.KeyNum);

            // The advert's keys fade in; the offer is gone for this chest, also once the advert has reloaded.
            game.StepUntilRewardedLoaded();
            game.Step(EndScreensHost.Frames(0.6f));
            Assert.All(Enumerable.Range(0, 6), k => Assert.Equal(1f, KeyAlpha(chest, k)));
            Assert.False(chest.btn_GetKeys.GameObject.ActiveSelf);

            // Copied before the taps take the rewards out. Cards are tapped from 0 upwards, so
            // card k gets the reward at place k.
            var dealt = rewards.rewards.ToList();
            var place = dealt.IndexOf(rewards.BestReward!);
            for (var k = 0; k < 6; k++)
            {
                // All six taps fall in one frame: a tap pays and sets the card's face at once,
                // without waiting for the turn before it.
                EndScreensHost.Press(chest.Items[k].mBtn);
            }

            Assert.Equal(0, chest.KeyNum);
            if (place < 6)
            {
                var won = chest.Items[place];
                Assert.True(won.sprite_Skin.GameObject.ActiveSelf);
                Assert.False(won.trans_MoneySprite.GameObject.ActiveSelf);
                Assert.Same(SkinLibrary.Picture(rewards.BestReward!.num), won.sprite_Skin.Sprite);
                Assert.True(SkinDataManager.Getdata(rewards.BestReward.num)!.hasUnlocked);
                Assert.Equal(1, game.Store.GetInt(Const.PLAYER_SKIN + rewards.BestReward.num));
                // One advert was watched for each chest opened so far, the winning one included.
                Assert.Equal(deal + 1, game.Watcher.Rewarded);
                return;
            }

            // Not within reach this time: a new chest in the same frame, as if shown anew.
            screen.SetActive(false);
            screen.SetActive(true);
            Assert.Equal(3, chest.KeyNum);
        }
    }

    [Fact]
    public void Without_an_advert_ready_there_is_no_offer_and_an_advert_left_early_gives_no_keys_but_comes_back()
    {
        // With a fill rate of 0 no advert ever loads, and the three seconds stepped next are as
        // long as the other tests wait for the offer.
        var empty = OpenChest(network: new LocalAdNetworkSettings { FillRate = 0 });
        empty.Step(EndScreensHost.Frames(3f));
        Assert.False(Chest(empty).btn_GetKeys.GameObject.ActiveSelf);

        var left = OpenChest(ads: true);
        var chest = Chest(left);
        left.Watcher.Mode = AdvertWatcher.Viewing.LeaveAtOnce;
        left.StepUntil(() => chest.btn_GetKeys.GameObject.ActiveSelf, 180, "the get-keys offer");
        EndScreensHost.Press(chest.btn_GetKeys);
        left.Step();
        Assert.Equal(3, chest.KeyNum);
        left.StepUntilRewardedLoaded();
        left.Step();
        Assert.True(chest.btn_GetKeys.GameObject.ActiveSelf);
        // An advert left early doesn't use up the chest's one offer, so the button returns as soon
        // as another is loaded.
        Assert.False(chest.HasGotAdvertKeys);
    }

    [Fact]
    public void Another_screens_advert_gives_no_keys_and_the_chests_advert_pays_nothing_on_the_level_complete_screen()
    {
        var game = OpenChest(ads: true);
        var chest = Chest(game);
        var coins = game.Data.Coin;

        // An advert someone else asked for on the shared unit, earned while the chest is shown.
        game.StepUntilRewardedLoaded();
        // Shown directly and not through the chest's button, so the chest has no claim to its
        // reward although it is on screen.
        game.RewardedAd.Show();
        game.Step();
        Assert.Equal(3, chest.KeyNum);

        game.StepUntil(() => chest.btn_GetKeys.GameObject.ActiveSelf, 180, "the get-keys offer");
        EndScreensHost.Press(chest.btn_GetKeys);
        game.Step();
        Assert.Equal(6, chest.KeyNum);
        // The level-complete screen lies beneath and uses the same advert unit. Had it taken this
        // reward for its own, coins would be paid or the next level would begin within these two
        // seconds.
        Assert.Equal(0, game.LevelsBuiltWithin(EndScreensHost.Frames(2f)));
        Assert.Equal(coins, game.Data.Coin);
    }

    [Fact]
    public void Hiding_the_chest_withdraws_its_advert_and_a_reward_earned_after_gives_nothing()
    {
        var game = OpenChest(ads: true);
        var chest = Chest(game);
        // Keeps the advert open until EndHeld is called, which makes it possible to close the
        // chest while the advert is running.
        game.Watcher.Mode = AdvertWatcher.Viewing.HoldRewarded;
        game.StepUntil(() => chest.btn_GetKeys.GameObject.ActiveSelf, 180, "the get-keys offer");
        EndScreensHost.Press(chest.btn_GetKeys);
        EndScreensHost.Press(chest.btn_Close);
        Assert.False(game.RewardedAd.isShow);

        var coins = game.Data.Coin;
        // The advert ends as fully watched, but nobody is waiting for it any more: the keys stay
        // at three and the coins as they were.
        game.Watcher.EndHeld(watched: true);
        game.Step(EndScreensHost.Frames(1f));
        Assert.Equal(3, chest.KeyNum);
        Assert.Equal(coins, game.Data.Coin);
    }

    [Fact]
    public void Showing_the_chest_again_deals_a_new_chest_with_three_keys_and_every_card_face_down()
    {
        var game = OpenChest(ads: true);
        var chest = Chest(game);
        var screen = ChestScreen(game);
        // The same card twice, which uses two rewards and leaves seven in the chest.
        Tap(game, chest, 1);
        Tap(game, chest, 1);
        var first = Rewards(game).rewards.ToList();

        screen.SetActive(false);
        screen.SetActive(true);
        game.Step();

        Assert.Equal(3, chest.KeyNum);
        Assert.Equal(9, Rewards(game).rewards.Count);
        // Only the first seven are compared, so that the lists are equally long and differ by
        // their rewards, not by their length.
        Assert.NotEqual(first, Rewards(game).rewards.Take(7));
        Assert.Equal(Quaternion.Identity, chest.Items[1].Transform.LocalRotation);
        Assert.False(chest.Items[1].GetComponent<CardSides>()!.ShowsFront);
    }

    /// <summary>A run at level 5 (its payout claimed) with the chest shown; stepped on until its keys are lit unless told not to.</summary>
    private static EndScreensHost OpenChest(bool ads = false, LocalAdNetworkSettings? network = null, bool stepIn = true)
    {
        var game = new EndScreensHost(storedLevel: 5, network: network);
        if (ads)
        {
            // Done before the chest is reached, so that an advert is ready when it is shown.
            game.AdsLoaded();
        }

        Reach(game);
        if (stepIn)
        {
            // The third key starts at 0.3 s and is lit at 0.6 s, so after 0.7 s all three are
            // fully lit.
            game.Step(EndScreensHost.Frames(0.7f));
        }

        return game;
    }

    /// <summary>
    /// Leaves the game in the first frame in which the chest is seen. The chest is due 0.9 s after
    /// the claim, within the limit of one second.
    /// </summary>
    private static void Reach(EndScreensHost game)
    {
        game.FinishLevel();
        ClaimPlain(game);
        game.StepUntil(() => ChestScreen(game).ActiveInHierarchy, EndScreensHost.Frames(1f), "the chest");
    }

    /// <summary>
    /// Presses whichever of the two buttons appears, the claim button if both are there, and gives
    /// up after 150 frames. It doesn't wait for the payout, which comes later.
    /// </summary>
    private static void ClaimPlain(EndScreensHost game)
    {
        var next = game.Next;
        game.StepUntil(() => next.btn_Claim.GameObject.ActiveSelf || next.btn_Skip.GameObject.ActiveSelf, 150, "a plain claim button");
        EndScreensHost.Press(next.btn_Claim.GameObject.ActiveSelf ? next.btn_Claim : next.btn_Skip);
    }

    /// <summary>
    /// Steps past the card's 0.8 s turn, so the card is at rest when this returns.
    /// </summary>
    private static void Tap(EndScreensHost game, OpenBoxInterface chest, int card)
    {
        EndScreensHost.Press(chest.Items[card].mBtn);
        game.Step(EndScreensHost.Frames(0.9f));
    }

    /// <summary>
    /// Also finds the panel while it is hidden, which the tests rely on to see that no chest
    /// opened.
    /// </summary>
    private static GameObject ChestScreen(EndScreensHost game) => game.NextLevelScreen.Transform.Find("OpenBoxPanel")!.GameObject;

    private static OpenBoxInterface Chest(EndScreensHost game) => ChestScreen(game).GetComponent<OpenBoxInterface>()!;

    private static OpenBoxRewards Rewards(EndScreensHost game) => ChestScreen(game).GetComponent<OpenBoxRewards>()!;

    /// <summary>
    /// The lit picture is the first child of each key's place: alpha 0 is out, 1 is fully lit.
    /// </summary>
    private static float KeyAlpha(OpenBoxInterface chest, int k) => chest.keysParent.GetChild(k).GetChild(0).GameObject.GetComponent<Image>()!.Color.A;

    /// <summary>
    /// Doesn't depend on the machine's language settings, so the text can be compared with what a
    /// card shows.
    /// </summary>
    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
