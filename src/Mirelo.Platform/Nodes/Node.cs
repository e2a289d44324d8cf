using System.Collections;
using System.Numerics;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Services;

namespace Mirelo.Platform.Nodes;

/// <summary>
/// A visual element: a name, a parent, ordered children (child order is drawing order), active and
/// visible flags, a placement relative to the parent's box and lifecycle hooks. Screens, dialogs and
/// widgets derive from it.
/// </summary>
/// <remarks>
/// Placement works like a rect transform, with y growing downwards: the anchors pick a box inside the
/// parent (0,0 is its top-left corner, 1,1 its bottom-right), <see cref="sizeDelta"/> is added to the
/// anchor box's size, and <see cref="anchoredPosition"/> moves the node's <see cref="pivot"/> from the
/// pivot's place in the anchor box. Lengths are in the parent's units; the scene root's unit is one
/// pixel of the 1280x800 reference window, scaled to the real window.
/// </remarks>
public class Node
{
    // Bumped on any placement or tree change; cached rectangles older than it are recomputed.
    [ThreadStatic] private static int placementVersion;
    [ThreadStatic] private static int treeVersionCounter;

    private readonly List<Node> children = new();
    private Node? parentNode;
    private bool active = true;
    private bool awake;
    private bool started;
    private Vector2 anchorMinValue, anchorMaxValue, pivotValue, anchoredPositionValue, sizeDeltaValue;
    private Vector2 localScaleValue = Vector2.One;
    private int cachedVersion = -1;
    private Rect cachedRect;
    private Vector2 cachedLocalSize;
    private Vector2 cachedWorldScale;

    public Node(string name = "")
    {
        this.name = name;
    }

    public string name { get; set; }

    public Node? parent => parentNode;

    /// <summary>Children in drawing order: later children draw on top.</summary>
    public IReadOnlyList<Node> Children => children;

    public int childCount => children.Count;

    public Node GetChild(int index) => children[index];

    public bool activeSelf => active;

    /// <summary>True when this node and all its ancestors are active and it belongs to the running loop's tree.</summary>
    public bool activeInHierarchy { get; private set; }

    /// <summary>When false the node and its children are neither drawn nor hit, but keep updating.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Opacity, multiplied down the tree.</summary>
    public float alpha { get; set; } = 1f;

    /// <summary>The pointer can hit this node (the event system then looks for handlers from here upwards).</summary>
    public bool raycastTarget { get; set; }

    /// <summary>When false neither this node nor anything under it can be hit.</summary>
    public bool blocksRaycasts { get; set; } = true;

    /// <summary>Children are drawn and hit only inside this node's rectangle.</summary>
    public bool clipChildren { get; set; }

    /// <summary>
    /// This subtree moves every frame: while any active node is so marked, the rest of the window
    /// is drawn once into a kept picture (again only when it changes) and this subtree is drawn over
    /// it every frame. Mark only what nothing later in the tree draws over.
    /// </summary>
    public bool drawnLive
    {
        get => live;
        set
        {
            if (live == value)
                return;
            live = value;
            treeVersionCounter++;
        }
    }

    private bool live;

    public bool isDestroyed { get; private set; }

    /// <summary>Layout groups leave this node out (it keeps its own placement).</summary>
    public bool ignoreLayout { get; set; }

    /// <summary>Sizes this node asks of layout groups over what its content measures, or null.</summary>
    public LayoutSizes? layoutSizes { get; set; }

    /// <summary>The node's animation state machine, or null; see <see cref="AddAnimator"/>.</summary>
    public Animation.Animator? animator { get; private set; }

    /// <summary>Gives the node an animation state machine; the loop steps it after every update.</summary>
    public Animation.Animator AddAnimator(Animation.AnimatorController controller) => animator = new Animation.Animator(this, controller);

    /// <summary>Destruction has been asked for and happens at the end of the frame.</summary>
    public bool isDestroyPending { get; private set; }

    /// <summary>This node is the root of a running loop's tree.</summary>
    internal bool isLiveRoot { get; set; }

    internal bool wasStarted => started;

    internal static int treeVersion => treeVersionCounter;

    internal static void PlacementChanged() => placementVersion++;

    // ---- placement ----

    public Vector2 anchorMin { get => anchorMinValue; set => Set(ref anchorMinValue, value); }
    public Vector2 anchorMax { get => anchorMaxValue; set => Set(ref anchorMaxValue, value); }
    public Vector2 pivot { get => pivotValue; set => Set(ref pivotValue, value); }
    public Vector2 anchoredPosition { get => anchoredPositionValue; set => Set(ref anchoredPositionValue, value); }
    public Vector2 sizeDelta { get => sizeDeltaValue; set => Set(ref sizeDeltaValue, value); }
    public Vector2 localScale { get => localScaleValue; set => Set(ref localScaleValue, value); }

    /// <summary>Top-left corner relative to the anchor box's top-left corner.</summary>
    public Vector2 offsetMin => anchoredPositionValue - sizeDeltaValue * pivotValue;

    /// <summary>Bottom-right corner relative to the anchor box's bottom-right corner.</summary>
    public Vector2 offsetMax => anchoredPositionValue + sizeDeltaValue * (Vector2.One - pivotValue);

    /// <summary>Sets the corners relative to the anchor box (min: top-left, max: bottom-right), keeping the pivot.</summary>
    public void SetOffsets(Vector2 min, Vector2 max)
    {
        sizeDelta = max - min;
        anchoredPosition = min + sizeDeltaValue * pivotValue;
    }

    /// <summary>Fills the parent, less the given margins.</summary>
    public Node Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        SetOffsets(new Vector2(left, top), new Vector2(-right, -bottom));
        return this;
    }

    /// <summary>A fixed box at (x, y) from the parent's top-left corner.</summary>
    public Node SetRect(float x, float y, float width, float height)
    {
        anchorMin = anchorMax = pivot = Vector2.Zero;
        anchoredPosition = new Vector2(x, y);
        sizeDelta = new Vector2(width, height);
        return this;
    }

    /// <summary>A band across the parent's width, less the side margins, <paramref name="height"/> tall at <paramref name="top"/> from its top edge.</summary>
    public Node Band(float top, float height, float left = 0, float right = 0)
    {
        anchorMin = pivot = Vector2.Zero;
        anchorMax = Vector2.UnitX;
        SetOffsets(new Vector2(left, top), new Vector2(-right, top + height));
        return this;
    }

    /// <summary>A fixed-size box whose pivot sits at <paramref name="anchor"/> of the parent (0.5,0.5 centres it), moved by <paramref name="offset"/>.</summary>
    public Node Place(Vector2 anchor, float width, float height, Vector2 offset = default)
    {
        anchorMin = anchorMax = pivot = anchor;
        anchoredPosition = offset;
        sizeDelta = new Vector2(width, height);
        return this;
    }

    /// <summary>The node's box in window pixels, after scaling.</summary>
    public Rect Rect
    {
        get
        {
            Refresh();
            return cachedRect;
        }
    }

    /// <summary>The node's size in its own units (before scale).</summary>
    public Vector2 localSize
    {
        get
        {
            Refresh();
            return cachedLocalSize;
        }
    }

    /// <summary>Window pixels per local unit: the product of the scales of this node and its ancestors.</summary>
    public Vector2 worldScale
    {
        get
        {
            Refresh();
            return cachedWorldScale;
        }
    }

    /// <summary>Converts a window position to this node's local units, from its top-left corner.</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        Refresh();
        Vector2 s = cachedWorldScale;
        return new Vector2(s.X != 0 ? (screen.X - cachedRect.x) / s.X : 0, s.Y != 0 ? (screen.Y - cachedRect.y) / s.Y : 0);
    }

    private void Refresh()
    {
        if (cachedVersion == placementVersion)
            return;
        Vector2 parentSize, parentScale, parentOrigin;
        if (parentNode != null)
        {
            parentNode.Refresh();
            parentSize = parentNode.cachedLocalSize;
            parentScale = parentNode.cachedWorldScale;
            parentOrigin = parentNode.cachedRect.position;
        }
        else
        {
            parentSize = Vector2.Zero;
            parentScale = Vector2.One;
            parentOrigin = Vector2.Zero;
        }
        Vector2 anchorSpan = (anchorMaxValue - anchorMinValue) * parentSize;
        Vector2 size = anchorSpan + sizeDeltaValue;
        Vector2 pivotAt = anchorMinValue * parentSize + anchorSpan * pivotValue + anchoredPositionValue;
        Vector2 topLeft = pivotAt - size * pivotValue * localScaleValue;
        Vector2 scale = parentScale * localScaleValue;
        Vector2 origin = parentOrigin + topLeft * parentScale;
        cachedLocalSize = size;
        cachedWorldScale = scale;
        cachedRect = new Rect(origin.X, origin.Y, size.X * scale.X, size.Y * scale.Y);
        cachedVersion = placementVersion;
    }

    private static void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        field = value;
        placementVersion++;
    }

    // ---- hierarchy ----

    /// <summary>Appends <paramref name="child"/> (taking it from its old parent), so it draws on top of its siblings.</summary>
    public T AddChild<T>(T child) where T : Node
    {
        InsertChild(children.Count, child);
        return child;
    }

    /// <summary>Inserts <paramref name="child"/> at <paramref name="index"/> of the children (taking it from its old parent).</summary>
    public void InsertChild(int index, Node child)
    {
        if (isDestroyed || child.isDestroyed)
            throw new InvalidOperationException($"Cannot attach '{child.name}' to '{name}': destroyed.");
        for (Node? n = this; n != null; n = n.parentNode)
        {
            if (n == child)
                throw new InvalidOperationException($"Cannot make '{child.name}' a child of itself or of its own descendant.");
        }
        if (child.parentNode == this)
        {
            child.SetSiblingIndex(index);
            return;
        }
        child.parentNode?.Detach(child);
        children.Insert(Math.Clamp(index, 0, children.Count), child);
        child.parentNode = this;
        TreeChanged();
        child.RefreshActive();
    }

    /// <summary>Detaches a child; it stays alive (not destroyed) and inactive until attached again.</summary>
    public void RemoveChild(Node child)
    {
        if (child.parentNode != this)
            return;
        Detach(child);
        child.RefreshActive();
    }

    /// <summary>Moves this node under <paramref name="newParent"/> (or detaches it when null), at the end of its children.</summary>
    public void SetParent(Node? newParent)
    {
        if (newParent != null)
            newParent.AddChild(this);
        else
            parentNode?.RemoveChild(this);
    }

    public int GetSiblingIndex() => parentNode?.children.IndexOf(this) ?? 0;

    /// <summary>Moves this node to <paramref name="index"/> among its siblings (clamped), changing drawing order.</summary>
    public void SetSiblingIndex(int index)
    {
        if (parentNode == null)
            return;
        List<Node> list = parentNode.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        TreeChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    private void Detach(Node child)
    {
        children.Remove(child);
        child.parentNode = null;
        TreeChanged();
    }

    private static void TreeChanged()
    {
        treeVersionCounter++;
        placementVersion++;
    }

    // ---- active state and lifecycle ----

    public void SetActive(bool value)
    {
        if (active == value)
            return;
        active = value;
        treeVersionCounter++;
        RefreshActive();
    }

    private void RefreshActive()
    {
        bool now = active && !isDestroyed && (parentNode != null ? parentNode.activeInHierarchy : isLiveRoot);
        if (now == activeInHierarchy)
            return;
        activeInHierarchy = now;
        if (now)
        {
            if (!awake)
            {
                awake = true;
                Guard(Awake, nameof(Awake));
            }
            if (activeInHierarchy)
                Guard(OnEnable, nameof(OnEnable));
        }
        else
        {
            FrameLoop.current?.coroutines.StopAll(this);
            Guard(OnDisable, nameof(OnDisable));
        }
        for (int i = 0; i < children.Count; i++)
            children[i].RefreshActive();
    }

    internal void MarkLiveRoot()
    {
        isLiveRoot = true;
        RefreshActive();
    }

    internal void RunStart()
    {
        started = true;
        Guard(Start, nameof(Start));
    }

    internal void RunUpdate()
    {
        // Called for every node every frame: no delegate, so no allocation.
        try
        {
            Update();
        }
        catch (Exception e)
        {
            DevLog.Error($"[{GetType().Name}] {name}.Update failed: {e}");
        }
    }

    /// <summary>Runs a hook; a failing hook is logged and the loop carries on.</summary>
    private void Guard(Action hook, string hookName)
    {
        try
        {
            hook();
        }
        catch (Exception e)
        {
            DevLog.Error($"[{GetType().Name}] {name}.{hookName} failed: {e}");
        }
    }

    /// <summary>Once, when the node first becomes active in the running tree.</summary>
    protected virtual void Awake() { }

    /// <summary>Once, before the node's first <see cref="Update"/>.</summary>
    protected virtual void Start() { }

    /// <summary>Each time the node becomes active in the running tree.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Each time the node stops being active in the running tree (deactivated, detached or destroyed).</summary>
    protected virtual void OnDisable() { }

    /// <summary>Every frame while the node is active.</summary>
    protected virtual void Update() { }

    /// <summary>When the node is destroyed, after <see cref="OnDisable"/>; only for nodes that were awake.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>Destroys this node and its subtree at the end of the current frame.</summary>
    public void Destroy()
    {
        if (isDestroyed || isDestroyPending)
            return;
        FrameLoop? loop = FrameLoop.current;
        if (loop == null)
        {
            DestroyImmediate();
            return;
        }
        isDestroyPending = true;
        loop.QueueDestroy(this);
    }

    /// <summary>Destroys this node and its subtree now.</summary>
    public void DestroyImmediate()
    {
        if (isDestroyed)
            return;
        parentNode?.Detach(this);
        MarkDestroyed();
        RefreshActive();
        CallOnDestroy();
    }

    private void MarkDestroyed()
    {
        isDestroyed = true;
        for (int i = 0; i < children.Count; i++)
            children[i].MarkDestroyed();
    }

    private void CallOnDestroy()
    {
        for (int i = 0; i < children.Count; i++)
            children[i].CallOnDestroy();
        FrameLoop.current?.coroutines.StopAll(this);
        if (awake)
            Guard(OnDestroy, nameof(OnDestroy));
    }

    // ---- timed sequences ----

    /// <summary>Starts a timed sequence owned by this node; it stops when the node is deactivated or destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        FrameLoop loop = FrameLoop.current ?? throw new InvalidOperationException("No frame loop is running.");
        if (!activeInHierarchy)
        {
            DevLog.Warning($"[{GetType().Name}] Coroutine couldn't be started because '{name}' is inactive.");
            var stopped = new Coroutine(routine, this) { isDone = true };
            return stopped;
        }
        return loop.coroutines.Start(routine, this);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null)
            FrameLoop.current?.coroutines.Stop(routine);
    }

    public void StopAllCoroutines() => FrameLoop.current?.coroutines.StopAll(this);

    // ---- lookup ----

    /// <summary>The direct child with this name, or null.</summary>
    public Node? FindChild(string childName)
    {
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].name == childName)
                return children[i];
        }
        return null;
    }

    /// <summary>Follows a path of child names separated by '/', e.g. "panel/title".</summary>
    public Node? Find(string path)
    {
        Node? n = this;
        foreach (Range part in path.AsSpan().Split('/'))
        {
            n = n.FindChild(path[part]);
            if (n == null)
                return null;
        }
        return n;
    }

    /// <summary>The first node in this subtree (this node included, depth first) with this name.</summary>
    public Node? FindDescendant(string nodeName)
    {
        if (name == nodeName)
            return this;
        for (int i = 0; i < children.Count; i++)
        {
            Node? found = children[i].FindDescendant(nodeName);
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>The first node of type <typeparamref name="T"/> in this subtree (this node included, depth first).</summary>
    public T? FindDescendant<T>() where T : class
    {
        if (this is T self)
            return self;
        for (int i = 0; i < children.Count; i++)
        {
            T? found = children[i].FindDescendant<T>();
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>Adds every node of type <typeparamref name="T"/> in this subtree to <paramref name="results"/>, in drawing order.</summary>
    public void FindDescendants<T>(List<T> results) where T : class
    {
        if (this is T self)
            results.Add(self);
        for (int i = 0; i < children.Count; i++)
            children[i].FindDescendants(results);
    }

    /// <summary>This node or the nearest ancestor of type <typeparamref name="T"/>.</summary>
    public T? FindAncestor<T>() where T : class
    {
        for (Node? n = this; n != null; n = n.parentNode)
        {
            if (n is T found)
                return found;
        }
        return null;
    }

    public bool IsChildOf(Node ancestor)
    {
        for (Node? n = parentNode; n != null; n = n.parentNode)
        {
            if (n == ancestor)
                return true;
        }
        return false;
    }

    // ---- drawing and hit-testing ----

    /// <summary>Draws this node (not its children) with the opacity inherited down the tree.</summary>
    protected virtual void Draw(IRenderer renderer, float alpha) { }

    /// <summary>
    /// Draws this subtree; nodes whose box lies wholly outside <paramref name="clip"/> skip their own
    /// drawing. With <paramref name="skipLive"/> subtrees marked <see cref="drawnLive"/> are left out.
    /// </summary>
    internal void DrawTree(IRenderer renderer, float parentAlpha, Rect clip, bool skipLive = false)
    {
        if (!active || !Visible || (skipLive && live))
            return;
        float a = parentAlpha * alpha;
        if (a <= 0f)
            return;
        Rect r = Rect;
        if (r.Overlaps(clip) || (r.width == 0 && r.height == 0))
        {
            try
            {
                Draw(renderer, a);
            }
            catch (Exception e)
            {
                DevLog.Error($"[{GetType().Name}] {name}.Draw failed: {e}");
            }
        }
        if (children.Count == 0)
            return;
        Rect childClip = clip;
        if (clipChildren)
        {
            renderer.PushClip(r);
            childClip = clip.Intersect(r);
        }
        for (int i = 0; i < children.Count; i++)
            children[i].DrawTree(renderer, a, childClip, skipLive);
        if (clipChildren)
            renderer.PopClip();
    }

    /// <summary>Draws this subtree alone as the whole tree would, with its ancestors' opacity and clipping.</summary>
    internal void DrawAsInTree(IRenderer renderer, Rect clip)
    {
        float a = 1f;
        int clipped = 0;
        for (Node? n = parentNode; n != null; n = n.parentNode)
        {
            if (!n.active || !n.Visible)
                return;
            a *= n.alpha;
        }
        // Clips from the outermost ancestor in, as the tree pushes them.
        for (int depth = Depth() - 1; depth >= 0; depth--)
        {
            Node n = Ancestor(depth);
            if (!n.clipChildren)
                continue;
            Rect r = n.Rect;
            renderer.PushClip(r);
            clip = clip.Intersect(r);
            clipped++;
        }
        if (a > 0f)
            DrawTree(renderer, a, clip);
        for (int i = 0; i < clipped; i++)
            renderer.PopClip();
    }

    private int Depth()
    {
        int d = 0;
        for (Node? n = parentNode; n != null; n = n.parentNode)
            d++;
        return d;
    }

    /// <summary>The ancestor <paramref name="up"/> steps above the parent (0 is the parent).</summary>
    private Node Ancestor(int up)
    {
        Node n = parentNode!;
        for (int i = 0; i < up; i++)
            n = n.parentNode!;
        return n;
    }

    /// <summary>Whether <paramref name="screenPoint"/> hits this node; the default is its rectangle.</summary>
    public virtual bool HitTest(Vector2 screenPoint) => Rect.Contains(screenPoint);

    /// <summary>The topmost hittable node under the point in this subtree, or null.</summary>
    internal Node? Raycast(Vector2 p)
    {
        if (!active || !Visible || !blocksRaycasts)
            return null;
        if (clipChildren && !Rect.Contains(p))
            return null;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            Node? hit = children[i].Raycast(p);
            if (hit != null)
                return hit;
        }
        return raycastTarget && HitTest(p) ? this : null;
    }

    /// <summary>The text this node shows, for the UI dump; null when it shows none.</summary>
    public virtual string? displayText => null;

    /// <summary>What is drawn of <see cref="displayText"/> when the box could not hold all of it (cut short with an ellipsis); null when all of it is drawn.</summary>
    public virtual string? shownText => null;

    /// <summary>
    /// How a player reads the whole text of <paramref name="cut"/> (this node or a label inside it)
    /// when it is drawn cut short: "hover" (resting the pointer here shows it) or "click" (a click
    /// opens a view that shows it); null when this node offers no way. The UI dump reports it.
    /// </summary>
    public virtual string? WholeTextWay(Node cut) => null;

    /// <summary>Whether the pointer can act on this node, for the UI dump.</summary>
    public virtual bool isInteractive => raycastTarget && blocksRaycasts && this is Input.IEventHandler;

    public override string ToString() => $"{GetType().Name}({name})";
}
