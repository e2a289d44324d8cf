using System.Numerics;
using System.Runtime.CompilerServices;
using Mirelo.Orvane.Data;
using Mirelo.Orvane.Rules;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Materials;

namespace Mirelo.Orvane.Screens.Cards;

/// <summary>
/// The picture of every catalogue card, drawn by the app: the suit's emblem on a background in the
/// suit's colours with a pattern of its own per card. Each picture is baked into a texture the
/// first time it is shown and kept for the rest of the run (one set per frame loop); pictures of
/// cards nobody looks at are not baked, since each one holds about a megabyte.
/// </summary>
public sealed class CardPictures
{
    public const int Width = 400;
    public const int Height = 250;

    /// <summary>Width over height of every picture; card layouts give the picture this shape.</summary>
    public const float Aspect = (float)Width / Height;

    private static readonly ConditionalWeakTable<FrameLoop, CardPictures> PerLoop = new();
    private static readonly Color Ink = Color.Hex("#F7F3E8");

    private readonly Dictionary<(int id, Suit suit), Texture> baked = new();

    /// <summary>The pictures of the running loop.</summary>
    public static CardPictures Current
    {
        get
        {
            FrameLoop loop = FrameLoop.current ?? throw new InvalidOperationException("Card pictures need a running frame loop.");
            return PerLoop.GetValue(loop, _ => new CardPictures());
        }
    }

    /// <summary>How many pictures have been baked so far.</summary>
    public int count => baked.Count;

    /// <summary>The picture of the catalogue card with this identifier and printed suit.</summary>
    public Texture Get(int id, Suit suit, IReadOnlyDictionary<Suit, SuitData>? suitRecords)
    {
        if (baked.TryGetValue((id, suit), out Texture? texture))
            return texture;
        SuitLook look = SuitLook.Of(suit, suitRecords);
        texture = TextureBaker.Bake(Width, Height, r => Paint(r, id, suit, look), opaque: true);
        baked.Add((id, suit), texture);
        return texture;
    }

    /// <summary>The picture of a card as printed: a hand card shows its catalogue card's picture.</summary>
    public Texture Get(OrvaneCardData card, IReadOnlyDictionary<Suit, SuitData>? suitRecords)
    {
        OrvaneCardData printed = card.catalogueCard ?? card;
        return Get(printed.id, printed.suit, suitRecords);
    }

    private static void Paint(IRenderer r, int id, Suit suit, SuitLook look)
    {
        var full = new Rect(0, 0, Width, Height);
        r.DrawGradientV(full, look.pictureTop, look.pictureBottom);
        var rng = new Random(id * 7919 + (int)suit);
        Vector2 center = new(Width * 0.5f, Height * 0.52f);

        // Rings and rays centred on the emblem give every card of a suit a background of its own.
        float turn = (float)rng.NextDouble() * MathF.PI;
        int rays = 6 + rng.Next(6);
        Color rayColor = look.frame.WithAlpha(0.16f);
        for (int i = 0; i < rays; i++)
        {
            float a = turn + i * MathF.Tau / rays;
            Vector2 dir = new(MathF.Cos(a), MathF.Sin(a));
            Vector2 side = new(-dir.Y, dir.X);
            Span<Vector2> wedge = [center, center + dir * 330 + side * 34, center + dir * 330 - side * 34];
            r.DrawPolygon(wedge, rayColor);
        }
        int rings = 2 + rng.Next(3);
        for (int i = 1; i <= rings; i++)
        {
            float radius = 70 + i * 38 + (float)rng.NextDouble() * 14;
            r.DrawRing(center, radius, radius + 3, Ink.WithAlpha(0.07f));
        }
        for (int i = 0; i < 18; i++)
        {
            Vector2 p = new((float)rng.NextDouble() * Width, (float)rng.NextDouble() * Height);
            r.DrawCircle(p, 1.5f + (float)rng.NextDouble() * 3f, Ink.WithAlpha(0.12f + 0.18f * (float)rng.NextDouble()));
        }

        // A dark halo under the emblem, a soft drop shadow, then the emblem itself.
        r.DrawCircle(center, 92, look.pictureBottom.WithAlpha(0.45f));
        SuitEmblem.Draw(r, suit, center + new Vector2(4, 6), 78, new Color(0, 0, 0, 90), new Color(0, 0, 0, 0));
        SuitEmblem.Draw(r, suit, center, 78, Ink, look.edge);

        // Vignette: darker bands at the top and bottom edges.
        r.DrawGradientV(new Rect(0, 0, Width, 40), new Color(0, 0, 0, 70), new Color(0, 0, 0, 0));
        r.DrawGradientV(new Rect(0, Height - 48, Width, 48), new Color(0, 0, 0, 0), new Color(0, 0, 0, 90));
    }
}
