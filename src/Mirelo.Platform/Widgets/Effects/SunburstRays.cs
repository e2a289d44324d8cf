/*
 * Draws a turning fan of wedges around the node's centre, then a faint disc over the middle. The
 * outward fade comes from overlap: the same fan is drawn repeatedly in one faint colour with
 * growing reach, so the middle collects the most layers.
 */
using System.Numerics;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Loop;

namespace Mirelo.Platform.Widgets.Effects;

/// <summary>Soft rays turning slowly around the node's centre, fading outwards: a celebration behind a prize.</summary>
public sealed class SunburstRays : Nodes.Node
{
    public SunburstRays(string name = "") : base(name)
    {
    }

    public Color color { get; set; } = Theme.Accent;

    public int rays { get; set; } = 12;

    /// <summary>Turns per second.</summary>
    public float speed { get; set; } = 0.03f;

    protected override void Draw(IRenderer renderer, float alpha)
    {
        Rect r = Rect;
        float radius = MathF.Min(r.width, r.height) * 0.5f;
        if (radius <= 0 || rays <= 0)
            return;
        Vector2 c = r.center;
        float turn = Ambient.time * speed * MathF.Tau;
        // Half a wedge's angle: 12 rays sit 30 degrees apart and each is 13.5 degrees wide, so
        // gaps remain between them.
        float half = MathF.PI / rays * 0.45f;
        Span<Vector2> wedge = stackalloc Vector2[3];
        const int rings = 6;
        for (int ring = 0; ring < rings; ring++)
        {
            // Reach grows from 0.5 to 1.0 of the radius in steps of a tenth, so the inner half
            // gets six layers and the rim one.
            float reach = radius * (0.5f + 0.5f * ring / (rings - 1));
            Color shade = color.Fade(alpha * 0.05f);
            for (int i = 0; i < rays; i++)
            {
                float a = turn + i * MathF.Tau / rays;
                wedge[0] = c;
                wedge[1] = c + new Vector2(MathF.Cos(a - half), MathF.Sin(a - half)) * reach;
                wedge[2] = c + new Vector2(MathF.Cos(a + half), MathF.Sin(a + half)) * reach;
                renderer.DrawPolygon(wedge, shade);
            }
        }
        renderer.DrawCircle(c, radius * 0.42f, color.Fade(alpha * 0.12f));
    }
}
