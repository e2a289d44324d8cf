using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Services;

namespace Mirelo.Platform.Widgets;

/// <summary>
/// A filled box: a colour or vertical gradient, rounded corners, an outline, a soft shadow, or a
/// texture with a tint, optionally drawn through a material. Lengths are in the node's units.
/// </summary>
public class Panel : Nodes.Node, Animation.IColorTarget
{
    public Panel(string name = "") : base(name) => raycastTarget = true;

    public Color color { get; set; } = Theme.Surface;

    /// <summary>When set, the fill runs from <see cref="color"/> at the top to this colour at the bottom.</summary>
    public Color? gradientBottom { get; set; }

    public float cornerRadius { get; set; }

    public Color outlineColor { get; set; } = Theme.Outline;

    /// <summary>Outline thickness; 0 draws none.</summary>
    public float outlineWidth { get; set; }

    /// <summary>Draws a soft shadow under the box (offset 0,4).</summary>
    public bool shadow { get; set; }

    public Texture? texture { get; set; }

    /// <summary>Multiplies the texture's colours.</summary>
    public Color tint { get; set; } = Color.White;

    public Material? material { get; set; }

    protected override void Draw(IRenderer renderer, float alpha)
    {
        Rect r = Rect;
        if (r.width <= 0 || r.height <= 0)
            return;
        float scale = worldScale.Y;
        float radius = MathF.Min(cornerRadius * scale, MathF.Min(r.width, r.height) * 0.5f);
        if (shadow)
            DrawShadow(renderer, r, radius, scale, alpha);
        if (material != null)
            renderer.BeginMaterial(material);
        if (texture != null)
            renderer.DrawTexture(texture, new Rect(0, 0, texture.width, texture.height), r, tint.Fade(alpha));
        else if (gradientBottom is Color bottom)
            DrawGradient(renderer, r, radius, color.Fade(alpha), bottom.Fade(alpha));
        else if (color.a > 0)
            DrawFill(renderer, r, radius, color.Fade(alpha));
        if (material != null)
            renderer.EndMaterial();
        if (outlineWidth > 0 && outlineColor.a > 0)
        {
            float t = MathF.Max(1f, outlineWidth * scale);
            renderer.DrawRoundedRectOutline(r, radius, t, outlineColor.Fade(alpha));
        }
    }

    private static void DrawFill(IRenderer renderer, Rect r, float radius, Color c)
    {
        if (radius > 0.5f)
            renderer.DrawRoundedRect(r, radius, c);
        else
            renderer.DrawRect(r, c);
    }

    private static void DrawShadow(IRenderer renderer, Rect r, float radius, float scale, float alpha)
    {
        // Three widening translucent layers read as one soft shadow.
        Rect baseRect = r.Offset(0, 4 * scale);
        for (int i = 3; i >= 1; i--)
        {
            float grow = i * 2f * scale;
            renderer.DrawRoundedRect(baseRect.Inflate(grow, grow), radius + grow, new Color(0, 0, 0, (byte)(28 * alpha)));
        }
    }

    private static void DrawGradient(IRenderer renderer, Rect r, float radius, Color top, Color bottom)
    {
        if (radius <= 0.5f)
        {
            renderer.DrawGradientV(r, top, bottom);
            return;
        }
        // Rounded ends in the end colours, the gradient between them.
        renderer.PushClip(new Rect(r.x, r.y, r.width, radius));
        renderer.DrawRoundedRect(r, radius, top);
        renderer.PopClip();
        renderer.PushClip(new Rect(r.x, r.yMax - radius, r.width, radius));
        renderer.DrawRoundedRect(r, radius, bottom);
        renderer.PopClip();
        renderer.DrawGradientV(new Rect(r.x, r.y + radius, r.width, r.height - 2 * radius), top, bottom);
    }
}
