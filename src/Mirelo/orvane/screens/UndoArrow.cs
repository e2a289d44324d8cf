using System.Numerics;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;

namespace Mirelo.Orvane.Screens;

/// <summary>A curved arrow for the undo button, mirrored for redo, greyed with its button; drawn, since the fonts carry no arrow signs.</summary>
public class UndoArrow : Node
{
    private const int Segments = 10;

    public UndoArrow(string name, bool mirrored) : base(name)
    {
        this.mirrored = mirrored;
        raycastTarget = false;
    }

    public bool mirrored { get; }

    public Color color { get; set; } = Theme.TextPrimary;

    protected override void Draw(IRenderer renderer, float alpha)
    {
        Rect r = Rect;
        float s = MathF.Min(r.width, r.height);
        if (s <= 0)
            return;
        Vector2 c = r.center + new Vector2(0, s * 0.08f);
        float radius = s * 0.3f, thickness = MathF.Max(1.5f, s * 0.09f);
        float dir = mirrored ? -1f : 1f;
        // Greyed with its button while there is nothing to undo or redo.
        Color col = color.Fade(parent is Button { interactable: false } ? alpha * 0.35f : alpha);
        // An arc over the top from the right to the left side, ending in the arrow head.
        Vector2 Point(float angle) => c + new Vector2(dir * MathF.Cos(angle) * radius, -MathF.Sin(angle) * radius);
        Vector2 previous = Point(-0.6f);
        for (int i = 1; i <= Segments; i++)
        {
            Vector2 next = Point(-0.6f + (MathF.PI + 0.4f) * i / Segments);
            renderer.DrawLine(previous, next, thickness, col);
            previous = next;
        }
        float head = s * 0.2f;
        Vector2 tip = previous + new Vector2(0, head * 0.9f);
        Span<Vector2> triangle = [tip, previous + new Vector2(-dir * head * 0.75f, -head * 0.3f), previous + new Vector2(dir * head * 0.75f, -head * 0.3f)];
        renderer.DrawPolygon(triangle, col);
    }
}
