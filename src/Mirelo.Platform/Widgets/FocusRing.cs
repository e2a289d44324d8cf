using System.Numerics;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Nodes;

namespace Mirelo.Platform.Widgets;

/// <summary>
/// A rounded accent outline drawn around another node, wherever that node is on screen, so the
/// keyboard's place is always visible. The UI dump reports the ringed node's name as its text.
/// </summary>
public class FocusRing : Node
{
    public Node? target;
    public float padding = 4f;
    public float radius = Theme.ButtonRadius + 2f;
    public float thickness = 3f;
    public Color color = Theme.Accent;
    public Color fill = new(0, 0, 0, 0);

    public FocusRing(string name) : base(name)
    {
        raycastTarget = false;
        blocksRaycasts = false;
    }

    /// <summary>True while a target is set and on screen.</summary>
    public bool showing => target is { isDestroyed: false, activeInHierarchy: true, Visible: true };

    public override string? displayText => showing ? target!.name : null;

    protected override void Update()
    {
        Visible = showing;
        if (!Visible || parent == null)
            return;
        // Sit on the target too, so the UI dump reports where the focus is.
        Rect r = target!.Rect;
        Vector2 topLeft = parent.ScreenToLocal(new Vector2(r.x, r.y));
        Vector2 bottomRight = parent.ScreenToLocal(new Vector2(r.x + r.width, r.y + r.height));
        SetRect(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y);
    }

    protected override void Draw(IRenderer renderer, float alpha)
    {
        if (!showing)
            return;
        float scale = worldScale.X > 0 ? worldScale.X : 1f;
        Rect box = target!.Rect.Inflate(padding * scale, padding * scale);
        if (fill.a > 0)
            renderer.DrawRoundedRect(box, radius * scale, fill.Fade(alpha));
        renderer.DrawRoundedRectOutline(box, radius * scale, MathF.Max(1f, thickness * scale), color.Fade(alpha));
    }
}
