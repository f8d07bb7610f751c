using System.Numerics;
using Serpentine.Engine.Core;

namespace Serpentine.Engine.UI;

/// <summary>
/// Places the active children of its object in a grid of equal cells, in child order, from
/// <see cref="StartCorner"/> along <see cref="StartAxis"/>. Each placed child is pinned to
/// the top-left corner and sized to the cell. The block of cells sits in the padded area by
/// <see cref="ChildAlignment"/>. Layout runs before input and before drawing each frame,
/// and at once through <see cref="SetLayout"/>.
/// </summary>
public sealed class GridLayoutGroup : Behaviour
{
    private static readonly Vector2 TopLeft = new(0f, 1f);

    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    public RectOffset Padding { get; set; } = new();

    public GridCorner StartCorner { get; set; } = GridCorner.UpperLeft;

    public GridAxis StartAxis { get; set; } = GridAxis.Horizontal;

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    /// <summary>Columns (or rows) for a fixed constraint; at least 1.</summary>
    public int ConstraintCount { get; set; } = 2;

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>Columns and rows used for <paramref name="childCount"/> children in the current width and height.</summary>
    public (int Columns, int Rows) GetCellCounts(int childCount)
    {
        var size = RectTransform.Size;
        var n = Math.Max(childCount, 0);
        var cell = CellSize;
        var sp = Spacing;
        int cols;
        int rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                cols = Math.Max(1, ConstraintCount);
                rows = Math.Max(1, (n + cols - 1) / cols);
                break;
            case GridConstraint.FixedRowCount:
                rows = Math.Max(1, ConstraintCount);
                cols = Math.Max(1, (n + rows - 1) / rows);
                break;
            default:
                var width = size.X - Padding.Horizontal;
                var height = size.Y - Padding.Vertical;
                cols = cell.X + sp.X <= 0f ? int.MaxValue : Math.Max(1, (int)MathF.Floor((width + sp.X + 0.001f) / (cell.X + sp.X)));
                rows = cell.Y + sp.Y <= 0f ? int.MaxValue : Math.Max(1, (int)MathF.Floor((height + sp.Y + 0.001f) / (cell.Y + sp.Y)));
                break;
        }

        return (cols, rows);
    }

    /// <summary>The width and height the cells of <paramref name="childCount"/> children need with the padding, for sizing a scroll content.</summary>
    public Vector2 GetPreferredSize(int childCount)
    {
        var (cols, rows) = GetCellCounts(childCount);
        if (StartAxis == GridAxis.Horizontal)
        {
            cols = Math.Clamp(cols, 1, Math.Max(1, childCount));
            rows = Math.Max(1, (childCount + cols - 1) / cols);
        }
        else
        {
            rows = Math.Clamp(rows, 1, Math.Max(1, childCount));
            cols = Math.Max(1, (childCount + rows - 1) / rows);
        }

        return new Vector2(
            Padding.Horizontal + cols * CellSize.X + (cols - 1) * Spacing.X,
            Padding.Vertical + rows * CellSize.Y + (rows - 1) * Spacing.Y);
    }

    /// <summary>Places the children now.</summary>
    public void SetLayout()
    {
        var t = Transform;
        var count = 0;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (IsLaidOut(t.GetChild(i)))
            {
                count++;
            }
        }

        if (count == 0)
        {
            return;
        }

        var (cols, rows) = GetCellCounts(count);
        // Cells in use: never more rows (or columns) than the children fill.
        int cellsX;
        int cellsY;
        int perMainAxis;
        if (StartAxis == GridAxis.Horizontal)
        {
            perMainAxis = Math.Clamp(cols, 1, count);
            cellsX = perMainAxis;
            cellsY = Math.Max(1, (count + perMainAxis - 1) / perMainAxis);
        }
        else
        {
            perMainAxis = Math.Clamp(rows, 1, count);
            cellsY = perMainAxis;
            cellsX = Math.Max(1, (count + perMainAxis - 1) / perMainAxis);
        }

        var size = RectTransform.Size;
        var cell = CellSize;
        var sp = Spacing;
        var blockW = cellsX * cell.X + (cellsX - 1) * sp.X;
        var blockH = cellsY * cell.Y + (cellsY - 1) * sp.Y;
        var (ax, ay) = AlignmentFractions(ChildAlignment);
        var startX = Padding.Left + (size.X - Padding.Horizontal - blockW) * ax;
        var startY = Padding.Top + (size.Y - Padding.Vertical - blockH) * ay;
        var flipX = StartCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        var flipY = StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight;

        var index = 0;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!IsLaidOut(child))
            {
                continue;
            }

            int x;
            int y;
            if (StartAxis == GridAxis.Horizontal)
            {
                x = index % perMainAxis;
                y = index / perMainAxis;
            }
            else
            {
                x = index / perMainAxis;
                y = index % perMainAxis;
            }

            if (flipX)
            {
                x = cellsX - 1 - x;
            }

            if (flipY)
            {
                y = cellsY - 1 - y;
            }

            // Offsets from the top-left corner of this rectangle, y measured down.
            var left = startX + (cell.X + sp.X) * x;
            var top = startY + (cell.Y + sp.Y) * y;
            Place(RectTransform.Of(child.GameObject), left, top, cell);
            index++;
        }
    }

    internal static (float X, float Y) AlignmentFractions(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };

    protected override void OnEnable() => UiSystem.For(GameObject.Runtime).AddLayoutGroup(this);

    protected override void OnDisable() => UiSystem.Find(GameObject.Runtime)?.RemoveLayoutGroup(this);

    private static bool IsLaidOut(Transform child) => child.GameObject.ActiveSelf && !child.GameObject.IsDestroyed;

    private static void Place(RectTransform rt, float left, float top, Vector2 cell)
    {
        if (rt.AnchorMin != TopLeft)
        {
            rt.AnchorMin = TopLeft;
        }

        if (rt.AnchorMax != TopLeft)
        {
            rt.AnchorMax = TopLeft;
        }

        if (rt.SizeDelta != cell)
        {
            rt.SizeDelta = cell;
        }

        var pivot = rt.Pivot;
        var target = new Vector2(left + cell.X * pivot.X, -top - cell.Y * (1f - pivot.Y));
        if (rt.AnchoredPosition != target)
        {
            rt.AnchoredPosition = target;
        }
    }
}
