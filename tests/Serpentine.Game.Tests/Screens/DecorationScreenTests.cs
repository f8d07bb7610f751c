/*
 * Drives the decoration page of the customize screen and the ViewScroll paging beneath it,
 * checking the view's position, the dots, the buttons, the coins and the stored values together.
 * Most tests build a host with Game, which can store values before the level is set up, then call
 * Open to clear the daily calendar and reach the decoration tab. Current is the decoration shown,
 * while DecorationDataManager.CurDecorationId is the one in use on the road; the two differ while
 * a locked one is shown. Presses change state at once, but the view glides, so tests step
 * GlideFrames before they check its position.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Prefs;
using Serpentine.Engine.Resources;
using Serpentine.Engine.UI;
using Serpentine.Game.Ads;
using Serpentine.Game.Autopilot;
using Serpentine.Game.Content;
using Serpentine.Game.Core;
using Serpentine.Game.Rewards;
using Serpentine.Game.Tests.Autopilot;
using Serpentine.Game.Tests.EndScreens;
using Serpentine.Game.Tests.Spine;
using Serpentine.Game.UI;

namespace Serpentine.Game.Tests.Screens;

/// <summary>
/// The customize screen's decoration page on the real main scene: the tabs between it and the
/// skin page, moving through the four decorations, unlocking one for coins, coins for an
/// advert, and swiping pages with <see cref="ViewScroll"/>.
/// </summary>
[Collection("Runtime")]
public sealed class DecorationScreenTests
{
    /// <summary>
    /// The label colour of a tab that is not chosen, written out here so that a change to the
    /// panel's own grey makes the tab test fail.
    /// </summary>
    private static readonly Color Grey = new(152f / 255f, 152f / 255f, 152f / 255f, 1f);

    // Enough frames for the 0.3 s glide to end.
    private static readonly int GlideFrames = EndScreensHost.Frames(0.3f) + 3;

    [Fact]
    public void The_screen_opens_on_the_skin_page_and_the_tabs_switch_between_the_two_pages()
    {
        var game = Game();
        UIManager.Instance!.ShowPanel("CustomizePanel", true);
        game.Step(2);
        var skinTab = Tab("btn_Skin");
        var decorationTab = Tab("btn_Decoration");
        var skins = Page<SkinPanel>();
        var decorations = Page<DecorationPanel>();

        Assert.True(skins.GameObject.ActiveInHierarchy);
        Assert.False(decorations.GameObject.ActiveInHierarchy);
        Assert.Equal(Color.White, Label(skinTab).Color);
        Assert.Equal(Grey, Label(decorationTab).Color);
        // The page has not been shown yet, so it has no current decoration. Its set-up waits for
        // the first time it becomes active, and after that the four items and their dots exist.
        Assert.Null(decorations.Current);

        EndScreensHost.Press(decorationTab);
        game.Step();
        Assert.False(skins.GameObject.ActiveInHierarchy);
        Assert.True(decorations.GameObject.ActiveInHierarchy);
        Assert.Equal(Color.White, Label(decorationTab).Color);
        Assert.Equal(Grey, Label(skinTab).Color);
        Assert.Same(GameResources.Load<Sprite>(CustomizePanel.TabOnChosenSprite), decorationTab.GetComponent<Image>()!.Sprite);
        Assert.Same(GameResources.Load<Sprite>(CustomizePanel.TabNotOnChosenSprite), skinTab.GetComponent<Image>()!.Sprite);
        Assert.Equal(4, decorations.Items.Count);
        Assert.Equal(4, decorations.selectedImageParent.ChildCount);

        // Two pages now: the third tab index is past the last.
        var customize = UIManager.Instance.GetPanel("CustomizePanel")!.GetComponent<CustomizePanel>()!;
        customize.OnClickBtnType(2);
        Assert.True(decorations.GameObject.ActiveInHierarchy);

        EndScreensHost.Press(skinTab);
        game.Step();
        Assert.True(skins.GameObject.ActiveInHierarchy);
        Assert.False(decorations.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Stored current ids and the id they are read as. Null stores nothing and gives 1; numbers
    /// outside 1 to 4 are pulled to the nearer end, so 7 becomes 4 while 0 and -12 become 1.
    /// </summary>
    public static TheoryData<int?, int> OddStoredCurrents => new()
    {
        { null, 1 },
        { 3, 3 },
        { 7, 4 },
        { 0, 1 },
        { -12, 1 },
    };

    /// <summary>
    /// Set-up must not touch the decoration in use. If it selected decoration 1 the way an arrow
    /// does, opening the page would replace a stored 3 with 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(OddStoredCurrents))]
    public void Set_up_shows_decoration_1_whichever_is_current_and_leaves_the_current_one_alone(int? stored, int current)
    {
        var game = Game(() =>
        {
            Preferences.SetInt(Const.PLAYER_DECORATION + 3, 1);
            // Only 1 counts as unlocked; any other stored number reads as locked.
            Preferences.SetInt(Const.PLAYER_DECORATION + 2, 5);
            if (stored is { } id)
            {
                Preferences.SetInt(Const.PLAYER_CURRENT_DECORATION_ID, id);
            }
        });

        var page = Open(game);
        game.Step(GlideFrames);

        Assert.Equal(1, page.Current!.Id);
        Assert.Equal(0f, page.scrollRect.HorizontalNormalizedPosition, 3);
        AssertDots(page, 0);
        Assert.False(page.btn_Unlock.GameObject.ActiveSelf);
        Assert.Equal(current, DecorationDataManager.CurDecorationId);
        // Decoration 1 is owned from the start, 2 was stored as 5 and so reads as locked, 3 was
        // stored as 1, and nothing was stored for 4.
        Assert.Equal(new[] { true, false, true, false }, Unlocks(page));
        for (var k = 0; k < 4; k++)
        {
            // Four pages have three gaps between them, so the positions are 0, 1/3, 2/3 and 1.
            Assert.Equal(k / 3f, page.Items[k].horizontalNormalizedPos, 5);
            // The items hold the catalogue's own objects, not copies, so an unlock made elsewhere
            // is visible to the page.
            Assert.Same(DecorationDataManager.GetDataList()[k], page.Items[k].data);
        }

        // Decoration 1 shown but another on the road: the page offers to use it, and using it puts it there.
        Assert.Equal(current != 1, page.btn_Use!.GameObject.ActiveSelf);
        Assert.Equal(current == 1, page.inUseImage!.ActiveSelf);
        if (current != 1)
        {
            EndScreensHost.Press(page.btn_Use);
            Assert.Equal(1, DecorationDataManager.CurDecorationId);
            Assert.Equal(1, game.Store.GetInt(Const.PLAYER_CURRENT_DECORATION_ID, 0));
            Assert.False(page.btn_Use.GameObject.ActiveSelf);
            Assert.True(page.inUseImage.ActiveSelf);
        }
    }

    /// <summary>
    /// Only decorations 1 and 3 are owned here, so the arrows cross a locked one in both
    /// directions. Stopping at 2 shows the unlock button and leaves the current id alone; stopping
    /// at 3 makes it current and stores it.
    /// </summary>
    [Fact]
    public void Moving_past_a_locked_decoration_leaves_the_current_one_and_reaching_an_owned_one_makes_it_current()
    {
        var game = Game(() => Preferences.SetInt(Const.PLAYER_DECORATION + 3, 1));
        var page = Open(game);

        EndScreensHost.Press(page.btn_Next);
        game.Step(GlideFrames);
        Assert.Equal(2, page.Current!.Id);
        Assert.True(page.btn_Unlock.GameObject.ActiveSelf);
        Assert.Equal(1, DecorationDataManager.CurDecorationId);
        Assert.Equal(1f / 3f, page.scrollRect.HorizontalNormalizedPosition, 3);
        AssertDots(page, 1);
        Assert.True(page.Items[1].lockedImage!.ActiveSelf);

        EndScreensHost.Press(page.btn_Next);
        game.Step(GlideFrames);
        Assert.Equal(3, page.Current!.Id);
        Assert.False(page.btn_Unlock.GameObject.ActiveSelf);
        Assert.Equal(3, DecorationDataManager.CurDecorationId);
        Assert.Equal(3, game.Store.GetInt(Const.PLAYER_CURRENT_DECORATION_ID, 0));
        Assert.Equal(2f / 3f, page.scrollRect.HorizontalNormalizedPosition, 3);
        AssertDots(page, 2);
        Assert.True(page.Items[2].inUseImage!.ActiveSelf);
        Assert.False(page.Items[0].inUseImage!.ActiveSelf);

        // Back over the locked one: 3 stays on the road.
        EndScreensHost.Press(page.btn_Previous);
        // Checked without stepping a frame: the press itself changes the decoration shown, and
        // just the view needs time to follow.
        Assert.Equal(2, page.Current!.Id);
        Assert.Equal(3, DecorationDataManager.CurDecorationId);
    }

    [Fact]
    public void Previous_on_the_first_decoration_and_next_on_the_last_do_nothing()
    {
        var game = Game(() =>
        {
            for (var id = 2; id <= 4; id++)
            {
                Preferences.SetInt(Const.PLAYER_DECORATION + id, 1);
            }
        });
        var page = Open(game);

        EndScreensHost.Press(page.btn_Previous);
        game.Step(GlideFrames);
        Assert.Equal(1, page.Current!.Id);
        Assert.Equal(0f, page.scrollRect.HorizontalNormalizedPosition, 3);

        // Three presses with no frames between them must count as three moves, from 1 to 4, even
        // though the first glide has not finished.
        for (var i = 0; i < 3; i++)
        {
            EndScreensHost.Press(page.btn_Next);
        }

        game.Step(GlideFrames);
        Assert.Equal(4, page.Current!.Id);
        Assert.Equal(4, DecorationDataManager.CurDecorationId);
        // Makes the next press telling: if Next on the last page selected decoration 4 again, the
        // current id would go back from 2 to 4.
        DecorationDataManager.CurDecorationId = 2;

        EndScreensHost.Press(page.btn_Next);
        game.Step(GlideFrames);
        Assert.Equal(4, page.Current!.Id);
        Assert.Equal(2, DecorationDataManager.CurDecorationId);
        Assert.Equal(1f, page.scrollRect.HorizontalNormalizedPosition, 3);
        AssertDots(page, 3);
    }

    /// <summary>
    /// 2999 is one coin short and changes nothing, 3000 is exactly enough, and 4500 leaves 1500. A
    /// purchase also makes the decoration current, stores it as 1 and plays the win sound once, all
    /// before a frame has passed.
    /// </summary>
    [Theory]
    [InlineData(2999, 2999, false)]
    [InlineData(3000, 0, true)]
    [InlineData(4500, 1500, true)]
    public void The_unlock_costs_3000_coins_and_does_nothing_without_them(int coins, int coinsAfter, bool unlocks)
    {
        var game = Game();
        game.Data.Coin = coins;
        var page = Open(game);
        EndScreensHost.Press(page.btn_Next);
        var wins = Wins(game);

        EndScreensHost.Press(page.btn_Unlock);

        Assert.Equal(coinsAfter, game.Data.Coin);
        Assert.Equal(unlocks, page.Items[1].Unlocked);
        Assert.Equal(unlocks ? 1 : 0, game.Store.GetInt(Const.PLAYER_DECORATION + 2, 0));
        Assert.Equal(unlocks ? 2 : 1, DecorationDataManager.CurDecorationId);
        Assert.Equal(!unlocks, page.btn_Unlock.GameObject.ActiveSelf);
        Assert.Equal(unlocks, page.inUseImage!.ActiveSelf);
        Assert.Equal(!unlocks, page.Items[1].lockedImage!.ActiveSelf);
        Assert.Equal(wins + (unlocks ? 1 : 0), Wins(game));

        // An owned decoration is never charged again, even by a stray call.
        game.Data.Coin = 5000;
        // Called directly because the button is hidden once the decoration is owned. In the row
        // that was too poor the decoration is still locked, so this call buys it and 5000 falls to
        // 2000; in the others the 5000 stay.
        page.OnClickBtnUnlock();
        Assert.Equal(unlocks ? 5000 : 2000, game.Data.Coin);
    }

    [Fact]
    public void The_decoration_shown_survives_leaving_and_the_page_catches_up_with_unlocks_made_meanwhile()
    {
        var game = Game();
        var page = Open(game);
        // Two presses lead to decoration 3, which is still locked and so shows the unlock button.
        // The final checks then depend on the page reading its state afresh when it is shown
        // again.
        EndScreensHost.Press(page.btn_Next);
        EndScreensHost.Press(page.btn_Next);
        Assert.True(page.btn_Unlock.GameObject.ActiveSelf);

        var customize = UIManager.Instance!.GetPanel("CustomizePanel")!.GetComponent<CustomizePanel>()!;
        EndScreensHost.Press(customize.btn_Return);
        game.Step();
        // A daily reward, say, pays decoration 3 while the screen is away.
        DecorationDataManager.Unlock(3);
        UIManager.Instance.ShowPanel("CustomizePanel", true);
        game.Step(2);

        Assert.True(page.GameObject.ActiveInHierarchy);
        Assert.Equal(3, page.Current!.Id);
        Assert.False(page.btn_Unlock.GameObject.ActiveSelf);
        Assert.True(page.inUseImage!.ActiveSelf);
        // Still four dots: showing the page a second time must not build another set.
        Assert.Equal(4, page.selectedImageParent.ChildCount);
    }

    [Fact]
    public void A_completed_advert_pays_300_coins_thrown_from_its_button_and_only_the_page_shown_pays()
    {
        var game = new EndScreensHost().AdsLoaded();
        var page = Open(game);
        var from = page.btn_Get300Coin.Transform.Position;
        var flyingBefore = game.FlyingCoins();

        EndScreensHost.Press(page.btn_Get300Coin);
        game.Step();

        Assert.Equal(1, game.Watcher.Rewarded);
        Assert.Equal(300, game.Data.Coin);
        // The 300 coins fly as 60, five coins to each, the same ratio as on the skin page.
        Assert.Equal(flyingBefore + 60, game.FlyingCoins());
        var canvas = GameObject.Find(MainScene.CanvasName)!.Transform;
        // The last child of the canvas is the coin added most recently. One frame after leaving it
        // must still be within 120 units of the button.
        Assert.InRange(Vector3.Distance(from, canvas.GetChild(canvas.ChildCount - 1).Position), 0f, 120f);

        // Back on the skin page its own advert pays its 100, and the hidden decoration page nothing.
        EndScreensHost.Press(Tab("btn_Skin"));
        game.Step();
        game.StepUntilRewardedLoaded();
        EndScreensHost.Press(Page<SkinPanel>().btn_Get100Coin[0]);
        game.Step();
        Assert.Equal(300 + 100, game.Data.Coin);
    }

    [Fact]
    public void Without_an_advert_ready_or_with_one_left_early_the_advert_button_pays_nothing()
    {
        var empty = new EndScreensHost(network: new LocalAdNetworkSettings { FillRate = 0 });
        var page = Open(empty);
        EndScreensHost.Press(page.btn_Get300Coin);
        empty.Step();
        Assert.Equal(0, empty.Watcher.Rewarded);
        Assert.Equal(0, empty.Data.Coin);

        var left = new EndScreensHost().AdsLoaded();
        left.Watcher.Mode = AdvertWatcher.Viewing.LeaveAtOnce;
        page = Open(left);
        EndScreensHost.Press(page.btn_Get300Coin);
        left.Step();
        // The watcher counts an advert that was opened even when it was left early, so 1 here
        // proves that one was shown and the unchanged coins come from leaving it.
        Assert.Equal(1, left.Watcher.Rewarded);
        Assert.Equal(0, left.Data.Coin);
    }

    /// <summary>
    /// A swipe must follow the same rule as the arrows: the next decoration is shown either way,
    /// but it becomes the current one only if it is owned.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void A_swipe_to_the_left_on_the_decorations_shows_the_next_as_the_arrow_would(bool secondOwned, int currentAfter)
    {
        var game = Game(() => Preferences.SetInt(Const.PLAYER_DECORATION + 2, secondOwned ? 1 : 0));
        var page = Open(game);
        var view = page.scrollRect;

        Swipe(game, ScreensHost.CentreOf(view), -320f);
        game.Step(GlideFrames);

        Assert.Equal(2, page.Current!.Id);
        Assert.Equal(currentAfter, DecorationDataManager.CurDecorationId);
        Assert.Equal(1f / 3f, view.HorizontalNormalizedPosition, 3);
        // The scroll's page index starts at 0 and decoration ids at 1, so index 1 goes with
        // decoration 2.
        Assert.Equal(1, page.viewScroll!.curScollIndex);
        AssertDots(page, 1);

        // The arrows and the swipes keep to one page count: the arrow back, then a swipe right at the first page.
        EndScreensHost.Press(page.btn_Previous);
        Swipe(game, ScreensHost.CentreOf(view), 320f);
        game.Step(GlideFrames);
        Assert.Equal(1, page.Current!.Id);
        Assert.Equal(0, page.viewScroll.curScollIndex);
        Assert.Equal(0f, view.HorizontalNormalizedPosition, 3);
    }

    /// <summary>
    /// The rows cover both sides of the threshold and both ends. A swipe of exactly 200 does not
    /// turn the page and 250 does; from page 2 a swipe left has nowhere to go, nor has a swipe
    /// right from page 0.
    /// </summary>
    [Theory]
    [InlineData(0, -150f, 0)]
    [InlineData(0, -200f, 0)]
    [InlineData(0, -250f, 1)]
    [InlineData(1, -250f, 2)]
    [InlineData(2, -250f, 2)]
    [InlineData(1, 250f, 0)]
    [InlineData(0, 250f, 0)]
    [InlineData(2, 150f, 2)]
    public void A_view_scroll_turns_one_page_for_a_swipe_of_more_than_200_and_glides_back_otherwise(int start, float dx, int page)
    {
        var game = Game();
        var (pages, scroll, dots) = ThreePages();
        game.Step();
        Assert.Equal(3, pages.PageCount);
        Assert.Equal(3, dots.ChildCount);
        AssertDots(dots, 0);

        // Index and position are set together, because the index decides which page a swipe starts
        // from and the position is what the drag moves.
        pages.curScollIndex = start;
        scroll.HorizontalNormalizedPosition = pages.PagePosition(start);
        // No page has the number -1, so it stands for an event that was never raised. The handler
        // is added after the start page is set, so what it hears comes from the swipe.
        var turned = -1;
        pages.EventPageChanged += p => turned = p;

        var at = ScreensHost.CentreOf(scroll);
        game.Host.Press(at);
        game.Step();
        game.Host.Input.MovePointer(at + new Vector2(dx, 0f));
        game.Step();
        // Read while the pointer is still down, before the release starts the glide that would
        // hide whether the view had followed.
        var dragged = scroll.HorizontalNormalizedPosition;
        game.Host.Release();
        game.Step(GlideFrames);

        Assert.Equal(page, pages.curScollIndex);
        // Three pages have two gaps, so the pages rest at 0, 0.5 and 1.
        Assert.Equal(page * 0.5f, scroll.HorizontalNormalizedPosition, 3);
        Assert.Equal(page != start ? page : -1, turned);
        AssertDots(dots, page);
        // The view followed the finger before it let go (unless it was held at an end).
        if (start + (dx < 0f ? 1 : -1) is >= 0 and <= 2)
        {
            Assert.NotEqual(pages.PagePosition(start), dragged, 3);
        }
    }

    /// <summary>
    /// Starts a level while the customize screen covers the game. The autopilot has to close it and
    /// still finish the level, without a warning being logged on the way.
    /// </summary>
    [Fact]
    public void The_autopilot_leaves_the_customize_screen_left_open_on_the_decoration_page_by_its_way_back()
    {
        var f = new AutopilotFixture();
        f.UseRoad(40f);
        f.Host.Step();
        UIManager.Instance!.ShowPanel(ScreenNames.CustomizePanel, true);
        f.Host.Step();
        EndScreensHost.Press(Tab("btn_Decoration"));
        f.Host.Step();
        Assert.True(Page<DecorationPanel>().GameObject.ActiveInHierarchy);

        var played = f.Runner.PlayLevel();

        Assert.True(played.Finished, played.ToString());
        Assert.False(UIManager.Instance.GetPanel(ScreenNames.CustomizePanel)!.ActiveSelf);
        Assert.Equal(0, f.Host.Runtime.Log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// Builds a host on a straight road without obstacles, so the levels add nothing to these
    /// tests. Values are written through the static Preferences because the caller's host variable
    /// is not assigned until the constructor, which runs this callback, has returned. With null,
    /// nothing is stored.
    /// </summary>
    private static EndScreensHost Game(Action? stored = null) => new(levelSetUp: level =>
    {
        // Stored before the first level reads the decoration catalogue.
        stored?.Invoke();
        level.roadsTemplates = new[] { MainSceneHost.StraightRoad(40f) };
        level.obstacleTemplates = new[] { MainSceneHost.EmptyObstacles };
    });

    /// <summary>Closes the daily calendar that greets a launch, as a player would, then opens the customize screen and its decoration tab.</summary>
    private static DecorationPanel Open(EndScreensHost game)
    {
        // The calendar may be missing or already closed, and both cases are passed over. When it
        // is open it must be closed first, and the frame after the press lets that take effect.
        var calendar = UIManager.Instance!.GetPanel("DailyRewardPanel")?.GetComponent<GameModule.Retention.DailyRewardsInterface>();
        if (calendar != null && calendar.panel.ActiveInHierarchy)
        {
            EndScreensHost.Press(calendar.buttonCloseWindow);
            game.Step();
        }

        UIManager.Instance.ShowPanel("CustomizePanel", true);
        game.Step(2);
        EndScreensHost.Press(Tab("btn_Decoration"));
        game.Step(2);
        return Page<DecorationPanel>();
    }

    private static Button Tab(string name) =>
        UIManager.Instance!.GetPanel("CustomizePanel")!.Transform.Find("trans_BtnTypes")!.Find(name)!.GameObject.GetComponent<Button>()!;

    private static Text Label(Button tab) => tab.Transform.Find(CustomizePanel.TabLabelName)!.GameObject.GetComponent<Text>()!;

    /// <summary>
    /// Passing true includes inactive children. One of the two pages is hidden at a time, and tests
    /// look up the hidden one as well.
    /// </summary>
    private static T Page<T>()
        where T : Component =>
        UIManager.Instance!.GetPanel("CustomizePanel")!.GetComponentInChildren<T>(true)!;

    private static bool[] Unlocks(DecorationPanel page)
    {
        var flags = new bool[page.Items.Count];
        for (var k = 0; k < flags.Length; k++)
        {
            flags[k] = page.Items[k].Unlocked;
        }

        return flags;
    }

    /// <summary>
    /// The count covers the whole life of the host, so callers read it before and after and compare
    /// the difference.
    /// </summary>
    private static int Wins(EndScreensHost game) => game.Host.Audio.CountOf("Win");

    /// <summary>
    /// Checks that there are four dots and that the chosen colour is on the given one and on no
    /// other.
    /// </summary>
    private static void AssertDots(DecorationPanel page, int chosen)
    {
        Assert.Equal(4, page.Dots.Count);
        for (var k = 0; k < page.Dots.Count; k++)
        {
            Assert.Equal(k == chosen ? DecorationPanel.DotChosenColor : DecorationPanel.DotColor, page.Dots[k]!.Color);
        }
    }

    /// <summary>
    /// The same check for a bare ViewScroll, which has its own colours. It does not check the
    /// number of dots and would pass with none, so the caller asserts the child count first.
    /// </summary>
    private static void AssertDots(Transform parent, int chosen)
    {
        for (var k = 0; k < parent.ChildCount; k++)
        {
            Assert.Equal(k == chosen ? ViewScroll.DotChosenColor : ViewScroll.DotColor, parent.GetChild(k).GameObject.GetComponent<Image>()!.Color);
        }
    }

    /// <summary>Down, a move halfway, a move to <paramref name="dx"/> view pixels sideways, and up, a frame each.</summary>
    private static void Swipe(EndScreensHost game, Vector2 from, float dx)
    {
        game.Host.Press(from);
        game.Step();
        // Both moves are measured from the starting point, not from each other, so the whole swipe
        // is dx and not one and a half times that. The frame after the release lets the scroll see
        // it.
        game.Host.Input.MovePointer(from + new Vector2(dx * 0.5f, 0f));
        game.Step();
        game.Host.Input.MovePointer(from + new Vector2(dx, 0f));
        game.Step();
        game.Host.Release();
        game.Step();
    }

    /// <summary>A scroll view of three 600-unit pages over everything on the main canvas, with dots under it.</summary>
    private static (ViewScroll Pages, ScrollRect Scroll, Transform Dots) ThreePages()
    {
        var canvas = RectTransform.Of(GameObject.Find(MainScene.CanvasName)!);
        var root = canvas.CreateChild("Pages");
        // The object stays inactive until everything is wired, so ViewScroll finds its content,
        // dots parent and dot template in place when it is switched on at the end.
        root.GameObject.SetActive(false);
        root.SetAnchor(new Vector2(0.5f), Vector2.Zero, new Vector2(600f, 400f));
        var hit = root.GameObject.AddComponent<Image>();
        // The image has no picture to show; it is there to catch the pointer so that a press on
        // the view reaches the scroll.
        hit.RaycastTarget = true;
        var content = root.CreateChild("Content");
        // The content is 1800 wide in a 600 view, which leaves 1200 to scroll. A page of 600 is
        // therefore half the range, giving the positions 0, 0.5 and 1.
        content.SetAnchor(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(1800f, 400f));
        for (var k = 0; k < 3; k++)
        {
            content.CreateChild("Page" + k).SetAnchor(new Vector2(0f, 0.5f), new Vector2(k * 600f, 0f), new Vector2(600f, 400f));
        }

        var dots = canvas.CreateChild("Dots");
        var scroll = root.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        // With inertia off, the view does not coast after the release, so its final position comes
        // from ViewScroll's glide alone.
        scroll.Inertia = false;
        var pages = root.GameObject.AddComponent<ViewScroll>();
        pages.selectedImagesParent = dots.Transform;
        // The template is a function that makes a new dot on each call, so the dots are separate
        // objects and can be coloured one by one.
        pages.selectedImageTemplate = new ObjectTemplate("Dot", () =>
        {
            var go = new GameObject("Dot");
            RectTransform.Of(go).SetSize(40f, 40f);
            go.AddComponent<Image>().RaycastTarget = false;
            return go;
        });
        root.GameObject.SetActive(true);
        return (pages, scroll, dots.Transform);
    }
}
