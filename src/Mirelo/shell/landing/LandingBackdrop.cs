using System.Numerics;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;
using Mirelo.UI;

namespace Mirelo.Shell.Landing;

/// <summary>The landing menu's quiet backdrop: two soft glows and a scatter of faint stars over the night gradient.</summary>
public sealed class LandingBackdrop : Node
{
    /// <summary>A glow's alpha at its centre, out of 255; it fades out to nothing at its rim.</summary>
    private const float GlowPeak = 22;

    // Fixed star positions (fractions of the window) so the picture is the same on every start.
    private static readonly Vector3[] Stars = MakeStars(42);

    public LandingBackdrop(string name = "backdrop") : base(name)
    {
    }

    protected override void Draw(IRenderer renderer, float alpha)
    {
        Rect r = Rect;
        float s = worldScale.Y;
        DrawGlow(renderer, new Vector2(r.x + r.width * 0.14f, r.y + r.height * 0.18f), 440 * s, MireloPalette.Current.GlowWarm, alpha * 1.3f);
        DrawGlow(renderer, new Vector2(r.x + r.width * 0.88f, r.y + r.height * 0.92f), 520 * s, MireloPalette.Current.GlowCool, alpha);
        Color star = Theme.TextSecondary;
        foreach (Vector3 p in Stars)
            renderer.DrawCircle(new Vector2(r.x + p.X * r.width, r.y + p.Y * r.height), (0.8f + p.Z) * s, star.Fade(alpha * (0.12f + p.Z * 0.12f)));
    }

    // A disc whose edge fades all the way in to its centre: every pixel is drawn once.
    private static void DrawGlow(IRenderer renderer, Vector2 center, float radius, Color color, float alpha) =>
        renderer.DrawSoftBox(new Rect(center.X - radius, center.Y - radius, 2 * radius, 2 * radius), radius, radius, color.WithAlpha(GlowPeak * alpha / 255f), hollow: false);

    private static Vector3[] MakeStars(int count)
    {
        var random = new Random(7);
        var stars = new Vector3[count];
        for (int i = 0; i < count; i++)
            stars[i] = new Vector3((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble() * 1.2f);
        return stars;
    }
}
