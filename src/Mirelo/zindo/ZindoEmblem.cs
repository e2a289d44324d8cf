/*
 * Draws a still hourglass around the centre c, scaled by s and faded by alpha. It keeps no state,
 * and later shapes cover earlier ones: glass, sand, then the wooden bars.
 */
using System.Numerics;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Widgets;
using Mirelo.UI;

namespace Mirelo.Zindo;

/// <summary>The timer's emblem on the landing menu: a still hourglass, its sand part run through.</summary>
public static class ZindoEmblem
{
    /// <summary>
    /// Half sizes at scale 1: the glass is 52 by 76 and its neck 6 wide.
    /// </summary>
    private const float HalfWidth = 26, HalfHeight = 38, Neck = 3;

    /// <summary>How far down the upper bulb the sand has sunk, as a share of its height.</summary>
    private const float SandLevel = 0.45f;

    public static void Draw(IRenderer renderer, Vector2 c, float s, float alpha)
    {
        float halfW = HalfWidth * s, halfH = HalfHeight * s, neck = Neck * s;
        Color glass = Theme.TextPrimary.Fade(alpha * 0.22f);
        Span<Vector2> top = [new(c.X - halfW, c.Y - halfH), new(c.X + halfW, c.Y - halfH), new(c.X + neck, c.Y), new(c.X - neck, c.Y)];
        Span<Vector2> bottom = [new(c.X - neck, c.Y), new(c.X + neck, c.Y), new(c.X + halfW, c.Y + halfH), new(c.X - halfW, c.Y + halfH)];
        renderer.DrawPolygon(top, glass);
        renderer.DrawPolygon(bottom, glass);

        Color sand = MireloPalette.Current.EmblemSand.Fade(alpha);
        // Height of the sand's surface above the neck, 17.1 at scale 1.
        float level = halfH * SandLevel;
        // Interpolates between neck and rim, 3 + 23 * 0.45 = 13.35, so the sand's edges lie on the
        // glass walls.
        float levelW = neck + (halfW - neck) * (level / halfH);
        Span<Vector2> topSand = [new(c.X - levelW, c.Y - level), new(c.X + levelW, c.Y - level), new(c.X + neck, c.Y), new(c.X - neck, c.Y)];
        renderer.DrawPolygon(topSand, sand);
        Span<Vector2> pile = [new(c.X, c.Y + halfH * 0.45f), new(c.X + halfW * 0.8f, c.Y + halfH), new(c.X - halfW * 0.8f, c.Y + halfH)];
        renderer.DrawPolygon(pile, sand);
        // Ends slightly below the pile's tip (0.5 against 0.45), so no gap shows.
        renderer.DrawLine(new Vector2(c.X, c.Y), new Vector2(c.X, c.Y + halfH * 0.5f), 1.5f * s, sand);

        Color wood = MireloPalette.Current.EmblemWood.Fade(alpha);
        // Each bar juts out 8 units per side.
        renderer.DrawRoundedRect(new Rect(c.X - halfW - 8 * s, c.Y - halfH - 8 * s, (halfW + 8 * s) * 2, 8 * s), 3 * s, wood);
        renderer.DrawRoundedRect(new Rect(c.X - halfW - 8 * s, c.Y + halfH, (halfW + 8 * s) * 2, 8 * s), 3 * s, wood);
    }
}
