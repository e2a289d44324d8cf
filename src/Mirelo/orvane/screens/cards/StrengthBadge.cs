using System.Numerics;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;
using Mirelo.UI;

namespace Mirelo.Orvane.Screens.Cards;

/// <summary>
/// The round badge behind a card's strength: a dark disc ringed in the suit's colour, green with
/// an up-mark while effects raise the value, red with a down-mark while they lower it.
/// </summary>
public sealed class StrengthBadge : Node
{

    public StrengthBadge(string name = "suitBG") : base(name)
    {
    }

    public Color ringColor { get; set; } = Theme.Outline;

    /// <summary>Above 0: raised, below 0: lowered, 0: as printed.</summary>
    public int trend { get; set; }

    protected override void Draw(IRenderer r, float alpha)
    {
        Rect rect = Rect;
        float radius = MathF.Min(rect.width, rect.height) * 0.5f;
        if (radius <= 0)
            return;
        Vector2 c = rect.center;
        Color fill = trend > 0 ? SuitLook.Shade(Theme.Positive, 0.78f) : trend < 0 ? SuitLook.Shade(Theme.Negative, 0.8f) : MireloPalette.Current.BadgeNeutral;
        r.DrawCircle(c + new Vector2(0, radius * 0.08f), radius, new Color(0, 0, 0, (byte)(90 * alpha)));
        r.DrawCircle(c, radius, ringColor.Fade(alpha));
        r.DrawCircle(c, radius * 0.84f, fill.Fade(alpha));
        if (trend == 0)
            return;
        // A small arrow head at the badge's lower right says which way the value moved.
        Vector2 m = c + new Vector2(radius * 0.74f, radius * 0.62f);
        float s = radius * 0.36f;
        r.DrawCircle(m, s * 1.05f, ringColor.Fade(alpha));
        Span<Vector2> head = trend > 0
            ? [new(m.X - s * 0.6f, m.Y + s * 0.35f), new(m.X + s * 0.6f, m.Y + s * 0.35f), new(m.X, m.Y - s * 0.5f)]
            : [new(m.X - s * 0.6f, m.Y - s * 0.35f), new(m.X + s * 0.6f, m.Y - s * 0.35f), new(m.X, m.Y + s * 0.5f)];
        r.DrawPolygon(head, fill.Fade(alpha));
    }
}
