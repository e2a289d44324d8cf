using System.Numerics;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;
using Mirelo.UI;

namespace Mirelo.Shell.Landing;

/// <summary>A module's emblem drawn with primitives: a fan of cards for Orvane, an hourglass for Zindo.</summary>
public sealed class ModuleEmblem : Node
{
    public enum Kind
    {
        Orvane,
        Zindo,
    }

    private static MireloColours Colours => MireloPalette.Current;

    public ModuleEmblem(Kind kind, string name = "emblem") : base(name)
    {
        this.kind = kind;
    }

    public Kind kind { get; }

    protected override void Draw(IRenderer renderer, float alpha)
    {
        Rect r = Rect;
        float s = worldScale.Y;
        Vector2 c = r.center;
        renderer.DrawCircle(c, 62 * s, Theme.Background.Fade(alpha * 0.55f));
        renderer.DrawRing(c, 62 * s, 64 * s, Theme.Outline.Fade(alpha));
        if (kind == Kind.Orvane)
            DrawCardFan(renderer, c, s, alpha);
        else
            DrawHourglass(renderer, c, s, alpha);
    }

    private static void DrawCardFan(IRenderer renderer, Vector2 c, float s, float alpha)
    {
        Vector2 pivot = c + new Vector2(0, 70 * s);
        DrawCard(renderer, pivot, c + new Vector2(-6 * s, 4 * s), -0.36f, Colours.EmblemCardLeft, s, alpha);
        DrawCard(renderer, pivot, c + new Vector2(6 * s, 4 * s), 0.36f, Colours.EmblemCardRight, s, alpha);
        DrawCard(renderer, pivot, c + new Vector2(0, -2 * s), 0f, Colours.EmblemCardFront, s, alpha);
    }

    private static void DrawCard(IRenderer renderer, Vector2 pivot, Vector2 center, float angle, Color suit, float s, float alpha)
    {
        float w = 30 * s, h = 42 * s;
        Span<Vector2> frame = stackalloc Vector2[4];
        Corners(frame, center, w, h, pivot, angle);
        renderer.DrawPolygon(frame, Color.Lerp(suit, Color.Black, 0.35f).Fade(alpha));
        Span<Vector2> face = stackalloc Vector2[4];
        Corners(face, center, w - 4 * s, h - 4 * s, pivot, angle);
        renderer.DrawPolygon(face, suit.Fade(alpha));
        Span<Vector2> plate = stackalloc Vector2[4];
        Corners(plate, center + new Vector2(0, 14 * s), w - 10 * s, 14 * s, pivot, angle);
        renderer.DrawPolygon(plate, Color.Lerp(suit, Color.White, 0.55f).Fade(alpha));
        Vector2 badge = Rotate(center + new Vector2(-w / 2 + 8 * s, -h / 2 + 8 * s), pivot, angle);
        renderer.DrawCircle(badge, 5.5f * s, Theme.TextPrimary.Fade(alpha));
        renderer.DrawCircle(badge, 3.5f * s, Color.Lerp(suit, Color.Black, 0.35f).Fade(alpha));
    }

    private static void DrawHourglass(IRenderer renderer, Vector2 c, float s, float alpha)
    {
        float halfW = 26 * s, halfH = 38 * s, neck = 3 * s;
        Color glass = Theme.TextPrimary.Fade(alpha * 0.22f);
        Span<Vector2> top = [new(c.X - halfW, c.Y - halfH), new(c.X + halfW, c.Y - halfH), new(c.X + neck, c.Y), new(c.X - neck, c.Y)];
        Span<Vector2> bottom = [new(c.X - neck, c.Y), new(c.X + neck, c.Y), new(c.X + halfW, c.Y + halfH), new(c.X - halfW, c.Y + halfH)];
        renderer.DrawPolygon(top, glass);
        renderer.DrawPolygon(bottom, glass);

        Color sand = Colours.EmblemSand.Fade(alpha);
        float level = halfH * 0.45f;
        float levelW = neck + (halfW - neck) * (level / halfH);
        Span<Vector2> topSand = [new(c.X - levelW, c.Y - level), new(c.X + levelW, c.Y - level), new(c.X + neck, c.Y), new(c.X - neck, c.Y)];
        renderer.DrawPolygon(topSand, sand);
        Span<Vector2> pile = [new(c.X, c.Y + halfH * 0.45f), new(c.X + halfW * 0.8f, c.Y + halfH), new(c.X - halfW * 0.8f, c.Y + halfH)];
        renderer.DrawPolygon(pile, sand);
        renderer.DrawLine(new Vector2(c.X, c.Y), new Vector2(c.X, c.Y + halfH * 0.5f), 1.5f * s, sand);

        Color wood = Colours.EmblemWood.Fade(alpha);
        renderer.DrawRoundedRect(new Rect(c.X - halfW - 8 * s, c.Y - halfH - 8 * s, (halfW + 8 * s) * 2, 8 * s), 3 * s, wood);
        renderer.DrawRoundedRect(new Rect(c.X - halfW - 8 * s, c.Y + halfH, (halfW + 8 * s) * 2, 8 * s), 3 * s, wood);
    }

    private static void Corners(Span<Vector2> into, Vector2 center, float w, float h, Vector2 pivot, float angle)
    {
        into[0] = Rotate(center + new Vector2(-w / 2, -h / 2), pivot, angle);
        into[1] = Rotate(center + new Vector2(w / 2, -h / 2), pivot, angle);
        into[2] = Rotate(center + new Vector2(w / 2, h / 2), pivot, angle);
        into[3] = Rotate(center + new Vector2(-w / 2, h / 2), pivot, angle);
    }

    private static Vector2 Rotate(Vector2 p, Vector2 pivot, float angle)
    {
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        Vector2 d = p - pivot;
        return pivot + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
    }
}
