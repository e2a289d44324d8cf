/*
 * Draws a suit's glyph straight to the renderer from shapes laid out in unit coordinates. Draw
 * picks the shapes by suit and passes them to a Glyph, which scales, moves and if needed rotates
 * each point before calling the renderer; Star builds the two star shapes from Glyph polygons.
 * Nothing is kept between calls. Within a case the order matters, since later shapes paint over
 * earlier ones, which is why the detail marks follow the ink they sit on.
 */
using System.Numerics;
using Mirelo.Orvane.Rules;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;

namespace Mirelo.Orvane.Screens.Cards;

/// <summary>
/// The simple geometric glyph of each suit, drawn with primitives in a square of side 2 x
/// <c>radius</c> around a centre: mountains, a drop, a cloud, a flame, a shield, a star, a crown,
/// a paw, a sword, a gem, a compass star; a ring for no suit. <c>ink</c> fills the shape and
/// <c>detail</c> draws its inner marks.
/// </summary>
public static class SuitEmblem
{
    public static void Draw(IRenderer r, Suit suit, Vector2 center, float radius, Color ink, Color detail)
    {
        // With radius 50, the unit point (-0.2, -0.72) lands 10 pixels left of the centre and 36
        // above it.
        var g = new Glyph(r, center, radius);
        switch (suit)
        {
            case Suit.Land:
                g.Poly(ink, new(-0.95f, 0.62f), new(-0.2f, -0.72f), new(0.52f, 0.62f));
                g.Poly(ink, new(0.02f, 0.62f), new(0.5f, -0.3f), new(0.98f, 0.62f));
                // At y -0.32 the sides of the large peak lie at about x -0.42 and 0.02, so the
                // outer corners of this cap rest on its slopes.
                g.Poly(detail, new(-0.2f, -0.72f), new(-0.42f, -0.32f), new(-0.2f, -0.42f), new(0.02f, -0.32f));
                g.Rect(ink, -0.98f, 0.62f, 0.98f, 0.76f);
                break;
            case Suit.Flood:
                g.Circle(ink, 0f, 0.28f, 0.58f);
                // The base corners lie on the circle, 0.58 from its centre, close to where lines
                // from the tip touch it, so the sides run into the round part without a visible
                // corner.
                g.Poly(ink, new(-0.502f, -0.01f), new(0f, -0.9f), new(0.502f, -0.01f));
                g.Circle(detail, -0.22f, 0.34f, 0.13f);
                g.Line(detail, 0.06f, -0.72f, 0.62f, 0.18f, 0.62f);
                break;
            case Suit.Weather:
                g.Circle(ink, -0.48f, 0.1f, 0.36f);
                g.Circle(ink, 0.02f, -0.16f, 0.5f);
                g.Circle(ink, 0.5f, 0.12f, 0.34f);
                // Fills the hollows between the three circles. Its lower edge, 0.46, equals the
                // bottom of both outer circles (0.1 + 0.36 and 0.12 + 0.34), giving the cloud a
                // flat base.
                g.Rect(ink, -0.48f, 0.1f, 0.5f, 0.46f);
                g.Line(detail, 0.09f, -0.4f, 0.6f, -0.52f, 0.9f);
                g.Line(detail, 0.09f, 0f, 0.62f, -0.12f, 0.92f);
                g.Line(detail, 0.09f, 0.4f, 0.6f, 0.28f, 0.9f);
                break;
            case Suit.Flame:
                g.Circle(ink, 0f, 0.34f, 0.56f);
                g.Poly(ink, new(-0.52f, 0.14f), new(0.12f, -0.95f), new(0.54f, 0.18f));
                g.Poly(ink, new(-0.56f, 0.28f), new(-0.62f, -0.34f), new(-0.2f, -0.04f));
                // The disc and tongue below repeat the outer flame in a smaller size, leaving an
                // ink border around them.
                g.Circle(detail, 0f, 0.5f, 0.28f);
                g.Poly(detail, new(-0.26f, 0.42f), new(0.06f, -0.22f), new(0.27f, 0.44f));
                break;
            case Suit.Army:
                g.Poly(ink, new(-0.72f, -0.78f), new(0.72f, -0.78f), new(0.72f, 0.08f), new(0f, 0.92f), new(-0.72f, 0.08f));
                g.Rect(detail, -0.09f, -0.6f, 0.09f, 0.62f);
                g.Rect(detail, -0.52f, -0.3f, 0.52f, -0.12f);
                break;
            case Suit.Wizard:
                // With y pointing down, a start angle of -π/2 puts the first tip straight up.
                Star(g, ink, 5, 0.95f, 0.4f, -MathF.PI / 2);
                g.Circle(detail, 0f, 0.04f, 0.16f);
                break;
            case Suit.Leader:
                g.Rect(ink, -0.78f, 0.24f, 0.78f, 0.62f);
                // The spikes reach down to 0.3 while the band begins at 0.24; this overlap keeps a
                // gap from showing between them.
                g.Poly(ink, new(-0.78f, 0.3f), new(-0.66f, -0.5f), new(-0.28f, 0.3f));
                g.Poly(ink, new(-0.36f, 0.3f), new(0f, -0.78f), new(0.36f, 0.3f));
                g.Poly(ink, new(0.28f, 0.3f), new(0.66f, -0.5f), new(0.78f, 0.3f));
                g.Circle(ink, -0.66f, -0.56f, 0.11f);
                g.Circle(ink, 0f, -0.84f, 0.12f);
                g.Circle(ink, 0.66f, -0.56f, 0.11f);
                g.Circle(detail, -0.42f, 0.43f, 0.09f);
                g.Circle(detail, 0f, 0.43f, 0.11f);
                g.Circle(detail, 0.42f, 0.43f, 0.09f);
                break;
            case Suit.Beast:
                // The first three circles overlap into one pad; the next four stand apart as toes.
                g.Circle(ink, -0.2f, 0.42f, 0.36f);
                g.Circle(ink, 0.2f, 0.42f, 0.36f);
                g.Circle(ink, 0f, 0.2f, 0.34f);
                g.Circle(ink, -0.64f, -0.12f, 0.2f);
                g.Circle(ink, -0.26f, -0.52f, 0.22f);
                g.Circle(ink, 0.26f, -0.52f, 0.22f);
                g.Circle(ink, 0.64f, -0.12f, 0.2f);
                g.Circle(detail, 0f, 0.42f, 0.12f);
                break;
            case Suit.Weapon:
                // Laid out upright and turned by 45 degrees as a whole: the tip at (0, -0.98) ends
                // up near (0.69, -0.69), at the upper right.
                var sword = new Glyph(r, center, radius, MathF.PI / 4);
                sword.Poly(ink, new(-0.13f, 0.32f), new(-0.13f, -0.72f), new(0f, -0.98f), new(0.13f, -0.72f), new(0.13f, 0.32f));
                sword.Rect(ink, -0.52f, 0.3f, 0.52f, 0.44f);
                sword.Rect(ink, -0.08f, 0.44f, 0.08f, 0.8f);
                sword.Circle(ink, 0f, 0.88f, 0.13f);
                sword.Line(detail, 0.05f, 0f, -0.7f, 0f, 0.24f);
                break;
            case Suit.Artifact:
                g.Poly(ink, new(-0.8f, -0.26f), new(-0.42f, -0.74f), new(0.42f, -0.74f), new(0.8f, -0.26f), new(0f, 0.9f));
                // This line joins the two widest corners; the facet lines below all start or end
                // on it, so a change to its y of -0.26 must be made in them as well.
                g.Line(detail, 0.05f, -0.8f, -0.26f, 0.8f, -0.26f);
                g.Line(detail, 0.05f, -0.2f, -0.26f, 0f, 0.86f);
                g.Line(detail, 0.05f, 0.2f, -0.26f, 0f, 0.86f);
                g.Line(detail, 0.05f, -0.42f, -0.74f, -0.2f, -0.26f);
                g.Line(detail, 0.05f, 0.42f, -0.74f, 0.2f, -0.26f);
                break;
            case Suit.Wild:
                Star(g, ink, 8, 0.98f, 0.46f, -MathF.PI / 2);
                g.Circle(detail, 0f, 0f, 0.3f);
                // Must come after the detail disc, which would otherwise hide it.
                g.Circle(ink, 0f, 0f, 0.16f);
                break;
            default:
                // Takes Suit.None and any value without a case. It goes to the renderer directly,
                // so the scaling by radius is done here.
                r.DrawRing(center, radius * 0.5f, radius * 0.72f, ink);
                break;
        }
    }

    /// <summary>A star of <paramref name="points"/> points, as triangles around a central polygon (the renderer fills convex shapes only).</summary>
    private static void Star(Glyph g, Color c, int points, float outer, float inner, float start)
    {
        Span<Vector2> core = stackalloc Vector2[points];
        // Half the angle between neighbouring tips: 36 degrees for five points, whose tips are 72
        // degrees apart.
        float step = MathF.PI / points;
        for (int i = 0; i < points; i++)
        {
            float a = start + 2 * i * step;
            Vector2 tip = new(MathF.Cos(a) * outer, MathF.Sin(a) * outer);
            Vector2 left = new(MathF.Cos(a - step) * inner, MathF.Sin(a - step) * inner);
            Vector2 right = new(MathF.Cos(a + step) * inner, MathF.Sin(a + step) * inner);
            // The left corner of each triangle is the right corner of the one before, so the ring
            // of triangles closes. For five points the first tip is at -90 degrees, with its inner
            // corners at -126 and -54.
            g.Poly(c, left, tip, right);
            // Storing just the right corner gives the core each inner corner once, in order around
            // the centre.
            core[i] = right;
        }
        g.Poly(c, core);
    }

    /// <summary>Maps unit coordinates (−1..1, y down), optionally rotated, to the renderer's pixels.</summary>
    private readonly ref struct Glyph(IRenderer r, Vector2 center, float radius, float rotation = 0f)
    {
        /// <summary>
        /// Computed once per glyph, as each point needs them; a rotation of 0 gives 1 and 0, which
        /// leaves points unturned.
        /// </summary>
        private readonly float cos = MathF.Cos(rotation), sin = MathF.Sin(rotation);

        /// <summary>
        /// Rotates around the unit origin first, then scales and moves. As y points down, a
        /// positive angle turns clockwise on screen.
        /// </summary>
        private Vector2 P(Vector2 u) => center + new Vector2(u.X * cos - u.Y * sin, u.X * sin + u.Y * cos) * radius;

        public void Poly(Color c, params ReadOnlySpan<Vector2> unit)
        {
            Span<Vector2> pts = stackalloc Vector2[unit.Length];
            for (int i = 0; i < unit.Length; i++)
                pts[i] = P(unit[i]);
            r.DrawPolygon(pts, c);
        }

        /// <summary>
        /// Goes through Poly with its four corners in order around the edge, so a rotated glyph
        /// tilts its rectangles too.
        /// </summary>
        public void Rect(Color c, float x0, float y0, float x1, float y1) =>
            Poly(c, new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1));

        /// <summary>
        /// Only the centre needs rotating; the size is merely scaled.
        /// </summary>
        public void Circle(Color c, float x, float y, float rad) => r.DrawCircle(P(new Vector2(x, y)), rad * radius, c);

        /// <summary>
        /// Widths scale with the glyph but stop at one pixel: 0.05 at radius 10 would be 0.5 and is
        /// drawn as 1, so fine marks stay visible on small emblems.
        /// </summary>
        public void Line(Color c, float width, float x0, float y0, float x1, float y1) =>
            r.DrawLine(P(new Vector2(x0, y0)), P(new Vector2(x1, y1)), MathF.Max(1f, width * radius), c);
    }
}
