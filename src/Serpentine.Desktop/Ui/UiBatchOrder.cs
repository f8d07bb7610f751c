namespace Serpentine.Desktop.Ui;

/// <summary>
/// The order the interface's draws go out in, so that those sharing a texture follow each
/// other and the GPU gets one draw for them: each draw moves back to join the last earlier run
/// of its texture, as long as it overlaps none of the draws it would pass. Draws that overlap
/// keep their order, so the pixels are those of the list's order; a barrier (a clip change, a
/// mesh) is passed by nothing. Planned every frame into buffers kept between frames.
/// </summary>
public sealed class UiBatchOrder
{
    private const int Barrier = int.MinValue;

    private int[] _key = new int[64];
    private float[] _bounds = new float[64 * 4];
    private int[] _next = new int[64];
    private int[] _runKey = new int[64];
    private int[] _runHead = new int[64];
    private int[] _runTail = new int[64];
    private int[] _order = new int[64];
    private int _count;
    private int _runs;
    private int _ordered;
    private int _fence;

    /// <summary>The draws in the order to issue them (their indices as added), after <see cref="Finish"/>.</summary>
    public ReadOnlySpan<int> Order => _order.AsSpan(0, _ordered);

    /// <summary>Runs of one texture (or barriers) in the order planned.</summary>
    public int Runs => _runs;

    /// <summary>The texture the draw of index <paramref name="i"/> was added with.</summary>
    public int KeyOf(int i) => _key[i];

    public void Clear()
    {
        _count = 0;
        _runs = 0;
        _ordered = 0;
        _fence = 0;
    }

    /// <summary>Draws added from now on join no run of those added before, nor they theirs.</summary>
    public void Fence() => _fence = _runs;

    /// <summary>
    /// Adds the next draw of the list: its texture (any number but <see cref="int.MinValue"/>) and
    /// the pixels it can touch. Answers its index.
    /// </summary>
    public int Add(int texture, float x0, float y0, float x1, float y1)
    {
        var i = Grow();
        _key[i] = texture;
        _bounds[i * 4] = x0;
        _bounds[i * 4 + 1] = y0;
        _bounds[i * 4 + 2] = x1;
        _bounds[i * 4 + 3] = y1;
        for (var r = _runs - 1; r >= _fence; r--)
        {
            if (_runKey[r] == texture && texture != Barrier)
            {
                _next[_runTail[r]] = i;
                _runTail[r] = i;
                return i;
            }

            if (_runKey[r] == Barrier || Overlaps(r, x0, y0, x1, y1))
            {
                break;
            }
        }

        NewRun(texture, i);
        return i;
    }

    /// <summary>Adds a draw that nothing moves past, nor it past anything, with the texture it tells. Answers its index.</summary>
    public int AddBarrier(int texture)
    {
        var i = Grow();
        _key[i] = texture;
        NewRun(Barrier, i);
        return i;
    }

    /// <summary>Works out <see cref="Order"/>.</summary>
    public void Finish()
    {
        if (_order.Length < _count)
        {
            _order = new int[_key.Length];
        }

        _ordered = 0;
        for (var r = 0; r < _runs; r++)
        {
            for (var i = _runHead[r]; i >= 0; i = _next[i])
            {
                _order[_ordered++] = i;
            }
        }
    }

    private bool Overlaps(int run, float x0, float y0, float x1, float y1)
    {
        for (var i = _runHead[run]; i >= 0; i = _next[i])
        {
            var b = i * 4;
            if (x0 < _bounds[b + 2] && _bounds[b] < x1 && y0 < _bounds[b + 3] && _bounds[b + 1] < y1)
            {
                return true;
            }
        }

        return false;
    }

    private void NewRun(int key, int first)
    {
        if (_runs == _runKey.Length)
        {
            Array.Resize(ref _runKey, _runs * 2);
            Array.Resize(ref _runHead, _runs * 2);
            Array.Resize(ref _runTail, _runs * 2);
        }

        _runKey[_runs] = key;
        _runHead[_runs] = first;
        _runTail[_runs] = first;
        _runs++;
    }

    private int Grow()
    {
        if (_count == _key.Length)
        {
            Array.Resize(ref _key, _count * 2);
            Array.Resize(ref _bounds, _count * 8);
            Array.Resize(ref _next, _count * 2);
        }

        _next[_count] = -1;
        return _count++;
    }
}
