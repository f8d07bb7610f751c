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

    /// <summary>A command that stayed this many frames before it changed is not taken for one that changes every so often.</summary>
    public const int SettledInterval = 120;

    /// <summary>Pictures at most, each the size of the view.</summary>
    public const int MaxRuns = 2;

    /// <summary>Boxes the commands' pixels are gathered into; past that the closest are merged.</summary>
    public const int MaxBoxes = 8;

    /// <summary>Opaque boxes of a run copied rather than blended, the largest first.</summary>
    public const int MaxCopies = 8;

    /// <summary>Pieces the boxes are cut into around the copies; past that the rest overlaps them (harmless: blending an opaque pixel gives that pixel).</summary>
    public const int MaxPieces = 32;

    // Putting back a picture costs about one blended pixel per pixel of its boxes; drawing a
    // command costs its own pixels and a fixed share of the main thread (a draw, its setup).
    private const double PutBackFactor = 1.25;
    private const double PutBackFixed = 12000.0;

    // A copy of the whole view, opaque, costs a fraction of blending it.
    private const double CopyFactor = 0.1;

    private ulong[] _hash = new ulong[64];
    private ulong[] _previous = new ulong[64];
    private int[] _age = new int[64];
    private int[] _previousAge = new int[64];
    private int[] _interval = new int[64];
    private int[] _previousInterval = new int[64];
    private bool[] _retainable = new bool[64];
    private double[] _cost = new double[64];
    private UiPixelBox[] _reach = new UiPixelBox[64];
    private int _count;
    private int _previousCount;

    private readonly UiRetainedRun[] _candidates = new UiRetainedRun[MaxRuns + 1];
    private readonly double[] _benefit = new double[MaxRuns + 1];
    private readonly UiPixelBox[] _boxes = new UiPixelBox[MaxBoxes];
    private readonly UiPixelBox[] _scratch = new UiPixelBox[MaxBoxes + 1];
    private readonly UiPixelBox[] _pieces = new UiPixelBox[(MaxRuns + 1) * MaxPieces];
    private readonly UiPixelBox[] _copies = new UiPixelBox[(MaxRuns + 1) * MaxCopies];
    private readonly UiRetainedRun[] _runs = new UiRetainedRun[MaxRuns];
    private readonly UiPixelBox[] _runPieces = new UiPixelBox[MaxRuns * MaxPieces];
    private readonly UiPixelBox[] _runCopies = new UiPixelBox[MaxRuns * MaxCopies];
    private int _runCount;

    // The opaque boxes of this frame's commands, in the order given.
    private int[] _opaqueCommand = new int[16];
    private UiPixelBox[] _opaque = new UiPixelBox[16];
    private int _opaqueCount;

    /// <summary>The runs to draw from pictures this frame, in the list's order.</summary>
    public ReadOnlySpan<UiRetainedRun> Runs => new(_runs, 0, _runCount);

    /// <summary>The boxes blended of every run (see <see cref="UiRetainedRun.FirstBox"/>).</summary>
    public ReadOnlySpan<UiPixelBox> Boxes => _runPieces;

    /// <summary>The boxes copied of every run (see <see cref="UiRetainedRun.FirstCopy"/>).</summary>
    public ReadOnlySpan<UiPixelBox> Copies => _runCopies;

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
            Array.Resize(ref _previousAge, size);
            Array.Resize(ref _interval, size);
            Array.Resize(ref _previousInterval, size);
            Array.Resize(ref _retainable, size);
            Array.Resize(ref _cost, size);
            Array.Resize(ref _reach, size);
        }

        _count = count;
        _opaqueCount = 0;
    }

    /// <summary>
    /// Pixels that command <paramref name="index"/> surely paints opaque (a cover): from there
    /// on they stay opaque in a picture of a run that holds it, so they can be copied from it.
    /// </summary>
    public void AddOpaque(int index, UiPixelBox pixels)
    {
        if (_opaqueCount == _opaque.Length)
        {
            Array.Resize(ref _opaque, _opaqueCount * 2);
            Array.Resize(ref _opaqueCommand, _opaqueCount * 2);
        }

        _opaque[_opaqueCount] = pixels;
        _opaqueCommand[_opaqueCount++] = index;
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
        // Matched by place, or, when commands came or went, by place counted from the end.
        var shift = _count - _previousCount;
        for (var i = 0; i < _count; i++)
        {
            var j = i < _previousCount && _previous[i] == _hash[i] ? i : i - shift;
            if (j >= 0 && j < _previousCount && _previous[j] == _hash[i])
            {
                _age[i] = Math.Min(_previousAge[j] + 1, int.MaxValue - 1);
                _interval[i] = _previousInterval[j];
            }
            else
            {
                // How long it had stayed: one that keeps changing every so often stays out of pictures.
                _interval[i] = i < _previousCount ? _previousAge[i] : int.MaxValue;
                _age[i] = 0;
            }
        }

        Array.Copy(_hash, _previous, _count);
        Array.Copy(_age, _previousAge, _count);
        Array.Copy(_interval, _previousInterval, _count);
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
            Array.Copy(_pieces, first * MaxPieces, _runPieces, _runCount * MaxPieces, c.BoxCount);
            Array.Copy(_copies, first * MaxCopies, _runCopies, _runCount * MaxCopies, c.CopyCount);
            _runs[_runCount] = c with { FirstBox = _runCount * MaxPieces, FirstCopy = _runCount * MaxCopies };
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

    /// <summary>
    /// Unchanged for <see cref="StableFrames"/> frames, and for twice as long as it stayed before its
    /// last change unless that was <see cref="SettledInterval"/> frames or more: a clock ticking
    /// each second is drawn directly rather than redrawing a picture every second.
    /// </summary>
    private bool Steady(int i)
    {
        var age = _age[i];
        var interval = _interval[i];
        return _retainable[i] && age >= StableFrames && (interval >= SettledInterval || age >= 2L * interval);
    }

    /// <summary>Keeps the run <paramref name="start"/>..<paramref name="end"/> among the best few when it pays.</summary>
    private int Consider(int candidates, int start, int end, int width, int height, bool opaqueFromStart)
    {
        var slot = candidates;
        var boxes = _boxes.AsSpan();
        var view = new UiPixelBox(0, 0, width, height);
        var cost = 0.0;
        var boxCount = 0;
        // Not where the run lies in the list: commands put in before it leave its picture as it is.
        var digest = UiCommandHash.Mix((ulong)(end - start), 0x5EED);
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
        var pieces = _pieces.AsSpan(slot * MaxPieces, MaxPieces);
        var copies = _copies.AsSpan(slot * MaxCopies, MaxCopies);
        var pieceCount = 0;
        var copyCount = 0;
        double putBack;
        if (opaque)
        {
            putBack = view.Area * CopyFactor;
        }
        else
        {
            copyCount = ChooseCopies(copies, start, end, view);
            pieceCount = CutAround(boxes[..boxCount], copies[..copyCount], pieces);
            long blended = 0;
            long copied = 0;
            for (var b = 0; b < pieceCount; b++)
            {
                blended += pieces[b].Area;
            }

            for (var b = 0; b < copyCount; b++)
            {
                copied += copies[b].Area;
            }

            putBack = blended * PutBackFactor + copied * CopyFactor;
        }

        var benefit = cost - putBack - PutBackFixed;
        if (benefit <= 0 || (!opaque && pieceCount + copyCount == 0))
        {
            return candidates;
        }

        digest = UiCommandHash.Mix(digest, opaque ? 1UL : 2UL);
        _candidates[slot] = new UiRetainedRun(start, end, digest, 0, pieceCount, 0, copyCount, opaque);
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
            _pieces.AsSpan(MaxRuns * MaxPieces, MaxPieces).CopyTo(_pieces.AsSpan(worst * MaxPieces, MaxPieces));
            _copies.AsSpan(MaxRuns * MaxCopies, MaxCopies).CopyTo(_copies.AsSpan(worst * MaxCopies, MaxCopies));
        }

        return MaxRuns;
    }

    /// <summary>The largest opaque boxes of commands in the run, at most <see cref="MaxCopies"/>.</summary>
    private int ChooseCopies(Span<UiPixelBox> copies, int start, int end, UiPixelBox view)
    {
        var count = 0;
        for (var k = 0; k < _opaqueCount; k++)
        {
            if (_opaqueCommand[k] < start || _opaqueCommand[k] >= end)
            {
                continue;
            }

            var box = Clamp(_opaque[k], view);
            if (box.IsEmpty)
            {
                continue;
            }

            if (count < copies.Length)
            {
                copies[count++] = box;
                continue;
            }

            var smallest = 0;
            for (var c = 1; c < count; c++)
            {
                smallest = copies[c].Area < copies[smallest].Area ? c : smallest;
            }

            if (box.Area > copies[smallest].Area)
            {
                copies[smallest] = box;
            }
        }

        return count;
    }

    /// <summary>
    /// Cuts <paramref name="boxes"/> around <paramref name="copies"/> into disjoint pieces; answers
    /// how many. When the pieces run out, the rest is left whole over the copies.
    /// </summary>
    private static int CutAround(ReadOnlySpan<UiPixelBox> boxes, ReadOnlySpan<UiPixelBox> copies, Span<UiPixelBox> pieces)
    {
        var count = 0;
        for (var b = 0; b < boxes.Length && count < pieces.Length; b++)
        {
            pieces[count++] = boxes[b];
        }

        for (var c = 0; c < copies.Length; c++)
        {
            var h = copies[c];
            for (var i = count - 1; i >= 0; i--)
            {
                var p = pieces[i];
                if (!p.Overlaps(in h) || count + 3 > pieces.Length)
                {
                    continue;
                }

                // This piece gives way to what is left of it around the copy: above, below, left, right.
                pieces[i] = pieces[count - 1];
                count--;
                var midTop = Math.Max(p.Y0, h.Y0);
                var midBottom = Math.Min(p.Y1, h.Y1);
                count = Piece(pieces, count, new UiPixelBox(p.X0, p.Y0, p.X1, h.Y0));
                count = Piece(pieces, count, new UiPixelBox(p.X0, h.Y1, p.X1, p.Y1));
                count = Piece(pieces, count, new UiPixelBox(p.X0, midTop, h.X0, midBottom));
                count = Piece(pieces, count, new UiPixelBox(h.X1, midTop, p.X1, midBottom));
            }
        }

        return count;
    }

    private static int Piece(Span<UiPixelBox> pieces, int count, UiPixelBox box)
    {
        if (box.IsEmpty)
        {
            return count;
        }

        pieces[count] = box;
        return count + 1;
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
