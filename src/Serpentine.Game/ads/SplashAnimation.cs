using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.UI;
using Serpentine.Tweening;

namespace Serpentine.Game.Ads;

/// <summary>
/// The splash screen's loading animation: six images light up one after another, each fading
/// in from a faint white while it swells and settles back, over and over; meanwhile every image
/// turns a little each frame.
/// </summary>
public sealed class SplashAnimation : Behaviour
{
    /// <summary>Images the sequence plays; a splash with fewer is a set-up error.</summary>
    public const int AnimatedImages = 6;

    /// <summary>Opacity of an image before its turn comes.</summary>
    public const float RestingAlpha = 0.1f;

    /// <summary>Degrees each image turns per frame (not per second: the spin follows the frame rate).</summary>
    public const float DegreesPerFrame = 1f;

    /// <summary>Length of one pass, in units of <see cref="time"/>.</summary>
    public const float PassUnits = 9f;

    // When each image's fade, swell and settle begin, in units of time from the pass's start.
    private static readonly float[] FadeFrom = { 0f, 1.5f, 3f, 5f, 6f, 8f };
    private static readonly float[] GrowFrom = { 0f, 1.5f, 3f, 4.5f, 6f, 7.5f };
    private static readonly float[] ShrinkFrom = { 1f, 2.5f, 4.5f, 5.5f, 7.5f, 8.5f };

    private static readonly Vector3 Spin = new(0f, 0f, DegreesPerFrame);

    public Image[] images = Array.Empty<Image>();

    /// <summary>Each image's rectangle, filled when the animation starts.</summary>
    public RectTransform[] imagesPos = Array.Empty<RectTransform>();

    /// <summary>The animation's time unit, in seconds.</summary>
    public float time = 0.2f;

    /// <summary>The scale an image swells to.</summary>
    public float size = 1.2f;

    private Sequence? sequence;

    /// <summary>The looping sequence, once started.</summary>
    public Sequence? Sequence => sequence;

    protected override void Awake()
    {
        if (images.Length < AnimatedImages)
        {
            throw new InvalidOperationException(
                "the splash animation needs at least " + AnimatedImages + " images; it was given " + images.Length);
        }
    }

    protected override void Start()
    {
        if (imagesPos.Length != images.Length)
        {
            imagesPos = new RectTransform[images.Length];
        }

        for (var i = 0; i < images.Length; i++)
        {
            imagesPos[i] = images[i].RectTransform;
        }

        ResetImages();
        var seq = Tween.Sequence();
        for (var i = 0; i < AnimatedImages; i++)
        {
            var t = imagesPos[i].Transform;
            seq.Insert(FadeFrom[i] * time, images[i].TweenAlpha(1f, time).SetEase(Ease.Linear));
            seq.Insert(GrowFrom[i] * time, t.TweenScale(size, time).SetEase(Ease.Linear));
            seq.Insert(ShrinkFrom[i] * time, t.TweenScale(1f, time * 0.5f).SetEase(Ease.Linear));
        }

        // A restarted pass rewinds every image to where the first pass found it.
        sequence = seq.SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetTarget(this);
    }

    protected override void Update()
    {
        for (var i = 0; i < imagesPos.Length; i++)
        {
            imagesPos[i].Transform.Rotate(Spin);
        }
    }

    protected override void OnDestroy()
    {
        sequence?.Kill();
        sequence = null;
    }

    private void ResetImages()
    {
        var faint = Color.White.WithAlpha(RestingAlpha);
        for (var i = 0; i < images.Length; i++)
        {
            images[i].Color = faint;
        }
    }
}
