/*
 * Checks the small aids that make the screens easy to read: the bonus label's place, the mark on
 * the worn skin, the advert tags and the revive card's button slot. Each test builds a screens
 * host, brings up the state it needs and then inspects the live objects by name or component.
 * Positions are compared through ViewRect, so elements with different parents can be measured
 * against each other.
 */
using Serpentine.Engine.Core;
using Serpentine.Engine.UI;
using Serpentine.Game.Content.UI;
using Serpentine.Game.Core;
using Serpentine.Game.Rewards;
using Serpentine.Game.Tests.EndScreens;
using Serpentine.Game.Tests.Screens;
using Serpentine.Game.UI;
using UiText = Serpentine.Engine.UI.Text;

namespace Serpentine.Game.Tests.Look;

/// <summary>What the screens add so they read at a glance: marks, tags, slots and the bonus label's place.</summary>
[Collection("Runtime")]
public sealed class ScreenReadabilityTests
{
    [Fact]
    public void The_bonus_label_stays_clear_of_the_progress_bar_and_leaves_when_the_bonus_run_is_finished()
    {
        var s = new ScreensHost(storedLevel: 2);
        var hud = s.Hud;
        s.Scene.Release();
        // The flag is set before LevelBegin, so the level starts as a bonus one.
        s.Game.isBonusLevel = true;
        s.Game.LevelBegin();
        s.Step();
        s.PressToStart();
        Assert.True(hud.bonusLevelText.ActiveSelf);

        var bar = RectTransform.Of(hud.trans_LevelProgressBG.GameObject);
        // The label is measured by its "Face" child, not by the object that is switched on and
        // off.
        var label = RectTransform.Of(hud.bonusLevelText.Transform.Find("Face")!.GameObject);
        Assert.False(label.ViewRect.Overlaps(bar.ViewRect));
        // The level badges are children of the bar with rectangles of their own, so clearing the
        // bar does not prove that the label clears them.
        foreach (var badge in new[] { "CurLevelBadge", "NextLevelBadge" })
        {
            Assert.False(label.ViewRect.Overlaps(RectTransform.Of(bar.Transform.Find(badge)!.GameObject).ViewRect), badge);
        }

        s.Game.LevelFinish();
        s.Step(2);
        Assert.True(s.Screen("MainPanel").ActiveSelf);
        // The main panel is still up at this point, so the label has to be hidden by itself and
        // does not just vanish with its screen.
        Assert.False(hud.bonusLevelText.ActiveSelf);
    }

    [Fact]
    public void The_skin_grid_marks_the_worn_skin_and_the_mark_follows_a_new_choice()
    {
        var game = new EndScreensHost();
        UIManager.Instance!.ShowPanel("CustomizePanel", true);
        game.Step(12);
        // Passing true takes in inactive objects too, so the count covers all 27 skins and not
        // only those on view.
        var marks = UIManager.Instance.GetPanel("CustomizePanel")!.GetComponentsInChildren<EquippedSkinMark>(true);
        Assert.Equal(27, marks.Length);
        Assert.Equal(new[] { 1 }, Shown(marks));

        // Skin 5 is unlocked before it is worn. The mark must then move within the assignment, as
        // no frame is stepped before the check.
        SkinDataManager.Unlock(5);
        game.Data.CurSkinID = 5;
        Assert.Equal(new[] { 5 }, Shown(marks));
    }

    [Fact]
    public void The_advert_buttons_carry_the_advert_tag_and_the_plain_ones_do_not()
    {
        _ = new EndScreensHost();
        // Buttons are sorted by name into those that play an advert and those that do not. A
        // button in neither list is not checked.
        var advert = new[] { "btn_ClaimQuituple", "btn_Revive", "btn_Open", "btn_Get100Coin", "btn_Get300Coin", "btn_WatchAd" };
        var plain = new[] { "btn_Claim", "btn_Skip", "btn_Restart", "btn_UnlockRandom", "btn_Unlock", "btn_Return" };
        var canvas = GameObject.Find(Serpentine.Game.Content.MainScene.CanvasName)!;
        var seen = new HashSet<string>();
        foreach (var button in canvas.GetComponentsInChildren<Button>(true))
        {
            // A button counts as tagged when some text under it, hidden or not, is exactly the
            // advert mark.
            var tagged = button.GameObject.GetComponentsInChildren<UiText>(true).Any(t => t.Content == ScreenKit.AdvertMarkText);
            var name = button.GameObject.Name;
            if (advert.Contains(name))
            {
                Assert.True(tagged, name + " has no advert tag");
                seen.Add(name);
            }
            else if (plain.Contains(name))
            {
                Assert.False(tagged, name + " plays no advert but is tagged");
            }
        }

        // Proves that each listed advert button was really found. Without this, a renamed button
        // would drop out of the loop unnoticed. Names are kept in a set, so one used on several
        // screens counts once.
        Assert.Equal(advert.OrderBy(n => n), seen.OrderBy(n => n));
    }

    [Fact]
    public void The_revive_card_lays_out_the_place_of_its_waiting_restart_button()
    {
        var game = new EndScreensHost();
        var card = game.ReviveScreen.Transform.Find("Card")!.Find("Face")!;
        var slot = RectTransform.Of(card.Find("RestartSlot")!.GameObject);
        var restart = RectTransform.Of(card.Find("btn_Restart")!.GameObject);
        // Centre and size must both match, so the slot marks exactly the area that the restart
        // button will fill.
        Assert.Equal(restart.ViewRect.Center, slot.ViewRect.Center);
        Assert.Equal(restart.ViewRect.Size, slot.ViewRect.Size);
        // Drawn under the button, so the button lands on it.
        var siblings = card.Children.ToList();
        // Siblings are drawn in child order, so the lower index puts the slot beneath the button.
        Assert.True(siblings.IndexOf(slot.Transform) < siblings.IndexOf(restart.Transform));
    }

    /// <summary>
    /// Returns the ids of the marks switched on, so a test sees at once if none or more than one is
    /// lit.
    /// </summary>
    private static int[] Shown(EquippedSkinMark[] marks) =>
        marks.Where(m => m.mark!.ActiveSelf).Select(m => m.id).ToArray();
}
