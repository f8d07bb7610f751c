using System.Numerics;

namespace Serpentine.Desktop.Rendering;

/// <summary>
/// Where a flat textured sheet (a parallelogram with its texture laid on it evenly, such as the
/// sea under the roads) reads only its texture's finest level: the rows of the view where the
/// texture is magnified, or minified so little that the nearest level is still the finest.
/// There a sampler without mipmaps picks the same texels with the same weights, and software GL
/// skips working out a level for every pixel, which costs it as much as the rest of the sheet's
/// shading. The level is worked out as GL does, from the texel steps between neighbouring pixels,
/// on a grid of points, and a band counts only when its worst point keeps a margin below the
/// half level at which the next level would be taken.
/// </summary>
public static class BaseLevelRows
{
    /// <summary>Level of detail allowed in the band: the nearest-level rule takes the finest one up to 0.5.</summary>
    public const float MostLod = 0.25f;

    /// <summary>Pixels between the points the level is worked out at, across and up the view.</summary>
    public const int Step = 16;

    private static readonly float MostRhoSquared = MathF.Pow(2f, 2f * MostLod);

    /// <summary>
    /// The longest run of framebuffer rows (row 0 at the bottom) of a
    /// <paramref name="width"/> × <paramref name="height"/> view where the sheet with corners
    /// <paramref name="p0"/> … <paramref name="p3"/> in order round it (GL's world, seen through
    /// <paramref name="viewProjection"/>) and texture coordinates <paramref name="uv0"/> …
    /// <paramref name="uv3"/> reads only the finest level of a texture <paramref name="texels"/> in
    /// size. False, with an empty run, when the corners are no parallelogram with an even texture.
    /// </summary>
    public static bool Find(in Matrix4x4 viewProjection, int width, int height,
        Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3,
        Vector2 texels, out int from, out int to)
    {
        from = to = 0;
        if (width <= 0 || height <= 0 || texels.X <= 0f || texels.Y <= 0f)
        {
            return false;
        }

        // A parallelogram's diagonals halve each other; only then is the texture even over the whole plane.
        var span = MathF.Max((p1 - p0).Length(), (p3 - p0).Length());
        var uvSpan = MathF.Max((uv1 - uv0).Length(), (uv3 - uv0).Length());
        if (span <= 0f || (p0 + p2 - p1 - p3).Length() > span * 1e-4f || (uv0 + uv2 - uv1 - uv3).Length() > MathF.Max(uvSpan, 1e-6f) * 1e-4f)
        {
            return false;
        }

        var sheet = new Sheet(viewProjection, p0, p1, p3, uv0, uv1, uv3, texels, width, height);
        var bestFrom = 0;
        var bestTo = 0;
        var runFrom = 0;
        var previousFine = sheet.RowIsFine(0.5f, width);
        for (var y = 0.5f; y < height;)
        {
            var next = MathF.Min(y + Step, height - 0.5f);
            if (next <= y)
            {
                break;
            }

            var nextFine = sheet.RowIsFine(next, width);
            var bandTo = next >= height - 0.5f ? height : (int)next;
            if (previousFine && nextFine)
            {
                if (bandTo - runFrom > bestTo - bestFrom)
                {
                    (bestFrom, bestTo) = (runFrom, bandTo);
                }
            }
            else
            {
                runFrom = bandTo;
            }

            previousFine = nextFine;
            y = next;
        }

        from = bestFrom;
        to = bestTo;
        return true;
    }

    private readonly struct Sheet
    {
        private readonly Vector4 _c0;
        private readonly Vector4 _cs;
        private readonly Vector4 _ct;
        private readonly Vector2 _uv0;
        private readonly Vector2 _us;
        private readonly Vector2 _ut;
        private readonly Vector2 _texels;
        private readonly float _width;
        private readonly float _height;

        public Sheet(in Matrix4x4 viewProjection, Vector3 p0, Vector3 p1, Vector3 p3, Vector2 uv0, Vector2 uv1, Vector2 uv3, Vector2 texels, int width, int height)
        {
            // Clip space is linear in the sheet's own coordinates: c0 + s·cs + t·ct.
            _c0 = Vector4.Transform(new Vector4(p0, 1f), viewProjection);
            _cs = Vector4.Transform(new Vector4(p1, 1f), viewProjection) - _c0;
            _ct = Vector4.Transform(new Vector4(p3, 1f), viewProjection) - _c0;
            _uv0 = uv0;
            _us = uv1 - uv0;
            _ut = uv3 - uv0;
            _texels = texels;
            _width = width;
            _height = height;
        }

        /// <summary>Every point of this row the sheet covers reads the finest level (a row it misses reads none).</summary>
        public bool RowIsFine(float y, int width)
        {
            for (var x = 0.5f; ; x = MathF.Min(x + Step, width - 0.5f))
            {
                if (!PointIsFine(x, y))
                {
                    return false;
                }

                if (x >= width - 0.5f)
                {
                    return true;
                }
            }
        }

        private bool PointIsFine(float x, float y)
        {
            if (!Texel(x, y, out var here, out var inside))
            {
                // Seen edge on: no level to speak of here; let a pixel of it stop the band.
                return false;
            }

            if (!inside)
            {
                return true;
            }

            // GL takes the level from the texel steps to the neighbouring pixels across and up.
            if (!Texel(x + 1f, y, out var across, out _) || !Texel(x, y + 1f, out var up, out _))
            {
                return false;
            }

            var rho = MathF.Max((across - here).LengthSquared(), (up - here).LengthSquared());
            return rho <= MostRhoSquared;
        }

        /// <summary>The texel coordinates at view pixel (x, y); false where the pixel's ray misses the sheet's plane in front.</summary>
        private bool Texel(float x, float y, out Vector2 texel, out bool inside)
        {
            texel = default;
            inside = false;
            var nx = 2f * x / _width - 1f;
            var ny = 2f * y / _height - 1f;
            // The point's clip x and y over its w are the pixel's: two linear equations in s and t.
            var a11 = _cs.X - nx * _cs.W;
            var a12 = _ct.X - nx * _ct.W;
            var b1 = nx * _c0.W - _c0.X;
            var a21 = _cs.Y - ny * _cs.W;
            var a22 = _ct.Y - ny * _ct.W;
            var b2 = ny * _c0.W - _c0.Y;
            var det = a11 * a22 - a12 * a21;
            if (MathF.Abs(det) < 1e-12f)
            {
                return false;
            }

            var s = (b1 * a22 - a12 * b2) / det;
            var t = (a11 * b2 - b1 * a21) / det;
            var w = _c0.W + s * _cs.W + t * _ct.W;
            if (!(w > 0f))
            {
                return false;
            }

            const float edge = 1e-3f;
            inside = s >= -edge && s <= 1f + edge && t >= -edge && t <= 1f + edge;
            var uv = _uv0 + s * _us + t * _ut;
            texel = uv * _texels;
            return true;
        }
    }
}
