using System.Numerics;
using Serpentine.Engine.MathUtil;

namespace Serpentine.Game.Content.Skins;

/// <summary>Brushes for the characters' faces and outfits, in the design units of a <see cref="FaceArt"/>.</summary>
public static class FacePaint
{
    public static readonly Color Ink = Color.Html("#2B2540");
    public static readonly Color Blush = Color.Html("#FF8A8A").WithAlpha(0.45f);

    /// <summary>Two round eyes with a glint, <paramref name="apart"/> from the middle at height <paramref name="y"/>.</summary>
    public static void Eyes(TexturePainter p, float y, float apart = 0.085f, float size = 0.042f, Color? iris = null)
    {
        for (var s = -1; s <= 1; s += 2)
        {
            var c = new Vector2(s * apart, y);
            p.Ellipse(c, size * 0.8f, size, Color.White);
            p.Ellipse(c + new Vector2(0f, -size * 0.1f), size * 0.55f, size * 0.7f, iris ?? Ink);
            p.Circle(c + new Vector2(size * 0.2f, size * 0.25f), size * 0.22f, Color.White);
        }
    }

    /// <summary>Solid dot eyes (cartoon style).</summary>
    public static void DotEyes(TexturePainter p, float y, float apart, float size, Color color)
    {
        for (var s = -1; s <= 1; s += 2)
        {
            p.Ellipse(new Vector2(s * apart, y), size * 0.8f, size, color);
            p.Circle(new Vector2(s * apart + size * 0.25f, y + size * 0.3f), size * 0.25f, Color.White);
        }
    }

    /// <summary>A smile: an arc <paramref name="width"/> wide at height <paramref name="y"/>.</summary>
    public static void Smile(TexturePainter p, float y, float width = 0.09f, float depth = 0.03f, float stroke = 0.018f, Color? color = null)
    {
        const int steps = 8;
        var prev = new Vector2(-width * 0.5f, y);
        for (var i = 1; i <= steps; i++)
        {
            var t = i / (float)steps;
            var x = -width * 0.5f + width * t;
            var cur = new Vector2(x, y - depth * MathF.Sin(MathF.PI * t));
            p.Line(prev, cur, stroke, color ?? Ink);
            prev = cur;
        }
    }

    public static void Cheeks(TexturePainter p, float y, float apart = 0.12f)
    {
        for (var s = -1; s <= 1; s += 2)
        {
            p.Ellipse(new Vector2(s * apart, y), 0.03f, 0.018f, Blush);
        }
    }

    public static void Brows(TexturePainter p, float y, float apart, Color color, float tilt = 0f)
    {
        for (var s = -1; s <= 1; s += 2)
        {
            p.Line(new Vector2(s * (apart - 0.03f), y + tilt), new Vector2(s * (apart + 0.03f), y - tilt), 0.016f, color);
        }
    }

    /// <summary>A five-pointed star.</summary>
    public static void Star(TexturePainter p, Vector2 center, float radius, Color color, float turn = 0f)
    {
        var pts = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = MathF.PI / 2f + turn + MathF.PI * i / 5f;
            var r = i % 2 == 0 ? radius : radius * 0.45f;
            pts[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }

        p.Polygon(pts, color);
    }

    /// <summary>Hair: a cap over the top of a face, down to <paramref name="fringe"/>, with a few locks.</summary>
    public static void Fringe(TexturePainter p, Vector2 half, float fringe, Color color)
    {
        p.Rect(-half.X, fringe, half.X, half.Y, color);
        for (var k = -2; k <= 2; k++)
        {
            p.Circle(new Vector2(k * half.X * 0.38f, fringe + 0.005f), half.X * 0.2f, color);
        }
    }
}
