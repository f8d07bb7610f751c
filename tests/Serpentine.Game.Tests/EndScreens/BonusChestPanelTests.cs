/*
 * Checks the bonus chest that opens over the level-complete screen: what it shows in each state,
 * what it pays, when it closes and what it leaves alone. The tests begin in AfterBonusLevel, which
 * drives an EndScreensHost until the chest is open, then press buttons and step whole frames of
 * 1/60 s. Times are checked from both sides, one frame before the change and on the frame of it,
 * so adding a step to a helper shifts the results.
 */
using Serpentine.Game.Ads;
using Serpentine.Game.UI;

namespace Serpentine.Game.Tests.EndScreens;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, and the host needs that: it reaches the
/// game through statics such as GameManager.Instance and PlayerData.GetInstance.
/// </summary>
[Collection("Runtime")]
public sealed class BonusChestPanelTests
{
    /// <summary>A run at level 2 whose bonus level was just finished: the chest is open over the level-complete screen.</summary>
    private static EndScreensHost AfterBonusLevel(LocalAdNetworkSettings? network = null)
    {
        var game = new EndScreensHost(storedLevel: 2, network: network);
        // A caller that passes its own network gets no wait for adverts. AdsLoaded asserts that
        // both units load within 120 frames, which a fill rate of 0 would fail.
        if (network == null)
        {
            game.AdsLoaded();
        }

        // The bonus flag has to be set and the level rebuilt before the finish, because a common
        // level brings an interstitial instead of the chest.
        game.MakeBonusLevel();
        game.FinishLevel();
        Assert.True(game.Chest.GameObject.ActiveSelf);
        return game;
    }

    public enum ChestState
    {
        ShownFirstTwoSeconds,
        ShownAfterTwoSeconds,
        OpenedWithoutAnAdvert,
        OpenedAndPaid,
    }

    /// <summary>
    /// The expected strings follow the fixed order of ChestItems (open, skip, chest image, money
    /// image, money text), separated by single spaces, so reordering a name breaks the match.
    /// </summary>
    [Theory]
    [InlineData(ChestState.ShownFirstTwoSeconds, "btn_Open chestImage")]
    [InlineData(ChestState.ShownAfterTwoSeconds, "btn_Open btn_Skip chestImage")]
    [InlineData(ChestState.OpenedWithoutAnAdvert, "btn_Skip chestImage")]
    [InlineData(ChestState.OpenedAndPaid, "btn_Skip moneyImage moneyText")]
    public void Items_follow_the_chest_state(ChestState state, string visible)
    {
        var game = state == ChestState.OpenedWithoutAnAdvert
            ? AfterBonusLevel(new LocalAdNetworkSettings { FillRate = 0 })
            : AfterBonusLevel();

        switch (state)
        {
            case ChestState.ShownFirstTwoSeconds:
                Assert.Equal(visible, game.ChestItems());
                // 119 frames after the showing the skip button is still hidden; the next case
                // steps 120 and finds it.
                game.Step(EndScreensHost.Frames(2f) - 1);
                break;
            case ChestState.ShownAfterTwoSeconds:
                game.Step(EndScreensHost.Frames(2f));
                break;
            case ChestState.OpenedWithoutAnAdvert:
            case ChestState.OpenedAndPaid:
                game.Step(EndScreensHost.Frames(2f));
                EndScreensHost.Press(game.Chest.btn_Open);
                // The reward of a watched advert arrives one frame after the press, so the paid
                // state needs this step. Without an advert the chest image stays and no money
                // appears.
                game.Step();
                break;
        }

        Assert.Equal(visible, game.ChestItems());
        Assert.True(game.Chest.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Traces the paid path: nothing on the press, 764 coins one frame later, the chest still open
    /// 89 frames after that and closed on the 90th.
    /// </summary>
    [Fact]
    public void A_reward_pays_764_and_closes_the_chest_1_5_s_later_leaving_the_level_complete_screen()
    {
        var game = AfterBonusLevel();
        game.Step(20);
        EndScreensHost.Press(game.Chest.btn_Open);
        Assert.False(game.Chest.btn_Open.GameObject.ActiveSelf);
        Assert.Equal(0, game.Data.Coin);

        // The watched advert is reported in the next frame and pays at once.
        game.Step();
        Assert.Equal(764, game.Data.Coin);
        // One coin flies for every five paid, rounded down: 764 / 5 gives 152.
        Assert.Equal(152, game.FlyingCoins());

        game.Step(EndScreensHost.Frames(1.5f) - 1);
        Assert.True(game.Chest.GameObject.ActiveSelf);
        game.Step();
        Assert.False(game.Chest.GameObject.ActiveSelf);

        // The chest's advert is the chest's: the level-complete screen under it paid nothing and waits for its claim.
        game.Step(EndScreensHost.Frames(2f));
        Assert.True(game.NextLevelScreen.ActiveSelf);
        Assert.Equal(764, game.Data.Coin);
    }

    [Fact]
    public void Skip_closes_the_chest_at_once_and_pays_nothing()
    {
        var game = AfterBonusLevel();
        game.Step(EndScreensHost.Frames(2f));

        // No step follows the press, so the chest must close inside the press itself. The two
        // seconds stepped later give a delayed payout time to show.
        EndScreensHost.Press(game.Chest.btn_Skip);

        Assert.False(game.Chest.GameObject.ActiveSelf);
        Assert.True(game.NextLevelScreen.ActiveSelf);
        game.Step(EndScreensHost.Frames(2f));
        Assert.Equal(0, game.Data.Coin);
        Assert.Equal(0, game.Watcher.Rewarded);
    }

    /// <summary>
    /// Both screens use the same rewarded unit, so a reward asked for by one could reach the other.
    /// The chest must still be closed after the reward's frame, and the balance must be 750 and not
    /// 750 + 764.
    /// </summary>
    [Fact]
    public void The_level_complete_screens_advert_does_not_open_the_chest_and_the_chest_hides_with_that_screen()
    {
        var game = AfterBonusLevel();

        EndScreensHost.Press(game.Next.btn_ClaimQuituple);
        game.Step();

        Assert.Equal("btn_Open chestImage", game.ChestItems());
        game.StepUntil(() => !game.NextLevelScreen.ActiveSelf, 120, "the advert claim");
        Assert.Equal(750, game.Data.Coin);
        Assert.False(game.Chest.GameObject.ActiveSelf);
    }

    [Fact]
    public void Hiding_the_chest_withdraws_its_reward_handler_and_hides_the_rewarded_unit_only()
    {
        var game = AfterBonusLevel();
        game.Watcher.Mode = AdvertWatcher.Viewing.HoldRewarded;
        EndScreensHost.Press(game.Chest.btn_Open);
        // A bonus level brings no interstitial, so the test shows one itself. That gives the check
        // below a unit that must stay shown when the chest hides the rewarded one.
        game.InterstitialAd.Show();
        game.Step(EndScreensHost.Frames(2f));

        EndScreensHost.Press(game.Chest.btn_Skip);
        Assert.False(game.RewardedAd.isShow);
        Assert.True(game.InterstitialAd.isShow);

        // The advert outlives the chest and ends as watched, so a handler still attached would pay
        // here.
        game.Watcher.EndHeld(watched: true);
        game.Step(EndScreensHost.Frames(2f));
        Assert.Equal(0, game.Data.Coin);
        Assert.True(game.NextLevelScreen.ActiveSelf);
    }

    [Fact]
    public void Each_showing_after_a_bonus_level_starts_with_the_closed_chest()
    {
        var game = AfterBonusLevel();
        EndScreensHost.Press(game.Chest.btn_Open);
        game.StepUntil(() => !game.Chest.GameObject.ActiveSelf, 120, "the paid chest closing");
        ClaimPlain(game);

        // Levels 3 and 4, then the bonus level after 4 brings the chest back.
        var chestShown = new List<bool>();
        // Level 3 leads to 4, level 4 is followed by its bonus level, and that one leads to 5. The
        // game picks the bonus level itself here; MakeBonusLevel is not called.
        for (var i = 0; i < 3; i++)
        {
            game.FinishLevel();
            chestShown.Add(game.Chest.GameObject.ActiveSelf);
            if (i < 2)
            {
                ClaimPlain(game);
            }
        }

        Assert.Equal(new[] { false, false, true }, chestShown);
        Assert.Equal(5, game.Data.CurLevel);
        Assert.Equal("btn_Open chestImage", game.ChestItems());
        // The three plain claims are the one before the loop and the two inside it: 764 + 450 =
        // 1214. The last showing is left unclaimed.
        Assert.Equal(764 + 3 * 150, game.Data.Coin);
    }

    /// <summary>Takes the plain payout (the claim, or the skip once it shows) and steps until the next level began.</summary>
    private static void ClaimPlain(EndScreensHost game)
    {
        var next = game.Next;
        // The claim button shows at once when no advert is ready, the skip button after 120 frames
        // otherwise, so 150 frames cover both.
        game.StepUntil(() => next.btn_Claim.GameObject.ActiveSelf || next.btn_Skip.GameObject.ActiveSelf, 150, "a plain claim button");
        EndScreensHost.Press(next.btn_Claim.GameObject.ActiveSelf ? next.btn_Claim : next.btn_Skip);
        game.StepUntil(() => !game.NextLevelScreen.ActiveSelf, 120, "the claim");
    }
}
