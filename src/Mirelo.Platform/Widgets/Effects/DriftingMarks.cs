using System.Numerics;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Loop;

namespace Mirelo.Platform.Widgets.Effects;

/// <summary>
/// A small looping effect that says "going up" or "going down": a soft glow that breathes around
/// the node's centre and a few chevrons that drift through the box along its right-hand side and
/// fade at its ends.
/// Put it behind or beside a value to mark it as raised or lowered.
/// </summary>
public sealed class DriftingMarks : Nodes.Node
{
    public DriftingMarks(string name = "") : base(name)
    {
    }

    public Color color { get; set; } = Theme.Positive;

    /// <summary>True: the chevrons point and drift upwards; false: downwards.</summary>
    public bool upward { get; set; } = true;

    /// <summary>Number of chevrons in flight at once.</summary>
    public int marks { get; set; } = 2;

    /// <summary>Seconds a chevron takes to cross the box.</summary>
    public float period { get; set; } = 1.4f;

    protected override void Draw(IRenderer renderer, float alpha)
    {
        Rect r = Rect;
        if (r.width <= 0 || r.height <= 0)
            return;
        float t = Ambient.time;
        Vector2 c = r.center;
        float radius = MathF.Min(r.width, r.height) * 0.5f;
        float breath = 0.5f + 0.5f * MathF.Sin(t * 3.2f);
        for (int i = 3; i >= 1; i--)
            renderer.DrawCircle(c, radius * (0.55f + 0.15f * i + 0.06f * breath), color.Fade(alpha * (0.07f + 0.04f * breath)));

        float size = radius * 0.32f;
        float thickness = MathF.Max(1.5f, size * 0.32f);
        for (int i = 0; i < marks; i++)
        {
            float phase = Frac(t / period + (float)i / marks);
            float y = upward ? r.yMax - phase * r.height : r.y + phase * r.height;
            float x = r.x + r.width * (i % 2 == 0 ? 0.86f : 0.98f);
            float a = MathF.Sin(phase * MathF.PI);
            DrawChevron(renderer, new Vector2(x, y), size, thickness, color.Fade(alpha * a * 0.9f));
        }
    }

    private void DrawChevron(IRenderer renderer, Vector2 tip, float size, float thickness, Color c)
    {
        float dy = upward ? size * 0.6f : -size * 0.6f;
        renderer.DrawLine(new Vector2(tip.X - size, tip.Y + dy), tip, thickness, c);
        renderer.DrawLine(tip, new Vector2(tip.X + size, tip.Y + dy), thickness, c);
    }

    private static float Frac(float v) => v - MathF.Floor(v);
}
