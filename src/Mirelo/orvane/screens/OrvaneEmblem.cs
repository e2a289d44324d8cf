/*
 * Paints a small fan of three cards straight onto a renderer, keeping no state between calls. Draw
 * fixes the shared pivot and the painting order, DrawCard builds one card from flat layers, and
 * Corners and Rotate turn the upright shapes into place. Measures are in units multiplied by the
 * scale s, so the emblem keeps its proportions at any size.
 */
using System.Numerics;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Widgets;
using Mirelo.UI;

namespace Mirelo.Orvane.Screens;

/// <summary>The scorer's emblem on the landing menu: a fan of three cards.</summary>
public static class OrvaneEmblem
{
    private const float CardWidth = 30, CardHeight = 42;
    private const float FanAngle = 0.36f;

    private static MireloColours Colours => MireloPalette.Current;

    public static void Draw(IRenderer renderer, Vector2 c, float s, float alpha)
    {
        // The cards turn about a point below the fan, as cards held in a hand do.
        Vector2 pivot = c + new Vector2(0, 70 * s);
        // The side cards go first so that the upright front card covers their inner edges. Turning
        // about the pivot also carries a card sideways: at s = 1 the left card's centre moves from
        // (-6, 4) to about (-29, 10) relative to c.
        DrawCard(renderer, pivot, c + new Vector2(-6 * s, 4 * s), -FanAngle, Colours.EmblemCardLeft, s, alpha);
        DrawCard(renderer, pivot, c + new Vector2(6 * s, 4 * s), FanAngle, Colours.EmblemCardRight, s, alpha);
        DrawCard(renderer, pivot, c + new Vector2(0, -2 * s), 0f, Colours.EmblemCardFront, s, alpha);
    }

    private static void DrawCard(IRenderer renderer, Vector2 pivot, Vector2 center, float angle, Color suit, float s, float alpha)
    {
        // Layers are painted back to front: dark frame, face, pale plate, badge. The face is 4
        // units smaller both ways, which leaves a 2-unit border of frame all round.
        float w = CardWidth * s, h = CardHeight * s;
        Span<Vector2> frame = stackalloc Vector2[4];
        Corners(frame, center, w, h, pivot, angle);
        renderer.DrawPolygon(frame, Color.Lerp(suit, Color.Black, 0.35f).Fade(alpha));
        Span<Vector2> face = stackalloc Vector2[4];
        Corners(face, center, w - 4 * s, h - 4 * s, pivot, angle);
        renderer.DrawPolygon(face, suit.Fade(alpha));
        Span<Vector2> plate = stackalloc Vector2[4];
        // The offset is added before the turn, so the plate tilts with its card. It spans 7 to 21
        // units below the centre, ending at the card's lower edge.
        Corners(plate, center + new Vector2(0, 14 * s), w - 10 * s, 14 * s, pivot, angle);
        renderer.DrawPolygon(plate, Color.Lerp(suit, Color.White, 0.55f).Fade(alpha));
        // A circle looks the same at any angle, so turning its centre is enough.
        Vector2 badge = Rotate(center + new Vector2(-w / 2 + 8 * s, -h / 2 + 8 * s), pivot, angle);
        renderer.DrawCircle(badge, 5.5f * s, Theme.TextPrimary.Fade(alpha));
        renderer.DrawCircle(badge, 3.5f * s, Color.Lerp(suit, Color.Black, 0.35f).Fade(alpha));
    }

    private static void Corners(Span<Vector2> into, Vector2 center, float w, float h, Vector2 pivot, float angle)
    {
        // The corners run round the outline in order; swapping two would make the polygon cross
        // itself. The span must hold at least four points.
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
