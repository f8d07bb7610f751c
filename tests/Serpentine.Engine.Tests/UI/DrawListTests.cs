/*
 * Checks the order and content of the commands the UI puts into its draw list in a frame. Each
 * test builds a small hierarchy through UiFixture, steps the host or runs the UI phases, and then
 * looks up commands by graphic, renderer or text. Layout is given in canvas units with y up, while
 * commands are in view pixels with y down, so expected positions are scaled and flipped. The last
 * test measures allocations over repeated frames in which the pointer and the fill keep changing.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;
using Serpentine.Engine.UI;

namespace Serpentine.Engine.Tests.UI;

[Collection("Runtime")]
public sealed class DrawListTests
{
    [Fact]
    public void Commands_follow_canvas_order_then_parents_before_children_in_sibling_order()
    {
        var ui = new UiFixture();
        // Made before everything else yet expected last, so canvas order has to win over creation
        // order.
        var top = ui.MakeCanvas("Top", 5);
        var onTop = ui.Image(top.RectTransform, "OnTop", new Vector2(0.5f), Vector2.Zero, new Vector2(10f, 10f));
        var panel = ui.Image(ui.Root, "Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(600f, 600f));
        var first = ui.Image(panel.RectTransform, "First", new Vector2(0.5f), Vector2.Zero, new Vector2(10f, 10f));
        var hidden = ui.Image(panel.RectTransform, "Hidden", new Vector2(0.5f), Vector2.Zero, new Vector2(10f, 10f));
        var second = ui.Image(panel.RectTransform, "Second", new Vector2(0.5f), Vector2.Zero, new Vector2(10f, 10f));
        var after = ui.Image(ui.Root, "After", new Vector2(0.5f), Vector2.Zero, new Vector2(10f, 10f));
        hidden.GameObject.SetActive(false);
        // Puts Second ahead of First although it was created later; After still follows the whole
        // subtree of Panel.
        second.Transform.SetAsFirstSibling();
        ui.Host.Step();

        var list = ui.DrawList;
        var order = new[] { list.IndexOf(panel), list.IndexOf(second), list.IndexOf(first), list.IndexOf(after), list.IndexOf(onTop) };
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, order);
        Assert.False(list.Contains(hidden));
    }

    [Theory]
    [InlineData(1080f, 2248f)]
    [InlineData(540f, 1124f)]
    public void Text_is_drawn_in_its_rectangle_at_a_size_in_view_pixels(float w, float h)
    {
        var ui = new UiFixture(w, h);
        var rt = ui.Root.CreateChild("Level");
        rt.SetAnchor(new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(600f, 120f));
        var text = rt.GameObject.AddComponent<Text>();
        text.Content = "第 7 关";
        text.FontSize = 80f;
        text.Color = Color.Yellow;
        text.Alignment = TextAnchor.UpperCenter;
        text.Bold = true;
        ui.Host.Step();

        var i = ui.DrawList.IndexOfText("第 7 关");
        Assert.True(i >= 0);
        var c = ui.DrawList[i];
        var s = ui.Scale;
        Assert.Equal(UiDrawKind.Text, c.Kind);
        // Font size scales with the view like the rectangle: at 540 pixels wide the scale is 0.5,
        // and 80 units become 40 pixels.
        Assert.Equal(80f * s, c.FontSize, 3);
        // The anchor is the top centre, so the box is centred sideways and starts 200 units down.
        // For the 540 wide view that is x = 270 - 150 = 120, y = 100, 300 by 60 pixels.
        Assert.Equal(new Rect(w / 2f - 300f * s, 200f * s, 600f * s, 120f * s), c.Rect);
        Assert.Equal(TextAnchor.UpperCenter, c.Alignment);
        Assert.True(c.Bold);
        Assert.Equal(Color.Yellow, c.Color);
    }

    [Fact]
    public void A_mesh_under_a_canvas_is_placed_in_view_pixels_by_its_transform()
    {
        var ui = new UiFixture(540f, 1124f);
        var cell = ui.Root.CreateChild("Cell");
        cell.SetAnchor(new Vector2(0.5f), new Vector2(100f, 200f), new Vector2(300f, 300f));
        var model = new GameObject("Preview");
        // Keeps the local transform as it is, so the model sits at the centre of the cell.
        model.Transform.SetParent(cell.Transform, false);
        model.Transform.LocalScale = new Vector3(200f);
        // Two corners are enough, because the test looks at the matrix and not at the triangles.
        var mesh = new Mesh("Cube") { Vertices = new[] { new Vector3(-0.5f), new Vector3(0.5f) } };
        model.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Shader.UnlitColor, "Black") { Color = Color.Black };
        ui.Host.Step();

        var i = ui.DrawList.IndexOf(renderer);
        Assert.True(i >= 0);
        var c = ui.DrawList[i];
        Assert.Equal(UiDrawKind.Mesh, c.Kind);
        Assert.Same(mesh, c.Mesh);
        // The cell's centre: (540 + 100, 1124 + 200) units, at half scale, y down.
        var center = Vector3.Transform(Vector3.Zero, c.Matrix);
        Assert.Equal(320f, center.X, 2);
        // The canvas height 1124 + 200 = 1324 units becomes 662 pixels from the bottom, which is
        // subtracted from the view height because view y runs down.
        Assert.Equal(1124f - 662f, center.Y, 2);
        var up = Vector3.Transform(new Vector3(0f, 0.5f, 0f), c.Matrix);
        // Half a mesh unit × 200 local scale × 0.5 view scale is 50 pixels, and up on the canvas
        // means a smaller y in the view.
        Assert.Equal(center.Y - 50f, up.Y, 2);
    }

    [Fact]
    public void A_steady_interface_rebuilds_its_draw_list_without_allocating()
    {
        var ui = new UiFixture();
        var panel = ui.Image(ui.Root, "Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(800f, 800f));
        panel.Sprite = PaintedShapes.RoundedRect(24f);
        panel.Type = ImageType.Sliced;
        var ring = ui.Image(panel.RectTransform, "Ring", new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 300f));
        ring.Type = ImageType.Filled;
        ring.FillAmount = 0.6f;
        var label = panel.RectTransform.CreateChild("Label").GameObject.AddComponent<Text>();
        label.Content = "完成 45.7%";
        var view = ui.Image(ui.Root, "View", new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(600f, 300f));
        var content = view.RectTransform.CreateChild("Content");
        content.GameObject.AddComponent<GridLayoutGroup>();
        for (var i = 0; i < 12; i++)
        {
            content.CreateChild($"Item{i}").GameObject.AddComponent<Image>();
        }

        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        var button = ui.Button(ui.Root, "Button", new Vector2(0f, 600f), new Vector2(300f, 120f));
        var at = UiFixture.CenterOf(button.GetComponent<RectTransform>()!);
        var ui2 = ui.Ui;
        var inView = UiFixture.CenterOf(view.RectTransform);
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                // A new fill in each pass changes the ring's geometry, so the list cannot pass by
                // reusing an unchanged result. The % works on integers, and the float division
                // then gives 0, 0.01, 0.02 and so on.
                ring.FillAmount = i % 100 / 100f;
                // This loop runs just the two UI phases, without the rest of a frame.
                ui2.OnFrame(FramePhase.AfterInput);
                ui2.OnFrame(FramePhase.LateFrame);
            }

            // Whole frames with taps, and drags through the scroll view.
            for (var i = 0; i < n; i++)
            {
                // Gestures last ten frames and alternate: in the first ten the pointer moves left
                // through the scroll view by 15 pixels a frame, in the next ten it rests on the
                // button.
                var p = i % 20 < 10 ? inView + new Vector2(i % 10 * -15f, 0f) : at;
                // Down for nine frames and up on the tenth, so each gesture ends with a release
                // before the next one starts elsewhere.
                ui.Host.Input.SetPointer(i % 10 != 9, p);
                ui.Host.Step();
            }
        }

        // A first run of the same pattern gets one-time allocations, such as growing buffers, out
        // of the way before the count starts.
        Frames(60);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Guards against an empty success: a list that had dropped its content would allocate
        // nothing either.
        Assert.True(ui.DrawList.Contains(ring) && ui.DrawList.Contains(label) && ui.DrawList.Contains(button.TargetGraphic!));
    }
}
