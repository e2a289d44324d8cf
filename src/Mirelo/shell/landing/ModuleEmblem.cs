using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;
using Mirelo.Scenes;

namespace Mirelo.Shell.Landing;

/// <summary>A module's emblem on its landing card: the module's own drawing on a dark disc with a ring.</summary>
public sealed class ModuleEmblem : Node
{
    private const float DiscRadius = 62, RingWidth = 2;

    private readonly EmblemPainter painter;

    public ModuleEmblem(EmblemPainter painter, string name = "emblem") : base(name)
    {
        this.painter = painter;
    }

    protected override void Draw(IRenderer renderer, float alpha)
    {
        float s = worldScale.Y;
        var c = Rect.center;
        renderer.DrawCircle(c, DiscRadius * s, Theme.Background.Fade(alpha * 0.55f));
        renderer.DrawRing(c, DiscRadius * s, (DiscRadius + RingWidth) * s, Theme.Outline.Fade(alpha));
        painter(renderer, c, s, alpha);
    }
}
