using System.Numerics;
using Serpentine.Engine.MathUtil;

namespace Serpentine.Engine.UI;

/// <summary>
/// The toolkit's generic painted sprites (rounded panels and frames, a disc, a ring), made on
/// first use and kept for the life of the process (they are plain pixels, the same for every
/// run), and the density all painted interface art shares. Everything is painted at twice the
/// size it is used at (200 sprite pixels per unit), so it stays crisp on large windows.
/// </summary>
public static class PaintedShapes
{
    /// <summary>Sprite pixels per interface unit of the painted art.</summary>
    public const float PixelsPerUnit = 200f;

    private static readonly object Gate = new();
    private static readonly Dictionary<int, Sprite> RoundedRects = new();
    private static readonly Dictionary<long, Sprite> RoundedFrames = new();
    private static Sprite? _circle;
    private static Sprite? _ring;

    /// <summary>A white rounded rectangle for sliced images: corners of <paramref name="radius"/> interface units.</summary>
    public static Sprite RoundedRect(float radius)
    {
        var px = CornerPixels(radius);
        lock (Gate)
        {
            if (!RoundedRects.TryGetValue(px, out var s))
            {
                var half = new Vector2(px + 2f);
                s = SlicedSquare($"RoundedRect{px}", px, Shapes.RoundBox(half, half, px));
                RoundedRects[px] = s;
            }

            return s;
        }
    }

    /// <summary>A white rounded outline for sliced images: corners of <paramref name="radius"/>, a line <paramref name="thickness"/> units wide.</summary>
    public static Sprite RoundedFrame(float radius, float thickness)
    {
        var px = CornerPixels(radius);
        var tpx = Math.Clamp((int)MathF.Ceiling(thickness * PixelsPerUnit / 100f), 1, px + 1);
        var key = ((long)px << 32) | (uint)tpx;
        lock (Gate)
        {
            if (!RoundedFrames.TryGetValue(key, out var s))
            {
                var half = new Vector2(px + 2f);
                s = SlicedSquare($"RoundedFrame{px}x{tpx}", px, Shapes.RoundFrame(half, half, px, tpx));
                RoundedFrames[key] = s;
            }

            return s;
        }
    }

    /// <summary>A white disc, 128 units across at native size.</summary>
    public static Sprite Circle
    {
        get
        {
            lock (Gate)
            {
                return _circle ??= Paint("Circle", 256, p => p.Fill(Shapes.Circle(new Vector2(50f), 49f), Color.White));
            }
        }
    }

    /// <summary>A white ring (a sixth of its radius thick), for radial countdowns.</summary>
    public static Sprite Ring
    {
        get
        {
            lock (Gate)
            {
                return _ring ??= Paint("Ring", 256, p => p.Fill(Shapes.Ring(new Vector2(50f), 45f, 8f), Color.White));
            }
        }
    }

    private static int CornerPixels(float radius) => Math.Max(1, (int)MathF.Ceiling(radius * PixelsPerUnit / 100f));

    /// <summary>
    /// A square of <paramref name="px"/> corner pixels and a margin of two each side, painted one
    /// design unit per pixel, sliced a pixel inside the corners so they keep their size. It is
    /// painted on first use.
    /// </summary>
    private static Sprite SlicedSquare(string name, int px, ShapeField shape)
    {
        var size = 2 * px + 4;
        return Sprite.Painted(size, size, () =>
        {
            var painter = new SpritePainter(size, size, size);
            painter.Fill(shape, Color.White);
            return painter.ToTexture(name);
        }, new Rect(0, 0, size, size), new Vector2(0.5f), PixelsPerUnit, new Vector4(px + 1), name);
    }

    /// <summary>
    /// A square sprite of <paramref name="size"/> pixels painted by <paramref name="paint"/> on a
    /// 100-unit design grid, at <see cref="PixelsPerUnit"/>. It is painted on first use: a
    /// screen's art costs nothing until the screen shows.
    /// </summary>
    public static Sprite Paint(string name, int size, Action<SpritePainter> paint) =>
        Sprite.Painted(size, size, () =>
        {
            var painter = new SpritePainter(size, size);
            paint(painter);
            return painter.ToTexture(name);
        }, new Rect(0, 0, size, size), new Vector2(0.5f), PixelsPerUnit, default, name);
}
