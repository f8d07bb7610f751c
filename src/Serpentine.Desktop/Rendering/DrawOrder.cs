namespace Serpentine.Desktop.Rendering;

/// <summary>
/// Orders indices into the frame's draw items: opaque ones by state and then front to back
/// (nearer surfaces hide what is behind them before it is shaded), blended ones back to front.
/// A merge sort over a kept scratch buffer: stable, and unlike Array.Sort with a comparer it
/// allocates nothing per call.
/// </summary>
public sealed class DrawOrder
{
    private int[] _scratch = new int[256];

    public void Sort(DrawItem[] items, int[] order, int count, bool backToFront)
    {
        if (count < 2)
        {
            return;
        }

        if (_scratch.Length < count)
        {
            _scratch = new int[Math.Max(count, _scratch.Length * 2)];
        }

        var from = order;
        var to = _scratch;
        for (var width = 1; width < count; width *= 2)
        {
            for (var left = 0; left < count; left += 2 * width)
            {
                var mid = Math.Min(left + width, count);
                var right = Math.Min(left + 2 * width, count);
                Merge(items, from, to, left, mid, right, backToFront);
            }

            (from, to) = (to, from);
        }

        if (!ReferenceEquals(from, order))
        {
            Array.Copy(from, order, count);
        }
    }

    /// <summary>True when item <paramref name="a"/> must be drawn before item <paramref name="b"/>.</summary>
    public static bool Before(in DrawItem a, in DrawItem b, bool backToFront)
    {
        if (backToFront)
        {
            return a.Depth > b.Depth;
        }

        if (a.StateKey != b.StateKey)
        {
            return a.StateKey < b.StateKey;
        }

        return a.Depth < b.Depth;
    }

    private static void Merge(DrawItem[] items, int[] from, int[] to, int left, int mid, int right, bool backToFront)
    {
        var i = left;
        var j = mid;
        var k = left;
        while (i < mid && j < right)
        {
            // Take from the right run only when strictly first: equal items keep their order.
            to[k++] = Before(items[from[j]], items[from[i]], backToFront) ? from[j++] : from[i++];
        }

        while (i < mid)
        {
            to[k++] = from[i++];
        }

        while (j < right)
        {
            to[k++] = from[j++];
        }
    }
}
