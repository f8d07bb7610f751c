/*
 * Finds white text in a region of a screenshot and splits it into glyphs that tests can inspect or
 * compare. Glyphs marks the columns holding ink, and each unbroken run of them goes to Cut, which
 * trims the rows and copies the ink into a Glyph. A Glyph can then be tested for the outline of a
 * missing-character box, or two can be compared by Difference after Grid brings both to one size.
 * Characters whose ink shares or adjoins columns come out as one glyph.
 */
namespace Serpentine.Desktop.Tests.Windowed;

/// <summary>The white caption's ink in a screenshot, cut into glyphs at the empty columns between them.</summary>
public static class CaptionInk
{
    public sealed class Glyph
    {
        public Glyph(bool[,] ink, int left, int top)
        {
            Ink = ink;
            Left = left;
            Top = top;
        }

        /// <summary>Ink by [row, column] within the glyph's bounding box.</summary>
        public bool[,] Ink { get; }

        public int Left { get; }

        public int Top { get; }

        public int Width => Ink.GetLength(1);

        public int Height => Ink.GetLength(0);

        /// <summary>A missing-glyph box is a rectangle outline: ink along all four edges of its box.</summary>
        public bool LooksLikeBox()
        {
            // A tenth of the shorter side, at least one pixel: a 20 x 34 glyph is tested in bands
            // 2 pixels deep.
            var band = Math.Max(1, Math.Min(Width, Height) / 10);
            return EdgeCoverage(0, band, true) > 0.8 && EdgeCoverage(Height - band, Height, true) > 0.8
                && EdgeCoverage(0, band, false) > 0.8 && EdgeCoverage(Width - band, Width, false) > 0.8;
        }

        /// <summary>The share of columns (rows) with ink somewhere in rows (columns) <paramref name="from"/>..<paramref name="to"/>.</summary>
        private double EdgeCoverage(int from, int to, bool rows)
        {
            var across = rows ? Width : Height;
            var hit = 0;
            for (var i = 0; i < across; i++)
            {
                for (var j = from; j < to; j++)
                {
                    if (rows ? Ink[j, i] : Ink[i, j])
                    {
                        hit++;
                        // One inked cell is enough for this line across the band, so the share
                        // cannot exceed 1.
                        break;
                    }
                }
            }

            return hit / (double)across;
        }
    }

    public static bool IsInk((byte R, byte G, byte B) p) => p.R > 200 && p.G > 200 && p.B > 200;

    public static List<Glyph> Glyphs(PngImage image, int x0, int y0, int x1, int y1)
    {
        var columns = new bool[x1 - x0];
        for (var x = x0; x < x1; x++)
        {
            for (var y = y0; y < y1; y++)
            {
                if (IsInk(image[x, y]))
                {
                    columns[x - x0] = true;
                    break;
                }
            }
        }

        var glyphs = new List<Glyph>();
        var start = -1;
        // Runs one step past the last column, which counts as empty, so a glyph touching the right
        // edge is still closed and added.
        for (var x = 0; x <= columns.Length; x++)
        {
            var inked = x < columns.Length && columns[x];
            if (inked && start < 0)
            {
                start = x;
            }
            else if (!inked && start >= 0)
            {
                glyphs.Add(Cut(image, x0 + start, x0 + x, y0, y1));
                start = -1;
            }
        }

        return glyphs;
    }

    /// <summary>The share of cells that differ when both glyphs are scaled to the same 12 x 12 grid.</summary>
    public static double Difference(Glyph a, Glyph b)
    {
        const int n = 12;
        var ga = Grid(a, n);
        var gb = Grid(b, n);
        var differ = 0;
        for (var i = 0; i < n * n; i++)
        {
            if (ga[i] != gb[i])
            {
                differ++;
            }
        }

        return differ / (double)(n * n);
    }

    private static bool[] Grid(Glyph g, int n)
    {
        var cells = new bool[n * n];
        for (var r = 0; r < n; r++)
        {
            for (var c = 0; c < n; c++)
            {
                int inked = 0, total = 0;
                // Integer bounds share out the rows without gap or overlap: at height 30 and n =
                // 12, row 1 covers pixel rows 2 to 4. Below 12 pixels some cells cover nothing.
                for (var y = r * g.Height / n; y < (r + 1) * g.Height / n; y++)
                {
                    for (var x = c * g.Width / n; x < (c + 1) * g.Width / n; x++)
                    {
                        total++;
                        inked += g.Ink[y, x] ? 1 : 0;
                    }
                }

                // A quarter of the pixels makes a cell inked: 2 of 6 do, 1 of 6 does not. A cell
                // covering no pixel stays empty.
                cells[r * n + c] = total > 0 && inked * 4 >= total;
            }
        }

        return cells;
    }

    /// <summary>
    /// Needs ink somewhere in the range, which Glyphs ensures by passing only inked columns;
    /// without it the row count below would be negative and the array could not be made. The right
    /// and y1 bounds are exclusive.
    /// </summary>
    private static Glyph Cut(PngImage image, int left, int right, int y0, int y1)
    {
        int top = int.MaxValue, bottom = -1;
        for (var y = y0; y < y1; y++)
        {
            for (var x = left; x < right; x++)
            {
                if (IsInk(image[x, y]))
                {
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y);
                }
            }
        }

        var ink = new bool[bottom - top + 1, right - left];
        for (var y = top; y <= bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                ink[y - top, x - left] = IsInk(image[x, y]);
            }
        }

        return new Glyph(ink, left, top);
    }
}
