/*
 * Draws a texture through the panel's own drawing, or, when the aspect ratio is to be kept, draws
 * it directly and skips the panel's drawing altogether.
 */
using Mirelo.Platform.Drawing;

namespace Mirelo.Platform.Widgets;

/// <summary>A texture in a box, tinted, optionally keeping its aspect ratio (centred, letterboxed).</summary>
public class Image : Panel
{
    public Image(string name = "", Texture? texture = null) : base(name)
    {
        this.texture = texture;
        color = Color.Transparent;
    }

    public bool preserveAspect { get; set; }

    protected override void Draw(Backends.IRenderer renderer, float alpha)
    {
        // A texture side of zero also goes this way, since the scale below divides by it.
        if (texture == null || !preserveAspect || texture.width == 0 || texture.height == 0)
        {
            base.Draw(renderer, alpha);
            return;
        }
        Rect r = Rect;
        // The tighter side decides: a 200 by 100 texture in a 100 by 100 box scales by 0.5 to 100
        // by 50, placed 25 down.
        float scale = MathF.Min(r.width / texture.width, r.height / texture.height);
        float w = texture.width * scale, h = texture.height * scale;
        var dst = new Rect(r.x + (r.width - w) * 0.5f, r.y + (r.height - h) * 0.5f, w, h);
        if (material != null)
            renderer.BeginMaterial(material);
        renderer.DrawTexture(texture, new Rect(0, 0, texture.width, texture.height), dst, tint.Fade(alpha));
        if (material != null)
            renderer.EndMaterial();
    }
}
