using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Services;

namespace Mirelo.Platform.Widgets;

/// <summary>
/// A filled box: a colour or vertical gradient, rounded corners, an outline, a soft shadow, or a
/// texture with a tint, optionally drawn through a material. Lengths are in the node's units.
/// </summary>
public class Panel : Nodes.Node, Animation.IColorTarget, ILayoutElement
{
    public Panel(string name = "") : base(name) => raycastTarget = true;

    /// <summary>
    /// A layout group that fills the panel (less margins) is its content: the panel asks for what
    /// the group needs. Without one the panel keeps its own size.
    /// </summary>
    private LayoutGroup? content
    {
        get
        {
            for (int i = 0; i < childCount; i++)
            {
                if (GetChild(i) is LayoutGroup { activeSelf: true, ignoreLayout: false } g && g.anchorMin == System.Numerics.Vector2.Zero && g.anchorMax == System.Numerics.Vector2.One)
                    return g;
            }
            return null;
        }
    }

    public virtual float minWidth => content is { } g ? g.minWidth - g.sizeDelta.X : 0;
    public virtual float preferredWidth => content is { } g ? g.preferredWidth - g.sizeDelta.X : localSize.X;
    public virtual float flexibleWidth => content?.flexibleWidth ?? 0;
    public virtual float minHeight => content is { } g ? g.minHeight - g.sizeDelta.Y : 0;
    public virtual float preferredHeight => content is { } g ? g.preferredHeight - g.sizeDelta.Y : localSize.Y;
    public virtual float flexibleHeight => content?.flexibleHeight ?? 0;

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

    private void DrawShadow(IRenderer renderer, Rect r, float radius, float scale, float alpha)
    {
        // The box moved down and grown a little, its edge fading out over a few pixels. Under an
        // opaque fill the shadow's core is hidden (it lies inside the box once the corners are
        // rounder than the offset), so it is not drawn.
        float reach = 7 * scale;
        Rect box = r.Offset(0, 4 * scale).Inflate(reach, reach);
        bool hidden = HasOpaqueFill(alpha) && radius >= 4 * scale;
        renderer.DrawSoftBox(box, radius + reach, 8 * scale, new Color(0, 0, 0, (byte)(76 * alpha)), hidden);
    }

    private bool HasOpaqueFill(float alpha) =>
        alpha >= 1f && material == null && texture == null && color.a == 255 && (gradientBottom is not Color bottom || bottom.a == 255);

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
