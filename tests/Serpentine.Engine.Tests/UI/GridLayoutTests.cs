/*
 * Checks where GridLayoutGroup puts its children. Grid builds a 500 by 400 area with empty cells,
 * each test sets the options it needs, and a Step runs the layout before positions are read.
 * AssertCell measures from the top-left corner of the area, so the expected numbers do not depend
 * on where the grid sits on the canvas.
 */
using System.Numerics;
using Serpentine.Engine.UI;

namespace Serpentine.Engine.Tests.UI;

[Collection("Runtime")]
public sealed class GridLayoutTests
{
    [Fact]
    public void Active_children_fill_rows_from_the_upper_left_in_child_order()
    {
        var (ui, grid, cells) = Grid(6);
        grid.CellSize = new Vector2(100f, 80f);
        grid.Spacing = new Vector2(10f, 5f);
        grid.Padding = new RectOffset(20, 0, 30, 0);
        // An inactive child takes no slot, so cell 3 moves into the third column instead of
        // leaving a gap.
        cells[2].GameObject.SetActive(false);
        ui.Host.Step();

        // Four columns fit (20 + 4 × 100 + 3 × 10 ≤ 500); offsets from the grid's top-left, y down.
        AssertCell(grid, cells[0], 20f, 30f);
        // Columns are 110 apart, the cell width of 100 plus the spacing of 10.
        AssertCell(grid, cells[1], 130f, 30f);
        AssertCell(grid, cells[3], 240f, 30f);
        AssertCell(grid, cells[4], 350f, 30f);
        // The fifth active child would need 20 + 5 × 100 + 4 × 10 = 560 units, so it wraps to the
        // next row at 30 + 80 + 5 = 115.
        AssertCell(grid, cells[5], 20f, 115f);
        Assert.Equal(new Vector2(100f, 80f), cells[5].Size);
    }

    [Fact]
    public void A_fixed_column_count_with_centred_alignment_centres_the_block()
    {
        var (ui, grid, cells) = Grid(3);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        grid.Spacing = new Vector2(10f, 10f);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        ui.Host.Step();

        // Two cells of the default width 100 and one gap make 210, and (500 - 210) / 2 = 145 is
        // left on each side.
        AssertCell(grid, cells[0], 145f, 0f);
        AssertCell(grid, cells[1], 255f, 0f);
        // The single cell in the last row starts at the block's left edge; it is not centred by
        // itself.
        AssertCell(grid, cells[2], 145f, 110f);
        // Three cells in two columns need two rows, so both sides are 2 × 100 + 10.
        Assert.Equal(new Vector2(210f, 210f), grid.GetPreferredSize(3));
    }

    [Fact]
    public void A_child_switched_on_later_takes_its_place_at_the_next_layout()
    {
        var (ui, grid, cells) = Grid(3);
        cells[0].GameObject.SetActive(false);
        ui.Host.Step();
        AssertCell(grid, cells[1], 0f, 0f);

        cells[0].GameObject.SetActive(true);
        // Switching the child on is followed by a step, in which the layout moves its siblings
        // along by one slot.
        ui.Host.Step();
        AssertCell(grid, cells[0], 0f, 0f);
        AssertCell(grid, cells[1], 100f, 0f);
        AssertCell(grid, cells[2], 200f, 0f);
    }

    private static (UiFixture Ui, GridLayoutGroup Grid, RectTransform[] Cells) Grid(int count)
    {
        var ui = new UiFixture();
        var area = ui.Root.CreateChild("Grid");
        area.SetAnchor(new Vector2(0f, 1f), new Vector2(40f, -100f), new Vector2(500f, 400f));
        var grid = area.GameObject.AddComponent<GridLayoutGroup>();
        var cells = new RectTransform[count];
        for (var i = 0; i < count; i++)
        {
            cells[i] = area.CreateChild($"Cell{i}");
        }

        return (ui, grid, cells);
    }

    /// <summary>
    /// Canvas y runs up, so the distance down is the area's top edge minus the cell's top edge.
    /// </summary>
    private static void AssertCell(GridLayoutGroup grid, RectTransform cell, float left, float down)
    {
        var area = grid.RectTransform.CanvasRect;
        var r = cell.CanvasRect;
        Assert.Equal(left, r.XMin - area.XMin, 2);
        Assert.Equal(down, area.YMax - r.YMax, 2);
    }
}
