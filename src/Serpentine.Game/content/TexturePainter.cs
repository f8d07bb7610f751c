using System.Numerics;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;
using Serpentine.Engine.UI;

namespace Serpentine.Game.Content;

/// <summary>
/// Paints smooth-edged shapes into a texture. Shapes are given in the design units of the
/// current frame (for a projected view of a car, metres along its length and height) and are
/// clipped to the frame's pixel rectangle, so painting one region of an atlas never spills
/// into the next. Edges are anti-aliased over one pixel from their signed distance.
/// </summary>
public sealed class TexturePainter
{
    private readonly Texture2D? _texture;
    private readonly int _width;
    private readonly int _height;
    private Rect _clip;
    private Vector2 _origin;
    private Vector2 _scale = Vector2.One;

    public TexturePainter(Texture2D texture)
    {
        _texture = texture;
        _width = texture.Width;
        _height = texture.Height;
        _clip = new Rect(0, 0, texture.Width, texture.Height);
    }

    /// <summary>
    /// A painter of a <paramref name="width"/> × <paramref name="height"/> texture that is not there:
    /// frames and projections work as they would, and every stroke is skipped. For laying out a
    /// model's atlas when only the model is wanted now.
    /// </summary>
    public TexturePainter(int width, int height)
    {
        _width = width;
        _height = height;
        _clip = new Rect(0, 0, width, height);
    }

    public Texture2D Texture => _texture ?? throw new InvalidOperationException("this painter lays out frames only and has no texture");

    /// <summary>
    /// Paints into <paramref name="pixels"/> from now on, with design point <paramref name="designMin"/> at
    /// the rectangle's lower-left corner and <paramref name="designMax"/> at its upper-right, both moved
    /// in by <paramref name="inset"/> pixels (the same inset <see cref="UvProjection"/> samples with). A
    /// "min" larger than its "max" flips that axis.
    /// </summary>
    public void SetFrame(Rect pixels, Vector2 designMin, Vector2 designMax, float inset = UvProjection.EdgeInset)
    {
        _clip = pixels;
        var span = designMax - designMin;
        var w = pixels.Width - 2f * inset;
        var h = pixels.Height - 2f * inset;
        _scale = new Vector2(w / (MathF.Abs(span.X) > 1e-9f ? span.X : 1f), h / (MathF.Abs(span.Y) > 1e-9f ? span.Y : 1f));
        _origin = new Vector2(pixels.X + inset, pixels.Y + inset) - designMin * _scale;
    }

    /// <summary>Paints into <paramref name="pixels"/> with design units 0..1 across it.</summary>
    public void SetFrame(Rect pixels) => SetFrame(pixels, Vector2.Zero, Vector2.One, 0f);

    /// <summary>The design point at the centre of pixel (x, y) of the texture.</summary>
    public Vector2 ToDesign(int x, int y) => (new Vector2(x + 0.5f, y + 0.5f) - _origin) / _scale;

    /// <summary>Pixels per design unit along x and y of the current frame (negative when flipped).</summary>
    public Vector2 Scale => _scale;

    public void Fill(Color color)
    {
        if (_texture == null)
        {
            return;
        }

        GetBox(out var x0, out var y0, out var x1, out var y1);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                _texture.Pixels[y * _texture.Width + x] = color;
            }
        }
    }

    /// <summary>A rectangle between two design corners (any order).</summary>
    public void Rect(float x0, float y0, float x1, float y1, Color color) => RoundRect(x0, y0, x1, y1, 0f, color);

    /// <summary>A rectangle with corners rounded by <paramref name="radius"/> design units.</summary>
    public void RoundRect(float x0, float y0, float x1, float y1, float radius, Color color)
    {
        var a = ToPixels(new Vector2(x0, y0));
        var b = ToPixels(new Vector2(x1, y1));
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        var center = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        var r = MathF.Min(radius * MinScale, MathF.Min(half.X, half.Y));
        Shade(min, max, color, p =>
        {
            var q = Vector2.Abs(p - center) - half + new Vector2(r);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
        });
    }

    /// <summary>A rectangle blending from <paramref name="bottom"/> to <paramref name="top"/> up its height.</summary>
    public void GradientRect(float x0, float y0, float x1, float y1, Color bottom, Color top)
    {
        if (_texture == null)
        {
            return;
        }

        var a = ToPixels(new Vector2(x0, y0));
        var b = ToPixels(new Vector2(x1, y1));
        var flipped = a.Y > b.Y;
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        var center = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        GetBox(min, max, out var px0, out var py0, out var px1, out var py1);
        for (var y = py0; y < py1; y++)
        {
            var t = half.Y > 0f ? MathX.Clamp01((y + 0.5f - min.Y) / (max.Y - min.Y)) : 0f;
            var c = Color.Lerp(bottom, top, flipped ? 1f - t : t);
            for (var x = px0; x < px1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var q = Vector2.Abs(p - center) - half;
                var d = MathF.Max(q.X, q.Y);
                Blend(x, y, c, Coverage(d));
            }
        }
    }

    public void Circle(Vector2 center, float radius, Color color) => Ellipse(center, radius, radius, color);

    public void Ellipse(Vector2 center, float rx, float ry, Color color)
    {
        var c = ToPixels(center);
        var r = Vector2.Abs(new Vector2(rx, ry) * _scale);
        if (r.X <= 0f || r.Y <= 0f)
        {
            return;
        }

        var k = MathF.Min(r.X, r.Y);
        Shade(c - r, c + r, color, p => (((p - c) / r).Length() - 1f) * k);
    }

    /// <summary>A ring of <paramref name="width"/> design units centred on the circle of <paramref name="radius"/>.</summary>
    public void Ring(Vector2 center, float radius, float width, Color color)
    {
        var c = ToPixels(center);
        var r = radius * MinScale;
        var w = width * MinScale * 0.5f;
        var reach = new Vector2(r + w + 1f);
        Shade(c - reach, c + reach, color, p => MathF.Abs((p - c).Length() - r) - w);
    }

    /// <summary>A stroke from <paramref name="a"/> to <paramref name="b"/> with round ends.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Color color)
    {
        var pa = ToPixels(a);
        var pb = ToPixels(b);
        var w = width * MinScale * 0.5f;
        var reach = new Vector2(w + 1f);
        var ab = pb - pa;
        var len2 = MathF.Max(ab.LengthSquared(), 1e-9f);
        Shade(Vector2.Min(pa, pb) - reach, Vector2.Max(pa, pb) + reach, color, p =>
        {
            var t = MathX.Clamp01(Vector2.Dot(p - pa, ab) / len2);
            return (p - (pa + ab * t)).Length() - w;
        });
    }

    /// <summary>A filled polygon (convex or not, corners in either order).</summary>
    public void Polygon(ReadOnlySpan<Vector2> corners, Color color)
    {
        if (corners.Length < 3)
        {
            return;
        }

        var pts = new Vector2[corners.Length];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < pts.Length; i++)
        {
            pts[i] = ToPixels(corners[i]);
            min = Vector2.Min(min, pts[i]);
            max = Vector2.Max(max, pts[i]);
        }

        Shade(min, max, color, p => PolygonDistance(pts, p));
    }

    /// <summary>Text in the built-in block letters, its lower-left at <paramref name="origin"/>, letters <paramref name="height"/> high.</summary>
    public void Text(string text, Vector2 origin, float height, Color color)
    {
        var cell = height / PixelFont.Rows;
        var x = origin.X;
        foreach (var ch in text)
        {
            var glyph = PixelFont.Glyph(ch);
            for (var row = 0; row < PixelFont.Rows; row++)
            {
                var bits = glyph[row];
                for (var col = 0; col < PixelFont.Columns; col++)
                {
                    if ((bits & (1 << (PixelFont.Columns - 1 - col))) != 0)
                    {
                        var gx = x + col * cell;
                        var gy = origin.Y + (PixelFont.Rows - 1 - row) * cell;
                        Rect(gx, gy, gx + cell * 1.02f, gy + cell * 1.02f, color);
                    }
                }
            }

            x += cell * (PixelFont.Columns + 1);
        }
    }

    /// <summary>The width in design units of <paramref name="text"/> at letter height <paramref name="height"/>.</summary>
    public static float TextWidth(string text, float height) =>
        text.Length == 0 ? 0f : height / PixelFont.Rows * (text.Length * (PixelFont.Columns + 1) - 1);

    /// <summary>Text centred on <paramref name="center"/>.</summary>
    public void TextCentered(string text, Vector2 center, float height, Color color) =>
        Text(text, new Vector2(center.X - TextWidth(text, height) * 0.5f, center.Y - height * 0.5f), height, color);

    /// <summary>Darkens (negative) or lightens (positive) by up to <paramref name="amount"/> with a hash of each pixel: paint with a grain.</summary>
    public void Grain(float amount, int seed)
    {
        if (_texture == null)
        {
            return;
        }

        GetBox(out var x0, out var y0, out var x1, out var y1);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var h = Hash(x, y, seed) * 2f - 1f;
                var i = y * _texture.Width + x;
                var c = _texture.Pixels[i];
                var k = 1f + h * amount;
                _texture.Pixels[i] = new Color(MathX.Clamp01(c.R * k), MathX.Clamp01(c.G * k), MathX.Clamp01(c.B * k), c.A);
            }
        }
    }

    /// <summary>A repeatable value in 0..1 for a pixel and a seed.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    private float MinScale => MathF.Min(MathF.Abs(_scale.X), MathF.Abs(_scale.Y));

    /// <summary>Where a design point of the current frame lands, in pixels of the texture.</summary>
    public Vector2 ToPixels(Vector2 design) => _origin + design * _scale;

    private void Shade(Vector2 min, Vector2 max, Color color, Func<Vector2, float> distance)
    {
        if (_texture == null)
        {
            return;
        }

        GetBox(min, max, out var x0, out var y0, out var x1, out var y1);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var d = distance(new Vector2(x + 0.5f, y + 0.5f));
                if (d < 0.5f)
                {
                    Blend(x, y, color, Coverage(d));
                }
            }
        }
    }

    private static float Coverage(float signedDistance) => MathX.Clamp01(0.5f - signedDistance);

    private void Blend(int x, int y, Color color, float coverage)
    {
        var a = coverage * color.A;
        if (a <= 0f)
        {
            return;
        }

        // Reached only from strokes, which a painter without a texture skips.
        var texture = _texture!;
        var i = y * texture.Width + x;
        var dst = texture.Pixels[i];
        if (a >= 1f)
        {
            texture.Pixels[i] = new Color(color.R, color.G, color.B, 1f);
            return;
        }

        var outA = a + dst.A * (1f - a);
        texture.Pixels[i] = new Color(
            dst.R + (color.R - dst.R) * a,
            dst.G + (color.G - dst.G) * a,
            dst.B + (color.B - dst.B) * a,
            outA);
    }

    private void GetBox(out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Math.Max(0, (int)MathF.Floor(_clip.X));
        y0 = Math.Max(0, (int)MathF.Floor(_clip.Y));
        x1 = Math.Min(_width, (int)MathF.Ceiling(_clip.XMax));
        y1 = Math.Min(_height, (int)MathF.Ceiling(_clip.YMax));
    }

    private void GetBox(Vector2 min, Vector2 max, out int x0, out int y0, out int x1, out int y1)
    {
        GetBox(out var cx0, out var cy0, out var cx1, out var cy1);
        x0 = Math.Max(cx0, (int)MathF.Floor(min.X - 1f));
        y0 = Math.Max(cy0, (int)MathF.Floor(min.Y - 1f));
        x1 = Math.Min(cx1, (int)MathF.Ceiling(max.X + 1f));
        y1 = Math.Min(cy1, (int)MathF.Ceiling(max.Y + 1f));
    }

    /// <summary>Signed distance to a polygon: negative inside (even-odd rule).</summary>
    private static float PolygonDistance(Vector2[] v, Vector2 p)
    {
        var d = float.MaxValue;
        var inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var t = MathX.Clamp01(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-12f));
            d = MathF.Min(d, (w - e * t).LengthSquared());
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
            {
                inside = !inside;
            }
        }

        var dist = MathF.Sqrt(d);
        return inside ? -dist : dist;
    }
}
