using System.Numerics;
using Mirelo.Platform.Input;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;

namespace Mirelo.Platform.Widgets;

/// <summary>
/// A scroll list: a clipping viewport (this node) over a <see cref="content"/> node that the
/// pointer drags and the wheel scrolls. Released with speed, the content glides on and slows down
/// (inertia); pulled past its ends it stretches and springs back. Drag steps are virtual so that
/// lists which tell scrolling from other gestures can build on it.
/// </summary>
public class ScrollRect : Node, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IPointerDownHandler, IFocusGroup
{
    private Vector2 pointerStartLocal;
    private Vector2 contentStartPosition;
    private Vector2 velocity;
    private Vector2 lastContentPosition;
    private bool dragging;

    public ScrollRect(string name = "") : base(name)
    {
        raycastTarget = true;
        clipChildren = true;
        content = AddChild(new Node(name + "Content"));
    }

    /// <summary>The node that moves; put the list's items under it. It is anchored at the top-left.</summary>
    public Node content { get; private set; }

    public bool horizontal { get; set; }

    public bool vertical { get; set; } = true;

    public bool inertia { get; set; } = true;

    /// <summary>Share of the speed left after one second of gliding.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    /// <summary>How far past its ends the content may be pulled (elastic) instead of stopping there.</summary>
    public bool elastic { get; set; } = true;

    /// <summary>Seconds the content takes to spring back.</summary>
    public float elasticity { get; set; } = 0.1f;

    /// <summary>Units moved per wheel notch.</summary>
    public float scrollSensitivity { get; set; } = 40f;

    public Vector2 currentVelocity => velocity;

    public bool isDragging => dragging;

    /// <summary>Raised when the content moves, with <see cref="normalizedPosition"/>.</summary>
    public event Action<Vector2>? onValueChanged;

    /// <summary>Replaces the content node (the old one is left in place as an ordinary child).</summary>
    public void SetContent(Node node)
    {
        if (node.parent != this)
            AddChild(node);
        content = node;
    }

    /// <summary>How far the content is scrolled, 0..1 on each axis: (0, 0) shows its top-left end, (1, 1) its bottom-right end.</summary>
    public Vector2 normalizedPosition
    {
        get
        {
            Vector2 range = ScrollRange();
            Vector2 offset = -ContentPosition();
            return new Vector2(range.X > 0 ? offset.X / range.X : 0, range.Y > 0 ? offset.Y / range.Y : 0);
        }
        set
        {
            Vector2 range = ScrollRange();
            SetContentPosition(new Vector2(-Math.Clamp(value.X, 0, 1) * range.X, -Math.Clamp(value.Y, 0, 1) * range.Y));
            velocity = Vector2.Zero;
        }
    }

    /// <summary>A list is one Tab stop: the arrows of its direction go through the controls it holds, Home and End to its ends.</summary>
    public FocusAxis axis => vertical ? FocusAxis.Column : FocusAxis.Row;

    public void CollectItems(List<Node> items) => CollectFocusables(content, items);

    private static void CollectFocusables(Node node, List<Node> items)
    {
        for (int i = 0; i < node.childCount; i++)
        {
            Node child = node.GetChild(i);
            if (child is IFocusable)
                items.Add(child);
            else if (child is not ScrollRect)
                CollectFocusables(child, items);
        }
    }

    /// <summary>Scrolls every list that holds <paramref name="item"/> just far enough that the item is fully in sight.</summary>
    public static void ScrollIntoView(Node item)
    {
        for (ScrollRect? list = item.parent?.FindAncestor<ScrollRect>(); list != null; list = list.parent?.FindAncestor<ScrollRect>())
            list.Reveal(item.Rect);
    }

    private void Reveal(Drawing.Rect item)
    {
        Drawing.Rect view = Rect;
        Vector2 range = ScrollRange() * worldScale;
        Vector2 shift = new(
            horizontal ? Shift(item.x - view.x, item.xMax - view.xMax) : 0,
            vertical ? Shift(item.y - view.y, item.yMax - view.yMax) : 0);
        if (shift == Vector2.Zero)
            return;
        Vector2 at = normalizedPosition;
        normalizedPosition = new Vector2(
            range.X > 0.5f ? at.X + shift.X / range.X : at.X,
            range.Y > 0.5f ? at.Y + shift.Y / range.Y : at.Y);
    }

    /// <summary>How far to move so a span sticking out before (negative) or after (positive) the view is inside it.</summary>
    private static float Shift(float before, float after) => before < 0 ? before : after > 0 ? after : 0;

    /// <summary>Stops any glide.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    public virtual void OnPointerDown(PointerEventData eventData) => velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != Backends.PointerButton.Left)
            return;
        // From the press, so the content stays under the finger over the drag start distance too.
        pointerStartLocal = ScreenToLocal(eventData.pressPosition);
        contentStartPosition = ContentPosition();
        velocity = Vector2.Zero;
        dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!dragging)
            return;
        Vector2 delta = ScreenToLocal(eventData.position) - pointerStartLocal;
        Vector2 pos = contentStartPosition + delta;
        Vector2 overshoot = Overshoot(pos);
        if (elastic)
        {
            Vector2 view = localSize;
            pos.X -= overshoot.X - RubberDelta(overshoot.X, view.X);
            pos.Y -= overshoot.Y - RubberDelta(overshoot.Y, view.Y);
        }
        else
        {
            pos -= overshoot;
        }
        SetContentPosition(pos);
    }

    public virtual void OnEndDrag(PointerEventData eventData) => dragging = false;

    public virtual void OnScroll(PointerEventData eventData)
    {
        Vector2 d = eventData.scrollDelta;
        Vector2 move = vertical ? new Vector2(0, d.Y) : new Vector2(d.Y, 0);
        if (horizontal && d.X != 0)
            move.X = -d.X;
        Vector2 pos = ContentPosition() + move * scrollSensitivity;
        SetContentPosition(pos - Overshoot(pos));
        velocity = Vector2.Zero;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0)
            return;
        Vector2 pos = ContentPosition();
        if (!dragging)
        {
            Vector2 overshoot = Overshoot(pos);
            for (int axis = 0; axis < 2; axis++)
            {
                float o = axis == 0 ? overshoot.X : overshoot.Y;
                ref float v = ref (axis == 0 ? ref velocity.X : ref velocity.Y);
                float p = axis == 0 ? pos.X : pos.Y;
                if (elastic && o != 0)
                {
                    // Spring back to the end it was pulled past.
                    float target = p - o;
                    p = SmoothDamp(p, target, ref v, elasticity, dt);
                    if (MathF.Abs(p - target) < 0.5f)
                    {
                        p = target;
                        v = 0;
                    }
                }
                else if (inertia)
                {
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1f)
                        v = 0;
                    p += v * dt;
                }
                else
                {
                    v = 0;
                }
                if (axis == 0)
                    pos.X = p;
                else
                    pos.Y = p;
            }
            if (!elastic)
                pos -= Overshoot(pos);
            SetContentPosition(pos);
        }
        else if (inertia)
        {
            Vector2 moved = (pos - lastContentPosition) / dt;
            velocity = Vector2.Lerp(velocity, moved, MathF.Min(1f, dt * 10f));
        }
        lastContentPosition = ContentPosition();
    }

    private Vector2 ContentPosition() => content.offsetMin;

    private void SetContentPosition(Vector2 pos)
    {
        if (!horizontal)
            pos.X = content.offsetMin.X;
        if (!vertical)
            pos.Y = content.offsetMin.Y;
        if (pos == ContentPosition())
            return;
        // The content hangs from the view's top-left corner; one stretched across the view on an
        // axis that does not scroll keeps its stretch there.
        content.anchorMin = Vector2.Zero;
        content.anchorMax = new Vector2(horizontal ? 0 : content.anchorMax.X, vertical ? 0 : content.anchorMax.Y);
        content.anchoredPosition = pos + content.sizeDelta * content.pivot;
        onValueChanged?.Invoke(normalizedPosition);
    }

    /// <summary>How far the content can move on each axis (0 when it fits the viewport).</summary>
    private Vector2 ScrollRange()
    {
        Vector2 c = content.localSize * content.localScale, v = localSize;
        return new Vector2(MathF.Max(0, c.X - v.X), MathF.Max(0, c.Y - v.Y));
    }

    /// <summary>How far a content position lies past the allowed range (positive: pulled down or right).</summary>
    private Vector2 Overshoot(Vector2 pos)
    {
        Vector2 range = ScrollRange();
        return new Vector2(Over(pos.X, range.X), Over(pos.Y, range.Y));
    }

    private static float Over(float p, float range) => p > 0 ? p : p < -range ? p + range : 0;

    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        return target + (change + temp) * exp;
    }
}
