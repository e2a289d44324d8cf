using System.Numerics;
using Mirelo.Platform.Animation;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Widgets;
using Mirelo.UI;

namespace Mirelo.Zindo;

/// <summary>
/// Draws an <see cref="Hourglass"/>: the glass in its wooden frame with the sand of its clock, the
/// falling stream, puffs of dust and the glow and sparkles of its motions. It keeps the bulbs'
/// shape (how much sand stands below each level) and its own buffers of corners.
/// </summary>
public sealed class HourglassPainter
{
    private const int Strips = 36;

    private static MireloColours Colours => MireloPalette.Current;
    private static Color Wood => Colours.Wood;
    private static Color WoodLight => Colours.WoodLight;
    private static Color WoodDark => Colours.WoodDark;
    private static Color Glass => Colours.Glass;
    private static Color Sand => Colours.Sand;
    private static Color SandDark => Colours.SandDark;
    private static Color Gold => Colours.HourglassGold;
    private static Color SandLost => Colours.SandLost;
    private static Color Dust => Colours.Dust;

    private readonly float[] volumeTable = new float[Strips + 1];
    private readonly Vector2[] quad = new Vector2[4];
    private readonly Vector2[] outline = new Vector2[2 * (Strips + 2)];
    private readonly Vector2[] octagon = new Vector2[8];

    public HourglassPainter()
    {
        float sum = 0;
        for (int i = Strips - 1; i >= 0; i--)
        {
            float w = HalfWidth((i + 0.5f) / Strips);
            sum += w * w;
            volumeTable[i] = sum;
        }
        for (int i = 0; i <= Strips; i++)
            volumeTable[i] = i < Strips ? volumeTable[i] / sum : 0;
    }

    /// <summary>Draws <paramref name="glass"/> in <paramref name="box"/> as its motions stand now.</summary>
    public void Draw(IRenderer r, Hourglass glass, Rect box, float alpha)
    {
        float s = MathF.Min(box.width / 0.72f, box.height) / 2;
        Vector2 c = box.center;
        float angle = 0;
        float loseTime = glass.secondsIntoLoss, shakeTime = glass.secondsIntoShake, winTime = glass.secondsSinceWin;
        if (glass.flipProgress >= 0)
        {
            float eased = Ease.Evaluate(Easing.InOutCubic, glass.flipProgress);
            angle = eased * MathF.PI - (glass.pastFlipMiddle ? MathF.PI : 0);
        }
        if (shakeTime >= 0)
            angle += MathF.Sin(shakeTime * 40) * 0.06f * (1 - shakeTime / Hourglass.ShakeSeconds);
        if (loseTime >= 0 && loseTime < Hourglass.LoseSeconds)
        {
            float k = 1 - loseTime / Hourglass.LoseSeconds;
            c += new Vector2(MathF.Sin(loseTime * 53) * 6 * k, MathF.Cos(loseTime * 41) * 3 * k) * (s / 170);
        }
        var P = new Placement(c, new Vector2(MathF.Cos(angle), MathF.Sin(angle)), s);

        float glassHalfWidth = 0.3f;
        float plateY = 0.86f;
        float innerTop = 0.8f;

        // Glow behind the glass: gold once won, red while losing or when the sand runs low.
        float low = Math.Clamp((0.2f - glass.topSand) / 0.2f, 0, 1) * (glass.clock.isPlaying ? 1 : 0);
        if (winTime >= 0)
            Glow(r, c, s, Gold, alpha * Math.Clamp(winTime * 2, 0, 1) * (0.55f + 0.15f * MathF.Sin(winTime * 3)));
        else if (loseTime >= 0)
            Glow(r, c, s, Theme.Negative, alpha * 0.6f);
        else if (low > 0)
            Glow(r, c, s, Theme.Negative, alpha * low * (0.3f + 0.2f * MathF.Sin((float)Time.timeAsDouble * 6)));

        // Glass body, both bulbs.
        BulbPart(r, P, -1, 0, 1, innerTop, glassHalfWidth, Glass.WithAlpha(0.1f * alpha));
        BulbPart(r, P, 1, 0, 1, innerTop, glassHalfWidth, Glass.WithAlpha(0.1f * alpha));

        // Sand: the upper bulb holds it against the neck, the lower one piles it up from the plate.
        float top = glass.topSand;
        float bottom = 1 - top;
        float topLevel = LevelFor(top);
        float pileLevel = LevelFor(top);
        float pileTop = innerTop * (1 - pileLevel);
        float mound = Math.Min(0.09f, bottom * 0.25f);
        Color sand = loseTime >= 0 ? Color.Lerp(Sand, SandLost, Math.Clamp(loseTime, 0, 1)) : Sand;
        if (top > 0.001f && topLevel < 1)
            BulbPart(r, P, -1, topLevel, 1, innerTop, glassHalfWidth * 0.94f, sand.Fade(alpha));
        if (bottom > 0.001f && pileLevel > 0)
            BulbPart(r, P, 1, 0, pileLevel, innerTop, glassHalfWidth * 0.94f, Color.Lerp(sand, SandDark, 0.25f).Fade(alpha));
        if (bottom > 0.001f)
        {
            // The mound's base sinks a little into the pile, so the two smoothed edges leave no line.
            float w = HalfWidth(pileLevel) * glassHalfWidth * 0.94f;
            float baseY = pileTop + 1.5f / MathF.Max(1, s);
            quad[0] = P.At(-w, baseY);
            quad[1] = P.At(w, baseY);
            quad[2] = P.At(0, pileTop - mound);
            r.DrawPolygon(quad.AsSpan(0, 3), Color.Lerp(sand, SandDark, 0.25f).Fade(alpha));
        }

        // The falling stream and its grains.
        if (glass.stream.IsActive)
        {
            float end = pileTop - mound;
            r.DrawLine(P.At(0, 0), P.At(0, Math.Max(0.02f, end)), MathF.Max(1.5f, s * 0.012f), sand.Fade(alpha * 0.9f));
            foreach (ref readonly var g in glass.stream.Particles)
                if (g.position.Y < end)
                    r.DrawCircle(P.At(g.position.X, g.position.Y), MathF.Max(1, g.startSize * s), sand.Fade(alpha * (1 - g.Life * 0.5f)));
        }

        // Glass outline and a highlight down the left of each bulb.
        for (int bulb = 0; bulb < 2; bulb++)
        {
            float dir = bulb == 0 ? -1 : 1;
            for (int i = 0; i < Strips; i++)
            {
                float u0 = i / (float)Strips, u1 = (i + 1) / (float)Strips;
                float y0 = dir * innerTop * (1 - u0), y1 = dir * innerTop * (1 - u1);
                float w0 = HalfWidth(u0) * glassHalfWidth, w1 = HalfWidth(u1) * glassHalfWidth;
                Color edge = Glass.WithAlpha(0.6f * alpha);
                r.DrawLine(P.At(-w0, y0), P.At(-w1, y1), MathF.Max(1.5f, s * 0.012f), edge);
                r.DrawLine(P.At(w0, y0), P.At(w1, y1), MathF.Max(1.5f, s * 0.012f), edge);
                if (i > 3 && i < Strips - 8)
                    r.DrawLine(P.At(-w0 * 0.72f, y0), P.At(-w1 * 0.72f, y1), MathF.Max(1f, s * 0.01f), Color.White.WithAlpha(0.16f * alpha));
            }
        }

        // Wooden frame: two posts and the two plates.
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * (glassHalfWidth + 0.05f);
            Box(r, P, x - 0.022f, -plateY, x + 0.022f, plateY, WoodDark.Fade(alpha));
            Box(r, P, x - 0.012f, -plateY, x + 0.006f, plateY, Wood.Fade(alpha));
        }
        for (int end = -1; end <= 1; end += 2)
        {
            float y = end * (plateY + 0.03f);
            Plate(r, P, -0.4f, y - 0.055f, 0.4f, y + 0.055f, WoodDark.Fade(alpha));
            Plate(r, P, -0.39f, y - 0.047f, 0.39f, y + 0.035f, Wood.Fade(alpha));
            Box(r, P, -0.36f, y - 0.04f, 0.36f, y - 0.028f, WoodLight.Fade(alpha));
        }

        foreach (var poof in glass.poofs)
            foreach (ref readonly var p in poof.Particles)
                r.DrawCircle(P.At(p.position.X, pileTop + p.position.Y), MathF.Max(1, p.startSize * s * (1 + p.Life)), Dust.Fade(alpha * 0.5f * (1 - p.Life)));
        foreach (ref readonly var p in glass.sparkles.Particles)
            r.DrawCircle(c + p.position * s, MathF.Max(1, p.startSize * s * (1 - p.Life)), Gold.Fade(alpha * (1 - p.Life)));
    }

    /// <summary>Half width of a bulb at u, from 0 at the plate to 1 at the neck, as a share of the glass's half width.</summary>
    private static float HalfWidth(float u)
    {
        const float neck = 0.07f;
        float body = MathF.Pow(MathF.Sin(MathF.PI / 2 * Math.Clamp((1 - u) / 0.82f, 0, 1)), 0.85f);
        float shoulder = u < 0.14f ? MathF.Sqrt(1 - 0.3f * MathF.Pow((0.14f - u) / 0.14f, 2)) : 1;
        return neck + (1 - neck) * body * shoulder;
    }

    /// <summary>
    /// The level u (0 at the plate, 1 at the neck) at which a bulb's sand stands when the part of the
    /// bulb between that level and the neck holds <paramref name="share"/> of all the sand.
    /// </summary>
    private float LevelFor(float share)
    {
        share = Math.Clamp(share, 0, 1);
        for (int i = 0; i < Strips; i++)
        {
            float a = volumeTable[i], b = volumeTable[i + 1];
            if (share >= b)
                return (i + (a - share) / Math.Max(1e-6f, a - b)) / Strips;
        }
        return 1;
    }

    /// <summary>
    /// The part of a bulb between levels <paramref name="u0"/> and <paramref name="u1"/> (0 at the
    /// cap, 1 at the neck) as one polygon with a corner at every strip level: the bulb is convex, and
    /// one shape has no inner edges whose smoothing would show as lines.
    /// </summary>
    private void BulbPart(IRenderer r, in Placement p, float dir, float u0, float u1, float innerTop, float halfWidth, Color color)
    {
        int n = 0;
        AddLevel(u0);
        for (int i = (int)MathF.Floor(u0 * Strips) + 1; i < u1 * Strips; i++)
            AddLevel(i / (float)Strips);
        AddLevel(u1);
        // Down the right side, then back up the left.
        for (int i = 0; i < n; i++)
        {
            Vector2 level = outline[i];
            outline[i] = p.At(level.X, level.Y);
            outline[2 * n - 1 - i] = p.At(-level.X, level.Y);
        }
        r.DrawPolygon(outline.AsSpan(0, 2 * n), color);

        void AddLevel(float u) => outline[n++] = new Vector2(HalfWidth(u) * halfWidth, dir * innerTop * (1 - u));
    }

    private void Box(IRenderer r, in Placement p, float x0, float y0, float x1, float y1, Color color)
    {
        quad[0] = p.At(x0, y0);
        quad[1] = p.At(x1, y0);
        quad[2] = p.At(x1, y1);
        quad[3] = p.At(x0, y1);
        r.DrawPolygon(quad, color);
    }

    private void Plate(IRenderer r, in Placement p, float x0, float y0, float x1, float y1, Color color)
    {
        float k = Math.Min(x1 - x0, y1 - y0) * 0.3f;
        octagon[0] = p.At(x0 + k, y0);
        octagon[1] = p.At(x1 - k, y0);
        octagon[2] = p.At(x1, y0 + k);
        octagon[3] = p.At(x1, y1 - k);
        octagon[4] = p.At(x1 - k, y1);
        octagon[5] = p.At(x0 + k, y1);
        octagon[6] = p.At(x0, y1 - k);
        octagon[7] = p.At(x0, y0 + k);
        r.DrawPolygon(octagon, color);
    }

    /// <summary>Maps glass units (the half height is 1) to window pixels, turned by the flip.</summary>
    private readonly struct Placement(Vector2 center, Vector2 rotation, float scale)
    {
        public Vector2 At(float x, float y) =>
            center + new Vector2(x * rotation.X - y * rotation.Y, x * rotation.Y + y * rotation.X) * scale;
    }

    // A disc at full strength out to 0.55 of the glass's half height, fading out by 0.97.
    private static void Glow(IRenderer r, Vector2 c, float s, Color color, float alpha)
    {
        float radius = 0.97f * s;
        r.DrawSoftBox(new Rect(c.X - radius, c.Y - radius, 2 * radius, 2 * radius), radius, 0.42f * s, color.WithAlpha(alpha * 0.4f), hollow: false);
    }
}
