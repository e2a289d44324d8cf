using System.Collections;
using System.Numerics;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Input;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Scenes;
using Mirelo.Platform.Services;

namespace Mirelo.Platform.Loop;

/// <summary>
/// Runs frames: input, the per-frame update of every active node, timed sequences, animators, the
/// end of the frame (end-of-frame sequences, deferred destruction, scene loads), layout, then drawing.
/// </summary>
/// <remarks>
/// The loop that was created last on a thread is that thread's <see cref="current"/> loop; nodes
/// reach it for their sequences and destruction.
/// </remarks>
public sealed class FrameLoop
{
    /// <summary>The window the scenes are laid out for; the root scales it to the real window.</summary>
    public static readonly Vector2 ReferenceSize = new(1280, 800);

    [ThreadStatic] private static FrameLoop? currentLoop;

    private readonly List<Node> destroyQueue = new();
    private readonly List<Node> updateList = new();
    private readonly List<(Node node, ILayoutPasses passes)> layoutNodes = new();
    private readonly List<Node> liveNodes = new();
    private ulong stillPrint, drawnStillPrint;
    private bool stillDrawn, stillPrintFresh;
    private int updateListVersion = -1;
    private int lastWidth = -1, lastHeight = -1;
    private FrameFingerprint? fingerprint;

    public FrameLoop(IBackend backend)
    {
        this.backend = backend;
        currentLoop = this;
        Time.Reset();
        Ambient.Reset();
        Keyboard.Attach(backend.input);
        Clipboard.Attach(backend);
        Pointer.Attach(backend.input);
        Screen.Attach(backend.input);
        root = new Node("root");
        eventSystem = new EventSystem(root);
        scenes = new SceneLoader(this);
        ResizeRoot();
        root.MarkLiveRoot();
    }

    public static FrameLoop? current => currentLoop;

    public IBackend backend { get; }

    /// <summary>The top of the node tree, sized to the window in reference units (see <see cref="uiScale"/>).</summary>
    public Node root { get; }

    public EventSystem eventSystem { get; }

    public SceneLoader scenes { get; }

    /// <summary>Window pixels per reference unit: min(width / 1280, height / 800), times <see cref="interfaceScale"/>.</summary>
    public float uiScale { get; private set; } = 1f;

    /// <summary>
    /// The player's size of the interface (1 = as laid out for the window), multiplied into
    /// <see cref="uiScale"/>; a change re-lays the tree out in the next frame.
    /// </summary>
    public float interfaceScale
    {
        get => interfaceFactor;
        set
        {
            if (value <= 0 || float.IsNaN(value) || value == interfaceFactor)
                return;
            interfaceFactor = value;
            lastWidth = lastHeight = -1;
            ResizeRoot();
        }
    }

    private float interfaceFactor = 1f;

    public Color clearColor { get; set; } = Color.Black;

    /// <summary>Raised after the tree is drawn, before the frame is presented (for screenshots and the UI dump).</summary>
    public event Action? frameDrawn;

    internal CoroutineScheduler coroutines { get; } = new();

    /// <summary>Starts a timed sequence that belongs to the loop itself and outlives scene loads.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => coroutines.Start(routine, null);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null)
            coroutines.Stop(routine);
    }

    /// <summary>Runs one whole frame of <paramref name="deltaTime"/> seconds.</summary>
    public void RunFrame(float deltaTime)
    {
        Tick(deltaTime);
        Draw();
    }

    /// <summary>Everything of a frame but drawing: input, updates, sequences, animators, the end of the frame and layout.</summary>
    public void Tick(float deltaTime)
    {
        currentLoop = this;
        stayAwakeAsked = false;
        Time.Advance(deltaTime);
        backend.BeginFrame();
        ResizeRoot();
        inputArrived = InputArrived(backend.input);
        Ambient.Advance(deltaTime, inputArrived && WakesAmbient(backend.input));
        eventSystem.Process(backend.input);
        StartPending();
        UpdateNodes();
        coroutines.Tick();
        UpdateAnimators(deltaTime);
        EndOfFrame();
        StartPending();
        Layout();
    }

    /// <summary>Whether the player moved the pointer, pressed, scrolled or typed since the tick before the last.</summary>
    public bool inputArrived { get; private set; }

    /// <summary>Set by <see cref="KeepAwake"/> during the last tick.</summary>
    public bool stayAwakeAsked { get; private set; }

    /// <summary>
    /// Asks for full-rate frames while something runs on the loop's clock that must not rest, such
    /// as a running countdown; call it every frame while that lasts.
    /// </summary>
    public void KeepAwake() => stayAwakeAsked = true;

    /// <summary>Whether a sequence steps every frame (one polling for a result, say): the loop should not rest.</summary>
    public bool sequenceRunsEveryFrame => coroutines.AnyWaitsForNextFrame();

    /// <summary>Loop seconds until the earliest timed wait of a sequence ends; infinity when none waits.</summary>
    public double secondsToNextTimedWake => coroutines.SecondsToNextTimedWake();

    /// <summary>What drawing the tree now would put on the screen, summed up (see <see cref="FrameFingerprint"/>).</summary>
    public ulong Fingerprint()
    {
        fingerprint ??= new FrameFingerprint(backend.renderer);
        fingerprint.Begin(lastWidth, lastHeight);
        fingerprint.Clear(clearColor);
        RebuildUpdateList();
        if (liveNodes.Count == 0)
        {
            root.DrawTree(fingerprint, 1f, DrawBounds);
            return fingerprint.value;
        }
        // What the kept picture of the still part shows, then what is drawn over it.
        root.DrawTree(fingerprint, 1f, DrawBounds, skipLive: true);
        stillPrint = fingerprint.value;
        stillPrintFresh = true;
        foreach (Node n in liveNodes)
            n.DrawAsInTree(fingerprint, DrawBounds);
        return fingerprint.value;
    }

    private Rect DrawBounds => new(-64, -64, lastWidth + 128, lastHeight + 128);

    private Vector2 lastPointer = new(float.NaN);

    /// <summary>Whether the player did anything since the previous frame: moved the pointer, pressed, scrolled or typed.</summary>
    private bool InputArrived(IInputSource input)
    {
        bool moved = input.pointerPosition != lastPointer;
        lastPointer = input.pointerPosition;
        return moved || InputBesidesMoves(input);
    }

    private static bool InputBesidesMoves(IInputSource input) =>
        input.pointerButtonEvents.Count > 0 || input.wheelDelta != Vector2.Zero || input.touches.Count > 0 || input.anyKeyPressed;

    /// <summary>How far, in window pixels, the pointer alone must travel to start ambient motion again.</summary>
    private const float AmbientWakeTravel = 4f;

    private Vector2 ambientWakePointer = new(float.NaN);

    /// <summary>
    /// Whether input should start ambient motion again: anything but a pointer move does, and a move
    /// does once it has travelled a few pixels, so a nudged mouse does not set every card mark
    /// drifting (and the window drawing at full rate) for seconds.
    /// </summary>
    private bool WakesAmbient(IInputSource input)
    {
        // A first position (NaN before it) counts as travel.
        bool travelled = !(Vector2.Distance(input.pointerPosition, ambientWakePointer) < AmbientWakeTravel);
        if (!travelled && !InputBesidesMoves(input))
            return false;
        ambientWakePointer = input.pointerPosition;
        return true;
    }

    private void ResizeRoot()
    {
        IInputSource input = backend.input;
        int w = Math.Max(1, input.windowWidth), h = Math.Max(1, input.windowHeight);
        if (w == lastWidth && h == lastHeight)
            return;
        lastWidth = w;
        lastHeight = h;
        uiScale = MathF.Min(w / ReferenceSize.X, h / ReferenceSize.Y) * interfaceFactor;
        root.anchorMin = root.anchorMax = root.pivot = Vector2.Zero;
        root.localScale = new Vector2(uiScale, uiScale);
        root.sizeDelta = new Vector2(w / uiScale, h / uiScale);
        Node.PlacementChanged();
    }

    private void RebuildUpdateList()
    {
        if (updateListVersion == Node.treeVersion)
            return;
        updateList.Clear();
        layoutNodes.Clear();
        liveNodes.Clear();
        Collect(root, insideLive: false);
        updateListVersion = Node.treeVersion;
    }

    private void Collect(Node n, bool insideLive)
    {
        if (!n.activeInHierarchy)
            return;
        updateList.Add(n);
        if (n is ILayoutPasses passes)
            layoutNodes.Add((n, passes));
        if (n.drawnLive && !insideLive)
        {
            liveNodes.Add(n);
            insideLive = true;
        }
        for (int i = 0; i < n.childCount; i++)
            Collect(n.GetChild(i), insideLive);
    }

    /// <summary>Calls Start on active nodes that have not started, including nodes those starts create.</summary>
    private void StartPending()
    {
        for (int round = 0; round < 8; round++)
        {
            RebuildUpdateList();
            bool any = false;
            int n = updateList.Count;
            for (int i = 0; i < n; i++)
            {
                Node node = updateList[i];
                if (!node.wasStarted && node.activeInHierarchy)
                {
                    node.RunStart();
                    any = true;
                }
            }
            if (!any)
                return;
        }
    }

    private void UpdateNodes()
    {
        RebuildUpdateList();
        int n = updateList.Count;
        for (int i = 0; i < n; i++)
        {
            Node node = updateList[i];
            if (node.activeInHierarchy && node.wasStarted)
                node.RunUpdate();
        }
    }

    private void UpdateAnimators(float deltaTime)
    {
        RebuildUpdateList();
        int n = updateList.Count;
        for (int i = 0; i < n; i++)
        {
            Node node = updateList[i];
            if (node.animator == null || !node.activeInHierarchy)
                continue;
            try
            {
                node.animator.Update(deltaTime);
            }
            catch (Exception e)
            {
                DevLog.Error($"[Animator] {node.name} failed: {e}");
            }
        }
    }

    /// <summary>Lays out every enabled layout node: sizes are measured from the children up and placed from the parents down.</summary>
    private void Layout()
    {
        RebuildUpdateList();
        for (int pass = 0; pass < 4; pass++)
        {
            // Inputs are measured from the children up, placements go from the parents down.
            bool upwards = pass % 2 == 0;
            int n = layoutNodes.Count;
            for (int k = 0; k < n; k++)
            {
                var (node, g) = layoutNodes[upwards ? n - 1 - k : k];
                if (!g.enabled)
                    continue;
                try
                {
                    switch (pass)
                    {
                        case 0: g.MeasureHorizontal(); break;
                        case 1: g.PlaceHorizontal(); break;
                        case 2: g.MeasureVertical(); break;
                        default: g.PlaceVertical(); break;
                    }
                }
                catch (Exception e)
                {
                    DevLog.Error($"[{node.GetType().Name}] {node.name} layout failed: {e}");
                }
            }
        }
    }

    internal void QueueDestroy(Node node) => destroyQueue.Add(node);

    private void EndOfFrame()
    {
        coroutines.EndOfFrame();
        FlushDestroyed();
        scenes.ProcessPendingLoad();
        FlushDestroyed();
    }

    private void FlushDestroyed()
    {
        // Destroying may queue more (OnDestroy of one node destroying another): drain until empty.
        for (int i = 0; i < destroyQueue.Count; i++)
            destroyQueue[i].DestroyImmediate();
        destroyQueue.Clear();
    }

    /// <summary>Draws the tree as it is now and presents it.</summary>
    public void Draw()
    {
        backend.BeginDraw();
        IRenderer r = backend.renderer;
        RebuildUpdateList();
        // Without a fingerprint taken since the last frame, the still part may have changed unseen.
        bool stillChanged = !stillDrawn || !stillPrintFresh || stillPrint != drawnStillPrint;
        stillPrintFresh = false;
        if (liveNodes.Count > 0 && backend.DrawStill(stillChanged, DrawStillPart))
        {
            stillDrawn = true;
            drawnStillPrint = stillPrint;
            foreach (Node n in liveNodes)
                n.DrawAsInTree(r, DrawBounds);
        }
        else
        {
            if (stillDrawn)
                backend.ForgetStill();
            stillDrawn = false;
            r.Clear(clearColor);
            // A little beyond the window, so shadows of boxes at the edge still draw.
            root.DrawTree(r, 1f, DrawBounds);
        }
        frameDrawn?.Invoke();
        backend.EndDraw();
    }

    private void DrawStillPart(IRenderer r)
    {
        r.Clear(clearColor);
        root.DrawTree(r, 1f, DrawBounds, skipLive: true);
    }

    /// <summary>Destroys the whole tree and stops every sequence (when the app quits).</summary>
    public void Shutdown()
    {
        coroutines.StopEverything();
        for (int i = root.childCount - 1; i >= 0; i--)
            root.GetChild(i).DestroyImmediate();
        destroyQueue.Clear();
        if (currentLoop == this)
            currentLoop = null;
    }
}
