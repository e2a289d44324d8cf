/*
 * Sizes and places children in equal cells, in two passes per axis: the CalculateLayoutInput
 * methods report the size wanted, the SetLayout methods apply it. The horizontal passes must come
 * first, because a flexible grid derives its row count from the width already set. Children get
 * their real positions only in the vertical pass, where CellCounts gives the available cells and
 * PlaceCell puts each child in one.
 */
using System.Numerics;

namespace Mirelo.Platform.Widgets;

/// <summary>
/// Children in a grid of equal cells, filled from a start corner along a start axis, with a fixed
/// column or row count or as many columns as fit. Members are overridable so that special grids
/// (such as stepped card rows) can build on it.
/// </summary>
public class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// The numbers carry meaning: SetCellsAlongAxis reads the remainder by 2 as right and the
    /// quotient by 2 as lower, so renumbering would flip the fill direction.
    /// </summary>
    public enum Corner { UpperLeft = 0, UpperRight = 1, LowerLeft = 2, LowerRight = 3 }

    public enum Axis { Horizontal = 0, Vertical = 1 }

    public enum Constraint { Flexible = 0, FixedColumnCount = 1, FixedRowCount = 2 }

    private int constraintCountValue = 2;

    public GridLayoutGroup(string name = "") : base(name) { }

    public Corner startCorner { get; set; } = Corner.UpperLeft;
    public Axis startAxis { get; set; } = Axis.Horizontal;
    public Vector2 cellSize { get; set; } = new(100, 100);
    public Vector2 spacing { get; set; }
    public Constraint constraint { get; set; } = Constraint.Flexible;

    /// <summary>The fixed number of columns or rows (at least 1).</summary>
    public int constraintCount
    {
        get => constraintCountValue;
        // The count is used as a divisor, so zero and negative values are stored as 1.
        set => constraintCountValue = Math.Max(1, value);
    }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int n = rectChildren.Count;
        int minColumns, preferredColumns;
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                minColumns = preferredColumns = constraintCount;
                break;
            case Constraint.FixedRowCount:
                // Rounds up to whole columns; the 0.001 keeps rounding error in an exact quotient
                // from adding one. With 3 rows, 6 children need 2 columns and 7 need 3.
                minColumns = preferredColumns = (int)MathF.Ceiling(n / (float)constraintCount - 0.001f);
                break;
            default:
                minColumns = 1;
                // Aims at a roughly square grid: 10 children prefer 4 columns, though the group
                // accepts a single one.
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
                break;
        }
        // Each column brings one spacing and the last has none after it, hence the subtraction: 3
        // columns of 100 with spacing 10 take 320 plus padding.
        SetLayoutInputForAxis(
            padding.horizontal + (cellSize.X + spacing.X) * minColumns - spacing.X,
            padding.horizontal + (cellSize.X + spacing.X) * preferredColumns - spacing.X,
            0, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int n = rectChildren.Count;
        int rows = constraint switch
        {
            Constraint.FixedColumnCount => (int)MathF.Ceiling(n / (float)constraintCount - 0.001f),
            Constraint.FixedRowCount => constraintCount,
            _ => (int)MathF.Ceiling(n / (float)FittingColumns()),
        };
        float h = padding.vertical + (cellSize.Y + spacing.Y) * rows - spacing.Y;
        SetLayoutInputForAxis(h, h, 0, 1);
    }

    public override void SetLayoutHorizontal() => SetCellsAlongAxis(0);

    public override void SetLayoutVertical() => SetCellsAlongAxis(1);

    /// <summary>Columns that fit the group's width.</summary>
    protected int FittingColumns() =>
        Math.Max(1, (int)MathF.Floor((localSize.X - padding.horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));

    /// <summary>Axis 0 gives every child the cell size; axis 1 places them.</summary>
    protected virtual void SetCellsAlongAxis(int axis)
    {
        // Positions set here are provisional: each child sits at 0 on both axes until the axis 1
        // pass, which can use the final width and height.
        if (axis == 0)
        {
            foreach (Nodes.Node c in rectChildren)
            {
                SetChildAlongAxis(c, 0, 0, cellSize.X);
                SetChildAlongAxis(c, 1, 0, cellSize.Y);
            }
            return;
        }
        (int cellsX, int cellsY) = CellCounts();
        int n = rectChildren.Count;
        int cornerX = (int)startCorner % 2;
        int cornerY = (int)startCorner / 2;
        int cellsPerMainAxis = startAxis == Axis.Horizontal ? cellsX : cellsY;
        // Counts the cells really occupied, so that alignment and mirroring work on the filled
        // block and not on all available cells. Filling horizontally with 4 columns available, 2
        // children give a block 2 wide, and 10 children one 4 wide and 3 high.
        int actualX = startAxis == Axis.Horizontal ? Math.Clamp(cellsX, 1, Math.Max(1, n)) : Math.Clamp((int)MathF.Ceiling(n / (float)cellsPerMainAxis), 1, cellsX);
        int actualY = startAxis == Axis.Horizontal ? Math.Clamp((int)MathF.Ceiling(n / (float)cellsPerMainAxis), 1, cellsY) : Math.Clamp(cellsY, 1, Math.Max(1, n));
        var required = new Vector2(actualX * cellSize.X + (actualX - 1) * spacing.X, actualY * cellSize.Y + (actualY - 1) * spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (int i = 0; i < n; i++)
        {
            int px, py;
            if (startAxis == Axis.Horizontal)
            {
                // With 4 cells per line, child 5 lands in column 1 of row 1; a vertical start axis
                // swaps remainder and quotient.
                px = i % cellsPerMainAxis;
                py = i / cellsPerMainAxis;
            }
            else
            {
                px = i / cellsPerMainAxis;
                py = i % cellsPerMainAxis;
            }
            // Mirrors within the occupied block: of 4 columns, column 0 becomes 3, so a
            // part-filled last row hugs the right side.
            if (cornerX == 1)
                px = actualX - 1 - px;
            if (cornerY == 1)
                py = actualY - 1 - py;
            PlaceCell(rectChildren[i], i, px, py, start);
        }
    }

    /// <summary>Puts a child in its cell; override to shift cells.</summary>
    protected virtual void PlaceCell(Nodes.Node child, int index, int column, int row, Vector2 start)
    {
        // The column and row arrive already mirrored, so start is always the upper-left corner of
        // the block whatever the start corner.
        SetChildAlongAxis(child, 0, start.X + (cellSize.X + spacing.X) * column, cellSize.X);
        SetChildAlongAxis(child, 1, start.Y + (cellSize.Y + spacing.Y) * row, cellSize.Y);
    }

    /// <summary>Columns and rows available under the constraint.</summary>
    protected (int x, int y) CellCounts()
    {
        int n = rectChildren.Count;
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                return (constraintCount, (int)MathF.Ceiling(n / (float)constraintCount - 0.001f));
            case Constraint.FixedRowCount:
                return ((int)MathF.Ceiling(n / (float)constraintCount - 0.001f), constraintCount);
            default:
                // The last column needs no gap after it, so one spacing is added before dividing:
                // cells of 100 with spacing 10 fit 4 times in a width of 430 but 3 times in 429.
                // Rows below follow the same rule, and both are at least 1.
                int x = FittingColumns();
                int y = Math.Max(1, (int)MathF.Floor((localSize.Y - padding.vertical + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y)));
                return (x, y);
        }
    }
}
