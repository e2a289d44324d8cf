/*
 * Draw sizes the veil and band from the node's current box, while the label is a child placed by
 * anchors, so the two line up only through matching fractions. CardFace switches visibility and,
 * on relayout, sets the corner radius and label font size.
 */
using System.Numerics;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;
using Mirelo.UI;

namespace Mirelo.Orvane.Screens.Cards;

/// <summary>The blanked look laid over a card: the card dimmed and a slanted band across it that holds the word.</summary>
public sealed class BlankedBand : Node
{

    public BlankedBand(string name = "blankedImage") : base(name)
    {
        label = AddChild(new Label("blankedLabel")
        {
            fontStyle = FontStyle.Bold,
            alignment = TextAlign.Center,
            verticalAlignment = VerticalAlign.Middle,
            color = Theme.Negative,
            shrinkToFit = true,
            raycastTarget = false,
        });
        // The anchors span 0.58 - 0.42 = 0.16 of the height, the band's thickness in Draw; change
        // both together.
        label.anchorMin = new Vector2(0.08f, 0.42f);
        label.anchorMax = new Vector2(0.92f, 0.58f);
    }

    public Label label { get; }

    public float cornerRadius { get; set; }

    protected override void Draw(IRenderer r, float alpha)
    {
        Rect rect = Rect;
        if (rect.width <= 0)
            return;
        // The radius is in unscaled units, Rect in scaled ones, hence worldScale.
        r.DrawRoundedRect(rect, cornerRadius * worldScale.Y, MireloPalette.Current.BlankedVeil.Fade(alpha));
        // At height 200 the band is 32 thick, its left end 14 below centre and its right end 14
        // above.
        float h = rect.height * 0.16f, slant = rect.height * 0.07f;
        float y = rect.center.Y;
        Span<Vector2> band =
        [
            new(rect.x, y - h * 0.5f + slant), new(rect.xMax, y - h * 0.5f - slant),
            new(rect.xMax, y + h * 0.5f - slant), new(rect.x, y + h * 0.5f + slant),
        ];
        r.DrawPolygon(band, MireloPalette.Current.BlankedBand.Fade(alpha * 0.94f));
        r.DrawLine(band[0], band[1], MathF.Max(1f, h * 0.06f), Theme.Negative.Fade(alpha));
        r.DrawLine(band[3], band[2], MathF.Max(1f, h * 0.06f), Theme.Negative.Fade(alpha));
    }
}
