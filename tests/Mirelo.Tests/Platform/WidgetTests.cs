/*
 * Drives widgets through a headless loop and checks what a user would see. A test adds nodes under
 * h.root, places them with SetRect, moves or clicks the simulated pointer through the harness,
 * steps frames and then reads the widgets' state. Layout and direct input need a frame to take
 * effect, so an h.Step() stands between a change and the checks that depend on it. Pointer
 * positions are worked out from the rectangles set just before, so the two must be changed
 * together.
 */
using System.Numerics;
using Mirelo.Platform.Hosting;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;
using Mirelo.Platform.Widgets.Eliding;
using Mirelo.Tests.EndToEnd;

namespace Mirelo.Tests.Platform;

public class WidgetTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees the nodes or
    /// pointer position of another.
    /// </summary>
    private readonly HeadlessHarness h = new();

    public void Dispose() => h.Dispose();

    [Theory]
    [InlineData("Einstellungen", true)]
    [InlineData("OK", false)]
    public void AButtonWhoseLabelCutsAWordShowsTheWholeTextWhileHovered(string text, bool tooltip)
    {
        // 96 units less 16 on each side leave 64 px: "Einstellungen" needs 84.5 px even at 13 px.
        var button = h.root.AddChild(new Button("b", text));
        button.SetRect(100, 100, 96, 48);
        // The same text cut in a bare label shows the tooltip itself.
        h.root.AddChild(new Label("bare", text) { wordWrap = false, ellipsize = true }).SetRect(300, 100, 64, 48);
        h.Step();

        // The dump says how the cut texts are read whole: by the pointer's rest, the button's through the button.
        var dump = UiSnapshot.Parse(UiDump.Snapshot(h.loop));
        Assert.Equal(tooltip ? "hover" : null, dump.Find("b")!.Whole);
        Assert.Equal(tooltip ? "hover" : null, dump.Find("bLabel")!.Whole);
        Assert.Equal(tooltip, dump.Find("bare")!.Cut);
        Assert.Equal(tooltip ? "hover" : null, dump.Find("bare")!.Whole);
        // The middle of the bare label, which spans 300 to 364 across and 100 to 148 down.
        h.MoveTo(332, 124);
        Assert.Equal(tooltip ? text : null, FullTextTooltip.Current is { activeSelf: true } bareTip ? bareTip.text : null);

        // From the label to the middle of the button; Current is read afresh below, since the
        // pointer now rests on another widget.
        h.MoveTo(148, 124);
        var shown = FullTextTooltip.Current;
        Assert.Equal(tooltip, shown is { activeSelf: true });
        if (tooltip)
        {
            Assert.Equal("Einstellungen", shown!.text);
            // The tooltip hangs from the root rather than from the button, and its lower edge must
            // not pass the button's top at y = 100, so it does not cover what it explains.
            Assert.Same(h.root, shown.parent);
            Assert.True(shown.Rect.y + shown.Rect.height <= button.Rect.y);
        }

        // A point outside both widgets, where a tooltip left over from the button would show up.
        h.MoveTo(600, 600);
        Assert.False(FullTextTooltip.Current is { activeSelf: true });
    }

    /// <summary>
    /// Without a label the shortcut alone is the tooltip; with one it follows the text in brackets.
    /// </summary>
    [Theory]
    [InlineData("", "Ctrl+Z", "Ctrl+Z")]
    [InlineData("Einstellungen", "Esc", "Einstellungen (Esc)")]
    public void AButtonWithAShortcutNamesItInItsTooltip(string text, string shortcut, string expected)
    {
        var button = h.root.AddChild(new Button("b", text) { shortcut = shortcut });
        button.SetRect(100, 100, 96, 48);
        h.Step();

        h.MoveTo(148, 124);

        Assert.Equal(expected, FullTextTooltip.Current is { activeSelf: true } tip ? tip.text : null);
    }

    /// <summary>
    /// Builds a 300 high list of items that are 100 high each. Ten items give 1000 of content and
    /// so a scroll range of 700, which the scrolling tests count on. The column starts at height 0
    /// and is fitted to its items, so a frame runs before the list is handed out.
    /// </summary>
    private ScrollRect List(int items)
    {
        var list = h.root.AddChild(new ScrollRect("list"));
        list.SetRect(0, 0, 200, 300);
        var column = new VerticalLayoutGroup("items") { fitHeight = true, childControlCrossSize = true };
        list.SetContent(column);
        column.SetRect(0, 0, 200, 0);
        for (int i = 0; i < items; i++)
            column.AddChild(new Node("item" + i) { sizeDelta = new Vector2(200, 100) });
        h.Step();
        return list;
    }

    [Fact]
    public void ADisabledSecondaryButtonStaysUnfilledAndNeverLooksHovered()
    {
        var button = h.root.AddChild(new Button("b", "+"));
        button.MakeSecondary();
        button.SetRect(0, 0, 100, 50);
        // Disabled before the pointer arrives; the 20 frames that follow give a hover colour time
        // to appear if the button wrongly took one.
        button.interactable = false;
        h.MoveTo(50, 25);
        h.Step(20);
        Assert.Equal(0, button.color.a);
        Assert.NotEqual(button.hoverColor, button.color);
    }

    [Fact]
    public void AScrollListFollowsTheDragAndGlidesOnAfterAFlick()
    {
        ScrollRect list = List(10);
        h.Press(100, 250);
        // Five moves of 30 take the pointer from y = 250 to 100. Scrolling down makes offsetMin.Y
        // negative, so the sign is turned to compare it with the 150 travelled.
        for (int i = 1; i <= 5; i++)
            h.MoveTo(100, 250 - 30 * i);
        float atRelease = -list.content.offsetMin.Y;
        Assert.Equal(150f, atRelease, 1);  // the content follows the finger from the press
        h.Release();
        h.Step(10);
        float afterGlide = -list.content.offsetMin.Y;
        Assert.True(afterGlide > atRelease + 50, $"no inertia: {atRelease} -> {afterGlide}");
        // Long enough for the glide to die out: the velocity must reach exactly zero, not just
        // become small.
        h.Step(300);
        Assert.Equal(Vector2.Zero, list.currentVelocity);
        Assert.InRange(-list.content.offsetMin.Y, 0, 700); // stays inside the 1000 - 300 range
    }

    [Fact]
    public void PulledPastItsEndTheListSpringsBack()
    {
        ScrollRect list = List(10);
        // The list rests at its top, so dragging downwards pulls the content past its start and
        // offsetMin.Y turns positive.
        h.Press(100, 50);
        h.MoveTo(100, 150);
        h.MoveTo(100, 250);
        Assert.True(list.content.offsetMin.Y > 0);
        Assert.True(list.content.offsetMin.Y < 240, "the pull past the end is damped");
        h.Release();
        h.Step(60);
        Assert.Equal(0f, list.content.offsetMin.Y, 1);
    }

    [Fact]
    public void TheWheelAndTheNormalizedPositionScroll()
    {
        ScrollRect list = List(10);
        h.input.MovePointer(100, 100);
        // Set on the input directly, so it reaches the list only with the next step. Two notches
        // down move the content by 80.
        h.input.Scroll(0, -2);
        h.Step();
        Assert.Equal(-80f, list.content.offsetMin.Y);
        // Takes effect at once, without a step. A Y of 1 is the bottom end: 300 - 1000 = -700.
        list.normalizedPosition = new Vector2(0, 1);
        Assert.Equal(-700f, list.content.offsetMin.Y);
        Assert.Equal(1f, list.normalizedPosition.Y);
    }

    [Fact]
    public void SlidersToggleGroupsAndDropdownsReportTheirValues()
    {
        var slider = h.root.AddChild(new Slider("volume") { minValue = 0, maxValue = 10, wholeNumbers = true });
        slider.SetRect(0, 0, 220, 20);   // usable track 10..210
        var seen = new List<float>();
        slider.onValueChanged += seen.Add;
        // The press itself sets a value: (110 - 10) / 200 of the range 0 to 10 is 5. The drag to
        // the track's end gives 10, and the release must not report a third time.
        h.Press(110, 10);
        h.MoveTo(210, 10);
        h.Release();
        Assert.Equal(new[] { 5f, 10f }, seen);

        var group = new ToggleGroup();
        var a = h.root.AddChild(new Toggle("a", "A") { group = group, isOn = true });
        var b = h.root.AddChild(new Toggle("b", "B") { group = group });
        a.SetRect(0, 100, 200, 40);
        b.SetRect(0, 150, 200, 40);
        h.Click(10, 170);
        Assert.True(b.isOn);
        Assert.False(a.isOn);
        h.Click(10, 170);
        Assert.True(b.isOn); // the group keeps one on

        var dropdown = h.root.AddChild(new Dropdown("lang"));
        dropdown.SetOptions(["English", "Español", "Čeština"]);
        dropdown.SetRect(400, 0, 200, 48);
        int chosen = -1;
        dropdown.onValueChanged += v => chosen = v;
        h.Click(450, 20);
        Assert.True(dropdown.isExpanded);
        // The options are found from the root by the dropdown's name, "Option" and the index
        // counted from 0, so this is "Čeština".
        Node option = h.root.FindDescendant("langOption2")!;
        h.Click(option.Rect.center.X, option.Rect.center.Y);
        Assert.Equal(2, chosen);
        Assert.Equal("Čeština", dropdown.text);
        Assert.False(dropdown.isExpanded);
        // The closed state is checked before this frame, the removal of the option nodes after it.
        h.Step();
        Assert.Null(h.root.FindDescendant("langOption2"));

        h.Click(450, 20);
        h.Click(1000, 700); // outside the list
        h.Step();
        Assert.False(dropdown.isExpanded);
        Assert.Equal(2, dropdown.value);
    }

    [Fact]
    public void ADropdownInsideAnEnlargedParentOpensItsListAtTheSameScale()
    {
        var enlarged = h.root.AddChild(new Node("enlarged") { localScale = new Vector2(1.5f, 1.5f) });
        enlarged.SetRect(100, 100, 400, 400);
        var dropdown = enlarged.AddChild(new Dropdown("level"));
        dropdown.SetOptions(["Easy", "Medium", "Hard"]);
        dropdown.SetRect(0, 0, 200, 48);
        h.Step();
        dropdown.Show();
        h.Step();
        Mirelo.Platform.Drawing.Rect head = dropdown.Rect, option = h.root.FindDescendant("levelOption0")!.Rect;
        Assert.Equal(72, option.height, 0.01);  // 48 at the parent's 1.5
        Assert.Equal(head.x + 12, option.x, 0.01); // the list's 8 px inset, enlarged too
        // The list opens at or below the head's lower edge, with a gap of at most 24, which is 16
        // before the enlargement.
        Assert.InRange(option.y, head.yMax, head.yMax + 24);
    }
}
