using System.Numerics;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.UI;

namespace Serpentine.Game.Content.UI;

/// <summary>
/// The start screen's own painted art: the logo's winding road, the car of the customize
/// button and the hand of the "hold to go" prompt. Painted on first use and kept for the life
/// of the process, like the toolkit's icons (plain pixels, the same in every run).
/// </summary>
public static class ScreenArt
{
    private static readonly object Gate = new();
    private static Sprite? _logo;
    private static Sprite? _car;
    private static Sprite? _hand;
    private static Sprite? _barFill;

    private static readonly Color Asphalt = Color.Html("#3B4252");
    private static readonly Color Kerb = Color.White;
    private static readonly Color Lane = Color.Html("#FFD447");
    private static readonly Color Shade = Color.Html("#1B2A4A");

    /// <summary>Width over height of <see cref="Logo"/>.</summary>
    public const float LogoAspect = 2f;

    /// <summary>A road winding once left and right, with a chequered flag at its end; twice as wide as high.</summary>
    public static Sprite Logo
    {
        get
        {
            lock (Gate)
            {
                return _logo ??= Paint("Logo", 800, 400, 200f, PaintLogo);
            }
        }
    }

    /// <summary>A white car seen from the side, for tinting.</summary>
    public static Sprite Car
    {
        get
        {
            lock (Gate)
            {
                return _car ??= Paint("Car", 256, 256, 100f, PaintCar);
            }
        }
    }

    /// <summary>A white hand pointing up with a dark outline; its fingertip is at the top centre-left (46 %, 94 %).</summary>
    public static Sprite Hand
    {
        get
        {
            lock (Gate)
            {
                return _hand ??= Paint("Hand", 256, 256, 100f, PaintHand);
            }
        }
    }

    /// <summary>Width over height of <see cref="BarFill"/>.</summary>
    public const float BarFillAspect = 14f;

    /// <summary>A light capsule with a bright top band, fourteen times as wide as high, for a tinted horizontal fill.</summary>
    public static Sprite BarFill
    {
        get
        {
            lock (Gate)
            {
                return _barFill ??= Paint("BarFill", 1120, 80, 140f, PaintBarFill);
            }
        }
    }

    /// <summary>Where the hand's fingertip is in the sprite, normalized.</summary>
    public static readonly Vector2 HandFingertip = new(0.46f, 0.94f);

    // Painted on first use, when a screen that shows it is first drawn.
    private static Sprite Paint(string name, int width, int height, float designWidth, Action<SpritePainter> paint) =>
        Sprite.Painted(width, height, () =>
        {
            var painter = new SpritePainter(width, height, designWidth);
            paint(painter);
            return painter.ToTexture("Screen" + name);
        }, new Rect(0, 0, width, height), new Vector2(0.5f), PaintedShapes.PixelsPerUnit, default, name);

    private static void PaintLogo(SpritePainter p)
    {
        // Design space 200 × 100; the road's centre line is one full sine wave.
        const int samples = 48;
        var centre = new Vector2[samples];
        for (var i = 0; i < samples; i++)
        {
            var t = i / (float)(samples - 1);
            centre[i] = new Vector2(16f + 158f * t, 50f + 24f * MathF.Sin(t * MathF.PI * 2f));
        }

        var shadow = new Vector2[samples];
        for (var i = 0; i < samples; i++)
        {
            shadow[i] = centre[i] + new Vector2(0f, -4.5f);
        }

        p.Fill(Shapes.Polyline(15f, shadow), Shade.WithAlpha(0.35f));
        p.Fill(Shapes.Polyline(15f, centre), Kerb);
        p.Fill(Shapes.Polyline(11.5f, centre), Asphalt);

        // Dashes along the middle: every other run of four samples.
        for (var i = 0; i + 3 < samples; i += 8)
        {
            p.Fill(Shapes.Polyline(1.7f, centre[i + 1], centre[i + 2], centre[i + 3]), Lane);
        }

        // The finish: a pole at the road's end with a chequered flag.
        var foot = centre[samples - 1] + new Vector2(8f, 0f);
        var top = foot + new Vector2(0f, 40f);
        p.Fill(Shapes.Capsule(foot, top, 1.6f), Kerb);
        const float cell = 4.5f;
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 4; col++)
            {
                var min = top + new Vector2(1.6f + col * cell, -(row + 1) * cell);
                var box = Shapes.RoundBox(min + new Vector2(cell * 0.5f), new Vector2(cell * 0.5f), 0.2f);
                p.Fill(box, ((row + col) & 1) == 0 ? Asphalt : Kerb);
            }
        }
    }

    private static void PaintCar(SpritePainter p)
    {
        var body = Shapes.Union(
            Shapes.RoundBox(new Vector2(50f, 42f), new Vector2(40f, 12f), 8f),
            Shapes.Grow(Shapes.Polygon(new Vector2(28f, 52f), new Vector2(38f, 68f), new Vector2(63f, 68f), new Vector2(75f, 52f)), 3f));
        var windows = Shapes.Union(
            Shapes.Polygon(new Vector2(36f, 54f), new Vector2(42f, 64f), new Vector2(48f, 64f), new Vector2(48f, 54f)),
            Shapes.Polygon(new Vector2(53f, 54f), new Vector2(53f, 64f), new Vector2(60f, 64f), new Vector2(67f, 54f)));
        var arches = Shapes.Union(Shapes.Circle(new Vector2(29f, 31f), 12.5f), Shapes.Circle(new Vector2(71f, 31f), 12.5f));
        p.Fill(Shapes.Subtract(Shapes.Subtract(body, windows), arches), Color.White);
        p.Fill(Shapes.Circle(new Vector2(29f, 31f), 9.5f), Color.White);
        p.Fill(Shapes.Circle(new Vector2(71f, 31f), 9.5f), Color.White);
    }

    private static void PaintBarFill(SpritePainter p)
    {
        // Design space 140 × 10.
        var body = Shapes.Capsule(new Vector2(5f, 5f), new Vector2(135f, 5f), 4.8f);
        p.Fill(body, new Color(0.8f, 0.8f, 0.8f));
        p.Fill(Shapes.Intersect(body, Shapes.HalfPlane(new Vector2(0f, 5.6f), new Vector2(0f, -1f))), Color.White);
    }

    private static void PaintHand(SpritePainter p)
    {
        var hand = Shapes.Union(
            Shapes.Capsule(new Vector2(46f, 50f), new Vector2(46f, 86f), 8f),
            Shapes.RoundBox(new Vector2(55f, 34f), new Vector2(21f, 20f), 11f),
            Shapes.Capsule(new Vector2(59f, 49f), new Vector2(59f, 40f), 7.5f),
            Shapes.Capsule(new Vector2(71f, 45f), new Vector2(71f, 36f), 7f),
            Shapes.Capsule(new Vector2(37f, 36f), new Vector2(26f, 50f), 6.5f));
        p.Fill(Shapes.Grow(hand, 4f), Shade);
        p.Fill(hand, Color.White);
        // Knuckle creases and the nail, so the shape reads as a hand at small sizes.
        p.Fill(Shapes.Capsule(new Vector2(53f, 47f), new Vector2(53f, 41f), 1.1f), Shade.WithAlpha(0.45f));
        p.Fill(Shapes.Capsule(new Vector2(65f, 44f), new Vector2(65f, 38f), 1.1f), Shade.WithAlpha(0.45f));
        p.Fill(Shapes.RoundBox(new Vector2(46f, 86f), new Vector2(4f, 3.5f), 2.5f), Shade.WithAlpha(0.18f));
    }
}
