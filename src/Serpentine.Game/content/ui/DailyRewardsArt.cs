/*
 * Builds small pictures out of geometric shapes and hands each one out as a single shared sprite.
 * A getter takes the common lock, returns the sprite its field already holds, and otherwise makes
 * it through Paint for the square pictures or Tile for the stretchable day backgrounds. Both give
 * Sprite.Painted a callback that fills a SpritePainter and turns it into a texture. Within a
 * callback the fills are layers, later ones over earlier ones, so their order is part of the
 * picture. DailyRewardsLayout registers the two tiles by name and uses the other pictures in the
 * calendar and on the close button.
 */
using System.Numerics;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.UI;

namespace Serpentine.Game.Content.UI;

/// <summary>
/// The daily calendar's painted art: the day tiles (bright for a claimed or claimable day,
/// plain for one to come), the close cross and the rewards' pictures (coins, a car, a
/// character, a cactus for the desert decoration). Painted on first use at twice the size of
/// use and kept for the life of the process, like the icons of <see cref="UiArt"/>.
/// </summary>
public static class DailyRewardsArt
{
    /// <summary>Corner radius of the day tiles, interface units.</summary>
    public const float TileRadius = 36f;

    /// <summary>How far a tile's darker edge shows under it, interface units.</summary>
    public const float TileEdge = 10f;

    /// <summary>
    /// One lock for all the cached sprites below. A null field means not asked for yet; testing and
    /// filling it under the lock keeps two threads from making the same sprite twice.
    /// </summary>
    private static readonly object Gate = new();
    private static Sprite? _claimTile;
    private static Sprite? _unclaimTile;
    private static Sprite? _cross;
    private static Sprite? _coinPile;
    private static Sprite? _coinHeap;
    private static Sprite? _car;
    private static Sprite? _character;
    private static Sprite? _cactus;

    private static readonly Color Ink = Color.Html("#2E3440");
    /// <summary>
    /// Rims the character and the cactus; the car has a brown rim of its own and takes this colour
    /// only for its faint ground shadow.
    /// </summary>
    private static readonly Color Outline = Color.Html("#1B2A4A");

    /// <summary>A raised warm tile for sliced images.</summary>
    public static Sprite ClaimTile
    {
        get
        {
            lock (Gate)
            {
                return _claimTile ??= Tile("RewardClaim", Color.Html("#FFE7A3"), Color.Html("#EDB23A"));
            }
        }
    }

    /// <summary>A raised cool grey tile for sliced images.</summary>
    public static Sprite UnclaimTile
    {
        get
        {
            lock (Gate)
            {
                return _unclaimTile ??= Tile("RewardUnclaim", Color.Html("#EEF1F7"), Color.Html("#C9D0DD"));
            }
        }
    }

    /// <summary>A white cross, for tinting or for a coloured button face.</summary>
    public static Sprite Cross
    {
        get
        {
            lock (Gate)
            {
                return _cross ??= Paint("Cross", 256, PaintCross);
            }
        }
    }

    /// <summary>Three coins, leaning on each other.</summary>
    public static Sprite CoinPile
    {
        get
        {
            lock (Gate)
            {
                return _coinPile ??= Paint("CoinPile", 256, p =>
                {
                    // The two lower coins overlap slightly, their centres 40 apart with radii of
                    // 22; the upper one comes last so that it lies over both.
                    Coin(p, new Vector2(30f, 36f), 22f);
                    Coin(p, new Vector2(70f, 36f), 22f);
                    Coin(p, new Vector2(50f, 62f), 24f);
                });
            }
        }
    }

    /// <summary>A heap of six coins.</summary>
    public static Sprite CoinHeap
    {
        get
        {
            lock (Gate)
            {
                return _coinHeap ??= Paint("CoinHeap", 256, p =>
                {
                    // Painted row by row from the bottom, so each higher coin covers the tops of
                    // those it rests on.
                    Coin(p, new Vector2(20f, 26f), 17f);
                    Coin(p, new Vector2(50f, 24f), 18f);
                    Coin(p, new Vector2(80f, 26f), 17f);
                    Coin(p, new Vector2(35f, 52f), 18f);
                    Coin(p, new Vector2(65f, 52f), 18f);
                    Coin(p, new Vector2(50f, 77f), 19f);
                });
            }
        }
    }

    /// <summary>An orange car seen from the side.</summary>
    public static Sprite Car
    {
        get
        {
            lock (Gate)
            {
                return _car ??= Paint("RewardCar", 256, PaintCar);
            }
        }
    }

    /// <summary>A character from the chest up, waving.</summary>
    public static Sprite Character
    {
        get
        {
            lock (Gate)
            {
                return _character ??= Paint("RewardCharacter", 256, PaintCharacter);
            }
        }
    }

    /// <summary>A cactus on a sand dune: the desert decoration.</summary>
    public static Sprite Cactus
    {
        get
        {
            lock (Gate)
            {
                return _cactus ??= Paint("RewardCactus", 256, PaintCactus);
            }
        }
    }

    // Painted on first use: the calendar's art costs nothing until the calendar shows.
    private static Sprite Paint(string name, int size, Action<SpritePainter> paint) =>
        Sprite.Painted(size, size, () =>
        {
            // The paint methods place their shapes on a scale of about 0 to 100 with y up and (50,
            // 50) in the middle, although the canvas is 256 pixels wide.
            var painter = new SpritePainter(size, size);
            paint(painter);
            return painter.ToTexture("Daily" + name);
        }, new Rect(0, 0, size, size), new Vector2(0.5f), PaintedShapes.PixelsPerUnit, default, name);

    /// <summary>A rounded face over its darker edge, sliced so corners and edge keep their size.</summary>
    private static Sprite Tile(string name, Color face, Color edge)
    {
        // Interface units become whole pixels, rounded up so that the sliced border below falls on
        // pixel boundaries.
        var r = (int)MathF.Ceiling(TileRadius * PaintedShapes.PixelsPerUnit / 100f);
        var e = (int)MathF.Ceiling(TileEdge * PaintedShapes.PixelsPerUnit / 100f);
        // Just enough for two corners and a few pixels between them, since slicing stretches the
        // middle. At 100 pixels per unit, r would be 36 and e 10, giving a tile of 76 by 86.
        var width = 2 * r + 4;
        var height = 2 * r + 4 + e;
        var faceHeight = height - e;
        // The second value, the bottom border, also takes in the edge, so the edge is not
        // stretched with the tile. The borders leave 2 columns and 2 rows to stretch: 76 - 37 - 37
        // and 86 - 47 - 37 in the example above.
        var border = new Vector4(r + 1, r + 1 + e, r + 1, r + 1);
        return Sprite.Painted(width, height, () =>
        {
            // Here the shapes are measured in pixels, not on the pictures' scale of 100, hence the
            // width as third argument.
            var painter = new SpritePainter(width, height, width);
            var half = new Vector2(width * 0.5f, faceHeight * 0.5f);
            // Edge and face are the same box, the face raised by e. The edge must go first, so
            // that only its lowest e pixels stay visible.
            painter.Fill(Shapes.RoundBox(new Vector2(width * 0.5f, faceHeight * 0.5f), half, r), edge);
            painter.Fill(Shapes.RoundBox(new Vector2(width * 0.5f, e + faceHeight * 0.5f), half, r), face);

            // A soft light band along the top, inside the corners.
            var band = Shapes.Intersect(
                Shapes.RoundBox(new Vector2(width * 0.5f, e + faceHeight * 0.5f), half - new Vector2(6f), r - 6f),
                Shapes.HalfPlane(new Vector2(0f, height - r * 0.55f), new Vector2(0f, -1f)));
            // The half-plane keeps the side its normal points away from, so (0, -1) keeps what
            // lies above the line. With r at 36 the band runs from 6 to 19.8 pixels below the top.
            painter.Fill(band, Color.White.WithAlpha(0.35f));
            return painter.ToTexture(name);
        }, new Rect(0, 0, width, height), new Vector2(0.5f), PaintedShapes.PixelsPerUnit, border, name);
    }

    private static Vector2 V(float x, float y) => new(x, y);

    private static void Coin(SpritePainter p, Vector2 c, float r)
    {
        // The dark disc sits lower than the face, so the rim shows as thickness underneath: it
        // reaches 1.08 r down against the face's 0.88 r, while both end at 0.92 r on top. For r =
        // 22 that is 4.4 below and nothing above.
        p.Fill(Shapes.Circle(c + V(0f, -r * 0.08f), r), UiPalette.GoldDark);
        p.Fill(Shapes.Circle(c + V(0f, r * 0.02f), r * 0.9f), UiPalette.Gold);
        p.Fill(Shapes.Ring(c + V(0f, r * 0.02f), r * 0.66f, r * 0.1f), UiPalette.GoldDark);
        p.Fill(Shapes.Star(c + V(0f, r * 0.02f), r * 0.42f, r * 0.18f), UiPalette.GoldDark);
        // Only the part of this ring higher than 0.35 r above the centre is kept, as a glint on
        // the upper rim.
        p.Fill(Shapes.Intersect(Shapes.Ring(c + V(0f, r * 0.02f), r * 0.8f, r * 0.07f), Shapes.HalfPlane(c + V(0f, r * 0.35f), V(0f, -1f))), UiPalette.GoldLight);
    }

    private static void PaintCross(SpritePainter p)
    {
        p.Fill(Shapes.Union(Shapes.Capsule(V(26, 26), V(74, 74), 9f), Shapes.Capsule(V(26, 74), V(74, 26), 9f)), Color.White);
    }

    private static void PaintCar(SpritePainter p)
    {
        // The cabin, grown by 3, reaches down to y 50 and the lower box up to 55, so they overlap
        // and join into one outline.
        var body = Shapes.Union(
            Shapes.RoundBox(V(50f, 42f), V(43f, 13f), 9f),
            Shapes.Grow(Shapes.Polygon(V(26f, 53f), V(37f, 71f), V(64f, 71f), V(77f, 53f)), 3f));
        var shadow = Shapes.RoundBox(V(50f, 17f), V(40f, 3.5f), 3.5f);
        p.Fill(shadow, Outline.WithAlpha(0.25f));
        // The grown copy goes under the body, leaving a rim 2.5 wide around it.
        p.Fill(Shapes.Grow(body, 2.5f), Color.Html("#B35C00"));
        p.Fill(body, Color.Html("#FF9A1F"));
        p.Fill(Shapes.Intersect(body, Shapes.HalfPlane(V(0f, 46f), V(0f, 1f))), Color.Html("#E07F0A"));
        p.Fill(Shapes.Polygon(V(35f, 55f), V(42f, 66f), V(48.5f, 66f), V(48.5f, 55f)), Color.Html("#BFE6FF"));
        p.Fill(Shapes.Polygon(V(53f, 55f), V(53f, 66f), V(61f, 66f), V(69f, 55f)), Color.Html("#BFE6FF"));
        p.Fill(Shapes.RoundBox(V(88f, 45f), V(3f, 3f), 1.5f), Color.Html("#FFF3B0"));
        foreach (var x in new[] { 28f, 72f })
        {
            // The wheels come after the body to cover its lower edge, and reach down to 18.5, into
            // the shadow that ends at 20.5.
            p.Fill(Shapes.Circle(V(x, 30f), 11.5f), Ink);
            p.Fill(Shapes.Circle(V(x, 30f), 5f), Color.Html("#C9D0DD"));
        }
    }

    private static void PaintCharacter(SpritePainter p)
    {
        var skin = Color.Html("#F6C9A0");
        var shirt = Color.Html("#D63CC0");
        var shirtDark = Color.Html("#A82A96");
        var hair = Color.Html("#4A2E1F");

        // The body, a waving arm, the head.
        var torso = Shapes.RoundBox(V(46f, 22f), V(24f, 20f), 12f);
        var arm = Shapes.Capsule(V(66f, 32f), V(80f, 58f), 6.5f);
        // Torso and arm are joined before growing, so the rim follows the whole figure with no
        // line across the shoulder.
        p.Fill(Shapes.Grow(Shapes.Union(torso, arm), 2.5f), Outline);
        p.Fill(torso, shirt);
        p.Fill(Shapes.Intersect(torso, Shapes.HalfPlane(V(0f, 14f), V(0f, 1f))), shirtDark);
        // The sleeve ends at y 50, short of the outlined arm's end at 58, which leaves room for
        // the hand.
        p.Fill(Shapes.Capsule(V(66f, 32f), V(76f, 50f), 6.5f), shirt);
        p.Fill(Shapes.Circle(V(81f, 61f), 6.5f), skin);

        var head = Shapes.Circle(V(46f, 60f), 19f);
        // Painted after the torso, so the head's rim separates the chin from the shirt.
        p.Fill(Shapes.Grow(head, 2.5f), Outline);
        p.Fill(head, skin);
        // Slightly larger and higher than the head, cut off below y 66 to leave the face free; the
        // eyes are at 58.
        var hairCap = Shapes.Intersect(Shapes.Circle(V(46f, 62f), 20f), Shapes.HalfPlane(V(0f, 66f), V(0f, -1f)));
        p.Fill(Shapes.Union(hairCap, Shapes.Circle(V(31f, 66f), 6f)), hair);
        p.Fill(Shapes.Circle(V(39f, 58f), 2.4f), Ink);
        p.Fill(Shapes.Circle(V(53f, 58f), 2.4f), Ink);
        // Keeping only the ring's part below y 53 turns it into a smile.
        p.Fill(Shapes.Intersect(Shapes.Ring(V(46f, 54f), 6f, 1.6f), Shapes.HalfPlane(V(0f, 53f), V(0f, 1f))), Ink);
        p.Fill(Shapes.Circle(V(35f, 52f), 3f), Color.Html("#F39A8A").WithAlpha(0.6f));
        p.Fill(Shapes.Circle(V(57f, 52f), 3f), Color.Html("#F39A8A").WithAlpha(0.6f));
    }

    private static void PaintCactus(SpritePainter p)
    {
        var green = Color.Html("#37B26C");
        var greenDark = Color.Html("#24864F");
        var sand = Color.Html("#F2C978");
        var sandDark = Color.Html("#D9A450");

        // Only the top of a large circle shows, cut flat at y 4. The lighter circle that follows
        // is 4 lower, so a darker band remains along the crest.
        p.Fill(Shapes.Intersect(Shapes.Circle(V(50f, -40f), 62f), Shapes.HalfPlane(V(0f, 4f), V(0f, -1f))), sandDark);
        p.Fill(Shapes.Intersect(Shapes.Circle(V(50f, -44f), 62f), Shapes.HalfPlane(V(0f, 4f), V(0f, -1f))), sand);

        var trunk = Shapes.Capsule(V(50f, 18f), V(50f, 80f), 10f);
        // Each arm starts on the trunk's axis at x 50, so the union has no gap at the joint.
        var left = Shapes.Union(Shapes.Capsule(V(50f, 40f), V(28f, 40f), 6.5f), Shapes.Capsule(V(28f, 40f), V(28f, 62f), 6.5f));
        var right = Shapes.Union(Shapes.Capsule(V(50f, 50f), V(72f, 50f), 6.5f), Shapes.Capsule(V(72f, 50f), V(72f, 70f), 6.5f));
        var cactus = Shapes.Union(trunk, left, right);
        // As the three parts are already one shape, the rim goes round the whole plant and not
        // across the joints.
        p.Fill(Shapes.Grow(cactus, 2.5f), Outline);
        p.Fill(cactus, green);
        p.Fill(Shapes.Capsule(V(53.5f, 24f), V(53.5f, 78f), 2.2f), greenDark);
        p.Fill(Shapes.Capsule(V(46f, 30f), V(46f, 82f), 1.6f), Color.White.WithAlpha(0.35f));
        // The flower goes last, to sit over the trunk's rounded top, which ends at y 90.
        p.Fill(Shapes.Circle(V(50f, 89f), 4.5f), Color.Html("#FF6FA8"));
        p.Fill(Shapes.Circle(V(50f, 89f), 1.8f), Color.Html("#FFD447"));
    }
}
