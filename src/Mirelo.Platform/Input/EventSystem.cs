using System.Numerics;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Services;

namespace Mirelo.Platform.Input;

/// <summary>
/// Turns pointer input into events on nodes. Each frame it finds the topmost hittable node under
/// every pointer and searches from there up the ancestors for the node that handles each event.
/// The mouse and every finger are tracked separately, so several pointers can act at once.
/// </summary>
public sealed class EventSystem
{
    /// <summary>The drag start distance in logical pixels on a screen of scale 1.</summary>
    public const int BaseDragThreshold = 10;

    private readonly Node root;
    private readonly Dictionary<int, PointerEventData> pointers = new();
    private readonly List<int> liftedTouches = new();
    private readonly HashSet<int> touchesDown = new();
    private readonly PointerEventData mouse;
    private readonly List<PointerButtonEvent> heldButtons = new();
    private bool mouseKnown;

    internal EventSystem(Node root)
    {
        this.root = root;
        mouse = new PointerEventData(PointerEventData.MouseId);
        pixelDragThreshold = (int)MathF.Round(BaseDragThreshold * Screen.dpiScale);
    }

    /// <summary>How far, in window pixels, a pressed pointer moves before a drag begins.</summary>
    public int pixelDragThreshold { get; set; }

    /// <summary>The mouse pointer's state.</summary>
    public PointerEventData mousePointer => mouse;

    /// <summary>The topmost hittable node at a window position, or null.</summary>
    public Node? Raycast(Vector2 position) => root.Raycast(position);

    /// <summary>Whether any pointer is over a hittable node now.</summary>
    public bool IsPointerOverNode() => mouse.currentRaycast != null;

    /// <summary>
    /// While true, mouse presses and releases reach no node: they are kept, and delivered in order
    /// (where they happened) in the first frame after it turns false. For a scene that is about to
    /// be built again, so that a click on it lands on the scene that replaces it.
    /// </summary>
    public bool holdPresses { get; set; }

    internal void Process(IInputSource input)
    {
        if (holdPresses)
        {
            foreach (PointerButtonEvent e in input.pointerButtonEvents)
            {
                if (e.button == PointerButton.Left)
                    heldButtons.Add(e);
            }
            return;
        }
        // The presses held back first, then each press and release of the frame in turn, where it
        // happened: a click quicker than a frame still goes down on its control and comes up on it.
        for (int i = 0; i < heldButtons.Count; i++)
            ProcessButton(heldButtons[i]);
        heldButtons.Clear();
        IReadOnlyList<PointerButtonEvent> buttons = input.pointerButtonEvents;
        for (int i = 0; i < buttons.Count; i++)
        {
            if (buttons[i].button == PointerButton.Left)
                ProcessButton(buttons[i]);
        }
        Vector2 pos = input.pointerPosition;
        MoveMouse(pos);
        // A release the window never reported (it lost the pointer) still ends the press.
        ProcessPointer(mouse, pos, pressed: false, mouse.isPressed && !input.IsPointerDown(PointerButton.Left), input.wheelDelta);
        ProcessTouches(input.touches);
    }

    private void ProcessButton(PointerButtonEvent e)
    {
        MoveMouse(e.position);
        ProcessPointer(mouse, e.position, pressed: e.down, released: !e.down, Vector2.Zero);
    }

    private void MoveMouse(Vector2 pos)
    {
        mouse.delta = mouseKnown ? pos - mouse.position : Vector2.Zero;
        mouseKnown = true;
    }

    private void ProcessTouches(IReadOnlyList<TouchPoint> touches)
    {
        liftedTouches.Clear();
        foreach (int id in touchesDown)
            liftedTouches.Add(id);
        for (int i = 0; i < touches.Count; i++)
        {
            TouchPoint t = touches[i];
            liftedTouches.Remove(t.id);
            bool isNew = touchesDown.Add(t.id);
            if (!pointers.TryGetValue(t.id, out PointerEventData? data))
            {
                data = new PointerEventData(t.id);
                pointers.Add(t.id, data);
            }
            data.delta = isNew ? Vector2.Zero : t.position - data.position;
            ProcessPointer(data, t.position, pressed: isNew, released: false, Vector2.Zero);
        }
        for (int i = 0; i < liftedTouches.Count; i++)
        {
            int id = liftedTouches[i];
            touchesDown.Remove(id);
            PointerEventData data = pointers[id];
            data.delta = Vector2.Zero;
            ProcessPointer(data, data.position, pressed: false, released: true, Vector2.Zero);
            Hover(data, null);
        }
    }

    private void ProcessPointer(PointerEventData data, Vector2 position, bool pressed, bool released, Vector2 wheel)
    {
        data.position = position;
        Node? hit = root.Raycast(position);
        data.currentRaycast = hit;
        Hover(data, hit);
        if (pressed)
            Press(data, hit);
        if (data.isPressed)
            Drag(data);
        if (released && data.isPressed)
            Release(data, hit);
        if (wheel != Vector2.Zero)
        {
            data.scrollDelta = wheel;
            if (FindHandler<IScrollHandler>(hit) is IScrollHandler scroll)
                Send(scroll, data, static (h, d) => h.OnScroll(d));
        }
        else
        {
            data.scrollDelta = Vector2.Zero;
        }
    }

    private void Press(PointerEventData data, Node? hit)
    {
        data.isPressed = true;
        data.pressPosition = data.position;
        data.pressRaycast = hit;
        data.eligibleForClick = true;
        data.dragging = false;
        data.useDragThreshold = true;
        data.delta = Vector2.Zero;
        Node? down = FindHandler<IPointerDownHandler>(hit);
        Node? click = FindHandler<IPointerClickHandler>(hit);
        data.pressClickHandler = click;
        data.pointerPress = down ?? click;
        data.pointerDrag = FindHandler<IDragHandler>(hit);
        if (down is IPointerDownHandler d)
            Send(d, data, static (h, d) => h.OnPointerDown(d));
    }

    private void Drag(PointerEventData data)
    {
        Node? target = Alive(data.pointerDrag);
        if (target == null || data.delta == Vector2.Zero)
            return;
        if (!data.dragging)
        {
            float threshold = pixelDragThreshold;
            if (data.useDragThreshold && Vector2.DistanceSquared(data.position, data.pressPosition) < threshold * threshold)
                return;
            data.dragging = true;
            data.eligibleForClick = false;
            if (target is IBeginDragHandler begin)
                Send(begin, data, static (h, d) => h.OnBeginDrag(d));
            // The press is taken over by the drag: the pressed control lets go without a click.
            Node? pressedNode = Alive(data.pointerPress);
            if (pressedNode != null && pressedNode != target)
            {
                if (pressedNode is IPointerUpHandler up)
                    Send(up, data, static (h, d) => h.OnPointerUp(d));
                data.pointerPress = null;
            }
        }
        if (Alive(data.pointerDrag) is IDragHandler drag)
            Send(drag, data, static (h, d) => h.OnDrag(d));
    }

    private void Release(PointerEventData data, Node? hit)
    {
        if (Alive(data.pointerPress) is IPointerUpHandler up)
            Send(up, data, static (h, d) => h.OnPointerUp(d));
        if (data.eligibleForClick)
        {
            Node? click = FindHandler<IPointerClickHandler>(hit);
            if (click != null && click == Alive(data.pressClickHandler) && click is IPointerClickHandler c)
                Send(c, data, static (h, d) => h.OnPointerClick(d));
        }
        if (data.dragging)
        {
            if (FindHandler<IDropHandler>(hit) is IDropHandler drop)
                Send(drop, data, static (h, d) => h.OnDrop(d));
            if (Alive(data.pointerDrag) is IEndDragHandler end)
                Send(end, data, static (h, d) => h.OnEndDrag(d));
        }
        data.isPressed = false;
        data.dragging = false;
        data.eligibleForClick = false;
        data.pointerPress = null;
        data.pointerDrag = null;
        data.pressClickHandler = null;
        data.pressRaycast = null;
    }

    private static void Hover(PointerEventData data, Node? hit)
    {
        Node? old = data.pointerEnter;
        if (old == hit)
            return;
        Node? common = CommonAncestor(old, hit);
        data.pointerEnter = hit;
        for (Node? n = old; n != null && n != common; n = n.parent)
        {
            if (!n.isDestroyed && n is IPointerExitHandler exit)
                Send(exit, data, static (h, d) => h.OnPointerExit(d));
        }
        for (Node? n = hit; n != null && n != common; n = n.parent)
        {
            if (n is IPointerEnterHandler enter)
                Send(enter, data, static (h, d) => h.OnPointerEnter(d));
        }
    }

    private static Node? CommonAncestor(Node? a, Node? b)
    {
        for (Node? x = a; x != null; x = x.parent)
        {
            if (b == x || (b != null && b.IsChildOf(x)))
                return x;
        }
        return null;
    }

    /// <summary>The nearest node from <paramref name="start"/> upwards that handles <typeparamref name="T"/>.</summary>
    public static Node? FindHandler<T>(Node? start) where T : class, IEventHandler
    {
        for (Node? n = start; n != null; n = n.parent)
        {
            if (n is T && n.activeInHierarchy)
                return n;
        }
        return null;
    }

    private static Node? Alive(Node? n) => n != null && !n.isDestroyed ? n : null;

    // Static callbacks with the event passed in: a capturing lambda would allocate on every frame.
    private static void Send<T>(T handler, PointerEventData data, Action<T, PointerEventData> call)
    {
        try
        {
            call(handler, data);
        }
        catch (Exception e)
        {
            DevLog.Error($"[EventSystem] {handler} failed: {e}");
        }
    }
}
