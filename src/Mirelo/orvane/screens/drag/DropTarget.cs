using Mirelo.Platform.Input;
using Mirelo.Platform.Nodes;
using Mirelo.Registry;

namespace Mirelo.Orvane.Screens.Drag;

/// <summary>
/// An area that takes cards dragged out of certain lists. While a gesture from one of them is under
/// way, hit-testing of <see cref="canvas"/> is switched off, so the pointer reaches the target's
/// own area through whatever it holds.
/// </summary>
public class DropTarget : Node, IDropHandler
{
    public readonly List<DragGestureScrollRect> scrollRects = new();
    public Node? canvas;
    public Managers? m;

    /// <summary>True while a gesture from one of <see cref="scrollRects"/> is under way (the area can show that it takes drops).</summary>
    public bool gestureUnderWay { get; private set; }

    public DropTarget(string name = "") : base(name) => raycastTarget = true;

    /// <summary>The platform's drop notification; the pools act on the gesture's end instead.</summary>
    public virtual void OnDrop(PointerEventData eventData)
    {
    }

    protected override void Awake()
    {
        m = Managers.Get();
        foreach (DragGestureScrollRect list in scrollRects)
        {
            list.onDragGesture += OnDragGesture;
            list.onDragEnd += OnDragEnd;
        }
    }

    protected override void OnDestroy()
    {
        foreach (DragGestureScrollRect list in scrollRects)
        {
            list.onDragGesture -= OnDragGesture;
            list.onDragEnd -= OnDragEnd;
        }
    }

    /// <summary>Whether the target takes the dragged card: the base takes cards from its own lists.</summary>
    public virtual bool CanAcceptDrag(DragGestureScrollRect dragGesture) => scrollRects.Contains(dragGesture);

    /// <summary>The text key (or ready text) of the explanation the preview shows; "" for none.</summary>
    public virtual string DropInfo(DragGestureScrollRect dragGesture) => "";

    private void OnDragGesture(DragGestureScrollRect gesture)
    {
        gestureUnderWay = true;
        if (canvas != null)
            canvas.blocksRaycasts = false;
    }

    private void OnDragEnd(DragGestureScrollRect gesture)
    {
        gestureUnderWay = false;
        if (canvas != null)
            canvas.blocksRaycasts = true;
    }
}
