using System.Numerics;

namespace Serpentine.Engine.Physics;

/// <summary>
/// A uniform hash grid of the world bounds of colliders that do not move on their own.
/// A collider is listed in every cell its bounds cover; one too large for that goes on a
/// short list that every query sees. Cells, once made, are kept and reused, so a collider
/// that shuttles back and forth stops allocating after its first trip.
/// </summary>
internal sealed class ColliderGrid
{
    // Cells covered by one collider above which it is cheaper to test it against every body.
    private const int MaxCellsPerCollider = 256;

    // Query ranges of up to this many cells are always looked up cell by cell.
    private const int WalkAllAbove = 64;

    // Cell coordinates are packed 21 bits each into a long; beyond this they are clamped.
    private const int CoordLimit = (1 << 20) - 1;

    private readonly Dictionary<long, List<Collider>> _cells = new();
    private readonly List<Collider> _oversize = new();
    private readonly float _cellSize;
    private readonly float _inverseCellSize;

    public ColliderGrid(float cellSize)
    {
        if (!(cellSize > 0f) || !float.IsFinite(cellSize))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), "a grid cell needs a positive finite size");
        }

        _cellSize = cellSize;
        _inverseCellSize = 1f / cellSize;
    }

    public float CellSize => _cellSize;

    /// <summary>Cells made so far, empty ones included.</summary>
    public int CellCount => _cells.Count;

    public int OversizeCount => _oversize.Count;

    /// <summary>Puts <paramref name="c"/> where its current world shape belongs, moving it only when its cell range changed.</summary>
    public void Place(Collider c)
    {
        if (c.World.Kind == ShapeKind.None)
        {
            Remove(c);
            return;
        }

        CellRange(c.World.Min, c.World.Max, out var x0, out var y0, out var z0, out var x1, out var y1, out var z1);
        var count = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (count > MaxCellsPerCollider)
        {
            if (c.Placement != ColliderPlacement.Oversize)
            {
                Remove(c);
                c.OversizeIndex = _oversize.Count;
                _oversize.Add(c);
                c.Placement = ColliderPlacement.Oversize;
            }

            return;
        }

        if (c.Placement == ColliderPlacement.Cells &&
            c.CellX0 == x0 && c.CellY0 == y0 && c.CellZ0 == z0 &&
            c.CellX1 == x1 && c.CellY1 == y1 && c.CellZ1 == z1)
        {
            return;
        }

        Remove(c);
        c.CellX0 = x0;
        c.CellY0 = y0;
        c.CellZ0 = z0;
        c.CellX1 = x1;
        c.CellY1 = y1;
        c.CellZ1 = z1;
        for (var x = x0; x <= x1; x++)
        {
            for (var y = y0; y <= y1; y++)
            {
                for (var z = z0; z <= z1; z++)
                {
                    var key = Key(x, y, z);
                    if (!_cells.TryGetValue(key, out var list))
                    {
                        list = new List<Collider>(4);
                        _cells.Add(key, list);
                    }

                    list.Add(c);
                }
            }
        }

        c.Placement = ColliderPlacement.Cells;
    }

    /// <summary>Takes <paramref name="c"/> out of the grid if it is in it.</summary>
    public void Remove(Collider c)
    {
        if (c.Placement == ColliderPlacement.Oversize)
        {
            ColliderSlots.Remove(_oversize, c, static x => ref x.OversizeIndex);
        }
        else if (c.Placement == ColliderPlacement.Cells)
        {
            for (var x = c.CellX0; x <= c.CellX1; x++)
            {
                for (var y = c.CellY0; y <= c.CellY1; y++)
                {
                    for (var z = c.CellZ0; z <= c.CellZ1; z++)
                    {
                        if (_cells.TryGetValue(Key(x, y, z), out var list))
                        {
                            SwapRemove(list, c);
                        }
                    }
                }
            }
        }
        else
        {
            return;
        }

        c.Placement = ColliderPlacement.None;
    }

    /// <summary>
    /// Adds to <paramref name="results"/> every collider whose cells touch the box
    /// [<paramref name="min"/>, <paramref name="max"/>], each once: a collider is skipped when
    /// its stamp already equals <paramref name="stamp"/>, which must be new for every query.
    /// </summary>
    public void Query(Vector3 min, Vector3 max, int stamp, List<Collider> results)
    {
        for (var i = 0; i < _oversize.Count; i++)
        {
            Take(_oversize[i], stamp, results);
        }

        CellRange(min, max, out var x0, out var y0, out var z0, out var x1, out var y1, out var z1);
        var count = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        if (count > WalkAllAbove && count > _cells.Count)
        {
            // A query box that covers more cells than exist: walk the cells that exist instead.
            foreach (var pair in _cells)
            {
                var list = pair.Value;
                for (var i = 0; i < list.Count; i++)
                {
                    Take(list[i], stamp, results);
                }
            }

            return;
        }

        for (var x = x0; x <= x1; x++)
        {
            for (var y = y0; y <= y1; y++)
            {
                for (var z = z0; z <= z1; z++)
                {
                    if (_cells.TryGetValue(Key(x, y, z), out var list))
                    {
                        for (var i = 0; i < list.Count; i++)
                        {
                            Take(list[i], stamp, results);
                        }
                    }
                }
            }
        }
    }

    private static void Take(Collider c, int stamp, List<Collider> results)
    {
        if (c.QueryStamp != stamp)
        {
            c.QueryStamp = stamp;
            results.Add(c);
        }
    }

    private static void SwapRemove(List<Collider> list, Collider c)
    {
        var i = list.IndexOf(c);
        if (i < 0)
        {
            return;
        }

        var last = list.Count - 1;
        list[i] = list[last];
        list.RemoveAt(last);
    }

    private void CellRange(Vector3 min, Vector3 max, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1)
    {
        x0 = Cell(min.X);
        y0 = Cell(min.Y);
        z0 = Cell(min.Z);
        x1 = Cell(max.X);
        y1 = Cell(max.Y);
        z1 = Cell(max.Z);
    }

    private int Cell(float v)
    {
        var c = MathF.Floor(v * _inverseCellSize);
        return c < -CoordLimit ? -CoordLimit : c > CoordLimit ? CoordLimit : (int)c;
    }

    private static long Key(int x, int y, int z) =>
        ((long)(x + CoordLimit) << 42) | ((long)(y + CoordLimit) << 21) | (long)(z + CoordLimit);
}
