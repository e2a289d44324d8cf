/*
 * Draws two stacked discs, the outer one left visible as a ring, and a suit emblem on top. The
 * suit and look properties are set separately and neither follows from the other, so the caller
 * keeps them matching.
 */
using Mirelo.Orvane.Rules;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Nodes;
using Mirelo.UI;

namespace Mirelo.Orvane.Screens.Cards;

/// <summary>A suit's emblem on a disc in the suit's colours, filling the node's square.</summary>
public sealed class SuitEmblemView : Node
{

    public SuitEmblemView(string name = "image") : base(name)
    {
    }

    public Suit suit { get; set; } = Suit.None;

    public SuitLook look { get; set; } = SuitLook.FromFrame(MireloPalette.Current.SuitFallback);

    /// <summary>Multiplies the disc's colours (white keeps them).</summary>
    public Color tint { get; set; } = Color.White;

    protected override void Draw(IRenderer r, float alpha)
    {
        Rect rect = Rect;
        float radius = MathF.Min(rect.width, rect.height) * 0.5f;
        if (radius <= 0)
            return;
        var c = rect.center;
        r.DrawCircle(c, radius, Tinted(look.frame).Fade(alpha));
        r.DrawCircle(c, radius * 0.9f, Tinted(look.pictureBottom).Fade(alpha));
        SuitEmblem.Draw(r, suit, c, radius * 0.58f, MireloPalette.Current.CardInk.Fade(alpha), Tinted(look.edge).Fade(alpha));
    }

    /// <summary>
    /// Scales each channel in whole numbers: 200 with a tint of 128 gives 25600 / 255, cut to 100.
    /// The tint's alpha is ignored.
    /// </summary>
    private Color Tinted(Color c) => new((byte)(c.r * tint.r / 255), (byte)(c.g * tint.g / 255), (byte)(c.b * tint.b / 255), c.a);
}
