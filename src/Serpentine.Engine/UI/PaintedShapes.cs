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
        var px = Math.Max(1, (int)MathF.Ceiling(radius * PixelsPerUnit / 100f));
        lock (Gate)
        {
            if (RoundedRects.TryGetValue(px, out var s))
            {
                return s;
            }

            var size = 2 * px + 4;
            var name = $"RoundedRect{px}";
            s = Sprite.Painted(size, size, () =>
            {
                var painter = new SpritePainter(size, size, size);
                var half = size * 0.5f;
                painter.Fill(Shapes.RoundBox(new Vector2(half), new Vector2(half), px), Color.White);
                return painter.ToTexture(name);
            }, new Rect(0, 0, size, size), new Vector2(0.5f), PixelsPerUnit, new Vector4(px + 1), name);
            RoundedRects[px] = s;
            return s;
        }
    }

    /// <summary>A white rounded outline for sliced images: corners of <paramref name="radius"/>, a line <paramref name="thickness"/> units wide.</summary>
    public static Sprite RoundedFrame(float radius, float thickness)
    {
        var px = Math.Max(1, (int)MathF.Ceiling(radius * PixelsPerUnit / 100f));
        var tpx = Math.Clamp((int)MathF.Ceiling(thickness * PixelsPerUnit / 100f), 1, px + 1);
        var key = ((long)px << 32) | (uint)tpx;
        lock (Gate)
        {
            if (RoundedFrames.TryGetValue(key, out var s))
            {
                return s;
            }

            var size = 2 * px + 4;
            var name = $"RoundedFrame{px}x{tpx}";
            s = Sprite.Painted(size, size, () =>
            {
                var painter = new SpritePainter(size, size, size);
                var half = size * 0.5f;
                painter.Fill(Shapes.RoundFrame(new Vector2(half), new Vector2(half), px, tpx), Color.White);
                return painter.ToTexture(name);
            }, new Rect(0, 0, size, size), new Vector2(0.5f), PixelsPerUnit, new Vector4(px + 1), name);
            RoundedFrames[key] = s;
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
