using System.Numerics;
using Mirelo.Platform.Widgets;
using Axis = Mirelo.Platform.Widgets.GridLayoutGroup.Axis;
using Constraint = Mirelo.Platform.Widgets.GridLayoutGroup.Constraint;
using Corner = Mirelo.Platform.Widgets.GridLayoutGroup.Corner;

namespace Mirelo.Orvane.Screens.Layout;

/// <summary>
/// A grid of equal cells for card rows: like the platform's grid, but with a fixed column count the
/// cell width follows the container's width (optionally capped), the column count never exceeds
/// the number of children, and each row is shifted sideways by a row offset per row index.
/// </summary>
public class CardGridLayoutGroup : LayoutGroup
{
    public Corner m_StartCorner = Corner.UpperLeft;
    public Axis m_StartAxis = Axis.Horizontal;
    public Vector2 m_CellSize = new(100, 100);
    public Vector2 m_Spacing = Vector2.Zero;
    public Constraint m_Constraint = Constraint.Flexible;
    public int m_ConstraintCount = 2;

    /// <summary>The effective column count under a fixed column count; derived by the horizontal input pass.</summary>
    public int columnCount;

    /// <summary>
    /// Zero means no cap. With any other value only X is read, as the widest a cell may get under a
    /// fixed column count.
    /// </summary>
    public Vector2 m_maxCellSize = Vector2.Zero;
    public float m_rowOffset = 2;

    public CardGridLayoutGroup(string name = "") : base(name)
    {
    }

    public Corner startCorner { get => m_StartCorner; set => m_StartCorner = value; }
    public Axis startAxis { get => m_StartAxis; set => m_StartAxis = value; }
    public Vector2 cellSize { get => m_CellSize; set => m_CellSize = value; }
    public Vector2 spacing { get => m_Spacing; set => m_Spacing = value; }
    public Constraint constraint { get => m_Constraint; set => m_Constraint = value; }
    /// <summary>
    /// The minimum of 1 keeps the divisions by the row count from dividing by zero; writing the
    /// field directly bypasses it.
    /// </summary>
    public int constraintCount { get => m_ConstraintCount; set => m_ConstraintCount = Math.Max(1, value); }
    public Vector2 maxCellSize { get => m_maxCellSize; set => m_maxCellSize = value; }
    public float RowOffset { get => m_rowOffset; set => m_rowOffset = MathF.Max(1, value); }

    /// <summary>
    /// With a fixed row count, a row holds this many cards before the next row starts, so a few
    /// cards stand side by side instead of one above the other (0: the cards split evenly over the rows).
    /// </summary>
    public int cardsPerRow { get; set; }

    /// <summary>The columns a fixed row count gives <paramref name="n"/> cards.</summary>
    private int RowColumns(int n) => Math.Max(CeilDiv(n, m_ConstraintCount), Math.Min(n, cardsPerRow));

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int n = rectChildren.Count;
        (int minColumns, int preferredColumns) = ColumnsFor(n);
        // The other constraints leave columnCount as it was, and none of their branches read it.
        if (m_Constraint == Constraint.FixedColumnCount)
            columnCount = preferredColumns;
        // Measures with m_CellSize.X as it stands, which under a fixed column count is the width
        // the last SetLayoutHorizontal stored.
        SetLayoutInputForAxis(WidthOf(minColumns), WidthOf(preferredColumns), 0, 0);
    }

    /// <summary>The preferred width of the grid holding <paramref name="childCount"/> children, as the horizontal input pass reports it.</summary>
    public float RowWidth(int childCount) => WidthOf(ColumnsFor(childCount).preferred);

    public override void CalculateLayoutInputVertical()
    {
        int n = rectChildren.Count;
        int rows = m_Constraint switch
        {
            Constraint.FixedRowCount => n > 0 ? CeilDiv(n, RowColumns(n)) : m_ConstraintCount,
            Constraint.FixedColumnCount => columnCount > 0 ? CeilDiv(n, columnCount) : 0,
            _ => (int)MathF.Ceiling(n / (float)FittingCount(localSize.X, padding.horizontal, m_CellSize.X, m_Spacing.X)),
        };
        float h = padding.vertical + (m_CellSize.Y + m_Spacing.Y) * rows - m_Spacing.Y;
        SetLayoutInputForAxis(h, h, 0, 1);
    }

    public override void SetLayoutHorizontal() => SetCellsAlongAxis(0);

    public override void SetLayoutVertical() => SetCellsAlongAxis(1);

    private void SetCellsAlongAxis(int axis)
    {
        if (axis == 0)
        {
            // Spacing is left out of the derived width: the columns split the inner width exactly.
            if (m_Constraint == Constraint.FixedColumnCount && columnCount > 0)
            {
                float width = (localSize.X - padding.horizontal) / columnCount;
                if (m_maxCellSize != Vector2.Zero)
                    width = MathF.Min(width, m_maxCellSize.X);
                m_CellSize = new Vector2(width, m_CellSize.Y);
            }
            foreach (Platform.Nodes.Node child in rectChildren)
            {
                child.anchorMin = child.anchorMax = new Vector2(0, 0);
                child.sizeDelta = m_CellSize;
            }
            return;
        }

        int n = rectChildren.Count;
        if (n == 0)
            return;
        int cellsX, cellsY;
        switch (m_Constraint)
        {
            case Constraint.FixedColumnCount:
                cellsX = Math.Max(1, columnCount);
                cellsY = CeilDiv(n, cellsX);
                break;
            case Constraint.FixedRowCount:
                cellsX = RowColumns(n);
                cellsY = CeilDiv(n, cellsX);
                break;
            default:
                cellsX = m_CellSize.X + m_Spacing.X <= 0 ? int.MaxValue : FittingCount(localSize.X, padding.horizontal, m_CellSize.X, m_Spacing.X);
                cellsY = m_CellSize.Y + m_Spacing.Y <= 0 ? int.MaxValue : FittingCount(localSize.Y, padding.vertical, m_CellSize.Y, m_Spacing.Y);
                break;
        }

        int perLine, actualX, actualY;
        if (m_StartAxis == Axis.Horizontal)
        {
            perLine = cellsX;
            actualX = Math.Clamp(cellsX, 1, n);
            actualY = Math.Clamp(cellsY, 1, (int)MathF.Ceiling(n / (float)cellsX));
        }
        else
        {
            perLine = cellsY;
            actualY = Math.Clamp(cellsY, 1, n);
            actualX = Math.Clamp(cellsX, 1, (int)MathF.Ceiling(n / (float)cellsY));
        }

        var required = new Vector2(
            actualX * m_CellSize.X + (actualX - 1) * m_Spacing.X,
            actualY * m_CellSize.Y + (actualY - 1) * m_Spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));

        for (int i = 0; i < n; i++)
        {
            int c, r;
            float shift;
            if (m_StartAxis == Axis.Horizontal)
            {
                c = i % perLine;
                r = i / perLine;
                shift = m_rowOffset * r;
            }
            else
            {
                c = i / perLine;
                r = i % perLine;
                shift = 0;
            }
            if (m_StartCorner is Corner.UpperRight or Corner.LowerRight)
                c = actualX - 1 - c;
            if (m_StartCorner is Corner.LowerLeft or Corner.LowerRight)
                r = actualY - 1 - r;
            Platform.Nodes.Node child = rectChildren[i];
            SetChildAlongAxis(child, 0, start.X + shift + (m_CellSize.X + m_Spacing.X) * c, m_CellSize.X);
            SetChildAlongAxis(child, 1, start.Y + (m_CellSize.Y + m_Spacing.Y) * r, m_CellSize.Y);
        }
    }

    private (int min, int preferred) ColumnsFor(int n) => m_Constraint switch
    {
        Constraint.FixedColumnCount => (Math.Min(m_ConstraintCount, n), Math.Min(m_ConstraintCount, n)),
        Constraint.FixedRowCount => (RowColumns(n), RowColumns(n)),
        _ => (1, (int)MathF.Ceiling(MathF.Sqrt(n))),
    };

    private float WidthOf(int columns) => padding.horizontal + (m_CellSize.X + m_Spacing.X) * columns - m_Spacing.X;

    /// <summary>
    /// The extra gap is added because n cells have only n - 1 gaps: 430 with cells of 100 and gaps
    /// of 10 gives 440 / 110 = 4. The 0.001 keeps an exact fit from being lost to rounding, and at
    /// least 1 is returned.
    /// </summary>
    private static int FittingCount(float size, float pad, float cell, float gap) =>
        Math.Max(1, (int)MathF.Floor((size - pad + gap + 0.001f) / (cell + gap)));

    /// <summary>
    /// The 0.001 keeps a quotient a hair above a whole number from rounding up: 10 / 5 stays 2, 11
    /// / 5 gives 3.
    /// </summary>
    private static int CeilDiv(int n, int d) => (int)MathF.Ceiling(n / (float)d - 0.001f);
}
