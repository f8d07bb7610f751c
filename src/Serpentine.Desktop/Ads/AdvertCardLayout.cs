using System.Drawing;
using System.Numerics;

namespace Serpentine.Desktop.Ads;

/// <summary>
/// Where the parts of the on-screen advert sit, in view pixels (origin top-left, y down),
/// for a view of a given size; drawing and pointer hits use the same rectangles. Sizes are
/// given for a 1080-pixel-wide view and scaled with the width.
/// </summary>
public readonly struct AdvertCardLayout
{
    public AdvertCardLayout(Vector2 view, float bob)
    {
        View = view;
        Unit = view.X / 1080f;
        var u = Unit;
        RingCenter = new Vector2(view.X - 110f * u, 130f * u);
        RingRadius = 62f * u;
        Skip = new RectangleF(RingCenter.X - RingRadius - 30f * u - 330f * u, RingCenter.Y - 34f * u, 330f * u, 68f * u);
        Badge = new RectangleF(40f * u, RingCenter.Y - 30f * u, 150f * u, 60f * u);
        var cardSize = new Vector2(860f * u, MathF.Min(1040f * u, view.Y * 0.62f));
        Card = new RectangleF((view.X - cardSize.X) * 0.5f, view.Y * 0.47f - cardSize.Y * 0.5f + bob * u, cardSize.X, cardSize.Y);
        EmblemCenter = new Vector2(view.X * 0.5f, Card.Y + Card.Height * 0.3f);
        EmblemRadius = MathF.Min(190f * u, Card.Height * 0.2f);
        Cta = new RectangleF(view.X * 0.5f - 280f * u, Card.Bottom - 190f * u, 560f * u, 130f * u);
        Progress = new RectangleF(60f * u, view.Y - 70f * u, view.X - 120f * u, 10f * u);
    }

    public Vector2 View { get; }

    /// <summary>View pixels per pixel of the 1080-wide design.</summary>
    public float Unit { get; }

    /// <summary>The countdown ring, which becomes the close button once the countdown is over.</summary>
    public Vector2 RingCenter { get; }

    public float RingRadius { get; }

    /// <summary>The early way out, while the countdown runs.</summary>
    public RectangleF Skip { get; }

    public RectangleF Badge { get; }

    public RectangleF Card { get; }

    public Vector2 EmblemCenter { get; }

    public float EmblemRadius { get; }

    /// <summary>The product's call to action.</summary>
    public RectangleF Cta { get; }

    public RectangleF Progress { get; }

    /// <summary>The close button takes a little more than the ring, so it is easy to hit.</summary>
    public bool HitsClose(Vector2 p) => Vector2.Distance(p, RingCenter) <= RingRadius * 1.3f;

    public bool HitsSkip(Vector2 p) => Skip.Contains(p.X, p.Y);

    public bool HitsCta(Vector2 p) => Cta.Contains(p.X, p.Y);
}
