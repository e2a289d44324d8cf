/*
 * Builds small node trees under a headless root, gives a layout group a fixed rect, steps the
 * harness and checks the rects the group hands to its children. The layout is worked out during
 * the step, so each test sets up its tree first and reads the rects afterwards. xUnit makes a new
 * class instance for each test case, so the harness is not shared between cases and goes away with
 * Dispose.
 */
using System.Numerics;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;

namespace Mirelo.Tests.Platform;

/// <summary>How layout groups size nodes that say what they need: overrides, limits, shrinking, content.</summary>
public class LayoutSizingTests : IDisposable
{
    private readonly HeadlessHarness h = new();

    public void Dispose() => h.Dispose();

    private static Node Box(float w, float hgt, LayoutSizes? sizes = null) => new Node("box") { sizeDelta = new Vector2(w, hgt), layoutSizes = sizes };

    /// <summary>
    /// Traced from the sizes below: preferred widths add up to 500. At 1000 the 500 left over
    /// splits 250 each, but the list stops at 300 and the rest gets 700. At 300 the row is 200
    /// short; the parts stand 60 and 240 above their minimums, so each gives up two thirds of that,
    /// 40 and 160. At 200 both are down to their minimums.
    /// </summary>
    [Theory]
    // row width, then the side list's and the main part's widths
    [InlineData(1000f, 300f, 700f)] // spare room: the list stops at its maximum, the rest grows
    [InlineData(500f, 200f, 300f)] // spare room shared out by flexibility
    [InlineData(300f, 160f, 140f)] // short of room: both give up the same share of what they have above their minimums
    [InlineData(200f, 140f, 60f)]
    public void ASideListKeepsBetweenItsMinimumAndMaximumWhileTheMainPartTakesTheRest(float width, float list, float main)
    {
        var row = h.root.AddChild(new HorizontalLayoutGroup("row") { childControlCrossSize = true, childShrink = true });
        row.SetRect(0, 0, width, 100);
        Node side = row.AddChild(Box(0, 0, new LayoutSizes { minWidth = 140, preferredWidth = 200, maxWidth = 300, flexibleWidth = 1 }));
        Node rest = row.AddChild(Box(0, 0, new LayoutSizes { minWidth = 60, preferredWidth = 300, flexibleWidth = 1 }));

        h.Step();

        Assert.Equal(list, side.Rect.width, 2);
        Assert.Equal(main, rest.Rect.width, 2);
        Assert.Equal(list, rest.Rect.x, 2);
        // The box asks for a height of 0, so the 100 can only come from the row controlling the
        // cross size.
        Assert.Equal(100f, side.Rect.height);
    }

    [Fact]
    public void WithoutShrinkingARowThatScrollsRunsPastItsEndAsBefore()
    {
        var row = h.root.AddChild(new HorizontalLayoutGroup("row") { spacing = 10 });
        row.SetRect(0, 0, 100, 50);
        Node a = row.AddChild(Box(80, 50)), b = row.AddChild(Box(80, 50));
        h.Step();
        // The boxes and the gap need 170 in a row of 100, yet both keep their 80, and the second
        // starts at 80 + 10.
        Assert.Equal(new Rect(0, 0, 80, 50), a.Rect);
        Assert.Equal(new Rect(90, 0, 80, 50), b.Rect);
    }

    [Fact]
    public void APanelAsksForWhatItsContentGroupNeedsAndAButtonForItsText()
    {
        var column = h.root.AddChild(new VerticalLayoutGroup("column") { spacing = 10, fitHeight = true, fitWidth = true });
        column.SetRect(0, 0, 0, 0);
        Panel card = column.AddChild(new Panel("card"));
        var inside = card.AddChild(new VerticalLayoutGroup("inside") { padding = new RectOffset(0, 0, 0, 0) });
        inside.Stretch(8, 8, 8, 8);
        inside.AddChild(Box(120, 30));
        inside.AddChild(Box(60, 20));
        var button = column.AddChild(new Button("go", "A much longer label"));
        // A width of 40 is too narrow for the label, so the text has to win, while the height of
        // 48 is kept.
        button.sizeDelta = new Vector2(40, 48);

        h.Step(2);

        // The content's 120 x 50 and the 8 px margins around it.
        Assert.Equal(new Vector2(136, 66), new Vector2(card.Rect.width, card.Rect.height));
        Assert.True(button.Rect.width > button.label.Measure().X, $"a {button.Rect.width} px button for a {button.label.Measure().X} px text");
        Assert.Equal(48f, button.Rect.height);
        Assert.Equal(66f + 10 + 48, column.Rect.height);
    }

    [Theory]
    [InlineData(1200f, 600f, false)]
    [InlineData(600f, 1200f, true)]
    public void ARowStandsUpIntoAColumnWhenTheGroupIsTallerThanWide(float width, float height, bool column)
    {
        var group = h.root.AddChild(new RowOrColumnLayoutGroup("play") { childAlignment = TextAnchor.MiddleCenter, spacing = 20 });
        group.SetRect(0, 0, width, height);
        Node first = group.AddChild(Box(200, 200)), middle = group.AddChild(Box(300, 400)), last = group.AddChild(Box(200, 200));

        h.Step();

        // The longer side decides: 1200 x 600 gives a row and 600 x 1200 a column. The order of
        // the children stays the same either way.
        Assert.Equal(column, group.isColumn);
        if (column)
        {
            Assert.True(first.Rect.yMax <= middle.Rect.y && middle.Rect.yMax <= last.Rect.y, $"{first.Rect} {middle.Rect} {last.Rect} are not one under the other");
            // The cross axis is checked at the centre, since MiddleCenter has to hold for children
            // of different sizes.
            Assert.Equal(width / 2, middle.Rect.x + middle.Rect.width / 2, 1);
        }
        else
        {
            Assert.True(first.Rect.xMax <= middle.Rect.x && middle.Rect.xMax <= last.Rect.x, $"{first.Rect} {middle.Rect} {last.Rect} are not side by side");
            Assert.Equal(height / 2, middle.Rect.y + middle.Rect.height / 2, 1);
        }
    }
}
