using System.Numerics;

namespace Orvanta;

/// <summary>
/// A grid that fills its panel: the row and column counts follow from the number of children in one of four
/// ways, the cell size can come from the panel's size, the first child can have a size of its own (a header
/// above the rest), or every child its own fraction of the panel. Positions are from the panel's top-left
/// corner, x to the right and y downwards. This is the arithmetic only; the desktop panel places its widgets
/// where <see cref="Arrange"/> says.
/// </summary>
public sealed class FlexibleGridLayout
{
    public enum UIGridType { Dynamic = 0, Fixed = 1, FixedRow = 2, FixedHeight = 3 }

    /// <summary>An authoring choice kept with the grid; the layout does not read it.</summary>
    public enum FitType { Uniform = 0, Width = 1, Height = 2 }

    /// <summary>Where one child goes, and how large it is.</summary>
    public readonly record struct Cell(float X, float Y, float Width, float Height);

    public UIGridType gridType = UIGridType.Dynamic;
    public FitType fitType = FitType.Uniform;
    /// <summary>Derive <see cref="cellSize"/> from the panel's size.</summary>
    public bool scaleChildren;
    /// <summary>The first child gets <see cref="firstCellSize"/>; the others fill the rest of the panel.</summary>
    public bool differentFirstScale;
    /// <summary>Each child gets its own fraction of the panel from <see cref="individualScales"/>.</summary>
    public bool allIndividualScales;
    /// <summary>The first cell's width follows the panel's width.</summary>
    public bool matchWidth;
    /// <summary>The first child's size in the first-child mode; an x below 0 also follows the panel's width.</summary>
    public Vector2 firstCellSize;
    /// <summary>Per child, in order: (fraction of the panel's width, fraction of the panel's height).</summary>
    public List<Vector2> individualScales = new();
    public int rows;
    public int columns;
    public Vector2 cellSize;
    /// <summary>The gap between cells: x between columns, y between rows.</summary>
    public Vector2 spacing;
    /// <summary>Kept with the grid; the layout does not read it.</summary>
    public float cellScale = 1;
    public int paddingLeft, paddingRight, paddingTop, paddingBottom;

    /// <summary>
    /// Works out the rows, columns and cell size for <paramref name="childCount"/> children of a panel of the
    /// given size, and places the first <paramref name="laidOutCount"/> of them (the visible ones, in order).
    /// Writes the rows, columns, cell size and first cell size back into the grid, as the layout pass does.
    /// A row or column count of 0 (or less) where the grid divides by it counts as 1.
    /// </summary>
    public Cell[] Arrange(int childCount, int laidOutCount, float width, float height)
    {
        int n = Math.Max(0, childCount);
        switch (gridType)
        {
            case UIGridType.Dynamic:
                rows = columns = (int)MathF.Ceiling(MathF.Sqrt(n));
                break;
            case UIGridType.Fixed:
                rows = Math.Max(1, rows);
                columns = Math.Max(1, columns);
                break;
            case UIGridType.FixedRow:
                rows = Math.Max(1, rows);
                columns = CeilDiv(n, rows);
                break;
            case UIGridType.FixedHeight:
                columns = Math.Max(1, columns);
                rows = CeilDiv(n, columns);
                break;
        }
        // a grid of no children may have 0 rows or columns; nothing is placed then, and nothing divides by them
        int cols = Math.Max(1, columns), rws = Math.Max(1, rows);

        if (firstCellSize.X < 0 || matchWidth) firstCellSize.X = width;
        if (scaleChildren)
        {
            cellSize.X = width / cols - 2 * spacing.X / cols - paddingLeft / (float)cols - paddingRight / (float)cols;
            cellSize.Y = height / rws - 2 * spacing.Y / rws - paddingTop / (float)rws - paddingBottom / (float)rws;
        }

        int count = Math.Clamp(laidOutCount, 0, n);
        var cells = new Cell[count];
        for (int i = 0; i < count; i++)
        {
            int r = i / cols;
            int c = i - r * cols;
            float y = spacing.Y * r + cellSize.Y * r + paddingTop;
            if (i > 0 && differentFirstScale)
            {
                y = firstCellSize.Y + paddingTop;
                r = 0;
            }
            float x = cellSize.X * c + spacing.X * c + paddingLeft;
            float w, h;
            if (allIndividualScales)
            {
                if (columns == 1 && rows >= 2)
                {
                    float above = 0;
                    for (int k = 0; k < i; k++) above += cells[k].Height;
                    y = above + spacing.Y * r + paddingTop;
                }
                else if (columns >= 2 && rows == 1)
                {
                    float before = 0;
                    for (int k = 0; k < i; k++) before += cells[k].Width;
                    x = before + spacing.X * c + paddingLeft;
                }
                // a child without an entry of its own gets an ordinary cell
                var scale = i < individualScales.Count ? individualScales[i] : new Vector2(cellSize.X / Math.Max(width, 1e-6f), cellSize.Y / Math.Max(height, 1e-6f));
                w = width * scale.X;
                h = height * scale.Y;
            }
            else if (differentFirstScale)
            {
                (w, h) = i == 0 ? (firstCellSize.X, firstCellSize.Y) : (width, height - firstCellSize.Y);
            }
            else
            {
                (w, h) = (cellSize.X, cellSize.Y);
            }
            cells[i] = new Cell(x, y, w, h);
        }
        return cells;
    }

    private static int CeilDiv(int n, int by) => (n + by - 1) / by;
}
