using System.Numerics;
using Mirelo.Orvane.Screens.Layout;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Nodes;
using Mirelo.Tests.Platform;

namespace Mirelo.Tests.Screens;

/// <summary>A header's title between a leading and a trailing control: centred on the row while it can be.</summary>
public class TitleRowLayoutTests : IDisposable
{
    private readonly HeadlessHarness h = new();

    public void Dispose() => h.Dispose();

    private static Node Box(float width, float height) => new("box") { layoutSizes = new LayoutSizes { preferredWidth = width, preferredHeight = height } };

    [Theory]
    // leading and trailing widths, the title's width, then the title's box along the 600 px row
    [InlineData(120f, 120f, 200f, 132f, 336f)] // equal ends: the room between them, centred anyway
    [InlineData(100f, 160f, 200f, 172f, 256f)] // unequal ends: centred on the row, beside the wider end
    [InlineData(100f, 160f, 300f, 112f, 316f)] // too wide to be centred: all the room between the ends
    [InlineData(300f, 300f, 100f, 312f, 0f)] // no room at all: an empty box, never a negative one
    public void TheTitleIsCentredOnTheRowWhileItFitsBesideTheWiderEnd(float lead, float trail, float title, float x, float width)
    {
        var row = h.root.AddChild(new TitleRowLayoutGroup("header") { spacing = 12 });
        row.SetRect(0, 0, 600, 40);
        Node a = row.AddChild(Box(lead, 30)), t = row.AddChild(Box(title, 20)), b = row.AddChild(Box(trail, 30));

        h.Step();

        Assert.Equal(new Rect(0, 5, lead, 30), a.Rect);
        Assert.Equal(new Rect(600 - trail, 5, trail, 30), b.Rect);
        Assert.Equal(x, t.Rect.x, 2);
        Assert.Equal(width, t.Rect.width, 2);
        // The title takes the row's whole height.
        Assert.Equal(40f, t.Rect.height);
    }

    [Fact]
    public void TheRowAsksForItsEndsTitleAndSpacing()
    {
        var column = h.root.AddChild(new Mirelo.Platform.Widgets.VerticalLayoutGroup("column") { fitWidth = true, fitHeight = true });
        var row = column.AddChild(new TitleRowLayoutGroup("header") { spacing = 12 });
        row.AddChild(Box(100, 30));
        row.AddChild(Box(200, 44));
        row.AddChild(Box(80, 30));

        h.Step(2);

        Assert.Equal(new Vector2(100 + 12 + 200 + 12 + 80, 44), new Vector2(row.Rect.width, row.Rect.height));
    }
}
