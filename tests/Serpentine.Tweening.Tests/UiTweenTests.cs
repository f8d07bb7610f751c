/*
 * Checks the tween extensions for images, texts and scroll views by stepping a HeadlessHost and
 * reading the widget's own properties. The widget serves as the tween's target, so its tweens can
 * be killed through it and end when its object is destroyed.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.UI;

namespace Serpentine.Tweening.Tests;

[Collection("Runtime")]
public sealed class UiTweenTests
{
    [Fact]
    public void Image_fill_colour_and_alpha_and_text_colour_reach_their_ends()
    {
        var host = new HeadlessHost(frameTime: 0.25f);
        var image = new GameObject("bar").AddComponent<Image>();
        image.FillAmount = 0f;
        var text = new GameObject("label").AddComponent<Text>();
        text.Color = new Color(1f, 1f, 1f, 0f);
        var key = new GameObject("key").AddComponent<Image>();
        key.Color = new Color(0.2f, 0.4f, 0.6f, 1f);

        image.TweenFillAmount(0.8f, 1f).SetEase(Ease.Linear);
        image.TweenColor(Color.Red, 1f);
        text.TweenColor(new Color(0f, 0f, 0f, 1f), 1f);
        key.TweenAlpha(0f, 0.5f).SetEase(Ease.Linear);

        // One frame is a quarter of the fill, 0.25 * 0.8 = 0.2, but half of the 0.5 s fade, so
        // alpha is 0.5 and the key's other channels stay as they were.
        host.Step();
        Assert.Equal(0.2f, image.FillAmount, 1e-6f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), key.Color);
        host.Step(3);

        Assert.Equal(0.8f, image.FillAmount);
        Assert.Equal(Color.Red, image.Color);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), text.Color);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), key.Color);
        Assert.Equal(0, Tween.ActiveCount);
    }

    /// <summary>
    /// Three tweens run at first. Destroying one object ends its fade without an error, and the two
    /// left are both found through the kept image.
    /// </summary>
    [Fact]
    public void Fading_a_destroyed_image_ends_quietly_and_kill_by_widget_finds_its_tweens()
    {
        var host = new HeadlessHost();
        var doomed = new GameObject("doomed").AddComponent<Image>();
        var kept = new GameObject("kept").AddComponent<Image>();
        doomed.TweenAlpha(0f, 1f);
        kept.TweenAlpha(0f, 1f);
        kept.TweenFillAmount(0f, 1f);
        host.Step();

        GameObject.Destroy(doomed.GameObject);
        host.Step(2);
        Assert.Equal(2, Tween.ActiveCount);
        Assert.Equal(2, Tween.Kill(kept));
        Assert.Equal(0, Tween.ActiveCount);
    }

    /// <summary>
    /// The content is 4000 wide in a view of 1000, which leaves 3000 to scroll, so a position of
    /// 2/3 puts the content at -2000. The 0.3 s glide takes 18 frames, and after nine it is half
    /// way, at 1/3.
    /// </summary>
    [Fact]
    public void The_scroll_view_glides_to_a_page_position()
    {
        var host = new HeadlessHost();
        host.Input.ViewSize = new Vector2(1080f, 2248f);
        var canvasObject = new GameObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        var view = canvas.RectTransform.CreateChild("Scroll View");
        view.SetAnchor(new Vector2(0.5f), Vector2.Zero, new Vector2(1000f, 600f));
        var content = view.CreateChild("Content");
        content.AnchorMin = new Vector2(0f, 0.5f);
        content.AnchorMax = new Vector2(0f, 0.5f);
        content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = new Vector2(4000f, 600f);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        // With inertia off, the scroll view adds no movement of its own to the tween's.
        scroll.Inertia = false;
        host.Step();
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition, 1e-4f);

        scroll.TweenHorizontalNormalizedPosition(2f / 3f, 0.3f).SetEase(Ease.Linear);
        host.Step(9);
        Assert.Equal(1f / 3f, scroll.HorizontalNormalizedPosition, 1e-3f);
        host.Step(9);

        Assert.Equal(2f / 3f, scroll.HorizontalNormalizedPosition, 1e-4f);
        Assert.Equal(-2000f, content.AnchoredPosition.X, 0.05f);
    }
}
