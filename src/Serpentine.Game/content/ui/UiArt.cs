/*
 * Hands out icon sprites from a cache and holds the drawing recipe behind them. Icon looks the
 * sprite up under a lock and, on a miss, gives PaintedShapes.Paint a callback into PaintIcon,
 * which picks the recipe by icon. Recipes are written in a square of 100 units with y pointing up
 * and its centre at (50, 50), whatever the pixel size. Fills go from back to front, so their order
 * is part of the picture. Speaker and Phone draw the base that the on and off pictures of a switch
 * share.
 */
using System.Numerics;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.UI;

namespace Serpentine.Game.Content.UI;

/// <summary>
/// The game's painted icons (coin, key, lock, chest, gift, the switches' pictures, arrows,
/// check, star), each made on first use from the toolkit's shapes and kept for the life of
/// the process, at the shared <see cref="PaintedShapes.PixelsPerUnit"/> density.
/// </summary>
public static class UiArt
{
    /// <summary>
    /// Guards Icons: the lookup and the insert happen under one lock, so two threads asking for the
    /// same new icon get one sprite.
    /// </summary>
    private static readonly object Gate = new();
    private static readonly Dictionary<UiIcon, Sprite> Icons = new();

    /// <summary>The icon's sprite; asking again gives the same one.</summary>
    public static Sprite Icon(UiIcon icon)
    {
        lock (Gate)
        {
            if (!Icons.TryGetValue(icon, out var s))
            {
                // Only the pixel count doubles for these two; the recipes keep the same 100-unit
                // coordinates.
                var size = icon is UiIcon.Chest or UiIcon.Gift ? 512 : 256;
                s = PaintedShapes.Paint(icon.ToString(), size, p => PaintIcon(p, icon));
                // Stored only once Paint has returned, so a call that throws leaves no entry and
                // the next request tries again.
                Icons[icon] = s;
            }

            return s;
        }
    }

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>Eight short rounded teeth round the gear's ring.</summary>
    private static ShapeField GearTeeth()
    {
        var teeth = new ShapeField[8];
        for (var i = 0; i < teeth.Length; i++)
        {
            // Steps of 45 degrees: i = 1 gives d of about (0.71, 0.71) and a tooth from about
            // (72.6, 72.6) to (79, 79).
            var a = i * MathF.PI / 4f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            teeth[i] = Shapes.Capsule(V(50, 50) + d * 32f, V(50, 50) + d * 41f, 7.5f);
        }

        return Shapes.Union(teeth);
    }

    /// <summary>
    /// A new icon needs a case here: there is no default, so without one nothing is painted, yet
    /// Icon still caches the sprite.
    /// </summary>
    private static void PaintIcon(SpritePainter p, UiIcon icon)
    {
        switch (icon)
        {
            case UiIcon.Coin:
                p.Fill(Shapes.Circle(V(50, 50), 47), UiPalette.GoldDark);
                // Smaller and 2 units higher than the dark disc, so the rim shows 6 units at the
                // bottom but only 2 at the top, like a raised edge.
                p.Fill(Shapes.Circle(V(50, 52), 43), UiPalette.Gold);
                p.Fill(Shapes.Ring(V(50, 52), 32, 5), UiPalette.GoldDark);
                p.Fill(Shapes.Star(V(50, 51), 20, 8.5f), UiPalette.GoldDark);
                // The half-plane keeps the side its normal points away from, here y above 70,
                // leaving a highlight along the top of the rim.
                p.Fill(Shapes.Intersect(Shapes.Ring(V(50, 52), 39, 3.5f), Shapes.HalfPlane(V(50, 70), V(0, -1))), UiPalette.GoldLight);
                break;
            case UiIcon.Key:
                p.Fill(Shapes.Ring(V(32, 66), 16, 10), UiPalette.Gold);
                p.Fill(Shapes.Capsule(V(43, 55), V(84, 14), 5.5f), UiPalette.Gold);
                // Both teeth start on the shaft's centre line, where x + y = 98, and leave it at a
                // right angle.
                p.Fill(Shapes.Capsule(V(70, 28), V(79, 37), 5f), UiPalette.Gold);
                p.Fill(Shapes.Capsule(V(78, 20), V(86, 28), 5f), UiPalette.Gold);
                p.Fill(Shapes.Ring(V(32, 66), 16, 3), UiPalette.GoldDark);
                break;
            case UiIcon.Lock:
                // The ring's radius runs to the middle of its band, so the legs stand at 50 - 19 =
                // 31 and 50 + 19 = 69, with radius 4.5 for the band's width of 9.
                p.Fill(Shapes.Union(
                    Shapes.Intersect(Shapes.Ring(V(50, 56), 19, 9), Shapes.HalfPlane(V(50, 56), V(0, -1))),
                    Shapes.Capsule(V(31, 56), V(31, 44), 4.5f),
                    Shapes.Capsule(V(69, 56), V(69, 44), 4.5f)), UiPalette.Steel);
                // RoundBox takes half sizes, so the body's top is at 32 + 25 = 57 and covers the
                // lower ends of the legs.
                p.Fill(Shapes.RoundBox(V(50, 32), V(32, 25), 7), UiPalette.Gold);
                p.Fill(Shapes.RoundFrame(V(50, 32), V(32, 25), 7, 3), UiPalette.GoldDark);
                p.Fill(Shapes.Union(Shapes.Circle(V(50, 37), 6.5f), Shapes.Capsule(V(50, 36), V(50, 22), 3f)), UiPalette.Shadow);
                break;
            case UiIcon.Chest:
                p.Fill(Shapes.RoundBox(V(50, 32), V(42, 24), 4), UiPalette.Brown);
                p.Fill(Shapes.RoundBox(V(50, 64), V(42, 13), 9), UiPalette.BrownLight);
                // Marks the seam at the body's top edge, 32 + 24 = 56; the lid reaches down to 51
                // and overlaps it.
                p.Fill(Shapes.Capsule(V(8, 56), V(92, 56), 1.8f), UiPalette.Shadow.WithAlpha(0.6f));
                p.Fill(Shapes.RoundBox(V(22, 44), V(4, 33), 1.5f), UiPalette.Gold);
                p.Fill(Shapes.RoundBox(V(78, 44), V(4, 33), 1.5f), UiPalette.Gold);
                p.Fill(Shapes.RoundBox(V(50, 53), V(9, 11), 2.5f), UiPalette.Gold);
                p.Fill(Shapes.Union(Shapes.Circle(V(50, 55), 3f), Shapes.Capsule(V(50, 55), V(50, 48), 1.6f)), UiPalette.Shadow);
                break;
            case UiIcon.Gift:
                p.Fill(Shapes.RoundBox(V(50, 34), V(36, 26), 3), UiPalette.Red);
                p.Fill(Shapes.RoundBox(V(50, 64), V(41, 9), 3), UiPalette.RedDark);
                p.Fill(Shapes.RoundBox(V(50, 43), V(6.5f, 34), 1), UiPalette.Ribbon);
                p.Fill(Shapes.Ring(V(39, 82), 9, 6), UiPalette.Ribbon);
                p.Fill(Shapes.Ring(V(61, 82), 9, 6), UiPalette.Ribbon);
                p.Fill(Shapes.Circle(V(50, 75), 5), UiPalette.Ribbon);
                break;
            case UiIcon.Play:
                p.Fill(Shapes.Grow(Shapes.Polygon(V(34, 24), V(78, 50), V(34, 76)), 5), Color.White);
                break;
            case UiIcon.SoundOn:
                Speaker(p);
                // The two half-planes leave the quarter facing right, where the distance from y =
                // 50 is at most x - 50, which turns the rings into sound waves.
                p.Fill(Shapes.Intersect(
                    Shapes.Union(Shapes.Ring(V(50, 50), 17, 7), Shapes.Ring(V(50, 50), 32, 7)),
                    Shapes.Intersect(Shapes.HalfPlane(V(50, 50), V(-1, 1)), Shapes.HalfPlane(V(50, 50), V(-1, -1)))), Color.White);
                break;
            case UiIcon.SoundOff:
                Speaker(p);
                p.Fill(Shapes.Capsule(V(64, 36), V(88, 64), 4.5f), Color.White);
                p.Fill(Shapes.Capsule(V(64, 64), V(88, 36), 4.5f), Color.White);
                break;
            case UiIcon.VibrationOn:
                Phone(p);
                p.Fill(Shapes.Polyline(3.5f, V(18, 72), V(10, 61), V(18, 50), V(10, 39), V(18, 28)), Color.White);
                p.Fill(Shapes.Polyline(3.5f, V(82, 72), V(90, 61), V(82, 50), V(90, 39), V(82, 28)), Color.White);
                break;
            case UiIcon.VibrationOff:
                Phone(p);
                // Must come after the phone and before the slash: both are white, and this wider
                // cut leaves a clear gap of 5.5 units on either side of the slash.
                p.Erase(Shapes.Capsule(V(14, 86), V(86, 14), 10f));
                p.Fill(Shapes.Capsule(V(16, 84), V(84, 16), 4.5f), Color.White);
                break;
            case UiIcon.ArrowLeft:
                p.Fill(Shapes.Polyline(8f, V(64, 84), V(32, 50), V(64, 16)), Color.White);
                break;
            case UiIcon.ArrowRight:
                p.Fill(Shapes.Polyline(8f, V(36, 84), V(68, 50), V(36, 16)), Color.White);
                break;
            case UiIcon.Check:
                p.Fill(Shapes.Polyline(8f, V(18, 52), V(40, 28), V(82, 74)), Color.White);
                break;
            case UiIcon.Gear:
                // The ring's band ends at 24 + 8 = 32, where the teeth's centre lines begin; their
                // rounded inner ends sink into it, and the tips reach 41 + 7.5 = 48.5, just inside
                // the square.
                p.Fill(Shapes.Union(Shapes.Ring(V(50, 50), 24, 16), GearTeeth()), Color.White);
                break;
            case UiIcon.Star:
                p.Fill(Shapes.Grow(Shapes.Star(V(50, 47), 44, 19), 3), UiPalette.GoldDark);
                p.Fill(Shapes.Grow(Shapes.Star(V(50, 47), 40, 17), 1.5f), UiPalette.Gold);
                // Keeps the upper-left half: (40, 60) stays and (60, 40) is cut.
                p.Fill(Shapes.Intersect(Shapes.Grow(Shapes.Star(V(50, 47), 34, 14), 1), Shapes.HalfPlane(V(50, 47), V(1, -1))), UiPalette.GoldLight);
                break;
        }
    }

    /// <summary>
    /// The cone's narrow end spans y 37 to 63, the same as the box, so they join flush. Grown by 2,
    /// the shape ends at x = 52, clear of the waves and the cross.
    /// </summary>
    private static void Speaker(SpritePainter p) =>
        p.Fill(Shapes.Grow(Shapes.Union(
            Shapes.RoundBox(V(22, 50), V(10, 13), 2),
            Shapes.Polygon(V(26, 37), V(50, 17), V(50, 83), V(26, 63))), 2), Color.White);

    private static void Phone(SpritePainter p)
    {
        p.Fill(Shapes.RoundFrame(V(50, 50), V(20, 33), 7, 6), Color.White);
        p.Fill(Shapes.Capsule(V(45, 25), V(55, 25), 2.5f), Color.White);
    }
}
