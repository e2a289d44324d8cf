/*
 * Exercises a horizontal scroll list that must tell a drag gesture on a card from an ordinary
 * scroll, by where the press began, how far the pointer went and at which angle. Most tests build
 * a Harness, script the pointer against a headless screen, then read the gesture counters and the
 * content's offset. The angle, direction and density rules are also tested directly, without
 * pointer input. Each harness owns its own host and must be disposed with the test.
 */
using System.Numerics;
using Mirelo.Orvane.Screens.Drag;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Widgets;
using Mirelo.Tests.Platform;

namespace Mirelo.Tests.Screens;

public class DragGestureTests
{
    /// <summary>
    /// Places an 800 by 200 list at (100, 100) with content twice as wide, so there is room to
    /// scroll, and one card near its left end. The gesture and end events are only counted, so a
    /// test can tell one gesture from a repeated one.
    /// </summary>
    private sealed class Harness : IDisposable
    {
        private readonly HeadlessHarness host = new();
        public readonly HeadlessBackend backend;
        public readonly FrameLoop loop;
        public readonly PointerScript pointer;
        public readonly DragGestureScrollRect list;
        public readonly DraggableObject card;
        public int gestures, endings;

        public Harness(bool lessThan = false, bool enabled = true)
        {
            backend = host.backend;
            loop = host.loop;
            pointer = new PointerScript(backend, loop);
            // With elastic and inertia off, the content's offset depends on the pointer's travel
            // alone, which lets tests compare it with the drag's horizontal part.
            list = new DragGestureScrollRect("list") { horizontal = true, vertical = false, elastic = false, inertia = false, lessThan = lessThan, dragAndDropEnabled = enabled };
            loop.root.AddChild(list).SetRect(100, 100, 800, 200);
            list.content.SetRect(0, 0, 1600, 200);
            card = list.content.AddChild(new DraggableObject("card") { raycastTarget = true });
            card.SetRect(20, 10, 120, 168);
            list.onDragGesture += g => gestures++;
            list.onDragEnd += g => endings++;
            pointer.Step();
        }

        public Vector2 CardCentre => card.Rect.center;

        /// <summary>A point of the list between cards.</summary>
        public Vector2 EmptySpace => new(list.Rect.x + 500, list.Rect.y + 100);

        /// <summary>
        /// Starts at 0 and turns negative as the content is dragged to the left.
        /// </summary>
        public float Scrolled => list.content.offsetMin.X;

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void TheStartDistanceIsThirtyUnitsOfAHundredSixtyDpiScreen()
    {
        using var h = new Harness();
        // The headless screen reports 96 dpi: 30 x 96 / 160.
        Assert.Equal(18f, h.list._distanceThreshold, 3);
    }

    /// <summary>
    /// The comparison is strict both ways: 90 against a bound of 90 fails with and without
    /// lessThan, while 90.5 passes only as "greater" and 45 only as "less".
    /// </summary>
    [Theory]
    [InlineData(90f, false, false)]
    [InlineData(90.5f, false, true)]
    [InlineData(180f, false, true)]
    [InlineData(0f, false, false)]
    [InlineData(45f, true, true)]
    [InlineData(90f, true, false)]
    public void TheDirectionTestComparesTheAngleWithTheBound(float angle, bool lessThan, bool expected)
    {
        var list = new DragGestureScrollRect { lessThan = lessThan };
        Assert.Equal(expected, list.inThreshold(angle, 90f));
    }

    /// <summary>
    /// Screen y grows downwards, so (0, -1) is up and gives 0, and (0, 1) gives 180. The sign of dx
    /// does not matter: left and right both give 90, and right-and-down (1, 1) gives 135.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(-1f, 0f, 90f)]
    [InlineData(0f, 1f, 180f)]
    [InlineData(1f, 1f, 135f)]
    public void TheAngleIsMeasuredFromStraightUpTheScreen(float dx, float dy, float degrees) =>
        Assert.Equal(degrees, DragGestureScrollRect.MovementAngle(new Vector2(dx, dy)), 3);

    [Fact]
    public void ADragDownFromACardStartsAGestureWithoutScrolling()
    {
        using var h = new Harness();
        h.pointer.Press(h.CardCentre);
        // The move is about 40 units long, past the 18-unit threshold, at about 171 degrees, past
        // 90, so it counts as a gesture. Its 6 units sideways must not reach the scroll offset.
        h.pointer.MoveTo(h.CardCentre + new Vector2(6, 40));

        Assert.Equal(1, h.gestures);
        Assert.Same(h.card, h.list.draggedObject);
        Assert.True(h.list.gestureEmitted);
        Assert.Equal(0f, h.Scrolled);

        h.pointer.Release();
        Assert.Equal(1, h.endings);
        Assert.Null(h.list.draggedObject);
    }

    /// <summary>
    /// None of these angles exceeds 90: (-50, -30) is about 59 degrees from straight up. The list
    /// is horizontal only, so the offset takes dx and ignores dy, and the upward drag leaves it at
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(-60f, 0f)] // sideways: exactly 90 degrees is not "below the horizontal"
    [InlineData(0f, -60f)] // up
    [InlineData(-50f, -30f)]
    public void OtherDirectionsScrollTheList(float dx, float dy)
    {
        using var h = new Harness();
        h.pointer.Drag(h.CardCentre, h.CardCentre + new Vector2(dx, dy));

        Assert.Equal(0, h.gestures);
        Assert.Equal(0, h.endings);
        Assert.Equal(dx, h.Scrolled, 1);
    }

    [Fact]
    public void AMovementInTheDirectionButShorterThanTheThresholdNeitherScrollsNorStarts()
    {
        using var h = new Harness();
        h.pointer.Press(h.CardCentre);
        // The length is the square root of 16 + 196, about 14.6 and below 18, so the drag stays
        // undecided: neither flag is set and the 4 units sideways are held back.
        h.pointer.MoveTo(h.CardCentre + new Vector2(-4, 14), steps: 2);

        Assert.True(h.backend.script.IsPointerDown(PointerButton.Left));
        Assert.False(h.list.ignoreDrag);
        Assert.False(h.list.gestureEmitted);
        Assert.Equal(0f, h.Scrolled);

        // Going on in the same direction decides it as a gesture after all.
        h.pointer.MoveTo(h.CardCentre + new Vector2(-4, 40));
        Assert.Equal(1, h.gestures);
    }

    [Fact]
    public void ADragThatStartsBetweenCardsOnlyScrolls()
    {
        using var h = new Harness();
        // From a card this movement, about 67 units at 153 degrees, would be a gesture. The press
        // lies 500 units into the list, while the card spans only 20 to 140, so the list scrolls
        // by the sideways part.
        h.pointer.Drag(h.EmptySpace, h.EmptySpace + new Vector2(-30, 60));

        Assert.Equal(0, h.gestures);
        Assert.Equal(-30f, h.Scrolled, 1);
    }

    [Fact]
    public void WithDragAndDropOffEveryDragScrolls()
    {
        using var h = new Harness(enabled: false);
        h.pointer.Drag(h.CardCentre, h.CardCentre + new Vector2(-20, 60));

        Assert.Equal(0, h.gestures);
        Assert.Equal(-20f, h.Scrolled, 1);
    }

    [Fact]
    public void AListSetToLessThanStartsGesturesUpwards()
    {
        using var h = new Harness(lessThan: true);
        h.pointer.Drag(h.CardCentre, h.CardCentre + new Vector2(0, -60));
        Assert.Equal(1, h.gestures);

        // Downwards is 180 degrees, which is not less than the bound, so the count stays at the 1
        // left by the upward drag.
        h.pointer.Drag(h.CardCentre, h.CardCentre + new Vector2(0, 60));
        Assert.Equal(1, h.gestures);
    }

    [Fact]
    public void DuringAGestureTheTargetUnderThePointerIsFoundAndItsCanvasLetsHitsThrough()
    {
        using var h = new Harness();
        var target = new DropTarget("target");
        target.SetRect(100, 400, 800, 200);
        var canvas = target.AddChild(new Panel("canvas"));
        canvas.Stretch(10, 10, 10, 10);
        target.canvas = canvas;
        target.scrollRects.Add(h.list);
        h.loop.root.AddChild(target);
        var seen = new List<DropTarget?>();
        h.list.onDragging += g => seen.Add(g.dropTarget);
        h.pointer.Step();

        h.pointer.Press(h.CardCentre);
        // This ends at y 254, still inside the list and above the target's top edge at 400, so a
        // null target can be reported before the real one. The canvas already lets hits through
        // here, before the pointer reaches it; otherwise it would cover the target it lies on.
        h.pointer.MoveTo(h.CardCentre + new Vector2(0, 60));
        Assert.False(canvas.blocksRaycasts);
        h.pointer.MoveTo(canvas.Rect.center);
        Assert.Same(target, seen[^1]);
        Assert.True(target.CanAcceptDrag(h.list));

        h.pointer.Release();
        Assert.True(canvas.blocksRaycasts);
        Assert.Contains(null, seen);
        // Acceptance depends on the target's scrollRects: the harness's list was added there, this
        // new one was not.
        Assert.False(target.CanAcceptDrag(new DragGestureScrollRect()));
    }

    /// <summary>
    /// The expected values fit base x dpi / 100 with the base as the lower limit: 320 dpi gives 32,
    /// while 96 dpi would give 9.6 and stays at 10. A reported density of 0 also keeps the base.
    /// </summary>
    [Theory]
    [InlineData(10, 320f, 32)]
    [InlineData(10, 72f, 10)]
    [InlineData(10, 96f, 10)]
    [InlineData(10, 0f, 10)]
    public void TheDragStartDistanceGrowsWithTheScreensDensity(int baseThreshold, float dpi, int expected) =>
        Assert.Equal(expected, DragThresholdManager.ScaledThreshold(baseThreshold, dpi));

    [Fact]
    public void TheThresholdManagerSetsTheEventSystemsDistanceFromTheScreen()
    {
        using var h = new HeadlessHarness();
        // Scaling the headless 96 dpi by 320 / 96 gives 320 dpi, the case that yields 32 above.
        // The distance is already set when AddChild returns, with no frame in between.
        h.input.SetDpiScale(320f / 96f);
        h.root.AddChild(new DragThresholdManager());
        Assert.Equal(32, h.loop.eventSystem.pixelDragThreshold);
    }
}
