/*
 * Pins down how the grid turns a child count and a panel size into rows, columns and cell
 * rectangles. A test sets up a FlexibleGridLayout and calls Arrange with the number of children
 * counted, the number laid out, and the panel's width and height. Arrange returns the cells and
 * also writes the resulting rows, columns and sizes back to the grid, so tests read both. The
 * expected numbers are worked out by hand from the panel, the spacing and the padding.
 */
using System.Numerics;

namespace Orvanta.Tests.Ui;

/// <summary>The flexible grid's arithmetic: the counts by grid kind, cell sizes from the panel, the first-child and per-child modes.</summary>
public class FlexibleGridLayoutTests
{
    /// <summary>
    /// Dynamic ignores the authored counts and takes a square that holds the children: 5 need 3 by
    /// 3, since 2 by 2 holds 4. FixedRow keeps the rows and rounds the columns up, 5 / 2 giving 3;
    /// FixedHeight does the same with the columns kept. Fixed takes both as given, even when the
    /// children outnumber the cells.
    /// </summary>
    public static IEnumerable<object[]> Counts() => new[]
    {
        // kind, authored rows, authored columns, children, rows, columns
        new object[] { FlexibleGridLayout.UIGridType.Dynamic, 0, 0, 5, 3, 3 },
        new object[] { FlexibleGridLayout.UIGridType.Dynamic, 7, 7, 0, 0, 0 },
        new object[] { FlexibleGridLayout.UIGridType.Dynamic, 0, 0, 4, 2, 2 },
        new object[] { FlexibleGridLayout.UIGridType.Fixed, 2, 4, 5, 2, 4 },
        new object[] { FlexibleGridLayout.UIGridType.FixedRow, 2, 0, 5, 2, 3 },
        new object[] { FlexibleGridLayout.UIGridType.FixedHeight, 0, 2, 5, 3, 2 },
        // a count of 0 where the grid divides by it counts as 1
        new object[] { FlexibleGridLayout.UIGridType.FixedRow, 0, 0, 5, 1, 5 },
        new object[] { FlexibleGridLayout.UIGridType.FixedHeight, 0, 0, 5, 5, 1 },
        new object[] { FlexibleGridLayout.UIGridType.Fixed, 0, 0, 3, 1, 1 },
        new object[] { FlexibleGridLayout.UIGridType.FixedRow, -2, 0, 3, 1, 3 },
    };

    /// <summary>
    /// The finite checks matter for the cases with counts of zero or below, where a division by the
    /// raw count would give infinity or NaN without throwing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Counts))]
    public void Rows_and_columns_follow_the_grid_kind(FlexibleGridLayout.UIGridType kind, int rows, int columns, int children, int expectedRows, int expectedColumns)
    {
        var grid = new FlexibleGridLayout { gridType = kind, rows = rows, columns = columns, scaleChildren = true, spacing = new Vector2(4, 4) };
        var cells = grid.Arrange(children, children, 300, 200);
        Assert.Equal((expectedRows, expectedColumns), (grid.rows, grid.columns));
        Assert.Equal(children, cells.Length);
        Assert.All(cells, c => Assert.True(float.IsFinite(c.X) && float.IsFinite(c.Y) && float.IsFinite(c.Width) && float.IsFinite(c.Height), $"cell {c}"));
        Assert.True(float.IsFinite(grid.cellSize.X) && float.IsFinite(grid.cellSize.Y));
    }

    /// <summary>
    /// On each axis a cell gives up twice the spacing and the padding once, both shared over the
    /// count. The width is 100 - 6.667 - 1.667 = 91.667 and the height 50 - 6 - 1.5 = 42.5. Cell 4
    /// is row 1, column 1, so it starts at x = 5 + 91.667 + 10 and y = 3 + 42.5 + 6 = 51.5.
    /// </summary>
    [Fact]
    public void Scaled_cells_take_twice_the_spacing_and_fill_rows_left_to_right()
    {
        var grid = new FlexibleGridLayout { gridType = FlexibleGridLayout.UIGridType.Fixed, rows = 2, columns = 3, scaleChildren = true, spacing = new Vector2(10, 6), paddingLeft = 5, paddingTop = 3 };
        var cells = grid.Arrange(5, 5, 300, 100);
        float w = 300f / 3 - 20f / 3 - 5f / 3;
        float h = 100f / 2 - 12f / 2 - 3f / 2;
        Assert.Equal(w, grid.cellSize.X, 3);
        Assert.Equal(h, grid.cellSize.Y, 3);
        Same(new FlexibleGridLayout.Cell(5, 3, w, h), cells[0]);
        Same(new FlexibleGridLayout.Cell(5 + 2 * (w + 10), 3, w, h), cells[2]);
        Same(new FlexibleGridLayout.Cell(5 + w + 10, 3 + h + 6, w, h), cells[4]);
    }

    /// <summary>
    /// One fixed row with three children gives three columns, and 100 - 6.667 leaves 93.333.
    /// </summary>
    [Fact]
    public void A_300_wide_panel_of_three_columns_and_spacing_10_has_cells_of_about_93()
    {
        var grid = new FlexibleGridLayout { gridType = FlexibleGridLayout.UIGridType.FixedRow, rows = 1, scaleChildren = true, spacing = new Vector2(10, 0) };
        grid.Arrange(3, 3, 300, 50);
        Assert.Equal(300f / 3 - 20f / 3, grid.cellSize.X, 3);
    }

    /// <summary>
    /// The first argument sets the grid and the second the number of cells returned. Five children
    /// make it 3 by 3, so a 90 wide panel has 30 wide cells and the second one starts at x = 30.
    /// </summary>
    [Fact]
    public void Only_the_laid_out_children_are_placed_but_all_count_for_the_grid()
    {
        var grid = new FlexibleGridLayout { scaleChildren = true };
        var cells = grid.Arrange(5, 2, 90, 90);
        Assert.Equal((3, 3), (grid.rows, grid.columns));
        Assert.Equal(2, cells.Length);
        Assert.Equal(30f, cells[1].X, 3);
    }

    /// <summary>
    /// The others start at the top padding plus the first child's height, 2 + 40 = 42, and are 160
    /// - 40 = 120 high. Their x comes from their column among two, stepped by the authored cell
    /// width plus spacing: 50 + 5 = 55 for column 1 and 0 for column 0.
    /// </summary>
    [Fact]
    public void A_different_first_child_heads_the_panel_and_the_others_share_one_row_below()
    {
        var grid = new FlexibleGridLayout
        {
            gridType = FlexibleGridLayout.UIGridType.Fixed, rows = 2, columns = 2, differentFirstScale = true,
            firstCellSize = new Vector2(-1, 40), cellSize = new Vector2(50, 30), spacing = new Vector2(5, 5), paddingTop = 2,
        };
        var cells = grid.Arrange(4, 4, 200, 160);
        Assert.Equal(200f, grid.firstCellSize.X);   // an x below 0 follows the panel's width
        Assert.Equal(new FlexibleGridLayout.Cell(0, 2, 200, 40), cells[0]);
        Assert.All(cells.Skip(1), c => Assert.Equal(42f, c.Y));
        Assert.Equal(new[] { 55f, 0f, 55f }, cells.Skip(1).Select(c => c.X));
        Assert.All(cells.Skip(1), c => Assert.Equal((200f, 120f), (c.Width, c.Height)));
    }

    /// <summary>
    /// Each entry is a share of the panel: 0.25, 0.5 and 0.25 of 400 give heights of 100, 200 and
    /// 100. A cell starts where the earlier heights end, at 0, 100 and 300.
    /// </summary>
    [Fact]
    public void Individual_scales_stack_a_column_by_the_heights_already_placed()
    {
        var grid = new FlexibleGridLayout
        {
            gridType = FlexibleGridLayout.UIGridType.Fixed, rows = 3, columns = 1, allIndividualScales = true,
            individualScales = { new Vector2(1, 0.25f), new Vector2(1, 0.5f), new Vector2(1, 0.25f) },
        };
        var cells = grid.Arrange(3, 3, 120, 400);
        Same(new FlexibleGridLayout.Cell(0, 0, 120, 100), cells[0]);
        Same(new FlexibleGridLayout.Cell(0, 100, 120, 200), cells[1]);
        Same(new FlexibleGridLayout.Cell(0, 300, 120, 100), cells[2]);
    }

    /// <summary>
    /// Widths are 0.5 and 0.25 of 200, and the spacing of 4 is added between cells: 100 + 4 = 104,
    /// then 104 + 50 + 4 = 158.
    /// </summary>
    [Fact]
    public void Individual_scales_line_a_row_up_by_the_widths_already_placed()
    {
        var grid = new FlexibleGridLayout
        {
            gridType = FlexibleGridLayout.UIGridType.Fixed, rows = 1, columns = 3, allIndividualScales = true, spacing = new Vector2(4, 0),
            individualScales = { new Vector2(0.5f, 1), new Vector2(0.25f, 1) },
        };
        // the third child has no entry of its own: it gets an ordinary cell
        grid.cellSize = new Vector2(30, 20);
        var cells = grid.Arrange(3, 3, 200, 50);
        Same(new FlexibleGridLayout.Cell(0, 0, 100, 50), cells[0]);
        Same(new FlexibleGridLayout.Cell(104, 0, 50, 50), cells[1]);
        Same(new FlexibleGridLayout.Cell(158, 0, 30, 20), cells[2]);
    }

    /// <summary>
    /// Compares to three decimals because the sizes come from float divisions, where the record's
    /// own equality would demand identical bits.
    /// </summary>
    private static void Same(FlexibleGridLayout.Cell expected, FlexibleGridLayout.Cell actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
