/*
 * Checks how anchors, pivots, the canvas scaler and the transform hierarchy combine into
 * rectangles, in canvas units (origin bottom-left, y up) and in view pixels. Apart from the pure
 * scale arithmetic, a test builds a UiFixture, places children under its root, and compares
 * CanvasRect or ViewRect with numbers worked out by hand. Layout is brought up to date with
 * Canvas.ForceUpdateCanvases or a host step where the test changes the view or the tree. The
 * default fixture canvas is 1080 by 2248 units, and many expected values rest on that size.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.UI;

namespace Serpentine.Engine.Tests.UI;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters because
/// ForceUpdateCanvases is a static call that is not tied to one fixture.
/// </summary>
[Collection("Runtime")]
public sealed class LayoutTests
{
    [Theory]
    [InlineData(1080f, 2248f, 1f, 1080f, 1080f)]
    [InlineData(540f, 1124f, 0.5f, 1080f, 2160f)]
    [InlineData(1080f, 1124f, 0.5f, 2160f, 2160f)]
    public void Scaler_matching_height_draws_the_design_at_view_height_over_2248(float w, float h, float scale, float unitsWide, float referenceWidth)
    {
        var ui = new UiFixture(w, h);
        Canvas.ForceUpdateCanvases();

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(unitsWide, 2248f), ui.Canvas.Size);
        // The reference width follows the view's height and not its width: 1080 × 2248 / 1124 =
        // 2160 for both half-height views. The canvas width is w / scale instead, so those two
        // views get 1080 and 2160 units.
        Assert.Equal(referenceWidth, ui.Canvas.GetComponent<CanvasScaler>()!.ReferenceResolution.X, 2);
        // World space under a root canvas is view pixels, y up.
        Assert.Equal(new Vector3(w / 2f, h / 2f, 0f), ui.Canvas.Transform.Position);
    }

    [Theory]
    [InlineData(1080f, 2248f, 1080f, 2248f, 0f, 1f)]
    [InlineData(540f, 1124f, 1080f, 2248f, 0f, 0.5f)]
    [InlineData(540f, 1124f, 1080f, 2248f, 1f, 0.5f)]
    [InlineData(1080f, 1124f, 1080f, 2248f, 0.5f, 0.70710677f)]
    [InlineData(2160f, 2248f, 1080f, 2248f, 0.5f, 1.4142135f)]
    public void Scaler_blends_width_and_height_on_a_log_scale(float w, float h, float refW, float refH, float match, float expected)
    {
        // The blend is a product of powers, (w / refW)^(1 - match) × (h / refH)^match. For 1080 ×
        // 1124 the ratios are 1 and 0.5, so a match of 0.5 gives √0.5 ≈ 0.7071, where a plain
        // average would give 0.75.
        Assert.Equal(expected, CanvasScaler.ComputeScale(new Vector2(w, h), new Vector2(refW, refH), match), 4);
    }

    [Theory]
    [InlineData(1080f, 2248f)]
    [InlineData(540f, 1124f)]
    [InlineData(700f, 1124f)]
    public void Stretched_panels_and_corner_buttons_follow_the_view(float w, float h)
    {
        var ui = new UiFixture(w, h);
        // The 700 × 1124 view has scale 0.5 and is therefore 1400 units wide, so edge-anchored
        // items must move although the height stays at 2248 units.
        var unitsWide = w / ui.Scale;

        var panel = ui.Root.CreateChild("Panel");
        panel.StretchToParent(30f);
        var corner = ui.Root.CreateChild("Corner");
        // The one-point anchor also serves as the pivot: the top-right corner sits 40 and 60 units
        // in from the parent's, so the left edge is at unitsWide - 40 - 200 and the bottom at 2248
        // - 60 - 100.
        corner.SetAnchor(new Vector2(1f, 1f), new Vector2(-40f, -60f), new Vector2(200f, 100f));
        var inner = panel.CreateChild("Inner");
        inner.SetAnchor(Vector2.Zero, new Vector2(10f, 20f), new Vector2(50f, 50f));
        Canvas.ForceUpdateCanvases();

        AssertRect(new Rect(30f, 30f, unitsWide - 60f, 2248f - 60f), panel.CanvasRect);
        AssertRect(new Rect(unitsWide - 240f, 2248f - 160f, 200f, 100f), corner.CanvasRect);
        // A child is placed from its parent's corner: the panel's 30-unit inset plus (10, 20)
        // gives (40, 50).
        AssertRect(new Rect(40f, 50f, 50f, 50f), inner.CanvasRect);

        // The same corner in view pixels: origin top-left, y down.
        var s = ui.Scale;
        AssertRect(new Rect(w - 240f * s, 60f * s, 200f * s, 100f * s), corner.ViewRect);
    }

    [Fact]
    public void A_view_resize_keeps_anchored_positions_and_moves_what_is_anchored_to_edges()
    {
        var ui = new UiFixture();
        var corner = ui.Root.CreateChild("Corner");
        corner.SetAnchor(new Vector2(1f, 0f), new Vector2(-20f, 20f), new Vector2(100f, 100f));
        var child = corner.CreateChild("Badge");
        child.SetAnchor(new Vector2(0f, 1f), new Vector2(5f, -5f), new Vector2(10f, 10f));
        ui.Host.Step();
        AssertRect(new Rect(960f, 20f, 100f, 100f), corner.CanvasRect);

        // Halving the height halves the scale, so 700 pixels become 1400 units. The step is needed
        // for layout to see the new size.
        ui.Host.Input.ViewSize = new Vector2(700f, 1124f);
        ui.Host.Step();

        Assert.Equal(new Vector2(-20f, 20f), corner.AnchoredPosition);
        Assert.Equal(new Vector2(5f, -5f), child.AnchoredPosition);
        AssertRect(new Rect(1400f - 120f, 20f, 100f, 100f), corner.CanvasRect);
        // The badge hangs from the corner's top-left: x is 1280 + 5 = 1285, and its bottom is 120
        // - 5 - 10 = 105.
        AssertRect(new Rect(1400f - 115f, 105f, 10f, 10f), child.CanvasRect);
    }

    [Fact]
    public void Moving_the_transform_from_outside_becomes_the_anchored_position()
    {
        var ui = new UiFixture();
        var a = ui.Root.CreateChild("A");
        a.SetAnchor(new Vector2(0f, 0f), new Vector2(100f, 100f), new Vector2(50f, 50f));
        var b = ui.Root.CreateChild("B");
        b.SetAnchor(new Vector2(1f, 1f), new Vector2(-100f, -100f), new Vector2(50f, 50f));
        Canvas.ForceUpdateCanvases();

        // As a flying coin does: put one object's pivot (its bottom-left) at another's (its top-right).
        a.Transform.Position = b.Transform.Position;

        // The target point is (1080 - 100, 2248 - 100). No layout pass runs between the move and
        // this read, so the rectangle must follow the transform at once.
        AssertRect(new Rect(980f, 2148f, 50f, 50f), a.CanvasRect);
        // With its anchor at the canvas origin, the anchored position equals the canvas point
        // itself.
        Assert.Equal(new Vector2(980f, 2148f), a.AnchoredPosition);

        // Later layout passes keep it there.
        ui.Host.Step();
        AssertRect(new Rect(980f, 2148f, 50f, 50f), a.CanvasRect);
    }

    [Fact]
    public void Reparenting_keeping_the_world_pose_keeps_the_place_on_screen_and_keeping_the_local_pose_keeps_the_anchors()
    {
        var ui = new UiFixture();
        var left = ui.Root.CreateChild("Left");
        left.SetAnchor(new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(400f, 400f));
        var right = ui.Root.CreateChild("Right");
        right.SetAnchor(new Vector2(1f, 0.5f), new Vector2(-50f, 0f), new Vector2(400f, 400f));
        var bar = left.CreateChild("Bar");
        bar.SetAnchor(new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(300f, 40f));
        var badge = left.CreateChild("Badge");
        badge.SetAnchor(new Vector2(0f, 0f), new Vector2(10f, 10f), new Vector2(20f, 20f));
        Canvas.ForceUpdateCanvases();
        var barOnScreen = bar.CanvasRect;

        // Keeping the world pose means the anchored position has to be recomputed against the new
        // parent, while the badge below keeps its anchored position and so moves across the
        // screen.
        bar.Transform.SetParent(right.Transform, true);
        badge.Transform.SetParent(right.Transform, false);
        Canvas.ForceUpdateCanvases();

        AssertRect(barOnScreen, bar.CanvasRect);
        Assert.Equal(new Vector2(10f, 10f), badge.AnchoredPosition);
        // The right box starts at x = 1080 - 50 - 400 = 630 and y = 1124 - 200 = 924, and the
        // badge keeps its 10-unit offset from that corner.
        AssertRect(new Rect(630f + 10f, 924f + 10f, 20f, 20f), badge.CanvasRect);
    }

    [Fact]
    public void Scale_and_rotation_of_the_transform_shape_the_rectangle()
    {
        var ui = new UiFixture();
        var rt = ui.Root.CreateChild("Logo");
        rt.SetAnchor(new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 100f));
        rt.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        Canvas.ForceUpdateCanvases();
        // Scaling works about the pivot, here the centre (540, 1124): 400 × 100 shrinks to 200 ×
        // 50, starting at (440, 1099).
        AssertRect(new Rect(440f, 1099f, 200f, 50f), rt.CanvasRect);

        rt.Transform.LocalScale = Vector3.One;
        rt.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        // A quarter turn swaps the extents, so the enclosing rectangle is 100 × 400 around the
        // same centre.
        AssertRect(new Rect(490f, 924f, 100f, 400f), rt.CanvasRect);
    }

    [Fact]
    public void Set_size_gives_the_size_whatever_the_anchors()
    {
        var ui = new UiFixture();
        var rt = ui.Root.CreateChild("Strip");
        rt.AnchorMin = new Vector2(0f, 0f);
        rt.AnchorMax = new Vector2(1f, 0f);
        rt.SetSize(500f, 80f);

        Assert.Equal(new Vector2(500f, 80f), rt.Size);
        // The size is the anchor span plus SizeDelta. Horizontally the anchors span 1080 units, so
        // the delta is -580; vertically they coincide, so the delta is the height itself.
        Assert.Equal(new Vector2(500f - 1080f, 80f), rt.SizeDelta);
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        // Both sides are rounded before the exact comparison, which absorbs float noise from
        // scaling and turning.
        const int digits = 2;
        Assert.True(
            MathF.Round(expected.X, digits) == MathF.Round(actual.X, digits)
            && MathF.Round(expected.Y, digits) == MathF.Round(actual.Y, digits)
            && MathF.Round(expected.Width, digits) == MathF.Round(actual.Width, digits)
            && MathF.Round(expected.Height, digits) == MathF.Round(actual.Height, digits),
            $"expected {expected}, got {actual}");
    }
}
