namespace Serpentine.Desktop.Ui;

/// <summary>
/// Decides which runs of the interface's commands are drawn from a retained picture. Each frame
/// every command gets a digest (<see cref="UiCommandHash"/>), a cost and the pixels it reaches; a
/// command whose digest has not changed for <see cref="StableFrames"/> frames is steady, and the
/// longest stretches of steady commands that cost more to draw than to put back are the runs, at
/// most <see cref="MaxRuns"/> of them (each holds a view-sized picture). Commands are matched by
/// their place in the list: one added or taken out unsettles those after it for a few frames.
/// Kept between frames in buffers that grow only with the list.
/// </summary>
public sealed class UiRetainPlan
{
    /// <summary>Frames a command must stay the same before it is drawn from a picture.</summary>
    public const int StableFrames = 3;

    /// <summary>Pictures at most, each the size of the view.</summary>
    public const int MaxRuns = 2;

    /// <summary>Boxes a picture is put back over; past that the closest are merged.</summary>
    public const int MaxBoxes = 8;

    // Putting back a picture costs about one blended pixel per pixel of its boxes; drawing a
    // command costs its own pixels and a fixed share of the main thread (a draw, its setup).
    private const double PutBackFactor = 1.25;
    private const double PutBackFixed = 12000.0;

    // A copy of the whole view, opaque, costs a fraction of blending it.
    private const double CopyFactor = 0.1;

    private ulong[] _hash = new ulong[64];
    private ulong[] _previous = new ulong[64];
    private int[] _age = new int[64];
    private bool[] _retainable = new bool[64];
    private double[] _cost = new double[64];
    private UiPixelBox[] _reach = new UiPixelBox[64];
    private int _count;
    private int _previousCount;

    private readonly UiRetainedRun[] _candidates = new UiRetainedRun[MaxRuns + 1];
    private readonly double[] _benefit = new double[MaxRuns + 1];
    private readonly UiPixelBox[] _boxes = new UiPixelBox[(MaxRuns + 1) * MaxBoxes];
    private readonly UiPixelBox[] _scratch = new UiPixelBox[MaxBoxes + 1];
    private readonly UiRetainedRun[] _runs = new UiRetainedRun[MaxRuns];
    private readonly UiPixelBox[] _runBoxes = new UiPixelBox[MaxRuns * MaxBoxes];
    private int _runCount;

    /// <summary>The runs to draw from pictures this frame, in the list's order.</summary>
    public ReadOnlySpan<UiRetainedRun> Runs => new(_runs, 0, _runCount);

    /// <summary>The boxes of every run (see <see cref="UiRetainedRun.FirstBox"/>).</summary>
    public ReadOnlySpan<UiPixelBox> Boxes => _runBoxes;

    /// <summary>Frames the command at <paramref name="index"/> has stayed the same (after <see cref="Finish"/>).</summary>
    public int AgeOf(int index) => _age[index];

    /// <summary>Starts a frame of <paramref name="count"/> commands.</summary>
    public void Begin(int count)
    {
        if (_hash.Length < count)
        {
            var size = Math.Max(count, _hash.Length * 2);
            Array.Resize(ref _hash, size);
            Array.Resize(ref _previous, size);
            Array.Resize(ref _age, size);
            Array.Resize(ref _retainable, size);
            Array.Resize(ref _cost, size);
            Array.Resize(ref _reach, size);
        }

        _count = count;
    }

    /// <summary>
    /// The command at <paramref name="index"/>: its digest, whether a picture can hold it at all,
    /// what drawing it costs (in pixels' worth) and the pixels it can touch (empty for none).
    /// </summary>
    public void Set(int index, ulong hash, bool retainable, double cost, UiPixelBox reach)
    {
        _hash[index] = hash;
        _retainable[index] = retainable;
        _cost[index] = cost;
        _reach[index] = reach;
    }

    /// <summary>
    /// Works out <see cref="Runs"/> for a view <paramref name="width"/> × <paramref name="height"/>;
    /// <paramref name="opaqueFromStart"/> tells that a run from the first command paints every
    /// pixel opaque (the list opens with a fill of the whole view), so it is put back as a copy.
    /// </summary>
    public void Finish(int width, int height, bool opaqueFromStart)
    {
        for (var i = 0; i < _count; i++)
        {
            var same = i < _previousCount && _previous[i] == _hash[i];
            _age[i] = same ? Math.Min(_age[i] + 1, int.MaxValue - 1) : 0;
        }

        Array.Copy(_hash, _previous, _count);
        _previousCount = _count;

        var candidates = 0;
        var start = 0;
        while (start < _count)
        {
            if (!Steady(start))
            {
                start++;
                continue;
            }

            var end = start;
            while (end < _count && Steady(end))
            {
                end++;
            }

            candidates = Consider(candidates, start, end, width, height, opaqueFromStart);
            start = end;
        }

        // The chosen runs in the list's order, with their boxes beside them.
        _runCount = 0;
        for (var pass = 0; pass < candidates; pass++)
        {
            var first = -1;
            for (var k = 0; k < candidates; k++)
            {
                if (_candidates[k].Start >= 0 && (first < 0 || _candidates[k].Start < _candidates[first].Start))
                {
                    first = k;
                }
            }

            var c = _candidates[first];
            Array.Copy(_boxes, first * MaxBoxes, _runBoxes, _runCount * MaxBoxes, c.BoxCount);
            _runs[_runCount] = c with { FirstBox = _runCount * MaxBoxes };
            _runCount++;
            _candidates[first] = c with { Start = -1 };
        }
    }

    /// <summary>Forgets every command's history: after this, nothing is steady until it has been the same again.</summary>
    public void Forget()
    {
        _previousCount = 0;
        _runCount = 0;
    }

    private bool Steady(int i) => _retainable[i] && _age[i] >= StableFrames;

    /// <summary>Keeps the run <paramref name="start"/>..<paramref name="end"/> among the best few when it pays.</summary>
    private int Consider(int candidates, int start, int end, int width, int height, bool opaqueFromStart)
    {
        var slot = candidates;
        var boxes = new Span<UiPixelBox>(_boxes, slot * MaxBoxes, MaxBoxes);
        var view = new UiPixelBox(0, 0, width, height);
        var cost = 0.0;
        var boxCount = 0;
        var digest = UiCommandHash.Mix(UiCommandHash.Mix((ulong)start, (ulong)end), 0x5EED);
        for (var i = start; i < end; i++)
        {
            cost += _cost[i];
            digest = UiCommandHash.Mix(digest, _hash[i]);
            var r = Clamp(_reach[i], view);
            if (!r.IsEmpty)
            {
                boxCount = AddBox(boxes, boxCount, r);
            }
        }

        var opaque = opaqueFromStart && start == 0;
        double putBack;
        if (opaque)
        {
            putBack = view.Area * CopyFactor;
            boxCount = 0;
        }
        else
        {
            long area = 0;
            for (var b = 0; b < boxCount; b++)
            {
                area += boxes[b].Area;
            }

            putBack = area * PutBackFactor;
        }

        var benefit = cost - putBack - PutBackFixed;
        if (benefit <= 0 || (!opaque && boxCount == 0))
        {
            return candidates;
        }

        digest = UiCommandHash.Mix(digest, opaque ? 1UL : 2UL);
        _candidates[slot] = new UiRetainedRun(start, end, digest, 0, boxCount, opaque);
        _benefit[slot] = benefit;
        if (candidates < MaxRuns)
        {
            return candidates + 1;
        }

        // One too many: the least worth it goes (it may be the new one).
        var worst = 0;
        for (var k = 1; k <= MaxRuns; k++)
        {
            if (_benefit[k] < _benefit[worst])
            {
                worst = k;
            }
        }

        if (worst != MaxRuns)
        {
            _candidates[worst] = _candidates[MaxRuns];
            _benefit[worst] = _benefit[MaxRuns];
            _boxes.AsSpan(MaxRuns * MaxBoxes, MaxBoxes).CopyTo(_boxes.AsSpan(worst * MaxBoxes, MaxBoxes));
        }

        return MaxRuns;
    }

    /// <summary>Adds a box, merging it with every box it overlaps (the boxes stay disjoint) and the closest two when too many.</summary>
    private int AddBox(Span<UiPixelBox> boxes, int count, UiPixelBox box)
    {
        var merged = true;
        while (merged)
        {
            merged = false;
            for (var b = 0; b < count; b++)
            {
                if (boxes[b].Overlaps(in box))
                {
                    box = box.Union(in boxes[b]);
                    boxes[b] = boxes[count - 1];
                    count--;
                    merged = true;
                    break;
                }
            }
        }

        if (count < MaxBoxes)
        {
            boxes[count] = box;
            return count + 1;
        }

        // Full: the pair (the new box among them) whose union grows the least becomes one.
        var all = _scratch.AsSpan(0, count + 1);
        boxes[..count].CopyTo(all);
        all[count] = box;
        var (bestA, bestB, bestGrowth) = (0, 1, long.MaxValue);
        for (var a = 0; a < all.Length; a++)
        {
            for (var b = a + 1; b < all.Length; b++)
            {
                var growth = all[a].Union(in all[b]).Area - all[a].Area - all[b].Area;
                if (growth < bestGrowth)
                {
                    (bestA, bestB, bestGrowth) = (a, b, growth);
                }
            }
        }

        var union = all[bestA].Union(in all[bestB]);
        var kept = 0;
        for (var k = 0; k < all.Length; k++)
        {
            if (k != bestA && k != bestB)
            {
                boxes[kept++] = all[k];
            }
        }

        // The union may now reach boxes it did not: merge on.
        return AddBox(boxes, kept, union);
    }

    private static UiPixelBox Clamp(UiPixelBox b, UiPixelBox view) =>
        new(Math.Max(b.X0, view.X0), Math.Max(b.Y0, view.Y0), Math.Min(b.X1, view.X1), Math.Min(b.Y1, view.Y1));
}
