/*
 * Drives a headless frame loop with scripted mouse, touch and key input and checks which nodes
 * receive which pointer events, and in what order. xUnit builds a new instance for each test, so
 * the harness and the recorded events start fresh, and Dispose shuts the loop down afterwards.
 * Tests place recording nodes with Add, or add widgets to the tree themselves, and then feed input
 * through the harness, whose helpers queue it and run a frame. Tests that write to h.input
 * directly call Step themselves.
 */
using Mirelo.Platform.Input;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;

namespace Mirelo.Tests.Platform;

public class EventSystemTests : IDisposable
{
    private readonly HeadlessHarness h = new();
    /// <summary>
    /// Shared by the nodes made with Add, so entries from different nodes keep their true order.
    /// Entries read "name.event"; the log property tells pointer events from hooks by the case of
    /// the letter after the first dot, so a node name must not contain a dot.
    /// </summary>
    private readonly List<string> all = new();

    public void Dispose() => h.Dispose();

    /// <summary>The pointer events logged (lifecycle hooks left out).</summary>
    private List<string> log => all.Where(l => char.IsLower(l[l.IndexOf('.') + 1])).ToList();

    /// <summary>
    /// Without a parent the node goes under the root. At the harness's default window size the UI
    /// scale is 1, so these coordinates match the pointer's.
    /// </summary>
    private RecordingNode Add(string name, float x, float y, float w, float hgt, Node? parent = null)
    {
        var n = (parent ?? h.root).AddChild(new RecordingNode(name, all));
        n.SetRect(x, y, w, hgt);
        return n;
    }

    [Fact]
    public void AClickGoesToTheTopmostNodeUnderThePointer()
    {
        Add("below", 0, 0, 200, 200);
        Add("above", 50, 50, 100, 100);
        h.Click(60, 60);
        Assert.Equal(new[] { "above.enter", "above.down", "above.up", "above.click" }, log);
    }

    [Fact]
    public void TheHandlerIsFoundOnTheNearestAncestor()
    {
        Add("handler", 0, 0, 300, 300);
        var plain = h.root.FindChild("handler")!.AddChild(new Panel("plain"));
        plain.SetRect(10, 10, 50, 50);
        h.Click(20, 20);
        Assert.Contains("handler.click", log);
        // The raycast keeps the node that was hit, even though the click was handled by its
        // ancestor.
        Assert.Same(plain, h.loop.eventSystem.mousePointer.currentRaycast);
    }

    [Fact]
    public void NodesThatBlockNoRaycastsLetThePointerThrough()
    {
        Add("below", 0, 0, 200, 200);
        var cover = Add("cover", 0, 0, 200, 200);
        cover.blocksRaycasts = false;
        h.Click(10, 10);
        Assert.Contains("below.click", log);
        Assert.DoesNotContain("cover.click", log);
    }

    [Theory]
    [InlineData(9, false)]  // below the 10 px start distance: still a click
    [InlineData(10, true)]  // at the distance: a drag, and no click
    [InlineData(40, true)]
    public void APressBecomesADragOnlyPastTheStartDistance(float distance, bool drags)
    {
        Add("n", 0, 0, 400, 400);
        h.Press(100, 100);
        // The move is along x only, so the distance from the press point is exactly the parameter.
        h.MoveTo(100 + distance, 100);
        h.Release();
        Assert.Equal(drags, log.Contains("n.beginDrag"));
        Assert.Equal(drags, log.Contains("n.endDrag"));
        Assert.Equal(!drags, log.Contains("n.click"));
    }

    [Fact]
    public void DraggingAScrollingParentReleasesThePressedButtonWithoutAClick()
    {
        var list = Add("list", 0, 0, 400, 400);
        var button = list.AddChild(new Button("button"));
        button.SetRect(10, 10, 100, 50);
        int clicks = 0;
        button.onClick += () => clicks++;

        h.Press(20, 20);
        h.Step();
        Assert.True(button.isPressed);
        // 40 px is past the start distance. The button takes no drags, so the list above it does,
        // and the button must drop its press at that moment, before the release.
        h.MoveTo(20, 60);
        Assert.False(button.isPressed);
        h.Release();
        Assert.Equal(0, clicks);
        // Matching "rag" catches beginDrag, drag and endDrag whatever the case of the d. Only one
        // move was made, so only one drag is expected.
        Assert.Equal(new[] { "list.beginDrag", "list.drag", "list.endDrag" }, log.Where(l => l.Contains("rag")));
    }

    [Fact]
    public void TheStartDistanceCanBeChangedAndSkipped()
    {
        Add("n", 0, 0, 400, 400);
        h.loop.eventSystem.pixelDragThreshold = 32;
        h.Press(100, 100);
        h.MoveTo(120, 100);
        Assert.DoesNotContain("n.beginDrag", log);
        // The distance counts from the press at x = 100: this step is only 20 px, but the total of
        // 40 passes the threshold of 32.
        h.MoveTo(140, 100);
        Assert.Contains("n.beginDrag", log);
    }

    [Fact]
    public void EnterAndExitFollowThePointerAcrossNestedNodes()
    {
        var outer = Add("outer", 0, 0, 300, 300);
        Add("inner", 100, 100, 50, 50, outer);
        h.MoveTo(10, 10);
        h.MoveTo(110, 110);
        h.MoveTo(20, 20);
        h.MoveTo(600, 600);
        // Moving into the child keeps the parent entered; leaving both exits the parent last.
        Assert.Equal(new[] { "outer.enter", "inner.enter", "inner.exit", "outer.exit" }, log);
    }

    [Fact]
    public void ReleasingOverAnotherNodeDoesNotClick()
    {
        Add("a", 0, 0, 100, 100);
        Add("b", 200, 0, 100, 100);
        // Keeps the 200 px move from becoming a drag, which would suppress the click too and hide
        // what is tested here.
        h.loop.eventSystem.pixelDragThreshold = 1000;
        h.Press(10, 10);
        h.MoveTo(210, 10);
        h.Release();
        Assert.Contains("a.up", log);
        Assert.DoesNotContain("a.click", log);
        Assert.DoesNotContain("b.click", log);
    }

    [Fact]
    public void ClicksQuickerThanAFrameEachClickWhereTheyHappened()
    {
        Add("a", 0, 0, 100, 100);
        Add("b", 200, 0, 100, 100);
        h.MoveTo(10, 10);
        // Two clicks and a pointer that has moved on, all before the next frame.
        h.input.PressPointer();
        h.input.ReleasePointer();
        h.input.MovePointer(210, 10);
        h.input.PressPointer();
        h.input.ReleasePointer();
        h.input.MovePointer(400, 10);
        // One frame has to replay the queued input in order: everything expected below except the
        // first "a.enter" comes from this step.
        h.Step();
        Assert.Equal(new[]
        {
            "a.enter", "a.down", "a.up", "a.click", "a.exit",
            "b.enter", "b.down", "b.up", "b.click", "b.exit",
        }, log);
        Assert.False(h.loop.eventSystem.mousePointer.isPressed);
    }

    [Fact]
    public void MouseAndFingersActAtOnce()
    {
        Add("left", 0, 0, 100, 100);
        Add("right", 500, 0, 100, 100);
        h.input.SetTouch(0, 510, 10);
        h.input.MovePointer(10, 10);
        h.input.PressPointer();
        h.Step();
        Assert.Contains("left.down", log);
        Assert.Contains("right.down", log);
        h.input.LiftTouch(0);
        h.input.ReleasePointer();
        h.Step();
        Assert.Contains("left.click", log);
        Assert.Contains("right.click", log);
        // A lifted finger no longer points at anything, so its node is exited.
        Assert.Contains("right.exit", log);
    }

    [Fact]
    public void DisabledButtonsIgnoreClicksAndTheBackKeyIsReadPerFrame()
    {
        var button = h.root.AddChild(new Button("b", "Go"));
        button.SetRect(0, 0, 100, 50);
        int clicks = 0;
        button.onClick += () => clicks++;
        h.Click(10, 10);
        button.interactable = false;
        h.Click(10, 10);
        // Only the click made while the button was interactable counts.
        Assert.Equal(1, clicks);

        h.input.PressKey(Mirelo.Platform.Backends.Key.Escape);
        h.Step();
        Assert.True(Keyboard.backPressed);
        // No key release is scripted: the flag falls by itself in the next frame.
        h.Step();
        Assert.False(Keyboard.backPressed);
    }
}
