using System.Numerics;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Input;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;
using KeyboardState = Mirelo.Platform.Input.Keyboard;

namespace Mirelo.Platform.Widgets;

/// <summary>
/// The keyboard focus of the window. Tab and Shift+Tab go through the stops of the top focus scope
/// (every focusable control, and every focus group as one stop) in reading order, the arrows go to
/// the nearest stop that way or move within a group, Home and End go to a group's ends, Enter and
/// Space press the focused control. Keys go to <see cref="IKeyHandler"/>s first. A ring shows the
/// focus once a key was used and hides at the next pointer press, as desktop toolkits do. It lives
/// as the last child of the loop's root, so it updates after every scene node and draws on top.
/// </summary>
public sealed class FocusNavigator : Node
{
    private static readonly Key[] Keys =
        [Key.Tab, Key.Left, Key.Right, Key.Up, Key.Down, Key.Home, Key.End, Key.PageUp, Key.PageDown, Key.Enter, Key.KeypadEnter, Key.Space, Key.Delete];

    private readonly List<Node> scratch = new();
    private readonly Dictionary<IFocusGroup, (Node node, int index)> lastInGroup = new();
    private readonly Dictionary<Node, Node?> lastInScope = new();
    private Node? focusedNode;
    private Node? scope;

    private FocusNavigator() : base("focusNavigator")
    {
        raycastTarget = false;
        blocksRaycasts = false;
        ring = AddChild(new FocusRing("keyboardFocus"));
    }

    public FocusRing ring { get; }

    /// <summary>The focused node, or null before the first key.</summary>
    public Node? focused => focusedNode;

    /// <summary>Whether a key was used since the last pointer press: the ring shows then.</summary>
    public bool keyUsed { get; private set; }

    /// <summary>The navigator of the running loop, or null before one is installed.</summary>
    public static FocusNavigator? current
    {
        get
        {
            Node? root = FrameLoop.current?.root;
            for (int i = (root?.childCount ?? 0) - 1; i >= 0; i--)
            {
                if (root!.GetChild(i) is FocusNavigator n && !n.isDestroyed)
                    return n;
            }
            return null;
        }
    }

    /// <summary>Gives <paramref name="loop"/> its navigator, once.</summary>
    public static FocusNavigator Install(FrameLoop loop) => current is { } n && FrameLoop.current == loop ? n : loop.root.AddChild(new FocusNavigator());

    /// <summary>Puts the focus on <paramref name="node"/> (null clears it) and shows the ring.</summary>
    public void Focus(Node? node)
    {
        keyUsed = true;
        Move(node);
    }

    /// <summary>The group <paramref name="node"/> belongs to in the current scope, or null.</summary>
    public IFocusGroup? GroupOf(Node node)
    {
        foreach (Stop stop in Stops())
        {
            if (stop.group != null && stop.items.Contains(node))
                return stop.group;
        }
        return null;
    }

    protected override void Update()
    {
        Node? root = parent;
        if (root == null)
            return;
        if (GetSiblingIndex() != root.childCount - 1)
            SetAsLastSibling();
        if (FrameLoop.current?.backend.input.pointerButtonEvents.Count > 0)
            keyUsed = false;
        Node newScope = TopScope(root) ?? root;
        if (newScope != scope)
        {
            // The key that opened or closed a dialog does not also act in it; the focus goes back where it was.
            if (scope != null && !scope.isDestroyed)
                lastInScope[scope] = focusedNode;
            foreach (Node gone in lastInScope.Keys.Where(k => k.isDestroyed).ToList())
                lastInScope.Remove(gone);
            scope = newScope;
            focusedNode = lastInScope.GetValueOrDefault(newScope) ?? (keyUsed ? (newScope as IFocusScope)?.initialFocus : null);
            ShowRing();
            return;
        }
        Settle();
        foreach (Key key in Keys)
        {
            // Held, the moving keys repeat; a held Enter or Space presses once.
            bool press = key is Key.Enter or Key.KeypadEnter or Key.Space ? KeyboardState.WasPressed(key) : KeyboardState.WasPressedOrRepeated(key);
            if (press && !KeyboardState.WasTaken(key))
                HandleKey(key);
        }
        ShowRing();
    }

    private void ShowRing()
    {
        ring.target = keyUsed && focusedNode is not TextField ? focusedNode : null;
        ring.Visible = ring.showing;
    }

    private void HandleKey(Key key)
    {
        if (KeyboardState.textCaptured)
        {
            // A text field keeps every key but Tab, which leaves it for the next stop.
            if (key == Key.Tab && KeyboardState.textFocus is TextField field)
            {
                field.Blur();
                keyUsed = true;
                focusedNode = field;
                Tab(KeyboardState.shift ? -1 : 1);
            }
            return;
        }
        if (key is Key.Delete or Key.PageUp or Key.PageDown && focusedNode == null && scope is not IKeyHandler)
            return;
        if (Offer(key))
            return;
        if (key is Key.Delete or Key.PageUp or Key.PageDown)
            return;
        bool first = !keyUsed || focusedNode == null;
        keyUsed = true;
        if (first && key != Key.Tab)
        {
            // The first key shows where the focus is before it moves it.
            Move(focusedNode ?? FirstStopItem(1));
            return;
        }
        switch (key)
        {
            case Key.Tab: Tab(KeyboardState.shift ? -1 : 1); break;
            case Key.Left: Arrow(new Vector2(-1, 0)); break;
            case Key.Right: Arrow(new Vector2(1, 0)); break;
            case Key.Up: Arrow(new Vector2(0, -1)); break;
            case Key.Down: Arrow(new Vector2(0, 1)); break;
            case Key.Home: End(-1); break;
            case Key.End: End(1); break;
        }
    }

    /// <summary>The focused node's own handler, its press, its group's handler, then its ancestors up to the scope.</summary>
    private bool Offer(Key key)
    {
        Node? start = focusedNode;
        if (start is IKeyHandler own && own.OnKey(key))
            return Used();
        if (start is IFocusable focusable && keyUsed && key is Key.Enter or Key.KeypadEnter or Key.Space)
        {
            focusable.Press();
            return Used();
        }
        if (start != null && GroupOf(start) is IKeyHandler group && group.OnKey(key))
            return Used();
        for (Node? n = start?.parent ?? scope; n != null; n = n == scope ? null : n.parent)
        {
            if (n is IKeyHandler handler && handler.OnKey(key))
                return Used();
        }
        return false;
    }

    private bool Used()
    {
        if (focusedNode != null)
            keyUsed = true;
        return true;
    }

    private void Tab(int step)
    {
        List<Stop> stops = Stops();
        if (stops.Count == 0)
            return;
        int at = focusedNode == null ? -1 : stops.FindIndex(s => s.items.Contains(focusedNode));
        int next = at < 0 ? (step > 0 ? 0 : stops.Count - 1) : ((at + step) % stops.Count + stops.Count) % stops.Count;
        Move(Entry(stops[next]));
    }

    private void Arrow(Vector2 direction)
    {
        List<Stop> stops = Stops();
        Stop? current = focusedNode == null ? null : stops.FirstOrDefault(s => s.items.Contains(focusedNode));
        if (current == null)
        {
            Move(FirstStopItem(1));
            return;
        }
        if (current.group != null)
        {
            bool along = current.group.axis switch
            {
                FocusAxis.Row => direction.X != 0,
                FocusAxis.Column => direction.Y != 0,
                _ => true,
            };
            if (current.group.axis == FocusAxis.Grid)
            {
                Node? inGrid = Nearest(current.items.Where(i => i != focusedNode).Select(i => (i, i.Rect)), focusedNode!.Rect, direction);
                if (inGrid != null)
                {
                    Move(inGrid);
                    return;
                }
            }
            else if (along)
            {
                int i = current.items.IndexOf(focusedNode!) + (int)(direction.X + direction.Y);
                Move(current.items[Math.Clamp(i, 0, current.items.Count - 1)]);
                return;
            }
        }
        Rect from = current.group != null ? current.bounds : focusedNode!.Rect;
        Node? target = Nearest(stops.Where(s => s != current).Select(s => (Entry(s), s.bounds)), from, direction);
        if (target != null)
            Move(target);
    }

    private void End(int side)
    {
        Stop? current = focusedNode == null ? null : Stops().FirstOrDefault(s => s.items.Contains(focusedNode));
        if (current?.group != null)
            Move(side < 0 ? current.items[0] : current.items[^1]);
    }

    /// <summary>The candidate whose box lies in <paramref name="direction"/> from <paramref name="from"/> and is nearest, counting the sideways distance double.</summary>
    private static Node? Nearest(IEnumerable<(Node node, Rect box)> candidates, Rect from, Vector2 direction)
    {
        Node? best = null;
        float bestScore = float.MaxValue;
        foreach ((Node node, Rect box) in candidates)
        {
            Vector2 d = box.center - from.center;
            float ahead = Vector2.Dot(d, direction);
            // In that direction: beyond the near edge of the box it leaves from.
            float edge = direction.X != 0 ? (from.width + box.width) * 0.25f : (from.height + box.height) * 0.25f;
            if (ahead <= edge)
                continue;
            float side = MathF.Abs(direction.X != 0 ? d.Y : d.X);
            float score = ahead + 2 * side;
            if (score < bestScore)
            {
                bestScore = score;
                best = node;
            }
        }
        return best;
    }

    private void Move(Node? node)
    {
        if (node == focusedNode)
            return;
        focusedNode = node;
        if (node == null)
            return;
        foreach (Stop stop in Stops())
        {
            if (stop.group != null && stop.items.IndexOf(node) is var at and >= 0)
                lastInGroup[stop.group] = (node, at);
        }
        ScrollRect.ScrollIntoView(node);
        (node as IFocusable)?.OnFocus();
        if (node is TextField field && !field.isFocused)
            field.Focus();
    }

    /// <summary>Keeps the focus on something that is there: the same place in its group, else the first stop.</summary>
    private void Settle()
    {
        if (focusedNode == null)
            return;
        List<Stop> stops = Stops();
        if (stops.Any(s => s.items.Contains(focusedNode)))
            return;
        foreach (Stop s in stops)
        {
            if (s.group != null && lastInGroup.TryGetValue(s.group, out var last) && last.node == focusedNode)
            {
                Move(s.items[Math.Clamp(last.index, 0, s.items.Count - 1)]);
                return;
            }
        }
        Node? gone = focusedNode;
        focusedNode = null;
        if (keyUsed && gone != null)
            Move(FirstStopItem(1));
    }

    private Node? FirstStopItem(int step)
    {
        List<Stop> stops = Stops();
        return stops.Count == 0 ? null : Entry(step > 0 ? stops[0] : stops[^1]);
    }

    private Node Entry(Stop stop)
    {
        if (stop.group == null)
            return stop.items[0];
        if (stop.group.entry is { } entry && stop.items.Contains(entry))
            return entry;
        return stop.items[Math.Clamp(stop.lastIndex, 0, stop.items.Count - 1)];
    }

    /// <summary>The Tab stops of the current scope in reading order: rows from the top, each from the left.</summary>
    private List<Stop> Stops()
    {
        var stops = new List<Stop>();
        Node? s = scope;
        if (s == null || s.isDestroyed)
            return stops;
        Node root = parent ?? s;
        Rect window = root.Rect;
        var claimed = new HashSet<Node>();
        var groups = new List<(Node node, IFocusGroup group)>();
        Walk(s, n =>
        {
            if (n is IFocusGroup g)
                groups.Add((n, g));
        });
        foreach ((Node _, IFocusGroup g) in groups)
        {
            scratch.Clear();
            g.CollectItems(scratch);
            List<Node> items = scratch.Where(i => Usable(i, window, root)).ToList();
            claimed.UnionWith(scratch);
            if (items.Count == 0)
                continue;
            // Back to the item it had last, else to the place it had.
            int last = 0;
            if (lastInGroup.TryGetValue(g, out var l))
                last = items.IndexOf(l.node) is var at and >= 0 ? at : l.index;
            stops.Add(new Stop(g, items, Union(items), last));
        }
        Walk(s, n =>
        {
            if (n is IFocusable && !claimed.Contains(n) && Usable(n, window, root))
                stops.Add(new Stop(null, [n], n.Rect, 0));
        });
        return ReadingOrder(stops);
    }

    private static List<Stop> ReadingOrder(List<Stop> stops)
    {
        // A group is read where its first item is: a row whose items sit in two places reads as its first.
        var byTop = stops.OrderBy(s => Anchor(s).center.Y).ToList();
        var ordered = new List<Stop>();
        int i = 0;
        while (i < byTop.Count)
        {
            // A row: every stop whose middle lies within the first one's upper half-height band.
            Rect first = Anchor(byTop[i]);
            float band = first.center.Y + MathF.Max(4f, MathF.Min(first.height, 60f) * 0.5f);
            int j = i + 1;
            while (j < byTop.Count && Anchor(byTop[j]).center.Y <= band)
                j++;
            ordered.AddRange(byTop.GetRange(i, j - i).OrderBy(s => Anchor(s).x));
            i = j;
        }
        return ordered;
    }

    private static Rect Anchor(Stop stop) => stop.items[0].Rect;

    private static bool Usable(Node n, Rect window, Node root)
    {
        if (n.isDestroyed || !n.activeInHierarchy || (n is IFocusable f && !f.canFocus))
            return false;
        for (Node? p = n; p != null; p = p.parent)
        {
            if (!p.Visible || !p.blocksRaycasts)
                return false;
        }
        // Views moved out of sight, and nodes with no size, are not there; an item scrolled out of
        // its list's view is, when the list is: focusing it scrolls it in.
        Rect r = n.Rect;
        if (!(r.width > 0 && r.height > 0) || float.IsNaN(r.x + r.y))
            return false;
        ScrollRect? list = n.parent?.FindAncestor<ScrollRect>();
        Rect shown = list?.Rect ?? r;
        if (!(shown.x < window.xMax && shown.xMax > window.x && shown.y < window.yMax && shown.yMax > window.y))
            return false;
        // Only where the pointer could press it too: not behind a modal panel or dialog.
        return list != null || Reachable(n, root);
    }

    private static bool Reachable(Node n, Node root)
    {
        // What lies over it from its own parent (a row's labels over the row's button) does not hide it.
        Node? hit = root.Raycast(n.Rect.center);
        Node? home = n.parent ?? n;
        return hit != null && (hit == home || hit.IsChildOf(home) || n.IsChildOf(hit));
    }

    private Node? TopScope(Node root)
    {
        Node? top = null;
        Walk(root, n =>
        {
            if (n is IFocusScope { holdsFocus: true })
                top = n;
        });
        return top;
    }

    private void Walk(Node n, Action<Node> visit)
    {
        if (!n.activeInHierarchy || n == this)
            return;
        visit(n);
        for (int i = 0; i < n.childCount; i++)
            Walk(n.GetChild(i), visit);
    }

    private static Rect Union(List<Node> items)
    {
        Rect r = items[0].Rect;
        float x0 = r.x, y0 = r.y, x1 = r.xMax, y1 = r.yMax;
        foreach (Node n in items)
        {
            Rect b = n.Rect;
            x0 = MathF.Min(x0, b.x);
            y0 = MathF.Min(y0, b.y);
            x1 = MathF.Max(x1, b.xMax);
            y1 = MathF.Max(y1, b.yMax);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    private sealed record Stop(IFocusGroup? group, List<Node> items, Rect bounds, int lastIndex);
}
