using System.Numerics;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Nodes;

namespace Mirelo.Platform.Widgets.Eliding;

/// <summary>
/// The whole text of a control whose label had to cut a word short, shown in a small panel above
/// (or, at the window's top, below) the control while the pointer rests on it. One tooltip at a
/// time, on top of everything in the window's root; it never takes the pointer.
/// </summary>
public sealed class FullTextTooltip : Panel
{
    public const string NodeName = "fullTextTooltip";
    private const float Padding = 12;
    private const float Gap = 6;
    private const float MaxWidth = 420;

    private readonly Label label;
    private Node? owner;

    private FullTextTooltip() : base(NodeName)
    {
        color = Theme.SurfaceRaised;
        cornerRadius = Theme.ButtonRadius;
        outlineWidth = 1;
        outlineColor = Theme.Accent;
        shadow = true;
        raycastTarget = false;
        blocksRaycasts = false;
        label = AddChild(new Label(NodeName + "Label") { fontSize = Theme.BodySize, raycastTarget = false });
        label.Stretch(Padding, Padding / 2, Padding, Padding / 2);
    }

    // Like the rest of the UI state, one per UI thread.
    [ThreadStatic]
    private static FullTextTooltip? current;

    /// <summary>The tooltip of this UI thread, shown or hidden; none before the first.</summary>
    public static FullTextTooltip? Current => current;

    public string text => label.text;

    /// <summary>Shows <paramref name="fullText"/> next to <paramref name="control"/>, replacing any other tooltip.</summary>
    public static void Show(Node control, string fullText)
    {
        Node? root = FrameLoop.current?.root;
        if (root == null)
            return;
        if (Current is not { isDestroyed: false } tip || tip.parent != root)
            current = tip = root.AddChild(new FullTextTooltip());
        tip.SetAsLastSibling();
        tip.owner = control;
        tip.label.text = fullText;
        tip.PlaceBeside(control, root);
        tip.SetActive(true);
    }

    /// <summary>Whether the tooltip is showing for <paramref name="control"/>.</summary>
    public static bool IsShownFor(Node control) => Current is { isDestroyed: false, activeSelf: true } tip && tip.owner == control;

    /// <summary>Takes the tooltip away when <paramref name="control"/> is the one it belongs to.</summary>
    public static void Hide(Node control)
    {
        if (Current is { isDestroyed: false } tip && tip.owner == control)
        {
            tip.owner = null;
            tip.SetActive(false);
        }
    }

    private void PlaceBeside(Node control, Node root)
    {
        Vector2 rootSize = root.localSize;
        Vector2 textSize = label.Measure(MaxWidth - 2 * Padding);
        float w = MathF.Min(MaxWidth, textSize.X + 2 * Padding + 1);
        float h = label.Measure(w - 2 * Padding).Y + Padding;
        Rect r = control.Rect;
        Vector2 topLeft = root.ScreenToLocal(new Vector2(r.x, r.y));
        Vector2 bottomRight = root.ScreenToLocal(new Vector2(r.x + r.width, r.y + r.height));
        float x = Math.Clamp((topLeft.X + bottomRight.X - w) / 2, 0, MathF.Max(0, rootSize.X - w));
        float y = topLeft.Y - Gap - h;
        if (y < 0)
            y = bottomRight.Y + Gap;
        SetRect(x, y, w, h);
    }

    protected override void Update()
    {
        // The control went away or was hidden without a pointer exit: the tooltip goes with it.
        if (owner is null || owner.isDestroyed || !owner.activeInHierarchy)
            Hide(owner ?? this);
    }
}
