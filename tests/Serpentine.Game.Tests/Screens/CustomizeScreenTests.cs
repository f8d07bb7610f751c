/*
 * Drives the skin page of the customize screen through a game host and checks the cells, the
 * player's data and the store. A test builds an EndScreensHost, sets coins or stored unlocks,
 * calls Open to show the panel, then presses buttons and steps frames where the effect takes time.
 * Skin ids start at 1 and Items at 0, so a skin sits at Items[id - 1]; page 0 holds skins 1 to 9,
 * page 1 holds 10 to 18, page 2 the characters 19 to 27. The panels are reached through the static
 * UIManager.Instance, and xUnit runs tests of the one "Runtime" collection one after another, so
 * hosts do not overlap.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Rendering;
using Serpentine.Engine.UI;
using Serpentine.Game.Ads;
using Serpentine.Game.Core;
using Serpentine.Game.Rewards;
using Serpentine.Game.Tests.EndScreens;
using Serpentine.Game.UI;

namespace Serpentine.Game.Tests.Screens;

/// <summary>The customize screen's skin page on the real main scene: selection, silhouettes, the random unlock, and adverts for skins and coins.</summary>
[Collection("Runtime")]
public sealed class CustomizeScreenTests
{
    /// <summary>
    /// Pins the starting state with nothing stored: skin 1 is owned and selected, skins 2 to 18 are
    /// locked without an advert button, and skins 19 to 27 are locked with one and a count of four.
    /// </summary>
    [Fact]
    public void A_fresh_install_opens_on_skin_1_with_the_others_dark_and_every_character_four_adverts_away()
    {
        var game = new EndScreensHost();
        var page = Open(game);

        Assert.Same(page.Items[0], page.Selected);
        Assert.Equal(new Vector3(SkinItem.SelectedScale), page.Items[0].skinLayout.Transform.LocalScale);
        Assert.Equal(new Vector3(SkinItem.UnselectedScale), page.Items[1].skinLayout.Transform.LocalScale);
        AssertTextured(page.Items[0]);
        for (var id = 2; id <= 18; id++)
        {
            var item = page.Items[id - 1];
            AssertSilhouette(item);
            Assert.True(item.lockedImage.ActiveSelf);
            Assert.False(item.btn_WatchAd.GameObject.ActiveSelf, $"car skin {id} offers an advert");
        }

        for (var id = 19; id <= 27; id++)
        {
            var item = page.Items[id - 1];
            AssertSilhouette(item);
            Assert.True(item.btn_WatchAd.GameObject.ActiveSelf);
            // The count is drawn by a Text on the first child of the advert image, so moving that
            // child in the cell's layout breaks this lookup.
            Assert.Equal("×4", item.adUnlockImage.Transform.GetChild(0).GameObject.GetComponent<Text>()!.Content);
        }

        // The large preview draws the selected cell's very material and mesh.
        var preview = page.layout.GetComponent<MeshRenderer>()!;
        Assert.Same(page.Items[0].PreviewMaterial, preview.SharedMaterial);
        Assert.Same(page.Items[0].PreviewMesh, page.layout.GetComponent<MeshFilter>()!.Mesh);
        // Page 2 has not been shown yet, but its last cell must already have a mesh to preview.
        Assert.NotNull(page.Items[26].PreviewMesh);

        // The screen has its own counter; the always-visible one stands down meanwhile.
        Assert.False(GlobalPanel().ActiveSelf);
    }

    [Fact]
    public void A_tab_past_the_last_page_changes_nothing()
    {
        var game = new EndScreensHost();
        var page = Open(game);
        var customize = UIManager.Instance!.GetPanel("CustomizePanel")!.GetComponent<CustomizePanel>()!;

        // Two pages: the skin page and the decoration page.
        customize.OnClickBtnType(2);
        // Index 2 is the first past the end and 7 lies well past it. Neither may hide the skin
        // page, and index 0, the tab already open, must leave it showing too.
        customize.OnClickBtnType(7);
        Assert.True(page.GameObject.ActiveSelf);

        customize.OnClickBtnType(0);
        Assert.True(page.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The two rows sit on either side of the price: 1499 is one coin short and nothing is taken,
    /// while exactly 1500 is enough and leaves 0. The price is taken on the press, before a frame
    /// has passed, and the button stays disabled while the draw runs.
    /// </summary>
    [Theory]
    [InlineData(1499, 1499, false)]
    [InlineData(1500, 0, true)]
    public void A_random_unlock_costs_1500_coins_and_does_nothing_without_them(int coins, int coinsAfter, bool starts)
    {
        var game = new EndScreensHost();
        game.Data.Coin = coins;
        var page = Open(game);

        EndScreensHost.Press(page.btns_UnlockRandom[0]);

        Assert.Equal(coinsAfter, game.Data.Coin);
        Assert.Equal(starts, page.IsUnlocking);
        Assert.Equal(!starts, page.btns_UnlockRandom[0].Enabled);
    }

    [Fact]
    public void A_random_unlock_circles_the_locked_skins_twice_then_walks_to_the_drawn_one_and_unlocks_it()
    {
        // The flags are stored before the screen opens, under PLAYER_SKIN followed by the id, with
        // 1 for unlocked. Skin 1 needs no flag because a fresh install owns it.
        var game = new EndScreensHost();
        // Page 0 with three skins locked: 3, 7 and 9.
        for (var id = 2; id <= 9; id++)
        {
            if (id is not (3 or 7 or 9))
            {
                game.Store.SetInt(Const.PLAYER_SKIN + id, 1);
            }
        }

        game.Data.Coin = SkinPanel.UnlockRandomCost;
        var page = Open(game);
        // Highlighting a skin also puts it on, so the change event records the path of the
        // highlight. The handler is added after Open, which keeps any change made while opening
        // out of the list.
        var worn = new List<int>();
        game.Data.OnSkinIdChangedEvent += worn.Add;

        EndScreensHost.Press(page.btns_UnlockRandom[0]);
        game.StepUntil(() => !page.IsUnlocking, 400, "the random unlock");

        // The draw is random, so the test reads the result from the selection and builds its
        // expectations from that instead of counting on one skin.
        var chosen = page.Selected!.data.id;
        Assert.Contains(chosen, new[] { 3, 7, 9 });
        Assert.True(SkinDataManager.Getdata(chosen)!.hasUnlocked);
        Assert.Equal(1, game.Store.GetInt(Const.PLAYER_SKIN + chosen, 0));
        Assert.Equal(chosen, game.Data.CurSkinID);
        Assert.True(page.btns_UnlockRandom[0].Enabled);
        AssertTextured(page.Items[chosen - 1]);

        // Two rounds of the three, then every still-locked skin from skin 1 up to the drawn one.
        var walk = new List<int> { 3, 7, 9, 3, 7, 9 };
        foreach (var id in new[] { 3, 7, 9 })
        {
            if (id <= chosen)
            {
                walk.Add(id);
            }
        }

        // If 7 is drawn the list is 3, 7, 9, 3, 7, 9, 3, 7. Equality also means that unlocking the
        // drawn skin at the end raises no further change event.
        Assert.Equal(walk, worn);
    }

    [Fact]
    public void The_random_unlock_takes_a_tenth_of_a_second_per_highlight_step()
    {
        var game = new EndScreensHost();
        game.Data.Coin = SkinPanel.UnlockRandomCost;
        var page = Open(game);
        var start = game.Host.Runtime.Time.GameTime;

        EndScreensHost.Press(page.btns_UnlockRandom[0]);
        game.StepUntil(() => !page.IsUnlocking, 400, "the random unlock");

        // Eight locked skins on a fresh page 0 (2 to 9): 0.1 s × (16 + the drawn id).
        var expected = 0.1f * (16 + page.Selected!.data.id);
        // If skin 5 is drawn the expected time is 0.1 × 21 = 2.1 s. The band is wider above than
        // below because the end is noticed on a whole frame, which can fall a little late.
        Assert.InRange(game.Host.Runtime.Time.GameTime - start, expected - 0.02f, expected + 0.05f);
    }

    /// <summary>
    /// The coins are gone as soon as the button is pressed, so closing the screen five frames into
    /// the draw must finish it at once: a skin of page 1 is unlocked and worn, and the button is
    /// enabled again for the next visit.
    /// </summary>
    [Fact]
    public void Leaving_during_a_random_unlock_still_gives_the_paid_skin()
    {
        var game = new EndScreensHost();
        game.Data.Coin = SkinPanel.UnlockRandomCost;
        var page = Open(game);
        ShowPage(page, 1);
        EndScreensHost.Press(page.btns_UnlockRandom[1]);
        game.Step(5);

        var customize = UIManager.Instance!.GetPanel("CustomizePanel")!.GetComponent<CustomizePanel>()!;
        EndScreensHost.Press(customize.btn_Return);
        game.Step();

        Assert.False(page.IsUnlocking);
        var worn = game.Data.CurSkinID;
        Assert.InRange(worn, 10, 18);
        Assert.True(SkinDataManager.Getdata(worn)!.hasUnlocked);
        Assert.True(page.btns_UnlockRandom[1].Enabled);
        Assert.True(UIManager.Instance.GetPanel("StartPanel")!.ActiveSelf);
        Assert.True(GlobalPanel().ActiveSelf);
    }

    [Fact]
    public void The_fourth_advert_watched_for_a_character_unlocks_it_in_its_cell()
    {
        var game = new EndScreensHost().AdsLoaded();
        var page = Open(game);
        ShowPage(page, 2);
        var item = page.Items[18];

        for (var advert = 1; advert <= 4; advert++)
        {
            // An advert must be loaded before the press, or the button does nothing, so the loop
            // waits for the next one after the last was used up.
            game.StepUntilRewardedLoaded();
            EndScreensHost.Press(item.btn_WatchAd);
            game.Step();
            if (advert == 3)
            {
                // Three of the four adverts have been watched, so one remains. The skin must stay
                // a silhouette until that last one.
                Assert.Equal("×1", item.adUnlockImage.Transform.GetChild(0).GameObject.GetComponent<Text>()!.Content);
                AssertSilhouette(item);
            }
        }

        Assert.True(item.data.hasUnlocked);
        Assert.False(item.lockedImage.ActiveSelf);
        Assert.False(item.btn_WatchAd.GameObject.ActiveSelf);
        Assert.True(item.btn_Select.GameObject.ActiveSelf);
        AssertTextured(item);

        EndScreensHost.Press(item.btn_Select);
        Assert.Equal(19, game.Data.CurSkinID);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void An_advert_from_either_coins_button_pays_100_and_throws_them_from_the_button(int button)
    {
        var game = new EndScreensHost().AdsLoaded();
        var page = Open(game);
        var from = page.btn_Get100Coin[0].Transform.Position;
        var flyingBefore = game.FlyingCoins();

        ShowPage(page, button);
        EndScreensHost.Press(page.btn_Get100Coin[button]);
        game.Step();

        Assert.Equal(100, game.Data.Coin);
        // The 100 coins are shown as 20 flying ones, five coins to each. Comparing with the count
        // before the press leaves out any that were already there.
        Assert.Equal(flyingBefore + 20, game.FlyingCoins());
        // A frame into their burst, the newest coins are still about the button they left from.
        var canvas = GameObject.Find(Serpentine.Game.Content.MainScene.CanvasName)!.Transform;
        Assert.InRange(Vector3.Distance(from, canvas.GetChild(canvas.ChildCount - 1).Position), 0f, 120f);
    }

    [Fact]
    public void Without_an_advert_ready_the_advert_buttons_do_nothing_and_an_advert_left_early_pays_nothing()
    {
        // A fill rate of 0 means no advert loads, so the press finds nothing to show. The second
        // half builds a new host and must open its page again, because the old page belongs to the
        // first host.
        var empty = new EndScreensHost(network: new LocalAdNetworkSettings { FillRate = 0 });
        var page = Open(empty);
        EndScreensHost.Press(page.btn_Get100Coin[0]);
        ShowPage(page, 2);
        EndScreensHost.Press(page.Items[20].btn_WatchAd);
        empty.Step();
        Assert.Equal(0, empty.Watcher.Rewarded);
        Assert.Equal(0, empty.Data.Coin);

        var left = new EndScreensHost().AdsLoaded();
        left.Watcher.Mode = AdvertWatcher.Viewing.LeaveAtOnce;
        page = Open(left);
        ShowPage(page, 2);
        EndScreensHost.Press(page.Items[20].btn_WatchAd);
        left.Step();
        Assert.Equal(1, left.Watcher.Rewarded);
        // unlockAdNum holds the adverts still to watch, so 4 means the abandoned one did not
        // count.
        Assert.Equal(4, page.Items[20].data.unlockAdNum);
    }

    /// <summary>
    /// Shows the panel and steps 12 frames before looking for the page, so the tests begin with the
    /// screen already set up. It needs a host to have been built first, since UIManager.Instance is
    /// used without a null check.
    /// </summary>
    private static SkinPanel Open(EndScreensHost game)
    {
        UIManager.Instance!.ShowPanel("CustomizePanel", true);
        game.Step(12);
        return UIManager.Instance.GetPanel("CustomizePanel")!.GetComponentInChildren<SkinPanel>()!;
    }

    private static void ShowPage(SkinPanel page, int index) => page.GetComponent<SkinPageSwitch>()!.Show(index);

    /// <summary>
    /// Goes through the canvas's transform because the panel has to be found while it is inactive
    /// too, as in the first test.
    /// </summary>
    private static GameObject GlobalPanel() =>
        GameObject.Find(Serpentine.Game.Content.MainScene.CanvasName)!.Transform.Find(Serpentine.Game.Core.ScreenNames.GlobalPanel)!.GameObject;

    /// <summary>
    /// A locked skin is drawn with the unlit shader in plain black, which leaves just its outline
    /// visible.
    /// </summary>
    private static void AssertSilhouette(SkinItem item)
    {
        var m = item.PreviewMaterial;
        Assert.Equal(Shader.UnlitColor, m.Shader.Name);
        Assert.Equal(Serpentine.Engine.MathUtil.Color.Black, m.GetColor(Material.ColorProperty));
    }

    /// <summary>
    /// An unlocked skin uses the standard shader with a texture. The white tint matters because it
    /// leaves the texture's own colours unchanged.
    /// </summary>
    private static void AssertTextured(SkinItem item)
    {
        var m = item.PreviewMaterial;
        Assert.Equal(Shader.Standard, m.Shader.Name);
        Assert.Equal(Serpentine.Engine.MathUtil.Color.White, m.GetColor(Material.ColorProperty));
        Assert.NotNull(m.GetTexture(Material.MainTextureProperty));
    }
}
