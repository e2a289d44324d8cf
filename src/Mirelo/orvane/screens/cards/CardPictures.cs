using System.Numerics;
using System.Runtime.CompilerServices;
using Mirelo.Orvane.Data;
using Mirelo.Orvane.Rules;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Loop;
using Mirelo.Platform.Materials;
using Mirelo.UI;

namespace Mirelo.Orvane.Screens.Cards;

/// <summary>
/// The picture of every catalogue card, drawn by the app: the suit's emblem on a background in the
/// suit's colours with a pattern of its own per card. Each picture is baked into a texture the
/// first time it is shown and shared by every view of the card (one set per frame loop); pictures
/// of cards nobody looks at are not baked. Beyond <see cref="Kept"/> pictures of a size, making one
/// releases the one longest out of use (neither asked for nor drawn for a frame), so scrolling
/// through a big catalogue holds only about what is in sight. A picture comes in two sizes: cards drawn small (the hand
/// and the catalogue on an ordinary window) get the small one, a quarter of the large one's memory,
/// and larger cards (the zoomed card, a large or dense screen) the large one.
/// </summary>
public sealed class CardPictures
{
    /// <summary>The large picture's size in pixels.</summary>
    public const int Width = 400;
    public const int Height = 250;

    /// <summary>The small picture's width: it serves pictures drawn at most this many screen pixels wide.</summary>
    public const int SmallWidth = 200;

    /// <summary>Width over height of every picture; card layouts give the picture this shape.</summary>
    public const float Aspect = (float)Width / Height;

    /// <summary>How many pictures of each size are kept before unused ones are released: several screens' worth of cards.</summary>
    public const int Kept = 96;

    private static readonly ConditionalWeakTable<FrameLoop, CardPictures> PerLoop = new();
    private static Color Ink => MireloPalette.Current.CardInk;

    private readonly Dictionary<(int id, Suit suit, int width), Texture> baked = new();

    /// <summary>The pictures of the running loop.</summary>
    public static CardPictures Current
    {
        get
        {
            FrameLoop loop = FrameLoop.current ?? throw new InvalidOperationException("Card pictures need a running frame loop.");
            return PerLoop.GetValue(loop, _ => new CardPictures());
        }
    }

    /// <summary>How many pictures are kept now.</summary>
    public int count => baked.Count;

    /// <summary>The width of the picture that serves one drawn <paramref name="drawnPixels"/> screen pixels wide.</summary>
    public static int WidthFor(float drawnPixels) => drawnPixels <= SmallWidth ? SmallWidth : Width;

    /// <summary>The picture of the catalogue card with this identifier and printed suit, for drawing <paramref name="drawnPixels"/> screen pixels wide.</summary>
    public Texture Get(int id, Suit suit, IReadOnlyDictionary<Suit, SuitData>? suitRecords, float drawnPixels)
    {
        int width = WidthFor(drawnPixels);
        if (baked.TryGetValue((id, suit, width), out Texture? texture))
        {
            texture.MarkUsed(Time.frameCount);
            return texture;
        }
        ReleaseUnused(width);
        SuitLook look = SuitLook.Of(suit, suitRecords);
        float scale = (float)width / Width;
        texture = TextureBaker.Bake(width, (int)MathF.Round(Height * scale), r => Paint(r, id, suit, look, scale), opaque: true);
        texture.MarkUsed(Time.frameCount);
        baked.Add((id, suit, width), texture);
        return texture;
    }

    // With the size's pictures at the limit, the one longest out of use goes. One used in this frame
    // or the last is in sight: then none goes, and the limit is passed until they leave sight.
    private void ReleaseUnused(int width)
    {
        int ofWidth = 0;
        (int, Suit, int) oldest = default;
        int oldestFrame = Time.frameCount - 1;
        foreach (var (key, texture) in baked)
        {
            if (key.width != width)
                continue;
            ofWidth++;
            if (texture.lastUsedFrame < oldestFrame)
            {
                oldestFrame = texture.lastUsedFrame;
                oldest = key;
            }
        }
        if (ofWidth < Kept || !baked.Remove(oldest, out Texture? released))
            return;
        TextureBaker.Release(released);
    }

    /// <summary>The picture of a card as printed: a hand card shows its catalogue card's picture.</summary>
    public Texture Get(OrvaneCardData card, IReadOnlyDictionary<Suit, SuitData>? suitRecords, float drawnPixels)
    {
        OrvaneCardData printed = card.catalogueCard ?? card;
        return Get(printed.id, printed.suit, suitRecords, drawnPixels);
    }

    /// <summary>Paints the picture at <paramref name="s"/> times the large size: the same shapes, only smaller.</summary>
    private static void Paint(IRenderer r, int id, Suit suit, SuitLook look, float s)
    {
        float width = Width * s, height = Height * s;
        var full = new Rect(0, 0, width, height);
        r.DrawGradientV(full, look.pictureTop, look.pictureBottom);
        var rng = new Random(id * 7919 + (int)suit);
        Vector2 center = new(width * 0.5f, height * 0.52f);

        // Rings and rays centred on the emblem give every card of a suit a background of its own.
        float turn = (float)rng.NextDouble() * MathF.PI;
        int rays = 6 + rng.Next(6);
        Color rayColor = look.frame.WithAlpha(0.16f);
        for (int i = 0; i < rays; i++)
        {
            float a = turn + i * MathF.Tau / rays;
            Vector2 dir = new(MathF.Cos(a), MathF.Sin(a));
            Vector2 side = new(-dir.Y, dir.X);
            Span<Vector2> wedge = [center, center + (dir * 330 + side * 34) * s, center + (dir * 330 - side * 34) * s];
            r.DrawPolygon(wedge, rayColor);
        }
        int rings = 2 + rng.Next(3);
        for (int i = 1; i <= rings; i++)
        {
            float radius = (70 + i * 38 + (float)rng.NextDouble() * 14) * s;
            r.DrawRing(center, radius, radius + 3 * s, Ink.WithAlpha(0.07f));
        }
        for (int i = 0; i < 18; i++)
        {
            Vector2 p = new((float)rng.NextDouble() * width, (float)rng.NextDouble() * height);
            r.DrawCircle(p, (1.5f + (float)rng.NextDouble() * 3f) * s, Ink.WithAlpha(0.12f + 0.18f * (float)rng.NextDouble()));
        }

        // A dark halo under the emblem, a soft drop shadow, then the emblem itself.
        r.DrawCircle(center, 92 * s, look.pictureBottom.WithAlpha(0.45f));
        SuitEmblem.Draw(r, suit, center + new Vector2(4, 6) * s, 78 * s, new Color(0, 0, 0, 90), new Color(0, 0, 0, 0));
        SuitEmblem.Draw(r, suit, center, 78 * s, Ink, look.edge);

        // Vignette: darker bands at the top and bottom edges.
        r.DrawGradientV(new Rect(0, 0, width, 40 * s), new Color(0, 0, 0, 70), new Color(0, 0, 0, 0));
        r.DrawGradientV(new Rect(0, height - 48 * s, width, 48 * s), new Color(0, 0, 0, 0), new Color(0, 0, 0, 90));
    }
}
