using System.Numerics;
using Mirelo.Platform.Backends;
using Mirelo.Platform.Drawing;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;
using Mirelo.UI;

namespace Mirelo.Zindo;

/// <summary>The timer module's building blocks, in the app's look.</summary>
internal static class ZindoLook
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f), TopRight = new(1, 0);

    public const float Gap = 12;
    public const float CornerMargin = 40;
    public const float CornerButtonSize = 56;
    public const float PauseMinWidth = 160;
    public const float CaptionHeight = 24;
    public const float CountdownHeight = 80;
    public const float CountdownWidth = 400;
    public const float PlaySpacing = 80;

    /// <summary>Below this width-to-height ratio the play area stands the hold buttons above and below the hourglass.</summary>
    public const float PlayColumnBelowAspect = 1.1f;

    public static readonly Vector2 WarningSize = new(460, 44);
    public static readonly Vector2 HoldButtonSize = new(200, 200);
    public static readonly Vector2 HourglassSize = new(300, 400);
    public static readonly Vector2 FinishSize = new(360, 60);
    public static readonly RectOffset PhasePadding = new(24, 24, 34, 44);
    public static readonly RectOffset WarningPadding = new(12, 12), FinishPadding = new(16, 16);

    // A hold button's face: its key a little above the middle, the caption under it.
    public const float HoldKeyTop = 64, HoldKeyFontSize = 40;
    public static readonly Vector2 HoldKeySize = new(120, 56), HoldCaptionSize = new(150, 24);

    public const float CardSpacing = 16;
    public const float ButtonHeight = 52;
    public const float ButtonMinWidth = 220;
    public const float TitleHeight = 48;
    public const float HelpWidth = 620;
    public const float WinWidth = 560;
    public const float ScoreSize = 96;
    public const float ScoreHeight = 120;
    public static readonly RectOffset CardPadding = new(32, 32, 24, 28);

    /// <summary>The least room a screen of the module needs at scale 1; with less (a large interface) it shrinks.</summary>
    public static readonly Vector2 LeastRoom = new(820, 660);

    /// <summary>
    /// Lays <paramref name="screen"/> over its parent, grown into the parent's spare room and
    /// shrunk where there is less than <see cref="LeastRoom"/> (see <see cref="RoomFit"/>). Keeps
    /// the horizontal position a hidden view is moved to.
    /// </summary>
    public static void FitScreen(Node screen) => RoomFit.FitScreen(screen, RoomFit.ScreenRoom, LeastRoom);

    public static Label Text(Node parent, string name, string text, float size, FontStyle style = FontStyle.Regular,
        TextAlign align = TextAlign.Center, Color? color = null)
    {
        return parent.AddChild(new Label(name, text)
        {
            fontSize = size,
            fontStyle = style,
            alignment = align,
            verticalAlignment = VerticalAlign.Middle,
            color = color ?? Theme.TextPrimary,
            shrinkToFit = true,
            minFontSize = 13,
        });
    }

    public static Panel Card(Node parent, string name, float width, float height)
    {
        var card = parent.AddChild(new Panel(name)
        {
            color = Theme.Surface,
            cornerRadius = Theme.PanelRadius,
            outlineColor = Theme.Outline,
            outlineWidth = 1,
            shadow = true,
        });
        card.Place(Centre, width, height);
        return card;
    }

    /// <summary>
    /// A card in the middle of <paramref name="parent"/> whose content stands in the returned
    /// column, <paramref name="width"/> wide; the card's height follows what the column holds.
    /// </summary>
    public static VerticalLayoutGroup CardColumn(Node parent, string name, float width, out Panel card)
    {
        var holder = parent.AddChild(new VerticalLayoutGroup(name + "Holder") { fitWidth = true, fitHeight = true });
        holder.Place(Centre, width, 0);
        card = Card(holder, name, width, 0);
        card.layoutSizes = new LayoutSizes { preferredWidth = width };
        var column = card.AddChild(new VerticalLayoutGroup(name + "Content") { padding = CardPadding, spacing = CardSpacing, childControlCrossSize = true });
        column.Stretch();
        return column;
    }

    /// <summary>A centred row of buttons; each is as wide as its text needs, and at least <see cref="ButtonMinWidth"/>.</summary>
    public static HorizontalLayoutGroup ButtonRow(Node parent, string name, params Button[] buttons)
    {
        var row = parent.AddChild(new HorizontalLayoutGroup(name) { spacing = Gap + 4, childAlignment = TextAnchor.MiddleCenter });
        row.layoutSizes = Height(ButtonHeight);
        foreach (Button b in buttons)
        {
            row.AddChild(b);
            b.sizeDelta = new Vector2(0, ButtonHeight);
            b.layoutSizes = new LayoutSizes { minWidth = ButtonMinWidth };
        }
        return row;
    }

    public static LayoutSizes Height(float height) => new() { preferredHeight = height };

    /// <summary>
    /// A row over all of <paramref name="parent"/> inside <paramref name="padding"/>, whose one child
    /// fills it. A row: were it a column, its expanding child would make a panel holding it ask for
    /// a share of a column's spare height.
    /// </summary>
    public static HorizontalLayoutGroup Inset(Node parent, string name, RectOffset padding)
    {
        var inset = parent.AddChild(new HorizontalLayoutGroup(name) { padding = padding, childControlCrossSize = true, childForceExpand = true, childShrink = true });
        inset.Stretch();
        return inset;
    }

    public static Button Primary(Node parent, string name, string text, Action onClick)
    {
        var button = parent.AddChild(new Button(name, text));
        button.label.fontSize = Theme.BodySize;
        button.onClick += onClick;
        return button;
    }

    public static Button Secondary(Node parent, string name, string text, Action onClick)
    {
        // Built on Primary, so font size and click wiring stay the same for both kinds.
        var button = Primary(parent, name, text, onClick);
        button.MakeSecondary();
        return button;
    }

    /// <summary>An arc from <paramref name="from"/> to <paramref name="to"/> (fractions of a turn, 0 at the top, clockwise).</summary>
    public static void Arc(IRenderer r, Vector2 center, float radius, float thickness, float from, float to, Color color)
    {
        // A full turn gets 48 segments and a quarter 12; very short arcs still get 2.
        int steps = Math.Max(2, (int)(48 * Math.Abs(to - from)));
        Vector2 Point(float f)
        {
            // Taking off a quarter turn puts 0 at the top: f = 0 gives (0, -1), which is up
            // because y grows downwards, and f = 0.25 gives (1, 0), the right.
            float a = (f - 0.25f) * MathF.Tau;
            return center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        Vector2 previous = Point(from);
        for (int i = 1; i <= steps; i++)
        {
            Vector2 next = Point(from + (to - from) * i / steps);
            r.DrawLine(previous, next, thickness, color);
            // A dot as wide as the line closes the notch between neighbouring segments and rounds
            // the far end.
            r.DrawCircle(next, thickness / 2, color);
            previous = next;
        }
    }
}
