/*
 * Checks the rectangles that row, column and grid groups give their children. Each test builds a
 * group under the harness root, runs a frame so that the layout pass measures and places the
 * children, and then reads Rect. The default window has a UI scale of 1, so the expected numbers
 * are plain layout units.
 */
using System.Numerics;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;

namespace Mirelo.Tests.Platform;

public class LayoutGroupTests : IDisposable
{
    private readonly HeadlessHarness h = new();

    public void Dispose() => h.Dispose();

    private static Node Box(float w, float hgt) => new Node("box") { sizeDelta = new Vector2(w, hgt) };

    [Fact]
    public void AHorizontalGroupMeasuresThenPlacesItsChildrenInARow()
    {
        var row = h.root.AddChild(new HorizontalLayoutGroup("row") { spacing = 10, padding = new RectOffset(5, 5, 5, 5), childAlignment = TextAnchor.MiddleCenter });
        row.SetRect(0, 0, 400, 100);
        Node a = row.AddChild(Box(50, 20)), b = row.AddChild(Box(70, 40));
        var skipped = row.AddChild(Box(10, 10));
        // Neither this child nor the inactive one below may add its width or a spacing to the row.
        skipped.ignoreLayout = true;
        var hidden = row.AddChild(Box(500, 10));
        hidden.SetActive(false);
        h.Step();
        Assert.Equal(140f, row.preferredWidth);  // 5 + 50 + 10 + 70 + 5
        // 130 of children centred in 400: starts at 135.
        Assert.Equal(new Rect(135, 40, 50, 20), a.Rect);
        // Down the row, padding leaves 90 of the 100: a starts at 5 + (90 - 20) / 2 = 40 and b at
        // 5 + (90 - 40) / 2 = 30.
        Assert.Equal(new Rect(195, 30, 70, 40), b.Rect);

        // Switched off, the group leaves its children where they are.
        row.enabled = false;
        a.anchoredPosition = new Vector2(0, 0);
        h.Step();
        // A group still at work would have moved it back to 135.
        Assert.Equal(0f, a.Rect.x);
    }

    [Fact]
    public void AVerticalGroupStretchesAcrossAndFitsItsHeightToWrappedLabels()
    {
        var column = h.root.AddChild(new VerticalLayoutGroup("col") { spacing = 8, childControlCrossSize = true, fitHeight = true });
        // The height starts at 0 and must come from the children: 52 for the label, 8 of spacing
        // and 30 for the box make 90. The label needs its width of 100 first, since that decides
        // where it wraps.
        column.SetRect(0, 0, 100, 0);
        var label = column.AddChild(new Label("l", "aaaa bbbb cccc") { fontSize = 20 });
        var box = column.AddChild(Box(30, 30));
        h.Step();
        Assert.Equal(100f, label.Rect.width);
        Assert.Equal(52f, label.Rect.height); // two lines of 26
        Assert.Equal(new Rect(0, 60, 100, 30), box.Rect);
        Assert.Equal(90f, column.Rect.height);
    }

    [Fact]
    public void ForceExpandSharesTheSpareRoomAlongTheAxis()
    {
        var row = h.root.AddChild(new HorizontalLayoutGroup("row") { childForceExpand = true });
        row.SetRect(0, 0, 300, 50);
        Node a = row.AddChild(Box(50, 50)), b = row.AddChild(Box(50, 50));
        h.Step();
        // The children need 100 of the 300, and the spare 200 is split evenly, 100 each.
        Assert.Equal(new Rect(0, 0, 150, 50), a.Rect);
        Assert.Equal(new Rect(150, 0, 150, 50), b.Rect);
    }

    [Theory]
    [InlineData(GridLayoutGroup.Constraint.Flexible, 0, GridLayoutGroup.Corner.UpperLeft, 4, 110, 110)]     // 3 columns fit 340: child 4 is row 1, column 1
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, 2, GridLayoutGroup.Corner.UpperLeft, 4, 0, 220)]
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, 2, GridLayoutGroup.Corner.UpperRight, 4, 110, 220)]
    public void AGridFillsCellsFromItsStartCorner(GridLayoutGroup.Constraint constraint, int count, GridLayoutGroup.Corner corner, int index, float x, float y)
    {
        // With two fixed columns, child 4 is row 2, column 0. From the upper right, column 0 is
        // the right one of the two, at x = 110: columns are mirrored within the 210 they take up,
        // not within the 340 of the box.
        var grid = h.root.AddChild(new GridLayoutGroup("grid") { cellSize = new Vector2(100, 100), spacing = new Vector2(10, 10), constraint = constraint, startCorner = corner });
        if (count > 0)
            grid.constraintCount = count;
        grid.SetRect(0, 0, 340, 400);
        // ToList makes the AddChild calls happen here, before the frame; a lazy query would leave
        // the grid empty. The 1 x 1 boxes must end up with the cell size.
        var cells = Enumerable.Range(0, 5).Select(_ => grid.AddChild(Box(1, 1))).ToList();
        h.Step();
        Assert.Equal(new Rect(x, y, 100, 100), cells[index].Rect);
    }
}
