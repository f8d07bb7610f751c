namespace Serpentine.Desktop.Rendering;

/// <summary>
/// Orders indices into the frame's draw items: opaque ones by state and then front to back
/// (nearer surfaces hide what is behind them before it is shaded), blended ones back to front.
/// </summary>
public sealed class DrawOrder : IComparer<int>
{
    private DrawItem[] _items = Array.Empty<DrawItem>();
    private bool _backToFront;

    public void Sort(DrawItem[] items, int[] order, int count, bool backToFront)
    {
        _items = items;
        _backToFront = backToFront;
        Array.Sort(order, 0, count, this);
        _items = Array.Empty<DrawItem>();
    }

    public int Compare(int x, int y)
    {
        ref readonly var a = ref _items[x];
        ref readonly var b = ref _items[y];
        if (_backToFront)
        {
            var byDepth = b.Depth.CompareTo(a.Depth);
            return byDepth != 0 ? byDepth : x.CompareTo(y);
        }

        var byState = a.StateKey.CompareTo(b.StateKey);
        if (byState != 0)
        {
            return byState;
        }

        var near = a.Depth.CompareTo(b.Depth);
        return near != 0 ? near : x.CompareTo(y);
    }
}
