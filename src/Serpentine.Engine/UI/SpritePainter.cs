using System.Numerics;
using System.Runtime.CompilerServices;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;

namespace Serpentine.Engine.UI;

/// <summary>
/// Paints antialiased art into a texture from signed-distance shapes: each pixel's coverage
/// is worked out from its distance to the shape's edge, so edges stay smooth at any size.
/// Shapes are given in design units (y up, (0, 0) at the bottom-left), mapped onto the pixels.
/// </summary>
public sealed class SpritePainter
{
    // Below this many pixels a fill is quicker done than shared out.
    private const int ParallelPixels = 16384;

    // Transparent white: edges filtered against it lighten rather than darken.
    private static readonly Color Empty = new(1f, 1f, 1f, 0f);

    // Borrowed from the kept canvases, at least Width × Height long; null once it became a texture.
    private Color[]? _pixels;

    /// <param name="designWidth">Design units across the width; the height follows the pixels' aspect.</param>
    public SpritePainter(int width, int height, float designWidth = 100f)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"a painting must be at least 1×1, not {width}×{height}");
        }

        Width = width;
        Height = height;
        UnitsPerPixel = designWidth / width;
        _pixels = PaintCanvases.Rent(width * height);
        Array.Fill(_pixels, Empty, 0, width * height);
    }

    public int Width { get; }

    public int Height { get; }

    public float UnitsPerPixel { get; }

    /// <summary>Lays <paramref name="color"/> over the painting where the shape is.</summary>
    public void Fill(ShapeField shape, Color color)
    {
        var pixels = Canvas;
        var (x0, y0, x1, y1) = Reach(shape);
        Rows(y0, y1, x1 - x0, y => FillRow(pixels, shape, color, y, x0, x1));
    }

    /// <summary>Clears the painting where the shape is (a cut-out).</summary>
    public void Erase(ShapeField shape)
    {
        var pixels = Canvas;
        var (x0, y0, x1, y1) = Reach(shape);
        Rows(y0, y1, x1 - x0, y => EraseRow(pixels, shape, y, x0, x1));
    }

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {Width}×{Height} painting");
        }

        return Canvas[y * Width + x];
    }

    /// <summary>
    /// The painting as a texture (row 0 at the bottom), with edge colours spread into empty pixels
    /// so filtering leaves no fringe. Painted art is only drawn from, so the texture is kept compact:
    /// white art (most shapes, tinted as drawn) as its alpha alone, the rest as RGBA, the same bytes.
    /// The painter is done then: its canvas goes back for the next painting.
    /// </summary>
    public Texture2D ToTexture(string name)
    {
        var pixels = Canvas;
        BleedColors();
        var count = Width * Height;
        var tex = White(pixels, count) ? Texture2D.FromWhiteAlpha(Width, Height, Alpha(pixels, count), name) : Texture2D.FromRgba(Width, Height, Rgba(pixels, count), name);
        _pixels = null;
        PaintCanvases.Return(pixels);
        tex.Apply();
        return tex;
    }

    // Every pixel's colour white in eight bits, whatever its alpha.
    private static bool White(Color[] pixels, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var (r, g, b, _) = pixels[i].ToBytes();
            if ((r & g & b) != 255)
            {
                return false;
            }
        }

        return true;
    }

    private static byte[] Alpha(Color[] pixels, int count)
    {
        var alpha = new byte[count];
        for (var i = 0; i < count; i++)
        {
            alpha[i] = pixels[i].ToBytes().A;
        }

        return alpha;
    }

    private static byte[] Rgba(Color[] pixels, int count)
    {
        var rgba = new byte[count * 4];
        for (var i = 0; i < count; i++)
        {
            var (r, g, b, a) = pixels[i].ToBytes();
            rgba[i * 4] = r;
            rgba[(i * 4) + 1] = g;
            rgba[(i * 4) + 2] = b;
            rgba[(i * 4) + 3] = a;
        }

        return rgba;
    }

    private Color[] Canvas => _pixels ?? throw new InvalidOperationException("the painting is already a texture: its canvas has gone to the next one");

    /// <summary>
    /// The pixels the shape can touch, end exclusive: a pixel is covered only when its centre is
    /// less than half a pixel from the shape, so it lies in the shape's box grown by half a pixel.
    /// A pixel more on each side keeps rounding from ever cutting off a covered one.
    /// </summary>
    private (int X0, int Y0, int X1, int Y1) Reach(ShapeField shape)
    {
        var min = shape.Min / UnitsPerPixel;
        var max = shape.Max / UnitsPerPixel;
        return (
            Column(MathF.Floor(min.X) - 2f, Width),
            Column(MathF.Floor(min.Y) - 2f, Height),
            Column(MathF.Ceiling(max.X) + 2f, Width),
            Column(MathF.Ceiling(max.Y) + 2f, Height));
    }

    /// <summary>
    /// Runs <paramref name="row"/> for each row from <paramref name="y0"/> to before <paramref name="y1"/>:
    /// on the thread pool when there is enough to share. Each pixel depends only on itself, so the
    /// order makes no difference to the result; shapes are plain functions of the point.
    /// </summary>
    private static void Rows(int y0, int y1, int columns, Action<int> row)
    {
        if ((long)(y1 - y0) * columns < ParallelPixels)
        {
            for (var y = y0; y < y1; y++)
            {
                row(y);
            }

            return;
        }

        Parallel.For(y0, y1, row);
    }

    // Clamped as a float first: an unbounded shape's infinite box has no integer.
    private static int Column(float value, int size) => (int)Math.Clamp(value, 0f, size);

    // Art is painted at launch, before the tiered compiler has got round to the per-pixel work:
    // it is compiled fully optimised from its first call.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FillRow(Color[] pixels, ShapeField shape, Color color, int y, int x0, int x1)
    {
        for (var x = x0; x < x1; x++)
        {
            var cover = Coverage(shape, x, y);
            if (cover <= 0f)
            {
                continue;
            }

            ref var dst = ref pixels[y * Width + x];
            dst = Over(new Color(color.R, color.G, color.B, color.A * cover), dst);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void EraseRow(Color[] pixels, ShapeField shape, int y, int x0, int x1)
    {
        for (var x = x0; x < x1; x++)
        {
            var cover = Coverage(shape, x, y);
            if (cover > 0f)
            {
                ref var dst = ref pixels[y * Width + x];
                dst = dst.WithAlpha(dst.A * (1f - cover));
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float Coverage(ShapeField shape, int x, int y)
    {
        var p = new Vector2((x + 0.5f) * UnitsPerPixel, (y + 0.5f) * UnitsPerPixel);
        var distancePixels = shape.Distance(p) / UnitsPerPixel;
        return Math.Clamp(0.5f - distancePixels, 0f, 1f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Color Over(Color src, Color dst)
    {
        var a = src.A + dst.A * (1f - src.A);
        if (a <= 0f)
        {
            return dst;
        }

        var k = dst.A * (1f - src.A);
        return new Color(
            (src.R * src.A + dst.R * k) / a,
            (src.G * src.A + dst.G * k) / a,
            (src.B * src.A + dst.B * k) / a,
            a);
    }

    // Three passes, each colouring the empty pixels next to coloured ones, in place: a pixel
    // coloured in this pass is tagged with the pass's own negative alpha, so its neighbours still
    // see it as it was when the pass began, and the next pass sees it as coloured. No second
    // canvas is needed, and painted alpha is never negative, so no tag is mistaken for paint.
    private void BleedColors()
    {
        var pixels = Canvas;
        for (var pass = 1; pass <= 3; pass++)
        {
            var tag = -pass;
            Rows(0, Height, Width, y => BleedRow(pixels, y, tag));
        }

        var count = Width * Height;
        for (var i = 0; i < count; i++)
        {
            if (pixels[i].A < 1e-6f)
            {
                pixels[i] = pixels[i].WithAlpha(0f);
            }
        }
    }

    // Coloured before the pass tagged <paramref name="tag"/> began: painted, or bled by an earlier pass.
    private static bool Coloured(float alpha, float tag) => alpha > 0f || (alpha < 0f && alpha != tag);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void BleedRow(Color[] pixels, int y, float tag)
    {
        for (var x = 0; x < Width; x++)
        {
            var i = y * Width + x;
            if (Coloured(pixels[i].A, tag))
            {
                continue;
            }

            float r = 0, g = 0, b = 0, w = 0;
            for (var dy = -1; dy <= 1; dy++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    var nx = x + dx;
                    var ny = y + dy;
                    if ((uint)nx >= (uint)Width || (uint)ny >= (uint)Height)
                    {
                        continue;
                    }

                    // A neighbour tagged in this pass was empty when it began, and was being
                    // written only then: its colour is never read.
                    var n = pixels[ny * Width + nx];
                    if (Coloured(n.A, tag))
                    {
                        r += n.R;
                        g += n.G;
                        b += n.B;
                        w += 1f;
                    }
                }
            }

            if (w > 0f)
            {
                pixels[i] = new Color(r / w, g / w, b / w, tag);
            }
        }
    }
}
