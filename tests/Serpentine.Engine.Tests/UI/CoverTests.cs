/*
 * Checks when an image marked CoversView lets the draw list skip what lies beneath it. The main
 * test follows one sprite through three frames: hidden and unpainted, hidden but painted, and
 * drawn again once the cover is off. The second shows that the mark alone is not enough, because
 * the backdrop must also fill the view and be opaque. Each change takes effect in the draw list at
 * the next Step.
 */
using System.Numerics;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;
using Serpentine.Engine.UI;

namespace Serpentine.Engine.Tests.UI;

/// <summary>An opaque backdrop over the whole view leaves out what it hides, and names the art waiting under it.</summary>
[Collection("Runtime")]
public sealed class CoverTests
{
    [Fact]
    public void A_backdrop_filling_the_view_drops_what_was_drawn_before_it_and_keeps_what_comes_after()
    {
        var ui = new UiFixture(540f, 1124f);
        var art = PaintedArt("UnderArt");
        var under = ui.Image(ui.Root, "Under", new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 300f));
        under.Sprite = art;
        var top = ui.MakeCanvas("Splash", 800);
        var backdrop = ui.Image(top.RectTransform, "Backdrop", new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        // The image was made with zero size; stretching gives it the size of its canvas, which it
        // needs to count as a full cover.
        backdrop.RectTransform.StretchToParent();
        backdrop.CoversView = true;
        var logo = ui.Image(top.RectTransform, "Logo", new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 100f));
        ui.Host.Step();

        var list = ui.DrawList;
        Assert.True(list.CoversView);
        Assert.False(list.Contains(under));
        // Index 0 for the backdrop shows that nothing drawn earlier is left in the list.
        Assert.Equal(new[] { 0, 1 }, new[] { list.IndexOf(backdrop), list.IndexOf(logo) });
        Assert.Equal(new[] { art }, list.WaitingUnderCover);
        Assert.Equal(new[] { art }, list.HiddenUnderCover);
        // Hiding the image must also spare its painting: the sprite is reported as waiting, but
        // its texture has not been made.
        Assert.False(art.IsPainted);

        // Painted, it waits no more, but stays hidden: a host may upload it before the cover lifts.
        _ = art.Texture;
        // Reading Texture above ran the painter, and the lists change only when this step rebuilds
        // them.
        ui.Host.Step();
        Assert.Empty(list.WaitingUnderCover);
        Assert.Equal(new[] { art }, list.HiddenUnderCover);

        // The cover lifts: everything is drawn again and nothing waits.
        top.GameObject.SetActive(false);
        ui.Host.Step();
        Assert.False(list.CoversView);
        Assert.True(list.Contains(under));
        Assert.Empty(list.WaitingUnderCover);
        Assert.Empty(list.HiddenUnderCover);
    }

    [Theory]
    [InlineData("not the whole view", 0.5f, 1f)]
    [InlineData("see-through", 1f, 0.5f)]
    public void A_backdrop_that_does_not_hide_everything_hides_nothing(string why, float share, float alpha)
    {
        var ui = new UiFixture(540f, 1124f);
        var under = ui.Image(ui.Root, "Under", new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 300f));
        var top = ui.MakeCanvas("Top", 800);
        var backdrop = ui.Image(top.RectTransform, "Backdrop", new Vector2(0.5f), Vector2.Zero, Vector2.Zero, new Color(1f, 1f, 1f, alpha));
        backdrop.RectTransform.StretchToParent();
        // With a share of 0.5 the top anchor drops to half height, so an opaque backdrop leaves
        // the upper half open. With 1 it stays full size and only the alpha of 0.5 disqualifies
        // it.
        backdrop.RectTransform.AnchorMax = new Vector2(1f, share);
        backdrop.CoversView = true;
        ui.Host.Step();

        Assert.False(ui.DrawList.CoversView, why);
        Assert.True(ui.DrawList.Contains(under), why);
    }

    /// <summary>
    /// The texture comes from a callback that runs when Texture is first read, which lets a test
    /// tell art that is merely referenced from art that is painted.
    /// </summary>
    private static Sprite PaintedArt(string name) =>
        Sprite.Painted(4, 4, () => new Texture2D(4, 4, name), new Rect(0, 0, 4, 4), new Vector2(0.5f), 100f, default, name);
}
