/*
 * Checks ScrollRect dragging, end stops, inertia, handler positions and clipping over a row of
 * four pages. Pages builds the scene and runs one step, so layout is ready before a test acts. The
 * viewport is 1000 units wide and the content 4000, which leaves 3000 units of travel: the
 * normalized position is the content's negated anchored x divided by 3000. Inertia starts switched
 * off, so drags end at exact places, and the glide tests switch it on.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.UI;

namespace Serpentine.Engine.Tests.UI;

[Collection("Runtime")]
public sealed class ScrollRectTests
{
    /// <summary>Remembers where the pointer went down and came up, as a page-swiping component does.</summary>
    private sealed class SwipeProbe : Behaviour, IPointerDownHandler, IPointerUpHandler
    {
        /// <summary>
        /// Positions are kept in order of arrival, so a test can check both how many events came
        /// and how far apart they were.
        /// </summary>
        public List<Vector2> Downs { get; } = new();

        public List<Vector2> Ups { get; } = new();

        public void OnPointerDown(PointerEventData eventData) => Downs.Add(eventData.Position);

        public void OnPointerUp(PointerEventData eventData) => Ups.Add(eventData.Position);
    }

    [Theory]
    [InlineData(1080f, 2248f)]
    [InlineData(540f, 1124f)]
    public void Dragging_moves_the_content_by_the_pointer_in_interface_units(float w, float h)
    {
        var (ui, scroll, _) = Pages(w, h);
        var from = ui.ToView(new Vector2(800f, 1124f));
        var to = ui.ToView(new Vector2(200f, 1124f));

        ui.Drag(from, to);

        // A drag of 600 units to the left covers 600 / 3000 = 0.2 of the travel. The half-size
        // view must give the same result, although its pointer moves only 300 pixels.
        Assert.Equal(600f / 3000f, scroll.HorizontalNormalizedPosition, 4);
        Assert.Equal(-600f, scroll.Content!.AnchoredPosition.X, 2);
    }

    [Fact]
    public void Dragging_stops_at_the_ends()
    {
        var (ui, scroll, _) = Pages();
        // The content already stands at its start, so pulling it to the right must leave it there.
        ui.Drag(ui.ToView(new Vector2(200f, 1124f)), ui.ToView(new Vector2(900f, 1124f)));
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition, 4);

        for (var i = 0; i < 6; i++)
        {
            // Six drags of 900 units ask for 5400, well past the 3000 available, so the far end
            // has to stop them.
            ui.Drag(ui.ToView(new Vector2(1000f, 1124f)), ui.ToView(new Vector2(100f, 1124f)));
        }

        Assert.Equal(1f, scroll.HorizontalNormalizedPosition, 4);
        Assert.Equal(-3000f, scroll.Content!.AnchoredPosition.X, 2);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f / 3f, -1000f)]
    [InlineData(2f / 3f, -2000f)]
    [InlineData(1f, -3000f)]
    [InlineData(1.5f, -3000f)]
    [InlineData(-1f, 0f)]
    public void Setting_the_normalized_position_places_the_content(float set, float contentX)
    {
        var (_, scroll, _) = Pages();

        scroll.HorizontalNormalizedPosition = set;

        Assert.Equal(contentX, scroll.Content!.AnchoredPosition.X, 2);
        // Values outside 0 to 1 are clamped when set: 1.5 reads back as 1, and -1 as 0.
        Assert.Equal(Math.Clamp(set, 0f, 1f), scroll.HorizontalNormalizedPosition, 4);
    }

    [Fact]
    public void A_glide_after_the_drag_stays_inside_the_ends_and_a_set_position_stops_it()
    {
        var (ui, scroll, _) = Pages();
        scroll.Inertia = true;
        // The drag is spread over four steps so that it has a speed at release for the glide to
        // carry on.
        ui.Drag(ui.ToView(new Vector2(900f, 1124f)), ui.ToView(new Vector2(500f, 1124f)), steps: 4);
        var released = scroll.HorizontalNormalizedPosition;

        ui.Host.Step(3);
        Assert.True(scroll.HorizontalNormalizedPosition > released, "the content glides on");

        // Setting a position must also drop the remaining speed, or the content would drift during
        // the 30 steps that follow.
        scroll.HorizontalNormalizedPosition = 1f / 3f;
        ui.Host.Step(30);
        Assert.Equal(1f / 3f, scroll.HorizontalNormalizedPosition, 4);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    public void A_swipe_glides_the_same_way_at_any_frame_rate_slowing_to_about_a_seventh_in_one_second(int fps)
    {
        var (ui, scroll, _) = Pages();
        scroll.Inertia = true;
        // The frame time changes but the swipe's speed in units per second does not, so both rates
        // must give the same glide.
        ui.Host.FrameTime = 1f / fps;

        // Half a second of a steady swipe to the left at 600 units a second, released where it stands.
        var at = new Vector2(900f, 1124f);
        ui.Host.Input.SetPointer(true, ui.ToView(at));
        ui.Host.Step();
        for (var i = 1; i <= fps / 2; i++)
        {
            // Each step moves 600 / fps units, 20 at 30 frames a second and 10 at 60, and after
            // half a second the pointer has travelled 300.
            ui.Host.Input.MovePointer(ui.ToView(at - new Vector2(600f * i / fps, 0f)));
            ui.Host.Step();
        }

        // The release is at the last moved-to place, so it adds no distance of its own.
        ui.Host.Input.SetPointer(false, ui.ToView(at - new Vector2(300f, 0f)));
        ui.Host.Step();
        var released = scroll.Content!.AnchoredPosition.X;
        // The step that handles the release may already glide one frame, at most about 20 units at
        // 30 frames a second, hence the room past -300.
        Assert.InRange(released, -320f, -300f);

        // Slowing to 0.135 of its speed per second, 600 units a second glide about 260 units in
        // the first second (600 × 0.865 / ln(1 / 0.135)), then move on at about 81 a second.
        ui.Host.Step(fps);
        var glided = released - scroll.Content.AnchoredPosition.X;
        Assert.InRange(glided, 245f, 280f);

        var before = scroll.Content.AnchoredPosition.X;
        ui.Host.Step();
        // One frame's distance times the frame rate gives units per second; 600 × 0.135 = 81 is
        // the middle of the range.
        var speed = (before - scroll.Content.AnchoredPosition.X) * fps;
        Assert.InRange(speed, 70f, 92f);
    }

    [Theory]
    [InlineData(1080f, 2248f)]
    [InlineData(540f, 1124f)]
    public void Handlers_on_the_scroll_view_hear_the_press_and_release_in_interface_units(float w, float h)
    {
        var (ui, scroll, _) = Pages(w, h);
        // The probe sits on the same object as the ScrollRect, so both must hear the press and
        // neither may swallow it.
        var probe = scroll.GameObject.AddComponent<SwipeProbe>();

        ui.Drag(ui.ToView(new Vector2(700f, 1100f)), ui.ToView(new Vector2(450f, 1100f)));

        Assert.Single(probe.Downs);
        Assert.Single(probe.Ups);
        // 450 - 700 = -250 in both views. Raw view pixels would give -125 in the half-size one.
        Assert.Equal(-250f, probe.Ups[0].X - probe.Downs[0].X, 2);
        Assert.Equal(new Vector2(700f, 1100f).X, probe.Downs[0].X, 2);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_in_the_content_scrolls_and_does_not_click()
    {
        var (ui, scroll, pages) = Pages();
        var clicks = new List<string>();
        ui.Button(pages[0], "Item", Vector2.Zero, new Vector2(300f, 300f), clicks);
        ui.Host.Step();

        // The press is on the button, which spans x 390 to 690, but 300 units of movement turn it
        // into a scroll of 0.1.
        ui.Drag(ui.ToView(new Vector2(540f, 1124f)), ui.ToView(new Vector2(240f, 1124f)));
        Assert.Empty(clicks);
        Assert.True(scroll.HorizontalNormalizedPosition > 0.05f);

        // The content goes back to its start so that the button is under the tap again.
        scroll.HorizontalNormalizedPosition = 0f;
        ui.Tap(ui.ToView(new Vector2(540f, 1124f)));
        Assert.Equal(new[] { "Item" }, clicks);
    }

    [Fact]
    public void The_viewport_clips_and_pages_out_of_view_are_not_drawn()
    {
        var (ui, scroll, pages) = Pages();
        ui.Host.Step();
        // The list is fetched once and read again after the next step, so it is the same object
        // refilled for each frame.
        var list = ui.DrawList;
        var push = IndexOfKind(list, UiDrawKind.PushClip);
        Assert.True(push >= 0);
        Assert.Equal(scroll.Viewport.ViewRect, list[push].Rect);
        // The page must come after the clip is pushed, or it would be drawn unclipped.
        Assert.True(list.IndexOf(pages[0].GetComponent<Image>()!) > push);
        // Page 2 starts 2000 units along, beyond the 1000-unit viewport, and is left out of the
        // list altogether.
        Assert.False(list.Contains(pages[2].GetComponent<Image>()!));

        scroll.HorizontalNormalizedPosition = 1f;
        ui.Host.Step();
        Assert.True(list.Contains(pages[3].GetComponent<Image>()!));
        Assert.False(list.Contains(pages[0].GetComponent<Image>()!));
        var pop = IndexOfKind(list, UiDrawKind.PopClip);
        Assert.True(pop > list.IndexOf(pages[3].GetComponent<Image>()!));
        // No outer clip encloses this one, so none is in force once it is popped.
        Assert.False(list[pop].HasClip);
    }

    /// <summary>A 1000-unit viewport in the middle of the screen over four pages of 1000 side by side.</summary>
    private static (UiFixture Ui, ScrollRect Scroll, RectTransform[] Pages) Pages(float w = 1080f, float h = 2248f)
    {
        var ui = new UiFixture(w, h);
        var view = ui.Image(ui.Root, "Scroll View", new Vector2(0.5f), Vector2.Zero, new Vector2(1000f, 600f));
        var content = view.RectTransform.CreateChild("Content");
        // Anchors and pivot at the left edge make the anchored x zero at the start and negative as
        // the content scrolls.
        content.AnchorMin = new Vector2(0f, 0.5f);
        content.AnchorMax = new Vector2(0f, 0.5f);
        content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = new Vector2(4000f, 600f);
        content.AnchoredPosition = Vector2.Zero;
        var pages = new RectTransform[4];
        for (var i = 0; i < 4; i++)
        {
            var page = ui.Image(content, $"Page{i}", new Vector2(0f, 0.5f), new Vector2(1000f * i, 0f), new Vector2(1000f, 600f));
            pages[i] = page.RectTransform;
        }

        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Inertia = false;
        // Runs a frame so that the scroll view and its pages have their places before any pointer
        // input.
        ui.Host.Step();
        return (ui, scroll, pages);
    }

    private static int IndexOfKind(UiDrawList list, UiDrawKind kind)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Kind == kind)
            {
                return i;
            }
        }

        // Indexes start at 0, so -1 marks a kind that is not in the list.
        return -1;
    }
}
