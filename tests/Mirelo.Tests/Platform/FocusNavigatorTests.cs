/*
 * Drives a FocusNavigator installed on a headless loop with scripted keys and checks which node
 * holds the focus afterwards. A test builds its widgets under h.root, steps a frame so that they
 * are in place, sends keys through Press, and reads Focused or the widget's own state. The harness
 * and navigator are new for each test, since xUnit constructs the class anew per test, and Dispose
 * shuts the harness down. Row and Scope at the end are minimal nodes that supply the group, scope
 * and key-handler interfaces.
 */
using Mirelo.Platform.Backends;
using Mirelo.Platform.Input;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;

namespace Mirelo.Tests.Platform;

/// <summary>The window's keyboard focus on plain widgets, headless.</summary>
public sealed class FocusNavigatorTests : IDisposable
{
    private readonly HeadlessHarness h = new();
    private readonly FocusNavigator nav;

    public FocusNavigatorTests()
    {
        nav = FocusNavigator.Install(h.loop);
        h.Step();
    }

    public void Dispose() => h.Dispose();

    /// <summary>
    /// A press takes two frames, one with the key down and one after its release, so a second call
    /// counts as a new press and not as a repeat. Shift goes down before the key and comes up after
    /// it, so it is held in the frame that sees the key.
    /// </summary>
    private void Press(Key key, bool shift = false)
    {
        if (shift)
            h.input.PressKey(Key.LeftShift);
        h.input.PressKey(key);
        h.Step();
        h.input.ReleaseKey(key);
        if (shift)
            h.input.ReleaseKey(Key.LeftShift);
        h.Step();
    }

    /// <summary>
    /// The name is what Focused reports, so a test needs distinct names to tell its stops apart.
    /// </summary>
    private Button AddButton(Node parent, string name, float x, float y, float w = 100, float h = 40)
    {
        var b = parent.AddChild(new Button(name, name));
        b.SetRect(x, y, w, h);
        return b;
    }

    private string? Focused => nav.focused?.name;

    [Fact]
    public void TabGoesInReadingOrderAndRoundAndTheRingShowsOnlyAfterAKey()
    {
        // Added out of order: the reading order comes from where they are.
        AddButton(h.root, "c", 40, 300);
        AddButton(h.root, "b", 400, 100);
        // a starts lower than b (y 110 against 100) but is expected first: a spans 110 to 170 and
        // b 100 to 140, so they overlap in height and read as one row from left to right.
        AddButton(h.root, "a", 40, 110, h: 60);
        h.Step();
        Assert.False(nav.ring.Visible);

        var seen = new List<string?>();
        // Three stops and four presses: the last one has to wrap from c to a.
        for (int i = 0; i < 4; i++)
        {
            Press(Key.Tab);
            seen.Add(Focused);
        }
        Assert.Equal(["a", "b", "c", "a"], seen);
        Assert.True(nav.ring.Visible);
        Press(Key.Tab, shift: true);
        Assert.Equal("c", Focused);

        // A held Tab repeats; a held Enter presses once.
        int clicks = 0;
        ((Button)h.root.FindDescendant("a")!).onClick += () => clicks++;
        // The focus is on c here, so one repeat, without a new press, wraps it on to a.
        h.input.RepeatKey(Key.Tab);
        h.Step();
        Assert.Equal("a", Focused);
        h.input.PressKey(Key.Enter);
        h.Step();
        h.input.RepeatKey(Key.Enter);
        h.Step();
        h.input.ReleaseKey(Key.Enter);
        h.Step();
        Assert.Equal(1, clicks);

        // A click hides the ring; the focus stays where it was for the next key.
        h.Click(5, 5);
        Assert.False(nav.ring.Visible);
        Assert.Equal("a", Focused);
    }

    /// <summary>
    /// Seen from a, b is 200 to the right at the same height and d is 150 down and 20 across. far
    /// lies both right of and below a, so it must lose to the nearer button in both directions.
    /// </summary>
    [Theory]
    [InlineData(Key.Right, "b")]
    [InlineData(Key.Down, "d")]
    [InlineData(Key.Left, "a")] // nothing to the left: it stays
    [InlineData(Key.Up, "a")]
    public void ArrowsGoToTheNearestControlThatWay(Key key, string expected)
    {
        AddButton(h.root, "a", 100, 100);
        AddButton(h.root, "b", 300, 100);
        AddButton(h.root, "far", 900, 400);
        AddButton(h.root, "d", 120, 250);
        h.Step();
        Press(Key.Tab);
        Assert.Equal("a", Focused);
        Press(key);
        Assert.Equal(expected, Focused);
    }

    [Fact]
    public void AGroupIsOneStopItsArrowsStayInsideAndItComesBackToItsItem()
    {
        var row = h.root.AddChild(new Row("row"));
        // The buttons are children of the root, not of the row: what makes them a group is that
        // CollectItems reports them.
        for (int i = 0; i < 3; i++)
            row.items.Add(AddButton(h.root, "r" + i, 100 + i * 120, 100));
        AddButton(h.root, "after", 100, 300);
        h.Step();

        Press(Key.Tab);
        Assert.Equal("r0", Focused);
        // Two steps reach r2; the third finds no further item and must neither wrap to r0 nor
        // leave the group.
        Press(Key.Right);
        Press(Key.Right);
        Press(Key.Right);
        Assert.Equal("r2", Focused);
        Press(Key.Home);
        Assert.Equal("r0", Focused);
        Press(Key.End);
        Press(Key.Tab);
        Assert.Equal("after", Focused);
        // r0 is the item straight above "after", so position alone would choose it. r2 is expected
        // because End left the focus there before Tab went out of the group.
        Press(Key.Up);
        Assert.Equal("r2", Focused);
    }

    [Fact]
    public void AScrolledListIsOneStopAndTheFocusScrollsItsItemsIntoSight()
    {
        var list = h.root.AddChild(new ScrollRect("list") { vertical = true, horizontal = false });
        list.SetRect(100, 100, 300, 200);
        // Ten items of 50 make 500 of content in a view 200 high: four fit, and 300 remain to
        // scroll.
        list.content.SetRect(0, 0, 300, 500);
        for (int i = 0; i < 10; i++)
            AddButton(list.content, "item" + i, 0, i * 50, 300, 50);
        AddButton(h.root, "below", 100, 400);
        h.Step();

        Press(Key.Tab);
        Assert.Equal("item0", Focused);
        Press(Key.End);
        Assert.Equal("item9", Focused);
        // item9 spans 450 to 500, so showing it takes the whole scroll range, which reads as 1;
        // the first item brings it back to 0.
        Assert.Equal(1f, list.normalizedPosition.Y, 3);
        h.Step();
        Assert.True(nav.ring.Rect.yMax <= list.Rect.yMax + 8, "the ring sits on the item scrolled into sight");
        Press(Key.Up);
        Assert.Equal("item8", Focused);
        Press(Key.Home);
        Assert.Equal("item0", Focused);
        Assert.Equal(0f, list.normalizedPosition.Y, 3);
        Press(Key.Tab);
        Assert.Equal("below", Focused);
    }

    [Fact]
    public void AControlBehindAPanelThatTakesThePointerIsNoStop()
    {
        var screen = h.root.AddChild(new Node("screen"));
        screen.Stretch();
        AddButton(screen, "behind", 100, 100);
        // The blocker fills the screen and stands between the two buttons in child order, so it
        // covers "behind" and lies beneath "onTop".
        screen.AddChild(new Panel("blocker") { raycastTarget = true }).Stretch();
        AddButton(screen, "onTop", 300, 300);
        h.Step();

        Press(Key.Tab);
        Press(Key.Tab);

        Assert.Equal("onTop", Focused);
    }

    [Fact]
    public void AScopeKeepsTheKeysAndTheFocusComesBackWhenItCloses()
    {
        bool pressed = false;
        Button under = AddButton(h.root, "under", 100, 100);
        under.onClick += () => pressed = true;
        h.Step();
        Press(Key.Tab);
        Assert.Equal("under", Focused);

        var dialog = h.root.AddChild(new Scope("dialog"));
        dialog.Stretch();
        Button inside = AddButton(dialog, "inside", 500, 400);
        h.Step();
        // "under" had the focus when the dialog opened. The scope's OnKey takes the Enter, so the
        // button below is not clicked.
        Press(Key.Enter);
        Assert.False(pressed);
        Assert.True(dialog.enterTaken);
        // "inside" is the scope's only stop, so the second Tab comes round to it again rather than
        // going out to "under".
        Press(Key.Tab);
        Press(Key.Tab);
        Assert.Equal("inside", Focused);

        dialog.DestroyImmediate();
        h.Step();
        Assert.Equal("under", Focused);
        Press(Key.Space);
        Assert.True(pressed);
    }

    [Fact]
    public void SliderToggleAndTextFieldTakeTheirKeys()
    {
        var slider = h.root.AddChild(new Slider("slider") { minValue = 0, maxValue = 100, wholeNumbers = true });
        slider.SetRect(100, 100, 300, 30);
        slider.value = 50;
        var toggle = h.root.AddChild(new Toggle("toggle", "toggle"));
        toggle.SetRect(100, 200, 300, 30);
        var field = h.root.AddChild(new TextField("field"));
        field.SetRect(100, 300, 300, 40);
        h.Step();

        Press(Key.Tab);
        var values = new List<float>();
        // Each value builds on the one before, so the order of keys matters: from 50, arrows move
        // by 5 and PageUp by 10, giving 55, 50, 45, 55, and then End and Home jump to the limits.
        foreach (Key k in new[] { Key.Right, Key.Left, Key.Left, Key.PageUp, Key.End, Key.Home })
        {
            Press(k);
            values.Add(slider.value);
        }
        Assert.Equal([55f, 50f, 45f, 55f, 100f, 0f], values);

        Press(Key.Tab);
        Press(Key.Space);
        Assert.True(toggle.isOn);

        Press(Key.Tab);
        Assert.True(field.isFocused);
        h.input.Type("ab");
        h.Step(2);
        Assert.Equal("ab", field.text);
        // Tab leaves the field for the next stop.
        Press(Key.Tab);
        Assert.False(field.isFocused);
        Assert.Equal("slider", Focused);
    }

    private sealed class Row(string name) : Node(name), IFocusGroup
    {
        public readonly List<Node> items = new();

        public FocusAxis axis => FocusAxis.Row;

        public void CollectItems(List<Node> into) => into.AddRange(items);
    }

    private sealed class Scope(string name) : Node(name), IFocusScope, IKeyHandler
    {
        public bool enterTaken;

        public bool holdsFocus => true;

        /// <summary>
        /// Returning true claims the key. Tab gets false and is left to the navigator, which is how
        /// the focus can still move inside the dialog.
        /// </summary>
        public bool OnKey(Key key)
        {
            if (key != Key.Enter)
                return false;
            enterTaken = true;
            return true;
        }
    }
}
