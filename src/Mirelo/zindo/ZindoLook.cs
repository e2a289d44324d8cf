/*
 * Gives the module's screens their shared look: one method scales a screen to its parent, a few
 * create styled labels, cards and buttons already added to a parent, and one draws arcs. It holds
 * no state, and callers position the labels and buttons themselves.
 */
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
    /// <summary>
    /// Lays <paramref name="screen"/> over its parent, grown into the parent's spare room (see
    /// <see cref="RoomFit"/>). Keeps the horizontal position a hidden view is moved to.
    /// </summary>
    public static void FitScreen(Node screen)
    {
        Vector2 space = screen.parent?.localSize ?? RoomFit.ScreenRoom;
        float k = RoomFit.Scale(space, RoomFit.ScreenRoom);
        screen.anchorMin = screen.anchorMax = screen.pivot = new Vector2(0.5f, 0.5f);
        // Dividing by the scale makes the scaled view cover the parent exactly: with 1600 units of
        // space and k = 1.25 the size is 1280, and 1280 * 1.25 = 1600. The position is left
        // untouched.
        screen.sizeDelta = space / k;
        screen.localScale = new Vector2(k, k);
    }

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
        card.Place(new Vector2(0.5f, 0.5f), width, height);
        return card;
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
