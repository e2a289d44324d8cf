/*
 * Checks where CardGridLayoutGroup places its children and which cell size, column count and
 * preferred size it reports. Nearly every test goes through the Grid helper, which configures a
 * grid, gives it a fixed rectangle and plain child nodes, and runs the headless frame loop so that
 * the layout happens. The tests then compare child rectangles, in child order, with positions
 * worked out by hand.
 */
using System.Numerics;
using Mirelo.Orvane.Screens.Layout;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;
using Mirelo.Tests.Platform;
using Axis = Mirelo.Platform.Widgets.GridLayoutGroup.Axis;
using Constraint = Mirelo.Platform.Widgets.GridLayoutGroup.Constraint;
using Corner = Mirelo.Platform.Widgets.GridLayoutGroup.Corner;

namespace Mirelo.Tests.Screens;

public class CardGridLayoutTests : IDisposable
{
    private readonly HeadlessHarness h = new();

    private FrameLoop loop => h.loop;

    public void Dispose() => h.Dispose();

    /// <summary>
    /// The setup runs before the grid joins the root, so the first layout already sees the
    /// settings. The height is fixed at 600, and the children come back in the order they were
    /// added.
    /// </summary>
    private (CardGridLayoutGroup grid, List<Node> children) Grid(float width, int children, Action<CardGridLayoutGroup> setup)
    {
        var grid = new CardGridLayoutGroup("grid");
        setup(grid);
        loop.root.AddChild(grid).SetRect(0, 0, width, 600);
        var list = new List<Node>();
        for (int i = 0; i < children; i++)
            list.Add(grid.AddChild(new Node("c" + i)));
        // Two frames: the derived cell size of the first layout is measured by the second.
        loop.RunFrame(0.02f);
        loop.RunFrame(0.02f);
        return (grid, list);
    }

    [Fact]
    public void AFixedColumnCountNeverExceedsTheChildrenAndSplitsTheWidth()
    {
        // Three columns are asked for but only two children exist, so the count drops to 2 and
        // each cell gets (620 - 20) / 2 = 300. The second child then starts at 10 + 300 = 310.
        var (grid, children) = Grid(620, 2, g =>
        {
            g.constraint = Constraint.FixedColumnCount;
            g.constraintCount = 3;
            g.padding = new RectOffset(10, 10, 0, 0);
        });

        Assert.Equal(2, grid.columnCount);
        Assert.All(children, c => Assert.Equal(300f, c.localSize.X, 3));
        Assert.Equal(620f, grid.preferredWidth, 3);
        Assert.Equal(10f, children[0].Rect.x, 3);
        Assert.Equal(310f, children[1].Rect.x, 3);
    }

    [Fact]
    public void TheDerivedCellWidthIsCappedByTheMaximumCellSize()
    {
        // The width would come out as (920 - 20) / 4 = 225 and is capped at 200. The 0 in the
        // maximum leaves the height at 140, and the width of 100 set here is replaced.
        var (grid, children) = Grid(920, 4, g =>
        {
            g.constraint = Constraint.FixedColumnCount;
            g.constraintCount = 4;
            g.padding = new RectOffset(10, 10, 0, 0);
            g.maxCellSize = new Vector2(200, 0);
            g.cellSize = new Vector2(100, 140);
        });

        Assert.Equal(new Vector2(200, 140), grid.cellSize);
        Assert.All(children, c => Assert.Equal(new Vector2(200, 140), c.localSize));
    }

    [Fact]
    public void EachRowStepsSidewaysByTheRowOffset()
    {
        // RowOffset is left unset, so the shift of 2 per row seen below is the default.
        var (_, children) = Grid(1000, 6, g =>
        {
            g.constraint = Constraint.FixedRowCount;
            g.constraintCount = 3;
            g.cellSize = new Vector2(100, 50);
        });

        // Two columns, three rows: the second row starts 2 units right, the third 4.
        Assert.Equal(new[] { 0f, 100f, 2f, 102f, 4f, 104f }, children.Select(c => c.Rect.x));
        Assert.Equal(new[] { 0f, 0f, 50f, 50f, 100f, 100f }, children.Select(c => c.Rect.y));
    }

    [Fact]
    public void AVerticalStartAxisHasNoRowShift()
    {
        // Children fill column by column here, so c1 stands below c0. The offset of 8 would show
        // as an x of 8 or 108 for the second row.
        var (_, children) = Grid(1000, 4, g =>
        {
            g.constraint = Constraint.FixedRowCount;
            g.constraintCount = 2;
            g.startAxis = Axis.Vertical;
            g.cellSize = new Vector2(100, 50);
            g.RowOffset = 8;
        });

        Assert.Equal(new[] { 0f, 0f, 100f, 100f }, children.Select(c => c.Rect.x));
        Assert.Equal(new[] { 0f, 50f, 0f, 50f }, children.Select(c => c.Rect.y));
    }

    [Fact]
    public void AShortRowStandsCentredAndALowerRightCornerFillsBackwards()
    {
        // The row takes 3 * 100 + 2 * 10 = 320 of 1000, leaving 340 on either side; each next card
        // is 110 further on.
        var (_, centred) = Grid(1000, 3, g =>
        {
            g.constraint = Constraint.FixedRowCount;
            g.constraintCount = 1;
            g.cellSize = new Vector2(100, 50);
            g.spacing = new Vector2(10, 0);
            g.childAlignment = TextAnchor.UpperCenter;
        });
        Assert.Equal(new[] { 340f, 450f, 560f }, centred.Select(c => c.Rect.x));

        // Only the order within the row is reversed: the block still begins at 0, with the first
        // child in its last cell at 200.
        var (_, reversed) = Grid(1000, 3, g =>
        {
            g.constraint = Constraint.FixedRowCount;
            g.constraintCount = 1;
            g.cellSize = new Vector2(100, 50);
            g.startCorner = Corner.LowerRight;
        });
        Assert.Equal(new[] { 200f, 100f, 0f }, reversed.Select(c => c.Rect.x));
    }

    [Fact]
    public void SettersKeepCountsAndOffsetsAtLeastOne()
    {
        var grid = new CardGridLayoutGroup { constraintCount = 0, RowOffset = 0 };
        // Reads the stored fields, which shows that the setters themselves raise 0 to 1 and not
        // some later layout step.
        Assert.Equal(1, grid.m_ConstraintCount);
        Assert.Equal(1f, grid.m_rowOffset);
    }

    [Fact]
    public void AFixedColumnGridWithoutChildrenKeepsItsCellSize()
    {
        // Without children the column count is 0, and no width can be derived by dividing by it,
        // so the cell size that was set has to stay.
        var (grid, _) = Grid(800, 0, g =>
        {
            g.constraint = Constraint.FixedColumnCount;
            g.constraintCount = 3;
            g.cellSize = new Vector2(120, 168);
        });
        Assert.Equal(0, grid.columnCount);
        Assert.Equal(new Vector2(120, 168), grid.cellSize);
    }

    [Theory]
    // cards, then the columns and rows they take in two rows of at most four (a hand's rows)
    [InlineData(2, 2, 1)]
    [InlineData(4, 4, 1)]
    [InlineData(5, 4, 2)]
    [InlineData(8, 4, 2)]
    public void AFewCardsInAGridOfTwoRowsStandSideBySide(int cards, int columns, int rows)
    {
        // The row count of 2 acts as a maximum here, since cardsPerRow fills a row up to four
        // first: 2 cards share one row, while 5 cards split into 4 and 1.
        var (grid, children) = Grid(1000, cards, g =>
        {
            g.constraint = Constraint.FixedRowCount;
            g.constraintCount = 2;
            g.cardsPerRow = 4;
            g.cellSize = new Vector2(100, 140);
        });

        // Columns are counted as the cards level with the first one, which works because the first
        // row is the fullest.
        Assert.Equal(columns, children.Count(c => c.Rect.y == children[0].Rect.y));
        Assert.Equal(rows, children.Select(c => c.Rect.y).Distinct().Count());
        // The preferred height follows the rows in use, not the constraint: 4 cards need 140 and 5
        // need 280.
        Assert.Equal(rows * 140f, grid.preferredHeight, 0);
    }
}
