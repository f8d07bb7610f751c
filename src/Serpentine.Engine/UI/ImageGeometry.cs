/*
 * Turns an image's settings and rectangle into a flat list of textured triangles, written to a
 * span the caller supplies, and returns how many vertices were written. Build chooses the path: a
 * sliced image with a bordered sprite goes to Sliced, a filled one to Filled, and the rest become
 * a single quad. Filled and plain images pass through Aspect first, while sliced ones use the full
 * rectangle. Quad takes a write index and returns the advanced one, which lets Sliced append its
 * cells one after another; Radial writes its own fan. Nothing is kept between calls.
 */
using System.Numerics;

namespace Serpentine.Engine.UI;

/// <summary>
/// Triangles of an image in its own rectangle (positions in the rectangle's local units, y
/// up), three vertices per triangle. The caller moves them into the view.
/// </summary>
internal static class ImageGeometry
{
    /// <summary>Enough room for any image: nine slices of two triangles.</summary>
    public const int MaxVertices = 54;

    private static readonly Rect FullUv = new(0f, 0f, 1f, 1f);

    public static int Build(Image image, Rect rect, float referencePixelsPerUnit, Span<UiVertex> into)
    {
        var sprite = image.Sprite;
        var uv = sprite?.UvRect ?? FullUv;
        switch (image.Type)
        {
            // A sliced image with no sprite or no border misses this case and falls to the
            // default, so it is drawn as one quad and does respect PreserveAspect.
            case ImageType.Sliced when sprite != null && sprite.HasBorder:
                return Sliced(image, sprite, rect, uv, referencePixelsPerUnit, into);
            case ImageType.Filled:
                rect = Aspect(image, rect);
                return Filled(image, rect, uv, into);
            default:
                rect = Aspect(image, rect);
                return Quad(rect, uv, into, 0);
        }
    }

    /// <summary>The rectangle shrunk to the sprite's aspect, placed by the pivot.</summary>
    public static Rect Aspect(Image image, Rect rect)
    {
        var sprite = image.Sprite;
        if (!image.PreserveAspect || sprite == null || rect.Width <= 0f || rect.Height <= 0f)
        {
            return rect;
        }

        var pivot = image.RectTransform.Pivot;
        var spriteAspect = sprite.Aspect;
        var rectAspect = rect.Width / rect.Height;
        // The rectangle is wider than the sprite, so height stays and width shrinks. A 200 by 100
        // rectangle with a square sprite gives w = 100; pivot 0.5 then puts half of the spare 100
        // on the left.
        if (rectAspect > spriteAspect)
        {
            var w = rect.Height * spriteAspect;
            return new Rect(rect.X + (rect.Width - w) * pivot.X, rect.Y, w, rect.Height);
        }

        var h = rect.Width / spriteAspect;
        return new Rect(rect.X, rect.Y + (rect.Height - h) * pivot.Y, rect.Width, h);
    }

    private static int Quad(Rect r, Rect uv, Span<UiVertex> into, int at)
    {
        // An empty rectangle adds nothing and leaves the index as it was, so collapsed slices and
        // zero-sized images cost no vertices.
        if (r.Width <= 0f || r.Height <= 0f)
        {
            return at;
        }

        var bl = new UiVertex(new Vector2(r.XMin, r.YMin), new Vector2(uv.XMin, uv.YMin));
        var tl = new UiVertex(new Vector2(r.XMin, r.YMax), new Vector2(uv.XMin, uv.YMax));
        var tr = new UiVertex(new Vector2(r.XMax, r.YMax), new Vector2(uv.XMax, uv.YMax));
        var br = new UiVertex(new Vector2(r.XMax, r.YMin), new Vector2(uv.XMax, uv.YMin));
        into[at++] = bl;
        into[at++] = tl;
        into[at++] = tr;
        into[at++] = bl;
        into[at++] = tr;
        into[at++] = br;
        return at;
    }

    private static int Sliced(Image image, Sprite sprite, Rect r, Rect uv, float referencePixelsPerUnit, Span<UiVertex> into)
    {
        // Border pixels to interface units: the sprite's density against the canvas's.
        var mult = image.PixelsPerUnitMultiplier > 0f ? image.PixelsPerUnitMultiplier : 1f;
        // With 100 reference pixels, a sprite density of 100 and a multiplier of 2, k is 0.5 and a
        // 20-pixel border becomes 10 units. A multiplier of zero or less counts as 1.
        var k = referencePixelsPerUnit / (sprite.PixelsPerUnit * mult);
        var border = sprite.Border * k;
        // Borders wider than the rectangle shrink together so the corners meet.
        var sumX = border.X + border.Z;
        // Borders of 30 and 30 in a width of 40 are scaled by 2/3 to 20 each. Each axis shrinks on
        // its own, so corners may change proportion.
        if (sumX > r.Width && sumX > 0f)
        {
            var f = r.Width / sumX;
            border.X *= f;
            border.Z *= f;
        }

        var sumY = border.Y + border.W;
        if (sumY > r.Height && sumY > 0f)
        {
            var f = r.Height / sumY;
            border.Y *= f;
            border.W *= f;
        }

        var b = sprite.Border;
        Span<float> xs = stackalloc float[] { r.XMin, r.XMin + border.X, r.XMax - border.Z, r.XMax };
        Span<float> ys = stackalloc float[] { r.YMin, r.YMin + border.Y, r.YMax - border.W, r.YMax };
        // Texture cuts use the unscaled border in pixels over the whole texture's size, so a
        // shrunken corner still shows all of its border art.
        Span<float> us = stackalloc float[] { uv.XMin, uv.XMin + b.X / sprite.TextureWidth, uv.XMax - b.Z / sprite.TextureWidth, uv.XMax };
        Span<float> vs = stackalloc float[] { uv.YMin, uv.YMin + b.Y / sprite.TextureHeight, uv.YMax - b.W / sprite.TextureHeight, uv.YMax };
        var n = 0;
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 3; x++)
            {
                if (x == 1 && y == 1 && !image.FillCenter)
                {
                    continue;
                }

                var cell = new Rect(xs[x], ys[y], xs[x + 1] - xs[x], ys[y + 1] - ys[y]);
                var cellUv = new Rect(us[x], vs[y], us[x + 1] - us[x], vs[y + 1] - vs[y]);
                n = Quad(cell, cellUv, into, n);
            }
        }

        return n;
    }

    private static int Filled(Image image, Rect r, Rect uv, Span<UiVertex> into)
    {
        var f = image.FillAmount;
        if (f <= 0f)
        {
            return 0;
        }

        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                {
                    // Rectangle and texture are cut by the same fraction, so the sprite is
                    // cropped, not squeezed. Any origin other than Right fills from the left.
                    var w = r.Width * f;
                    var du = uv.Width * f;
                    return image.FillOrigin == (int)OriginHorizontal.Right
                        ? Quad(new Rect(r.XMax - w, r.Y, w, r.Height), new Rect(uv.XMax - du, uv.Y, du, uv.Height), into, 0)
                        : Quad(new Rect(r.X, r.Y, w, r.Height), new Rect(uv.X, uv.Y, du, uv.Height), into, 0);
                }

            case FillMethod.Vertical:
                {
                    var h = r.Height * f;
                    var dv = uv.Height * f;
                    return image.FillOrigin == (int)OriginVertical.Top
                        ? Quad(new Rect(r.X, r.YMax - h, r.Width, h), new Rect(uv.X, uv.YMax - dv, uv.Width, dv), into, 0)
                        : Quad(new Rect(r.X, r.Y, r.Width, h), new Rect(uv.X, uv.Y, uv.Width, dv), into, 0);
                }

            default:
                return Radial(image, r, uv, f, into);
        }
    }

    /// <summary>
    /// A pie from the centre, swept in the rectangle's square space (angles are measured as if
    /// it were a square, so half the fill is always half the rectangle).
    /// </summary>
    private static int Radial(Image image, Rect r, Rect uv, float f, Span<UiVertex> into)
    {
        var start = (Origin360)image.FillOrigin switch
        {
            Origin360.Bottom => -90f,
            Origin360.Right => 0f,
            Origin360.Top => 90f,
            _ => 180f,
        };

        // Clockwise on screen is a falling angle with y up.
        var sign = image.FillClockwise ? -1f : 1f;
        // A quarter fill from the top, clockwise, runs from 90 to 0 degrees.
        var end = start + sign * f * 360f;
        Span<float> angles = stackalloc float[8];
        var count = 0;
        angles[count++] = start;
        if (sign < 0f)
        {
            // The rectangle's corners lie at 45 degrees plus multiples of 90 in square space. Each
            // one passed needs its own point, or the triangle's straight edge would cut the corner
            // off. From 90 going down, the first is 45.
            var k = MathF.Floor((start - 45f) / 90f) * 90f + 45f;
            if (k >= start - 1e-3f)
            {
                k -= 90f;
            }

            // Stopping at 7 keeps the last of the eight slots for the end angle. A full turn
            // passes four corners, giving six angles, five triangles and 15 vertices.
            for (; k > end + 1e-3f && count < 7; k -= 90f)
            {
                angles[count++] = k;
            }
        }
        else
        {
            // The mirror of the clockwise case: from 90 going up, the first corner is 135.
            var k = MathF.Ceiling((start - 45f) / 90f) * 90f + 45f;
            if (k <= start + 1e-3f)
            {
                k += 90f;
            }

            for (; k < end - 1e-3f && count < 7; k += 90f)
            {
                angles[count++] = k;
            }
        }

        angles[count++] = end;
        var center = new UiVertex(r.Center, uv.Center);
        var n = 0;
        var previous = Edge(angles[0], r, uv);
        // Neighbouring triangles share an edge point. Vertex order follows the sweep, so a
        // counter-clockwise fill winds the opposite way to Quad.
        for (var i = 1; i < count; i++)
        {
            var next = Edge(angles[i], r, uv);
            into[n++] = center;
            into[n++] = previous;
            into[n++] = next;
            previous = next;
        }

        return n;
    }

    /// <summary>Where the ray from the centre at <paramref name="degrees"/> (square space) leaves the rectangle.</summary>
    private static UiVertex Edge(float degrees, Rect r, Rect uv)
    {
        var a = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        // Dividing by the larger component pushes the direction out to the square's edge: 30
        // degrees, about (0.866, 0.5), becomes (1, 0.577). For a unit direction m is at least
        // about 0.707, so the division cannot hit zero.
        var m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        var p = d / m; // on the square's edge, -1..1
        var half = new Vector2(r.Width * 0.5f, r.Height * 0.5f);
        var uvHalf = new Vector2(uv.Width * 0.5f, uv.Height * 0.5f);
        // The same p scales both halves, which keeps the texture aligned with the rectangle.
        return new UiVertex(r.Center + p * half, uv.Center + p * uvHalf);
    }
}
