using System.Numerics;
using Mirelo.Platform.Input;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services;
using Mirelo.Platform.Widgets;

namespace Mirelo.Orvane.Screens.Drag;

/// <summary>
/// A scroll list that tells a scroll from the drag of a card: a movement in the gesture's
/// direction, longer than the start distance, that began on a draggable object starts a gesture;
/// anything else scrolls. While a gesture is under way it finds the drop target under the pointer
/// and reports the gesture's start, movement and end.
/// </summary>
public class DragGestureScrollRect : ScrollRect
{
    /// <summary>Dots per inch of the screen the start distance is given for.</summary>
    public const float ReferenceDpi = 160f;

    public PointerEventData? downEvent;
    public PointerEventData? dragEvent;
    public float angleThreshold = 90f;
    public bool lessThan;
    public float distanceThreshold = 30f;
    public float _distanceThreshold;
    public event Action<DragGestureScrollRect>? onDragGesture;
    public event Action<DragGestureScrollRect>? onDragging;
    public event Action<DragGestureScrollRect>? onDragEnd;
    public DraggableObject? draggedObject;
    public DropTarget? dropTarget;
    public bool ignoreDrag;
    public bool gestureEmitted;
    public bool dragAndDropEnabled = true;

    // The pointer data is reused by the event system; the press is copied at the start of a drag.
    private Vector2 pressPosition;
    private Node? pressHit;

    public DragGestureScrollRect(string name = "") : base(name)
    {
    }

    protected override void Awake()
    {
        base.Awake();
        _distanceThreshold = distanceThreshold * (Screen.dpi / ReferenceDpi);
    }

    public bool inThreshold(float absAngle, float angleThreshold) => lessThan ? absAngle < angleThreshold : absAngle > angleThreshold;

    /// <summary>Degrees (0 to 180) between a movement in window pixels (y down) and straight up the screen.</summary>
    public static float MovementAngle(Vector2 delta) => MathF.Abs(MathF.Atan2(delta.X, -delta.Y)) * (180f / MathF.PI);

    public override void OnBeginDrag(PointerEventData data)
    {
        base.OnBeginDrag(data);
        downEvent = data;
        pressPosition = data.pressPosition;
        pressHit = data.pressRaycast;
        bool overDraggable = data.currentRaycast?.FindAncestor<DraggableObject>() != null;
        gestureEmitted = false;
        ignoreDrag = !(dragAndDropEnabled && overDraggable);
    }

    public override void OnDrag(PointerEventData data)
    {
        dragEvent = data;
        if (!ignoreDrag)
        {
            Vector2 delta = data.position - pressPosition;
            if (!inThreshold(MovementAngle(delta), angleThreshold))
            {
                ignoreDrag = true;
                base.OnDrag(data);
            }
            else if (delta.Length() > _distanceThreshold)
            {
                DraggableObject? pressed = pressHit is { isDestroyed: false } ? pressHit.FindAncestor<DraggableObject>() : null;
                if (pressed != null)
                {
                    draggedObject = pressed;
                    onDragGesture?.Invoke(this);
                    ignoreDrag = true;
                    gestureEmitted = true;
                }
                else
                {
                    base.OnDrag(data);
                }
            }
        }
        else if (gestureEmitted)
        {
            dropTarget = TargetUnder(data.position);
            onDragging?.Invoke(this);
        }
        else
        {
            base.OnDrag(data);
        }
    }

    public override void OnEndDrag(PointerEventData data)
    {
        dragEvent = data;
        base.OnEndDrag(data);
        if (draggedObject != null)
            onDragEnd?.Invoke(this);
        dragEvent = null;
        draggedObject = null;
        dropTarget = null;
        pressHit = null;
    }

    private static DropTarget? TargetUnder(Vector2 position) =>
        FrameLoop.current?.eventSystem.Raycast(position)?.FindAncestor<DropTarget>();
}
