/*
 * Checks which control receives the pointer and what it does with it: stacking, bubbling,
 * blocking, masks, clicks and tints. Buttons made by the fixture append their names to a shared
 * clicks list, so the list's order shows who was hit and when. A host step after building lays out
 * the scene before the pointer arrives; Tap and Drag then feed view positions into the host's
 * input, with ToView converting from canvas units. Positions given to buttons are offsets from the
 * canvas centre, (540, 1124).
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.UI;

namespace Serpentine.Engine.Tests.UI;

[Collection("Runtime")]
public sealed class PointerRoutingTests
{
    [Fact]
    public void A_tap_goes_to_the_top_most_button_under_the_pointer()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        var under = ui.Button(ui.Root, "Under", new Vector2(0f, 0f), new Vector2(400f, 200f), clicks);
        ui.Button(ui.Root, "Over", new Vector2(150f, 0f), new Vector2(400f, 200f), clicks);
        ui.Host.Step();

        // Under spans x 340 to 740 and Over 490 to 890. The tap at 640 lies in both and goes to
        // the later sibling; the next one at 390 lies in Under alone.
        ui.Tap(ui.ToView(new Vector2(540f + 100f, 1124f)));
        ui.Tap(ui.ToView(new Vector2(540f - 150f, 1124f)));

        Assert.Equal(new[] { "Over", "Under" }, clicks);
        Assert.True(under.Interactable);
    }

    [Fact]
    public void A_tap_on_a_buttons_icon_bubbles_up_to_the_button()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        var button = ui.Button(ui.Root, "Play", Vector2.Zero, new Vector2(300f, 300f), clicks);
        // The icon covers the tapped centre and has no click handler of its own, so the click has
        // to travel up to its parent.
        ui.Image(button.GetComponent<RectTransform>()!, "Icon", new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 100f));
        ui.Host.Step();

        ui.Tap(ui.ToView(new Vector2(540f, 1124f)));

        Assert.Equal(new[] { "Play" }, clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_blocks_what_lies_under_it_and_looks_dimmed()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        ui.Button(ui.Root, "Under", Vector2.Zero, new Vector2(400f, 200f), clicks);
        var over = ui.Button(ui.Root, "Over", Vector2.Zero, new Vector2(200f, 200f), clicks);
        // A button that is not interactable still takes the hit, so the tap must not fall through
        // to the button below.
        over.Interactable = false;
        ui.Host.Step();

        ui.Tap(ui.ToView(new Vector2(540f, 1124f)));
        Assert.Empty(clicks);

        // The draw list is searched by the button's target graphic, which shows the tint as drawn
        // and not just as set.
        var drawn = ui.DrawList[ui.DrawList.IndexOf(over.TargetGraphic!)];
        Assert.True(drawn.Color.A < 1f && drawn.Color.R < 1f, $"disabled tint {drawn.Color}");

        over.Interactable = true;
        ui.Tap(ui.ToView(new Vector2(540f, 1124f)));
        Assert.Equal(new[] { "Over" }, clicks);
        Assert.Equal(Color.White, ui.DrawList[ui.DrawList.IndexOf(over.TargetGraphic!)].Color);
    }

    [Fact]
    public void A_switched_off_button_component_takes_no_tap_but_its_image_still_blocks()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        ui.Button(ui.Root, "Under", Vector2.Zero, new Vector2(400f, 200f), clicks);
        var over = ui.Button(ui.Root, "Over", Vector2.Zero, new Vector2(200f, 200f), clicks);
        // Unlike Interactable, this switches off the component itself. The image beside it remains
        // a raycast target and still stops the tap.
        over.Enabled = false;
        ui.Host.Step();

        ui.Tap(ui.ToView(new Vector2(540f, 1124f)));

        Assert.Empty(clicks);
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_is_on_top_whatever_its_age()
    {
        var ui = new UiFixture();
        // The popup is made before the low canvas, so creation order and sort order disagree and
        // only the sort order can explain the result.
        var popup = ui.MakeCanvas("Popup", 10);
        var clicks = new List<string>();
        ui.Button(popup.RectTransform, "OnPopup", Vector2.Zero, new Vector2(300f, 300f), clicks);
        var low = ui.MakeCanvas("Low", -1);
        ui.Button(ui.Root, "OnMain", Vector2.Zero, new Vector2(300f, 300f), clicks);
        ui.Button(low.RectTransform, "OnLow", Vector2.Zero, new Vector2(300f, 300f), clicks);
        ui.Host.Step();

        ui.Tap(ui.ToView(new Vector2(540f, 1124f)));
        // With the popup inactive, the same tap reaches the main canvas, which sorts between 10
        // and -1.
        popup.GameObject.SetActive(false);
        ui.Tap(ui.ToView(new Vector2(540f, 1124f)));

        Assert.Equal(new[] { "OnPopup", "OnMain" }, clicks);
    }

    [Fact]
    public void A_click_needs_the_press_and_the_release_on_the_same_button()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        var a = ui.Button(ui.Root, "A", new Vector2(-300f, 0f), new Vector2(200f, 200f), clicks);
        var b = ui.Button(ui.Root, "B", new Vector2(300f, 0f), new Vector2(200f, 200f), clicks);
        ui.Host.Step();
        var overA = UiFixture.CenterOf(a.GetComponent<RectTransform>()!);
        var overB = UiFixture.CenterOf(b.GetComponent<RectTransform>()!);

        // The press lands on A and the release on B, so neither button may count it as a click.
        ui.Drag(overA, overB);
        Assert.Empty(clicks);

        // Down and up between two frames still makes one click.
        ui.Host.Input.SetPointer(true, overB);
        ui.Host.Input.SetPointer(false, overB);
        // Press and release both arrive before this single step, so the input must remember both
        // changes and not only the final state.
        ui.Host.Step();
        Assert.Equal(new[] { "B" }, clicks);
    }

    [Fact]
    public void A_held_button_shows_its_pressed_tint_until_release()
    {
        var ui = new UiFixture();
        var button = ui.Button(ui.Root, "Hold", Vector2.Zero, new Vector2(200f, 200f));
        ui.Host.Step();
        var at = UiFixture.CenterOf(button.GetComponent<RectTransform>()!);

        ui.Host.Input.SetPointer(true, at);
        // The press takes effect on the next step, which also redraws the button with its new
        // tint.
        ui.Host.Step();
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedColor, ui.DrawList[ui.DrawList.IndexOf(button.TargetGraphic!)].Color);

        ui.Host.Input.SetPointer(false, at);
        ui.Host.Step();
        Assert.False(button.IsPressed);
        Assert.Equal(Color.White, ui.DrawList[ui.DrawList.IndexOf(button.TargetGraphic!)].Color);
    }

    [Fact]
    public void Click_listeners_run_in_the_order_they_were_added()
    {
        var ui = new UiFixture();
        var button = ui.Button(ui.Root, "Claim", Vector2.Zero, new Vector2(200f, 200f));
        var calls = new List<string>();
        // The delegate is kept in a variable because RemoveListener below needs the same one that
        // was added.
        Action first = () => calls.Add("first");
        Action sound = () => calls.Add("sound");
        button.OnClick.AddListener(first);
        button.OnClick.AddListener(sound);
        button.OnClick.AddListener(() =>
        {
            calls.Add("third");
            // Adding a listener in the middle of a click must not extend that click: the new one
            // is first heard on the next tap.
            button.OnClick.AddListener(() => calls.Add("added while clicking"));
        });
        ui.Host.Step();
        var at = UiFixture.CenterOf(button.GetComponent<RectTransform>()!);

        ui.Tap(at);
        Assert.Equal(new[] { "first", "sound", "third" }, calls);

        calls.Clear();
        button.OnClick.RemoveListener(first);
        ui.Tap(at);
        // The second tap runs the listener added by the first and adds another, which again waits,
        // so the entry appears once.
        Assert.Equal(new[] { "sound", "third", "added while clicking" }, calls);

        calls.Clear();
        button.OnClick.RemoveAllListeners();
        ui.Tap(at);
        Assert.Empty(calls);
    }

    [Fact]
    public void Turned_and_scaled_buttons_are_hit_where_they_are_drawn()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        var wide = ui.Button(ui.Root, "Turned", new Vector2(-300f, 0f), new Vector2(400f, 100f), clicks);
        // Turned about its centre at x = 240, the 400 × 100 bar covers x 190 to 290 and y 924 to
        // 1324.
        wide.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var small = ui.Button(ui.Root, "Small", new Vector2(300f, 0f), new Vector2(400f, 400f), clicks);
        // A quarter of 400 leaves 100 units around x = 840, so 880 is inside and 940 is not.
        small.Transform.LocalScale = new Vector3(0.25f, 0.25f, 1f);
        ui.Host.Step();

        ui.Tap(ui.ToView(new Vector2(240f + 150f, 1124f)));  // beside the turned bar, where it was before turning
        ui.Tap(ui.ToView(new Vector2(240f, 1124f + 150f)));  // along the turned bar
        ui.Tap(ui.ToView(new Vector2(840f + 100f, 1124f)));  // inside the unscaled size only
        ui.Tap(ui.ToView(new Vector2(840f + 40f, 1124f)));   // inside the scaled size

        Assert.Equal(new[] { "Turned", "Small" }, clicks);
    }

    [Fact]
    public void Pointer_over_control_means_a_raycast_target_is_under_the_pointer()
    {
        var ui = new UiFixture();
        var button = ui.Button(ui.Root, "Button", new Vector2(0f, 500f), new Vector2(200f, 200f));
        var caption = ui.Root.CreateChild("Caption");
        caption.SetAnchor(new Vector2(0.5f), new Vector2(0f, -500f), new Vector2(400f, 100f));
        // The caption is drawn but is not a raycast target, so the pointer over it counts as over
        // no control.
        caption.GameObject.AddComponent<Text>().Content = "第 7 关";
        var hidden = ui.Button(ui.Root, "Hidden", new Vector2(0f, -800f), new Vector2(200f, 200f));
        hidden.GameObject.SetActive(false);
        ui.Host.Step();
        var events = EventSystem.Current;

        // Moves the pointer without pressing; the step is needed before the event system reports
        // on the new position.
        bool OverAt(Vector2 canvasPoint)
        {
            ui.Host.Input.MovePointer(ui.ToView(canvasPoint));
            ui.Host.Step();
            return events.IsPointerOverControl;
        }

        Assert.True(OverAt(new Vector2(540f, 1624f)));
        Assert.False(OverAt(new Vector2(540f, 624f)));
        // The inactive button's place, 1124 - 800 = 324, must count as empty.
        Assert.False(OverAt(new Vector2(540f, 324f)));
        Assert.False(OverAt(new Vector2(100f, 100f)));

        // Holding a control is still holding the pointer for the game.
        ui.Host.Input.SetPointer(true, UiFixture.CenterOf(button.GetComponent<RectTransform>()!));
        ui.Host.Step();
        Assert.True(events.IsPointerOverControl);
        // The press is remembered as having begun on a control, while the raw input still reports
        // the pointer as down.
        Assert.True(events.IsPressOnControl);
        Assert.True(ui.Host.Input.PointerDown);
    }

    [Fact]
    public void Targets_clipped_away_by_a_mask_are_not_hit()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        // Made first, so it lies under the window and its clipped child: only the mask lets the tap reach it.
        ui.Button(ui.Root, "Behind", new Vector2(300f, 0f), new Vector2(100f, 100f), clicks);
        var window = ui.Image(ui.Root, "Window", new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 400f));
        // The window's own image must not catch taps, or it would hide which button the mask lets
        // through.
        window.RaycastTarget = false;
        window.GameObject.AddComponent<RectMask2D>();
        ui.Button(window.RectTransform, "Outside", new Vector2(300f, 0f), new Vector2(100f, 100f), clicks);
        ui.Button(window.RectTransform, "Inside", new Vector2(100f, 0f), new Vector2(100f, 100f), clicks);
        ui.Host.Step();

        // x = 840 lies outside the window's 340 to 740, so the clipped child is skipped and the
        // button behind it is hit. x = 640 lies inside and reaches the masked child.
        ui.Tap(ui.ToView(new Vector2(840f, 1124f)));
        ui.Tap(ui.ToView(new Vector2(640f, 1124f)));

        Assert.Equal(new[] { "Behind", "Inside" }, clicks);
    }
}
