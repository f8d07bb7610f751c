/*
 * Runs the random unlocks of two skin pages at the same time and checks coins, unlocked skins, the
 * stored values and the worn skin. Open shows the customize screen and finds the skin page;
 * ShowPage then brings up the second page so that its button can be pressed while the first run
 * goes on. One test lets both runs end by themselves, the other leaves the screen in the middle.
 * Skin 1 is unlocked from the start, page 0 yields an id from 2 to 9 and page 1 one from 10 to 18.
 */
using Serpentine.Engine.Core;
using Serpentine.Game.Core;
using Serpentine.Game.Rewards;
using Serpentine.Game.Tests.EndScreens;
using Serpentine.Game.UI;

namespace Serpentine.Game.Tests.Screens;

/// <summary>The skin page's random unlocks of the two car pages running side by side, each paying its own coins and its own skin.</summary>
[Collection("Runtime")]
public sealed class SkinRandomUnlockTests
{
    [Fact]
    public void Another_pages_random_unlock_runs_beside_the_first_and_each_ends_on_its_own_skin()
    {
        var game = new EndScreensHost();
        // Exactly the price of both unlocks together, so the balance is 0 once the second has been
        // paid.
        game.Data.Coin = 3000;
        var page = Open(game);

        // Worn when each skin is unlocked: the run that unlocks it has just selected it.
        var wornAtUnlock = new List<(int Unlocked, int Worn)>();
        SkinDataManager.OnSkinUnlockedEvent += id => wornAtUnlock.Add((id, game.Data.CurSkinID));

        EndScreensHost.Press(page.btns_UnlockRandom[0]);
        // Gives the first run a head start of four frames, so the two are out of step while they
        // overlap.
        game.Step(4);
        ShowPage(page, 1);
        EndScreensHost.Press(page.btns_UnlockRandom[1]);

        Assert.Equal(0, game.Data.Coin);
        Assert.True(page.IsUnlockingPage(0) && page.IsUnlockingPage(1));
        Assert.False(page.btns_UnlockRandom[0].Enabled || page.btns_UnlockRandom[1].Enabled);

        // The same page's button again, while its run lasts, takes nothing.
        game.Data.Coin = 1500;
        // Calls the handler directly, because the button is disabled during the run and the guard
        // in the handler is what is being tested.
        page.OnClickUnlockRandom(1);
        Assert.Equal(1500, game.Data.Coin);

        game.StepUntil(() => !page.IsUnlocking, 800, "both random unlocks");

        Assert.Equal(2, wornAtUnlock.Count);
        Assert.All(wornAtUnlock, w => Assert.Equal(w.Unlocked, w.Worn));
        // Either run may end first, so the ids are sorted before each is matched to its page's
        // range.
        var ids = wornAtUnlock.Select(w => w.Unlocked).Order().ToArray();
        Assert.InRange(ids[0], 2, 9);
        Assert.InRange(ids[1], 10, 18);
        Assert.Equal(new[] { 1, ids[0], ids[1] }, SkinDataManager.GetDataList().Where(d => d.hasUnlocked).Select(d => d.id));
        Assert.All(ids, id => Assert.Equal(1, game.Store.GetInt(Const.PLAYER_SKIN + id)));

        // The run that ended last is what is worn and selected.
        Assert.Equal(wornAtUnlock[^1].Unlocked, game.Data.CurSkinID);
        Assert.Equal(wornAtUnlock[^1].Unlocked, page.Selected!.data.id);
        Assert.True(page.btns_UnlockRandom[0].Enabled && page.btns_UnlockRandom[1].Enabled);
        Assert.Equal(1500, game.Data.Coin);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(40)]
    public void Leaving_the_screen_during_both_runs_gives_both_paid_skins_and_wears_an_unlocked_one(int framesIn)
    {
        var game = new EndScreensHost();
        game.Data.Coin = 3000;
        var page = Open(game);
        EndScreensHost.Press(page.btns_UnlockRandom[0]);
        ShowPage(page, 1);
        EndScreensHost.Press(page.btns_UnlockRandom[1]);
        game.Step(framesIn);
        // Guards the test itself: at both frame counts neither run may have ended before the
        // screen is left.
        Assert.True(page.IsUnlockingPage(0) && page.IsUnlockingPage(1));

        var customize = UIManager.Instance!.GetPanel("CustomizePanel")!.GetComponent<CustomizePanel>()!;
        EndScreensHost.Press(customize.btn_Return);
        game.Step();

        // One frame after the return button both runs are over, so leaving settles them at once
        // instead of letting them play out.
        Assert.False(page.IsUnlocking);
        var unlocked = SkinDataManager.GetDataList().Where(d => d.hasUnlocked).Select(d => d.id).ToArray();
        Assert.Equal(3, unlocked.Length);
        Assert.InRange(unlocked[1], 2, 9);
        Assert.InRange(unlocked[2], 10, 18);
        Assert.All(unlocked[1..], id => Assert.Equal(1, game.Store.GetInt(Const.PLAYER_SKIN + id)));
        // Which of the two new skins ends up worn is left open; it only must not be skin 1, and
        // the next line requires it to be stored.
        Assert.Contains(game.Data.CurSkinID, unlocked[1..]);
        Assert.Equal(game.Data.CurSkinID, game.Store.GetInt(Const.PLAYER_CURRENT_SKIN_ID));
        Assert.True(page.btns_UnlockRandom[0].Enabled && page.btns_UnlockRandom[1].Enabled);
        Assert.Equal(0, game.Data.Coin);

        // Nothing runs on in the background after the page is gone.
        game.Step(EndScreensHost.Frames(4f));
        // Four seconds later the unlocked list is the same, so no leftover run has added a third
        // skin.
        Assert.Equal(unlocked, SkinDataManager.GetDataList().Where(d => d.hasUnlocked).Select(d => d.id));
    }

    private static SkinPanel Open(EndScreensHost game)
    {
        UIManager.Instance!.ShowPanel("CustomizePanel", true);
        game.Step(12);
        return UIManager.Instance.GetPanel("CustomizePanel")!.GetComponentInChildren<SkinPanel>()!;
    }

    private static void ShowPage(SkinPanel page, int index) => page.GetComponent<SkinPageSwitch>()!.Show(index);
}
